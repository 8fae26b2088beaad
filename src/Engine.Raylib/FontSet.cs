using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace GarageRush.Engine.Raylib;

/// <summary>
/// The text fonts of the window: a TTF font found on the system for Latin, Greek and Cyrillic (raylib's
/// built-in font when there is none) and, where fontconfig knows one, fallback fonts for the scripts it
/// lacks. A codepoint none of them has is drawn as "?".
/// </summary>
public sealed unsafe class FontSet : IDisposable
{
    /// <summary>Glyphs are rasterised this large and scaled down, so big titles stay sharp.</summary>
    public const int AtlasSize = 64;

    private readonly Dictionary<int, int> glyphIndices = new();
    private readonly Font font;
    private readonly bool ownsFont;
    private readonly List<FallbackFont> fallbacks = new();

    public FontSet(string? fontPath)
    {
        FontPath = fontPath;
        if (FontPath != null)
        {
            var codepoints = Codepoints();
            fixed (int* cps = codepoints)
            {
                var bytes = Encoding.UTF8.GetBytes(FontPath + "\0");
                fixed (byte* path = bytes) font = LoadFontEx((sbyte*)path, AtlasSize, cps, codepoints.Length);
            }
            ownsFont = IsFontValid(font) && font.GlyphCount > 0;
            if (ownsFont) SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        if (!ownsFont)
        {
            FontPath = null;
            font = GetFontDefault();
        }
        for (int i = 0; i < font.GlyphCount; i++) glyphIndices.TryAdd(font.Glyphs[i].Value, i);
        if (!ownsFont) return;
        foreach (var (path, charset) in FontSearch.FindFallbacks(FontPath!))
            fallbacks.Add(new FallbackFont(path, AtlasSize, FontCoverage.Parse(charset)));
    }

    /// <summary>The TTF file in use, or null when raylib's built-in font stands in.</summary>
    public string? FontPath { get; }

    public bool IsBuiltIn => !ownsFont;

    public Font Main => font;

    /// <summary>The font and glyph that draw <paramref name="codepoint"/>: the main font's, the first fallback's that has it, or the main font's "?".</summary>
    public bool Resolve(int codepoint, out Font from, out int index)
    {
        from = font;
        if (glyphIndices.TryGetValue(codepoint, out index)) return true;
        for (int i = 0; i < fallbacks.Count; i++)
        {
            if (!fallbacks[i].TryGetGlyph(codepoint, out index)) continue;
            from = fallbacks[i].Font;
            return true;
        }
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
        if (ownsFont) UnloadFont(font);
    }

    /// <summary>Latin with its supplements and extensions, Greek, Cyrillic and common punctuation and symbols.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        void Range(int first, int last)
        {
            for (int c = first; c <= last; c++) list.Add(c);
        }
        Range(0x20, 0x7E);
        Range(0xA0, 0x24F);
        Range(0x370, 0x3FF);
        Range(0x400, 0x482); // Cyrillic without its combining marks, which raylib cannot box
        Range(0x48A, 0x4FF);
        Range(0x2010, 0x204F);
        Range(0x20A0, 0x20BF);
        Range(0x2190, 0x2199);
        return list.ToArray();
    }
}
