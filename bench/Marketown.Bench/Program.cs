using System.Globalization;
using Marketown.Bench;

// Every benchmark prints "name: value unit" lines. Names given on the command line pick benchmarks;
// --window is reserved for the display benchmarks.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

var benchmarks = new List<(string Name, Action<TextWriter> Run)>
{
    ("kernel", KernelBenchmark.Run),
    ("save", SaveBenchmark.Run),
    ("physics", PhysicsBenchmark.Run),
    ("city", CityBenchmark.Run),
    ("shop", ShopBenchmark.Run),
    ("drive", DriveBenchmark.Run),
};

// These open a window, so they run only with --window (under Xvfb on a machine without a display).
var windowBenchmarks = new List<(string Name, Action<TextWriter> Run)>
{
    ("render", RenderBenchmark.Run),
    ("city", CityWindowBenchmark.Run),
};

var flags = args.Where(a => a.StartsWith("--", StringComparison.Ordinal)).ToList();
var unknown = flags.Where(f => f != "--window").ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"Unknown option {unknown[0]}. Usage: Marketown.Bench [--window] [{string.Join("|", benchmarks.Concat(windowBenchmarks).Select(b => b.Name))}...]");
    return 2;
}

var names = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToHashSet(StringComparer.OrdinalIgnoreCase);
var missing = names.Where(n => !benchmarks.Concat(windowBenchmarks).Any(b => string.Equals(b.Name, n, StringComparison.OrdinalIgnoreCase))).ToList();
if (missing.Count > 0)
{
    Console.Error.WriteLine($"No benchmark named {missing[0]}.");
    return 2;
}

bool window = flags.Contains("--window");
foreach (var (name, run) in benchmarks)
    if (names.Count == 0 || names.Contains(name)) run(Console.Out);
if (window)
    foreach (var (name, run) in windowBenchmarks)
        if (names.Count == 0 || names.Contains(name)) run(Console.Out);
return 0;
