/*
 * Extracts six inward-facing planes from a view-projection matrix once, then tests spheres by
 * signed distance to each.
 */
using System.Numerics;

namespace GarageRush.Engine.Rendering;

/// <summary>The six planes of a view-projection, for skipping what cannot be on screen.</summary>
public readonly struct Frustum
{
    private readonly Plane left, right, bottom, top, near, far;

    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        // With row vectors, each clip coordinate is the point dotted with a matrix column.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        // A visible point has -w <= x <= w, so w + x >= 0 bounds the left; z follows the same -w
        // to w range.
        left = ToPlane(w + x);
        right = ToPlane(w - x);
        bottom = ToPlane(w + y);
        top = ToPlane(w - y);
        near = ToPlane(w + z);
        far = ToPlane(w - z);
    }

    public bool IntersectsSphere(Vector3 center, float radius) =>
        Distance(left, center) >= -radius && Distance(right, center) >= -radius &&
        Distance(bottom, center) >= -radius && Distance(top, center) >= -radius &&
        Distance(near, center) >= -radius && Distance(far, center) >= -radius;

    /// <summary>
    /// Unit normals make distances comparable with a radius in world units.
    /// </summary>
    private static Plane ToPlane(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    private static float Distance(Plane plane, Vector3 point) => Plane.DotCoordinate(plane, point);
}
