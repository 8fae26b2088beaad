/*
 * Checks what a UI paint hands to its painter: quads, text lines and clip calls in window pixels,
 * with y growing downwards. The constructor builds one canvas with one image over a known
 * rectangle; a test changes that scene, calls harness.Ui.Paint and compares what RecordingPainter
 * kept. Layout is given in reference units with y growing upwards, so expected values are halved
 * and flipped against the 960 pixel height. The recordings pile up over paints, so a test that
 * paints twice either clears Calls or counts both passes. Tests that compare whole call lists with
 * their own canvases first deactivate the shared one.
 */
using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.Scene;
using GarageRush.Engine.UI;

namespace GarageRush.Engine.Tests.UI;

public class PaintingTests
{
    private readonly UiHarness harness = new(); // 540 × 960: half a pixel per reference unit
    private readonly RecordingPainter painter = new();
    private readonly Node canvas;
    private readonly Image image;

    public PaintingTests()
    {
        canvas = harness.AddCanvas("canvas");
        // (100, 200)–(500, 400) in reference units is (50, 760)–(250, 860) in window pixels.
        image = UiHarness.AddBox(canvas, "image", new Rect(100, 200, 400, 200)).GetPart<Image>()!;
        // The sprite is the middle half of a 64 × 32 texture: u from 0.25 to 0.75.
        image.Sprite = new Sprite("car", new Texture("atlas", 64, 32), 16, 0, 32, 32);
    }

