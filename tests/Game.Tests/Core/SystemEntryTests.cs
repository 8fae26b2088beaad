/*
 * Checks when SystemEntry lets systems join, update and leave, how lookups see them, and what
 * happens on errors and shutdown. Additions and removals are requested through static calls and
 * take full effect at the end of a Tick, so most tests alternate requests with calls to Pass.
 * TestSystem writes its add, update and remove calls into the shared log; Pass clears that log,
 * runs one tick and returns what was written. Exceptions thrown by updates are collected in
 * errors.
 */
using GarageRush.Engine.Time;
using GarageRush.Game.Core;

namespace GarageRush.Game.Tests.Core;

public sealed class SystemEntryTests
{
    private readonly List<string> log = new();
    private readonly List<Exception> errors = new();
    /// <summary>
    /// Must exist before a test calls the static methods, whose requests are carried out by this
    /// instance's Tick.
    /// </summary>
    private readonly SystemEntry registry;
    private readonly GameClock clock = new();

    public SystemEntryTests()
    {
        registry = new SystemEntry(errors.Add);
        // The clock is advanced only here, so each tick sees the same step and the log reads
        // "update 0.25" throughout.
        clock.Advance(0.25f);
    }

    private TestSystem Add(string name, int id, bool clearsFlagOnRemove = true)
    {
        var system = new TestSystem(name, id, log, clearsFlagOnRemove);
        SystemEntry.AddSystem(system);
        return system;
    }

    /// <summary>Runs one pass and returns what it logged.</summary>
    private List<string> Pass()
    {
        log.Clear();
        registry.Tick(clock);
        // Returns a copy, because the next call clears the shared log and would empty an earlier
        // result.
        return new List<string>(log);
    }

    [Fact]
    public void An_added_system_is_found_at_once_and_first_updates_one_pass_after_joining()
    {
        var a = Add("A", 1);

        Assert.Equal(new[] { "A.add" }, log);
        Assert.Same(a, SystemEntry.GetSystem(1));
        Assert.True(SystemEntry.ContainSystem(1));
        // The first pass logs nothing: A joins only when that pass ends, so its first update comes
        // in the second.
        Assert.Empty(Pass());
        Assert.Equal(new[] { "A.update 0.25" }, Pass());
    }

    [Fact]
    public void A_removed_system_added_again_is_updated_again()
    {
        var a = Add("A", 1);
        Pass();
        SystemEntry.RemoveSystem(a);
        // The removal is completed by this pass; only afterwards does the lookup return null.
        Pass();
        Assert.Null(SystemEntry.GetSystem(1));

        SystemEntry.AddSystem(a);
        Pass();
        Assert.Same(a, SystemEntry.GetSystem(1));
        Assert.Equal(new[] { "A.update 0.25" }, Pass());
    }

    [Fact]
    public void A_system_added_during_a_pass_joins_at_its_end_and_updates_in_the_next()
    {
        var a = Add("A", 1);
        Pass();
        // The callback clears itself so that B is added once. B.add is logged straight away,
        // inside A's update, although B joins later.
        a.DuringUpdate = () => { Add("B", 2); a.DuringUpdate = null; };

        Assert.Equal(new[] { "A.update 0.25", "B.add" }, Pass());
        Assert.Equal(new[] { "A.update 0.25", "B.update 0.25" }, Pass());
    }

    [Fact]
    public void A_system_removed_during_a_pass_is_skipped_at_once_and_leaves_at_its_end()
    {
        var a = Add("A", 1);
        Add("B", 2);
        Pass();
        // This callback stays set, so the second pass asks again to remove id 2. By then the id is
        // unknown, and the request logs nothing.
        a.DuringUpdate = () => SystemEntry.RemoveSystem(2);

        Assert.Equal(new[] { "A.update 0.25", "B.remove" }, Pass());
        Assert.Null(SystemEntry.GetSystem(2));
        Assert.Equal(new[] { "A.update 0.25" }, Pass());
    }

    [Fact]
    public void A_system_that_keeps_its_flag_on_removal_updates_until_the_end_of_the_pass()
    {
        var a = Add("A", 1);
        // With false, TestSystem skips base.OnRemove and its flag stays set. The pass skips
        // systems by that flag, so B still gets one update before it leaves.
        Add("B", 2, clearsFlagOnRemove: false);
        Pass();
        a.DuringUpdate = () => { SystemEntry.RemoveSystem(2); a.DuringUpdate = null; };

        Assert.Equal(new[] { "A.update 0.25", "B.remove", "B.update 0.25" }, Pass());
        Assert.Equal(new[] { "A.update 0.25" }, Pass());
    }

    [Fact]
    public void Removing_by_id_a_system_that_is_only_waiting_does_nothing()
    {
        var a = Add("A", 1);

        // Removal by id looks only at systems that have joined, unlike GetSystem, which also finds
        // waiting ones. A therefore gets no OnRemove, keeps its flag and joins as planned.
        SystemEntry.RemoveSystem(1);
        Pass();

        Assert.True(a.Avaliable);
        Assert.Equal(new[] { "A.update 0.25" }, Pass());
    }

