using GarageRush.Engine.Device;
using GarageRush.Engine.Hosting;
using GarageRush.Engine.Input;
using GarageRush.Engine.Physics;
using GarageRush.Engine.Rendering;
using Raylib_cs;

namespace GarageRush.Engine.Raylib;

/// <summary>
/// Runs the loop in a raylib window in real time: resizable, 4x MSAA as the anti-aliasing setting and the
/// renderer decide (see <see cref="AntiAliasing"/>), F11
/// for borderless full screen, focus changes passed to <see cref="ApplicationFocus"/>. Esc is left to
/// the game (raylib would otherwise close the window on it). Open one per process.
/// </summary>
public sealed class WindowHost : IHost, IWindowControl
{
    private readonly WindowHostOptions options;
    private readonly ApplicationFocus? focus;

    public WindowHost(WindowHostOptions options, IInputSource input, ApplicationFocus? focus = null)
    {
        options.Validate();
        this.options = options;
        this.focus = focus;
        // The fonts are rasterised and the sound device opened while the window opens, the longest wait of a
        // start; only the fonts' upload waits for the window. Raylib's information lines are off before the
        // workers' first calls into it.
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var fonts = RasterisedFonts.RasteriseAhead(options.FontFiles);

        // Without a display raylib's window set-up crashes the process instead of failing.
        if (!DisplayProbe.CanOpenWindow(out var probe)) throw new InvalidOperationException(NoWindow);
        var audio = Task.Run(() => new RaylibAudioDevice());
        // The physics world's zeroed buffers cost several milliseconds of page faults: made on a worker too.
        var physics = Task.Run(() => new PhysicsWorld());
        MouseButtonEdges.FindAhead();
        using (probe)
        {
            var (width, height) = WindowRect.AtLeastMinimum(options.Width, options.Height);
            // MSAA is fixed when a window opens, and raylib keeps the hint for every later window of the process:
            // a renderer not known yet opens without it, and one that affords it gets a new window at once,
            // before anything is uploaded to the first. A known renderer opens right the first time.
            Multisampled = options.KnownRenderer != null && AntiAliasing.Multisamples(options.AntiAliasing, options.KnownRenderer);
            Open(width, height, options.Title, Multisampled);
            RendererName = GlInfo.RendererName();
            if (!Multisampled && AntiAliasing.Multisamples(options.AntiAliasing, RendererName ?? options.KnownRenderer))
            {
                Raylib_cs.Raylib.CloseWindow();
                Open(width, height, options.Title, Multisampled = true);
            }
        }
        // Told to the window manager too, so a drag on the frame stops there.
        Raylib_cs.Raylib.SetWindowMinSize(WindowRect.MinimumWidth, WindowRect.MinimumHeight);
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        SetIcon(options.IconPath);
        PlaceOnScreen(options);
        Raylib_cs.Raylib.SetTargetFPS(options.TargetFps);

        Renderer = new RaylibRenderer();
        Loop = new EngineLoop(input, Renderer, physics.GetAwaiter().GetResult());
        Loop.Register(FramePhase.LateUpdate, new EffectsStep(Loop.Scene));
        UiPainter = new RaylibUiPainter(Renderer.Textures, new FontSet(fonts.GetAwaiter().GetResult()));
        UiPainter.Attach(Renderer, Loop.Ui);
        Loop.AudioDevice = audio.GetAwaiter().GetResult();
        Loop.Window = this;
        frameRateCap = options.TargetFps;
    }

    private int frameRateCap;
    private bool loadingScreen;
    private bool capAfterFrame;

