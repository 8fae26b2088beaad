using System.Numerics;

namespace GarageRush.Engine.Tests.Physics;

/// <summary>Small upward-facing meshes in the y = 0 plane whose triangles share edges and vertices.</summary>
internal static class TestMeshes
{
    /// <summary>A 2 m square of two triangles sharing the diagonal from (−1, 0, −1) to (1, 0, 1).</summary>
    public static (Vector3[] Vertices, int[] Indices) Quad() =>
        (new[] { new Vector3(-1, 0, -1), new Vector3(-1, 0, 1), new Vector3(1, 0, 1), new Vector3(1, 0, -1) },
         new[] { 0, 1, 2, 0, 2, 3 });

    /// <summary>Six triangles round a hub at the origin, rim vertices 1 m out, the first at (1, 0, 0).</summary>
    public static (Vector3[] Vertices, int[] Indices) Fan()
    {
        const int Sides = 6;
        var vertices = new Vector3[Sides + 1];
        var indices = new int[Sides * 3];
        for (int i = 0; i < Sides; i++)
        {
            float angle = i * MathF.Tau / Sides;
            vertices[i + 1] = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
            // Hub, next, this: that order faces up.
            indices[i * 3 + 1] = (i + 1) % Sides + 1;
            indices[i * 3 + 2] = i + 1;
        }
        return (vertices, indices);
    }

    public static (Vector3[] Vertices, int[] Indices) Named(string name) => name == "quad" ? Quad() : Fan();
}
