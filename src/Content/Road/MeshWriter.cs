/*
 * Turns simple solids and quads into faces of one shared MeshBuilder. Box and Frustum work out
 * world corners and outward directions and hand them to AddFace; Cylinder and Cone are Frustum
 * with particular radii, while Quad adds vertices and indices itself to carry its uvs. Every call
 * appends to the same builder, so a user clears it first, adds shapes and sweeps, and then calls
 * ToMesh, as RoadSegmentGeometry.Build does. That shared state means one writer can serve only one
 * mesh at a time.
 */
using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;

namespace GarageRush.Content.Road;

/// <summary>
/// Low-poly shapes placed with a position and a rotation into one <see cref="MeshBuilder"/>, so a whole
/// segment with its scenery is a single mesh and a single draw.
/// </summary>
internal sealed class MeshWriter
{
    private readonly MeshBuilder builder = new();

    public int VertexCount => builder.VertexCount;

    /// <summary>
    /// Exposed so that road strips can be swept straight into the mesh that also holds the shapes.
    /// </summary>
    public MeshBuilder Builder => builder;

    public Mesh ToMesh(string name) => builder.ToMesh(name);

    public void Clear() => builder.Clear();

    /// <summary>A box of <paramref name="size"/> whose bottom centre sits at <paramref name="basePosition"/>.</summary>
    public void Box(Vector3 basePosition, Quaternion rotation, Vector3 size, Color color)
    {
        Vector3 h = size * 0.5f;
        Vector3 center = basePosition + Vector3.Transform(new Vector3(0, h.Y, 0), rotation);
        Span<Vector3> face = stackalloc Vector3[4];
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                // The other two axes follow cyclically, so size (2, 4, 6) on axis 0 gives c = (±1,
                // 0, 0), u = (0, 2, 0) and v = (0, 0, 3). Both signs list the corners in the same
                // order, so only the normal passed along tells which way is out.
                Vector3 n = Axis(axis) * sign;
                Vector3 u = Axis((axis + 1) % 3) * Component(h, (axis + 1) % 3);
                Vector3 v = Axis((axis + 2) % 3) * Component(h, (axis + 2) % 3);
                Vector3 c = n * Component(h, axis);
                face[0] = Place(c - u - v);
                face[1] = Place(c - u + v);
                face[2] = Place(c + u + v);
                face[3] = Place(c + u - v);
                builder.AddFace(face, Vector3.Transform(n, rotation), color);
            }
        }

        Vector3 Place(Vector3 local) => center + Vector3.Transform(local, rotation);
    }

    /// <summary>An upright cylinder (its axis the rotation's up) standing on <paramref name="basePosition"/>.</summary>
    public void Cylinder(Vector3 basePosition, Quaternion rotation, float radius, float height, int sides, Color color) =>
        Frustum(basePosition, rotation, radius, radius, height, sides, color, color);

    /// <summary>An upright cone standing on <paramref name="basePosition"/>.</summary>
    public void Cone(Vector3 basePosition, Quaternion rotation, float radius, float height, int sides, Color color) =>
        Frustum(basePosition, rotation, radius, 0f, height, sides, color, color);

    /// <summary>An upright truncated cone, flat shaded, with its top and bottom capped.</summary>
    public void Frustum(Vector3 basePosition, Quaternion rotation, float bottomRadius, float topRadius, float height, int sides, Color sideColor, Color topColor)
    {
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        Span<Vector3> quad = stackalloc Vector3[4];
        Span<Vector3> cap = stackalloc Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            Vector3 a = Radial(i), b = Radial(i + 1);
            Vector3 bottomA = basePosition + a * bottomRadius, bottomB = basePosition + b * bottomRadius;
            Vector3 topA = basePosition + up * height + a * topRadius, topB = basePosition + up * height + b * topRadius;
            // The radius difference tilts the direction upward: radii 3 and 1 with height 4 give 4
            // outward and 2 up, not unit length. With two sides a + b would cancel out, so sides
            // must be at least 3.
            Vector3 outward = Vector3.Normalize(a + b) * height + up * (bottomRadius - topRadius);
            // At a zero top radius topA and topB coincide, so the side is a triangle and the top
            // cap is skipped, leaving topColor unused.
            if (topRadius <= 0f)
            {
                quad[0] = bottomA; quad[1] = bottomB; quad[2] = topA;
                builder.AddFace(quad[..3], outward, sideColor);
            }
            else
            {
                quad[0] = bottomA; quad[1] = bottomB; quad[2] = topB; quad[3] = topA;
                builder.AddFace(quad, outward, sideColor);
            }
            cap[i] = basePosition + a * bottomRadius;
        }
        // Must come before the top cap, which overwrites the same span.
        builder.AddFace(cap, -up, sideColor);
        if (topRadius > 0f)
        {
            for (int i = 0; i < sides; i++) cap[i] = basePosition + up * height + Radial(i) * topRadius;
            builder.AddFace(cap, up, topColor);
        }

        Vector3 Radial(int i)
        {
            // i = sides comes round to a full turn, closing the last side onto the first.
            float angle = MathF.Tau * i / sides;
            return Vector3.Transform(new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)), rotation);
        }
    }

    /// <summary>A flat quad facing <paramref name="facing"/> with explicit uvs, corners in order round its edge.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing, Color color, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        Vector3 n = Vector3.Normalize(facing);
        int ia = builder.AddVertex(a, n, color, uvA);
        int ib = builder.AddVertex(b, n, color, uvB);
        int ic = builder.AddVertex(c, n, color, uvC);
        int id = builder.AddVertex(d, n, color, uvD);
        // Corners a (0,0,0), b (0,0,1), c (1,0,1) facing +y give a dot product of 1 and keep their
        // order; a negative one swaps two indices per triangle. Only the first triangle is tested,
        // so the corners should be flat and convex.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), n) >= 0)
        {
            builder.AddTriangleIndices(ia, ib, ic);
            builder.AddTriangleIndices(ia, ic, id);
        }
        else
        {
            builder.AddTriangleIndices(ia, ic, ib);
            builder.AddTriangleIndices(ia, id, ic);
        }
    }

    private static Vector3 Axis(int axis) => axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
