/*
 * Pins down the life of components on an entity: when they begin to update, in what order, and
 * when they are detached. Each test shows a box through the entity system, attaches Probes that
 * write their calls to a shared log, runs frames and compares the log. Two delays shape the
 * expected results: an added component first updates in the second frame after it is attached, and
 * a removed one stays contained until another frame has run. The last tests turn to component
 * events, allocation, failing templates and entity ids.
 */
using GarageRush.Engine.Scene;
using GarageRush.Framework.Logging;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Tests.Support;

namespace GarageRush.Game.Tests.Core.Entities;

public sealed class EntityComponentHostTests : IDisposable
{
    private readonly GameHarness game = new();
    private readonly List<string> log = new();

    public EntityComponentHostTests()
    {
        // The path has to be the one ShowEntity derives from "Test/Box"; otherwise no template is
        // found.
        game.Catalog.AddTemplate("Assets/Game/Entity/Test/Box.prefab", () =>
        {
            var node = new Node("Box");
            node.AddPart(new EntityLogic());
            return node;
        });
        // The group and the system must exist before the first Show, and one frame lets the system
        // start.
        game.Runtime.Entity.AddEntityGroup(EntityGroupName.Road, 10, 10, 60);
        SystemEntry.AddSystem(new EntitySystem());
        game.RunFrames(1);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The entity arrives through a callback, possibly some frames later, so frames run until it is
    /// there. The component tests start from its result.
    /// </summary>
    private EntityLogic Show()
    {
        EntityLogic? shown = null;
        EntityUtility.ShowEntity("Test/Box", EntityGroupName.Road, e => shown = e);
        game.RunUntil(() => shown != null);
        return shown!;
    }

    [Fact]
    public void Components_update_in_priority_order_from_the_frame_after_attaching()
    {
        var entity = Show();
        entity.AddComponent(new Probe(EntityComponentID.CarInput, EntityComponentPriority.Common, "A", log));
        entity.AddComponent(new Probe(EntityComponentID.RoadDetector, EntityComponentPriority.RoadDetector, "Road", log));
        entity.AddComponent(new Probe(EntityComponentID.CarLogicMove, EntityComponentPriority.CarLogicMove, "Move", log));
        // Attaching calls the component at once, in the order of the calls and whatever its
        // priority.
        Assert.Equal(new[] { "A attach", "Road attach", "Move attach" }, log);

        log.Clear();
        game.RunFrames(1);
        // The first frame only takes the waiting components in; they update from the next one on.
        Assert.DoesNotContain(log, l => l.EndsWith("update"));

        log.Clear();
        game.RunFrames(1);
        // Lower priority numbers go first. All updates of the frame come before the first late
        // update.
        Assert.Equal(new[] { "Road update", "Move update", "A update", "Road late", "Move late", "A late" }, log);
    }

    [Fact]
    public void Get_and_contain_follow_attach_and_removal_before_the_late_update()
    {
        var entity = Show();
        var probe = new Probe(EntityComponentID.CarInput, 100, "A", log);
        entity.AddComponent(probe);
        Assert.Same(probe, entity.GetComponent(EntityComponentID.CarInput));
        game.RunFrames(1);

        entity.RemoveComponent(EntityComponentID.CarInput);
        // Removal shows in two steps: the component can't be fetched and has lost its owner at
        // once, but the host still contains its id until the next frame has run.
        Assert.Null(entity.GetComponent(EntityComponentID.CarInput));
        Assert.True(entity.ContainComponent(EntityComponentID.CarInput));
        Assert.Null(probe.ownerEntity);

        game.RunFrames(1);
        Assert.False(entity.ContainComponent(EntityComponentID.CarInput));
        Assert.Single(log, "A detach");
    }

    [Fact]
    public void Removing_in_the_frame_of_attaching_drops_the_component_without_a_detach()
    {
        var entity = Show();
        var probe = new Probe(EntityComponentID.CarInput, 100, "A", log);
        entity.AddComponent(probe);
        // No frame has run since the attach, so the component never joined the host's active ones
        // and gets no detach call.
        entity.RemoveComponent(probe);
        game.RunFrames(2);

        Assert.Equal(new[] { "A attach" }, log);
        Assert.False(entity.ContainComponent(EntityComponentID.CarInput));
    }

    [Fact]
    public void A_component_that_hides_its_entity_stops_the_update_loop()
    {
        var entity = Show();
        entity.AddComponent(new Probe(EntityComponentID.RoadDetector, 80, "Hider", log, hideOnUpdate: true));
        entity.AddComponent(new Probe(EntityComponentID.CarInput, 100, "Later", log));
        // The first frame takes both in. In the second the one with priority 80 runs first and
        // hides the entity, so the one with 100 must no longer be called.
        game.RunFrames(2);

        Assert.Contains("Hider update", log);
        Assert.DoesNotContain("Later update", log);
    }

    [Fact]
    public void Hiding_detaches_every_component_exactly_once_including_waiting_ones()
    {
        var entity = Show();
        entity.AddComponent(new Probe(EntityComponentID.CarInput, 100, "Active", log));
        entity.AddComponent(new Probe(EntityComponentID.CarBoosting, 100, "Removed", log));
        game.RunFrames(1);
        // At the moment of hiding, the three probes are in three states: active, removed but not
        // yet cleared away, and still waiting to join.
        entity.RemoveComponent(EntityComponentID.CarBoosting);
        entity.AddComponent(new Probe(EntityComponentID.CarAiControl, 100, "Waiting", log));

        EntityUtility.HideEntity(entity);

        // Assert.Single fails on a second entry as well as on a missing one, so a double detach
        // would show.
        Assert.Single(log, "Active detach");
        Assert.Single(log, "Removed detach");
        Assert.Single(log, "Waiting detach");
        // A hidden entity ignores new components without throwing or attaching them.
        entity.AddComponent(new Probe(EntityComponentID.CarInput, 100, "Ignored", log));
        Assert.DoesNotContain("Ignored attach", log);
    }

    [Fact]
    public void A_component_removed_this_frame_can_be_succeeded_by_a_new_one_with_its_id()
    {
        var entity = Show();
        entity.AddComponent(new Probe(EntityComponentID.CarBoosting, 100, "Old", log));
        game.RunFrames(1);

        entity.RemoveComponent(EntityComponentID.CarBoosting);
        var successor = new Probe(EntityComponentID.CarBoosting, 100, "New", log);
        // The old component is still to be cleared away while the new one waits under the same id;
        // clearing the old must not take the new one with it. The old one was removed before its
        // first update, so its log holds none.
        entity.AddComponent(successor);
        game.RunFrames(2);

        Assert.Same(successor, entity.GetComponent(EntityComponentID.CarBoosting));
        Assert.Contains("New update", log);
        Assert.DoesNotContain("Old update", log);
    }

    [Fact]
    public void A_host_left_without_components_updates_new_ones_again_and_so_does_its_recycled_instance()
    {
        var entity = Show();
        entity.AddComponent(new Probe(EntityComponentID.CarInput, 100, "First", log));
        game.RunFrames(2);
        entity.RemoveComponent(EntityComponentID.CarInput);
        // These frames let the removal go through and leave the host empty, so the next component
        // has to set its updates going again.
        game.RunFrames(2);
        entity.AddComponent(new Probe(EntityComponentID.CarInput, 100, "Second", log));
        game.RunFrames(2);
        Assert.Contains("Second update", log);
        Assert.Contains("Second late", log);

        EntityUtility.HideEntity(entity);
        var recycled = Show();
        // The hidden entity comes back as the same object, so anything left over from its earlier
        // life would show in the third probe.
        Assert.Same(entity, recycled);
        recycled.AddComponent(new Probe(EntityComponentID.CarInput, 100, "Third", log));
        game.RunFrames(2);
        Assert.Contains("Third update", log);
    }

    [Fact]
    public void A_second_component_with_a_waiting_id_fails_at_once()
    {
        var entity = Show();
        entity.AddComponent(new Probe(EntityComponentID.CarInput, 100, "A", log));
        // No frame runs between the two calls, so the first is still waiting; the error must come
        // from AddComponent itself and not from a later frame.
        Assert.Throws<ArgumentException>(() => entity.AddComponent(new Probe(EntityComponentID.CarInput, 100, "B", log)));
    }

    [Fact]
    public void Component_events_reach_every_handler_of_the_entity_at_once()
    {
        var entity = Show();
        int received = 0;
        EventHandler<ComponentInnerEventArgs> handler = (_, e) => received += e is OnCollideEventArgs ? 1 : 0;
        entity.SubscribeComponentEvent(EntityComponentInnerEventId.OnCollide, handler);

        // No frame runs before the count is checked, so the handler must be called inside this
        // call. Subscribing the same handler twice is refused.
        entity.FireComponentEvent(this, OnCollideEventArgs.Create(null!, null!));

        Assert.Equal(1, received);
        Assert.Throws<InvalidOperationException>(() => entity.SubscribeComponentEvent(EntityComponentInnerEventId.OnCollide, handler));
    }

    [Fact]
    public void A_steady_frame_of_the_host_allocates_nothing()
    {
        var entity = Show();
        // Priorities 99 down to 92 run against the order of attaching. The log is null because its
        // strings would be allocations; with null, the ?. skips building them too.
        for (int id = 1; id <= 8; id++) entity.AddComponent(new Probe(id, 100 - id, "P" + id, null));
        // The first frames take the components in and do one-time work such as compiling methods,
        // which must not be counted.
        game.RunFrames(30);

        // The counter covers this thread alone, so work on other threads doesn't disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.RunFrames(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_template_that_fails_to_build_fails_the_awaited_show_and_the_log_names_it()
    {
        game.Catalog.AddTemplate("Assets/Game/Entity/Test/Broken.prefab", () => throw new InvalidDataException("forwardSpeed is no number"));
        var logSink = new MemoryLogSink();
        Log.AddSink(logSink);
        try
        {
            // The caller gets an InvalidOperationException that carries the template's own
            // message, while the log adds which entity failed.
            var error = Assert.Throws<InvalidOperationException>(() => game.Complete(EntityUtility.ShowEntityAsync("Test/Broken", EntityGroupName.Road)));

            Assert.Contains("forwardSpeed is no number", error.Message);
            Assert.True(logSink.Contains(LogLevel.Error, "Test/Broken"));
        }
        finally
        {
            // The log's sinks outlive the test, so this one is taken out even when an assert
            // fails.
            Log.RemoveSink(logSink);
        }
    }

    [Fact]
    public void Entity_ids_start_at_one_and_non_positive_hides_do_nothing()
    {
        int first = EntityUtility.ShowEntity("Test/Box", EntityGroupName.Road, null);
        Assert.Equal(1, first);
        // Since ids start at 1, neither 0 nor -1 can belong to an entity. The two frames that
        // follow would let a wrongly accepted hide take effect.
        EntityUtility.HideEntity(0);
        EntityUtility.HideEntity(-1);
        game.RunFrames(2);
        Assert.True(game.Runtime.Entity.HasEntity(first));
    }

    /// <summary>
    /// Writes each call it gets to the log as its name and the call, so one list shows the order
    /// across components.
    /// </summary>
    private sealed class Probe(int id, int priority, string name, List<string>? log, bool hideOnUpdate = false) : EntityComponentBase
    {
        public override int ID => id;
        public override int Priority => priority;

        public override void OnComponentAttach()
        {
            base.OnComponentAttach();
            log?.Add(name + " attach");
        }

        public override void OnComponentDetach()
        {
            base.OnComponentDetach();
            log?.Add(name + " detach");
        }

        public override void OnEntityUpdate(float elapseSeconds, float realElapseSeconds)
        {
            log?.Add(name + " update");
            // Hides only after logging, so the update that does the hiding still appears in the
            // log.
            if (hideOnUpdate) EntityUtility.HideEntity(ownerEntity!);
        }

        public override void OnEntityLateUpdate(float elapseSeconds) => log?.Add(name + " late");
    }
}
