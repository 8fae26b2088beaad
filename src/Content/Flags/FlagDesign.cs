using System.Numerics;
using GarageRush.Engine.Mathematics;
using static GarageRush.Content.UI.Shape;

namespace GarageRush.Content.Flags;

/// <summary>
/// A flag as layers of simple shapes painted over each other: stripes, boxes, bars, discs and stars. Points
/// are in flag units, x right over [0, 1.5] and y down over [0, 1]; each shape is a signed distance, so the
/// painter gets anti-aliased edges from one sample a pixel.
/// </summary>
internal sealed class FlagDesign
{
    public const float Width = 1.5f;

    private readonly List<(Func<Vector2, float> Distance, Color Color)> layers = new();

    public FlagDesign(string name) => Name = name;

    public string Name { get; }

    public FlagDesign Shape(Func<Vector2, float> distance, Color color)
    {
        layers.Add((distance, color));
        return this;
    }

    public FlagDesign Box(float left, float top, float right, float bottom, Color color) =>
        Shape(p => BoxDistance(p, left, top, right, bottom), color);

    /// <summary>Equal horizontal stripes, top to bottom.</summary>
    public FlagDesign Horizontal(params Color[] stripes)
    {
        for (int i = 0; i < stripes.Length; i++) Box(-1f, (float)i / stripes.Length, 2.5f, (float)(i + 1) / stripes.Length, stripes[i]);
        return this;
    }

    /// <summary>Equal vertical stripes, hoist to fly.</summary>
    public FlagDesign Vertical(params Color[] stripes)
    {
        for (int i = 0; i < stripes.Length; i++) Box(Width * i / stripes.Length, -1f, Width * (i + 1) / stripes.Length, 2f, stripes[i]);
        return this;
    }

    /// <summary>A straight bar of <paramref name="thickness"/> from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public FlagDesign Bar(Vector2 from, Vector2 to, float thickness, Color color) =>
        Shape(p => SegmentDistance(p, from, to) - thickness * 0.5f, color);

    /// <summary>An upright cross whose vertical bar stands at <paramref name="x"/>.</summary>
    public FlagDesign Cross(float x, float thickness, Color color) =>
        Bar(new Vector2(x, -1f), new Vector2(x, 2f), thickness, color).Bar(new Vector2(-1f, 0.5f), new Vector2(2.5f, 0.5f), thickness, color);

    public FlagDesign Disc(float x, float y, float radius, Color color) => Shape(p => Circle(p, new Vector2(x, y), radius), color);

    /// <summary>A ring: a disc outline of <paramref name="thickness"/>.</summary>
    public FlagDesign Ring(float x, float y, float radius, float thickness, Color color) =>
        Shape(p => Math.Abs(Circle(p, new Vector2(x, y), radius)) - thickness * 0.5f, color);

    /// <summary>A disc with a disc cut out of it, shifted by <paramref name="cut"/>.</summary>
    public FlagDesign Crescent(float x, float y, float radius, Vector2 cut, float cutRadius, Color color) =>
        Shape(p => Math.Max(Circle(p, new Vector2(x, y), radius), -Circle(p, new Vector2(x, y) + cut, cutRadius)), color);

    /// <summary>A five-pointed star of outer <paramref name="radius"/>, turned by <paramref name="turn"/> radians (0: point up).</summary>
    public FlagDesign Star(float x, float y, float radius, Color color, float turn = 0f)
    {
        var corners = StarCorners(radius, turn);
        var centre = new Vector2(x, y);
        return Shape(p => StarDistance(p - centre, radius, corners), color);
    }

    /// <summary>A triangle from the hoist edge whose tip reaches <paramref name="depth"/> into the flag.</summary>
    public FlagDesign HoistTriangle(float depth, Color color) =>
        Shape(p => Math.Max(-p.X, (p.X / depth - 1f + 2f * Math.Abs(p.Y - 0.5f)) * depth * 0.45f), color);

