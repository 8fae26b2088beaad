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
/// it is given (raylib's built-in font without one), grey-out in the same shader as everything else,
/// flagged per vertex. Sprites and glyphs come from the interface's atlas, so a frame is one batch;
/// images too large for it from the renderer's shared cache. Create it after the window is open and
/// dispose it before the window closes.
/// </summary>
public sealed unsafe class RaylibUiPainter : IUiPainter, IDisposable
{
    // One shader for the whole interface: a quad is greyed by its vertices' normal (x = 1), so greyed
    // buttons share the batch with everything else instead of switching shaders, each switch a draw call.
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragGrey;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragGrey = vertexNormal.x;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragGrey;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(c.rgb, vec3(g), fragGrey), c.a);
        }
        """;

    private readonly RaylibTextureCache textures;
    private readonly UiAtlas atlas = new();
    private uint boundTexture;
    private int switches;
    private readonly FontSet fonts;
    private readonly Shader shader;
    private readonly bool hasShader;

    /// <param name="fonts">The fonts to draw text with, owned from here on; a set without a main font draws with raylib's built-in one.</param>
    public RaylibUiPainter(RaylibTextureCache textures, FontSet fonts)
    {
        this.textures = textures;
        this.fonts = fonts;

        var vertex = Encoding.UTF8.GetBytes(VertexShader + "\0");
        var fragment = Encoding.UTF8.GetBytes(FragmentShader + "\0");
        fixed (byte* vs = vertex)
        fixed (byte* fs = fragment)
            shader = LoadShaderFromMemory((sbyte*)vs, (sbyte*)fs);
        // Without it the interface draws in raylib's own shader, in colour throughout.
        hasShader = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
    }

    /// <summary>The TTF file in use, or null when raylib's built-in font stands in.</summary>
    public string? FontPath => fonts.FontPath;

    public FontSet Fonts => fonts;

    /// <summary>Makes the renderer paint the UI after the world with these fonts for its texts too, and the UI measure text with them.</summary>
    public void Attach(RaylibRenderer renderer, UiRoot ui)
    {
        ui.FontMetrics = this;
        renderer.WorldFonts = fonts;
        renderer.ScreenPasses.Add(loop => Paint(loop.Ui));
    }

    /// <summary>Paints the UI with face culling off, so mirrored elements (negative scale) show too.</summary>
    public void Paint(UiRoot ui)
    {
        Rlgl.DrawRenderBatchActive();
        // Between batches: the world's texts of this frame are drawn, the UI's not yet.
        fonts.Refresh();
        Rlgl.DisableBackfaceCulling();
        boundTexture = 0;
        switches = 0;
        if (hasShader) BeginShaderMode(shader);
        ui.Paint(this);
        if (hasShader) EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        // Later batches (the next frame's world) take the default normal again.
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.EnableBackfaceCulling();
        TextureSwitches = switches;
    }

    /// <summary>How many times the last painted frame changed texture between two quads; each change is another draw call.</summary>
    public int TextureSwitches { get; private set; }

    public void DrawQuad(Texture? texture, in UiQuad corners, in UiQuad uvs, EngineColor color, bool grayscaled)
    {
        uint textureId;
        UiQuad mapped;
        if (texture == null)
        {
            if (atlas.TryGetWhite(boundTexture, out textureId, out var white)) mapped = new UiQuad(white, white, white, white);
            else (textureId, mapped) = (Rlgl.GetTextureIdDefault(), uvs);
        }
        else if (atlas.TryGet(texture, out var region))
        {
            textureId = region.TextureId;
            mapped = new UiQuad(region.Map(uvs.P0), region.Map(uvs.P1), region.Map(uvs.P2), region.Map(uvs.P3));
        }
        else
        {
            textureId = textures.Get(texture).Id;
            mapped = uvs;
        }
        // Counter-clockwise on screen, as raylib's own quads, so that culling (if on) keeps them.
        Quad(textureId, corners.P0, corners.P3, corners.P2, corners.P1, mapped.P0, mapped.P3, mapped.P2, mapped.P1, color, grayscaled);
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, EngineColor color)
    {
        if (fontSize <= 0f) return;
        // The glyph box is one font size high; centre it in the taller line box.
        var pen = new Vector2(topLeft.X, topLeft.Y + (LineHeight(fontSize) - fontSize) * 0.5f);
        foreach (var rune in text.EnumerateRunes())
        {
            if (!fonts.Resolve(rune.Value, out var from, out int index, out int slot, out int drawn))
            {
                pen.X += fontSize * 0.5f;
                continue;
            }
            float scale = fontSize / from.BaseSize;
            if (rune.Value is not (' ' or '\t')) DrawGlyph(from, index, slot, drawn, pen, scale, color);
            pen.X += FontSet.Advance(from, index) * scale;
        }
    }

    // Placed as raylib places it: at the glyph's offset, grown by a padding on each side.
    private void DrawGlyph(Font from, int index, int slot, int codepoint, Vector2 pen, float scale, EngineColor color)
    {
        var glyph = from.Glyphs[index];
        var box = from.Recs[index];
        uint textureId;
        Vector2 uvMin, uvMax;
        float padding;
        if (atlas.TryGetGlyph(slot, codepoint, from, index, out var region))
        {
            (textureId, uvMin, uvMax, padding) = (region.TextureId, region.UvMin, region.UvMax, UiAtlas.GlyphPadding);
        }
        else
        {
            from = fonts.Textured(from, slot);
            padding = from.GlyphPadding;
            var size = new Vector2(from.Texture.Width, from.Texture.Height);
            textureId = from.Texture.Id;
            uvMin = new Vector2(box.X - padding, box.Y - padding) / size;
            uvMax = new Vector2(box.X + box.Width + padding, box.Y + box.Height + padding) / size;
        }
        var min = pen + new Vector2(glyph.OffsetX - padding, glyph.OffsetY - padding) * scale;
        var max = min + new Vector2(box.Width + 2 * padding, box.Height + 2 * padding) * scale;
        Quad(textureId, min, new Vector2(min.X, max.Y), max, new Vector2(max.X, min.Y),
            uvMin, new Vector2(uvMin.X, uvMax.Y), uvMax, new Vector2(uvMax.X, uvMin.Y), color, false);
    }

    private void Quad(uint textureId, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD, EngineColor color, bool grey)
    {
        if (textureId != boundTexture)
        {
            boundTexture = textureId;
            switches++;
        }
        var (r, g, bl, al) = color.ToBytes();
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(r, g, bl, al);
        Rlgl.Normal3f(grey ? 1f : 0f, 0f, 0f);
        Vertex(a, uvA);
        Vertex(b, uvB);
        Vertex(c, uvC);
        Vertex(d, uvD);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void BeginClip(Rect windowRect) =>
        BeginScissorMode((int)MathF.Floor(windowRect.X), (int)MathF.Floor(windowRect.Y),
            (int)MathF.Ceiling(windowRect.Width), (int)MathF.Ceiling(windowRect.Height));

    public void EndClip() => EndScissorMode();

    public float MeasureText(ReadOnlySpan<char> text, float fontSize)
    {
        // From the files, so a glyph whose atlas is still to be built measures right in its first frame too.
        if (fonts.Metrics is { } metrics) return metrics.MeasureText(text, fontSize);
        float width = 0f;
        foreach (var rune in text.EnumerateRunes())
            width += fonts.Resolve(rune.Value, out var from, out int index) ? FontSet.Advance(from, index) * fontSize / from.BaseSize : fontSize * 0.5f;
        return width;
    }

    public float LineHeight(float fontSize) => fontSize * TrueTypeFontMetrics.LineSpacing;

    public void Dispose()
    {
        atlas.Dispose();
        fonts.Dispose();
        if (hasShader) UnloadShader(shader);
    }

    private static void Vertex(Vector2 position, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(position.X, position.Y);
    }
}