    private static void Open(int width, int height, string title, bool multisample)
    {
        Raylib_cs.Raylib.SetConfigFlags(multisample ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        Raylib_cs.Raylib.InitWindow(width, height, title);
        if (!Raylib_cs.Raylib.IsWindowReady()) throw new InvalidOperationException(NoWindow);
    }

    /// <summary>The GL renderer drawing the window, to choose anti-aliasing by at the next start; null when it cannot be read.</summary>
    public string? RendererName { get; }

    public bool Multisampled { get; private set; }

    private static void SetIcon(string? path)
    {
        if (path == null || !File.Exists(path)) return;
        var image = Raylib_cs.Raylib.LoadImage(path);
        if (Raylib_cs.Raylib.IsImageValid(image)) Raylib_cs.Raylib.SetWindowIcon(image);
        Raylib_cs.Raylib.UnloadImage(image);
    }

    // The size asked for is shrunk to the screen's work area, keeping its shape; a remembered window goes
    // back where it was, as far as it still fits.
    private static void PlaceOnScreen(WindowHostOptions options)
    {
        int monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        int screenWidth = Raylib_cs.Raylib.GetMonitorWidth(monitor), screenHeight = Raylib_cs.Raylib.GetMonitorHeight(monitor);
        if (screenWidth <= 0 || screenHeight <= 0) return;
        var fitted = options.Placement?.FittedTo(screenWidth, screenHeight);
        if (fitted == null)
        {
            var centred = WindowRect.Centred(options.Width, options.Height, screenWidth, screenHeight);
            if (centred.Width == Raylib_cs.Raylib.GetScreenWidth() && centred.Height == Raylib_cs.Raylib.GetScreenHeight()) return;
            fitted = centred;
        }
        Raylib_cs.Raylib.SetWindowSize(fitted.Value.Width, fitted.Value.Height);
        Raylib_cs.Raylib.SetWindowPosition(fitted.Value.X, fitted.Value.Y);
    }

    /// <summary>Where the window is now, to open there next time; null in full screen, which is no place to come back to.</summary>
    public WindowRect? Placement
    {
        get
        {
            if (FullScreen) return null;
            var position = Raylib_cs.Raylib.GetWindowPosition();
            return new WindowRect((int)position.X, (int)position.Y, Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        }
    }

    public bool FullScreen
    {
        get => Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value != FullScreen) Raylib_cs.Raylib.ToggleBorderlessWindowed();
        }
    }

    public int FrameRateCap
    {
        get => frameRateCap;
        set
        {
            frameRateCap = Math.Max(0, value);
            if (!loadingScreen) Raylib_cs.Raylib.SetTargetFPS(frameRateCap);
        }
    }

    public void ShowingLoadingScreen(bool showing)
    {
        // A run of a set number of frames keeps its pace throughout, so its frames stand for the time
        // whoever chose the number meant (a screenshot after 150 frames shows what 2.5 s of play shows).
        if (options.FrameLimit != null) return;
        loadingScreen = showing;
        // The frame that takes the loading screen away is still the start's: the cap comes back after it is shown.
        if (showing) Raylib_cs.Raylib.SetTargetFPS(0);
        else capAfterFrame = true;
    }

    private const string NoWindow = "Could not open a window (is there a display?); run with --headless instead.";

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
            // A scripted pointer (the autoplay bot) plays in the window as it is, fitted to the screen or resized.
            if (Loop.Input.Source is ScriptedInput scripted)
                scripted.WindowSize = new System.Numerics.Vector2(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
            Loop.RunFrame(Raylib_cs.Raylib.GetFrameTime());
            if (capAfterFrame)
            {
                capAfterFrame = false;
                if (!loadingScreen) Raylib_cs.Raylib.SetTargetFPS(frameRateCap);
            }
            FollowPointerUse();
            FrameCount++;
            if (last) break;
        }
    }

    // The mouse pointer hides while the keyboard or a pad is in use, and comes back when the mouse moves.
    private void FollowPointerUse()
    {
        bool hide = Loop.Input.LastDevice != InputDevice.Pointer;
        if (hide == Raylib_cs.Raylib.IsCursorHidden()) return;
        if (hide) Raylib_cs.Raylib.HideCursor();
        else Raylib_cs.Raylib.ShowCursor();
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
