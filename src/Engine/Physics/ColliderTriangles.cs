using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace GarageRush.Engine.Physics;

/// <summary>
/// An immutable triangle list that many static mesh colliders use as it stands (every instance of a road
/// segment). Its physics mesh, with the neighbour tables, is built here once, so the thread that makes it
/// (a content worker) pays for it rather than each collider's first query on the game thread.
/// </summary>
public sealed class ColliderTriangles
{
    /// <summary>The arrays are kept, not copied: whoever hands them over must not change them.</summary>
    public ColliderTriangles(Vector3[] vertices, int[] indices)
    {
        MeshCollider.CheckTriangles(vertices, indices);
        Vertices = vertices;
        Indices = indices;
        Mesh = new TriangleMesh(MemoryMarshal.Cast<Vector3, JVector>(vertices), indices, true);
    }

    public Vector3[] Vertices { get; }

    public int[] Indices { get; }

    internal TriangleMesh Mesh { get; }
}
