using GarageRush.Content.UI;
using GarageRush.Engine.Hosting;
using GarageRush.Engine.Input;
using GarageRush.Engine.Raylib;
using GarageRush.Engine;
using GarageRush.Game.UI;

namespace GarageRush.Bench;

/// <summary>
/// One start of the game as the player's executable starts it, in a window or headless, from a new save:
/// it writes <see cref="ReadyLine"/> once the first interactive merge-screen frame is done, then quits.
/// The start-up figures time it from outside, process start included.
/// </summary>
internal static class StartOnce
{
    public const string ReadyLine = "merge screen interactive";
    private static readonly TimeSpan ReadyTimeLimit = TimeSpan.FromSeconds(60);

    public static void Run(bool window)
    {
        using var data = new ScratchDataFolder();
        if (window) RunInWindow(data);
        else RunHeadless(data);
    }

    private static void RunHeadless(ScratchDataFolder data)
    {
        using var host = new HeadlessHost(new ScriptedInput());
        using var session = GameSession.Start(host.Loop, data.Device);
        HeadlessStart.RunUntilReady(host, () => session.IsMergeScreenInteractive, "The interactive merge screen");
        Console.WriteLine(ReadyLine);
    }

    private static void RunInWindow(ScratchDataFolder data)
    {
        using var host = WindowBench.OpenWindow(new WindowHostOptions { Title = "Garage Rush", FontFiles = GameFonts.Files() }, new RaylibInputSource(), data);
        using var icons = new RaylibIconRenderer(host.Renderer);
        using var session = GameSession.Start(host.Loop, data.Device, icons);
        PauseMenu.Attach(host.Loop, host.RequestQuit);
        // No warm-up and no timed frames: the run ends on the first ready frame, once it is drawn.
        var firstReadyFrame = new WindowFrameTimer(host, () => session.IsMergeScreenInteractive, 0, 0, ReadyTimeLimit);
        host.Loop.Register(FramePhase.LateUpdate, firstReadyFrame);
        host.Run();
        if (!firstReadyFrame.Finished) throw new BenchFailedException($"The interactive merge screen did not come up in the window within {ReadyTimeLimit.TotalSeconds:0} s.");
        Console.WriteLine(ReadyLine);
    }
}
