/*
 * Checks the merge board against the save behind it, with the pointer pressing, moving and
 * releasing over its slots. Each test opens the board from a save built by BoardTestWorld.Save,
 * whose arguments are car levels from slot 0 on, and then compares slot state, SavedSlots, the
 * coin balance or the Events list as the case needs. A merge reaches the save at the drop, while
 * the target slot stays in the Merging state until its animation ends, so a test that wants the
 * finished car must run more time. The board and its slots can be used once world.Open has run.
 */
using System.Numerics;
using GarageRush.Game.Data;
using GarageRush.Game.UI;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Tests.UI.Merge;

/// <summary>Purchases, merges, swaps, moves, sales, gift boxes and growth, played with the mouse on the open board.</summary>
public sealed class BoardFlowTests : IDisposable
{
    private readonly BoardTestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_board_mirrors_the_save_with_one_slot_per_usable_garage_place()
    {
        var save = BoardTestWorld.Save(3, 0, 2, 5);
        save.playerLevel = 2;
        // The car's level stays in the slot list and this index marks it as packed, so slot 3
        // becomes a box with a level 5 car inside.
        save.giftBoxOnSlotIndexList.Add(3);
        world.Open(save);

        Assert.Equal(5, world.Board.AllSlots.Count);
        Assert.Equal(
            new[] { CarMergeSlotStatus.Car, CarMergeSlotStatus.Empty, CarMergeSlotStatus.Car, CarMergeSlotStatus.GiftBox, CarMergeSlotStatus.Empty },
            world.Board.AllSlots.Select(s => s.Status));
        Assert.Equal(Enumerable.Range(0, 5), world.Board.AllSlots.Select(s => s.SlotIndex));
        Assert.Equal("Car03", world.Slot(0).CarSprite?.Name);
        Assert.True(world.Slot(0).carIconImage.Enabled);
        Assert.Equal("3", world.Slot(0).levelText.Value);
        Assert.Equal("+19", world.Slot(0).idleCoinEarningText.Value);

        var boxed = world.Slot(3);
        Assert.Equal("Car05", boxed.CarSprite?.Name);
        Assert.False(boxed.carIconImage.Enabled);
        Assert.False(boxed.levelGroup.ActiveSelf);
        Assert.True(boxed.goldGiftBox.Node!.ActiveSelf);
        Assert.Equal(0, world.Harness.Loop.UnhandledErrors);
    }

    [Fact]
    public void A_quick_purchase_shows_the_bought_car_unpacked_on_the_first_empty_slot()
    {
        var save = BoardTestWorld.Save(1);
        save.coinCount = "100";
        world.Open(save);

        // The purchase goes to the game data and not through the board, which has to pick the
        // change up by itself within the next three frames.
        Assert.True(GameDataUtility.TryPurchaseNewCar(1, GameDataUtility.CalculateCarPrice(1), CarSource.QuickPurchase));
        world.Harness.RunFrames(3);

        var slot = world.Slot(1);
        Assert.Equal((CarMergeSlotStatus.Car, 1), (slot.Status, slot.CarLevel));
        Assert.True(slot.carIconImage.Enabled);
        // Checked just three frames after the purchase, while the bounce still holds the scale
        // away from 1.
        Assert.True(slot.carIconImage.Node!.LocalScale.X != 1f, "the new car bounces in");
        Assert.Equal(new[] { 1, 1, 0, 0 }, world.SavedSlots.Take(4));
        // A level 1 car costs 25 here, which takes the balance from 100 to 75.
        Assert.Equal(75, (int)world.Data.CoinCount);
    }

