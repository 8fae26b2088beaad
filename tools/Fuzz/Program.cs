/*
 * Runs the fuzzer from its arguments to its exit code: it prepares sources in a temporary folder,
 * then runs either one mutant here or a pool of workers whose results go to the report. It exits
 * with 0 when nothing bad was found and the originals are unchanged, 1 when not, and 2 when it
 * could not run.
 */
using System.Diagnostics;
using GarageRush.Framework.Logging;
using GarageRush.Fuzz;
using GarageRush.Fuzz.Runs;
using GarageRush.Fuzz.Targets;
using GarageRush.Fuzz.Workers;

// Comes before parsing, which would refuse the worker's arguments.
if (args.Length > 0 && args[0] == WorkerLoop.Flag) return WorkerLoop.Run(args);

FuzzOptions options;
try
{
    options = FuzzOptions.Parse(args);
}
catch (FuzzOptionsException e)
{
    Console.Error.WriteLine($"GarageRush.Fuzz: {e.Message}");
    Console.Error.WriteLine(FuzzOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(FuzzOptions.Usage);
    return 0;
}

// The game's information lines (the source saves' sessions) would bury the report.
Log.MinimumLevel = LogLevel.Warning;
string workFolder = Directory.CreateTempSubdirectory("garage-rush-fuzz-").FullName;
try
{
    var clock = Stopwatch.StartNew();
    FuzzTarget.PrepareSources(options.Target, workFolder);
    var target = FuzzTarget.Open(options.Target, workFolder);
    if (options.Only is int only) return OneMutant.Run(target, only, options.Seed);

    // Hashed before the workers start, so that Changes can compare afterwards.
    var originals = FileHashes.Of(target.OriginalFiles);
    var report = new FuzzReport();
    new WorkerPool(options, target, workFolder, report.Add).Run();
    var changes = originals.Changes();
    report.Write(Console.Out, options, changes, originals.Count, clock.Elapsed);
    return report.BadCount == 0 && changes.Count == 0 ? 0 : 1;
}
catch (Exception e) when (e is InvalidOperationException or IOException)
{
    Console.Error.WriteLine($"GarageRush.Fuzz: could not fuzz the {options.Target}: {e.Message}");
    return 2;
}
finally
{
    // Also runs after the early return for a single mutant, whose kept bytes lie outside this
    // folder.
    Directory.Delete(workFolder, recursive: true);
}
