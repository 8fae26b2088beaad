namespace GarageRush.Engine.Rendering;

/// <summary>
/// An RGBA8 image in memory. The window backend uploads it on first use and keeps the GPU copy in
/// <see cref="GpuHandle"/>; bump <see cref="Version"/> after changing pixels so it uploads again.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' must have a positive size.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException($"Texture '{name}' needs {width * height * 4} bytes of RGBA.", nameof(pixels));
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public int Version { get; private set; }
    public object? GpuHandle { get; set; }

    public void MarkChanged() => Version++;

    /// <summary>Writes one pixel; the caller marks the texture changed once it has painted what it will.</summary>
    public void SetPixel(int x, int y, Mathematics.Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        int i = (y * Width + x) * 4;
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }
}
