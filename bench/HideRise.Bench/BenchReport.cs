using System.Globalization;

namespace HideRise.Bench;

/// <summary>Prints figures in the one format every suite shares.</summary>
public sealed class BenchReport
{
    public void Figure(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}"));

    public void Note(string text) => Console.WriteLine("# " + text);
}
