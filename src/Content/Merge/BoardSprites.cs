/*
 * Paints the board's sprites pixel by pixel: each method passes Cached a shader that receives a
 * pixel position and the sprite's size, with y running down. A shader measures signed distances to
 * its shapes, negative inside, turns them into coverage with Fill and lays colours over each other
 * with Over, so later layers hide earlier ones. Taking the minimum of two distances joins shapes,
 * the maximum with a negated one cuts a hole, and the absolute value less a half-width leaves an
 * outline. Most shaders end by multiplying in the coverage of their outer shape, which trims
 * whatever was painted past it.
 */
using System.Numerics;
using GarageRush.Content.UI;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;
using static GarageRush.Content.UI.Shape;

namespace GarageRush.Content.Merge;

/// <summary>
/// The board's procedural art: parking bays, the level badge, the glow, the gift box, the trash can and
/// the sparks. Shapes are signed distances, so every edge is anti-aliased at the size it is drawn.
/// </summary>
internal static class BoardSprites
{

    private static readonly Color Gold = UiTheme.Gold;
    private static readonly Color DeepGold = Color.FromHex("#E0A100");
    // Named once: the shaders below run per pixel, and reading a colour from its hex text there is what made them slow.
    private static readonly Color BayTop = Color.FromHex("#2E4462");
    private static readonly Color BayBottom = Color.FromHex("#1A2739");
    private static readonly Color BayRim = Color.FromHex("#4A6C94");
    private static readonly Color PaleGold = Color.FromHex("#FFE27A");
    private static readonly Color BadgeRim = Color.FromHex("#8A5A00");
    private static readonly Color CoinTop = Color.FromHex("#FFE680");
    private static readonly Color CoinRing = Color.FromHex("#B87900");
    private static readonly Color CoinRim = Color.FromHex("#A36A00");
    private static readonly Color GiftTop = Color.FromHex("#F0545A");
    private static readonly Color GiftBottom = Color.FromHex("#B82E3C");
    private static readonly Color GiftLid = Color.FromHex("#FF7A7A");
    private static readonly Color TrashLight = Color.FromHex("#7C97B4");
    private static readonly Color TrashDark = Color.FromHex("#4D6684");
    private static readonly Color TrashRib = Color.FromHex("#3B516C");
    private static readonly Color TrashRim = Color.FromHex("#9DB6D0");
    private static readonly Color LidHandle = Color.FromHex("#6F89A6");
    private static readonly Color LidTop = Color.FromHex("#A9C1DA");
    private static readonly Color LidBottom = Color.FromHex("#6C87A5");

    /// <summary>
    /// Shape proportions follow the size, but the rim's 2.5 is in pixels and keeps its width on any
    /// tile.
    /// </summary>
    public static Sprite Bay(int size) => Cached($"board-bay-{size}", size, size, (p, s) =>
    {
        float edge = RoundedBox(p, s / 2, s / 2, s.X * 0.13f);
        var color = Color.Lerp(BayTop, BayBottom, p.Y / s.Y);
        // Covers distances from -5 to 0, a rim five pixels wide lying wholly inside the outline.
        color = Over(color, BayRim, Fill(Math.Abs(edge + 2.5f) - 2.5f) * 0.7f);
        // A U of parking lines open towards the viewer, with a gold kerb at the back.
        float inset = s.X * 0.1f, line = Math.Max(3f, s.X * 0.028f);
        // The minimum joins the left line with its mirror image on the right.
        float sides = Fill(Math.Min(Band(p.X, inset, line), Band(s.X - p.X, inset, line)));
        // The two Step factors cut the lines to length: on a 200-pixel bay the inset is 20, so
        // they run from row 20 to row 188.
        color = Over(color, Color.White.WithAlpha(0.22f), sides * Step(p.Y, inset) * Step(s.Y - inset * 0.6f, p.Y));
        // Painted after the side lines, so the kerb covers them where they meet at the corners.
        color = Over(color, Gold.WithAlpha(0.55f), Fill(Band(p.Y, inset, line * 1.6f)) * Step(p.X, inset) * Step(s.X - inset, p.X));
        return color.WithAlpha(color.A * Fill(edge));
    });

