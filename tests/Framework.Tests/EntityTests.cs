/*
 * Follows entities through their life: a show request that loads, init and show on the logic,
 * per-frame updates, and a hide that returns the instance to its group for reuse or destroys it.
 * ShowEntity only starts the work; a later fx.Frame completes it or reports failure through an
 * event. The fixture supplies the runtime and the templates, RecordingEntity writes each hook into
 * a shared log, and events collects the success and failure notices. Most tests clear the log
 * after their set-up, because showing an entity writes to it as well.
 */
using GarageRush.Engine.Scene;
using GarageRush.Framework.Entities;
using GarageRush.Framework.Events;

namespace GarageRush.Framework.Tests;

public sealed class EntityTests : IDisposable
{
    private const string Road = "Assets/Game/Entity/Road/Straight.prefab";
    private const string Coin = "Assets/Game/Entity/Road/Coin.prefab";
    private readonly FrameworkFixture fx = new();
    private readonly List<GameEventArgs> events;
    /// <summary>
    /// This list is static and shared by all recording entities, so it is cleared for each test and
    /// would be corrupted by tests running in parallel, which the assembly switches off.
    /// </summary>
    private readonly List<string> log = RecordingEntity.Log;

    /// <summary>
    /// An empty logic for the coin template, which carries none of its own.
    /// </summary>
    private sealed class CoinLogic : EntityLogic
    {
    }

    public EntityTests()
    {
        log.Clear();
        fx.AddTemplate<RecordingEntity>(Road);
        fx.Catalog.AddTemplate(Coin, () => new Node("Coin"));
        // The arguments are the release check interval, the capacity and the expire time. A
        // capacity of 2 matters to the test that hides three instances; the long times keep idle
        // instances from expiring in the others.
        Entities.AddEntityGroup("Road", 10, 2, 60);
        events = fx.Capture(ShowEntitySuccessEventArgs.EventId, ShowEntityFailureEventArgs.EventId);
    }

    public void Dispose() => fx.Dispose();

    private EntityComponent Entities => fx.Runtime.Entity;

    /// <summary>
    /// Shows a road and runs the one frame that completes it. The logic type is null, so the
    /// template's own logic is used. That frame also adds to the log.
    /// </summary>
    private Entity ShowRoad(int id, object? userData = null)
    {
        Entities.ShowEntity(id, null, Road, "Road", 1, userData);
        fx.Frame();
        return Entities.GetEntity(id)!;
    }

    /// <summary>
    /// Before the frame the id counts as loading but not as present, and no hook has run; after it
    /// the two states have swapped.
    /// </summary>
    [Fact]
    public void A_show_completes_in_a_later_frame_with_init_show_and_a_success_event()
    {
        Entities.ShowEntity(1, null, Road, "Road", 1, "ud");
        Assert.True(Entities.IsLoadingEntity(1));
        Assert.False(Entities.HasEntity(1));
        Assert.Empty(log);

        fx.Frame();

        var success = Assert.IsType<ShowEntitySuccessEventArgs>(Assert.Single(events));
        var entity = Entities.GetEntity(1)!;
        Assert.Same(entity, success.Entity);
        Assert.Equal("ud", success.UserData);
        // Only the first two entries are compared, so what the same frame logs after them does not
        // matter.
        Assert.Equal(new[] { "init ud", "show 1 ud" }, log.Take(2));
        Assert.Equal((1, Road, "Road"), (entity.Id, entity.EntityAssetName, entity.EntityGroup.Name));
        Assert.True(entity.Logic.Available && entity.Logic.Visible);
        Assert.Same(entity.Node, entity.Logic.CachedTransform);
        Assert.Same(Entities.GetEntityGroup("Road")!.Node, entity.Node.Parent);
        Assert.False(Entities.IsLoadingEntity(1));
    }

