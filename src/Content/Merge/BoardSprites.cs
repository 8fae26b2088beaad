using System.Numerics;
using System.Runtime.CompilerServices;
using GarageRush.Content.UI;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;

namespace GarageRush.Content.Merge;

/// <summary>
/// The board's procedural art: parking bays, the level badge, the glow, the gift box, the trash can and
/// the sparks. Shapes are signed distances, so every edge is anti-aliased at the size it is drawn.
/// </summary>
internal static class BoardSprites
{
    private static readonly Color Gold = UiTheme.Gold;
    private static readonly Color DeepGold = Color.FromHex("#E0A100");
    private static readonly Vector2 NoTurn = Turn(0f), BowLeft = Turn(-0.5f), BowRight = Turn(0.5f);
    private static readonly Color BayTop = Color.FromHex("#2E4462");
    private static readonly Color BayBottom = Color.FromHex("#1A2739");
    private static readonly Color BayRim = Color.FromHex("#4A6C94");
    private static readonly Color PaleGold = Color.FromHex("#FFE27A");
    private static readonly Color BadgeRim = Color.FromHex("#8A5A00");
    private static readonly Color CoinTop = Color.FromHex("#FFE680");
    private static readonly Color CoinRing = Color.FromHex("#B87900");
    private static readonly Color CoinRim = Color.FromHex("#A36A00");
    private static readonly Color BoxTop = Color.FromHex("#F0545A");
    private static readonly Color BoxBottom = Color.FromHex("#B82E3C");
    private static readonly Color BoxLid = Color.FromHex("#FF7A7A");
    private static readonly Color BinLeft = Color.FromHex("#7C97B4");
    private static readonly Color BinRight = Color.FromHex("#4D6684");
    private static readonly Color BinRib = Color.FromHex("#3B516C");
    private static readonly Color BinRim = Color.FromHex("#9DB6D0");
    private static readonly Color LidHandle = Color.FromHex("#6F89A6");
    private static readonly Color LidTop = Color.FromHex("#A9C1DA");
    private static readonly Color LidBottom = Color.FromHex("#6C87A5");