    [Fact]
    public void A_shop_purchase_drops_a_gift_box_that_does_not_drag_and_opens_on_release()
    {
        var save = BoardTestWorld.Save(1);
        save.coinCount = "1000";
        world.Open(save);

        Assert.True(GameDataUtility.TryPurchaseNewCar(2, 845, CarSource.PurchaseInShop));
        world.Harness.RunFrames(2);
        var slot = world.Slot(1);
        Assert.Equal(CarMergeSlotStatus.GiftBox, slot.Status);
        // Sampled two frames in, to compare with the height 0.6 seconds later. A larger Y is
        // higher up, so the value must shrink as the box falls.
        float dropping = slot.goldGiftBox.AnchoredPosition.Y;
        world.RunSeconds(0.6f);
        Assert.True(dropping > slot.goldGiftBox.AnchoredPosition.Y, "the box falls onto its slot");
        // The data knows the level and the packing before the box is opened; opening it clears the
        // packed flag and leaves level 2 as it was.
        Assert.True(world.Data.TryGetCarLevelOnSlot(1, out int packedLevel, out bool packed));
        Assert.Equal((2, true), (packedLevel, packed));

        // Press and release are checked apart: the press must neither start a drag nor open the
        // box, and one frame after the release the car must be there.
        world.Harness.Input.PointerDown(slot.ScreenPosition);
        world.Harness.RunFrames(2);
        Assert.False(world.Board.IsDragging);
        Assert.Equal(CarMergeSlotStatus.GiftBox, slot.Status);

        world.Harness.Input.PointerUp();
        world.Harness.RunFrames(1);
        Assert.Equal((CarMergeSlotStatus.Car, 2), (slot.Status, slot.CarLevel));
        Assert.True(slot.carIconImage.Enabled);
        Assert.True(slot.levelGroup.ActiveSelf);
        Assert.False(slot.goldGiftBox.Node!.ActiveSelf);
        Assert.Equal(new[] { "gift opened 1" }, world.Events);
        Assert.True(world.Data.TryGetCarLevelOnSlot(1, out int level, out bool stillBoxed));
        Assert.Equal((2, false), (level, stillBoxed));
    }

    [Fact]
    public void Dropping_a_car_on_one_of_its_level_merges_them_into_the_next_level()
    {
        world.Open(BoardTestWorld.Save(3, 3, 2));
        var source = world.Slot(0);
        var target = world.Slot(1);

        world.Harness.Input.PointerDown(source.ScreenPosition);
        world.Harness.RunFrames(1);
        Assert.True(world.Board.IsDragging);
        Assert.Equal(0.6f, source.transparencyGroup.Alpha, 3);
        Assert.True(world.Board.DraggingCarIconImage.Node!.ActiveSelf);
        // Slot 1 alone lights up: slot 0 has the same level but is the car being dragged, and slot
        // 2 holds level 2.
        Assert.Equal(new[] { false, true, false }, world.Board.AllSlots.Take(3).Select(s => s.highlightImage.Enabled));
        Assert.True(world.Board.trashCanOpenImage.Enabled);

        world.Harness.Input.PointerMove(target.ScreenPosition);
        world.Harness.RunFrames(2);
        Assert.Equal(target.ScreenPosition, world.Board.DraggingCarIconImage.RectTransform.Position);
        world.Harness.Input.PointerUp();
        world.Harness.RunFrames(1);

        Assert.False(world.Board.IsDragging);
        Assert.Equal(1f, source.transparencyGroup.Alpha);
        Assert.False(world.Board.DraggingCarIconImage.Node!.ActiveSelf);
        Assert.All(world.Board.AllSlots, s => Assert.False(s.highlightImage.Enabled));
        // The source empties at the drop while the target waits in Merging; the level 4 car stands
        // on it once the 0.6 seconds below have run.
        Assert.Equal(CarMergeSlotStatus.Merging, target.Status);
        Assert.Equal(CarMergeSlotStatus.Empty, source.Status);
        // Saved from the drop on, so a quit during the animation keeps the merged car.
        Assert.Equal(new[] { 0, 4, 2 }, world.SavedSlots.Take(3));

        world.RunSeconds(0.6f);
        Assert.Equal((CarMergeSlotStatus.Car, 4), (target.Status, target.CarLevel));
        Assert.Equal(new[] { 0, 4, 2 }, world.SavedSlots.Take(3));
        Assert.Equal("Car04", target.CarSprite?.Name);
        Assert.Equal(4, world.Data.MaxUnlockCarLevel);
        Assert.Contains("merged 4 on 1", world.Events);
        Assert.Equal(0, world.Harness.Loop.UnhandledErrors);
    }

    [Fact]
    public void A_slot_merged_into_again_plays_the_merge_in_full_and_lands_the_next_level()
    {
        world.Open(BoardTestWorld.Save(3, 3, 4, 5));
        var target = world.Slot(1);
        // Taken before the first merge, to show that the icon is back at its start after each one;
        // a leftover offset would carry into the next animation.
        var origin = target.mergeSecondIconImage.RectTransform.AnchoredPosition;

        for (int merge = 0; merge < 2; merge++)
        {
            // The first pass drags slot 0 and the second slot 2, each matching what slot 1 holds
            // by then: two cars of level 3 give level 4, then two of level 4 give level 5.
            world.Drag(merge == 0 ? 0 : merge + 1, 1);
            world.RunSeconds(0.2f);
            Assert.Equal(CarMergeSlotStatus.Merging, target.Status);
            Assert.True(target.mergeSecondIconImage.RectTransform.AnchoredPosition.X > origin.X + 10f, "the two icons part");
            world.RunSeconds(0.4f);
            Assert.Equal((CarMergeSlotStatus.Car, 4 + merge), (target.Status, target.CarLevel));
            Assert.Equal(origin, target.mergeSecondIconImage.RectTransform.AnchoredPosition);
        }
        Assert.Equal(new[] { 0, 5, 0, 5 }, world.SavedSlots.Take(4));
        Assert.Equal(0, world.Harness.Loop.UnhandledErrors);
    }

