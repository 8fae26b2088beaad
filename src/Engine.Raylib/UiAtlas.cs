using System.Numerics;
using GarageRush.Engine.Rendering;
using Raylib_cs;
using EngineTexture = GarageRush.Engine.Rendering.Texture;

namespace GarageRush.Engine.Raylib;

/// <summary>
/// The interface's sprites and glyphs packed onto a few shared GPU pages, each placed on its first draw,
/// so that a frame of the screen UI binds one texture instead of one per sprite and font (every change of
/// texture breaks raylib's batch into another draw call). Sprites are framed by copies of their edge
/// pixels, glyphs by clear pixels, so nothing bleeds in from a neighbour. A sprite whose pixels change is
/// copied again in place. Large images, and any once the pages are full, are left to be drawn on their own.
/// Lives with one window: a later window builds its own.
/// </summary>
internal sealed unsafe class UiAtlas : IDisposable
{
    public const int PageSize = 2048;
    public const int MaxPages = 3;
    // Beyond half the page's side or a sixteenth of its area an image would crowd out the small ones the atlas is for.
    private const int MaxImageSide = PageSize / 2;
    private const int MaxImageArea = PageSize * PageSize / 16;
    private const int Padding = 2;
    // Around each glyph, as raylib draws them: the quad reaches past the glyph's box so its edge fades to nothing.
    public const int GlyphPadding = 2;
    private const int WhiteSide = 4;

    private sealed class Page
    {
        public required AtlasPacker Packer;
        public Texture2D Texture;
        public Vector2 WhiteUv;
    }

    private sealed class SpriteEntry
    {
        public required Region Region;
        public int X, Y, Version;
    }

    /// <summary>Where an image sits: the page's GL texture and the image's uv rectangle on it.</summary>
    public readonly record struct Region(uint TextureId, Vector2 UvMin, Vector2 UvMax)
    {
        /// <summary>A uv of the image itself, 0 to 1, as a uv of the page.</summary>
        public Vector2 Map(Vector2 uv) => UvMin + (UvMax - UvMin) * uv;
    }

    private readonly List<Page> pages = new();
    private readonly Dictionary<EngineTexture, SpriteEntry> sprites = new();
    private readonly Dictionary<long, Region> glyphs = new();
    private byte[] scratch = new byte[4096];
    private byte[] padded = new byte[4096];
    // Set when the last page had no room: from then on new images are drawn on their own at once.
    private bool full;

    public int PageCount => pages.Count;

    /// <summary>The uv of a plain white texel, for quads of one colour: on the page last drawn from, so they do not switch.</summary>
    public bool TryGetWhite(uint currentTextureId, out uint textureId, out Vector2 uv)
    {
        if (pages.Count == 0 && !AddPage())
        {
            textureId = 0;
            uv = default;
            return false;
        }
        var page = pages[0];
        for (int i = 1; i < pages.Count; i++)
            if (pages[i].Texture.Id == currentTextureId) page = pages[i];
        textureId = page.Texture.Id;
        uv = page.WhiteUv;
        return true;
    }

