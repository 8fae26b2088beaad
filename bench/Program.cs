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

if (options.StartOnce is { } mode)
{
    try
    {
        StartOnce.Run(window: mode == "window");
        return 0;
    }
    catch (BenchFailedException e)
    {
        Console.Error.WriteLine($"GarageRush.Bench: {e.Message}");
        return 1;
    }
}

// Start-ups run in processes of their own; autoplay goes first in this one, while the game's code is cold.
var measurements = new List<(string Name, Func<IReadOnlyList<Figure>> Measure)>
{
    ("start-up, headless", () => StartUpBench.Measure(window: false, options.Runs)),
};
if (options.Window) measurements.Add(("start-up, window", () => StartUpBench.Measure(window: true, options.Runs)));
measurements.Add(("autoplay", AutoplayBench.Measure));
measurements.Add((BenchScene.MergeIdle.Title, () => HeadlessSceneBench.Measure(BenchScene.MergeIdle, options.HeadlessFrames, options.Runs)));
measurements.Add((BenchScene.TrackPreview.Title, () => HeadlessSceneBench.Measure(BenchScene.TrackPreview, options.HeadlessFrames, options.Runs)));
if (options.Window)
{
    measurements.Add(($"{BenchScene.MergeIdle.Title}, window", () => WindowBench.Measure(BenchScene.MergeIdle, options.WindowFrames)));
    measurements.Add(($"{BenchScene.TrackPreview.Title}, window", () => WindowBench.Measure(BenchScene.TrackPreview, options.WindowFrames)));
}

var figures = new List<Figure>();
var failures = new List<BenchFailure>();
foreach (var (name, measure) in measurements)
{
    try
    {
        figures.AddRange(measure());
    }
    catch (BenchFailedException e)
    {
        failures.Add(new BenchFailure(name, e.Message));
    }
}

if (options.Json) BenchReport.WriteJson(Console.OpenStandardOutput(), options, figures, failures);
else BenchReport.WriteTable(Console.Out, options, figures, failures);
return failures.Count == 0 ? 0 : 1;