    public static Sprite Bay(int size) => SpriteFactory.Shaded($"board-bay-{size}", size, size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p, s) =>
    {
        float edge = RoundedBox(p, s / 2, s / 2, s.X * 0.13f);
        var color = Color.Lerp(BayTop, BayBottom, p.Y / s.Y);
        color = Over(color, BayRim, Fill(Math.Abs(edge + 2.5f) - 2.5f) * 0.7f);
        // A U of parking lines open towards the viewer, with a gold kerb at the back.
        float inset = s.X * 0.1f, line = Math.Max(3f, s.X * 0.028f);
        float sides = Fill(Math.Min(Band(p.X, inset, line), Band(s.X - p.X, inset, line)));
        color = Over(color, Color.White.WithAlpha(0.22f), sides * Step(p.Y, inset) * Step(s.Y - inset * 0.6f, p.Y));
        color = Over(color, Gold.WithAlpha(0.55f), Fill(Band(p.Y, inset, line * 1.6f)) * Step(p.X, inset) * Step(s.X - inset, p.X));
        return color.WithAlpha(color.A * Fill(edge));
    });

    public static Sprite Highlight(int size, int innerSize) => SpriteFactory.Shaded($"board-glow-{size}-{innerSize}", size, size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p, s) =>
    {
        float d = RoundedBox(p, s / 2, new Vector2(innerSize / 2f), innerSize * 0.13f);
        float stroke = Fill(Math.Abs(d) - 3f);
        float glow = d > 0 ? MathF.Exp(-d / 5f) * 0.85f : MathF.Exp(d / 10f) * 0.35f;
        return Color.White.WithAlpha(Math.Clamp(Math.Max(stroke, glow), 0f, 1f));
    });

    public static Sprite Badge(int size) => SpriteFactory.Shaded($"board-badge-{size}", size, size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p, s) =>
    {
        float d = Circle(p, s / 2, s.X / 2 - 1f);
        var color = Color.Lerp(PaleGold, DeepGold, p.Y / s.Y);
        color = Over(color, BadgeRim, Fill(Math.Abs(d + 3f) - 1.5f));
        color = Over(color, Color.White.WithAlpha(0.3f), Fill(Ellipse(p, new Vector2(s.X * 0.5f, s.Y * 0.27f), new Vector2(s.X * 0.28f, s.Y * 0.13f), NoTurn)));
        return color.WithAlpha(Fill(d));
    });

    public static Sprite Coin(int size) => SpriteFactory.Shaded($"board-coin-{size}", size, size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p, s) =>
    {
        float d = Circle(p, s / 2, s.X / 2 - 1f);
        var color = Color.Lerp(CoinTop, DeepGold, p.Y / s.Y);
        color = Over(color, CoinRing, Fill(Math.Abs(Circle(p, s / 2, s.X * 0.3f)) - 1.5f));
        color = Over(color, CoinRim, Fill(Math.Abs(d) - 1.5f));
        return color.WithAlpha(Fill(d));
    });

    public static Sprite Spark(int size) => SpriteFactory.Shaded($"board-spark-{size}", size, size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p, s) =>
    {
        var q = (p - s / 2) / (s.X / 2);
        float ax = Math.Abs(q.X), ay = Math.Abs(q.Y);
        float star = Math.Max(MathF.Exp(-ax * 9f - ay * 1.8f), MathF.Exp(-ay * 9f - ax * 1.8f));
        float core = MathF.Exp(-(ax * ax + ay * ay) * 12f);
        float fade = Fill((q.Length() - 1f) * s.X / 2);
        return Color.White.WithAlpha(Math.Clamp(star + core, 0f, 1f) * fade);
    });

    public static Sprite GiftBox(int size) => SpriteFactory.Shaded($"board-gift-{size}", size, size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p, s) =>
    {
        float u = s.X / 180f;
        var body = RoundedBox(p, new Vector2(90, 122) * u, new Vector2(66, 46) * u, 10 * u);
        var lid = RoundedBox(p, new Vector2(90, 72) * u, new Vector2(78, 17) * u, 8 * u);
        var ribbon = RoundedBox(p, new Vector2(90, 106) * u, new Vector2(12, 60) * u, 2 * u);
        var bowLeft = Ellipse(p, new Vector2(64, 38) * u, new Vector2(28, 17) * u, BowLeft);
        var bowRight = Ellipse(p, new Vector2(116, 38) * u, new Vector2(28, 17) * u, BowRight);
        var bowInnerLeft = Ellipse(p, new Vector2(66, 39) * u, new Vector2(14, 7) * u, BowLeft);
        var bowInnerRight = Ellipse(p, new Vector2(114, 39) * u, new Vector2(14, 7) * u, BowRight);
        var knot = Circle(p, new Vector2(90, 46) * u, 13 * u);
        var shadow = Ellipse(p, new Vector2(90, 170) * u, new Vector2(70, 8) * u, NoTurn);

        var color = Color.Clear;
        color = Over(color, new Color(0, 0, 0, 0.35f), Fill(shadow / (2 * u)));
        color = Over(color, Color.Lerp(BoxTop, BoxBottom, (p.Y / u - 76) / 92), Fill(body));
        color = Over(color, BoxLid, Fill(lid));
        color = Over(color, Color.Lerp(PaleGold, DeepGold, p.Y / s.Y), Fill(ribbon) * Fill(Math.Min(body, lid)));
        color = Over(color, Gold, Fill(Math.Min(bowLeft, bowRight)));
        color = Over(color, DeepGold, Fill(Math.Min(bowInnerLeft, bowInnerRight)));
        color = Over(color, PaleGold, Fill(knot));
        color = Over(color, Color.White.WithAlpha(0.25f), Fill(RoundedBox(p, new Vector2(52, 70) * u, new Vector2(22, 5) * u, 4 * u)));
        return color;
    });

    public static Sprite TrashBody(int width, int height) => SpriteFactory.Shaded($"board-trash-{width}x{height}", width, height, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p, s) =>
    {
        // The bin narrows towards its foot: squeeze the rows into a plain rounded box.
        float topHalfWidth = s.X * 0.46f;
        float taper = 1f - 0.14f * (p.Y / s.Y);
        var squeezed = new Vector2(s.X / 2 + (p.X - s.X / 2) / taper, p.Y);
        float d = RoundedBox(squeezed, s / 2, new Vector2(topHalfWidth, s.Y / 2 - 2f), s.X * 0.08f) * taper;
        var color = Color.Lerp(BinLeft, BinRight, p.X / s.X);
        for (int i = -1; i <= 1; i++)
        {
            float ribX = s.X / 2 + i * s.X * 0.2f * taper;
            color = Over(color, BinRib, Fill(Math.Abs(p.X - ribX) - s.X * 0.025f) * Step(p.Y, s.Y * 0.16f) * Step(s.Y * 0.88f, p.Y));
        }
        color = Over(color, BinRim, Step(s.Y * 0.08f, p.Y));
        return color.WithAlpha(Fill(d));
    });

    public static Sprite TrashLid(int width, int height) => SpriteFactory.Shaded($"board-lid-{width}x{height}", width, height, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p, s) =>
    {
        float plate = RoundedBox(p, new Vector2(s.X / 2, s.Y * 0.72f), new Vector2(s.X / 2 - 2f, s.Y * 0.26f), s.Y * 0.2f);
        float handleOuter = RoundedBox(p, new Vector2(s.X / 2, s.Y * 0.3f), new Vector2(s.X * 0.16f, s.Y * 0.26f), s.Y * 0.15f);
        float handleHole = RoundedBox(p, new Vector2(s.X / 2, s.Y * 0.38f), new Vector2(s.X * 0.09f, s.Y * 0.12f), s.Y * 0.08f);
        float handle = Math.Max(handleOuter, -handleHole);
        var color = Color.Clear;
        color = Over(color, LidHandle, Fill(handle));
        color = Over(color, Color.Lerp(LidTop, LidBottom, p.Y / s.Y), Fill(plate));
        return color;
    });

    /// <summary>How much of a pixel lies inside a shape at signed distance <paramref name="d"/> (negative inside).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Fill(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    /// <summary>1 where <paramref name="v"/> lies beyond <paramref name="threshold"/>, with a one-pixel ramp.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Step(float v, float threshold) => Math.Clamp(v - threshold + 0.5f, 0f, 1f);

    /// <summary>Distance to a band of <paramref name="width"/> starting <paramref name="offset"/> in from an edge.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Band(float v, float offset, float width) => Math.Abs(v - offset - width / 2) - width / 2;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 halfSize, float radius)
    {
        var q = Vector2.Abs(p - centre) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0f) - radius;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>The cosine and sine of a turn, worked out once rather than for every pixel.</summary>
    private static Vector2 Turn(float angle) => new(MathF.Cos(angle), MathF.Sin(angle));

    /// <summary>An approximate distance to an ellipse turned by <paramref name="turn"/>; good enough for edges.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii, Vector2 turn)
    {
        var d = p - centre;
        float c = turn.X, s = turn.Y;
        var local = new Vector2(d.X * c + d.Y * s, -d.X * s + d.Y * c);
        float k = (local / radii).Length();
        return (k - 1f) * Math.Min(radii.X, radii.Y);
    }

    /// <summary>Source-over compositing of <paramref name="top"/> with extra coverage.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color Over(Color bottom, Color top, float coverage)
    {
        float a = top.A * Math.Clamp(coverage, 0f, 1f);
        // Nothing laid over a clear or opaque pixel leaves it as it is, exactly as the blend below would.
        if (a <= 0f && bottom.A is <= 0f or >= 1f) return bottom.A <= 0f ? Color.Clear : bottom;
        float outA = a + bottom.A * (1f - a);
        if (outA <= 0f) return Color.Clear;
        float Mix(float t, float b) => (t * a + b * bottom.A * (1f - a)) / outA;
        return new Color(Mix(top.R, bottom.R), Mix(top.G, bottom.G), Mix(top.B, bottom.B), outA);
    }
}
