using GarageRush.Engine;
using GarageRush.Engine.Scene;
using GarageRush.Engine.Time;
using GarageRush.Framework.Entities;
using GarageRush.Framework.Events;
using GarageRush.Framework.Logging;
using GarageRush.Framework.Procedures;
using GarageRush.Framework.Resources;
using GarageRush.Framework.Scenes;
using GarageRush.Framework.UI;

namespace GarageRush.Framework;

/// <summary>
/// The application framework of one engine loop: builds the modules and hooks them into the frame. Each
/// frame's early update resolves pending loads, dispatches queued events, updates entity logics, open
/// forms and the current procedure, in that order; the late update runs the entities' late update.
/// </summary>
public sealed class FrameworkRuntime
{
    private sealed class FrameStep(Action<GameClock> tick) : IFrameStep
    {
        public void Tick(GameClock clock) => tick(clock);
    }

    private readonly EngineLoop loop;
    private readonly FrameStep update;
    private readonly FrameStep lateUpdate;
    private bool isShutdown;

    public FrameworkRuntime(EngineLoop loop, AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(loop);
        ArgumentNullException.ThrowIfNull(catalog);
        this.loop = loop;
        loop.MainThread.ErrorSink = e => Log.Error("Unhandled error: {0}", e);
        Action<Exception> reportError = loop.MainThread.ReportUnhandled;

        Base = new BaseComponent();
        Event = new EventComponent(reportError);
        Resource = new ResourceComponent(catalog, loop.Clock, reportError);
        Scene = new SceneComponent(Resource, Event, loop.Scene.Root);
        Entity = new EntityComponent(Resource, Event, loop.Clock, reportError, loop.Scene.Root.AddChild("Entities"));
        UI = new UIComponent(Resource, Event, reportError, new Node("UI Forms"));
        Procedure = new ProcedureComponent();

        update = new FrameStep(Update);
        lateUpdate = new FrameStep(LateUpdate);
        loop.Register(FramePhase.EarlyUpdate, update);
        loop.Register(FramePhase.LateUpdate, lateUpdate);
    }

    public BaseComponent Base { get; }
    public EventComponent Event { get; }
    public ResourceComponent Resource { get; }
    public SceneComponent Scene { get; }
    public EntityComponent Entity { get; }
    public UIComponent UI { get; }
    public ProcedureComponent Procedure { get; }

    /// <summary>
    /// Leaves the current procedure (shutdown flag set), hides every entity and closes every form with
    /// the shutdown flag, drops pending loads and queued events, and leaves the frame loop. Runs once.
    /// </summary>
    public void Shutdown()
    {
        if (isShutdown) return;
        isShutdown = true;
        loop.Unregister(FramePhase.EarlyUpdate, update);
        loop.Unregister(FramePhase.LateUpdate, lateUpdate);
        Procedure.Shutdown();
        Entity.Shutdown();
        UI.Shutdown();
        Scene.Shutdown();
        Resource.Shutdown();
        Event.Shutdown();
    }

    private void Update(GameClock clock)
    {
        Resource.Update();
        Event.Update();
        Entity.Update(clock.DeltaTime, clock.UnscaledDeltaTime);
        UI.Update(clock.DeltaTime, clock.UnscaledDeltaTime);
        Procedure.Update(clock.DeltaTime, clock.UnscaledDeltaTime);
    }

    private void LateUpdate(GameClock clock) => Entity.LateUpdate(clock.DeltaTime, clock.UnscaledDeltaTime);
}
