/*
 * Turns the benchmark's arguments into one immutable record, from which the entry program chooses
 * and sizes its measurements. Parsing goes left to right and replaces the record with a changed
 * copy at each option, so a repeated option keeps its last value. Help is just a flag here: the
 * caller has to act on it before measuring.
 */
using System.Globalization;

namespace GarageRush.Bench;

/// <summary>The benchmark's command line; bad input is refused with a message, never guessed at.</summary>
internal sealed record BenchOptions
{
    public const int DefaultHeadlessFrames = 3000;
    public const int DefaultWindowFrames = 600;
    public const int DefaultRuns = 5;

    /// <summary>Frames per measured run; null takes the default of each measurement.</summary>
    public int? Frames { get; init; }
    public int Runs { get; init; } = DefaultRuns;
    public bool Window { get; init; }
    public bool Json { get; init; }
    public bool Help { get; init; }

    /// <summary>
    /// One --frames value overrides both counts: --frames 100 gives 100 headless and 100 in the
    /// window, while leaving it out gives 3000 and 600.
    /// </summary>
    public int HeadlessFrames => Frames ?? DefaultHeadlessFrames;
    public int WindowFrames => Frames ?? DefaultWindowFrames;

    public const string Usage =
        """
        Usage: dotnet run --project bench -c Release -- [options]
        Prints each figure against its budget; the exit code never depends on the figures.
          --frames N   frames per measured run (default 3000 headless, 600 in the window)
          --runs N     timed headless runs per scene; the mean and the best are reported (default 5)
          --window     also draw the track preview and the test drive in a real 540x960 window, uncapped, and report their rates
          --json       print one JSON object instead of the table
          --help       show this text
        Exit codes: 0 all measured, 1 something could not be measured (listed at the end), 2 bad options.
        """;

    /// <summary>Parses the arguments; throws <see cref="BenchOptionsException"/> with a message for the user.</summary>
    public static BenchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new BenchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Moves i on to the value so that the loop doesn't read it again as an option.
            // Whatever follows is taken, so "--frames --json" fails in PositiveInt with '--json'
            // as the bad value.
            string Value() => i + 1 < args.Count ? args[++i] : throw new BenchOptionsException($"{arg} needs a value.");
            options = arg switch
            {
                "--frames" => options with { Frames = PositiveInt(arg, Value()) },
                "--runs" => options with { Runs = PositiveInt(arg, Value()) },
                "--window" => options with { Window = true },
                "--json" => options with { Json = true },
                "--help" or "-h" => options with { Help = true },
                _ => throw new BenchOptionsException($"Unknown option '{arg}'."),
            };
        }
        return options;
    }

    /// <summary>
    /// NumberStyles.None admits digits alone, so "+5", "1,000" and " 5" are refused, as are 0 and
    /// numbers too large for an int. Zero must not pass: frame counts are divided by, and the mean
    /// over zero runs would throw.
    /// </summary>
    private static int PositiveInt(string option, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n
            : throw new BenchOptionsException($"{option} takes a whole number above 0, not '{value}'.");
}