    /// <summary>
    /// White, so that the image showing it supplies the tint. The outline is that of a box of
    /// innerSize centred in the sprite, with the same 0.13 corner ratio as Bay so the two line up;
    /// size must exceed innerSize to leave room for the outer glow.
    /// </summary>
    public static Sprite Highlight(int size, int innerSize) => Cached($"board-glow-{size}-{innerSize}", size, size, (p, s) =>
    {
        float d = RoundedBox(p, s / 2, new Vector2(innerSize / 2f), innerSize * 0.13f);
        float stroke = Fill(Math.Abs(d) - 3f);
        // Fades faster outside than inside: 5 pixels out it is about 0.31, 10 pixels in about
        // 0.13. The formulas disagree at the edge, 0.85 against 0.35, but the solid stroke covers
        // that jump because the larger value wins.
        float glow = d > 0 ? MathF.Exp(-d / 5f) * 0.85f : MathF.Exp(d / 10f) * 0.35f;
        return Color.White.WithAlpha(Math.Clamp(Math.Max(stroke, glow), 0f, 1f));
    });

    public static Sprite Badge(int size) => Cached($"board-badge-{size}", size, size, (p, s) =>
    {
        // One pixel short of the sprite's border, which leaves room for the softened edge.
        float d = Circle(p, s / 2, s.X / 2 - 1f);
        var color = Color.Lerp(PaleGold, DeepGold, p.Y / s.Y);
        // Centred 3 pixels inside the edge, so a thin band of the gradient remains outside this
        // ring.
        color = Over(color, BadgeRim, Fill(Math.Abs(d + 3f) - 1.5f));
        color = Over(color, Color.White.WithAlpha(0.3f), Fill(Ellipse(p, new Vector2(s.X * 0.5f, s.Y * 0.27f), new Vector2(s.X * 0.28f, s.Y * 0.13f), 0f)));
        return color.WithAlpha(Fill(d));
    });

    public static Sprite Coin(int size) => Cached($"board-coin-{size}", size, size, (p, s) =>
    {
        float d = Circle(p, s / 2, s.X / 2 - 1f);
        var color = Color.Lerp(CoinTop, DeepGold, p.Y / s.Y);
        color = Over(color, CoinRing, Fill(Math.Abs(Circle(p, s / 2, s.X * 0.3f)) - 1.5f));
        // Straddles the edge by 1.5 pixels each way; the final alpha removes the outer half.
        color = Over(color, CoinRim, Fill(Math.Abs(d) - 1.5f));
        return color.WithAlpha(Fill(d));
    });

    public static Sprite Spark(int size) => Cached($"board-spark-{size}", size, size, (p, s) =>
    {
        // Maps the sprite to -1..1 around its centre, so the falloffs below do not depend on its
        // size.
        var q = (p - s / 2) / (s.X / 2);
        float ax = Math.Abs(q.X), ay = Math.Abs(q.Y);
        // Each term is a streak that fades slowly along one axis and quickly across it; the larger
        // one wins, giving four rays. Halfway along a ray the streak is exp(-0.9), about 0.41, and
        // the core adds exp(-3), about 0.05.
        float star = Math.Max(MathF.Exp(-ax * 9f - ay * 1.8f), MathF.Exp(-ay * 9f - ax * 1.8f));
        float core = MathF.Exp(-(ax * ax + ay * ay) * 12f);
        // Scaled back to pixels before Fill, so the cut at the unit circle is as sharp as other
        // edges.
        float fade = Fill((q.Length() - 1f) * s.X / 2);
        return Color.White.WithAlpha(Math.Clamp(star + core, 0f, 1f) * fade);
    });

