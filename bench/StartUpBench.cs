using System.Diagnostics;
using GarageRush.Engine.Hosting;
using GarageRush.Engine.Input;
using GarageRush.Game.Core;

namespace GarageRush.Bench;

/// <summary>
/// Wall time from starting a game session to the first frame on which the merge screen is interactive,
/// headless. Measured first in the process, so the game's code is as cold as at a real launch.
/// </summary>
internal static class StartUpBench
{
    public const double BudgetMilliseconds = 2000;
    private const string Section = "start-up to the first interactive merge-screen frame, headless";

    public static IReadOnlyList<Figure> Measure()
    {
        GameRandom.Seed(BenchScene.Seed);
        using var data = new ScratchDataFolder();
        long start = Stopwatch.GetTimestamp();
        using var host = new HeadlessHost(new ScriptedInput());
        using var session = GameSession.Start(host.Loop, data.Device);
        HeadlessStart.RunUntilReady(host, () => session.IsMergeScreenInteractive, "The interactive merge screen");
        double sessionMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        double processMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

        double gameSeconds = host.FrameCount * HeadlessHost.FixedStep;
        return
        [
            new Figure(Section, "startUp.sessionMs", "from the session's start", sessionMs, "ms", BudgetMilliseconds,
                Note: $"{host.FrameCount} frames, {gameSeconds:0.00} s of game time: the headless host skips the screen's timed fades, a window waits them out in real time and also draws its first frame"),
            new Figure(Section, "startUp.processMs", "from the process's start", processMs, "ms", BudgetMilliseconds,
                Note: "adds the runtime's own start"),
        ];
    }
}
