/*
 * Runs the framework inside a real engine loop and checks the order of work in one frame, the
 * containment of a failing entity, the range of event ids and the absence of allocations. The
 * private entity, form, procedure and game step each append a word to one static list.
 * ShowOneOfEach brings the first three to life; a test then clears the list, runs a frame and
 * compares what was written.
 */
using GarageRush.Engine;
using GarageRush.Engine.Scene;
using GarageRush.Engine.Time;
using GarageRush.Framework.Entities;
using GarageRush.Framework.Events;
using GarageRush.Framework.Procedures;
using GarageRush.Framework.UI;

namespace GarageRush.Framework.Tests;

public sealed class FrameworkRuntimeTests : IDisposable
{
    /// <summary>
    /// Static because the template creates the entity and form logics through new(), which leaves
    /// them no way to reach the test instance.
    /// </summary>
    private static readonly List<string> order = new();
    private readonly FrameworkFixture fx = new();

    private sealed class TickEventArgs : GameEventArgs
    {
        /// <summary>
        /// Must equal the id passed to Subscribe in the tests below, or the handlers would not see
        /// the event.
        /// </summary>
        public override int Id => 1;
        public override void Clear() { }
    }

    private sealed class OrderEntity : EntityLogic
    {
        protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds) => order.Add("entity");
        protected internal override void OnLateUpdate(float elapseSeconds, float realElapseSeconds) => order.Add("entity late");
    }

    private sealed class OrderForm : UIFormLogic
    {
        protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds) => order.Add("form");
    }

    private sealed class OrderProcedure : ProcedureBase
    {
        protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds) => order.Add("procedure");
    }

    private sealed class GameStep : IFrameStep
    {
        public void Tick(GameClock clock) => order.Add("game update");
    }

    /// <summary>
    /// xUnit makes a new instance for each test but the static list lives on, so entries of the
    /// previous test are dropped here.
    /// </summary>
    public FrameworkRuntimeTests() => order.Clear();

    public void Dispose() => fx.Dispose();

    private void ShowOneOfEach()
    {
        var runtime = fx.Runtime;
        fx.AddTemplate<OrderEntity>("Assets/Game/Entity/Car.prefab");
        fx.AddTemplate<OrderForm>("Assets/Game/UI/Form/Hud.prefab");
        runtime.Entity.AddEntityGroup("Car", 10, 4, 60);
        runtime.UI.AddUIGroup("3", 3);
        runtime.Procedure.Initialize(new OrderProcedure());
        runtime.Procedure.StartProcedure<OrderProcedure>();
        runtime.Entity.ShowEntity(1, null, "Assets/Game/Entity/Car.prefab", "Car");
        runtime.UI.OpenUIForm("Assets/Game/UI/Form/Hud.prefab", "3");
        // Asset loads finish with a later frame, so without this one neither the entity nor the
        // form would exist when a test starts to measure.
        fx.Frame();
    }

    [Fact]
    public void Each_frame_dispatches_events_then_updates_entities_forms_and_the_procedure_and_late_updates_after_the_game()
    {
        ShowOneOfEach();
        fx.Loop.Register(FramePhase.Update, new GameStep());
        fx.Runtime.Event.Subscribe(1, (_, _) => order.Add("event"));
        // Fired before the list is cleared, yet "event" is expected after it: Fire only queues,
        // and the handler runs in the next frame.
        fx.Runtime.Event.Fire(null, ReferencePool.Acquire<TickEventArgs>());
        order.Clear();

        fx.Frame();

        Assert.Equal(new[] { "event", "entity", "form", "procedure", "game update", "entity late" }, order);
    }

    [Fact]
    public void Framework_event_ids_stay_clear_of_the_games_small_ids()
    {
        int[] ids =
        {
            Scenes.LoadSceneSuccessEventArgs.EventId, Scenes.LoadSceneFailureEventArgs.EventId, Scenes.LoadSceneUpdateEventArgs.EventId,
            ShowEntitySuccessEventArgs.EventId, ShowEntityFailureEventArgs.EventId,
            OpenUIFormSuccessEventArgs.EventId, OpenUIFormFailureEventArgs.EventId,
        };

        Assert.All(ids, id => Assert.True(id > 1000));
        Assert.Equal(ids.Length, ids.Distinct().Count());
    }

    [Fact]
    public void A_failing_entity_update_ends_only_that_entity_for_the_frame()
    {
        // The empty sink swallows the report; the loop still counts the error in UnhandledErrors.
        fx.Loop.MainThread.ErrorSink = _ => { };
        fx.Catalog.AddTemplate("Assets/Game/Entity/Broken.prefab", () =>
        {
            var node = new Node("Broken");
            node.AddPart(new ThrowingEntity());
            return node;
        });
        ShowOneOfEach();
        fx.Runtime.Entity.ShowEntity(2, null, "Assets/Game/Entity/Broken.prefab", "Car");
        fx.Frame();
        order.Clear();

        fx.Frame();

        Assert.Equal(new[] { "entity", "form", "procedure", "entity late" }, order);
        // The broken entity throws once in the frame that completes its load and once in the
        // measured frame, which makes 2.
        Assert.Equal(2, fx.Loop.UnhandledErrors);
    }

    private sealed class ThrowingEntity : EntityLogic
    {
        protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds) => throw new InvalidOperationException("broken");
    }

    [Fact]
    public void A_steady_frame_with_events_entities_forms_and_a_procedure_allocates_nothing()
    {
        ShowOneOfEach();
        fx.Runtime.Event.Subscribe(1, (_, _) => { });
        void RunFrameWithEvent()
        {
            fx.Runtime.Event.Fire(null, ReferencePool.Acquire<TickEventArgs>());
            fx.Frame();
        }
        // Warm-up rounds let pools, lists and first-call costs settle before the measurement.
        for (int i = 0; i < 100; i++) RunFrameWithEvent();
        order.Clear();
        // The measured rounds add 4 words per frame, 100 x 4 = 400 entries, so the list cannot
        // grow and spoil the count.
        order.Capacity = 10_000;

        // Counts this thread's allocations, which fits because the frames run on the calling
        // thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) RunFrameWithEvent();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