    [Fact]
    public void A_hidden_instance_goes_back_to_its_group_and_is_reused_without_a_second_init()
    {
        var first = ShowRoad(1);
        var mount = fx.Loop.Scene.Root.AddChild("Mount");
        // Moves the entity away from its group, to show that hiding brings it back under the
        // group's node.
        first.Node.SetParent(mount);
        log.Clear();

        Entities.HideEntity(1, "bye");

        // A hide entry holds the id, the shutdown flag and the user data; recycle comes after it.
        Assert.Equal(new[] { "hide 1 False bye", "recycle 1" }, log);
        Assert.False(first.Logic.Available || first.Node.ActiveSelf || Entities.HasEntity(1));
        Assert.Same(Entities.GetEntityGroup("Road")!.Node, first.Node.Parent);
        Assert.Equal(1, Entities.GetEntityGroup("Road")!.IdleInstanceCount);

        log.Clear();
        var second = ShowRoad(2, "again");

        // The same object serves the new id, so a reference kept from before the hide now
        // describes entity 2.
        Assert.Same(first, second);
        Assert.Equal(2, second.Id);
        Assert.Equal("show 2 again", log[0]);
        Assert.DoesNotContain(log, l => l.StartsWith("init"));
        Assert.True(second.Node.ActiveSelf);
    }

    /// <summary>
    /// The group keeps two idle instances. The third one hidden finds it full and is destroyed at
    /// once: its node loses its parent and its logic loses its node.
    /// </summary>
    [Fact]
    public void Hidden_instances_beyond_the_group_capacity_are_destroyed()
    {
        var a = ShowRoad(1);
        var b = ShowRoad(2);
        var c = ShowRoad(3);

        Entities.HideEntity(a);
        Entities.HideEntity(b);
        Entities.HideEntity(c);

        Assert.Equal(2, Entities.GetEntityGroup("Road")!.IdleInstanceCount);
        Assert.Null(c.Node.Parent);
        Assert.Null(c.Logic.Node);
    }

    /// <summary>
    /// Expiry is noticed only at the periodic check, here every 0.5, and only for instances idle
    /// for at least 1. After 30 frames the instance is still too young; after 90 it is gone.
    /// </summary>
    [Fact]
    public void Idle_instances_expire_at_the_auto_release_check()
    {
        Entities.AddEntityGroup("Fx", 0.5f, 5, 1f);
        Entities.ShowEntity(1, null, Road, "Fx");
        fx.Frame();
        var entity = Entities.GetEntity(1)!;
        Entities.HideEntity(1);

        fx.Frame(30);
        Assert.Equal(1, Entities.GetEntityGroup("Fx")!.IdleInstanceCount);
        fx.Frame(60);

        Assert.Equal(0, Entities.GetEntityGroup("Fx")!.IdleInstanceCount);
        Assert.Null(entity.Node.Parent);
    }

    /// <summary>
    /// Expiry counts from the last show into the group and not from when an instance became idle,
    /// so a busy group keeps its spares.
    /// </summary>
    [Fact]
    public void Idle_instances_of_a_group_still_in_use_stay_until_nothing_has_been_shown_into_it_for_the_expire_time()
    {
        Entities.AddEntityGroup("Fx", 0.5f, 5, 1f);
        Entities.ShowEntity(1, null, Road, "Fx");
        Entities.ShowEntity(2, null, Road, "Fx");
        fx.Frame();
        var spare = Entities.GetEntity(1)!;
        Entities.HideEntity(1);
        Entities.HideEntity(2);

        // One instance serves every later show; the other waits far longer than the expire time.
        for (int id = 3; id < 8; id++)
        {
            Entities.ShowEntity(id, null, Road, "Fx");
            // Five rounds of 30 frames are well past the 90 frames after which the lone instance
            // of the previous test was gone.
            fx.Frame(30);
            Entities.HideEntity(id);
        }
        Assert.Equal(2, Entities.GetEntityGroup("Fx")!.IdleInstanceCount);
        Assert.NotNull(spare.Node.Parent);

        fx.Frame(90);
        Assert.Equal(0, Entities.GetEntityGroup("Fx")!.IdleInstanceCount);
        Assert.Null(spare.Node.Parent);
    }

