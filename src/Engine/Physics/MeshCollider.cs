using System.Numerics;
using GarageRush.Engine.Rendering;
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
    private const int MaxStackPoints = 256;

    private Vector3[] vertices = Array.Empty<Vector3>();
    private int[] indices = Array.Empty<int>();
    private Mesh? sharedMesh;
    private ColliderTriangles? sharedTriangles;

    public IReadOnlyList<Vector3> Vertices => vertices;

    /// <summary>Three vertex indices per triangle.</summary>
    public IReadOnlyList<int> Indices => indices;

    /// <summary>Sets the triangles; the arrays are copied.</summary>
    public void SetMesh(ReadOnlySpan<Vector3> meshVertices, ReadOnlySpan<int> triangleIndices)
    {
        CheckTriangles(meshVertices, triangleIndices);
        Use(meshVertices.ToArray(), triangleIndices.ToArray(), null, null);
    }

    /// <summary>
    /// Uses shared triangles without copying them; a static collider left unscaled also uses their
    /// physics mesh as built, so it only makes its own triangle shapes.
    /// </summary>
    public void SetMesh(ColliderTriangles triangles) => Use(triangles.Vertices, triangles.Indices, null, triangles);

    /// <summary>
    /// Uses the triangles of an immutable mesh without copying them. Every collider over the same mesh
    /// shares its convex hull, placed in each body, so no body built over it (debris at a ram) builds a hull.
    /// </summary>
    public void SetMesh(Mesh mesh) => Use(mesh.Positions, mesh.Indices, mesh, null);

    private void Use(Vector3[] meshVertices, int[] triangleIndices, Mesh? mesh, ColliderTriangles? triangles)
    {
        vertices = meshVertices;
        indices = triangleIndices;
        sharedMesh = mesh;
        sharedTriangles = triangles;
        MarkGeometryDirty();
    }

    internal static void CheckTriangles(ReadOnlySpan<Vector3> meshVertices, ReadOnlySpan<int> triangleIndices)
    {
        if (triangleIndices.Length % 3 != 0)
            throw new ArgumentException("A triangle list needs three indices per triangle.", nameof(triangleIndices));
        foreach (int index in triangleIndices)
            if ((uint)index >= (uint)meshVertices.Length)
                throw new ArgumentOutOfRangeException(nameof(triangleIndices), index, "Triangle index outside the vertex list.");
    }

    private protected override void BuildShapes(List<RigidBodyShape> into, in Matrix4x4 toBody, bool convex)
    {
        if (indices.Length == 0) return;
        if (!convex && sharedTriangles != null && toBody.IsIdentity)
        {
            AddTriangles(into, sharedTriangles.Mesh);
            return;
        }
        if (convex && sharedMesh != null)
        {
            if (SharedHulls.Of(sharedMesh) is { } shared)
            {
                // The mesh's one hull, placed: a panel riding on a wreck's body builds no hull of its own.
                var piece = shared.Clone();
                var offset = toBody.Translation;
                bool unscaled = ShapeMath.IsAxisScale(toBody, out var scale) && Vector3.Distance(scale, Vector3.One) < 1e-5f;
                into.Add(unscaled ? ShapeMath.Offset(piece, offset) : ShapeMath.Transform(piece, toBody, offset));
                return;
            }
            convex = false;
        }
        var placed = Place(vertices, toBody);
        if (convex && TryHull(placed) is { } hull)
        {
            into.Add(hull);
            return;
        }
        AddTriangles(into, new TriangleMesh(placed, indices, true));
    }

    private static void AddTriangles(List<RigidBodyShape> into, TriangleMesh mesh)
    {
        into.EnsureCapacity(into.Count + mesh.Indices.Length);
        for (int i = 0; i < mesh.Indices.Length; i++) into.Add(new TriangleShape(mesh, i));
    }

    private static JVector[] Place(Vector3[] points, in Matrix4x4 toBody)
    {
        var placed = new JVector[points.Length];
        for (int i = 0; i < points.Length; i++) placed[i] = Vector3.Transform(points[i], toBody);
        return placed;
    }

    private static PointCloudShape? TryHull(JVector[] points)
    {
        // A mesh repeats a corner for every face meeting there (a box's 8 as 24), and Jitter's support map,
        // asked many times per contact at every step, walks each point it was given. Gathered on the stack, so
        // building a hull while a car is made allocates nothing more.
        Span<JVector> distinct = points.Length <= MaxStackPoints ? stackalloc JVector[points.Length] : new JVector[points.Length];
        int count = 0;
        foreach (var point in points)
            if (distinct[..count].IndexOf(point) < 0) distinct[count++] = point;
        try
        {
            return new PointCloudShape(distinct[..count]);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // A flat mesh has no hull volume; the caller falls back to its triangles.
            return null;
        }
    }

    /// <summary>The hull of each shared mesh as it is, or null for a flat one; never attached, only cloned.</summary>
    private static class SharedHulls
    {
        private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Mesh, Hull> hulls = new();

        public static PointCloudShape? Of(Mesh mesh) => hulls.GetValue(mesh, static m => new Hull(TryHull(Place(m.Positions, Matrix4x4.Identity)))).Shape;

        private sealed class Hull(PointCloudShape? shape)
        {
            public PointCloudShape? Shape { get; } = shape;
        }
    }
}
