using System.Numerics;
using System.Runtime.CompilerServices;
using GarageRush.Engine.Mathematics;

namespace GarageRush.Content.UI;

/// <summary>
/// Signed distances and compositing for sprites painted per pixel: a distance is negative inside a shape,
/// so <see cref="Fill"/> gives every edge a one-pixel anti-aliased ramp at the size it is drawn.
/// Inlined into the painting loops, which are compiled optimised at once, so a sprite painted once is
/// not painted through the runtime's slow first compilation of these.
/// </summary>
internal static class Shape
{
    /// <summary>How much of a pixel lies inside a shape at signed distance <paramref name="d"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Fill(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    /// <summary>1 where <paramref name="v"/> lies beyond <paramref name="threshold"/>, with a one-pixel ramp.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Step(float v, float threshold) => Math.Clamp(v - threshold + 0.5f, 0f, 1f);

    /// <summary>Distance to a band of <paramref name="width"/> starting <paramref name="offset"/> in from an edge.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Band(float v, float offset, float width) => Math.Abs(v - offset - width / 2) - width / 2;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float RoundedBox(Vector2 p, Vector2 centre, Vector2 halfSize, float radius)
    {
        var q = Vector2.Abs(p - centre) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0f) - radius;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>An approximate distance to an ellipse turned by <paramref name="angle"/> radians; good enough for edges.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii, float angle)
    {
        var d = p - centre;
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        var local = new Vector2(d.X * c + d.Y * s, -d.X * s + d.Y * c);
        float k = (local / radii).Length();
        return (k - 1f) * Math.Min(radii.X, radii.Y);
    }

    /// <summary>Source-over compositing of <paramref name="top"/> with extra coverage.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Color Over(Color bottom, Color top, float coverage)
    {
        float a = top.A * Math.Clamp(coverage, 0f, 1f);
        float outA = a + bottom.A * (1f - a);
        if (outA <= 0f) return Color.Clear;
        float Mix(float t, float b) => (t * a + b * bottom.A * (1f - a)) / outA;
        return new Color(Mix(top.R, bottom.R), Mix(top.G, bottom.G), Mix(top.B, bottom.B), outA);
    }
}
