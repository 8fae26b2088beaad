/*
 * Measures how fast one bench scene draws in a real window, and opens windows for this bench and
 * for the single-start run. The measured path seeds the game's randomness, starts the scene on a
 * scratch save and lets a frame timer registered in the window's loop decide when the run ends.
 * Its stamps become figures only after the run is shown to have come up, finished and drawn a
 * world. Scenes that ask for it then take turns with bare drawing in the still open window. Every
 * failed check surfaces as a BenchFailedException.
 */
using System.Diagnostics;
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
    public const double BareRatioBudget = 0.9;
    /// <summary>
    /// Used twice: the timer skips this many frames once the scene is ready, and the bare drawing
    /// runs as many untimed before its first turn.
    /// </summary>
    private const int WarmUpFrames = 60;
    /// <summary>
    /// Counted from the timer's construction, which follows the scene's start, so opening the
    /// window does not use it up.
    /// </summary>
    private static readonly TimeSpan ReadyTimeLimit = TimeSpan.FromSeconds(60);

    public static IReadOnlyList<Figure> Measure(BenchScene scene, int frames)
    {
        GameRandom.Seed(BenchScene.Seed);
        // Declared first and so disposed last: the session and window close before the folder is
        // deleted, and the last frame's picture inside it can still be read below.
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
        // Without a timeout, an unfinished timer means the loop ended early. Its stamps are then
        // partly unset, so no rate may be read from them.
        if (!timer.Finished) throw new BenchFailedException($"The window closed before {frames} frames were drawn.");
        // A frame with the world missing draws fast; its rate would be no figure at all.
        double share = DrawnFrame.CommonestColourShare(lastFrame);
        if (share > DrawnFrame.MostOfOneColour)
            throw new BenchFailedException($"The {scene.Title}'s last frame in the window is {share:P0} one colour: the world was not drawn.");

        // The size is read back from the window, since it can differ from the one requested, and
        // the section title must name what was measured.
        int width = Raylib_cs.Raylib.GetScreenWidth(), height = Raylib_cs.Raylib.GetScreenHeight();
        string shrunk = width == Width && height == Height ? "" : $" (asked for {Width}x{Height}: the screen is smaller)";
        string antiAliasing = host.Multisampled ? "4x MSAA" : "no MSAA";
        string section = $"{scene.Title}, {width}x{height} window{shrunk}, uncapped, {antiAliasing} ({host.RendererName ?? "renderer unknown"})";
        // Built before the comparison below, which runs more frames of the loop: the texture count
        // therefore belongs to the run just timed.
        var figures = new List<Figure>
        {
            new(section, $"window.{scene.Key}.fps", $"frames per second over {frames}", timer.FramesPerSecond, "fps", FramesPerSecondBudget, Better.Higher,
                "the budget is for Mesa's software renderer"),
            new(section, $"window.{scene.Key}.slowestFrameMs", "slowest frame", timer.SlowestFrameMilliseconds, "ms"),
            new(section, $"window.{scene.Key}.uiTextureSwitches", "interface texture changes, last frame", host.UiPainter.TextureSwitches, "",
                Note: "each change of texture while the interface paints is another draw call"),
        };
        if (scene.ComparedWithBareDrawing) figures.AddRange(CompareWithBareDrawing(host, scene, section, frames));
        return figures;
    }

    // In the same window, straight after the game's frames: the same size, driver and screen. The two
    // take short turns and the figure is the median turn's ratio, so a machine whose load shifts weighs
    // on both alike; the game's turns run the loop's frame as the window host does.
    private static IEnumerable<Figure> CompareWithBareDrawing(WindowHost host, BenchScene scene, string section, int frames)
    {
        const int Turns = 20;
        using var bare = BareFrame.Record(host);
        for (int i = 0; i < WarmUpFrames; i++) bare.Draw();
        // 600 frames give 30 a turn and 630 give 31, the remainder being dropped; fewer than 20
        // still give one a turn, so no turn is empty.
        int perTurn = Math.Max(1, frames / Turns);
        var ratios = new double[Turns];
        TimeSpan game = TimeSpan.Zero, plain = TimeSpan.Zero;
        for (int turn = 0; turn < Turns; turn++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < perTurn; i++) host.Loop.RunFrame(Raylib_cs.Raylib.GetFrameTime());
            var gameTurn = Stopwatch.GetElapsedTime(start);
            start = Stopwatch.GetTimestamp();
            for (int i = 0; i < perTurn; i++) bare.Draw();
            var bareTurn = Stopwatch.GetElapsedTime(start);
            // Bare time over game time equals game speed over bare speed: 8 ms bare against 10 ms
            // for the game gives 0.8, which misses the 0.9 budget.
            ratios[turn] = bareTurn / gameTurn;
            game += gameTurn;
            plain += bareTurn;
        }
        // Sorting puts the extremes at the ends for the note and the median at index 10, the upper
        // of the two middle values of 20.
        Array.Sort(ratios);
        int timed = Turns * perTurn;
        string load = $"the world as drawn ({bare.MeshCount} meshes, {bare.ParticleCount} particles), {bare.QuadCount} quads from one sheet of the same sprites, {bare.CharacterCount} characters in one font"
            + (bare.ClipCount > 0 ? $", {bare.ClipCount} clips left out" : "") + (bare.OwnTextures > 0 ? $", {bare.OwnTextures} quads of large images left out" : "");
        // Both rates come from summed times but the ratio from the median turn, so dividing one
        // rate by the other need not reproduce it.
        return
        [
            new Figure(section, $"window.{scene.Key}.turnsFps", $"game, {Turns} turns of {perTurn} frames", timed / game.TotalSeconds, "fps"),
            new Figure(section, $"window.{scene.Key}.bareFps", "bare raylib, same load, in turns", timed / plain.TotalSeconds, "fps", Note: load),
            new Figure(section, $"window.{scene.Key}.bareRatio", "game against bare, median turn", ratios[Turns / 2], "x", BareRatioBudget, Better.Higher,
                $"turns from {ratios[0]:0.00} to {ratios[^1]:0.00}"),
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
            // Only the message is carried over; exceptions of other types pass through unchanged.
            throw new BenchFailedException(e.Message);
        }
    }
}
