using System.Numerics;
using GarageRush.Engine.Mathematics;

namespace GarageRush.Engine.Rendering;

/// <summary>
/// Builds low-poly meshes in code: boxes, cylinders (wheels), flat faces, extruded profiles (car
/// bodies) and cross-sections swept along a path (road segments). Every face is wound clockwise seen
/// from outside, with flat normals except on the round side of cylinders.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

    public int VertexCount => positions.Count;

    /// <summary>One vertex; returns its index for <see cref="AddTriangleIndices"/>.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Color color, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        colors.Add(color);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    public void AddTriangleIndices(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>
    /// A flat convex polygon facing <paramref name="facing"/>: the winding is chosen from that
    /// direction, so callers may list the corners either way round. Uvs span the face's extent.
    /// </summary>
    public void AddFace(ReadOnlySpan<Vector3> corners, Vector3 facing, Color color)
    {
        if (corners.Length < 3) throw new ArgumentException("A face needs at least three corners.", nameof(corners));
        Vector3 normal = Vector3.Normalize(facing);
        Vector3 tangent = Vector3.Normalize(corners[1] - corners[0]);
        Vector3 bitangent = Vector3.Cross(normal, tangent);
        float minU = float.MaxValue, minV = float.MaxValue, maxU = float.MinValue, maxV = float.MinValue;
        foreach (var corner in corners)
        {
            float u = Vector3.Dot(corner, tangent), v = Vector3.Dot(corner, bitangent);
            minU = MathF.Min(minU, u); maxU = MathF.Max(maxU, u);
            minV = MathF.Min(minV, v); maxV = MathF.Max(maxV, v);
        }
        float spanU = MathF.Max(maxU - minU, 1e-6f), spanV = MathF.Max(maxV - minV, 1e-6f);

        int first = positions.Count;
        foreach (var corner in corners)
        {
            var uv = new Vector2((Vector3.Dot(corner, tangent) - minU) / spanU, (Vector3.Dot(corner, bitangent) - minV) / spanV);
            AddVertex(corner, normal, color, uv);
        }
        bool listedClockwise = Vector3.Dot(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]), normal) >= 0;
        for (int k = 1; k + 1 < corners.Length; k++)
        {
            if (listedClockwise) AddTriangleIndices(first, first + k, first + k + 1);
            else AddTriangleIndices(first, first + k + 1, first + k);
        }
    }

    /// <summary>An axis-aligned box: 6 faces of 4 vertices each.</summary>
    public void AddBox(Vector3 center, Vector3 size, Color color)
    {
        Vector3 h = size * 0.5f;
        Span<Vector3> face = stackalloc Vector3[4];
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                Vector3 n = Axis(axis) * sign;
                Vector3 u = Axis((axis + 1) % 3), v = Axis((axis + 2) % 3);
                Vector3 c = center + n * Component(h, axis);
                Vector3 du = u * Component(h, (axis + 1) % 3), dv = v * Component(h, (axis + 2) % 3);
                face[0] = c - du - dv;
                face[1] = c - du + dv;
                face[2] = c + du + dv;
                face[3] = c + du - dv;
                AddFace(face, n, color);
            }
        }
    }

    /// <summary>A closed cylinder around <paramref name="axis"/> (a wheel when the axis is x), smooth on its round side.</summary>
    public void AddCylinder(Vector3 center, Vector3 axis, float radius, float length, int segments, Color sideColor, Color capColor)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "A cylinder needs at least three segments.");
        Vector3 a = Vector3.Normalize(axis);
        Vector3 u = Vector3.Normalize(Vector3.Cross(MathF.Abs(a.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, a));
        Vector3 v = Vector3.Cross(a, u);
        Vector3 back = center - a * (length * 0.5f), front = center + a * (length * 0.5f);

        int first = positions.Count;
        for (int i = 0; i <= segments; i++)
        {
            float angle = MathF.Tau * i / segments;
            Vector3 radial = u * MathF.Cos(angle) + v * MathF.Sin(angle);
            float s = (float)i / segments;
            AddVertex(back + radial * radius, radial, sideColor, new Vector2(s, 0));
            AddVertex(front + radial * radius, radial, sideColor, new Vector2(s, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            int b0 = first + i * 2, f0 = b0 + 1, b1 = b0 + 2, f1 = b0 + 3;
            AddOutwardTriangle(b0, f0, f1, positions[b0] - back);
            AddOutwardTriangle(b0, f1, b1, positions[b0] - back);
        }

        Span<Vector3> cap = segments <= 64 ? stackalloc Vector3[segments] : new Vector3[segments];
        for (int i = 0; i < segments; i++)
        {
            float angle = MathF.Tau * i / segments;
            cap[i] = back + (u * MathF.Cos(angle) + v * MathF.Sin(angle)) * radius;
        }
        AddFace(cap, -a, capColor);
        for (int i = 0; i < segments; i++) cap[i] += a * length;
        AddFace(cap, a, capColor);
    }

    /// <summary>
    /// A convex side profile in the (z, y) plane, extruded across x from <paramref name="xMin"/> to
    /// <paramref name="xMax"/>: the usual shape of a low-poly car body or cabin.
    /// </summary>
    public void AddPrism(ReadOnlySpan<Vector2> profileZy, float xMin, float xMax, Color color)
    {
        if (profileZy.Length < 3) throw new ArgumentException("A profile needs at least three points.", nameof(profileZy));
        Vector2 centroid = Vector2.Zero;
        foreach (var p in profileZy) centroid += p;
        centroid /= profileZy.Length;

        Span<Vector3> quad = stackalloc Vector3[4];
        for (int i = 0; i < profileZy.Length; i++)
        {
            Vector2 p = profileZy[i], q = profileZy[(i + 1) % profileZy.Length];
            Vector2 edge = q - p;
            if (edge.LengthSquared() < 1e-12f) continue;
            var outward2 = new Vector2(-edge.Y, edge.X);
            if (Vector2.Dot(outward2, (p + q) * 0.5f - centroid) < 0) outward2 = -outward2;
            quad[0] = new Vector3(xMin, p.Y, p.X);
            quad[1] = new Vector3(xMax, p.Y, p.X);
            quad[2] = new Vector3(xMax, q.Y, q.X);
            quad[3] = new Vector3(xMin, q.Y, q.X);
            AddFace(quad, new Vector3(0, outward2.Y, outward2.X), color);
        }

        Span<Vector3> cap = profileZy.Length <= 64 ? stackalloc Vector3[profileZy.Length] : new Vector3[profileZy.Length];
        for (int i = 0; i < profileZy.Length; i++) cap[i] = new Vector3(xMin, profileZy[i].Y, profileZy[i].X);
        AddFace(cap, -Vector3.UnitX, color);
        for (int i = 0; i < profileZy.Length; i++) cap[i].X = xMax;
        AddFace(cap, Vector3.UnitX, color);
    }

    /// <summary>
    /// Sweeps an open cross-section along a path of frames (a road segment). Section points are in the
    /// frame's (x, y) and go clockwise seen along the path, so a road top runs from left edge to right
    /// edge and faces up. U runs across the section 0..1, v is the distance along the path in metres.
    /// </summary>
    public void AddSweep(ReadOnlySpan<Vector2> section, ReadOnlySpan<Vector3> pathPositions, ReadOnlySpan<Quaternion> pathRotations, Color color)
    {
        if (section.Length < 2) throw new ArgumentException("A cross-section needs at least two points.", nameof(section));
        if (pathPositions.Length < 2 || pathPositions.Length != pathRotations.Length)
            throw new ArgumentException("A path needs at least two frames, each with a position and a rotation.");

        float sectionLength = 0;
        for (int i = 0; i + 1 < section.Length; i++) sectionLength += Vector2.Distance(section[i], section[i + 1]);
        sectionLength = MathF.Max(sectionLength, 1e-6f);

        float across = 0;
        for (int i = 0; i + 1 < section.Length; i++)
        {
            Vector2 p = section[i], q = section[i + 1];
            float u0 = across / sectionLength;
            across += Vector2.Distance(p, q);
            float u1 = across / sectionLength;
            Vector2 edge = q - p;
            var localNormal = Vector3.Normalize(new Vector3(-edge.Y, edge.X, 0));

            int first = positions.Count;
            float along = 0;
            for (int j = 0; j < pathPositions.Length; j++)
            {
                if (j > 0) along += Vector3.Distance(pathPositions[j - 1], pathPositions[j]);
                Quaternion r = pathRotations[j];
                Vector3 n = Vector3.Transform(localNormal, r);
                AddVertex(pathPositions[j] + Vector3.Transform(new Vector3(p, 0), r), n, color, new Vector2(u0, along));
                AddVertex(pathPositions[j] + Vector3.Transform(new Vector3(q, 0), r), n, color, new Vector2(u1, along));
            }
            for (int j = 0; j + 1 < pathPositions.Length; j++)
            {
                int a = first + j * 2, d = a + 1, b = a + 2, c = a + 3;
                AddTriangleIndices(a, b, c);
                AddTriangleIndices(a, c, d);
            }
        }
    }

    public Mesh ToMesh(string name) =>
        new(name, positions.ToArray(), normals.ToArray(), colors.ToArray(), uvs.ToArray(), indices.ToArray());

    /// <summary>Empties the builder for the next mesh, keeping the room it has grown.</summary>
    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        colors.Clear();
        uvs.Clear();
        indices.Clear();
    }

    private void AddOutwardTriangle(int a, int b, int c, Vector3 outward)
    {
        var cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(cross, outward) >= 0) AddTriangleIndices(a, b, c);
        else AddTriangleIndices(a, c, b);
    }

    private static Vector3 Axis(int axis) => axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
