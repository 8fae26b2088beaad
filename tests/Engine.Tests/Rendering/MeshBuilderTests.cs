/*
 * Checks the geometry MeshBuilder produces: vertex and index counts, bounds, winding, normals and
 * texture coordinates. Each builder test adds one shape, turns it into a mesh with ToMesh and
 * walks its index triples, where a cross product gives the side a triangle faces. The last test
 * builds a Mesh directly to see its index check.
 */
using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;

namespace GarageRush.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    [Fact]
    public void A_box_has_four_vertices_and_two_triangles_per_face()
    {
        var builder = new MeshBuilder();
        builder.AddBox(new Vector3(1, 2, 3), new Vector3(2, 4, 6), Color.White);
        var mesh = builder.ToMesh("box");

        // Faces don't share vertices: 6 faces of 4 make 24, and 6 faces of 2 triangles make 36
        // indices.
        Assert.Equal(24, mesh.VertexCount);
        Assert.Equal(36, mesh.Indices.Length);
        Assert.Equal(new Bounds(new Vector3(0, 0, 0), new Vector3(2, 4, 6)), mesh.Bounds);
    }

    public static TheoryData<string> ClosedShapes => new() { "box", "cylinder", "prism" };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_face_outward_with_matching_winding(string shape)
    {
        // This point has to lie inside each shape, because outward is measured from it. The prism
        // is placed to suit: its extent 0 to 1 holds x = 0.5, and its profile spans -3 to -1
        // around z = -2 and 0.5 to 1.5 around y = 1.
        var center = new Vector3(0.5f, 1, -2);
        var builder = new MeshBuilder();
        switch (shape)
        {
            case "box": builder.AddBox(center, new Vector3(1, 2, 3), Color.White); break;
            case "cylinder": builder.AddCylinder(center, new Vector3(1, 0.2f, 0), 0.4f, 0.3f, 12, Color.Black, Color.White); break;
            default:
                builder.AddPrism(new Vector2[] { new(-3, 0.5f), new(-2.8f, 1.4f), new(-1.2f, 1.5f), new(-1, 0.5f) }, 0, 1, Color.White);
                break;
        }
        var mesh = builder.ToMesh(shape);

        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            Vector3 a = mesh.Positions[mesh.Indices[t * 3]], b = mesh.Positions[mesh.Indices[t * 3 + 1]], c = mesh.Positions[mesh.Indices[t * 3 + 2]];
            // The cross product points to the side from which a, b, c front the viewer; in a
            // convex shape it must agree with the direction from center to triangle.
            Vector3 winding = Vector3.Cross(b - a, c - a);
            Vector3 outward = (a + b + c) / 3 - center;
            Assert.True(Vector3.Dot(winding, outward) > 0, $"{shape} triangle {t} is wound inward");
            for (int k = 0; k < 3; k++)
            {
                Vector3 normal = mesh.Normals[mesh.Indices[t * 3 + k]];
                Assert.Equal(1f, normal.Length(), 4);
                Assert.True(Vector3.Dot(normal, winding) > 0, $"{shape} triangle {t} has a normal against its winding");
            }
        }
    }

    [Fact]
    public void A_swept_road_top_faces_up_and_measures_its_length_in_v()
    {
        var builder = new MeshBuilder();
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 8);
        // Two profile points at three path points give 6 vertices, and the two spans between them
        // 2 triangles each.
        builder.AddSweep(new Vector2[] { new(-4, 0), new(4, 0) },
            new[] { Vector3.Zero, new Vector3(0, 0, 5), new Vector3(1, 0, 10) },
            new[] { Quaternion.Identity, Quaternion.Identity, turn }, Color.White);
        var mesh = builder.ToMesh("road");

        Assert.Equal(6, mesh.VertexCount);
        Assert.Equal(4, mesh.TriangleCount);
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            Vector3 a = mesh.Positions[mesh.Indices[t * 3]], b = mesh.Positions[mesh.Indices[t * 3 + 1]], c = mesh.Positions[mesh.Indices[t * 3 + 2]];
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0, $"road triangle {t} faces down");
        }
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
        // The last V is the path length: 5 for the first span, then the root of 1 + 25 for the
        // step from (0, 0, 5) to (1, 0, 10), about 10.1 in all.
        Assert.Equal(5f + MathF.Sqrt(26f), mesh.Uvs[^1].Y, 4);
    }

    [Fact]
    public void A_mesh_refuses_indices_outside_its_vertices()
    {
        var positions = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        // The other arrays match the three positions, so index 3, one past the last valid index,
        // is the sole error.
        var error = Assert.Throws<ArgumentException>(() => new Mesh("broken", positions, new Vector3[3], new Color[3], new Vector2[3], new[] { 0, 1, 3 }));
        Assert.Contains("out of range", error.Message);
    }
}
