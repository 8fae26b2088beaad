using Raylib_cs;
using static Raylib_cs.Raylib;

namespace GarageRush.Engine.Raylib;

/// <summary>
/// A second font for the scripts the main one lacks (CJK). Its atlas holds only the glyphs asked for so
/// far: a codepoint it covers but has not loaded is drawn from the next frame on, after one rebuild. The
/// atlas is packed here, as raylib's own sizing runs short for a handful of full-width glyphs.
/// </summary>
internal sealed unsafe class FallbackFont : IDisposable
{
    private const int Padding = 4;

    private byte[]? bytes;
    private readonly int atlasSize;
    private readonly TrueTypeFile file;
    private readonly HashSet<int> wanted = new();
    private readonly Dictionary<int, int> glyphIndices = new();
    private Font font;
    private bool loaded, dirty;

    public FallbackFont(TrueTypeFile file, int atlasSize)
    {
        this.file = file;
        this.atlasSize = atlasSize;
    }

    public Font Font => font;

    /// <summary>The glyph of <paramref name="codepoint"/> if loaded; otherwise asks for it when the file has one.</summary>
    public bool TryGetGlyph(int codepoint, out int index)
    {
        if (glyphIndices.TryGetValue(codepoint, out index)) return true;
        if (file.HasGlyph(codepoint) && wanted.Add(codepoint)) dirty = true;
        return false;
    }

    /// <summary>Rebuilds the atlas with every glyph asked for; call between draws, never in the middle of one.</summary>
    public void Refresh()
    {
        if (!dirty) return;
        dirty = false;
        Unload();
        var codepoints = wanted.ToArray();
        try
        {
            bytes ??= File.ReadAllBytes(file.Path);
        }
        catch (IOException)
        {
            return;
        }
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
            glyphs = LoadFontData(data, bytes.Length, atlasSize, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return;
        font = Pack(glyphs, codepoints.Length);
        loaded = true;
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        for (int i = 0; i < font.GlyphCount; i++) glyphIndices.TryAdd(font.Glyphs[i].Value, i);
    }

    // Rows of glyphs on a square power-of-two atlas, white with the glyph's coverage as alpha.
    private Font Pack(GlyphInfo* glyphs, int count)
    {
        int cell = atlasSize + 2 * Padding, size = 64;
        for (int i = 0; i < count; i++) cell = Math.Max(cell, Math.Max(glyphs[i].Image.Width, glyphs[i].Image.Height) + 2 * Padding);
        while ((size / cell) * (size / cell) < count) size *= 2;
        int columns = size / cell;
        var pixels = (byte*)MemAlloc((uint)(size * size * 4));
        var recs = (Rectangle*)MemAlloc((uint)(sizeof(Rectangle) * count));
        for (int i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            int left = (i % columns) * cell + Padding, top = (i / columns) * cell + Padding;
            recs[i] = new Rectangle(left, top, image.Width, image.Height);
            var coverage = (byte*)image.Data;
            for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                byte* pixel = pixels + ((top + y) * size + left + x) * 4;
                pixel[0] = pixel[1] = pixel[2] = 255;
                pixel[3] = coverage[y * image.Width + x];
            }
        }
        var atlas = new Image { Data = pixels, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var texture = LoadTextureFromImage(atlas);
        UnloadImage(atlas);
        return new Font { BaseSize = atlasSize, GlyphCount = count, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
    }

    public void Dispose() => Unload();

    private void Unload()
    {
        glyphIndices.Clear();
        if (loaded) UnloadFont(font);
        loaded = false;
    }
}
