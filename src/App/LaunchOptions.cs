/*
 * Turns the argument list into one set of run options, or throws LaunchOptionsException with a
 * message for the player. Parse walks the arguments once: a switch picks the option, local
 * functions take its value from the list, and a small validator for each kind of value either
 * returns it or words the refusal. Rules that span two options are checked after the walk, so the
 * order on the command line does not matter. ToWindowHostOptions later joins the result with the
 * saved player settings to describe the window.
 */
using GarageRush.Engine.Hosting;
using System.Globalization;
using GarageRush.Content.Road;
using GarageRush.Engine.Raylib;
using GarageRush.Game.Data;
using GarageRush.Game.UI;

namespace GarageRush;

/// <summary>The command line. Every option is optional; bad input is reported, never guessed at.</summary>
public sealed record LaunchOptions
{
    /// <summary>
    /// The size used when --window is absent. It is passed on even then, so WindowSizeGiven, not a
    /// comparison with these numbers, tells whether the player asked for a size.
    /// </summary>
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public bool Headless { get; init; }
    /// <summary>
    /// Null means no limit; Parse lets only numbers above 0 through, so a reader need not handle
    /// zero.
    /// </summary>
    public int? Frames { get; init; }
    public string? DataDir { get; init; }
    public bool Dev { get; init; }
    /// <summary>
    /// Null leaves the random numbers unseeded. Zero and negative numbers are real seeds, so
    /// absence cannot be marked with 0.
    /// </summary>
    public int? Seed { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>Set by --driver: what the autoplay bot does in a race.</summary>
    public AutoplayDriving Driver { get; init; } = AutoplayDriving.Full;
    /// <summary>
    /// Parse accepts it only together with Frames and without Headless; a record built directly
    /// through the initialisers skips that check.
    /// </summary>
    public string? Screenshot { get; init; }
    public bool Status { get; init; }
    public int WindowWidth { get; init; } = DefaultWidth;
    public int WindowHeight { get; init; } = DefaultHeight;
    /// <summary>--window was given: that size, rather than where the window was last time.</summary>
    public bool WindowSizeGiven { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }

    /// <summary>Set by --language: the interface's language for this run, an offered code.</summary>
    public string? Language { get; init; }
    public bool Mute { get; init; }

    /// <summary>Set by --ad-fill: the share of ad loads the offline ad network fills, instead of the setting's.</summary>
    public float? AdFill { get; init; }

    /// <summary>Set by --preview-track: fly over a normal track instead of playing; the style name, or "" for the save's.</summary>
    public string? PreviewTrack { get; init; }

    /// <summary>Set by --test-drive: drive at once instead of playing; a style name, "endless" for the endless road, or "" for the save's style.</summary>
    public string? TestDrive { get; init; }

    /// <summary>
    /// Plain constant text, not built from Parse's switch or from the lists the validators use, so
    /// a new option, language or exit code has to be added here by hand.
    /// </summary>
    public const string Usage =
        """
        Usage: GarageRush [options]
          --headless         run without a window (fixed 60 steps per second)
          --frames N         stop after N frames
          --data-dir DIR     keep the save, logs and device id in DIR
          --dev              plain-text save, advertisements always ready and instant
          --seed N           seed the game's random numbers
          --autoplay         let a bot play: buy, merge, race and steer
          --driver none|boosters|full  what the --autoplay bot does in a race: never steer, steer only
                             for boosters and ramps, or also ram the AI cars (the default)
          --screenshot FILE  save a picture of the window after --frames
          --status           print one JSON line of the game's state at exit
          --window WxH       window size in pixels, at least 360x360 (default: fitted to the screen,
                             then the last size)
          --mute             start with the sound off (M turns it on and off)
          --preview-track [STYLE]  fly over a normal track in a road style (default: the save's)
          --test-drive [STYLE|endless]  drive a normal track in a road style at once, with the AI field
                                   (default style: the save's), or the endless road; arrows, A/D or a
                                   mouse drag steer
          --ad-fill RATE     share of ad loads that bring an ad, 0 to 1 (default: the setting's)
          --language CODE    the interface's language for this run (en, zh-CN, ja, ko, de, fr,
                             es, pt-BR, ru, tr; default: the settings' choice, else the desktop's)
          --version          print the game's version
          --help             show this text

        Exit codes:
          0  the game ran and quit normally
          2  a bad command line, a data folder or --screenshot file that cannot be used, or no display
          3  the game's own files are broken (a table, a setting, an asset; the message names it)
          4  another Garage Rush is running with the same data folder
          5  the progress could not be saved at exit, or the data folder was removed during the run
        """;

    /// <summary>The window these options ask for.</summary>
    /// <param name="lastPlacement">Where the window was last time; used unless --window asks for a size.</param>
    /// <param name="settings">The player's settings file: the window's last place and the anti-aliasing choice.</param>
    public WindowHostOptions ToWindowHostOptions(Game.Data.PlayerSettings? settings = null) => new()
    {
        Title = "Garage Rush",
        Width = WindowWidth,
        Height = WindowHeight,
        Placement = WindowSizeGiven ? null : settings?.Window,
        AntiAliasing = settings?.AntiAliasing ?? AntiAliasingMode.Auto,
        KnownRenderer = settings?.Renderer,
        FrameLimit = Frames,
        ScreenshotPath = Screenshot,
        FontFiles = GameFonts.Files(),
        IconPath = Path.Combine(AppContext.BaseDirectory, IconFileName),
    };

    /// <summary>The game's icon, beside the executable.</summary>
    public const string IconFileName = "garage-rush.png";

    /// <summary>Parses the arguments; throws <see cref="LaunchOptionsException"/> with a message for the player.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        // Holds option names, not their values, and is also asked after the loop whether --driver
        // was typed, which Driver's default of Full cannot reveal.
        var given = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Both spellings of help share one entry, so "-h --help" counts as a repeat. Refusing
            // repeats means no later value silently replaces an earlier one.
            if (!given.Add(arg == "-h" ? "--help" : arg)) throw new LaunchOptionsException($"{arg} is given more than once.");
            // Moves the loop's own index onto the value, so the next pass starts behind it: for
            // "--frames 10 --mute" it returns "10" at index 1 and the loop goes on with --mute at
            // index 2. Only a leading "--" marks the next option, so "--seed -5" still reads -5 as
            // its value.
            string Value() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                ? args[++i]
                : throw new LaunchOptionsException($"{arg} needs a value.");
            // Gives "" when the list ends or another option follows, and then leaves the index
            // alone: "--test-drive --mute" yields "" and --mute is still parsed. The "" keeps
            // "given without a style" apart from null, "not given".
            string OptionalValue() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : "";
            // Only the matching arm runs, so a value is taken from the list only by an option that
            // has one. Each arm copies the record with one property changed, which keeps what
            // earlier arguments set. Names match exactly, in lower case.
            options = arg switch
            {
                "--headless" => options with { Headless = true },
                "--frames" => options with { Frames = PositiveInt(arg, Value()) },
                "--data-dir" => options with { DataDir = NonEmpty(arg, Value()) },
                "--dev" => options with { Dev = true },
                "--seed" => options with { Seed = AnyInt(arg, Value()) },
                "--autoplay" => options with { Autoplay = true },
                "--driver" => options with { Driver = Driving(arg, Value()) },
                "--screenshot" => options with { Screenshot = NonEmpty(arg, Value()) },
                "--status" => options with { Status = true },
                "--window" => WithWindow(options, Value()),
                "--preview-track" => options with { PreviewTrack = RoadStyleOrEmpty(arg, OptionalValue()) },
                "--test-drive" => options with { TestDrive = TestDriveRoad(arg, OptionalValue()) },
                "--mute" => options with { Mute = true },
                "--ad-fill" => options with { AdFill = Fraction(arg, Value()) },
                "--language" => options with { Language = OfferedLanguage(arg, Value()) },
                "--version" => options with { Version = true },
                "--help" or "-h" => options with { Help = true },
                _ => throw new LaunchOptionsException($"Unknown option '{arg}'."),
            };
        }
        // From here on the rules compare options with each other and need the whole line read:
        // "--driver none --autoplay" is as good as the reverse order.
        if (options.PreviewTrack != null && options.TestDrive != null)
            throw new LaunchOptionsException("--preview-track and --test-drive are two different entrances; give one.");
        // Asks the set of typed names because Driver is never null; "--driver full" without
        // --autoplay would look just like the default.
        if (given.Contains("--driver") && !options.Autoplay)
            throw new LaunchOptionsException("--driver says how the --autoplay bot drives; give --autoplay too.");
        if (options.Screenshot != null && options.Frames == null)
            throw new LaunchOptionsException("--screenshot needs --frames to say when to take it.");
        if (options.Screenshot != null && options.Headless)
            throw new LaunchOptionsException("--screenshot needs a window; leave out --headless.");
        return options;
    }

    /// <summary>
    /// Sets the size and WindowSizeGiven together; without the flag, ToWindowHostOptions would let
    /// the saved placement through as well.
    /// </summary>
    private static LaunchOptions WithWindow(LaunchOptions options, string value)
    {
        var parts = value.Split('x', 'X');
        // The order matters: the count is checked before the parts are indexed, and the range
        // after both numbers are parsed. "800x600" gives 800 and 600; "800", "800x", "800x600x2"
        // and "-800x600" are refused. Both limits are themselves allowed.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            || w < 120 || h < 120 || w > 16384 || h > 16384)
            throw new LaunchOptionsException($"--window takes WIDTHxHEIGHT with each between 120 and 16384, not '{value}'.");
        return options with { WindowWidth = w, WindowHeight = h, WindowSizeGiven = true };
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so "+5", "-5", " 5" and "1,000" fail, as does
    /// 2147483648, which overflows an int. Zero parses but is stopped by the comparison.
    /// </summary>
    private static int PositiveInt(string option, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n
            : throw new LaunchOptionsException($"{option} takes a whole number above 0, not '{value}'.");

    /// <summary>
    /// Takes a leading sign, unlike PositiveInt, so negative numbers and zero pass; a number
    /// outside the int range is refused, not wrapped.
    /// </summary>
    private static int AnyInt(string option, string value) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)
            ? n
            : throw new LaunchOptionsException($"{option} takes a whole number, not '{value}'.");

    /// <summary>
    /// The invariant culture makes the point the decimal sign on every desktop: "0.5" and ".5"
    /// pass, "0,5" does not. Signs and exponents are not admitted, and NaN would fail both
    /// comparisons.
    /// </summary>
    private static float Fraction(string option, string value) =>
        float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float f) && f >= 0f && f <= 1f
            ? f
            : throw new LaunchOptionsException($"{option} takes a number from 0 to 1, not '{value}'.");

    /// <summary>
    /// Matches the lower-case words exactly, so "Full" is refused, unlike the road styles, where
    /// case is ignored.
    /// </summary>
    private static AutoplayDriving Driving(string option, string value) => value switch
    {
        "none" => AutoplayDriving.None,
        "boosters" => AutoplayDriving.Boosters,
        "full" => AutoplayDriving.Full,
        _ => throw new LaunchOptionsException($"{option} takes none, boosters or full, not '{value}'."),
    };

    /// <summary>
    /// Lets "" through because it stands for the save's style. A known style is returned as typed,
    /// not in the list's spelling, so whoever looks it up later must ignore case too.
    /// </summary>
    private static string RoadStyleOrEmpty(string option, string value) =>
        value.Length == 0 || TrackAtmosphere.StyleNames.Contains(value, StringComparer.OrdinalIgnoreCase)
            ? value
            : throw new LaunchOptionsException($"{option} takes a road style ({string.Join(", ", TrackAtmosphere.StyleNames)}), not '{value}'.");

    /// <summary>
    /// Tests for the endless road first, since the fallback would otherwise judge it as a road
    /// style; the rest, "" included, follows the same rules as --preview-track.
    /// </summary>
    private static string TestDriveRoad(string option, string value) =>
        string.Equals(value, EndlessDrive.StyleName, StringComparison.OrdinalIgnoreCase) ? value : RoadStyleOrEmpty(option, value);

    /// <summary>
    /// Returns the code that Find gives back rather than the typed text; null from Find means the
    /// language is not offered.
    /// </summary>
    private static string OfferedLanguage(string option, string value) =>
        GameLanguage.Find(value) ?? throw new LaunchOptionsException($"{option} takes one of {string.Join(", ", GameLanguage.Codes)}, not '{value}'.");

    /// <summary>
    /// Needed because Value accepts an empty argument: a script's --data-dir "" reaches this point
    /// and is refused here instead of becoming a path.
    /// </summary>
    private static string NonEmpty(string option, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new LaunchOptionsException($"{option} needs a non-empty value.") : value;
}
