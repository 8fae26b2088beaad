using System.Diagnostics;
using System.Globalization;

namespace GarageRush.Bench;

/// <summary>
/// Wall time from starting a new game process to its first interactive merge-screen frame, what a player
/// waits through: the first start of the run (cold) and the median of the starts after it (warm). In a
/// window the game is set against a bare Raylib-cs program that opens the same window and draws one frame,
/// started the same way in turn with it; the loading screen's prescribed hold (its full bar and fade, as the
/// game reports them) is left out of the comparison, since no faster start shortens it.
/// </summary>
internal static class StartUpBench
{
    public const double HeadlessBudgetMilliseconds = 2000;
    public const double BareProgramRatioBudget = 2.5;
    private const string BareProgram = "GarageRush.BareWindow";
    private const string BareReadyLine = "first frame drawn";
    private static readonly TimeSpan StartTimeLimit = TimeSpan.FromSeconds(90);

    private readonly record struct Start(double ReadyMs, double HeldMs, string? Size);

    public static IReadOnlyList<Figure> Measure(bool window, int runs) => window ? MeasureWindow(runs) : MeasureHeadless(runs);

    private static IReadOnlyList<Figure> MeasureHeadless(int runs)
    {
        var cold = StartGame("headless");
        var warm = Enumerable.Range(0, runs).Select(_ => StartGame("headless").ReadyMs).ToArray();
        const string section = "start-up to the first interactive merge-screen frame, headless, a new process each";
        return
        [
            new Figure(section, "startUp.headless.coldMs", "cold: the run's first start", cold.ReadyMs, "ms", HeadlessBudgetMilliseconds,
                Note: "the headless host runs the loading screen's timed waits on its fixed step"),
            new Figure(section, "startUp.headless.warmMs", $"warm: median of the next {runs}", Median(warm), "ms", HeadlessBudgetMilliseconds, Note: $"starts: {List(warm)}"),
        ];
    }

    private static IReadOnlyList<Figure> MeasureWindow(int runs)
    {
        var cold = StartGame("window");
        var bare = new double[runs];
        var game = new Start[runs];
        // In turn, so a machine that speeds up or slows down meets both alike.
        for (int i = 0; i < runs; i++)
        {
            bare[i] = StartBare();
            game[i] = StartGame("window");
        }
        var total = game.Select(s => s.ReadyMs).ToArray();
        var held = game.Select(s => s.HeldMs).ToArray();
        var lessHeld = game.Select(s => s.ReadyMs - s.HeldMs).ToArray();
        var ratios = Enumerable.Range(0, runs).Select(i => lessHeld[i] / bare[i]).ToArray();

        string section = $"start-up in a {cold.Size} window, a new process each: the game to its first interactive merge-screen frame, " +
                         "a bare Raylib-cs program to its first frame";
        return
        [
            new Figure(section, "startUp.window.bareMs", $"bare program: median of {runs}", Median(bare), "ms", Note: $"starts: {List(bare)}"),
            new Figure(section, "startUp.window.coldMs", "game, cold: the run's first start", cold.ReadyMs, "ms",
                Note: $"the loading screen held {cold.HeldMs.ToString("#,0", CultureInfo.InvariantCulture)} ms of it"),
            new Figure(section, "startUp.window.warmMs", $"game, warm: median of the next {runs}", Median(total), "ms", Note: $"starts: {List(total)}"),
            new Figure(section, "startUp.window.heldMs", "of it the loading screen's hold", Median(held), "ms",
                Note: "full bar 0.5 s, fade 0.3 s, real time as the game measures it"),
            new Figure(section, "startUp.window.lessHeldMs", "game less the hold: median", Median(lessHeld), "ms", Note: $"starts: {List(lessHeld)}"),
            new Figure(section, "startUp.window.bareRatio", "game less the hold / bare", Median(ratios), "x", BareProgramRatioBudget,
                Note: "the median of the start pairs' ratios"),
        ];
    }

    private static Start StartGame(string mode)
    {
        using var data = new ScratchDataFolder();
        var start = new ProcessStartInfo(Environment.ProcessPath!);
        // Under "dotnet bench.dll" the process is the runtime's host, which needs the program's path again.
        if (IsRuntimeHost) start.ArgumentList.Add(typeof(StartOnce).Assembly.Location);
        foreach (string arg in new[] { "--start-once", mode, "--data-dir", data.Folder }) start.ArgumentList.Add(arg);
        return TimeOneStart(start, StartOnce.ReadyLine, $"A {mode} start of the game");
    }

    private static double StartBare()
    {
        string dll = Path.Combine(AppContext.BaseDirectory, BareProgram + ".dll");
        // Started as the game is: through its own launcher, or the runtime's host when the bench runs under one.
        var start = IsRuntimeHost
            ? new ProcessStartInfo(Environment.ProcessPath!) { ArgumentList = { dll } }
            : new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, BareProgram + (OperatingSystem.IsWindows() ? ".exe" : "")));
        return TimeOneStart(start, BareReadyLine, "A start of the bare Raylib-cs program").ReadyMs;
    }

    private static bool IsRuntimeHost => Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet";

    /// <summary>Times a process from its start until it writes <paramref name="readyLine"/>, then reads what it says after.</summary>
    private static Start TimeOneStart(ProcessStartInfo start, string readyLine, string what)
    {
        start.RedirectStandardOutput = true;
        start.UseShellExecute = false;
        long began = Stopwatch.GetTimestamp();
        using var process = Process.Start(start) ?? throw new BenchFailedException($"{what} could not be started.");
        double? readyMs = null;
        while (readyMs == null)
        {
            var line = process.StandardOutput.ReadLineAsync();
            var left = StartTimeLimit - Stopwatch.GetElapsedTime(began);
            if (left <= TimeSpan.Zero || !line.Wait(left))
            {
                process.Kill(entireProcessTree: true);
                throw new BenchFailedException($"{what} did not reach its first frame within {StartTimeLimit.TotalSeconds:0} s.");
            }
            if (line.Result == null) break;
            if (line.Result == readyLine) readyMs = Stopwatch.GetElapsedTime(began).TotalMilliseconds;
        }
        var after = process.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.TrimEntries);
        process.WaitForExit();
        if (readyMs == null || process.ExitCode != 0)
            throw new BenchFailedException($"{what} ended with exit code {process.ExitCode}{(readyMs == null ? " before its first frame" : "")} (its messages are above).");
        string? held = After(after, StartOnce.HoldLinePrefix);
        return new Start(readyMs.Value, held == null ? 0 : double.Parse(held, CultureInfo.InvariantCulture), After(after, StartOnce.SizeLinePrefix));
    }

    private static string? After(string[] lines, string prefix) =>
        lines.FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal))?[prefix.Length..];

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    private static string List(double[] values) => string.Join(", ", values.Select(v => v.ToString("#,0", CultureInfo.InvariantCulture)));
}
