using System.Numerics;
using System.Text;
using GarageRush.Engine;
using GarageRush.Engine.Raylib;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.UI;
using Raylib_cs;
using EngineColor = GarageRush.Engine.Mathematics.Color;
using EngineCamera = GarageRush.Engine.Rendering.Camera;
using Rect = GarageRush.Engine.UI.Rect;

namespace GarageRush.Bench;

/// <summary>
/// One frame of the game drawn again as a plain raylib program would draw the same load, in the same
/// window: the world through the renderer's world pass (its meshes, trails and particles as they stand,
/// raylib calls one for one, without the scene graph, the game's update or the interface's layout), then
/// every quad of the interface from one sheet of its sprites and every text with the one font through raylib's own
/// text drawing. Its rate is what the game's frame is read against.
/// </summary>
internal sealed unsafe class BareFrame : IDisposable
{
    private readonly record struct QuadDraw(uint TextureId, UiQuad Corners, UiQuad Uvs, Color Color);
    private readonly record struct TextDraw(byte[] Utf8, int Characters, Vector2 Position, float FontSize, Color Color);

    private readonly RaylibRenderer renderer;
    private readonly Font font;
    // Its own sheet of the same sprites, packed as the game packs them: the same pixels sampled alike.
    private readonly UiAtlas sheet = new();
    private readonly List<QuadDraw> quads = new();
    private readonly List<TextDraw> texts = new();
    private EngineCamera? camera;
    private Color clear;

    private BareFrame(WindowHost host)
    {
        renderer = host.Renderer;
        font = host.UiPainter.Fonts.Main;
    }

    public int QuadCount => quads.Count;
    public int CharacterCount => texts.Sum(t => t.Characters);
    public int ClipCount { get; private set; }
    /// <summary>Quads of images too large for the sheet, left out.</summary>
    public int OwnTextures { get; private set; }
    public int MeshCount { get; private set; }
    public int ParticleCount { get; private set; }

    /// <summary>Takes down the frame the game would draw now in <paramref name="host"/>'s window.</summary>
    public static BareFrame Record(WindowHost host)
    {
        var frame = new BareFrame(host);
        var parts = new SceneParts();
        parts.Gather(host.Loop.Scene.Root);
        frame.camera = parts.ActiveCamera;
        frame.clear = Colour(frame.camera?.ClearColor ?? EngineColor.Black);
        frame.MeshCount = parts.MeshRenderers.Count;
        foreach (var system in parts.ParticleSystems) frame.ParticleCount += system.ParticleCount;
        host.Loop.Ui.Paint(new Recorder(frame, host.UiPainter));
        return frame;
    }

    /// <summary>Draws the frame once, a whole frame of the window: cleared, drawn and shown.</summary>
    public void Draw()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(clear);
        if (camera != null) renderer.DrawWorld(camera);
        Rlgl.DisableBackfaceCulling();
        foreach (var quad in quads) DrawQuad(quad);
        foreach (var text in texts)
            fixed (byte* utf8 = text.Utf8) Raylib.DrawTextEx(font, (sbyte*)utf8, text.Position, text.FontSize, 0f, text.Color);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndDrawing();
    }

    private void DrawQuad(in QuadDraw quad)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(quad.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(quad.Color.R, quad.Color.G, quad.Color.B, quad.Color.A);
        Vertex(quad.Corners.P0, quad.Uvs.P0);
        Vertex(quad.Corners.P3, quad.Uvs.P3);
        Vertex(quad.Corners.P2, quad.Uvs.P2);
        Vertex(quad.Corners.P1, quad.Uvs.P1);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 position, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(position.X, position.Y);
    }

    private static Color Colour(EngineColor color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new Color(r, g, b, a);
    }

    public void Dispose() => sheet.Dispose();

    /// <summary>Takes the interface's drawing down instead of drawing it; measures text as the game's painter does.</summary>
    private sealed class Recorder(BareFrame frame, RaylibUiPainter painter) : IUiPainter
    {
        public void DrawQuad(Texture? texture, in UiQuad corners, in UiQuad uvs, EngineColor color, bool grayscale)
        {
            var sheet = frame.sheet;
            if (texture == null && sheet.TryGetWhite(0, out uint white, out var texel))
                frame.quads.Add(new QuadDraw(white, corners, new UiQuad(texel, texel, texel, texel), Colour(color)));
            else if (texture != null && sheet.TryGet(texture, out var region))
                frame.quads.Add(new QuadDraw(region.TextureId, corners, new UiQuad(region.Map(uvs.P0), region.Map(uvs.P1), region.Map(uvs.P2), region.Map(uvs.P3)), Colour(color)));
            else
                frame.OwnTextures++;
        }

        public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, EngineColor color)
        {
            if (fontSize <= 0f) return;
            // The painter centres the glyph box in the line box; raylib draws from the glyph box's top.
            var position = new Vector2(topLeft.X, topLeft.Y + (painter.LineHeight(fontSize) - fontSize) * 0.5f);
            var utf8 = new byte[Encoding.UTF8.GetByteCount(text) + 1];
            Encoding.UTF8.GetBytes(text, utf8);
            frame.texts.Add(new TextDraw(utf8, text.Length, position, fontSize, Colour(color)));
        }

        // Left unclipped: the bare frame draws at least as much as the game's.
        public void BeginClip(Rect windowRect) => frame.ClipCount++;
        public void EndClip() { }
        public float MeasureText(ReadOnlySpan<char> text, float fontSize) => painter.MeasureText(text, fontSize);
        public float LineHeight(float fontSize) => painter.LineHeight(fontSize);
    }
}
