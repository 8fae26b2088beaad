/*
 * Checks the parts of the board that don't depend on dragging: slot layout, earning labels,
 * shaking, error handling and allocations per frame. Each test opens a BoardTestWorld on a
 * prepared save, triggers an effect through the board, a slot or an event, and runs frames until
 * it shows. Timing matters, because labels and shakes are sampled both during and after their
 * animation. Tests that expect a logged error add a memory sink to the static Log and remove it in
 * a finally block.
 */
using System.Numerics;
using GarageRush.Framework.Logging;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Data;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Tests.UI.Merge;

/// <summary>The board's shipped shapes, the slots' own animations and labels, and the cost of an idle board.</summary>
public sealed class BoardSlotTests : IDisposable
{
    private readonly BoardTestWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 5)]
    [InlineData(3, 6)]
    [InlineData(4, 7)]
    [InlineData(5, 8)]
    [InlineData(6, 9)]
    [InlineData(7, 10)]
    [InlineData(8, 11)]
    [InlineData(9, 12)]
    public void Every_slot_count_from_4_to_12_fits_the_board_without_overlap(int playerLevel, int slotCount)
    {
        var save = BoardTestWorld.Save(1);
        // The number of places is the player level plus three, so levels 1 to 9 cover 4 to 12
        // slots.
        save.playerLevel = playerLevel;
        world.Open(save);

        var slots = world.Board.AllSlots;
        Assert.Equal(slotCount, slots.Count);
        // The grid may have spare cells: 11 slots lie in 3 rows of 4.
        Assert.True(world.Board.RowCount * world.Board.ColumnCount >= slotCount);
        var area = world.Board.iconArea.WorldBounds;
        var bounds = slots.Select(s => s.touchArea.WorldBounds).ToList();
        Assert.All(bounds, b => Assert.True(b.XMin >= area.XMin && b.XMax <= area.XMax && b.YMin >= area.YMin && b.YMax <= area.YMax));
        // Compares each pair once. Two rectangles overlap only if they cross on both axes, and the
        // strict comparisons let neighbours share an edge.
        for (int i = 0; i < bounds.Count; i++)
        for (int j = i + 1; j < bounds.Count; j++)
            Assert.False(bounds[i].XMax > bounds[j].XMin && bounds[j].XMax > bounds[i].XMin && bounds[i].YMax > bounds[j].YMin && bounds[j].YMax > bounds[i].YMin,
                $"slots {i} and {j} overlap");
        // The block of slots is centred in the icon area.
        float left = bounds.Min(b => b.XMin), right = bounds.Max(b => b.XMax), bottom = bounds.Min(b => b.YMin), top = bounds.Max(b => b.YMax);
        Assert.Equal(area.Center.X, (left + right) / 2, 1);
        Assert.Equal(area.Center.Y, (bottom + top) / 2, 1);
    }

    [Fact]
    public void The_earning_label_of_a_car_rises_and_fades_once_per_interval_while_a_boxed_car_shows_none()
    {
        var save = BoardTestWorld.Save(1, 2);
        save.giftBoxOnSlotIndexList.Add(1);
        world.Open(save);
        var label = world.Slot(0).idleCoinEarningLabel;
        var rest = label.Node!.GetPart<Engine.UI.RectTransform>()!.AnchoredPosition;
        Assert.Equal(0f, label.Alpha);

        // Half a second past the interval falls inside the label's animation, when it is fully
        // visible and has already risen above its resting position.
        world.RunSeconds(SettingUtility.GameSetting.IdleCoinEarningIntervalTime + 0.5f);
        Assert.Equal(1f, label.Alpha);
        Assert.True(label.Node.GetPart<Engine.UI.RectTransform>()!.AnchoredPosition.Y > rest.Y);
        Assert.Equal("+4", world.Slot(0).idleCoinEarningText.Value);

        world.RunSeconds(1.5f);
        Assert.Equal(0f, label.Alpha);
        Assert.Equal(0f, world.Slot(1).idleCoinEarningLabel.Alpha);
    }

    [Fact]
    public void The_coin_rain_multiplies_the_labels_of_unpacked_cars()
    {
        var save = BoardTestWorld.Save(1, 2);
        save.giftBoxOnSlotIndexList.Add(1);
        save.coinCount = "100";
        // The earning system is needed here because the test switches the coin rain on and off
        // through it.
        world.Open(save, withIdleEarning: true);
        var idle = (IdleCoinEarningSystem)SystemEntry.GetSystem(SystemID.IdleCoinEarningSystem)!;

        idle.ActiveMultipleEarning();
        world.Harness.RunFrames(1);
        // The unpacked level 1 car goes from +4 to +12, three times as much, while the boxed level
        // 2 car keeps +9.
        Assert.Equal(new[] { "+12", "+9" }, world.Board.AllSlots.Take(2).Select(s => s.idleCoinEarningText.Value));

        // A car bought while the rain is on must start with the multiplied label, though it wasn't
        // there when the rain began.
        Assert.True(GameDataUtility.TryPurchaseNewCar(1, 25, CarSource.QuickPurchase));
        world.Harness.RunFrames(1);
        Assert.Equal("+12", world.Slot(2).idleCoinEarningText.Value);

        idle.DeactiveMultipleEarning();
        world.Harness.RunFrames(1);
        Assert.Equal(new[] { "+4", "+9", "+4" }, world.Board.AllSlots.Take(3).Select(s => s.idleCoinEarningText.Value));
    }

    [Fact]
    public void A_coin_rain_change_on_a_car_without_a_table_row_is_a_logic_error()
    {
        world.Open(BoardTestWorld.Save(99));
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            GarageRush.Game.Framework.EventComponent.Fire(null, OnCoinRainMultipleEarningStatusChangedEventArgs.Create(true, 0));
            // The handler's exception doesn't reach the test; the harness loop catches it and
            // counts it, so the counter is checked below.
            world.Harness.RunFrames(1);
        }
        finally
        {
            Log.RemoveSink(log);
        }

        Assert.Equal(1, world.Harness.Loop.UnhandledErrors);
        Assert.True(log.Contains(LogLevel.Error, "VehicleTable 没有id 99"));
        Assert.Null(world.Slot(0).CarSprite);
        Assert.False(world.Slot(0).carIconImage.Enabled);
    }

    [Fact]
    public void A_top_level_car_is_never_merged_further()
    {
        int top = VehicleTable.MaximumVehicleLevel;
        world.Open(BoardTestWorld.Save(top));
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            // Called on the slot directly, since a drag between two top level cars is already
            // refused by the board and would never get this far.
            world.Slot(0).MergeToUpgrade();
        }
        finally
        {
            Log.RemoveSink(log);
        }

        Assert.Equal((CarMergeSlotStatus.Car, top), (world.Slot(0).Status, world.Slot(0).CarLevel));
        Assert.True(log.Contains(LogLevel.Error, "车辆已经升到了最高级"));
    }

    [Fact]
    public void Shaking_moves_every_car_and_settles_back_in_place()
    {
        world.Open(BoardTestWorld.Save(1, 2));

        world.Board.ShakeAllSlots();
        world.Harness.RunFrames(5);
        // Empty slots are included: the save holds two cars, yet all slots on the board have to
        // shake.
        Assert.All(world.Board.AllSlots, s => Assert.NotEqual(Vector3.Zero, s.shakeRoot.LocalPosition));

        world.RunSeconds(0.6f);
        Assert.All(world.Board.AllSlots, s => Assert.Equal(Vector3.Zero, s.shakeRoot.LocalPosition));
    }

    [Fact]
    public void An_idle_board_with_earning_labels_playing_allocates_nothing()
    {
        var save = BoardTestWorld.Save(1, 2, 3, 4, 5);
        save.playerLevel = 9;
        save.giftBoxOnSlotIndexList.Add(4);
        world.Open(save);
        // A first stretch of the same length lets one-time allocations happen before measuring
        // starts, so the second counts only what the running board itself allocates.
        world.RunSeconds(4f);

        // The counter covers the current thread alone, which is also the one running the frames,
        // so work on other threads can't disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.RunSeconds(4f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
