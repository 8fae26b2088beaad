using System.Diagnostics;
using System.Globalization;
using GarageRush.Engine.Hosting;
using GarageRush.Engine.Input;
using GarageRush.Game.Core;

namespace GarageRush.Bench;

/// <summary>
/// Steady frames of one scene on the headless host: managed bytes allocated per frame, then frames per
/// second over several timed runs. The game loop runs on this one thread, so this is one core's rate.
/// </summary>
internal static class HeadlessSceneBench
{
    private const int SettleFrames = 240;
    private const int WarmUpBatch = 500;

    // Tiered compilation promotes hot code some time after it first runs; timing earlier would measure the JIT.
    private static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(2);

    public static IReadOnlyList<Figure> Measure(BenchScene scene, int frames, int runs)
    {
        GameRandom.Seed(BenchScene.Seed);
        using var data = new ScratchDataFolder();
        var input = new ScriptedInput();
        using var host = new HeadlessHost(input);
        using var session = scene.Start(host.Loop, input, data.Device, null);
        HeadlessStart.RunUntilReady(host, () => scene.IsReady(session), $"'{scene.Title}'");
        host.RunFrames(SettleFrames);

        WarmUp(host);
        var steady = SteppedFrames.Run(host, frames);
        var fps = new double[runs];
        for (int run = 0; run < runs; run++)
        {
            long start = Stopwatch.GetTimestamp();
            host.RunFrames(frames);
            fps[run] = frames / Stopwatch.GetElapsedTime(start).TotalSeconds;
        }

        string section = $"{scene.Title}, headless";
        string runList = string.Join(", ", fps.Select(f => f.ToString("#,0", CultureInfo.InvariantCulture)));
        string errors = host.Loop.UnhandledErrors > 0 ? $"; {host.Loop.UnhandledErrors} unhandled errors during the run" : "";
        return
        [
            new Figure(section, $"{scene.Key}.bytesPerFrame", "managed allocation", steady.BytesPerFrame, "B/frame", 0,
                Note: steady.Bytes == 0 ? null : $"{steady.AllocatingFrames} of {frames} frames allocated, the most {steady.MostBytes} B"),
            new Figure(section, $"{scene.Key}.fpsMean", $"frames per second, mean of {runs}", fps.Average(), "fps", scene.FramesPerSecondBudget, Better.Higher, $"runs: {runList}{errors}"),
            new Figure(section, $"{scene.Key}.fpsBest", $"frames per second, best of {runs}", fps.Max(), "fps", scene.FramesPerSecondBudget, Better.Higher),
        ];
    }

    private static void WarmUp(HeadlessHost host)
    {
        long start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start) < WarmUpTime) host.RunFrames(WarmUpBatch);
    }
}
