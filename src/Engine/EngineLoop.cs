using GarageRush.Engine.Audio;
using GarageRush.Engine.Device;
using GarageRush.Engine.Hosting;
using GarageRush.Engine.Input;
using GarageRush.Engine.Physics;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.Scene;
using GarageRush.Engine.Tasks;
using GarageRush.Engine.Time;
using GarageRush.Engine.Tweening;
using GarageRush.Engine.UI;

namespace GarageRush.Engine;

/// <summary>
/// Drives one frame in a fixed order for every host: time, input, early update, update, routines and
/// tweens, physics, late update, main-thread continuations, drawing. One loop exists per running game;
/// <see cref="Current"/> is how engine-wide helpers (tweens, routines) find it.
/// </summary>
public sealed class EngineLoop : IDisposable
{
    private readonly List<IFrameStep>[] phases = { new(), new(), new() };
    private readonly SynchronizationContext? previousContext;

    /// <param name="physics">A world made ahead (a window host makes it on a worker while the window opens); null makes one here.</param>
    public EngineLoop(IInputSource input, IRenderer? renderer = null, PhysicsWorld? physics = null)
    {
        Clock = new GameClock();
        MainThread = new MainThreadContext();
        Scene = new SceneRoot();
        Input = new InputSystem(input);
        Ui = new UiRoot(MainThread.ReportUnhandled);
        Routines = new RoutineRunner(Clock, MainThread.ReportUnhandled);
        Tweens = new TweenRunner(MainThread.ReportUnhandled);
        Physics = physics ?? new PhysicsWorld();
        Renderer = renderer;
        previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        Current = this;
    }

    public static EngineLoop Current { get; private set; } = null!;

    public GameClock Clock { get; }
    public SceneRoot Scene { get; }
    public InputSystem Input { get; }
    public UiRoot Ui { get; }
    public RoutineRunner Routines { get; }
    public TweenRunner Tweens { get; }
    public PhysicsWorld Physics { get; }
    public MainThreadContext MainThread { get; }
    public IRenderer? Renderer { get; }
    public AudioMixer Audio { get; } = new();

    /// <summary>Where the mix is heard; silent until a window host opens the sound card.</summary>
    public IAudioDevice AudioDevice { get; set; } = new SilentAudioDevice();

    /// <summary>The window's full screen and frame cap; null without a window.</summary>
    public IWindowControl? Window { get; set; }

    /// <summary>The data folder, focus, device id and editor flag; the host sets them before the game starts.</summary>
    public DeviceServices Device
    {
        get => device ?? throw new InvalidOperationException("No device services: the host sets them before the game starts.");
        set => device = value;
    }

    private DeviceServices? device;

    /// <summary>Errors that escaped a routine, a continuation or a frame step; hosts report them, tests assert none.</summary>
    public int UnhandledErrors => MainThread.UnhandledErrors;

    public void Register(FramePhase phase, IFrameStep step) => phases[(int)phase].Add(step);

    public void Unregister(FramePhase phase, IFrameStep step) => phases[(int)phase].Remove(step);

    public void RunFrame(float unscaledStep)
    {
        // Whoever drives the loop (a test runner, say) may have its own context on this thread; during
        // the frame ours is current, so every await inside game code resumes on the main thread.
        var outer = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        try
        {
            Clock.Advance(unscaledStep);
            Input.Poll(Clock, Ui);
            TickPhase(FramePhase.EarlyUpdate);
            TickPhase(FramePhase.Update);
            Routines.Tick();
            Tweens.Tick(Clock);
            Physics.SyncTransforms();
            Physics.Step(Clock.DeltaTime);
            TickPhase(FramePhase.LateUpdate);
            MainThread.Pump();
            Renderer?.Render(this);
            Audio.Follow(Clock);
            AudioDevice.Pump(Audio);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(outer);
        }
    }

    private void TickPhase(FramePhase phase)
    {
        var steps = phases[(int)phase];
        for (int i = 0; i < steps.Count; i++)
        {
            try
            {
                steps[i].Tick(Clock);
            }
            catch (Exception e)
            {
                // A failing step ends its own work for this frame; the loop and the other steps go on.
                MainThread.ReportUnhandled(e);
            }
        }
    }

    public void Dispose()
    {
        Physics.Dispose();
        SynchronizationContext.SetSynchronizationContext(previousContext);
    }
}
