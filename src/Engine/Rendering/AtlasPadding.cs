namespace GarageRush.Engine.Rendering;

/// <summary>
/// An RGBA image framed by copies of its own edge pixels: drawn from an atlas, a sprite's edges then
/// filter as a texture of its own clamps them, instead of blending in whatever lies next to it.
/// </summary>
public static class AtlasPadding
{
    /// <summary>Writes <paramref name="source"/> (width × height) into <paramref name="target"/>, (width + 2p) × (height + 2p), its edges repeated into the frame.</summary>
    public static void Extrude(ReadOnlySpan<byte> source, int width, int height, int padding, Span<byte> target)
    {
        int paddedWidth = width + 2 * padding, paddedHeight = height + 2 * padding;
        if (source.Length < width * height * 4) throw new ArgumentException($"A {width}x{height} image needs {width * height * 4} bytes.", nameof(source));
        if (target.Length < paddedWidth * paddedHeight * 4) throw new ArgumentException($"A padded {paddedWidth}x{paddedHeight} image needs {paddedWidth * paddedHeight * 4} bytes.", nameof(target));
        for (int y = 0; y < paddedHeight; y++)
        {
            int sourceRow = Math.Clamp(y - padding, 0, height - 1) * width * 4;
            var row = target.Slice(y * paddedWidth * 4, paddedWidth * 4);
            source.Slice(sourceRow, width * 4).CopyTo(row.Slice(padding * 4));
            for (int x = 0; x < padding; x++)
            {
                source.Slice(sourceRow, 4).CopyTo(row.Slice(x * 4));
                source.Slice(sourceRow + (width - 1) * 4, 4).CopyTo(row.Slice((padding + width + x) * 4));
            }
        }
    }
}
