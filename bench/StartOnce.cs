using System.Globalization;
using GarageRush.Content.UI;
using GarageRush.Engine.Device;
using GarageRush.Engine.Hosting;
using GarageRush.Engine.Input;
using GarageRush.Engine.Raylib;
using GarageRush.Engine;
using GarageRush.Game.UI;

namespace GarageRush.Bench;

/// <summary>
/// One start of the game as the player's executable starts it, in a window or headless: it writes
/// <see cref="ReadyLine"/> once the first interactive merge-screen frame is done, then the seconds the
/// loading screen was held on purpose on the way (<see cref="HoldLinePrefix"/>), then quits. The start-up
/// figures time it from outside, process start included.
/// </summary>
internal static class StartOnce
{
    public const string ReadyLine = "merge screen interactive";
    public const string HoldLinePrefix = "loading screen held ms: ";
    /// <summary>Says the size the window drew at.</summary>
    public const string SizeLinePrefix = "window size: ";
    private static readonly TimeSpan ReadyTimeLimit = TimeSpan.FromSeconds(60);

    /// <param name="dataDir">A folder holding the save to start from; null starts from a new one in a scratch folder.</param>
    public static void Run(bool window, string? dataDir)
    {
        using var scratch = dataDir == null ? new ScratchDataFolder() : null;
        var device = scratch?.Device ?? ScratchDataFolder.DeviceAt(dataDir!);
        var (heldSeconds, size) = window ? RunInWindow(device) : (RunHeadless(device), (string?)null);
        // A window says it is ready at the frame itself; the shutdown after it is no part of the start.
        if (!window) Console.WriteLine(ReadyLine);
        Console.WriteLine(HoldLinePrefix + (heldSeconds * 1000).ToString("0.0", CultureInfo.InvariantCulture));
        if (size != null) Console.WriteLine(SizeLinePrefix + size);
    }

    private static double RunHeadless(DeviceServices device)
    {
        using var host = new HeadlessHost(new ScriptedInput());
        using var session = GameSession.Start(host.Loop, device);
        HeadlessStart.RunUntilReady(host, () => session.IsMergeScreenInteractive, "The interactive merge screen");
        return session.LoadingScreenHoldSeconds;
    }

    private static (double HeldSeconds, string Size) RunInWindow(DeviceServices device)
    {
        // As the game's executable does: the start's worker runs while the window opens.
        GameSession.PrepareStart();
        using var host = WindowBench.OpenWindow(new WindowHostOptions { Title = "Garage Rush", FontFiles = GameFonts.Files() }, new RaylibInputSource(), device);
        using var icons = new RaylibIconRenderer(host.Renderer);
        // Registered before the game's own steps, so it looks at the start of a frame, at what the last one drew.
        var firstReadyFrame = new FirstReadyFrame(host, ReadyLine, ReadyTimeLimit);
        host.Loop.Register(FramePhase.EarlyUpdate, firstReadyFrame);
        using var session = GameSession.Start(host.Loop, device, icons);
        firstReadyFrame.IsReady = () => session.IsMergeScreenInteractive;
        PauseMenu.Attach(host.Loop, host.RequestQuit);
        host.Run();
        if (!firstReadyFrame.Drawn) throw new BenchFailedException($"The interactive merge screen did not come up in the window within {ReadyTimeLimit.TotalSeconds:0} s.");
        return (session.LoadingScreenHoldSeconds, $"{Raylib_cs.Raylib.GetScreenWidth()}x{Raylib_cs.Raylib.GetScreenHeight()}");
    }
}
