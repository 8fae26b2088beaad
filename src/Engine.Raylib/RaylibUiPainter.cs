using System.Numerics;
using System.Text;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = GarageRush.Engine.Mathematics.Color;
using Rect = GarageRush.Engine.UI.Rect;

namespace GarageRush.Engine.Raylib;

/// <summary>
/// Paints the screen UI with raylib: textured quads through rlgl, text glyph by glyph from the TTF font
/// it is given (raylib's built-in font without one), grey-out through a luminance shader.
/// Textures come from the renderer's shared cache. Create it after the window is open and dispose it
/// before the window closes.
/// </summary>
public sealed unsafe class RaylibUiPainter : IUiPainter, IDisposable
{
    /// <summary>Glyphs are rasterised this large and scaled down, so big titles stay sharp.</summary>
    private const int FontAtlasSize = 64;

    private const string GrayscaleFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(g, g, g, c.a);
        }
        """;

    private readonly RaylibTextureCache textures;
    private readonly Dictionary<int, int> glyphIndices = new();
    private readonly Font font;
    private readonly bool ownsFont;
    private readonly Shader grayscale;
    private readonly bool hasGrayscale;

    /// <param name="fontPath">The TrueType or OpenType file to draw text with; null, or one raylib cannot read, draws with its built-in font.</param>
    public RaylibUiPainter(RaylibTextureCache textures, string? fontPath)
    {
        this.textures = textures;
        FontPath = fontPath;
        if (FontPath != null)
        {
            var codepoints = Codepoints();
            fixed (int* cps = codepoints)
            {
                var bytes = Encoding.UTF8.GetBytes(FontPath + "\0");
                fixed (byte* path = bytes) font = LoadFontEx((sbyte*)path, FontAtlasSize, cps, codepoints.Length);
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

        var source = Encoding.UTF8.GetBytes(GrayscaleFragmentShader + "\0");
        fixed (byte* fs = source) grayscale = LoadShaderFromMemory(null, (sbyte*)fs);
        hasGrayscale = grayscale.Id != 0 && grayscale.Id != Rlgl.GetShaderIdDefault();
    }

    /// <summary>The TTF file in use, or null when raylib's built-in font stands in.</summary>
    public string? FontPath { get; }

    /// <summary>Makes the renderer paint the UI after the world, and the UI measure text with this font.</summary>
    public void Attach(RaylibRenderer renderer, UiRoot ui)
    {
        ui.FontMetrics = this;
        renderer.ScreenPasses.Add(loop => Paint(loop.Ui));
    }

    /// <summary>Paints the UI with face culling off, so mirrored elements (negative scale) show too.</summary>
    public void Paint(UiRoot ui)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        ui.Paint(this);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void DrawQuad(Texture? texture, in UiQuad corners, in UiQuad uvs, EngineColor color, bool grayscaled)
    {
        uint textureId = texture == null ? Rlgl.GetTextureIdDefault() : textures.Get(texture).Id;
        bool shaded = grayscaled && hasGrayscale;
        if (shaded) BeginShaderMode(grayscale);
        var (r, g, b, a) = color.ToBytes();
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        // Counter-clockwise on screen, as raylib's own quads, so that culling (if on) keeps them.
        Vertex(corners.P0, uvs.P0);
        Vertex(corners.P3, uvs.P3);
        Vertex(corners.P2, uvs.P2);
        Vertex(corners.P1, uvs.P1);
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (shaded) EndShaderMode();
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, EngineColor color)
    {
        if (fontSize <= 0f) return;
        var (r, g, b, a) = color.ToBytes();
        var tint = new Color(r, g, b, a);
        float scale = fontSize / font.BaseSize;
        // The glyph box is one font size high; centre it in the taller line box.
        var pen = new Vector2(topLeft.X, topLeft.Y + (LineHeight(fontSize) - fontSize) * 0.5f);
        foreach (var rune in text.EnumerateRunes())
        {
            int codepoint = rune.Value;
            if (codepoint is not (' ' or '\t')) DrawTextCodepoint(font, codepoint, pen, fontSize, tint);
            pen.X += Advance(codepoint) * scale;
        }
    }

    public void BeginClip(Rect windowRect) =>
        BeginScissorMode((int)MathF.Floor(windowRect.X), (int)MathF.Floor(windowRect.Y),
            (int)MathF.Ceiling(windowRect.Width), (int)MathF.Ceiling(windowRect.Height));

    public void EndClip() => EndScissorMode();

    public float MeasureText(ReadOnlySpan<char> text, float fontSize)
    {
        float width = 0f;
        foreach (var rune in text.EnumerateRunes()) width += Advance(rune.Value);
        return width * fontSize / font.BaseSize;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    public void Dispose()
    {
        if (ownsFont) UnloadFont(font);
        if (hasGrayscale) UnloadShader(grayscale);
    }

    private static void Vertex(Vector2 position, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(position.X, position.Y);
    }

    /// <summary>Horizontal advance in atlas pixels, as raylib's own text drawing computes it.</summary>
    private float Advance(int codepoint)
    {
        if (!glyphIndices.TryGetValue(codepoint, out int index) && !glyphIndices.TryGetValue('?', out index)) return font.BaseSize * 0.5f;
        int advance = font.Glyphs[index].AdvanceX;
        return advance != 0 ? advance : font.Recs[index].Width;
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