    [Fact]
    public void RemoveSelf_goes_through_the_registry()
    {
        var a = Add("A", 1);
        Pass();

        a.RemoveSelf();

        // The flag drops at once, while the entry itself goes at the end of the next pass.
        Assert.False(a.Avaliable);
        Assert.Empty(Pass());
        Assert.False(SystemEntry.ContainSystem(1));
    }

    [Fact]
    public void Systems_update_in_insertion_order_and_a_freed_entry_is_reused()
    {
        Add("A", 1);
        Add("B", 2);
        Add("C", 3);
        Pass();
        SystemEntry.RemoveSystem(2);
        // This pass frees B's place in the middle. D then takes it, so the order becomes A, D, C
        // although D was added last.
        Pass();
        Add("D", 4);
        Pass();

        Assert.Equal(new[] { "A.update 0.25", "D.update 0.25", "C.update 0.25" }, Pass());
    }

    [Fact]
    public void A_system_can_be_replaced_under_its_id_within_one_pass()
    {
        var old = Add("Old", 5);
        Pass();
        SystemEntry.RemoveSystem(5);
        var replacement = Add("New", 5);

        // While both share id 5, the joined system wins the lookup over the waiting one. The old
        // one must leave before the new one joins, or the pass would fail with a duplicate id.
        Assert.Same(old, SystemEntry.GetSystem(5));
        Pass();
        Assert.Same(replacement, SystemEntry.GetSystem(5));
        Assert.Equal(new[] { "New.update 0.25" }, Pass());
    }

    [Fact]
    public void A_duplicate_id_fails_once_at_the_end_of_the_pass_and_the_other_waiting_systems_still_join()
    {
        Add("A", 1);
        Add("A twin", 1);
        Add("B", 2);

        var error = Assert.Throws<ArgumentException>(() => registry.Tick(clock));

        // The text comes from the .NET dictionary's own duplicate-key exception.
        Assert.Contains("same key", error.Message);
        // This pass doesn't throw, so the twin was dropped and not tried again. B joined even
        // though it waited behind the failing entry.
        Assert.Equal(new[] { "A.update 0.25", "B.update 0.25" }, Pass());
    }

    [Fact]
    public void A_failing_update_is_reported_and_the_rest_of_the_pass_goes_on()
    {
        var a = Add("A", 1);
        Add("B", 2);
        Pass();
        a.DuringUpdate = () =>
        {
            // Requested just before the throw, to show that the removal is still completed at the
            // end of a pass in which an update failed.
            SystemEntry.RemoveSystem(2);
            throw new GameLogicException("boom");
        };

        Assert.Equal(new[] { "A.update 0.25", "B.remove" }, Pass());
        Assert.Equal("boom", Assert.Single(errors).Message);
        Assert.False(SystemEntry.ContainSystem(2));
    }

    [Fact]
    public void Shutdown_removes_registered_then_waiting_systems_once_each()
    {
        Add("A", 1);
        Add("B", 2);
        Add("C", 3);
        Pass();
        SystemEntry.RemoveSystem(2);
        Add("D", 4);
        // B.remove was logged when B was removed. Clearing it here lets the assertion show that
        // Shutdown doesn't notify B a second time, even though no pass has run since.
        log.Clear();

        registry.Shutdown();
        registry.Shutdown();

        Assert.Equal(new[] { "A.remove", "C.remove", "D.remove" }, log);
    }

    [Fact]
    public void Unknown_ids_are_neither_found_nor_contained()
    {
        Add("A", 1);

        Assert.Null(SystemEntry.GetSystem(99));
        Assert.False(SystemEntry.ContainSystem(99));
    }

    [Fact]
    public void A_steady_pass_allocates_nothing()
    {
        var systems = new List<IdleSystem>();
        for (int id = 1; id <= 18; id++)
        {
            var system = new IdleSystem(id);
            systems.Add(system);
            SystemEntry.AddSystem(system);
        }
        // The first of these ticks only lets the systems join; the other two update them and get
        // one-time allocations out of the way. That gives 2 + 10,000 = 10,002 updates each.
        for (int i = 0; i < 3; i++) registry.Tick(clock);

        // The counter covers this thread only, so tests running on other threads don't disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10_000; i++) registry.Tick(clock);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.All(systems, s => Assert.Equal(10_002, s.Updates));
    }

    /// <summary>
    /// Only counts its updates; TestSystem would build a log string on each one and spoil the
    /// allocation measurement.
    /// </summary>
    private sealed class IdleSystem : SystemBase
    {
        public IdleSystem(int id) => ID = id;
        public override int ID { get; }
        public int Updates { get; private set; }
        public override void OnUpdate(float deltaTime) => Updates++;
    }

    [Fact]
    public void Typed_lookup_returns_a_system_only_of_exactly_that_class()
    {
        var system = new TestSystem("a", SystemID.UISystem, log);
        SystemEntry.AddSystem(system);

        Assert.Same(system, SystemEntry.GetSystem<TestSystem>(SystemID.UISystem));
        // A system is registered under this id but has another class, so the result is null and
        // not a cast error. The next line covers an id with no system at all.
        Assert.Null(SystemEntry.GetSystem<GarageRush.Game.UI.UISystem>(SystemID.UISystem));
        Assert.Null(SystemEntry.GetSystem<TestSystem>(SystemID.SceneSystem));
    }
}