    /// <summary>
    /// A cancelled load leaves no trace: no hook runs, and neither a success nor a failure event is
    /// raised. The id is free straight away.
    /// </summary>
    [Fact]
    public void A_hide_while_loading_drops_the_show_and_the_id_can_be_shown_again()
    {
        Entities.ShowEntity(1, null, Road, "Road", 1, "dropped");
        Entities.HideEntity(1);
        Assert.False(Entities.IsLoadingEntity(1));

        fx.Frame();
        Assert.Empty(events);
        Assert.Empty(log);
        Assert.Equal(0, Entities.EntityCount);

        ShowRoad(1, "kept");
        Assert.Equal("kept", Assert.IsType<ShowEntitySuccessEventArgs>(Assert.Single(events)).UserData);
        Assert.Equal(1, Entities.EntityCount);
    }

    /// <summary>
    /// The first request may still finish loading under the same id, so the id alone cannot tell
    /// the two apart; the user data shows which one completed.
    /// </summary>
    [Fact]
    public void A_hide_while_loading_followed_by_a_new_show_of_the_id_keeps_only_the_new_show()
    {
        Entities.ShowEntity(1, null, Road, "Road", 1, "old");
        Entities.HideEntity(1);
        Entities.ShowEntity(1, null, Road, "Road", 1, "new");

        fx.Frame();

        Assert.Equal("new", Assert.IsType<ShowEntitySuccessEventArgs>(Assert.Single(events)).UserData);
        Assert.Equal(1, Entities.EntityCount);
    }

    /// <summary>
    /// Misuse throws at the call itself, unlike a failed load, which is reported later by event.
    /// Entity 2 is still loading because no frame follows its show. Assert.Throws wants the exact
    /// exception type, so a derived one would fail.
    /// </summary>
    [Fact]
    public void Showing_an_id_that_is_shown_or_loading_or_into_a_missing_group_raises()
    {
        ShowRoad(1);
        Entities.ShowEntity(2, null, Road, "Road");

        Assert.Throws<InvalidOperationException>(() => Entities.ShowEntity(1, null, Road, "Road"));
        Assert.Throws<InvalidOperationException>(() => Entities.ShowEntity(2, null, Road, "Road"));
        Assert.Throws<InvalidOperationException>(() => Entities.ShowEntity(3, null, Road, "NoSuchGroup"));
        Assert.Throws<ArgumentException>(() => Entities.ShowEntity(4, typeof(string), Road, "Road"));
    }

    /// <summary>
    /// The event repeats the id, asset, group and user data of the request, so a caller can match
    /// it, and the id is no longer loading afterwards.
    /// </summary>
    [Theory]
    [InlineData("Assets/Game/Entity/Missing.prefab", "does not exist")]
    [InlineData(Coin, "has no EntityLogic")]
    public void A_show_that_cannot_complete_reports_failure_with_its_request(string asset, string reason)
    {
        Entities.ShowEntity(5, null, asset, "Road", 1, "ud");
        fx.Frame();

        var failure = Assert.IsType<ShowEntityFailureEventArgs>(Assert.Single(events));
        Assert.Equal((5, asset, "Road", "ud"), (failure.EntityId, failure.EntityAssetName, failure.EntityGroupName, failure.UserData));
        Assert.Contains(reason, failure.ErrorMessage);
        Assert.False(Entities.IsLoadingEntity(5) || Entities.HasEntity(5));
    }

    [Fact]
    public void A_logic_type_is_added_to_a_template_that_carries_none()
    {
        Entities.ShowEntity(1, typeof(CoinLogic), Coin, "Road");
        fx.Frame();

        var entity = Entities.GetEntity(1)!;
        Assert.IsType<CoinLogic>(entity.Logic);
        Assert.Equal(typeof(CoinLogic), Assert.IsType<ShowEntitySuccessEventArgs>(Assert.Single(events)).EntityLogicType);
    }

