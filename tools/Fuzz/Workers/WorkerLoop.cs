using System.Globalization;
using GarageRush.Framework.Logging;
using GarageRush.Fuzz.Runs;
using GarageRush.Fuzz.Targets;

namespace GarageRush.Fuzz.Workers;

/// <summary>
/// The child side: runs the mutants first, first + stride, … below end, one start-up after another in
/// this process, announcing each ("begin I") before it starts so the parent knows which one hung or
/// took the process down.
/// </summary>
internal static class WorkerLoop
{
    public const string Flag = "--worker";
    public const string BeginPrefix = "begin ";
    public const string FaultPrefix = "fault ";

    public static IReadOnlyList<string> Arguments(string target, string workFolder, int seed, int first, int stride, int end) =>
        [Flag, target, workFolder, Text(seed), Text(first), Text(stride), Text(end)];

    public static int Run(IReadOnlyList<string> args)
    {
        string target = args[1], workFolder = args[2];
        int seed = Number(args[3]), first = Number(args[4]), stride = Number(args[5]), end = Number(args[6]);
        var output = Console.Out;
        var fuzzTarget = FuzzTarget.Open(target, workFolder);
        var errors = Silence();
        for (int index = first; index < end; index += stride)
        {
            output.WriteLine(BeginPrefix + Text(index));
            output.Flush();
            string line;
            try
            {
                var mutant = fuzzTarget.Mutate(index, seed);
                var outcome = fuzzTarget.Run(mutant, errors);
                line = new RunResult(index, mutant.FileName, mutant.Mutation, outcome.Class, outcome.Message).ToLine();
            }
            catch (Exception e)
            {
                // The game's own exceptions are caught inside the run; this one is the fuzzer's.
                line = FaultPrefix + e.ToString().ReplaceLineEndings(" ");
            }
            output.WriteLine(line);
            output.Flush();
            if (line.StartsWith(FaultPrefix, StringComparison.Ordinal)) return 1;
        }
        return 0;
    }

    /// <summary>
    /// Quiets the game's console log (thousands of start-ups would drown the report) and collects its
    /// error lines instead.
    /// </summary>
    public static ErrorLog Silence()
    {
        Console.SetError(TextWriter.Null);
        Log.MinimumLevel = LogLevel.Warning;
        var errors = new ErrorLog();
        Log.AddSink(errors);
        return errors;
    }

    private static int Number(string text) => int.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
