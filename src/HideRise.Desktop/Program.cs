namespace HideRise.Desktop;

/// <summary>The desktop executable's entry point.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("HideRise desktop: window not built yet.");
        return args.Length >= 0 ? 0 : 1;
    }
}
