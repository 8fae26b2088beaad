/*
 * Draws the scene and whatever is layered over it, one frame per Render call. Render gathers the
 * scene into the shared parts, which DrawWorld and its helpers then read, so the world can only be
 * drawn after a gathering. Meshes are drawn at once through DrawMesh, while sprites, texts, trails
 * and particles become quads sent through QuadBatch. Materials are made by EnsureMaterials on
 * first need, and meshes and textures are uploaded through their caches. The icon renderer borrows
 * SetLight and DrawMesh, so both must also work before the first Render.
 */
using System.Numerics;
using System.Text;
using GarageRush.Engine.Rendering;
using Raylib_cs;
using EngineCamera = GarageRush.Engine.Rendering.Camera;
using EngineColor = GarageRush.Engine.Mathematics.Color;
using Material = Raylib_cs.Material;
using CameraProjection = GarageRush.Engine.Rendering.CameraProjection;
using EngineMesh = GarageRush.Engine.Rendering.Mesh;
using EngineTexture = GarageRush.Engine.Rendering.Texture;

namespace GarageRush.Engine.Raylib;

/// <summary>
/// Draws a frame with raylib: the world through the active camera (opaque meshes, transparent meshes,
/// then blended sprites, world texts, trails and particles), then <see cref="ScreenPasses"/> in order
/// (the screen UI), then a requested screenshot. The camera matrices come from
/// <see cref="CameraProjection"/>, which maps our left-handed world straight to clip space; that mirror
/// turns front faces clockwise on screen, so the world is drawn culling front-wound-as-seen-by-GL faces.
/// Needs an open window; GPU resources are created on first use and released by <see cref="Dispose"/>.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>
    /// The values rlgl takes for its cull face; the icon pass uses them too. Back is raylib's
    /// default and has to be restored after each pass.
    /// </summary>
    internal const int CullFront = 0, CullBack = 1;

    private readonly SceneParts parts = new();
    private readonly RaylibMeshCache meshes = new();
    private readonly LitShader litShader = new();
    /// <summary>
    /// Refilled for each world pass; kept as a field so its storage is reused.
    /// </summary>
    private readonly List<BlendedItem> blended = new();
    private Material litMaterial, unlitMaterial;
    private bool materialsReady;
    private Texture2D particleTexture;
    /// <summary>
    /// The one pending request: a second one before the next frame replaces it, and Render clears
    /// it whether or not the saving worked.
    /// </summary>
    private string? screenshotPath;

    /// <summary>Drawn in order after the world, in screen space: the UI painter adds itself here.</summary>
    public List<Action<EngineLoop>> ScreenPasses { get; } = new();

    public RaylibTextureCache Textures { get; } = new();

    /// <summary>The fonts of world texts; raylib's built-in font alone until the UI painter shares its own.</summary>
    public FontSet? WorldFonts { get; set; }

    /// <summary>
    /// Lets the shader compile ahead of the first frame; calling it again does nothing.
    /// </summary>
    public void WarmUpShaders() => EnsureMaterials();

    public void RequestScreenshot(string path) => screenshotPath = path;

    /// <summary>Why the last requested screenshot was not saved, or null when it was (or none was asked for).</summary>
    public string? ScreenshotError { get; private set; }

    public void Render(EngineLoop loop)
    {
        EnsureMaterials();
        parts.Gather(loop.Scene.Root);
        int width = Raylib_cs.Raylib.GetScreenWidth(), height = Raylib_cs.Raylib.GetScreenHeight();
        // Every gathered camera gets the current window size, before DrawWorld asks the active one
        // for its projection, so a resize takes effect in the same frame.
        foreach (var c in parts.Cameras) { c.PixelWidth = width; c.PixelHeight = height; }
        var camera = parts.ActiveCamera;

        Raylib_cs.Raylib.BeginDrawing();
        try
        {
            // Without an active camera the frame is cleared to black and the world left out, but
            // the screen passes still run.
            Raylib_cs.Raylib.ClearBackground(ToRaylib(camera?.ClearColor ?? EngineColor.Black));
            if (camera != null) DrawWorld(camera);
            for (int i = 0; i < ScreenPasses.Count; i++)
            {
                // Each pass has its own catch, so one that throws is reported and the later passes
                // and the screenshot still follow.
                try { ScreenPasses[i](loop); }
                catch (Exception e) { loop.MainThread.ReportUnhandled(e); }
            }
            // Taken after the passes so the UI is in the picture, and before EndDrawing swaps the
            // buffers.
            if (screenshotPath != null) SaveScreenshot(screenshotPath);
        }
        finally
        {
            // Runs even when the world pass throws: the request is not tried again next frame, and
            // BeginDrawing always gets its matching EndDrawing.
            screenshotPath = null;
            Raylib_cs.Raylib.EndDrawing();
        }
    }

    /// <summary>The world pass alone, as gathered by the last <see cref="Render"/>: the benchmark's bare frame draws it again.</summary>
    internal void DrawWorld(EngineCamera camera)
    {
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix;
        // System.Numerics multiplies row vectors, so view comes before projection.
        var frustum = new Frustum(view * projection);
        var cameraNode = camera.Node!;
        Vector3 eye = cameraNode.Position;

        // This camera only switches raylib into 3D mode; the matrices it produces are replaced
        // straight away by the engine's own, so its position and target do not matter.
        Raylib_cs.Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, camera.FieldOfView, Raylib_cs.CameraProjection.Perspective));
        // System.Numerics keeps translation in the fourth row and raylib in the fourth column,
        // hence the transposes here and for each mesh's world matrix.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.SetCullFace(CullFront);
        SetLight();

        DrawMeshes(frustum, transparent: false);
        // Batched quads are drawn with the GL state in force when the batch is flushed, so it is
        // flushed before the state changes, and again below before depth writing returns.
        Rlgl.DrawRenderBatchActive();
        // From here on things are still hidden by opaque meshes but write no depth, so see-through
        // surfaces do not cut holes in one another.
        Rlgl.DisableDepthMask();
        DrawMeshes(frustum, transparent: true);
        // Quads may face either way, such as a ribbon seen from behind, so both sides are drawn.
        Rlgl.DisableBackfaceCulling();
        DrawBlended(cameraNode.Right, cameraNode.Up, eye);
        DrawTrails(eye);
        DrawParticles(cameraNode.Right, cameraNode.Up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        Raylib_cs.Raylib.EndMode3D();
    }

    private void SetLight()
    {
        // Only the first gathered light counts; a scene without one gets the fixed direction and
        // colours below.
        var light = parts.Lights.Count > 0 ? parts.Lights[0] : null;
        Vector3 direction = light?.Node!.Forward ?? Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));
        var color = light?.Color ?? new EngineColor(0.8f, 0.78f, 0.72f);
        var ambient = light?.AmbientColor ?? new EngineColor(0.42f, 0.44f, 0.5f);
        SetLight(direction, color, ambient);
    }

    internal void SetLight(Vector3 direction, EngineColor color, EngineColor ambient)
    {
        // The icon pass may set a light before any frame was rendered, and the shader has to be
        // compiled by then.
        EnsureMaterials();
        litShader.SetLight(direction, new Vector3(color.R, color.G, color.B), new Vector3(ambient.R, ambient.G, ambient.B));
    }

    private void DrawMeshes(Frustum frustum, bool transparent)
    {
        foreach (var renderer in parts.MeshRenderers)
        {
            var mesh = renderer.Mesh;
            var material = renderer.Material;
            if (mesh == null || material == null || material.Transparent != transparent || mesh.VertexCount == 0) continue;

            var world = renderer.Node!.WorldMatrix;
            var bounds = mesh.Bounds;
            // The lengths of the matrix's first three rows are its scales along each axis. Using
            // the largest keeps the bounding sphere big enough under uneven scaling: extents of
            // length 3 under scales 1, 2 and 0.5 give a radius of 6. A mesh may be drawn
            // needlessly, but a visible one is not dropped.
            float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
                MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
            if (!frustum.IntersectsSphere(Vector3.Transform(bounds.Center, world), bounds.Extents.Length() * scale)) continue;

            DrawMesh(mesh, material.Lit, renderer.EffectiveTexture, renderer.EffectiveColor, world);
        }
    }

    /// <summary>Draws one mesh now with the current matrices; shared by the world pass and the icon pass.</summary>
    internal unsafe void DrawMesh(EngineMesh mesh, bool lit, EngineTexture? texture, EngineColor color, in Matrix4x4 world)
    {
        EnsureMaterials();
        // If the lit shader is not available, lit meshes are drawn unlit. The material is copied
        // here, but Maps is a pointer, so the two writes below change the shared material; both
        // are set on every call so nothing carries over from the previous mesh.
        var target = lit && litShader.IsAvailable ? litMaterial : unlitMaterial;
        target.Maps[(int)MaterialMapIndex.Albedo].Texture = texture != null ? Textures.Get(texture) : WhiteTexture;
        target.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(color);
        Raylib_cs.Raylib.DrawMesh(meshes.Get(mesh), target, Matrix4x4.Transpose(world));
    }

    private void DrawBlended(Vector3 cameraRight, Vector3 cameraUp, Vector3 eye)
    {
        // Sprites and texts go into one list so that they sort against each other; each entry
        // holds its index in the list it came from. Sprites without an image and empty texts are
        // left out.
        blended.Clear();
        for (int i = 0; i < parts.Sprites.Count; i++)
        {
            var sprite = parts.Sprites[i];
            if (sprite.Sprite == null) continue;
            blended.Add(new BlendedItem(false, i, sprite.SortingOrder, Vector3.DistanceSquared(sprite.Node!.Position, eye)));
        }
        for (int i = 0; i < parts.Texts.Count; i++)
        {
            var text = parts.Texts[i];
            if (string.IsNullOrEmpty(text.Text)) continue;
            blended.Add(new BlendedItem(true, i, text.SortingOrder, Vector3.DistanceSquared(text.Node!.Position, eye)));
        }
        SortBlended();
        foreach (var item in blended)
        {
            if (item.IsText) DrawText(parts.Texts[item.Index], cameraRight, cameraUp);
            else DrawSprite(parts.Sprites[item.Index], cameraRight, cameraUp);
        }
    }

    /// <summary>Insertion sort: a handful of billboards per frame, and List.Sort would allocate a comparison delegate each call.</summary>
    private void SortBlended()
    {
        // Items move only past those that must strictly draw after them, so ties keep their order.
        // With (order, squared distance) of (1, 4), (0, 9), (0, 25), the result is (0, 25), (0,
        // 9), (1, 4): the higher order ends up on top although the others are farther away.
        for (int i = 1; i < blended.Count; i++)
        {
            var item = blended[i];
            int j = i - 1;
            for (; j >= 0 && DrawsAfter(blended[j], item); j--) blended[j + 1] = blended[j];
            blended[j + 1] = item;
        }
    }

    /// <summary>Lower sorting orders first; within one order, far to near.</summary>
    private static bool DrawsAfter(BlendedItem a, BlendedItem b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder > b.SortingOrder : a.DistanceSquared < b.DistanceSquared;

    private void DrawSprite(SpriteRenderer renderer, Vector3 cameraRight, Vector3 cameraUp)
    {
        var sprite = renderer.Sprite!;
        var node = renderer.Node!;
        var scale = node.LossyScale;
        var texture = Textures.Get(sprite.Texture);
        // A billboard takes the camera's axes and so faces the screen; otherwise the node's own
        // rotation shows.
        Vector3 right = renderer.Billboard ? cameraRight : node.Right;
        Vector3 up = renderer.Billboard ? cameraUp : node.Up;
        // Pixels become world units, halved because the quad extends both ways from its centre: 64
        // pixels at 32 per unit and scale 1 give 1.
        float halfWidth = sprite.Width / renderer.PixelsPerUnit * 0.5f * scale.X;
        float halfHeight = sprite.Height / renderer.PixelsPerUnit * 0.5f * scale.Y;
        // The sprite's pixel rectangle as fractions of its sheet: X 32 and Width 32 in a sheet 128
        // wide run from 0.25 to 0.5. The casts prevent integer division, which would give 0.
        var uvTopLeft = new Vector2((float)sprite.X / sprite.Texture.Width, (float)sprite.Y / sprite.Texture.Height);
        var uvBottomRight = new Vector2((float)(sprite.X + sprite.Width) / sprite.Texture.Width, (float)(sprite.Y + sprite.Height) / sprite.Texture.Height);
        QuadBatch.DrawRect(texture.Id, node.Position, right, up, halfWidth, halfHeight, uvTopLeft, uvBottomRight, renderer.Color);
    }

    private unsafe void DrawText(TextMesh text, Vector3 right, Vector3 up)
    {
        var node = text.Node!;
        float lineHeight = text.CharacterSize * node.LossyScale.Y;
        bool builtIn = WorldFonts?.IsBuiltIn ?? true;
        // raylib's built-in font has no spacing in its advances; TTF fonts do.
        float spacing = builtIn ? lineHeight / 10f : 0f;

        // A first pass measures the line so that it can be centred on the node. Each rune may
        // resolve to a different font, so its advance is scaled by that font's own base size.
        float width = 0;
        foreach (Rune rune in text.Text.EnumerateRunes())
            if (Glyph(rune.Value, out var from, out int glyph)) width += FontSet.Advance(from, glyph) * lineHeight / from.BaseSize + spacing;
        // Spacing goes between glyphs, so the one added after the last is taken off again.
        width -= spacing;

        // The top left corner of the line; the pen runs right from here and glyph offsets run
        // down, which is why y is subtracted along up.
        Vector3 origin = node.Position - right * (width * 0.5f) + up * (lineHeight * 0.5f);
        float pen = 0;
        foreach (Rune rune in text.Text.EnumerateRunes())
        {
            // Skips the same runes as the measuring pass did; otherwise the line would be off
            // centre.
            if (!Glyph(rune.Value, out var font, out int glyph)) continue;
            float scale = lineHeight / font.BaseSize;
            var rec = font.Recs[glyph];
            var info = font.Glyphs[glyph];
            // Blanks draw nothing but still move the pen below.
            if (rune.Value != ' ' && rune.Value != '\t')
            {
                // The quad and its atlas rectangle both grow by the padding on every side, so the
                // glyph keeps its size and its soft edges are not cut off. A glyph 10 wide with
                // padding 4 at scale 0.5 gives a quad 9 wide that starts 2 further left.
                float padding = font.GlyphPadding;
                float atlasWidth = font.Texture.Width, atlasHeight = font.Texture.Height;
                float x = pen + (info.OffsetX - padding) * scale, y = (info.OffsetY - padding) * scale;
                float w = (rec.Width + 2 * padding) * scale, h = (rec.Height + 2 * padding) * scale;
                Vector3 topLeft = origin + right * x - up * y;
                var uvTopLeft = new Vector2((rec.X - padding) / atlasWidth, (rec.Y - padding) / atlasHeight);
                var uvBottomRight = new Vector2((rec.X + rec.Width + padding) / atlasWidth, (rec.Y + rec.Height + padding) / atlasHeight);
                QuadBatch.Draw(font.Texture.Id, topLeft, topLeft - up * h, topLeft + right * w - up * h, topLeft + right * w,
                    uvTopLeft, uvBottomRight, text.Color);
            }
            pen += FontSet.Advance(font, glyph) * scale + spacing;
        }
    }

    /// <summary>
    /// Finds the font and glyph for a codepoint. With a font set, the resolved font is exchanged
    /// for its textured form by slot, since drawing needs the atlas on the GPU; false means there
    /// is nothing to draw. Raylib's built-in font always answers true, as its lookup gives a
    /// substitute glyph for unknown codepoints.
    /// </summary>
    private bool Glyph(int codepoint, out Font font, out int glyph)
    {
        if (WorldFonts != null)
        {
            bool found = WorldFonts.Resolve(codepoint, out font, out glyph, out int slot, out _);
            font = WorldFonts.Textured(font, slot);
            return found;
        }
        font = Raylib_cs.Raylib.GetFontDefault();
        glyph = Raylib_cs.Raylib.GetGlyphIndex(font, codepoint);
        return true;
    }

    private void DrawTrails(Vector3 eye)
    {
        foreach (var trail in parts.Trails)
        {
            int count = trail.PointCount;
            var node = trail.Node!;
            // While emitting, the ribbon is extended to where the node is now, so it does not lag
            // behind between recorded points. The extra vertex is left out within 0.0001 units of
            // the last point, the limit being squared. Three points and a head make four vertices
            // and three quads.
            bool withHead = trail.Emitting && count > 0 && Vector3.DistanceSquared(node.Position, trail.GetPoint(count - 1).Position) > 1e-8f;
            int total = count + (withHead ? 1 : 0);
            if (total < 2) continue;
            uint textureId = trail.Texture != null ? Textures.Get(trail.Texture).Id : WhiteTexture.Id;
            float halfWidth = trail.Width * 0.5f;

            for (int i = 0; i + 1 < total; i++)
            {
                var a = TrailVertex(trail, i, count, node);
                var b = TrailVertex(trail, i + 1, count, node);
                Vector3 along = b.Position - a.Position;
                // Two points in nearly the same place give no usable direction for the ribbon.
                if (along.LengthSquared() < 1e-10f) continue;
                // A camera-facing ribbon uses the direction to the eye as its normal, a flat one
                // the up vector recorded with the point. Each end has its own normal, so the
                // ribbon can twist along its length.
                Vector3 sideA = Side(trail.FaceCamera ? eye - a.Position : a.Up, along) * halfWidth;
                Vector3 sideB = Side(trail.FaceCamera ? eye - b.Position : b.Up, along) * halfWidth;
                QuadBatch.Draw(textureId, a.Position + sideA, a.Position - sideA, b.Position - sideB, b.Position + sideB,
                    Vector2.Zero, Vector2.One, trail.ColorAtAge(a.Age), trail.ColorAtAge(b.Age));
            }
        }
    }

    /// <summary>
    /// The index just past the stored points stands for the live head, which has age 0.
    /// </summary>
    private static TrailPoint TrailVertex(TrailRenderer trail, int index, int count, Scene.Node node) =>
        index < count ? trail.GetPoint(index) : new TrailPoint(node.Position, node.Up, 0f);

    /// <summary>The unit direction across the ribbon, perpendicular to its normal and its run.</summary>
    private static Vector3 Side(Vector3 normal, Vector3 along)
    {
        var side = Vector3.Cross(normal, along);
        float length = side.Length();
        // When the normal runs along the ribbon the cross product vanishes; zero width is returned
        // there instead of dividing by almost nothing.
        return length < 1e-6f ? Vector3.Zero : side / length;
    }

    private void DrawParticles(Vector3 cameraRight, Vector3 cameraUp)
    {
        foreach (var system in parts.ParticleSystems)
        {
            if (system.ParticleCount == 0) continue;
            uint textureId = system.Texture != null ? Textures.Get(system.Texture).Id : particleTexture.Id;
            // The additive mode covers this system only and is ended after its particles, so the
            // next system starts from normal blending.
            if (system.Additive) Raylib_cs.Raylib.BeginBlendMode(BlendMode.Additive);
            foreach (ref readonly var particle in system.Particles)
            {
                float half = particle.Size * 0.5f;
                QuadBatch.DrawRect(textureId, particle.Position, cameraRight, cameraUp, half, half, Vector2.Zero, Vector2.One, particle.Color);
            }
            if (system.Additive) Raylib_cs.Raylib.EndBlendMode();
        }
    }

    private void SaveScreenshot(string path)
    {
        ScreenshotError = null;
        try
        {
            // The full path is taken first so that a bare file name also yields a directory, the
            // current one.
            string? directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ScreenshotError = $"The screenshot '{path}' could not be saved: {e.Message}";
            return;
        }
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib_cs.Raylib.ExportImage(image, path)) ScreenshotError = $"The screenshot '{path}' could not be saved.";
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Rlgl's own white pixel, wrapped in a new struct on each call. Tinting it gives the plain
    /// colour, so untextured things need no separate path; it belongs to rlgl and is not unloaded
    /// here.
    /// </summary>
    private static Texture2D WhiteTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private void EnsureMaterials()
    {
        if (materialsReady) return;
        // Both materials are loaded separately, so each has its own maps. If compiling fails, the
        // lit one keeps the default shader.
        materialsReady = true;
        litShader.Compile();
        unlitMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        litMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        if (litShader.IsAvailable) litMaterial.Shader = litShader.Shader;
        // White all the way out with only alpha falling to 0, so a particle's tint fades without a
        // dark rim.
        var dot = Raylib_cs.Raylib.GenImageGradientRadial(32, 32, 0f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
        particleTexture = Raylib_cs.Raylib.LoadTextureFromImage(dot);
        Raylib_cs.Raylib.UnloadImage(dot);
    }

    private static Color ToRaylib(EngineColor color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new Color(r, g, b, a);
    }

    public unsafe void Dispose()
    {
        if (materialsReady)
        {
            // Materials own their maps only; our textures and the lit shader are released by their owners.
            unlitMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = WhiteTexture;
            // UnloadMaterial also frees a shader or map texture that is not raylib's default.
            // Putting the defaults in first keeps it from freeing what the shader and the texture
            // cache release below.
            litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = WhiteTexture;
            litMaterial.Shader = unlitMaterial.Shader;
            Raylib_cs.Raylib.UnloadMaterial(unlitMaterial);
            Raylib_cs.Raylib.UnloadMaterial(litMaterial);
            Raylib_cs.Raylib.UnloadTexture(particleTexture);
            materialsReady = false;
        }
        litShader.Dispose();
        meshes.Dispose();
        Textures.Dispose();
    }

    /// <summary>
    /// Index points into parts.Texts when IsText is set and into parts.Sprites otherwise, so an
    /// entry is valid only until the next gathering.
    /// </summary>
    private readonly record struct BlendedItem(bool IsText, int Index, int SortingOrder, float DistanceSquared);
}
