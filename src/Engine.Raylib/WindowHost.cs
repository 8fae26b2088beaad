using GarageRush.Engine.Device;
using GarageRush.Engine.Hosting;
using GarageRush.Engine.Input;
using GarageRush.Engine.Rendering;
using Raylib_cs;

namespace GarageRush.Engine.Raylib;

/// <summary>
/// Runs the loop in a raylib window in real time: resizable, 4x MSAA when the driver offers it, F11
/// for borderless full screen, focus changes passed to <see cref="ApplicationFocus"/>. Esc is left to
/// the game (raylib would otherwise close the window on it). Open one per process.
/// </summary>
public sealed class WindowHost : IHost
{
    private readonly WindowHostOptions options;
    private readonly ApplicationFocus? focus;

    public WindowHost(WindowHostOptions options, IInputSource input, ApplicationFocus? focus = null)
    {
        options.Validate();
        this.options = options;
        this.focus = focus;

        // Without a display raylib's window set-up crashes the process instead of failing.
        if (!HasDisplay) throw new InvalidOperationException(NoWindow);
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib_cs.Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib_cs.Raylib.IsWindowReady()) throw new InvalidOperationException(NoWindow);
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetTargetFPS(options.TargetFps);

        Renderer = new RaylibRenderer();
        Loop = new EngineLoop(input, Renderer);
        Loop.Register(FramePhase.LateUpdate, new EffectsStep(Loop.Scene));
        UiPainter = new RaylibUiPainter(Renderer.Textures);
        UiPainter.Attach(Renderer, Loop.Ui);
        Loop.AudioDevice = new RaylibAudioDevice();
    }

    private const string NoWindow = "Could not open a window (is there a display?); run with --headless instead.";

    /// <summary>False where a window certainly cannot open: on Linux and the BSDs with neither an X nor a Wayland display.</summary>
    private static bool HasDisplay =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public EngineLoop Loop { get; }
    public RaylibRenderer Renderer { get; }
    public RaylibUiPainter UiPainter { get; }
    public long FrameCount { get; private set; }
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs frames until the window is closed, a quit is requested or the frame limit is reached.</summary>
    public void Run()
    {
        while (!QuitRequested && !Raylib_cs.Raylib.WindowShouldClose())
        {
            if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib_cs.Raylib.ToggleBorderlessWindowed();
            focus?.SetFocus(Raylib_cs.Raylib.IsWindowFocused());

            bool last = options.FrameLimit is int limit && FrameCount + 1 >= limit;
            if (last && options.ScreenshotPath != null) Renderer.RequestScreenshot(options.ScreenshotPath);
            Loop.RunFrame(Raylib_cs.Raylib.GetFrameTime());
            FrameCount++;
            if (last) break;
        }
    }

    public void Dispose()
    {
        Loop.AudioDevice.Dispose();
        Loop.Dispose();
        UiPainter.Dispose();
        Renderer.Dispose();
        Raylib_cs.Raylib.CloseWindow();
    }
}
