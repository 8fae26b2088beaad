/*
 * Runs the benchmark from its command line to its exit code. Bad options, help and a single start
 * each return early; otherwise the chosen measurements are queued as delegates, run one after
 * another in the order they were added, and reported together at the end. Figures and failures
 * gather in two lists, so one failed measurement does not cost the others their results.
 */
using GarageRush.Bench;
using GarageRush.Framework.Logging;

BenchOptions options;
try
{
    options = BenchOptions.Parse(args);
}
catch (BenchOptionsException e)
{
    Console.Error.WriteLine($"GarageRush.Bench: {e.Message}");
    Console.Error.WriteLine(BenchOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(BenchOptions.Usage);
    return 0;
}

// The game's information lines would bury the figures; warnings and errors still show.
Log.MinimumLevel = LogLevel.Warning;

// A single start returns from inside this block, so options such as --scenes and --json have no
// effect on it.
if (options.StartOnce is { } mode)
{
    try
    {
        StartOnce.Run(window: mode == "window", options.DataDir);
        return 0;
    }
    catch (BenchFailedException e)
    {
        Console.Error.WriteLine($"GarageRush.Bench: {e.Message}");
        return 1;
    }
}

// Start-ups run in processes of their own; autoplay goes first in this one, while the game's code is cold.
var measurements = new List<(string Name, Func<IReadOnlyList<Figure>> Measure)>();
if (options.Measures("startUp"))
{
    measurements.Add(("start-up, headless", () => StartUpBench.Measure(window: false, options.Runs)));
    if (options.Window) measurements.Add(("start-up, window", () => StartUpBench.Measure(window: true, options.Runs)));
}
if (options.Measures("autoplay")) measurements.Add(("autoplay", AutoplayBench.Measure));
var headlessScenes = new[] { BenchScene.MergeIdle, BenchScene.TrackPreview, BenchScene.TestDrive, BenchScene.Endless, BenchScene.Race, BenchScene.CrowdedRace, BenchScene.RaceWithRams };
foreach (var scene in headlessScenes.Where(s => options.Measures(s.Key)))
    measurements.Add((scene.Title, () => HeadlessSceneBench.Measure(scene, options.HeadlessFrames, options.Runs)));
if (options.Window)
{
    // The bot's played race needs scripted input, which a window does not take.
    foreach (var scene in new[] { BenchScene.MergeIdle, BenchScene.TrackPreview, BenchScene.TestDrive, BenchScene.Race }.Where(s => options.Measures(s.Key)))
        measurements.Add(($"{scene.Title}, window", () => WindowBench.Measure(scene, options.WindowFrames)));
}

var figures = new List<Figure>();
var failures = new List<BenchFailure>();
foreach (var (name, measure) in measurements)
{
    try
    {
        // Figures are added only once the whole measurement has returned, so one that fails
        // halfway leaves none behind. Only BenchFailedException is recorded as a failure; other
        // exceptions are not caught here.
        figures.AddRange(measure());
    }
    catch (BenchFailedException e)
    {
        failures.Add(new BenchFailure(name, e.Message));
    }
}

if (options.Json) BenchReport.WriteJson(Console.OpenStandardOutput(), options, figures, failures);
else BenchReport.WriteTable(Console.Out, options, figures, failures);
// Only failures count: a figure over its budget still exits with 0.
return failures.Count == 0 ? 0 : 1;
