using GarageRush.Engine;
using GarageRush.Engine.Device;
using GarageRush.Engine.Raylib;
using GarageRush.Game.Core;
using GarageRush.Game.UI;

namespace GarageRush.Bench;

/// <summary>A scene drawn in a real window, uncapped: the rate the renderer sustains and its slowest frame.</summary>
internal static class WindowBench
{
    public const int Width = 540;
    public const int Height = 960;
    public const double FramesPerSecondBudget = 60;
    private const int WarmUpFrames = 60;
    private static readonly TimeSpan ReadyTimeLimit = TimeSpan.FromSeconds(60);

    public static IReadOnlyList<Figure> Measure(BenchScene scene, int frames)
    {
        GameRandom.Seed(BenchScene.Seed);
        using var data = new ScratchDataFolder();
        var input = new RaylibInputSource();
        using var host = OpenWindow(new WindowHostOptions { Title = "Garage Rush bench", Width = Width, Height = Height, TargetFps = 0, FontFiles = GameFonts.Files() }, input, data.Device);
        using var icons = new RaylibIconRenderer(host.Renderer);
        using var session = scene.Start(host.Loop, input, data.Device, icons);
        string lastFrame = Path.Combine(data.Folder, "last-frame.png");
        var timer = new WindowFrameTimer(host, () => scene.IsReady(session), WarmUpFrames, frames, ReadyTimeLimit, lastFrame);
        host.Loop.Register(FramePhase.LateUpdate, timer);
        host.Run();
        if (timer.TimedOut) throw new BenchFailedException($"The {scene.Title} did not come up in the window within {ReadyTimeLimit.TotalSeconds:0} s.");
        if (!timer.Finished) throw new BenchFailedException($"The window closed before {frames} frames were drawn.");
        // A frame with the world missing draws fast; its rate would be no figure at all.
        double share = DrawnFrame.CommonestColourShare(lastFrame);
        if (share > DrawnFrame.MostOfOneColour)
            throw new BenchFailedException($"The {scene.Title}'s last frame in the window is {share:P0} one colour: the world was not drawn.");

        int width = Raylib_cs.Raylib.GetScreenWidth(), height = Raylib_cs.Raylib.GetScreenHeight();
        string shrunk = width == Width && height == Height ? "" : $" (asked for {Width}x{Height}: the screen is smaller)";
        string antiAliasing = host.Multisampled ? "4x MSAA" : "no MSAA";
        string section = $"{scene.Title}, {width}x{height} window{shrunk}, uncapped, {antiAliasing} ({host.RendererName ?? "renderer unknown"})";
        return
        [
            new Figure(section, $"window.{scene.Key}.fps", $"frames per second over {frames}", timer.FramesPerSecond, "fps", FramesPerSecondBudget, Better.Higher,
                "the budget is for Mesa's software renderer"),
            new Figure(section, $"window.{scene.Key}.slowestFrameMs", "slowest frame", timer.SlowestFrameMilliseconds, "ms"),
        ];
    }

    /// <summary>A window with the game's data folder's focus; no display is a failure to measure, not a crash.</summary>
    public static WindowHost OpenWindow(WindowHostOptions options, RaylibInputSource input, DeviceServices device)
    {
        try
        {
            return new WindowHost(options, input, device.Focus);
        }
        catch (InvalidOperationException e)
        {
            throw new BenchFailedException(e.Message);
        }
    }
}
