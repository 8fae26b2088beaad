using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace GarageRush.Engine.Raylib;

/// <summary>
/// A second font for the scripts the main one lacks (CJK). Its atlas holds only the glyphs asked for so
/// far: a codepoint it covers but has not loaded is drawn from the next frame on, after one rebuild.
/// </summary>
internal sealed unsafe class FallbackFont : IDisposable
{
    private readonly string path;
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
        var bytes = Encoding.UTF8.GetBytes(path + "\0");
        fixed (int* cps = codepoints)
        fixed (byte* file = bytes)
            font = LoadFontEx((sbyte*)file, atlasSize, cps, codepoints.Length);
        loaded = IsFontValid(font) && font.GlyphCount > 0;
        if (!loaded) return;
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        for (int i = 0; i < font.GlyphCount; i++) glyphIndices.TryAdd(font.Glyphs[i].Value, i);
    }

    public void Dispose() => Unload();

    private void Unload()
    {
        glyphIndices.Clear();
        if (loaded) UnloadFont(font);
        loaded = false;
    }
}
