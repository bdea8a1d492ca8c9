using HideRise.Bench;

// Every suite, or the ones named on the command line: dotnet run -c Release --project bench/HideRise.Bench -- SUITE
var suites = typeof(IBenchSuite).Assembly.GetTypes()
    .Where(t => typeof(IBenchSuite).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchSuite)Activator.CreateInstance(t)!)
    .OrderBy(s => s.Name, StringComparer.Ordinal)
    .ToList();

var wanted = args.Where(a => !a.StartsWith('-')).ToHashSet(StringComparer.OrdinalIgnoreCase);
var chosen = wanted.Count == 0 ? suites : suites.Where(s => wanted.Contains(s.Name)).ToList();
if (chosen.Count == 0)
{
    Console.Error.WriteLine($"No suite named {string.Join(", ", wanted)}; suites: {string.Join(", ", suites.Select(s => s.Name))}");
    return 2;
}

var report = new BenchReport();
foreach (var suite in chosen)
{
    report.Note("suite " + suite.Name);
    suite.Run(report);
}

return 0;
