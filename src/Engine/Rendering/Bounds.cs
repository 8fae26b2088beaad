/*
 * Keeps a box as two opposite corners and derives centre, size and half-size from them on each
 * read; Mesh fills one through FromPoints.
 */
using System.Numerics;

namespace GarageRush.Engine.Rendering;

/// <summary>An axis-aligned box, used for a mesh's extent and for culling.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    public Vector3 Extents => (Max - Min) * 0.5f;

    public static Bounds FromPoints(ReadOnlySpan<Vector3> points)
    {
        // An empty span gives a zero-sized box at the origin.
        if (points.IsEmpty) return default;
        Vector3 min = points[0], max = points[0];
        for (int i = 1; i < points.Length; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }
        return new Bounds(min, max);
    }
}
