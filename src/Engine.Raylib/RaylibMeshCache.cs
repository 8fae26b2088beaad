using Raylib_cs;
using EngineMesh = GarageRush.Engine.Rendering.Mesh;

namespace GarageRush.Engine.Raylib;

/// <summary>
/// GPU copies of engine meshes: uploaded once on first draw (meshes do not change), released when the
/// window closes. Released copies are forgotten by their meshes, which outlive the window (the game's
/// shared meshes are static), so a later window uploads them again instead of drawing a dead handle.
/// </summary>
internal sealed class RaylibMeshCache : IDisposable
{
    private sealed class GpuMesh
    {
        public required EngineMesh Source;
        public Mesh Mesh;
    }

    private readonly List<GpuMesh> uploaded = new();

    public Mesh Get(EngineMesh mesh)
    {
        if (mesh.GpuHandle is GpuMesh gpu) return gpu.Mesh;
        gpu = new GpuMesh { Source = mesh, Mesh = Upload(mesh) };
        mesh.GpuHandle = gpu;
        uploaded.Add(gpu);
        return gpu.Mesh;
    }

    /// <summary>
    /// Flattens the per-vertex data into raylib's separate arrays; normals, uvs and colours must
    /// have an entry for each position.
    /// </summary>
    private static Mesh Upload(EngineMesh source)
    {
        var mesh = new Mesh(source.VertexCount, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<float>();
        var normals = mesh.NormalsAs<float>();
        var uvs = mesh.TexCoordsAs<float>();
        var colors = mesh.ColorsAs<byte>();
        for (int i = 0; i < source.VertexCount; i++)
        {
            var p = source.Positions[i];
            var n = source.Normals[i];
            var uv = source.Uvs[i];
            var (r, g, b, a) = source.Colors[i].ToBytes();
            vertices[i * 3] = p.X; vertices[i * 3 + 1] = p.Y; vertices[i * 3 + 2] = p.Z;
            normals[i * 3] = n.X; normals[i * 3 + 1] = n.Y; normals[i * 3 + 2] = n.Z;
            uvs[i * 2] = uv.X; uvs[i * 2 + 1] = uv.Y;
            colors[i * 4] = r; colors[i * 4 + 1] = g; colors[i * 4 + 2] = b; colors[i * 4 + 3] = a;
        }
        var indices = mesh.IndicesAs<ushort>();
        // Indices are stored in 16 bits, so they must not exceed 65535.
        for (int i = 0; i < source.Indices.Length; i++) indices[i] = (ushort)source.Indices[i];
        // False asks for static buffers, as the data is not updated afterwards.
        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var gpu in uploaded)
        {
            Raylib_cs.Raylib.UnloadMesh(gpu.Mesh);
            if (gpu.Source.GpuHandle == gpu) gpu.Source.GpuHandle = null;
        }
        uploaded.Clear();
    }
}
