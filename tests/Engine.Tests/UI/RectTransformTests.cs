/*
 * Checks how a RectTransform turns anchors, pivot, size and anchored position into a rectangle on
 * screen, and how it turns changes made elsewhere back into those values. TopLevel builds a
 * rectangle whose node has no parent, so its anchors refer to the whole reference area; some tests
 * hang a child below it. The expected numbers follow one rule: the size is the span between the
 * anchors plus SizeDelta, and the pivot lies at AnchoredPosition from the anchor point.
 */
using System.Numerics;
using GarageRush.Engine.Scene;
using GarageRush.Engine.UI;

namespace GarageRush.Engine.Tests.UI;

public class RectTransformTests
{
    private static RectTransform TopLevel(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        var rect = new Node("element").AddPart<RectTransform>();
        rect.SetAnchors(anchorMin, anchorMax);
        rect.Pivot = pivot;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = anchoredPosition;
        return rect;
    }

    // The reference area is 1080 × 1920 with its origin at the bottom-left.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 200f, 100f, 10f, 20f, 450f, 930f, 650f, 1030f)] // centred, offset
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -100f, -200f, 0f, 0f, 50f, 100f, 1030f, 1820f)] // stretched with margins
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 100f, 50f, 30f, -40f, 30f, 1830f, 130f, 1880f)] // top-left corner
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, 300f, 80f, -20f, 20f, 760f, 20f, 1060f, 100f)] // bottom-right corner
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 150f, 0f, 0f, 0f, 0f, 1080f, 150f)] // bottom bar stretched in x
    public void Anchors_pivot_and_size_place_the_rectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float sizeX, float sizeY, float posX, float posY,
        float xMin, float yMin, float xMax, float yMax)
    {
        // In the first row the anchor point is (540, 960) and the pivot (550, 980), so half of 200
        // × 100 on each side gives 450 to 650 and 930 to 1030. In the second the anchors span the
        // whole area, so the size is 1080 − 100 by 1920 − 200. In the third the pivot is the
        // top-left corner at (30, 1880), and the box hangs 50 below it.
        var rect = TopLevel(new(minX, minY), new(maxX, maxY), new(pivotX, pivotY), new(sizeX, sizeY), new(posX, posY));

        var bounds = rect.WorldBounds;

        Assert.Equal(new Rect(xMin, yMin, xMax - xMin, yMax - yMin), bounds);
    }

    [Fact]
    public void Nested_rectangle_anchors_inside_its_parent()
    {
        // Parent: stretched with 40 units of margin, so it spans (40, 40)–(1040, 1880).
        var parent = TopLevel(Vector2.Zero, Vector2.One, new(0.5f), new(-80, -80), Vector2.Zero);
        var childNode = parent.Node!.AddChild("child");
        var child = childNode.AddPart<RectTransform>();
        // Child: a strip along the parent's right edge, 200 wide, 20 short of the top and bottom, 10 in from the edge.
        child.SetAnchors(new(1, 0), new(1, 1));
        child.Pivot = new(1, 0.5f);
        child.SizeDelta = new(200, -40);
        child.AnchoredPosition = new(-10, 0);

        // Both anchors share one x, so the width is SizeDelta alone; the height is the parent's
        // 1840 less 40.
        Assert.Equal(new Vector2(200, 1800), child.Size);
        Assert.Equal(new Rect(830, 60, 200, 1800), child.WorldBounds);
        // Position is the pivot's place on screen: 10 in from the parent's right edge at 1040, and
        // halfway up.
        Assert.Equal(new Vector2(1030, 960), child.Position);
    }

    [Fact]
    public void Resizing_the_parent_keeps_the_childs_anchored_position()
    {
        var parent = TopLevel(new(0.5f), new(0.5f), new(0.5f), new(400, 400), Vector2.Zero);
        var child = parent.Node!.AddChild("child").AddPart<RectTransform>();
        child.SetAnchors(new(0, 1), new(0, 1));
        child.Pivot = new(0, 1);
        child.SizeDelta = new(50, 50);
        child.AnchoredPosition = new(10, -10);
        // The parent covers 340 to 740 across and 760 to 1160 up, so its top-left corner is (340,
        // 1160).
        Assert.Equal(new Vector2(350, 1150), child.Position);

        // The parent's top-left corner moves to (240, 1060), and the child follows it with its
        // offset of (10, −10) unchanged.
        parent.SizeDelta = new(600, 200);

        Assert.Equal(new Vector2(10, -10), child.AnchoredPosition);
        Assert.Equal(new Vector2(250, 1050), child.Position);
    }

    [Fact]
    public void Rotation_and_scale_come_from_the_node()
    {
        var rect = TopLevel(new(0.5f), new(0.5f), new(0.5f), new(200, 100), Vector2.Zero);
        rect.Node!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        rect.Node.LocalScale = new Vector3(2, 2, 1);

        // 200 × 100 doubled and turned a quarter: 200 wide, 400 high about the centre (540, 960).
        var bounds = rect.WorldBounds;
        Assert.Equal(440, bounds.XMin, 3);
        Assert.Equal(760, bounds.YMin, 3);
        Assert.Equal(640, bounds.XMax, 3);
        Assert.Equal(1160, bounds.YMax, 3);
        Assert.True(rect.ContainsScreenPoint(new Vector2(540, 1150)));
        // This point would be inside the doubled box if it were not turned, as that would reach
        // from x 340 to 740.
        Assert.False(rect.ContainsScreenPoint(new Vector2(700, 960)));

        // The point is 200 above the pivot. Undoing the quarter turn puts it 200 along local x,
        // and undoing the scale halves that to 100.
        Assert.True(rect.ScreenPointToLocalPoint(new Vector2(540, 1160), out var local));
        Assert.Equal(100, local.X, 3);
        Assert.Equal(0, local.Y, 3);
    }

    [Fact]
    public void A_collapsed_rectangle_contains_no_point()
    {
        var rect = TopLevel(new(0.5f), new(0.5f), new(0.5f), new(200, 100), Vector2.Zero);
        // At zero scale all local points fall on one spot, so a screen point cannot be mapped
        // back. Even the centre must count as outside.
        rect.Node!.LocalScale = Vector3.Zero;

        Assert.False(rect.ContainsScreenPoint(new Vector2(540, 960)));
    }

    [Fact]
    public void Reparenting_with_world_position_kept_adopts_a_new_anchored_position()
    {
        var left = TopLevel(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100), new(0, 0));
        var right = TopLevel(Vector2.One, Vector2.One, Vector2.One, new(100, 100), new(0, 0));
        var button = left.Node!.AddChild("button").AddPart<RectTransform>();
        button.SizeDelta = new(20, 20);
        // The button has the default centre anchors, so it starts at (50, 50), the middle of the
        // left box. The new parent's centre is (1030, 1870), which gives the offsets expected
        // below.
        var before = button.Position;

        button.Node!.SetParent(right.Node, worldPositionStays: true);

        Assert.Equal(before, button.Position);
        // Centre anchors of the 100 × 100 parent at (980, 1820)–(1080, 1920): the button sits 980 left and 1820 below.
        Assert.Equal(new Vector2(-980, -1820), button.AnchoredPosition);
    }

    [Fact]
    public void Reparenting_without_keeping_the_world_position_keeps_the_anchored_position()
    {
        var left = TopLevel(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100), Vector2.Zero);
        var right = TopLevel(Vector2.One, Vector2.One, Vector2.One, new(100, 100), Vector2.Zero);
        var button = left.Node!.AddChild("button").AddPart<RectTransform>();
        button.AnchoredPosition = new(5, 5);

        button.Node!.SetParent(right.Node, worldPositionStays: false);

        // The offset of (5, 5) now counts from the new parent's centre at (1030, 1870), so the
        // button jumps there from (55, 55).
        Assert.Equal(new Vector2(5, 5), button.AnchoredPosition);
        Assert.Equal(new Vector2(1035, 1875), button.Position);
    }

    [Fact]
    public void Writes_to_the_node_position_are_adopted()
    {
        var rect = TopLevel(new(0.5f), new(0.5f), new(0.5f), new(100, 100), Vector2.Zero);

        // Moving the node directly must show up in AnchoredPosition, or the next layout would put
        // the rectangle back.
        rect.Node!.LocalPosition += new Vector3(7, -3, 0);
        Assert.Equal(new Vector2(7, -3), rect.AnchoredPosition);

        rect.Position = new Vector2(100, 200);
        // The anchor point is the centre of the reference area, (540, 960), so it is taken off the
        // position that was set.
        Assert.Equal(new Vector2(100 - 540, 200 - 960), rect.AnchoredPosition);
    }

    [Fact]
    public void Setting_the_size_keeps_the_anchors()
    {
        var rect = TopLevel(Vector2.Zero, new(1, 0), new(0.5f), new(0, 100), Vector2.Zero);

        rect.Size = new Vector2(1000, 120);

        // The anchors already span 1080 across, so a width of 1000 needs −80. They share one y, so
        // the height is stored as it is.
        Assert.Equal(new Vector2(-80, 120), rect.SizeDelta);
        Assert.Equal(new Vector2(1000, 120), rect.Size);
    }
}
