/*
 * Turns the command-line arguments into one record of choices that the benchmark's entry point
 * reads. Parse walks the arguments from left to right and swaps the record for a changed copy at
 * each option, while small checkers return a usable value or throw BenchOptionsException. Choices
 * not given stay null or at their defaults, and HeadlessFrames, WindowFrames and Measures settle
 * what those nulls mean. The default counts and scene keys are also typed by hand into Usage, so
 * changing one means changing the text too.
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
    /// <summary>
    /// Counts headless timing runs and start-ups only; the scenes drawn in the window are given
    /// just a frame count.
    /// </summary>
    public int Runs { get; init; } = DefaultRuns;
    public bool Window { get; init; }
    public bool Json { get; init; }
    public bool Help { get; init; }

    /// <summary>Set by --scenes: only the measurements with these keys run; null runs them all.</summary>
    public IReadOnlySet<string>? Scenes { get; init; }

    public bool Measures(string key) => Scenes == null || Scenes.Contains(key);

    /// <summary>Set by --start-once: start the game once ("window" or "headless") for the start-up figures, instead of measuring.</summary>
    public string? StartOnce { get; init; }

    /// <summary>Set by --data-dir: the one start begins from the save already in this folder instead of a new one.</summary>
    public string? DataDir { get; init; }

    /// <summary>
    /// One --frames value replaces both defaults: --frames 500 makes this and WindowFrames 500,
    /// while without it they are 3000 and 600.
    /// </summary>
    public int HeadlessFrames => Frames ?? DefaultHeadlessFrames;
    public int WindowFrames => Frames ?? DefaultWindowFrames;

    public const string Usage =
        """
        Usage: dotnet run --project bench -c Release -- [options]
        Prints each figure against its budget; the exit code never depends on the figures.
          --frames N   frames per measured run (default 3000 headless, 600 in the window)
          --runs N     timed headless runs per scene (the mean and the best are reported) and warm
                       start-ups (the median is reported) (default 5)
          --window     also time starts in a 540x960 window, and draw the merge screen, the track
                       preview, the test drive and the races in it uncapped; a screen smaller than
                       the window shrinks it (the figures say the size drawn): for a true 540x960 run
                       it under xvfb-run -s "-screen 0 1080x1920x24"
          --json       print one JSON object instead of the table
          --scenes K,K only these measurements: startUp, autoplay, mergeIdle, trackPreview,
                       testDrive, endless, race, crowdedRace, raceWithRams (default all)
          --start-once window|headless
                       start the game once from a new save and quit at its first interactive merge-screen
                       frame (what the start-up figures time; also for outside timers)
          --data-dir DIR
                       with --start-once: start from the save in DIR (made by a measuring run, so the
                       timed process does not write it)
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
            // Moves i onto the value it takes, so the loop's own i++ then steps past it. In
            // "--runs 3 --json" the 3 is used up here and the next pass sees --json. An option
            // that ends the line has nothing to take and is refused.
            string Value() => i + 1 < args.Count ? args[++i] : throw new BenchOptionsException($"{arg} needs a value.");
            // Each arm copies the record built so far, so a repeated option keeps its last value:
            // "--runs 3 --runs 8" gives 8. --help does not end the walk, so an unknown option
            // after it is still refused.
            options = arg switch
            {
                "--frames" => options with { Frames = PositiveInt(arg, Value()) },
                "--runs" => options with { Runs = PositiveInt(arg, Value()) },
                "--window" => options with { Window = true },
                "--json" => options with { Json = true },
                "--scenes" => options with { Scenes = SceneKeys(arg, Value()) },
                "--start-once" => options with { StartOnce = StartMode(arg, Value()) },
                "--data-dir" => options with { DataDir = Value() },
                "--help" or "-h" => options with { Help = true },
                _ => throw new BenchOptionsException($"Unknown option '{arg}'."),
            };
        }
        // Checked after the loop so the two options can come in either order.
        if (options.DataDir != null && options.StartOnce == null) throw new BenchOptionsException("--data-dir goes with --start-once.");
        return options;
    }

    /// <summary>
    /// A key has to be listed here to be accepted by --scenes, and must equal, letter case
    /// included, the string the entry point passes to Measures.
    /// </summary>
    public static readonly IReadOnlyList<string> SceneKeyNames =
        ["startUp", "autoplay", "mergeIdle", "trackPreview", "testDrive", "endless", "race", "crowdedRace", "raceWithRams"];

    private static IReadOnlySet<string> SceneKeys(string option, string value)
    {
        // Blanks and repeats drop out: "race, ,race" becomes the single key race.
        var keys = value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        var unknown = keys.Where(k => !SceneKeyNames.Contains(k)).ToList();
        // A value such as "," leaves no keys at all; it is refused here, since an empty set would
        // match no measurement.
        if (keys.Count == 0 || unknown.Count > 0)
            throw new BenchOptionsException($"{option} takes keys among {string.Join(", ", SceneKeyNames)}, not '{value}'.");
        return keys;
    }

    private static string StartMode(string option, string value) =>
        value is "window" or "headless" ? value : throw new BenchOptionsException($"{option} takes window or headless, not '{value}'.");

    /// <summary>
    /// NumberStyles.None lets only digits through, so "+5", "1,000" and " 5" are refused. A number
    /// too large for an int fails to parse, and 0 parses but fails the n &gt; 0 test.
    /// </summary>
    private static int PositiveInt(string option, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n
            : throw new BenchOptionsException($"{option} takes a whole number above 0, not '{value}'.");
}
