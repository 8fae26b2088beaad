using Raylib_cs;
using static Raylib_cs.Raylib;

namespace GarageRush.Engine.Raylib;

/// <summary>
/// The text fonts of the window, from font files: the first draws Latin, Greek and Cyrillic (raylib's
/// built-in font stands in when it cannot be read) and the others, loaded glyph by glyph as asked, the
/// scripts it lacks. A codepoint none of them has is drawn as "?".
/// </summary>
public sealed unsafe class FontSet : IDisposable
{
    /// <summary>Glyphs are rasterised this large and scaled down, so big titles stay sharp.</summary>
    public const int AtlasSize = 64;

    private readonly Dictionary<int, int> glyphIndices = new();
    private Font font;
    private readonly bool ownsFont;
    // The main font's atlas until something draws from its texture: the interface draws its glyphs from
    // its own atlas, so the upload (8 MB, several milliseconds) waits for the first text in the world.
    private Image pendingAtlas;
    private bool atlasPending;
    private readonly List<FallbackFont> fallbacks = new();

    /// <param name="fontFiles">TrueType files, the main one first; missing or unreadable ones are left out.</param>
    public FontSet(IReadOnlyList<string> fontFiles) : this(RasterisedFonts.Rasterise(fontFiles))
    {
    }

    /// <summary>Uploads fonts rasterised ahead (on a worker, while the window opened); the main thread's only share.</summary>
    public FontSet(RasterisedFonts rasterised)
    {
        var files = rasterised.Files;
        if (rasterised.TakeMain(out font, out pendingAtlas)) ownsFont = atlasPending = true;
        else
        {
            font = GetFontDefault();
            files = [];
        }
        FontPath = ownsFont ? files[0].Path : null;
        Metrics = ownsFont ? new TrueTypeFontMetrics(files, AtlasSize) : null;
        for (int i = 0; i < font.GlyphCount; i++) glyphIndices.TryAdd(font.Glyphs[i].Value, i);
        for (int i = 1; i < files.Count; i++) fallbacks.Add(new FallbackFont(files[i], AtlasSize));
    }

    /// <summary>Measures text as these fonts draw it; null while raylib's built-in font stands in.</summary>
    public TrueTypeFontMetrics? Metrics { get; }

    /// <summary>The TTF file in use, or null when raylib's built-in font stands in.</summary>
    public string? FontPath { get; }

    public bool IsBuiltIn => !ownsFont;

    /// <summary>The main font, its atlas uploaded.</summary>
    public Font Main
    {
        get
        {
            if (atlasPending) UploadAtlas();
            return font;
        }
    }

    /// <summary>A font <see cref="Resolve(int, out Font, out int, out int, out int)"/> gave, ready to draw from its texture.</summary>
    public Font Textured(Font from, int fontSlot) => fontSlot == 0 ? Main : from;

    private void UploadAtlas()
    {
        atlasPending = false;
        font.Texture = LoadTextureFromImage(pendingAtlas);
        UnloadImage(pendingAtlas);
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
    }

    /// <summary>The font and glyph that draw <paramref name="codepoint"/>: the main font's, the first fallback's that has it, or the main font's "?".</summary>
    public bool Resolve(int codepoint, out Font from, out int index) => Resolve(codepoint, out from, out index, out _, out _);

    /// <summary>
    /// As <see cref="Resolve(int, out Font, out int)"/>, also naming the glyph for good: which of the
    /// fonts draws it (0 the main one) and the codepoint drawn, which outlive a fallback atlas's rebuild.
    /// </summary>
    public bool Resolve(int codepoint, out Font from, out int index, out int fontSlot, out int drawn)
    {
        from = font;
        fontSlot = 0;
        drawn = codepoint;
        if (glyphIndices.TryGetValue(codepoint, out index)) return true;
        for (int i = 0; i < fallbacks.Count; i++)
        {
            if (!fallbacks[i].TryGetGlyph(codepoint, out index)) continue;
            from = fallbacks[i].Font;
            fontSlot = i + 1;
            return true;
        }
        drawn = '?';
        return glyphIndices.TryGetValue('?', out index);
    }

    /// <summary>Loads the fallback glyphs asked for since the last call; only between batches, as it may replace an atlas.</summary>
    public void Refresh()
    {
        for (int i = 0; i < fallbacks.Count; i++) fallbacks[i].Refresh();
    }

    /// <summary>Horizontal advance in atlas pixels, as raylib's own text drawing computes it.</summary>
    public static float Advance(Font from, int index)
    {
        int advance = from.Glyphs[index].AdvanceX;
        return advance != 0 ? advance : from.Recs[index].Width;
    }

    public void Dispose()
    {
        foreach (var fallback in fallbacks) fallback.Dispose();
        if (atlasPending) UnloadImage(pendingAtlas);
        if (ownsFont) UnloadFont(font);
    }
}