    public static Sprite GiftBox(int size) => Cached($"board-gift-{size}", size, size, (p, s) =>
    {
        // The coordinates below are on a grid 180 units wide.
        float u = s.X / 180f;
        var body = RoundedBox(p, new Vector2(90, 122) * u, new Vector2(66, 46) * u, 10 * u);
        var lid = RoundedBox(p, new Vector2(90, 72) * u, new Vector2(78, 17) * u, 8 * u);
        var ribbon = RoundedBox(p, new Vector2(90, 106) * u, new Vector2(12, 60) * u, 2 * u);
        var bowLeft = Ellipse(p, new Vector2(64, 38) * u, new Vector2(28, 17) * u, -0.5f);
        var bowRight = Ellipse(p, new Vector2(116, 38) * u, new Vector2(28, 17) * u, 0.5f);
        var bowInnerLeft = Ellipse(p, new Vector2(66, 39) * u, new Vector2(14, 7) * u, -0.5f);
        var bowInnerRight = Ellipse(p, new Vector2(114, 39) * u, new Vector2(14, 7) * u, 0.5f);
        var knot = Circle(p, new Vector2(90, 46) * u, 13 * u);
        var shadow = Ellipse(p, new Vector2(90, 170) * u, new Vector2(70, 8) * u, 0f);

        var color = Color.Clear;
        // Dividing the distance stretches the ramp to about 2u pixels, which makes the shadow's
        // edge softer than the box's.
        color = Over(color, new Color(0, 0, 0, 0.35f), Fill(shadow / (2 * u)));
        // The body spans rows 76 to 168, so this runs from 0 at its top to 1 at its foot.
        color = Over(color, Color.Lerp(GiftTop, GiftBottom, (p.Y / u - 76) / 92), Fill(body));
        color = Over(color, GiftLid, Fill(lid));
        // The ribbon starts at row 46, above the lid's top at 55; multiplying by the joined body
        // and lid cuts off that overhang.
        color = Over(color, Color.Lerp(PaleGold, DeepGold, p.Y / s.Y), Fill(ribbon) * Fill(Math.Min(body, lid)));
        color = Over(color, Gold, Fill(Math.Min(bowLeft, bowRight)));
        color = Over(color, DeepGold, Fill(Math.Min(bowInnerLeft, bowInnerRight)));
        color = Over(color, PaleGold, Fill(knot));
        color = Over(color, Color.White.WithAlpha(0.25f), Fill(RoundedBox(p, new Vector2(52, 70) * u, new Vector2(22, 5) * u, 4 * u)));
        return color;
    });

    public static Sprite TrashBody(int width, int height) => Cached($"board-trash-{width}x{height}", width, height, (p, s) =>
    {
        // The bin narrows towards its foot: squeeze the rows into a plain rounded box.
        float topHalfWidth = s.X * 0.46f;
        // Runs from 1 at the top to 0.86 at the foot.
        float taper = 1f - 0.14f * (p.Y / s.Y);
        // Dividing the offset from the middle by the taper narrows the shape: at the foot, an
        // offset of 0.396 of the width already lands on the box's side at 0.46. The distance is
        // then multiplied by the taper to bring it back near screen pixels.
        var squeezed = new Vector2(s.X / 2 + (p.X - s.X / 2) / taper, p.Y);
        float d = RoundedBox(squeezed, s / 2, new Vector2(topHalfWidth, s.Y / 2 - 2f), s.X * 0.08f) * taper;
        var color = Color.Lerp(TrashLight, TrashDark, p.X / s.X);
        for (int i = -1; i <= 1; i++)
        {
            // The spacing shrinks with the taper, so the outer ribs lean in parallel to the sides'
            // narrowing.
            float ribX = s.X / 2 + i * s.X * 0.2f * taper;
            color = Over(color, TrashRib, Fill(Math.Abs(p.X - ribX) - s.X * 0.025f) * Step(p.Y, s.Y * 0.16f) * Step(s.Y * 0.88f, p.Y));
        }
        color = Over(color, TrashRim, Step(s.Y * 0.08f, p.Y));
        return color.WithAlpha(Fill(d));
    });

    public static Sprite TrashLid(int width, int height) => Cached($"board-lid-{width}x{height}", width, height, (p, s) =>
    {
        float plate = RoundedBox(p, new Vector2(s.X / 2, s.Y * 0.72f), new Vector2(s.X / 2 - 2f, s.Y * 0.26f), s.Y * 0.2f);
        float handleOuter = RoundedBox(p, new Vector2(s.X / 2, s.Y * 0.3f), new Vector2(s.X * 0.16f, s.Y * 0.26f), s.Y * 0.15f);
        float handleHole = RoundedBox(p, new Vector2(s.X / 2, s.Y * 0.38f), new Vector2(s.X * 0.09f, s.Y * 0.12f), s.Y * 0.08f);
        // The outer box minus the hole, which leaves a loop.
        float handle = Math.Max(handleOuter, -handleHole);
        var color = Color.Clear;
        color = Over(color, LidHandle, Fill(handle));
        // Painted after the handle, so the plate hides the loop's lower end where they overlap,
        // from 0.46 to 0.56 of the height.
        color = Over(color, Color.Lerp(LidTop, LidBottom, p.Y / s.Y), Fill(plate));
        return color;
    });

    /// <summary>
    /// The names spell out each size that shapes the picture, as Highlight does with both of its
    /// own. Keep to that when adding a parameter, so that two different pictures never share a
    /// name.
    /// </summary>
    private static Sprite Cached(string name, int width, int height, Func<Vector2, Vector2, Color> shade) =>
        SpriteFactory.Shaded(name, width, height, shade);
}
