namespace HideRise.Bench;

/// <summary>A group of figures; each is printed on its own line as "name: value unit".</summary>
public interface IBenchSuite
{
    /// <summary>The name given on the command line to run this suite alone.</summary>
    string Name { get; }

    void Run(BenchReport report);
}
