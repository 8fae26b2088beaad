using Raylib_cs;
using EngineTexture = GarageRush.Engine.Rendering.Texture;

namespace GarageRush.Engine.Raylib;

/// <summary>
/// GPU copies of engine textures, shared by the world renderer and the screen UI painter: uploaded on
/// first use, updated in place when the texture's version changes, released together when the window
/// closes and forgotten by their textures, so a later window uploads them again.
/// </summary>
public sealed class RaylibTextureCache : IDisposable
{
    private sealed class GpuTexture
    {
        public required EngineTexture Source;
        public Texture2D Texture;
        public int Version;
    }

    private readonly List<GpuTexture> uploaded = new();

    public unsafe Texture2D Get(EngineTexture texture)
    {
        if (texture.GpuHandle is GpuTexture gpu)
        {
            if (gpu.Version != texture.Version)
            {
                fixed (byte* pixels = texture.Pixels) Raylib_cs.Raylib.UpdateTexture(gpu.Texture, pixels);
                gpu.Version = texture.Version;
            }
            return gpu.Texture;
        }

        Texture2D created;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            created = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        Raylib_cs.Raylib.SetTextureFilter(created, TextureFilter.Bilinear);
        gpu = new GpuTexture { Source = texture, Texture = created, Version = texture.Version };
        texture.GpuHandle = gpu;
        uploaded.Add(gpu);
        return created;
    }

    public void Dispose()
    {
        foreach (var gpu in uploaded)
        {
            Raylib_cs.Raylib.UnloadTexture(gpu.Texture);
            if (gpu.Source.GpuHandle == gpu) gpu.Source.GpuHandle = null;
        }
        uploaded.Clear();
    }
}
