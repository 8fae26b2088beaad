using GarageRush.Engine.Hosting;
using GarageRush.Engine.Input;
using GarageRush.Game.Core;
using GarageRush.Game.Data;
using GarageRush.Sdk;

namespace GarageRush.Bench;

/// <summary>
/// Ten minutes of play by the autoplay bot from a new save, headless, each frame measured from the first
/// interactive merge-screen frame on: buys, merges, gift boxes and the first openings of the reward
/// dialogs. Measured first in the process, so the game's code and forms are as cold as in a first session.
/// </summary>
internal static class AutoplayBench
{
    public const int Frames = 36_000;
    public const double SlowestFrameBudgetMilliseconds = 16;
    private const string Section = "autoplay, ten minutes of play from a new save, headless";

    public static IReadOnlyList<Figure> Measure()
    {
        GameRandom.Seed(BenchScene.Seed);
        using var data = new ScratchDataFolder();
        var input = new ScriptedInput();
        using var host = new HeadlessHost(input);
        // Headless, as with --headless, an ad closes itself at its end: the bot watches offered ones.
        using var session = GameSession.Start(host.Loop, data.Device, null, null, new DesktopSdkOptions { AdsCloseThemselves = true });
        HeadlessStart.RunUntilReady(host, () => session.IsMergeScreenInteractive, "The interactive merge screen");
        AutoplayBot.Attach(host.Loop, input);

        var play = SteppedFrames.Run(host, Frames, SlowestFrameBudgetMilliseconds);
        var game = GameDataSystem.Get();
        string reached = game == null ? "" : $"; the bot reached player level {game.PlayerLevel} and car level {game.MaxUnlockCarLevel}";
        string errors = host.Loop.UnhandledErrors > 0 ? $"; {host.Loop.UnhandledErrors} unhandled errors" : "";
        return
        [
            new Figure(Section, "autoplay.bytesPerFrame", "managed allocation", play.BytesPerFrame, "B/frame", 0,
                Note: $"{play.AllocatingFrames} of {Frames} frames allocated, the most {play.MostBytes:#,0} B"),
            new Figure(Section, "autoplay.slowestFrameMs", "slowest frame", play.SlowestMilliseconds, "ms", SlowestFrameBudgetMilliseconds,
                Note: $"frame {play.SlowestFrame:#,0}; {play.FramesOverLimit} of {Frames} frames over {SlowestFrameBudgetMilliseconds} ms{reached}{errors}"),
        ];
    }
}