    /// <summary>
    /// AllowChangeCarSlot governs moves to an empty slot and not swaps, so both cases expect the
    /// same result: 2, 5 becomes 5, 2.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Dropping_a_car_on_another_level_swaps_the_two_even_while_moves_are_forbidden(bool allowChangeCarSlot)
    {
        world.Open(BoardTestWorld.Save(2, 5));
        world.Board.AllowChangeCarSlot = allowChangeCarSlot;

        world.Drag(0, 1);
        world.Harness.RunFrames(2);

        Assert.Equal(new[] { 5, 2 }, world.Board.AllSlots.Take(2).Select(s => s.CarLevel));
        Assert.Equal(new[] { 5, 2 }, world.SavedSlots.Take(2));
        Assert.Equal(new[] { "Car05", "Car02" }, world.Board.AllSlots.Take(2).Select(s => s.CarSprite?.Name));
    }

    /// <summary>
    /// With moves forbidden the car stays on slot 0, yet the drag still ends, so a refused drop
    /// does not leave the board holding the car.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 0, 0, 4 })]
    [InlineData(false, new[] { 4, 0, 0 })]
    public void Dropping_a_car_on_an_empty_slot_moves_it_only_while_moves_are_allowed(bool allowChangeCarSlot, int[] expected)
    {
        world.Open(BoardTestWorld.Save(4));
        world.Board.AllowChangeCarSlot = allowChangeCarSlot;

        world.Drag(0, 2);

        Assert.Equal(expected, world.SavedSlots.Take(3));
        Assert.Equal(expected, world.Board.AllSlots.Take(3).Select(s => s.CarLevel));
        Assert.False(world.Board.IsDragging);
    }

    [Fact]
    public void Dropping_a_car_on_the_trash_can_sells_it_for_half_the_price_of_the_next_purchase()
    {
        var save = BoardTestWorld.Save(2, 1);
        // Three recorded purchases of level 1 make the next one the fourth, and the sale is priced
        // from that one: 280 / 2 = 140. The save starts without coins, so the whole balance is the
        // sale.
        save.carPurchaseRecorder.Add(1, 3);
        world.Open(save);

        world.Drag(1, world.TrashCan);

        // The 4th car of level 1 costs 280.
        Assert.Equal(140, (int)world.Data.CoinCount);
        Assert.Equal(new[] { 2, 0 }, world.SavedSlots.Take(2));
        Assert.Equal(CarMergeSlotStatus.Empty, world.Slot(1).Status);
        Assert.Equal(new[] { "deleted 1 from 1" }, world.Events);
        Assert.True(world.Board.deleteParticles.IsPlaying);
        world.Harness.RunFrames(10);
        Assert.NotEqual(System.Numerics.Quaternion.Identity, world.Board.trashCanRoot.LocalRotation);
        Assert.True(world.Board.trashCanCloseImage.Enabled);
    }

    [Fact]
    public void The_trash_can_keeps_the_car_while_deleting_is_forbidden()
    {
        world.Open(BoardTestWorld.Save(2, 1));
        world.Board.AllowDelete = false;

        world.Drag(1, world.TrashCan);

        Assert.Equal(new[] { 2, 1 }, world.SavedSlots.Take(2));
        Assert.Equal(0, (int)world.Data.CoinCount);
        Assert.Empty(world.Events);
    }

    public static TheoryData<string> DropsThatChangeNothing => new() { "itself", "outside", "gift box", "merging slot", "top level" };