    /// <summary>The sprite texture's place on a page, placing it (or copying it again after a change) as needed.</summary>
    public bool TryGet(EngineTexture texture, out Region region)
    {
        if (sprites.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                Upload(entry.Region.TextureId, entry.X, entry.Y, texture.Pixels, texture.Width, texture.Height);
                entry.Version = texture.Version;
            }
            region = entry.Region;
            return true;
        }
        region = default;
        if (!Fits(texture.Width, texture.Height) || !TryPlace(texture.Width, texture.Height, out var page, out int x, out int y)) return false;
        region = RegionOf(page, x, y, texture.Width, texture.Height);
        Upload(page.Texture.Id, x, y, texture.Pixels, texture.Width, texture.Height);
        sprites.Add(texture, new SpriteEntry { Region = region, X = x, Y = y, Version = texture.Version });
        return true;
    }

    /// <summary>
    /// A glyph of <paramref name="font"/> (the font set's <paramref name="slot"/>) on a page: the region
    /// covers the glyph's box grown by <see cref="GlyphPadding"/> on each side.
    /// </summary>
    public bool TryGetGlyph(int slot, int codepoint, Font font, int index, out Region region)
    {
        long key = (long)slot << 32 | (uint)codepoint;
        if (glyphs.TryGetValue(key, out region)) return true;
        var image = font.Glyphs[index].Image;
        int width = image.Width + 2 * GlyphPadding, height = image.Height + 2 * GlyphPadding;
        if (image.Data == null || image.Width <= 0 || image.Height <= 0 || !Fits(width, height)) return false;
        if (!TryCoverage(image, width, height)) return false;
        if (!TryPlace(width, height, out var page, out int x, out int y)) return false;
        region = RegionOf(page, x, y, width, height);
        Upload(page.Texture.Id, x, y, scratch, width, height);
        glyphs.Add(key, region);
        return true;
    }

    // The glyph as white with its coverage as alpha, in a clear frame, into the scratch buffer.
    private bool TryCoverage(Image image, int width, int height)
    {
        int bytesPerPixel = image.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        if (bytesPerPixel == 0) return false;
        EnsureSize(ref scratch, width * height * 4);
        Array.Clear(scratch, 0, width * height * 4);
        var data = (byte*)image.Data;
        for (int y = 0; y < image.Height; y++)
        for (int x = 0; x < image.Width; x++)
        {
            int o = ((y + GlyphPadding) * width + x + GlyphPadding) * 4;
            scratch[o] = scratch[o + 1] = scratch[o + 2] = 255;
            scratch[o + 3] = data[(y * image.Width + x) * bytesPerPixel + bytesPerPixel - 1];
        }
        return true;
    }

    private static bool Fits(int width, int height) => width <= MaxImageSide && height <= MaxImageSide && width * height <= MaxImageArea;

    private bool TryPlace(int width, int height, out Page page, out int x, out int y)
    {
        page = null!;
        x = y = 0;
        if (full) return false;
        foreach (var candidate in pages)
        {
            if (!candidate.Packer.TryPlace(width, height, out x, out y)) continue;
            page = candidate;
            return true;
        }
        if (AddPage() && pages[^1].Packer.TryPlace(width, height, out x, out y))
        {
            page = pages[^1];
            return true;
        }
        full = pages.Count == MaxPages;
        return false;
    }

    private bool AddPage()
    {
        if (pages.Count == MaxPages) return false;
        // Storage only: every region is uploaded as it is placed, and nothing else is ever sampled.
        uint id = Rlgl.LoadTexture(null, PageSize, PageSize, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0) return false;
        var texture = new Texture2D { Id = id, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        var page = new Page { Packer = new AtlasPacker(PageSize, Padding), Texture = texture };
        page.Packer.TryPlace(WhiteSide, WhiteSide, out int x, out int y);
        EnsureSize(ref scratch, WhiteSide * WhiteSide * 4);
        Array.Fill(scratch, (byte)255, 0, WhiteSide * WhiteSide * 4);
        Upload(id, x, y, scratch, WhiteSide, WhiteSide);
        page.WhiteUv = RegionOf(page, x, y, WhiteSide, WhiteSide).Map(new Vector2(0.5f, 0.5f));
        pages.Add(page);
        return true;
    }

    private static Region RegionOf(Page page, int x, int y, int width, int height) =>
        new(page.Texture.Id, new Vector2(x, y) / PageSize, new Vector2(x + width, y + height) / PageSize);

    // The image at (x, y) with its frame, in one small upload: the rest of the page is left as it is.
    private void Upload(uint textureId, int x, int y, byte[] pixels, int width, int height)
    {
        int paddedWidth = width + 2 * Padding, paddedHeight = height + 2 * Padding;
        EnsureSize(ref padded, paddedWidth * paddedHeight * 4);
        AtlasPadding.Extrude(pixels, width, height, Padding, padded);
        var texture = new Texture2D { Id = textureId, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        fixed (byte* data = padded)
            Raylib_cs.Raylib.UpdateTextureRec(texture, new Rectangle(x - Padding, y - Padding, paddedWidth, paddedHeight), data);
    }

    private static void EnsureSize(ref byte[] buffer, int length)
    {
        if (buffer.Length < length) buffer = new byte[Math.Max(length, buffer.Length * 2)];
    }

    public void Dispose()
    {
        foreach (var page in pages) Rlgl.UnloadTexture(page.Texture.Id);
        pages.Clear();
        sprites.Clear();
        glyphs.Clear();
    }
}
