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

var figures = new List<Figure>();
try
{
    // Start-up goes first, while the game's code is still cold.
    figures.AddRange(StartUpBench.Measure());
    figures.AddRange(HeadlessSceneBench.Measure(BenchScene.MergeIdle, options.HeadlessFrames, options.Runs));
    figures.AddRange(HeadlessSceneBench.Measure(BenchScene.TrackPreview, options.HeadlessFrames, options.Runs));
    if (options.Window) figures.AddRange(WindowBench.Measure(options.WindowFrames));
}
catch (BenchFailedException e)
{
    Console.Error.WriteLine($"GarageRush.Bench: {e.Message}");
    return 1;
}

if (options.Json) BenchReport.WriteJson(Console.OpenStandardOutput(), options, figures);
else BenchReport.WriteTable(Console.Out, options, figures);
return 0;