    [Theory]
    [MemberData(nameof(DropsThatChangeNothing))]
    public void Drops_that_change_nothing_end_the_drag_and_leave_the_save_as_it_was(string drop)
    {
        // Read from the table, so the case stays at the limit if the number of levels changes. Two
        // cars of the top level match, but there is no next level to merge them into.
        int top = VehicleTable.MaximumVehicleLevel;
        var save = drop == "top level" ? BoardTestWorld.Save(top, top) : BoardTestWorld.Save(2, 2, 2, 3);
        save.giftBoxOnSlotIndexList.Add(3);
        world.Open(save);
        // Slots 1 and 2 are merged first, so that slot 2 is still in Merging when slot 0 is
        // dropped on it. Without this step the drop would be an ordinary merge of two level 2
        // cars.
        if (drop == "merging slot")
        {
            world.Drag(1, 2);
            Assert.Equal(CarMergeSlotStatus.Merging, world.Slot(2).Status);
        }
        // Copied after that preparing merge, so the comparison covers the tested drop alone.
        int[] before = world.SavedSlots.ToArray();

        Vector2 to = drop switch
        {
            "itself" => world.Slot(0).ScreenPosition,
            "outside" => world.Slot(0).ScreenPosition + new Vector2(0, 700),
            "gift box" => world.Slot(3).ScreenPosition,
            "merging slot" => world.Slot(2).ScreenPosition,
            _ => world.Slot(1).ScreenPosition,
        };
        world.Drag(0, to);

        Assert.Equal(before, world.SavedSlots);
        Assert.False(world.Board.IsDragging);
        Assert.Equal(1f, world.Slot(0).transparencyGroup.Alpha);
        Assert.Equal(CarMergeSlotStatus.Car, world.Slot(0).Status);
        Assert.DoesNotContain(world.Events, e => e.StartsWith("deleted", StringComparison.Ordinal));
        Assert.Equal(0, world.Harness.Loop.UnhandledErrors);
    }

    [Fact]
    public void A_merge_that_levels_the_player_up_from_11_to_12_slots_adds_one_empty_slot_built_with_the_board_and_recentres_the_grid()
    {
        // Eleven slots leave one place free in three rows of four, and merging the two level 1
        // cars gives the experience that takes the player from level 8 to 9.
        var save = BoardTestWorld.Save(1, 1, 3, 4, 5, 6, 7, 8, 9, 10, 11);
        save.playerLevel = 8;
        save.exp = "320";
        world.Open(save);
        Assert.Equal((11, 3, 4), (world.Board.AllSlots.Count, world.Board.RowCount, world.Board.ColumnCount));
        var lastBefore = world.Slot(10).AnchoredPosition;
        // Set before the twelfth slot comes into use, to show that a slot built in advance follows
        // the depth too: its box canvas ends at 3102.
        world.Board.OnDepthChanged(3100);
        int builtWithBoard = world.Board.iconArea.Node!.Children.Count;

        world.Drag(0, 1);
        world.RunSeconds(0.7f);

        Assert.Contains("level up 9", world.Events);
        // An unchanged number of children means that the new slot had been built already and was
        // merely put to use.
        Assert.Equal(builtWithBoard, world.Board.iconArea.Node!.Children.Count);
        Assert.Equal(12, world.Board.AllSlots.Count);
        var added = world.Slot(11);
        Assert.Equal((11, CarMergeSlotStatus.Empty), (added.SlotIndex, added.Status));
        Assert.Equal(0, world.SavedSlots[11]);
        Assert.Equal(2, world.SavedSlots[1]);
        Assert.NotEqual(lastBefore, world.Slot(10).AnchoredPosition);
        float rowY = world.Slot(8).AnchoredPosition.Y;
        Assert.Equal(new[] { rowY, rowY, rowY, rowY }, world.Board.AllSlots.Skip(8).Select(s => s.AnchoredPosition.Y));
        // Four evenly spaced slots around the middle lie at -1.5, -0.5, 0.5 and 1.5 gaps, which
        // sum to zero, so their average X is half the width.
        Assert.Equal(world.Board.iconArea.Rect.Width / 2, world.Board.AllSlots.Skip(8).Average(s => s.AnchoredPosition.X), 3);
        Assert.Equal(3102, added.goldGiftBoxCanvas.SortingOrder);
    }

    [Fact]
    public void Closing_the_form_during_a_drag_cancels_it_so_the_board_drags_again_when_reopened()
    {
        world.Open(BoardTestWorld.Save(2, 2));
        world.Harness.Input.PointerDown(world.Slot(0).ScreenPosition);
        world.Harness.RunFrames(1);
        Assert.True(world.Board.IsDragging);

        // The form closes before the pointer is released, so closing itself must end the drag and
        // restore the car's opacity, without waiting for a drop.
        UIUtility.CloseForm(FormType.CarMergeMainForm);
        world.Harness.Input.PointerUp();
        world.Harness.RunFrames(2);
        Assert.False(world.Board.IsDragging);
        Assert.Equal(1f, world.Slot(0).transparencyGroup.Alpha);

        world.OpenForm();
        // A drag state left over from before the closing would spoil this second drag; instead the
        // two level 2 cars merge into level 3 on slot 1.
        world.Drag(0, 1);
        world.RunSeconds(0.7f);
        Assert.Equal(new[] { 0, 3 }, world.SavedSlots.Take(2));
    }
}
