/*
 * Turns the fuzzer's command line into an immutable set of options. Parse walks the arguments
 * once, replacing the record with a changed copy at each step, and Number checks the numeric ones.
 * Input it can't accept ends in a FuzzOptionsException whose message names the problem.
 */
using System.Globalization;
using GarageRush.Fuzz.Targets;

namespace GarageRush.Fuzz;

/// <summary>What to damage, how many mutants, the seed that makes them, and how many worker processes run them.</summary>
internal sealed record FuzzOptions
{
    public const int DefaultCount = 1000;

    /// <summary>
    /// The defaults in this text are typed by hand, so a change to DefaultCount, Seed or Jobs must
    /// be repeated here.
    /// </summary>
    public const string Usage =
        """
        Usage: GarageRush.Fuzz save|tables|settings|race [N] [options]
          race         damaged race settings and tables, then a race to its result
          N            how many mutants (default 1000)
          --seed S     make the mutants from seed S (default 1); the same seed makes the same mutants
          --jobs J     worker processes (default: half the processors, at most 8)
          --only I     run mutant I alone in this process and print everything it logged
          --help       show this text
        """;

    public string Target { get; init; } = "";
    public int Count { get; init; } = DefaultCount;
    public int Seed { get; init; } = 1;
    /// <summary>
    /// Half of one processor rounds down to 0 and is raised to 1; 32 processors give 16, cut to 8.
    /// An explicit --jobs has no upper limit.
    /// </summary>
    public int Jobs { get; init; } = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);
    public int? Only { get; init; }
    public bool Help { get; init; }

    public static FuzzOptions Parse(IReadOnlyList<string> args)
    {
        var options = new FuzzOptions();
        var given = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg.StartsWith("--", StringComparison.Ordinal) && !given.Add(arg)) throw new FuzzOptionsException($"{arg} is given twice.");
            // Advances the loop's index, so the value is never read as an argument itself; that is
            // why --seed -5 works.
            string Value() => i + 1 < args.Count ? args[++i] : throw new FuzzOptionsException($"{arg} needs a value.");
            // Arm order matters: dashes are ruled out first, then the first bare word is the
            // target and the second the count. The key "N" can't clash with the option names in
            // the set, which start with "--".
            options = arg switch
            {
                "--seed" => options with { Seed = Number(arg, Value(), int.MinValue) },
                "--jobs" => options with { Jobs = Number(arg, Value(), 1) },
                "--only" => options with { Only = Number(arg, Value(), 0) },
                "--help" or "-h" => options with { Help = true },
                _ when arg.StartsWith('-') => throw new FuzzOptionsException($"Unknown option '{arg}'."),
                _ when options.Target.Length == 0 => FuzzTarget.Names.Contains(arg)
                    ? options with { Target = arg }
                    : throw new FuzzOptionsException($"'{arg}' is not something to fuzz: say save, tables, settings or race."),
                _ when given.Add("N") => options with { Count = Number("N", arg, 1) },
                _ => throw new FuzzOptionsException($"Unexpected argument '{arg}'."),
            };
        }
        // Help needs no target, but a bad argument beside it still throws.
        if (options.Target.Length == 0 && !options.Help) throw new FuzzOptionsException("Say what to fuzz: save, tables, settings or race.");
        return options;
    }

    private static int Number(string name, string value, int minimum) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= minimum
            ? n
            : throw new FuzzOptionsException($"{name} takes a whole number of at least {minimum}, not '{value}'.");
}
