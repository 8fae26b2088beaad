/*
 * Describes one Jitter box by centre and size; either setter only marks the geometry dirty,
 * leaving the rebuild to the base class's Sync.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace GarageRush.Engine.Physics;

/// <summary>A box in the node's local space, scaled with the node.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set { center = value; MarkGeometryDirty(); }
    }

    /// <summary>Full extents along the local axes.</summary>
    public Vector3 Size
    {
        get => size;
        set { size = value; MarkGeometryDirty(); }
    }

    private protected override void BuildShapes(List<RigidBodyShape> into, in Matrix4x4 toBody, bool convex)
    {
        var offset = Vector3.Transform(center, toBody);
        // Negative sizes count by magnitude.
        var extents = Vector3.Abs(size);
        // When the matrix only scales along the axes, the extents absorb it (2 at scale 3 gives
        // 6); otherwise the unscaled box is wrapped in the transform.
        into.Add(ShapeMath.IsAxisScale(toBody, out var scale)
            ? ShapeMath.Offset(new BoxShape(ShapeMath.AtLeast(extents * scale)), offset)
            : ShapeMath.Transform(new BoxShape(ShapeMath.AtLeast(extents)), toBody, offset));
    }
}