    /// <summary>A diamond centred on (<paramref name="x"/>, <paramref name="y"/>) reaching <paramref name="halfWidth"/> and <paramref name="halfHeight"/> out.</summary>
    public FlagDesign Diamond(float x, float y, float halfWidth, float halfHeight, Color color) =>
        Shape(p => (Math.Abs(p.X - x) / halfWidth + Math.Abs(p.Y - y) / halfHeight - 1f) * Math.Min(halfWidth, halfHeight) * 0.85f, color);

    /// <summary>The outline of a triangle, <paramref name="thickness"/> wide.</summary>
    public FlagDesign TriangleOutline(Vector2 a, Vector2 b, Vector2 c, float thickness, Color color) =>
        Shape(p => Math.Abs(TriangleDistance(p, a, b, c)) - thickness * 0.5f, color);

    /// <summary>The colour at <paramref name="p"/> (flag units), with edges a pixel wide at <paramref name="pixelsPerUnit"/>.</summary>
    public Color Shade(Vector2 p, float pixelsPerUnit)
    {
        var color = Color.Clear;
        foreach (var (distance, layerColor) in layers) color = Over(color, layerColor, Fill(distance(p) * pixelsPerUnit));
        return color;
    }

    private static float BoxDistance(Vector2 p, float left, float top, float right, float bottom) =>
        Math.Max(Math.Max(left - p.X, p.X - right), Math.Max(top - p.Y, p.Y - bottom));

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    // Flags with many stars shade every star at every pixel: beyond this (flag units, a few pixels at any
    // flag size) from a star's outer circle only the sign of the distance matters, and it is known.
    private const float StarReach = 0.05f;

    /// <summary>Each point's tip and its two inner corners, worked out once per star rather than per pixel.</summary>
    private static Vector2[] StarCorners(float radius, float turn)
    {
        float inner = radius * 0.382f;
        var corners = new Vector2[15];
        for (int i = 0; i < 5; i++)
        {
            float angle = turn + i * MathF.Tau / 5f;
            float left = angle - MathF.PI / 5f, right = angle + MathF.PI / 5f;
            corners[i * 3] = new Vector2(MathF.Sin(angle), -MathF.Cos(angle)) * radius;
            corners[i * 3 + 1] = new Vector2(MathF.Sin(left), -MathF.Cos(left)) * inner;
            corners[i * 3 + 2] = new Vector2(MathF.Sin(right), -MathF.Cos(right)) * inner;
        }
        return corners;
    }

    // The star as the union of its five points: each point is the wedge between two lines through
    // neighbouring inner corners, so the distance is exact along the edges where the ramp matters.
    private static float StarDistance(Vector2 p, float radius, Vector2[] corners)
    {
        // The star lies inside its outer circle, so this never overstates how far away it is.
        float outside = p.Length() - radius;
        if (outside > StarReach) return outside;
        float inner = radius * 0.382f;
        float best = float.MaxValue, pentagon = float.MinValue;
        for (int i = 0; i < 5; i++)
        {
            var tip = corners[i * 3];
            best = Math.Min(best, TriangleDistance(p, tip, corners[i * 3 + 1], corners[i * 3 + 2]));
            pentagon = Math.Max(pentagon, Vector2.Dot(p, tip / radius) - inner * MathF.Cos(MathF.PI / 5f));
        }
        // The pentagon in the middle, bounded by the points' bases.
        return Math.Min(best, pentagon);
    }

    private static float TriangleDistance(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float Edge(Vector2 from, Vector2 to)
        {
            var e = to - from;
            var n = Vector2.Normalize(new Vector2(e.Y, -e.X));
            return Vector2.Dot(p - from, n);
        }
        // Oriented so that the inside is negative whatever the winding.
        float d1 = Edge(a, b), d2 = Edge(b, c), d3 = Edge(c, a);
        float inside = Math.Max(d1, Math.Max(d2, d3));
        float outside = Math.Max(-d1, Math.Max(-d2, -d3));
        return Math.Min(inside, outside);
    }
}
