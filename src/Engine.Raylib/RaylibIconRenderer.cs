using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;
using Raylib_cs;
using EngineColor = GarageRush.Engine.Mathematics.Color;
using EngineTexture = GarageRush.Engine.Rendering.Texture;
using CameraProjection = GarageRush.Engine.Rendering.CameraProjection;

namespace GarageRush.Engine.Raylib;

/// <summary>
/// Icons drawn by the GPU: the model seen from the front left and above through an orthographic camera
/// fitted to it, lit like the world, into an offscreen target whose pixels are read back into the
/// texture. Uses the window renderer's mesh uploads and lit shader, so a mesh drawn here is not
/// uploaded again by the world pass. Needs the open window of that renderer.
/// </summary>
public sealed class RaylibIconRenderer : IIconRenderer, IDisposable
{
    private static readonly Quaternion ViewRotation = RotationUtil.LookRotation(Vector3.Normalize(new Vector3(1f, -0.62f, -1.25f)));
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.45f, -1f, -0.7f));
    private static readonly EngineColor LightColor = new(0.78f, 0.76f, 0.72f);
    private static readonly EngineColor AmbientColor = new(0.46f, 0.47f, 0.52f);

    private readonly RaylibRenderer renderer;
    private RenderTexture2D target;
    private bool hasTarget;

    public RaylibIconRenderer(RaylibRenderer renderer) => this.renderer = renderer;

    public void Render(IReadOnlyList<IconMesh> meshes, EngineTexture texture)
    {
        EnsureTarget(texture.Width, texture.Height);
        var view = CameraProjection.View(Vector3.Zero, ViewRotation);
        var projection = FittedOrthographic(meshes, view, (float)texture.Width / texture.Height);

        Raylib_cs.Raylib.BeginTextureMode(target);
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Raylib_cs.Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 45f, Raylib_cs.CameraProjection.Orthographic));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.SetCullFace(RaylibRenderer.CullFront);
        renderer.SetLight(LightDirection, LightColor, AmbientColor);
        for (int i = 0; i < meshes.Count; i++)
        {
            var item = meshes[i];
            renderer.DrawMesh(item.Mesh, item.Material.Lit, item.Material.MainTexture, item.Material.Color, item.Transform);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(RaylibRenderer.CullBack);
        Raylib_cs.Raylib.EndMode3D();
        Raylib_cs.Raylib.EndTextureMode();
        ReadBack(texture);
    }

    /// <summary>An orthographic projection (our left-handed view space to GL clip space) that holds every vertex with a small margin.</summary>
    private static Matrix4x4 FittedOrthographic(IReadOnlyList<IconMesh> meshes, in Matrix4x4 view, float aspect)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < meshes.Count; i++)
        {
            var toView = meshes[i].Transform * view;
            foreach (var p in meshes[i].Mesh.Positions)
            {
                var v = Vector3.Transform(p, toView);
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
        }
        Vector3 center = (min + max) * 0.5f;
        float halfHeight = MathF.Max((max.Y - min.Y) * 0.5f, (max.X - min.X) * 0.5f / aspect) * 1.06f;
        float halfWidth = halfHeight * aspect;
        float near = min.Z - 1f, far = max.Z + 1f;
        return new Matrix4x4(
            1f / halfWidth, 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, 2f / (far - near), 0,
            -center.X / halfWidth, -center.Y / halfHeight, -(far + near) / (far - near), 1);
    }

    private unsafe void ReadBack(EngineTexture texture)
    {
        var image = Raylib_cs.Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            // GL keeps the bottom row first; textures keep the top row first.
            int stride = texture.Width * 4;
            var source = new ReadOnlySpan<byte>(image.Data, stride * texture.Height);
            for (int row = 0; row < texture.Height; row++)
                source.Slice((texture.Height - 1 - row) * stride, stride).CopyTo(texture.Pixels.AsSpan(row * stride, stride));
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
        texture.MarkChanged();
    }

    private void EnsureTarget(int width, int height)
    {
        if (hasTarget && target.Texture.Width == width && target.Texture.Height == height) return;
        if (hasTarget) Raylib_cs.Raylib.UnloadRenderTexture(target);
        target = Raylib_cs.Raylib.LoadRenderTexture(width, height);
        hasTarget = true;
    }

    public void Dispose()
    {
        if (hasTarget) Raylib_cs.Raylib.UnloadRenderTexture(target);
        hasTarget = false;
    }
}
