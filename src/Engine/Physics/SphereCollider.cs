/*
 * Builds one Jitter sphere from a centre and radius, placed in the body's frame; the setters only
 * store values and mark the geometry dirty.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace GarageRush.Engine.Physics;

/// <summary>A sphere in the node's local space, scaled with the node (an ellipsoid under uneven scale).</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set { center = value; MarkGeometryDirty(); }
    }

    public float Radius
    {
        get => radius;
        set { radius = value; MarkGeometryDirty(); }
    }

    private protected override void BuildShapes(List<RigidBodyShape> into, in Matrix4x4 toBody, bool convex)
    {
        var offset = Vector3.Transform(center, toBody);
        // Without this, a negative radius would be clamped to MinExtent.
        float r = MathF.Abs(radius);
        // With uniform scale 2, radius 0.5 becomes a plain sphere of radius 1; otherwise the
        // radius stays unscaled because the matrix already stretches it.
        into.Add(ShapeMath.IsUniformScale(toBody, out float scale)
            ? ShapeMath.Offset(new SphereShape(MathF.Max(r * scale, ShapeMath.MinExtent)), offset)
            : ShapeMath.Transform(new SphereShape(MathF.Max(r, ShapeMath.MinExtent)), toBody, offset));
    }
}
