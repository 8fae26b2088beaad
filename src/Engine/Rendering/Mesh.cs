using System.Numerics;
using GarageRush.Engine.Mathematics;

namespace GarageRush.Engine.Rendering;

/// <summary>
/// Triangle geometry built in code. Triangles are wound clockwise seen from their front, the
/// left-handed convention, so cross(b − a, c − a) points out of the front face. Immutable once built;
/// the window backend uploads it on first draw and keeps the GPU copy in <see cref="GpuHandle"/>.
/// </summary>
public sealed class Mesh
{
    /// <summary>Indices are 16-bit on the GPU.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Color[] colors, Vector2[] uvs, int[] indices)
    {
        Name = name;
        int count = positions.Length;
        if (count > MaxVertices) throw new ArgumentException($"Mesh '{name}' has {count} vertices; at most {MaxVertices} fit 16-bit indices.", nameof(positions));
        if (normals.Length != count || colors.Length != count || uvs.Length != count)
            throw new ArgumentException($"Mesh '{name}' needs one normal, colour and uv per position.");
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{name}' index count {indices.Length} is not a multiple of 3.", nameof(indices));
        foreach (int index in indices)
            if ((uint)index >= (uint)count) throw new ArgumentException($"Mesh '{name}' index {index} is out of range.", nameof(indices));

        Positions = positions;
        Normals = normals;
        Colors = colors;
        Uvs = uvs;
        Indices = indices;
        Bounds = Bounds.FromPoints(positions);
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Color[] Colors { get; }
    public Vector2[] Uvs { get; }
    public int[] Indices { get; }
    public Bounds Bounds { get; }
    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;
    public object? GpuHandle { get; set; }
}
