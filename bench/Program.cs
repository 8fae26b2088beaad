/*
 * Runs the benchmark from the command line: parses the options, lists the measurements in order,
 * runs them one by one in this process and hands the results to BenchReport. The list holds
 * delegates, so nothing is measured until the loop reaches it, and a failure can be recorded under
 * its entry's name.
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

// Start-up goes first, while the game's code is still cold.
var measurements = new List<(string Name, Func<IReadOnlyList<Figure>> Measure)>
{
    ("start-up", StartUpBench.Measure),
    (BenchScene.MergeIdle.Title, () => HeadlessSceneBench.Measure(BenchScene.MergeIdle, options.HeadlessFrames, options.Runs)),
    (BenchScene.TrackPreview.Title, () => HeadlessSceneBench.Measure(BenchScene.TrackPreview, options.HeadlessFrames, options.Runs)),
    (BenchScene.TestDrive.Title, () => HeadlessSceneBench.Measure(BenchScene.TestDrive, options.HeadlessFrames, options.Runs)),
    (BenchScene.Race.Title, () => HeadlessSceneBench.Measure(BenchScene.Race, options.HeadlessFrames, options.Runs)),
};
// Appended at the end, so start-up keeps its place as the first measurement.
if (options.Window)
{
    measurements.Add(("window", () => WindowBench.Measure(BenchScene.TrackPreview, options.WindowFrames)));
    measurements.Add(("test drive window", () => WindowBench.Measure(BenchScene.TestDrive, options.WindowFrames)));
    measurements.Add(("race window", () => WindowBench.Measure(BenchScene.Race, options.WindowFrames)));
}

var figures = new List<Figure>();
var failures = new List<BenchFailure>();
foreach (var (name, measure) in measurements)
{
    try
    {
        // A measurement that throws adds no figures, since its list arrives only on return. Only
        // BenchFailedException lets the loop go on; another exception ends the program before any
        // report is written.
        figures.AddRange(measure());
    }
    catch (BenchFailedException e)
    {
        failures.Add(new BenchFailure(name, e.Message));
    }
}

// JSON goes to the raw stream because its writer produces UTF-8 bytes, not text.
if (options.Json) BenchReport.WriteJson(Console.OpenStandardOutput(), options, figures, failures);
else BenchReport.WriteTable(Console.Out, options, figures, failures);
return failures.Count == 0 ? 0 : 1;
