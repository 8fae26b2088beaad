/*
 * Runs AirDropSystem inside an AirDropTestWorld, which supplies the tables, the settings, a
 * prepared save and the data system. Tests add the system through SystemEntry, run frames, then
 * read the slots, the announced cars, the countdown and the layer's state. The save's player
 * level, slots and waiting cars choose the situation under test.
 */
using GarageRush.Game.Core;
using GarageRush.Game.Data;
using GarageRush.Game.UI;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Tests.Data;

/// <summary>The merge screen's air drops: waiting cars placed as gift boxes, and the parachute countdown.</summary>
public sealed class AirDropSystemTests
{
    // Level 2 has five usable slots; only the last one is free.
    private static readonly int[] OneFreeSlot = { 1, 1, 1, 1, 0 };

    [Fact]
    public void Waiting_cars_are_placed_one_at_a_time_as_gift_boxes_and_stay_waiting_while_the_garage_is_full()
    {
        using var world = new AirDropTestWorld(AirDropTestWorld.Save(2, OneFreeSlot, 2, 3, 4));
        SystemEntry.AddSystem(new AirDropSystem());
        world.Game.RunFrames(1);

        Assert.Equal(2, world.Data.CarLevelsOnSlot[4]);
        Assert.True(world.Data.TryGetCarLevelOnSlot(4, out _, out bool boxed) && boxed);

        world.RunSeconds(1f);
        Assert.Equal(new[] { 1, 1, 1, 1, 2 }, world.Data.CarLevelsOnSlot.Take(5));

        // A merge frees two slots at once: the next car comes at once, the last one a pass later.
        world.Data.SetSlotCarLevel(0, 0);
        world.Data.SetSlotCarLevel(1, 0);
        world.Game.RunFrames(12);
        // Twelve frames, 0.2 seconds, are enough for one placing pass but not for two, so exactly
        // one of the freed slots is filled.
        Assert.Single(world.Data.CarLevelsOnSlot.Take(2), level => level != 0);
        world.Game.RunFrames(12);

        Assert.Equal(new[] { 3, 4, 1, 1, 2 }, world.Data.CarLevelsOnSlot.Take(5));
        // Cars leave the queue in saved order, and each takes the lowest free slot: car 2 goes to
        // slot 4, then 3 and 4 go to slots 0 and 1.
        Assert.Equal(new[] { (2, 4, CarSource.PurchaseInShop), (3, 0, CarSource.PurchaseInShop), (4, 1, CarSource.PurchaseInShop) }, world.NewCars);
        Assert.False(world.Data.TryGetOutNotSpawnedAirDropRewardCarLevel(out _));
        Assert.Equal(0, world.Game.Loop.UnhandledErrors);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_parachute_countdown_runs_from_player_level_three_once_the_layer_is_open(int playerLevel, bool runs)
    {
        using var world = new AirDropTestWorld(AirDropTestWorld.Save(playerLevel, OneFreeSlot));
        var system = new AirDropSystem();
        SystemEntry.AddSystem(system);
        world.WaitForLayer();
        float opened = system.NextAirDropCountDown;

        world.RunSeconds(2f);

        Assert.Equal(runs, system.NextAirDropCountDown < opened);
        // The countdown starts from the setting and loses about two seconds at most; the extra 0.1
        // leaves room for frame rounding. At level 2 it has not moved, which also lies in the
        // range.
        Assert.InRange(system.NextAirDropCountDown, AirDropTestWorld.Setting.AirDropSpawnWhenNotClicked - 2.1f, AirDropTestWorld.Setting.AirDropSpawnWhenNotClicked);
    }

    [Fact]
    public void Without_a_rewarded_ad_the_spent_countdown_stays_spent_and_no_parachute_falls()
    {
        using var world = new AirDropTestWorld(AirDropTestWorld.Save(3, OneFreeSlot));
        var system = new AirDropSystem();
        SystemEntry.AddSystem(system);
        var layer = world.WaitForLayer();

        world.RunSeconds(AirDropTestWorld.Setting.AirDropSpawnWhenNotClicked + 1f);
        float spent = system.NextAirDropCountDown;
        world.RunSeconds(5f);

        Assert.True(spent <= 0f);
        // Exact equality shows that the spent countdown neither restarts nor keeps falling during
        // the five extra seconds.
        Assert.Equal(spent, system.NextAirDropCountDown);
        Assert.False(layer.Dropping);
        Assert.False(layer.airDropBoxRectTrans.Node!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Removing_the_system_stops_the_placing_and_closes_the_layer(bool layerOpenFirst)
    {
        // All five usable slots are taken, so both cars are still waiting when the system is
        // removed.
        using var world = new AirDropTestWorld(AirDropTestWorld.Save(2, new[] { 1, 1, 1, 1, 1 }, 2, 3));
        var system = new AirDropSystem();
        SystemEntry.AddSystem(system);
        // In the other case no frame has run yet, so the removal meets a layer that is not open.
        if (layerOpenFirst) world.WaitForLayer();
        Assert.Equal(layerOpenFirst, UIUtility.IsFormOpened(FormType.AirDropGiftBoxForm));

        SystemEntry.RemoveSystem(system);
        // A free slot is what a running system would fill, so it must stay empty for the whole
        // second that follows.
        world.Data.SetSlotCarLevel(0, 0);
        world.RunSeconds(1f);

        Assert.Equal(0, world.Data.CarLevelsOnSlot[0]);
        Assert.Empty(world.NewCars);
        Assert.False(UIUtility.IsFormOpenedOrOpening(FormType.AirDropGiftBoxForm));
        Assert.Equal(0, world.Game.Loop.UnhandledErrors);
    }
}
