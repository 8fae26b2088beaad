using System.Diagnostics;
using System.Globalization;

namespace GarageRush.Bench;

/// <summary>
/// Wall time from starting a new game process to its first interactive merge-screen frame, what a player
/// waits through: the first start of the run (cold) and the median of the starts after it (warm).
/// </summary>
internal static class StartUpBench
{
    public const double BudgetMilliseconds = 2000;
    private static readonly TimeSpan StartTimeLimit = TimeSpan.FromSeconds(90);

    public static IReadOnlyList<Figure> Measure(bool window, int runs)
    {
        string mode = window ? "window" : "headless";
        double cold = TimeOneStart(mode);
        var warm = new double[runs];
        for (int i = 0; i < runs; i++) warm[i] = TimeOneStart(mode);
        Array.Sort(warm);

        string section = window
            ? $"start-up to the first interactive merge-screen frame, {WindowBench.Width}x{WindowBench.Height} window, a new process each"
            : "start-up to the first interactive merge-screen frame, headless, a new process each";
        string range = string.Join(", ", warm.Select(ms => ms.ToString("#,0", CultureInfo.InvariantCulture)));
        return
        [
            new Figure(section, $"startUp.{mode}.coldMs", "cold: the run's first start", cold, "ms", BudgetMilliseconds,
                Note: window ? "the screen's fades run in real time and the first frame is drawn" : "the headless host skips the screen's timed fades"),
            new Figure(section, $"startUp.{mode}.warmMs", $"warm: median of the next {runs}", warm[runs / 2], "ms", BudgetMilliseconds, Note: $"starts: {range}"),
        ];
    }

    /// <summary>Starts this program again with --start-once and times it until the game says its merge screen is up.</summary>
    private static double TimeOneStart(string mode)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        // Under "dotnet bench.dll" the process is the runtime's host, which needs the program's path again.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(typeof(StartOnce).Assembly.Location);
        start.ArgumentList.Add("--start-once");
        start.ArgumentList.Add(mode);

        long began = Stopwatch.GetTimestamp();
        using var process = Process.Start(start) ?? throw new BenchFailedException("The game's process could not be started.");
        double? readyMs = null;
        while (readyMs == null)
        {
            var line = process.StandardOutput.ReadLineAsync();
            var left = StartTimeLimit - Stopwatch.GetElapsedTime(began);
            if (left <= TimeSpan.Zero || !line.Wait(left))
            {
                process.Kill(entireProcessTree: true);
                throw new BenchFailedException($"A {mode} start did not reach the merge screen within {StartTimeLimit.TotalSeconds:0} s.");
            }
            if (line.Result == null) break;
            if (line.Result == StartOnce.ReadyLine) readyMs = Stopwatch.GetElapsedTime(began).TotalMilliseconds;
        }
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (readyMs == null || process.ExitCode != 0)
            throw new BenchFailedException($"A {mode} start ended with exit code {process.ExitCode}{(readyMs == null ? " before its merge screen was up" : "")} (its messages are above).");
        return readyMs.Value;
    }
}