    /// <summary>
    /// An inactive node still gets its update but is left out of the late pass.
    /// </summary>
    [Fact]
    public void Shown_entities_update_every_frame_and_late_update_only_while_active()
    {
        var a = ShowRoad(1);
        ShowRoad(2);
        a.Node.SetActive(false);
        log.Clear();

        fx.Frame();

        Assert.Equal(new[] { "update 1", "update 2", "late 2" }, log);
    }

    /// <summary>
    /// Entity 2 is hidden before its turn, so it gets neither update nor late update in that frame.
    /// Its hide entry ends in a space because no user data was given.
    /// </summary>
    [Fact]
    public void A_logic_may_hide_another_entity_during_the_update_pass()
    {
        var a = (RecordingEntity)ShowRoad(1).Logic;
        ShowRoad(2);
        a.OnUpdated = _ => Entities.HideEntity(2);
        log.Clear();

        fx.Frame();

        Assert.Equal(new[] { "update 1", "hide 2 False ", "recycle 2", "late 1" }, log);
    }

    /// <summary>
    /// The two flags ask for update and late update in that order. When entity 2 asks again it
    /// returns to its place between 1 and 3, so the order is that of showing and not of asking.
    /// </summary>
    [Fact]
    public void Per_frame_hooks_reach_only_the_entities_that_ask_for_them_in_show_order()
    {
        ShowRoad(1);
        var b = (RecordingEntity)ShowRoad(2).Logic;
        ShowRoad(3);
        b.AskForHooks(false, false);
        log.Clear();
        fx.Frame();
        Assert.Equal(new[] { "update 1", "update 3", "late 1", "late 3" }, log);

        b.AskForHooks(false, true);
        log.Clear();
        fx.Frame();
        Assert.Equal(new[] { "update 1", "update 3", "late 1", "late 2", "late 3" }, log);
    }

    [Fact]
    public void Entities_joining_or_leaving_the_pass_while_it_runs_are_called_only_when_their_turn_is_ahead()
    {
        var a = (RecordingEntity)ShowRoad(1).Logic;
        var b = (RecordingEntity)ShowRoad(2).Logic;
        var c = (RecordingEntity)ShowRoad(3).Logic;
        a.AskForHooks(false, false);
        c.AskForHooks(false, false);
        // Runs in the middle of the update pass: entity 1's turn has passed, so it waits for the
        // late pass, while entity 3 is still ahead and is updated at once.
        b.OnUpdated = _ =>
        {
            a.AskForHooks(true, true);
            c.AskForHooks(true, true);
        };
        log.Clear();
        fx.Frame();
        Assert.Equal(new[] { "update 2", "update 3", "late 1", "late 2", "late 3" }, log);

        // Leaving the pass from inside its own update must not make the pass skip entity 3.
        b.OnUpdated = _ => b.AskForHooks(false, false);
        log.Clear();
        fx.Frame();
        Assert.Equal(new[] { "update 1", "update 2", "update 3", "late 1", "late 3" }, log);
    }

    /// <summary>
    /// Neither an unknown id nor a second hide of the same entity throws, and the hide hook runs
    /// once.
    /// </summary>
    [Fact]
    public void Hiding_an_unknown_entity_is_ignored()
    {
        Entities.HideEntity(42);
        var entity = ShowRoad(1);
        Entities.HideEntity(entity);
        Entities.HideEntity(entity);

        Assert.Single(log, l => l.StartsWith("hide"));
    }

    /// <summary>
    /// No recycle entry follows the hide here, unlike an ordinary hide that returns the instance to
    /// its group.
    /// </summary>
    [Fact]
    public void Shutdown_hides_shown_entities_with_the_shutdown_flag()
    {
        ShowRoad(1);
        log.Clear();

        fx.Runtime.Shutdown();

        Assert.Equal(new[] { "hide 1 True " }, log);
    }
}
