/*
 * Checks how MergeControler picks a grid shape for a number of slots and where it then places the
 * icons. Each test builds a bare controller with an in-memory icon area, calls
 * RefreshRowAndColumnCountBySlotCount to settle the counts, and then reads the counts or asks for
 * the positions, which depend on them.
 */
using System.Numerics;
using GarageRush.Engine.Scene;
using GarageRush.Engine.UI;
using GarageRush.Game.Core;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Tests.UI.Merge;

public sealed class MergeControlerLayoutTests
{
    // Shapes from 4, 6 and 9 slots on.
    private static MergeControler Controler(params (int from, int rows, int columns)[] shapes)
    {
        var area = new Node("Icon Area").AddPart<RectTransform>();
        area.SizeDelta = new Vector2(1000, 800);
        var controler = new MergeControler { iconArea = area, iconRowSpace = 250, iconColumnSpace = 250 };
        // Shapes go into the list in the order given; the tests pass them by rising slot count.
        foreach (var (from, rows, columns) in shapes)
            controler.layoutConfigs.Add(new MergeControler.LayoutConfig { maxSlotCount = from, rowCount = rows, columnCount = columns });
        return controler;
    }

    private static MergeControler FourSixNine() => Controler((4, 2, 2), (6, 2, 3), (9, 3, 3));

    [Theory]
    [InlineData(4, 2, 2)]
    [InlineData(5, 2, 2)]
    [InlineData(6, 2, 3)]
    [InlineData(7, 2, 3)]
    [InlineData(9, 3, 3)]
    [InlineData(12, 3, 3)]
    public void The_last_shape_starting_at_or_below_the_slot_count_applies(int slotCount, int rows, int columns)
    {
        var controler = FourSixNine();

        controler.RefreshRowAndColumnCountBySlotCount(slotCount);

        Assert.Equal((slotCount, rows, columns), (controler.TotalSlotCount, controler.RowCount, controler.ColumnCount));
    }

    [Fact]
    public void A_slot_count_below_every_shape_is_a_logic_error()
    {
        // The smallest shape starts at 4, so 3 slots match none, and the message must carry the
        // count asked for.
        var error = Assert.Throws<GameLogicException>(() => FourSixNine().RefreshRowAndColumnCountBySlotCount(3));
        Assert.Equal("无法查到 3 所对应的布局", error.Message);
    }

    [Fact]
    public void Rows_fill_from_the_top_left_and_a_shorter_last_row_is_centred()
    {
        // Two rows 250 apart around the middle at -400 give y -275 and -525. The full row spans
        // 500 around x 500; the two left over span 250, hence 375 and 625.
        var controler = Controler((4, 2, 3));
        controler.RefreshRowAndColumnCountBySlotCount(5);

        // Area 1000 × 800 with its origin at the top-left corner, y up; rows and columns 250 apart.
        Assert.Equal(
            new[] { new Vector2(250, -275), new Vector2(500, -275), new Vector2(750, -275), new Vector2(375, -525), new Vector2(625, -525) },
            controler.CalculateLayoutAnchoredPositions());
    }

    [Fact]
    public void A_single_full_row_sits_in_the_middle_of_the_area()
    {
        // Four columns span 3 × 250 = 750, so the first sits 375 left of the middle: 500 - 375 =
        // 125.
        var controler = Controler((1, 1, 4));
        controler.RefreshRowAndColumnCountBySlotCount(4);

        Assert.Equal(
            new[] { new Vector2(125, -400), new Vector2(375, -400), new Vector2(625, -400), new Vector2(875, -400) },
            controler.CalculateLayoutAnchoredPositions());
    }
}