    /// <summary>
    /// Compares to three decimals, because scaling and dividing floats leaves small rounding
    /// differences.
    /// </summary>
    private static void AssertPoint(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    private static void AssertQuad(UiQuad expected, UiQuad actual)
    {
        AssertPoint(expected.P0, actual.P0);
        AssertPoint(expected.P1, actual.P1);
        AssertPoint(expected.P2, actual.P2);
        AssertPoint(expected.P3, actual.P3);
    }

    /// <summary>
    /// Fixes the corner order the painter is expected to use: bottom left, top left, top right,
    /// bottom right. With y growing downwards, y1 is the lower edge. The same helper serves texture
    /// coordinates, since v also grows downwards here.
    /// </summary>
    private static UiQuad Box(float x0, float y0, float x1, float y1) => new(new(x0, y1), new(x0, y0), new(x1, y0), new(x1, y1));

    [Fact]
    public void A_simple_image_draws_its_sprite_over_the_rectangle()
    {
        harness.Ui.Paint(painter);

        var quad = Assert.Single(painter.Quads);
        Assert.Equal("atlas", quad.Texture?.Name);
        AssertQuad(Box(50, 760, 250, 860), quad.Corners);
        AssertQuad(Box(0.25f, 0, 0.75f, 1), quad.Uvs);
        Assert.False(quad.Grayscale);
    }

    /// <summary>
    /// The whole image is 200 × 100 pixels with u from 0.25 to 0.75. A quarter filled from the left
    /// keeps 50 pixels, x 50 to 100, and a quarter of the u range, 0.25 to 0.375. From the right
    /// the same quarter is x 200 to 250 and u 0.625 to 0.75, so the sprite is cut at the fill and
    /// not squeezed into it.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 50, 760, 100, 860, 0.25f, 0f, 0.375f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 200, 760, 250, 860, 0.625f, 0f, 0.75f, 1f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f, 50, 810, 250, 860, 0.25f, 0.5f, 0.75f, 1f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.5f, 50, 760, 250, 810, 0.25f, 0f, 0.75f, 0.5f)]
    public void A_linear_fill_draws_the_filled_part_only(FillMethod method, FillOrigin origin, float amount,
        float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        harness.Ui.Paint(painter);

        var quad = Assert.Single(painter.Quads);
        AssertQuad(Box(x0, y0, x1, y1), quad.Corners);
        AssertQuad(Box(u0, v0, u1, v1), quad.Uvs);
    }

    /// <summary>A 20 × 10 sprite whose edges keep 4, 2, 6 and 3 pixels (left, bottom, right, top).</summary>
    private static Sprite Bordered() => new("panel", new Texture("panel", 20, 10)) { Border = new Vector4(4, 2, 6, 3) };

    /// <summary>
    /// Cells come row by row from the bottom, left to right, so index 0 is the bottom left, 4 the
    /// centre and 8 the top right. In pixels the edges are half their sprite size, because one
    /// sprite pixel covers one reference unit and the window shows two units per pixel.
    /// </summary>
    [Fact]
    public void A_bordered_sprite_is_drawn_in_nine_cells_whose_edges_keep_one_pixel_per_unit()
    {
        image.Sprite = Bordered();

        harness.Ui.Paint(painter);

        // Units 100–104–494–500 across and 200–202–397–400 up are window pixels 50–52–247–250 and 860–859–761.5–760.
        Assert.Equal(9, painter.Quads.Count);
        AssertQuad(Box(50, 859, 52, 860), painter.Quads[0].Corners);
        // The borders as shares of the 20 × 10 texture: left 4 / 20 = 0.2, right 1 - 6 / 20 = 0.7,
        // top 3 / 10 = 0.3 and bottom 1 - 2 / 10 = 0.8.
        AssertQuad(Box(0, 0.8f, 0.2f, 1), painter.Quads[0].Uvs);
        AssertQuad(Box(52, 761.5f, 247, 859), painter.Quads[4].Corners);
        AssertQuad(Box(0.2f, 0.3f, 0.7f, 0.8f), painter.Quads[4].Uvs);
        AssertQuad(Box(247, 760, 250, 761.5f), painter.Quads[8].Corners);
        AssertQuad(Box(0.7f, 0, 1, 0.3f), painter.Quads[8].Uvs);
    }

    /// <summary>
    /// The fill is measured over the whole rectangle and not per cell: half of 400 units ends at
    /// unit 300, which is pixel 150. The right column starts at unit 494 and is dropped, leaving
    /// two columns of three rows.
    /// </summary>
    [Fact]
    public void A_linear_fill_of_a_bordered_sprite_cuts_its_cells_at_the_fill()
    {
        image.Sprite = Bordered();
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillOrigin = FillOrigin.Left;
        image.FillAmount = 0.5f;

        harness.Ui.Paint(painter);

        // The left column whole, the middle one up to unit 300: 196 of its 390 units, of sprite u 0.2–0.7.
        Assert.Equal(6, painter.Quads.Count);
        AssertQuad(Box(50, 859, 52, 860), painter.Quads[0].Corners);
        AssertQuad(Box(52, 859, 150, 860), painter.Quads[1].Corners);
        // The cut cell's u end follows its own stretch: 0.2 + 0.5 × 196 / 390 is about 0.451.
        // Taking half of the sprite's full u range would give 0.5 and distort the middle.
        AssertQuad(Box(0.2f, 0.8f, 0.2f + 0.5f * 196 / 390, 1), painter.Quads[1].Uvs);
    }

    /// <summary>
    /// The left and right borders are scaled by the same factor, 8 / 10 = 0.8, so they meet exactly
    /// and keep their proportion. The top and bottom borders still fit in 200 units, so three rows
    /// remain and two columns give six quads.
    /// </summary>
    [Fact]
    public void Borders_wider_than_the_rectangle_shrink_together_and_the_middle_column_goes()
    {
        image.Sprite = Bordered();
        image.RectTransform.SizeDelta = new Vector2(8, 200);

        harness.Ui.Paint(painter);

        // 4 + 6 pixels in 8 units: 3.2 and 4.8 units, drawn at half a pixel each.
        Assert.Equal(6, painter.Quads.Count);
        Assert.Equal(1.6f, painter.Quads[0].Corners.P2.X - painter.Quads[0].Corners.P0.X, 3);
        Assert.Equal(2.4f, painter.Quads[1].Corners.P2.X - painter.Quads[1].Corners.P0.X, 3);
    }

    /// <summary>
    /// A quadrant is a quarter of the fill: 0.8 is 3.2 quadrants and needs four pieces. At 0.5 the
    /// sweep ends right on a quadrant's edge, which must not add an empty third piece. FillMethod
    /// is left at its default, so these counts also rest on that default being radial.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.125f, 1)]
    [InlineData(0.5f, 2)]
    [InlineData(0.8f, 4)]
    [InlineData(1f, 1)] // complete: the whole sprite in one quad
    public void A_radial_fill_draws_one_piece_per_quadrant_reached(float amount, int quads)
    {
        image.Type = ImageType.Filled;
        image.FillAmount = amount;

        harness.Ui.Paint(painter);

        Assert.Equal(quads, painter.Quads.Count);
    }

    /// <summary>
    /// The sweep is measured as if the rectangle were square. An eighth is half of the bottom left
    /// quadrant and so ends in the corner (50, 860), while a true 45 degree line from the centre
    /// (150, 810) would meet the bottom edge at x = 100.
    /// </summary>
    [Fact]
    public void An_eighth_of_a_clockwise_radial_fill_from_the_bottom_is_the_triangle_towards_the_bottom_left()
    {
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = FillOrigin.Bottom;
        image.FillAmount = 0.125f;

        harness.Ui.Paint(painter);

        var quad = Assert.Single(painter.Quads);
        // A triangle is sent as a quad whose last two corners coincide: centre, bottom middle,
        // then the bottom left corner twice.
        AssertQuad(new UiQuad(new(150, 810), new(150, 860), new(50, 860), new(50, 860)), quad.Corners);
        AssertQuad(new UiQuad(new(0.5f, 0.5f), new(0.5f, 1f), new(0.25f, 1f), new(0.25f, 1f)), quad.Uvs);
    }

    /// <summary>
    /// The alphas of the canvas, the panel's group and the panel's own colour multiply: 0.5 × 0.5 ×
    /// 0.8 = 0.2. The first quad is the shared image, which has no group of its own and gets only
    /// the canvas's 0.5. The hidden box adds no quad at all.
    /// </summary>
    [Fact]
    public void Group_alpha_multiplies_down_the_hierarchy_and_zero_skips_drawing()
    {
        canvas.AddPart<CanvasGroup>().Alpha = 0.5f;
        var panel = UiHarness.AddBox(canvas, "panel", new Rect(0, 0, 100, 100));
        panel.GetPart<Image>()!.Color = new Color(1, 0, 0, 0.8f);
        panel.AddPart<CanvasGroup>().Alpha = 0.5f;
        var hidden = UiHarness.AddBox(canvas, "hidden", new Rect(0, 0, 100, 100));
        hidden.AddPart<CanvasGroup>().Alpha = 0f;

        harness.Ui.Paint(painter);

        Assert.Equal(2, painter.Quads.Count);
        Assert.Equal(0.5f, painter.Quads[0].Color.A, 4);
        // The alpha is rounded before the comparison because Color equality is exact and the float
        // product may miss 0.2 slightly.
        Assert.Equal(new Color(1, 0, 0, 0.2f), painter.Quads[1].Color with { A = MathF.Round(painter.Quads[1].Color.A, 4) });
    }

    /// <summary>
    /// Each row names one change made between two paints, with the calls expected before and after
    /// it. The second paint must pick up the change even though no frame is run in between.
    /// </summary>
    [Theory]
    [InlineData("group alpha", "quad low image,quad high image", "quad high image")]
    [InlineData("sorting order", "quad low image,quad high image", "quad high image,quad low image")]
    [InlineData("orders tie again", "quad high image,quad low image", "quad low image,quad high image")]     // ties go by hierarchy
    [InlineData("nested canvas sorts alone", "quad low image,quad high image", "quad high image,quad low image")]
    [InlineData("mask moved", "clip 0,0,50,50,quad low image,end clip,quad high image", "clip 50,0,50,50,quad low image,end clip,quad high image")]
    public void A_second_paint_shows_what_changed_since_the_first(string change, string first, string second)
    {
        canvas.SetActive(false);
        // The tie case starts with this canvas at order 1, painted after the other one; going back
        // to 0 makes both equal, and the hierarchy then puts it first.
        var low = harness.AddCanvas("low", change == "orders tie again" ? 1 : 0);
        var holder = low.AddChild("holder");
        var holderRect = holder.AddPart<RectTransform>();
        // The holder sits in the top left corner of the window: units 1820 to 1920 up are pixels 0
        // to 50 down. That is why the mask's first clip reads 0,0,50,50; moving it 100 units to
        // the right shifts the clip by 50 pixels.
        UiHarness.Place(holderRect, new Rect(0, 1820, 100, 100));
        var lowImage = UiHarness.AddBox(holder, "low image", new Rect(0, 0, 100, 100));
        var group = lowImage.AddPart<CanvasGroup>();
        var high = harness.AddCanvas("high", 0);
        UiHarness.AddBox(high, "high image", new Rect(0, 0, 1080, 1920));
        if (change == "mask moved") holder.AddPart<RectMask>();
        // Without OverrideSorting this inner canvas stays in its parent's layer, so the first
        // paint is the same as without it. Once it overrides with order 3, its image moves above
        // the other canvas.
        var nested = holder.AddPart<Canvas>();
        foreach (var node in new[] { lowImage, high.Children[0] }) Named(node);

        harness.Ui.Paint(painter);
        Assert.Equal(first, string.Join(",", painter.Calls));
        // The painter keeps adding to its list, so the first paint's calls have to go before the
        // second is compared.
        painter.Calls.Clear();

        switch (change)
        {
            case "group alpha": group.Alpha = 0f; break;
            case "sorting order": low.GetPart<Canvas>()!.SortingOrder = 2; break;
            case "orders tie again": low.GetPart<Canvas>()!.SortingOrder = 0; break;
            case "nested canvas sorts alone":
                nested.OverrideSorting = true;
                nested.SortingOrder = 3;
                break;
            case "mask moved": holderRect.AnchoredPosition = new Vector2(100, 1820); break;
        }
        harness.Ui.Paint(painter);

        Assert.Equal(second, string.Join(",", painter.Calls));
    }

    // The UI walks its hierarchy again only when its own tree changes: a node crossing between trees changes both.
    [Theory]
    [InlineData("leaves for another tree", "quad atlas")]
    [InlineData("joins from another tree", "quad atlas,quad loose image")]
    public void A_node_crossing_between_the_ui_and_another_tree_is_painted_where_it_is(string move, string second)
    {
        var world = new Node("World");
        var loose = UiHarness.AddBox(move == "leaves for another tree" ? canvas : world, "loose image", new Rect(0, 0, 10, 10));
        Named(loose);
        // This paint lets the UI see the hierarchy before the move; without it the second paint
        // would be the first walk and could not show a missed change.
        harness.Ui.Paint(painter);
        painter.Calls.Clear();

        switch (move)
        {
            case "leaves for another tree": loose.SetParent(world, false); break;
            case "joins from another tree":
                // Toggled while it still belongs to the other tree, so the node has already been
                // through changes there when it joins the canvas.
                loose.SetActive(false);
                loose.SetActive(true);
                loose.SetParent(canvas, false);
                break;
        }
        harness.Ui.Paint(painter);

        Assert.Equal(second, string.Join(",", painter.Calls));
    }

    /// <summary>
    /// Counterpart of the plain image test, which expects the flag to be false without a material.
    /// </summary>
    [Fact]
    public void The_grey_material_asks_for_grayscale_drawing()
    {
        image.Material = new UiMaterial("UIGray", grayscale: true);

        harness.Ui.Paint(painter);

        Assert.True(Assert.Single(painter.Quads).Grayscale);
    }

    /// <summary>
    /// The nested canvas lives under the lowest one but has order 10, so it paints after the
    /// separate canvas of order 5. The raycast at the end checks that hits follow the same order as
    /// painting.
    /// </summary>
    [Fact]
    public void Layers_paint_by_sorting_order_and_a_nested_overriding_canvas_is_its_own_layer()
    {
        canvas.SetActive(false);
        var low = harness.AddCanvas("low", 0);
        Named(UiHarness.AddBox(low, "low image", new Rect(0, 0, 1080, 1920)));
        var nested = low.AddChild("nested");
        var nestedCanvas = nested.AddPart<Canvas>();
        nestedCanvas.OverrideSorting = true;
        nestedCanvas.SortingOrder = 10;
        UiHarness.Stretch(nested.GetPart<RectTransform>()!);
        Named(UiHarness.AddBox(nested, "nested image", new Rect(0, 0, 1080, 1920)));
        Named(UiHarness.AddBox(harness.AddCanvas("middle", 5), "middle image", new Rect(0, 0, 1080, 1920)));

        harness.Ui.Paint(painter);

        Assert.Equal(["quad low image", "quad middle image", "quad nested image"], painter.Calls);
        Assert.Equal("nested image", harness.Ui.Raycast(new Vector2(540, 960)).Node?.Name);
    }

    /// <summary>
    /// The painter's call list shows a quad by its texture's name, so a texture named after the
    /// node makes the expected strings readable. The node must already carry an Image.
    /// </summary>
    private static void Named(Node node) =>
        node.GetPart<Image>()!.Sprite = new Sprite(node.Name, new Texture(node.Name, 1, 1));

    [Fact]
    public void Text_is_placed_by_its_alignment_at_the_window_scale()
    {
        image.Enabled = false;
        var label = canvas.AddChild("label").AddPart<Text>();
        UiHarness.Place(label.RectTransform, new Rect(0, 0, 1080, 200));
        label.Value = "hello";
        label.Alignment = TextAnchor.MiddleCenter;

        harness.Ui.Paint(painter);

        // 5 monospace characters of 0.55 × 40 = 110 units wide, one line 48 high, centred in 1080 × 200.
        var text = Assert.Single(painter.Texts);
        Assert.Equal("hello", text.Text);
        // The left edge is (1080 - 110) / 2 = 485 units. The line's top is (200 - 48) / 2 + 48 =
        // 124 units above the bottom, and subtracting half of that from 960 gives pixel row 898.
        AssertPoint(new Vector2(485 * 0.5f, 960 - 124 * 0.5f), text.TopLeft);
        Assert.Equal(20f, text.FontSize);
    }

    /// <summary>
    /// The default size of 40 is multiplied by the window scale 0.5 and by the node's own 0.5.
    /// </summary>
    [Fact]
    public void Text_scale_scales_its_size()
    {
        var label = canvas.AddChild("label").AddPart<Text>();
        label.Value = "x";
        label.Node!.LocalScale = new Vector3(0.5f, 0.5f, 1);

        harness.Ui.Paint(painter);

        Assert.Equal(10f, Assert.Single(painter.Texts).FontSize);
    }

    /// <summary>
    /// A least size of 0 turns shrinking off. With 10, size 29 still needs three lines, 104.4 high,
    /// because 14 characters take 223.3 units; at 28 they take 215.6 and two lines fit. With 32 the
    /// search stops early and three lines are drawn although they are too tall.
    /// </summary>
    [Theory]
    [InlineData(0f, 40f)]
    [InlineData(10f, 28f)]
    [InlineData(32f, 32f)]
    public void A_text_too_tall_for_its_box_shrinks_until_it_fits_but_not_below_its_least_size(float minFontSize, float drawnSize)
    {
        image.Enabled = false;
        var label = canvas.AddChild("label").AddPart<Text>();
        UiHarness.Place(label.RectTransform, new Rect(0, 0, 220, 100));
        // Three lines of 48 at size 40; two lines of 14 characters first fit the 100 high box at 28.
        label.Value = "aaaa bbbb cccc dddd eeee";
        label.MinFontSize = minFontSize;

        harness.Ui.Paint(painter);
        // Painting again without a change must give the same size, neither shrinking further nor
        // returning to 40.
        harness.Ui.Paint(painter);

        Assert.All(painter.Texts, text => Assert.Equal(drawnSize * 0.5f, text.FontSize));
        // The painter receives one text per line, so two paints of two lines make 4 and two paints
        // of three lines make 6.
        Assert.Equal(drawnSize == 28f ? 4 : 6, painter.Texts.Count);
    }

    /// <summary>
    /// With wrapping on, a long word could be broken to fit at 40, but shrinking is tried first so
    /// that it stays whole. At a least size of 36 twelve characters still take 237.6 units, so the
    /// text is drawn at 36 and reported as overflowing.
    /// </summary>
    [Theory]
    // Twelve characters are 264 wide at 40 in a 220 wide box; at 33 they are 217.8.
    [InlineData("abcdefghijkl", false, 10f, 33f, false)]
    [InlineData("abcdefghijkl", false, 36f, 36f, true)]
    [InlineData("abcdefghijkl", true, 10f, 33f, false)]
    [InlineData("abcdefghijkl", true, 36f, 36f, true)]
    // Chinese, Japanese and Korean break anywhere: two lines of 48 fit the 100 high box at full size.
    [InlineData("一二三四五六七八九十百千", true, 10f, 40f, false)]
    [InlineData("aaaa bbbb", true, 10f, 40f, false)]
    public void A_line_too_wide_or_a_word_broken_inside_shrinks_the_text_and_what_cannot_shrink_enough_overflows(
        string value, bool wrap, float minFontSize, float drawnSize, bool overflows)
    {
        image.Enabled = false;
        var label = canvas.AddChild("label").AddPart<Text>();
        UiHarness.Place(label.RectTransform, new Rect(0, 0, 220, 100));
        label.Value = value;
        label.Wrap = wrap;
        label.FontSize = 40f;
        label.MinFontSize = minFontSize;

        harness.Ui.Paint(painter);

        Assert.All(painter.Texts, text => Assert.Equal(drawnSize * 0.5f, text.FontSize));
        // Overflows has to be asked with the same monospace metrics that the expected widths are
        // based on.
        Assert.Equal(overflows, label.Overflows(MonospaceFontMetrics.Instance));
    }
}
