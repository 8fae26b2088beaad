using System.Numerics;

namespace GarageRush.Content.Cars;

/// <summary>Convex outlines in the side plane of a car: (z, y) points, z forward, y up.</summary>
internal static class Outline
{
    /// <summary>True when every turn goes the same way and no edge is degenerate.</summary>
    public static bool IsConvex(IReadOnlyList<Vector2> points)
    {
        if (points.Count < 3) return false;
        int sign = 0;
        for (int i = 0; i < points.Count; i++)
        {
            Vector2 a = points[i], b = points[(i + 1) % points.Count], c = points[(i + 2) % points.Count];
            if (Vector2.DistanceSquared(a, b) < 1e-8f) return false;
            float cross = Cross(b - a, c - b);
            if (MathF.Abs(cross) < 1e-7f) continue;
            int turn = MathF.Sign(cross);
            if (sign != 0 && turn != sign) return false;
            sign = turn;
        }
        return sign != 0;
    }

    public static Vector2[] RequireConvex(string what, Vector2[] points) =>
        IsConvex(points) ? points : throw new InvalidOperationException($"The {what} outline is not convex.");

    /// <summary>Keeps the part of a convex outline where dot(normal, p) ≥ offset.</summary>
    public static Vector2[] Clip(IReadOnlyList<Vector2> points, Vector2 normal, float offset)
    {
        var kept = new List<Vector2>(points.Count + 2);
        for (int i = 0; i < points.Count; i++)
        {
            Vector2 a = points[i], b = points[(i + 1) % points.Count];
            float da = Vector2.Dot(normal, a) - offset, db = Vector2.Dot(normal, b) - offset;
            if (da >= 0) kept.Add(a);
            if ((da >= 0) != (db >= 0)) kept.Add(a + (b - a) * (da / (da - db)));
        }
        return kept.ToArray();
    }

    /// <summary>Keeps the part between two positions along the car.</summary>
    public static Vector2[] ClipZ(IReadOnlyList<Vector2> points, float zMin, float zMax) =>
        Clip(Clip(points, Vector2.UnitX, zMin), -Vector2.UnitX, -zMax);

    /// <summary>Moves every edge of a convex outline inwards by <paramref name="distance"/>.</summary>
    public static Vector2[] Inset(IReadOnlyList<Vector2> points, float distance)
    {
        int n = points.Count;
        float orientation = MathF.Sign(SignedArea(points));
        var result = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            Vector2 prev = points[(i + n - 1) % n], p = points[i], next = points[(i + 1) % n];
            Vector2 n0 = InwardNormal(prev, p, orientation), n1 = InwardNormal(p, next, orientation);
            // The corner moves along the bisector far enough to keep both edges at the distance.
            Vector2 bisector = n0 + n1;
            float along = Vector2.Dot(bisector, n0);
            result[i] = along > 1e-4f ? p + bisector * (distance / along) : p + n0 * distance;
        }
        return result;
    }

    public static Vector2 Centroid(IReadOnlyList<Vector2> points)
    {
        Vector2 sum = Vector2.Zero;
        for (int i = 0; i < points.Count; i++) sum += points[i];
        return sum / points.Count;
    }

    /// <summary>The height of a polyline running along the car at <paramref name="z"/> (clamped to its ends).</summary>
    public static float HeightAt(IReadOnlyList<Vector2> chain, float z)
    {
        for (int i = 0; i + 1 < chain.Count; i++)
        {
            Vector2 a = chain[i], b = chain[i + 1];
            float lo = MathF.Min(a.X, b.X), hi = MathF.Max(a.X, b.X);
            if (z < lo || z > hi || hi - lo < 1e-6f) continue;
            return a.Y + (b.Y - a.Y) * ((z - a.X) / (b.X - a.X));
        }
        return MathF.Abs(z - chain[0].X) < MathF.Abs(z - chain[^1].X) ? chain[0].Y : chain[^1].Y;
    }

    /// <summary>Points on a circle in the side plane, from one angle to another in degrees (0 = forward, 90 = up).</summary>
    public static Vector2[] Arc(Vector2 center, float radius, float fromDegrees, float toDegrees, int segments)
    {
        var points = new Vector2[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float angle = (fromDegrees + (toDegrees - fromDegrees) * i / segments) * (MathF.PI / 180f);
            points[i] = center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        return points;
    }

    private static Vector2 InwardNormal(Vector2 a, Vector2 b, float orientation)
    {
        Vector2 edge = Vector2.Normalize(b - a);
        // Counter-clockwise outlines have their inside on the left of each edge.
        return new Vector2(-edge.Y, edge.X) * orientation;
    }

    private static float SignedArea(IReadOnlyList<Vector2> points)
    {
        float area = 0;
        for (int i = 0; i < points.Count; i++) area += Cross(points[i], points[(i + 1) % points.Count]);
        return area * 0.5f;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
