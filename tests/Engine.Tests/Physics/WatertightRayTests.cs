/*
 * Checks that rays hit a mesh's front where its triangles meet, leaving no gap at shared edges or
 * vertices, and miss just outside it. Index triples from TestMeshes go to WatertightRay.HitsFront,
 * either in the test's own loop, which counts hits, or through HitsAny, which keeps the nearest
 * distance. SharedEdges relies on the vertex order in TestMeshes, so a change there has to be
 * carried over here.
 */
using System.Numerics;
using GarageRush.Engine.Physics;

namespace GarageRush.Engine.Tests.Physics;

public class WatertightRayTests
{
    [Theory]
    [InlineData("quad", 0f, 0f, true)]              // middle of the shared diagonal
    [InlineData("quad", 0.25f, 0.25f, true)]
    [InlineData("quad", -1f, -1f, true)]            // corner both triangles share
    [InlineData("quad", 1f, 1f, true)]
    [InlineData("quad", -1f, 1f, true)]             // corner of one triangle only
    [InlineData("quad", 1f, 0f, true)]              // outer edge
    [InlineData("quad", 1.0001f, 0f, false)]
    [InlineData("quad", 1f, 1.0001f, false)]
    [InlineData("quad", -1.0001f, -1.0001f, false)]
    [InlineData("fan", 0f, 0f, true)]               // hub of all six
    [InlineData("fan", 0.5f, 0f, true)]             // spoke between the first and the last triangle
    [InlineData("fan", -0.5f, 0f, true)]
    [InlineData("fan", 1f, 0f, true)]               // rim vertex
    [InlineData("fan", 1.0001f, 0f, false)]
    public void Rays_on_shared_edges_and_vertices_hit_and_rays_just_outside_miss(string mesh, float x, float z, bool hits)
    {
        var (vertices, indices) = TestMeshes.Named(mesh);
        // The ray starts 5 above the y = 0 plane and points straight down with length 1, so a hit
        // has to report distance 5.
        var ray = new WatertightRay(new Vector3(x, 5, z), -Vector3.UnitY);

        int count = 0;
        for (int i = 0; i < indices.Length; i += 3)
        {
            if (!ray.HitsFront(vertices[indices[i]], vertices[indices[i + 1]], vertices[indices[i + 2]], out float distance)) continue;
            count++;
            Assert.Equal(5f, distance, 1e-5f);
        }

        // More than one triangle may claim a point they share, so any count from one up to the
        // triangle count passes: 1 to 2 for the quad, 1 to 6 for the fan.
        if (hits) Assert.InRange(count, 1, indices.Length / 3);
        else Assert.Equal(0, count);
    }

    [Theory]
    [InlineData("quad")]
    [InlineData("fan")]
    public void Rays_from_any_side_onto_a_tilted_mesh_never_slip_between_its_triangles(string mesh)
    {
        var (local, indices) = TestMeshes.Named(mesh);
        // Odd turn and offset, so no coordinate is round and every edge function rounds.
        var place = Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.45f, 0.3f) * Matrix4x4.CreateTranslation(3.7f, 1.3f, -2.1f);
        var vertices = local.Select(v => Vector3.Transform(v, place)).ToArray();
        var up = Vector3.TransformNormal(Vector3.UnitY, place);
        // The two offsets are shorter than the unit vector -up (about 0.37 and 0.81), so the
        // slanted rays still meet the front. Straight down does too, as the turned up vector keeps
        // a Y of about 0.86.
        var directions = new[] { -up, Vector3.Normalize(-up + new Vector3(0.3f, 0.1f, -0.2f)), Vector3.Normalize(-up + new Vector3(-0.6f, 0.2f, 0.5f)), new Vector3(0, -1, 0) };

        foreach (var (from, to) in SharedEdges(mesh))
            for (int k = 0; k < 64; k++)
            {
                // Interior of the shared edge, plus its hub end where that end is inside the mesh.
                if (k == 0 && mesh == "quad") continue;
                // k / 64 ends at 63/64, which leaves out the far end of the edge, a point on the
                // mesh's outline.
                var target = Vector3.Lerp(vertices[from], vertices[to], k / 64f);
                foreach (var direction in directions)
                {
                    var ray = new WatertightRay(target - direction * 5f, direction);
                    Assert.True(HitsAny(ray, vertices, indices, out float distance), $"slipped through at {target} along {direction}");
                    Assert.Equal(5f, distance, 1e-3f);
                }
            }
    }

    [Theory]
    [InlineData(0f, 5f, 0f, 0f, -1f, 0f, true)]      // from the front
    [InlineData(0f, -5f, 0f, 0f, 1f, 0f, false)]     // from behind
    [InlineData(0f, 5f, 0f, 0f, 1f, 0f, false)]      // pointing away
    [InlineData(-3f, 0f, 0f, 1f, 0f, 0f, false)]     // in the plane
    [InlineData(-1f, 5f, 0f, 0f, -1f, 0f, true)]     // on an outer edge
    public void Only_the_front_face_ahead_of_the_origin_is_hit(float ox, float oy, float oz, float dx, float dy, float dz, bool hits)
    {
        var (vertices, indices) = TestMeshes.Quad();

        Assert.Equal(hits, HitsAny(new WatertightRay(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), vertices, indices, out _));
    }

    [Fact]
    public void A_degenerate_triangle_is_never_hit()
    {
        var ray = new WatertightRay(new Vector3(0.5f, 5, 0), -Vector3.UnitY);

        // These points lie on the x axis and the ray crosses it at x = 0.5, between them, so the
        // missing area alone has to rule out the hit.
        Assert.False(ray.HitsFront(Vector3.Zero, Vector3.UnitX, new Vector3(2, 0, 0), out _));
        Assert.False(ray.HitsFront(Vector3.Zero, Vector3.Zero, Vector3.Zero, out _));
    }

    /// <summary>
    /// The quad's diagonal joins vertices 0 and 2; the fan's spokes join hub 0 to rim vertices 1 to
    /// 6.
    /// </summary>
    private static IEnumerable<(int, int)> SharedEdges(string mesh) =>
        mesh == "quad" ? new[] { (0, 2) } : Enumerable.Range(1, 6).Select(i => (0, i));

    private static bool HitsAny(WatertightRay ray, Vector3[] vertices, int[] indices, out float nearest)
    {
        // float.MaxValue marks that nothing was hit, so on a miss nearest keeps that value and the
        // result is false.
        nearest = float.MaxValue;
        for (int i = 0; i < indices.Length; i += 3)
            if (ray.HitsFront(vertices[indices[i]], vertices[indices[i + 1]], vertices[indices[i + 2]], out float distance))
                nearest = MathF.Min(nearest, distance);
        return nearest != float.MaxValue;
    }
}
