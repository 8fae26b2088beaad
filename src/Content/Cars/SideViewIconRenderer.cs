using System.Numerics;
using System.Runtime.CompilerServices;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;

namespace GarageRush.Content.Cars;

/// <summary>
/// Icons without a GPU: the model seen from its left side (front to the left), its triangles filled
/// on the CPU with a depth buffer and flat shading from one light. Used headless, where there is no
/// window to draw with, so icons still exist and look like their cars.
/// </summary>
public sealed class SideViewIconRenderer : IIconRenderer
{
    private static readonly Vector3 TowardsLight = Vector3.Normalize(new Vector3(-0.5f, 1f, 0.45f));
    private const float Ambient = 0.5f, Diffuse = 0.62f, Margin = 0.05f;

    private float[] depth = Array.Empty<float>();

    public void Render(IReadOnlyList<IconMesh> meshes, Texture target)
    {
        int width = target.Width, height = target.Height;
        if (depth.Length != width * height) depth = new float[width * height];
        Array.Fill(depth, float.PositiveInfinity);

        // Screen x runs towards the rear (−z), screen y downwards (−y).
        float minU = float.MaxValue, maxU = float.MinValue, minV = float.MaxValue, maxV = float.MinValue;
        foreach (var item in meshes)
        {
            foreach (var p in item.Mesh.Positions)
            {
                var q = Vector3.Transform(p, item.Transform);
                minU = MathF.Min(minU, -q.Z); maxU = MathF.Max(maxU, -q.Z);
                minV = MathF.Min(minV, -q.Y); maxV = MathF.Max(maxV, -q.Y);
            }
        }
        float scale = MathF.Min(width / (maxU - minU), height / (maxV - minV)) * (1f - 2 * Margin);
        float offsetU = (width - (maxU - minU) * scale) * 0.5f - minU * scale;
        float offsetV = (height - (maxV - minV) * scale) * 0.5f - minV * scale;

        foreach (var item in meshes)
        {
            var mesh = item.Mesh;
            var transform = item.Transform;
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                int ia = mesh.Indices[t], ib = mesh.Indices[t + 1], ic = mesh.Indices[t + 2];
                Vector3 a = Vector3.Transform(mesh.Positions[ia], transform);
                Vector3 b = Vector3.Transform(mesh.Positions[ib], transform);
                Vector3 c = Vector3.Transform(mesh.Positions[ic], transform);
                Vector3 normal = Vector3.Cross(b - a, c - a);
                // Seen from −x: faces turned towards +x are the far side.
                if (normal.X >= 0) continue;
                normal = Vector3.Normalize(normal);

                Color color = Average(mesh.Colors[ia], mesh.Colors[ib], mesh.Colors[ic]) * item.Material.Color;
                if (item.Material.Lit)
                {
                    float light = Ambient + Diffuse * MathF.Max(0f, Vector3.Dot(normal, TowardsLight));
                    color = new Color(color.R * light, color.G * light, color.B * light, color.A);
                }
                Fill(target, ToScreen(a), ToScreen(b), ToScreen(c), color);
            }
        }
        target.MarkChanged();

        Vector3 ToScreen(Vector3 p) => new(-p.Z * scale + offsetU, -p.Y * scale + offsetV, p.X);
    }

    // Compiled optimised at once: icons are drawn a few times a session, too few for the runtime to recompile this.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Fill(Texture target, Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        float area = Edge(a, b, c);
        if (MathF.Abs(area) < 1e-6f) return;
        int width = target.Width, height = target.Height;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        var (r, g, bl, al) = color.ToBytes();
        byte[] pixels = target.Pixels;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector3(x + 0.5f, y + 0.5f, 0);
                float wa = Edge(b, c, p) / area, wb = Edge(c, a, p) / area, wc = Edge(a, b, p) / area;
                if (wa < 0 || wb < 0 || wc < 0) continue;
                float z = wa * a.Z + wb * b.Z + wc * c.Z;
                int index = y * width + x;
                if (z >= depth[index]) continue;
                depth[index] = z;
                int o = index * 4;
                pixels[o] = r;
                pixels[o + 1] = g;
                pixels[o + 2] = bl;
                pixels[o + 3] = al;
            }
        }
    }

    private static float Edge(Vector3 a, Vector3 b, Vector3 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static Color Average(Color a, Color b, Color c) =>
        new((a.R + b.R + c.R) / 3f, (a.G + b.G + c.G) / 3f, (a.B + b.B + c.B) / 3f, (a.A + b.A + c.A) / 3f);
}
