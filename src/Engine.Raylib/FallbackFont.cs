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

    private readonly string path;
    private byte[]? file;
    private readonly int atlasSize;
    private readonly FontCoverage coverage;
    private readonly HashSet<int> wanted = new();
    private readonly Dictionary<int, int> glyphIndices = new();
    private Font font;
    private bool loaded, dirty;

    public FallbackFont(string path, int atlasSize, FontCoverage coverage)
    {
        this.path = path;
        this.atlasSize = atlasSize;
        this.coverage = coverage;
    }

    public Font Font => font;

    /// <summary>The glyph of <paramref name="codepoint"/> if loaded; otherwise asks for it when the file has one.</summary>
    public bool TryGetGlyph(int codepoint, out int index)
    {
        if (glyphIndices.TryGetValue(codepoint, out index)) return true;
        if (coverage.Covers(codepoint) && wanted.Add(codepoint)) dirty = true;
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
            file ??= File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return;
        }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            glyphs = LoadFontData(data, file.Length, atlasSize, cps, codepoints.Length, FontType.Default);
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
