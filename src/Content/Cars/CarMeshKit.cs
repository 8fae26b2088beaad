using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;

namespace GarageRush.Content.Cars;

/// <summary>The shapes car bodies are made of, on top of the mesh builder's boxes, cylinders and prisms.</summary>
internal static class CarMeshKit
{
    /// <summary>A flat convex polygon, wound to face away from <paramref name="inside"/>.</summary>
    public static void AddConvexFace(MeshBuilder builder, ReadOnlySpan<Vector3> corners, Vector3 inside, Color color)
    {
        Vector3 normal = Vector3.Zero, center = Vector3.Zero;
        for (int i = 0; i < corners.Length; i++)
        {
            Vector3 a = corners[i], b = corners[(i + 1) % corners.Length];
            // Newell's normal: robust for any planar polygon.
            normal += new Vector3((a.Y - b.Y) * (a.Z + b.Z), (a.Z - b.Z) * (a.X + b.X), (a.X - b.X) * (a.Y + b.Y));
            center += a;
        }
        center /= corners.Length;
        if (normal.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(normal, center - inside) < 0) normal = -normal;
        builder.AddFace(corners, normal, color);
    }

    /// <summary>
    /// A side outline extruded across the car with sides leaning in: half its width is
    /// <paramref name="halfLow"/> at <paramref name="yLow"/> and <paramref name="halfHigh"/> at <paramref name="yHigh"/>
    /// (a cabin's tumblehome). Every face stays planar because the width only depends on the height.
    /// </summary>
    public static void AddTaperedPrism(MeshBuilder builder, IReadOnlyList<Vector2> outline, float yLow, float halfLow, float yHigh, float halfHigh, Color color)
    {
        int n = outline.Count;
        Vector2 centroid = Outline.Centroid(outline);
        var inside = new Vector3(0, centroid.Y, centroid.X);
        Span<Vector3> side = n <= 32 ? stackalloc Vector3[n] : new Vector3[n];
        for (int sign = -1; sign <= 1; sign += 2)
        {
            for (int i = 0; i < n; i++) side[i] = Point(outline[i], sign * HalfAt(outline[i].Y));
            AddConvexFace(builder, side, inside, color);
        }
        Span<Vector3> quad = stackalloc Vector3[4];
        for (int i = 0; i < n; i++)
        {
            Vector2 p = outline[i], q = outline[(i + 1) % n];
            float hp = HalfAt(p.Y), hq = HalfAt(q.Y);
            quad[0] = Point(p, -hp);
            quad[1] = Point(p, hp);
            quad[2] = Point(q, hq);
            quad[3] = Point(q, -hq);
            AddConvexFace(builder, quad, inside, color);
        }

        float HalfAt(float y) => halfLow + (halfHigh - halfLow) * Math.Clamp((y - yLow) / (yHigh - yLow), 0f, 1f);
    }

    /// <summary>A polygon of the side plane laid on the side of the car at x = <paramref name="x"/>, facing out.</summary>
    public static void AddSideFace(MeshBuilder builder, IReadOnlyList<Vector2> outline, float x, Color color)
    {
        Span<Vector3> corners = outline.Count <= 32 ? stackalloc Vector3[outline.Count] : new Vector3[outline.Count];
        for (int i = 0; i < outline.Count; i++) corners[i] = Point(outline[i], x);
        builder.AddFace(corners, new Vector3(MathF.Sign(x), 0, 0), color);
    }

    /// <summary>Like <see cref="AddSideFace"/> on a leaning cabin side, where the side's x changes with the height.</summary>
    public static void AddLeaningSideFace(MeshBuilder builder, IReadOnlyList<Vector2> outline, Func<float, float> halfAt, int sign, float lift, Color color)
    {
        Span<Vector3> corners = outline.Count <= 32 ? stackalloc Vector3[outline.Count] : new Vector3[outline.Count];
        for (int i = 0; i < outline.Count; i++) corners[i] = Point(outline[i], sign * (halfAt(outline[i].Y) + lift));
        AddConvexFace(builder, corners, Point(Outline.Centroid(outline), 0), color);
    }

    /// <summary>
    /// A flat quad lying on the surface above the side-plane segment from <paramref name="from"/> to
    /// <paramref name="to"/>, lifted by <paramref name="lift"/> along the segment's outward normal, across x.
    /// </summary>
    public static void AddSurfaceQuad(MeshBuilder builder, Vector2 from, Vector2 to, Vector2 outward, float lift, float xMin, float xMax, Color color)
    {
        Vector2 a = from + outward * lift, b = to + outward * lift;
        Span<Vector3> quad = stackalloc Vector3[4];
        quad[0] = Point(a, xMin);
        quad[1] = Point(a, xMax);
        quad[2] = Point(b, xMax);
        quad[3] = Point(b, xMin);
        builder.AddFace(quad, new Vector3(0, outward.Y, outward.X), color);
    }

    /// <summary>A thin slab over a segment of the outline: a bonnet, a boot lid, a roof panel.</summary>
    public static void AddPanel(MeshBuilder builder, Vector2 from, Vector2 to, Vector2 outward, float thickness, float xMin, float xMax, Color color)
    {
        Span<Vector2> profile = stackalloc Vector2[4];
        profile[0] = from;
        profile[1] = to;
        profile[2] = to + outward * thickness;
        profile[3] = from + outward * thickness;
        builder.AddPrism(profile, xMin, xMax, color);
    }

    /// <summary>A cone from a disc at <paramref name="baseCenter"/> to <paramref name="tip"/>: exhaust flames.</summary>
    public static void AddCone(MeshBuilder builder, Vector3 baseCenter, Vector3 tip, float radius, int segments, Color color)
    {
        Vector3 axis = Vector3.Normalize(tip - baseCenter);
        Vector3 u = Vector3.Normalize(Vector3.Cross(MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, axis));
        Vector3 v = Vector3.Cross(axis, u);
        Vector3 inside = (baseCenter * 2 + tip) / 3;
        Span<Vector3> triangle = stackalloc Vector3[3];
        Span<Vector3> disc = segments <= 32 ? stackalloc Vector3[segments] : new Vector3[segments];
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            triangle[0] = baseCenter + (u * MathF.Cos(a0) + v * MathF.Sin(a0)) * radius;
            triangle[1] = baseCenter + (u * MathF.Cos(a1) + v * MathF.Sin(a1)) * radius;
            triangle[2] = tip;
            AddConvexFace(builder, triangle, inside, color);
            disc[i] = triangle[0];
        }
        AddConvexFace(builder, disc, inside, color);
    }

    /// <summary>A side-plane point placed across the car at <paramref name="x"/>.</summary>
    public static Vector3 Point(Vector2 zy, float x) => new(x, zy.Y, zy.X);

    /// <summary>The mesh moved so its bounds are centred on its origin, and where that centre was.</summary>
    public static (Mesh Mesh, Vector3 Center) Centered(Mesh mesh)
    {
        Vector3 center = mesh.Bounds.Center;
        var positions = new Vector3[mesh.VertexCount];
        for (int i = 0; i < positions.Length; i++) positions[i] = mesh.Positions[i] - center;
        return (new Mesh(mesh.Name, positions, mesh.Normals, mesh.Colors, mesh.Uvs, mesh.Indices), center);
    }
}
