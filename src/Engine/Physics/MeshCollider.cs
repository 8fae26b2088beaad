using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace GarageRush.Engine.Physics;

/// <summary>
/// A triangle list in the node's local space. Static and kinematic bodies use the triangles as they are; a
/// dynamic body uses their convex hull, since loose triangles enclose no volume to push against.
/// Triangles are one-sided: a triangle (a, b, c) faces along (b − a) × (c − a), and rays from behind pass through.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private int[] indices = Array.Empty<int>();

    public IReadOnlyList<Vector3> Vertices => vertices;

    /// <summary>Three vertex indices per triangle.</summary>
    public IReadOnlyList<int> Indices => indices;

    /// <summary>Sets the triangles; the arrays are copied.</summary>
    public void SetMesh(ReadOnlySpan<Vector3> meshVertices, ReadOnlySpan<int> triangleIndices)
    {
        if (triangleIndices.Length % 3 != 0)
            throw new ArgumentException("A triangle list needs three indices per triangle.", nameof(triangleIndices));
        foreach (int index in triangleIndices)
            if ((uint)index >= (uint)meshVertices.Length)
                throw new ArgumentOutOfRangeException(nameof(triangleIndices), index, "Triangle index outside the vertex list.");
        vertices = meshVertices.ToArray();
        indices = triangleIndices.ToArray();
        MarkGeometryDirty();
    }

    private protected override void BuildShapes(List<RigidBodyShape> into, in Matrix4x4 toBody, bool convex)
    {
        if (indices.Length == 0) return;
        var placed = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) placed[i] = Vector3.Transform(vertices[i], toBody);

        if (convex && TryHull(placed, out var hull))
        {
            into.Add(hull);
            return;
        }
        var mesh = new TriangleMesh(placed, indices, true);
        into.AddRange(TriangleShape.CreateAllShapes(mesh));
    }

    private static bool TryHull(JVector[] points, out RigidBodyShape hull)
    {
        try
        {
            hull = new PointCloudShape(points);
            return true;
        }
        catch (ArgumentException)
        {
            // A flat mesh has no hull volume; fall back to its triangles.
            hull = null!;
            return false;
        }
    }
}
