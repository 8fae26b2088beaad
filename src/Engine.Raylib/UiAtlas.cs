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
/// A page starts a few rows high and doubles its height as shelves reach past it: a full page costs the
/// renderer a zeroed 16 MB on creation, more than the loading screen's first frame should wait for. Until
/// it is full, a page keeps a copy of its pixels to upload again into the taller texture.
/// Lives with one window: a later window builds its own.
/// </summary>
internal sealed unsafe class UiAtlas : IDisposable
{
    public const int PageSize = 2048;
    // The loading screen's bar, tip and glyphs fit; the merge screen's board grows the page behind the loading cover.
    public const int FirstPageHeight = 512;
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
        public int WhiteX, WhiteY;
        // The pixels uploaded so far, while the page can still grow.
        public byte[]? Copy;
    }

    /// <summary>An image's rectangle on a page, in pixels; the uvs follow from the page's height of the moment.</summary>
    private readonly record struct Spot(Page Page, int X, int Y, int Width, int Height)
    {
        public Region Region => new(Page.Texture.Id, new Vector2(X, Y) / Size, new Vector2(X + Width, Y + Height) / Size);

        private Vector2 Size => new(PageSize, Page.Texture.Height);
    }

    private sealed class SpriteEntry
    {
        public required Spot Spot;
        public int Version;
    }

    /// <summary>Where an image sits: the page's GL texture and the image's uv rectangle on it.</summary>
    public readonly record struct Region(uint TextureId, Vector2 UvMin, Vector2 UvMax)
    {
        /// <summary>A uv of the image itself, 0 to 1, as a uv of the page.</summary>
        public Vector2 Map(Vector2 uv) => UvMin + (UvMax - UvMin) * uv;
    }

    private readonly List<Page> pages = new();
    private readonly Dictionary<EngineTexture, SpriteEntry> sprites = new();
    private readonly Dictionary<long, Spot> glyphs = new();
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
        uv = new Spot(page, page.WhiteX, page.WhiteY, WhiteSide, WhiteSide).Region.Map(new Vector2(0.5f, 0.5f));
        return true;
    }

    /// <summary>The sprite texture's place on a page, placing it (or copying it again after a change) as needed.</summary>
    public bool TryGet(EngineTexture texture, out Region region)
    {
        if (sprites.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                Upload(entry.Spot, texture.Pixels);
                entry.Version = texture.Version;
            }
            region = entry.Spot.Region;
            return true;
        }
        region = default;
        if (!Fits(texture.Width, texture.Height) || !TryPlace(texture.Width, texture.Height, out var spot)) return false;
        Upload(spot, texture.Pixels);
        sprites.Add(texture, new SpriteEntry { Spot = spot, Version = texture.Version });
        region = spot.Region;
        return true;
    }

    /// <summary>
    /// A glyph of <paramref name="font"/> (the font set's <paramref name="slot"/>) on a page: the region
    /// covers the glyph's box grown by <see cref="GlyphPadding"/> on each side.
    /// </summary>
    public bool TryGetGlyph(int slot, int codepoint, Font font, int index, out Region region)
    {
        long key = (long)slot << 32 | (uint)codepoint;
        region = default;
        if (glyphs.TryGetValue(key, out var spot))
        {
            region = spot.Region;
            return true;
        }
        var image = font.Glyphs[index].Image;
        int width = image.Width + 2 * GlyphPadding, height = image.Height + 2 * GlyphPadding;
        if (image.Data == null || image.Width <= 0 || image.Height <= 0 || !Fits(width, height)) return false;
        if (!TryCoverage(image, width, height)) return false;
        if (!TryPlace(width, height, out spot)) return false;
        Upload(spot, scratch);
        glyphs.Add(key, spot);
        region = spot.Region;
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

    private bool TryPlace(int width, int height, out Spot spot)
    {
        spot = default;
        if (full) return false;
        foreach (var candidate in pages)
            if (TryPlaceOn(candidate, width, height, out spot)) return true;
        if (AddPage() && TryPlaceOn(pages[^1], width, height, out spot)) return true;
        full = pages.Count == MaxPages;
        return false;
    }

    private static bool TryPlaceOn(Page page, int width, int height, out Spot spot)
    {
        spot = default;
        if (!page.Packer.TryPlace(width, height, out int x, out int y)) return false;
        spot = new Spot(page, x, y, width, height);
        int needed = y + height + Padding;
        return needed <= page.Texture.Height || Grow(page, needed);
    }

    // A taller texture holding the same pixels; what this frame has batched from the old one is drawn first.
    private static bool Grow(Page page, int needed)
    {
        int height = page.Texture.Height;
        while (height < needed) height *= 2;
        var copy = page.Copy!;
        Array.Resize(ref copy, PageSize * height * 4);
        var grown = NewTexture(copy, height);
        if (grown.Id == 0) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.UnloadTexture(page.Texture.Id);
        page.Texture = grown;
        page.Copy = height < PageSize ? copy : null;
        return true;
    }

    private bool AddPage()
    {
        if (pages.Count == MaxPages) return false;
        // Storage only: every region is uploaded as it is placed, and nothing else is ever sampled.
        var texture = NewTexture(null, FirstPageHeight);
        if (texture.Id == 0) return false;
        var page = new Page { Packer = new AtlasPacker(PageSize, Padding), Texture = texture, Copy = new byte[PageSize * FirstPageHeight * 4] };
        page.Packer.TryPlace(WhiteSide, WhiteSide, out page.WhiteX, out page.WhiteY);
        EnsureSize(ref scratch, WhiteSide * WhiteSide * 4);
        Array.Fill(scratch, (byte)255, 0, WhiteSide * WhiteSide * 4);
        Upload(new Spot(page, page.WhiteX, page.WhiteY, WhiteSide, WhiteSide), scratch);
        pages.Add(page);
        return true;
    }

    private static Texture2D NewTexture(byte[]? pixels, int height)
    {
        uint id;
        fixed (byte* data = pixels) id = Rlgl.LoadTexture(data, PageSize, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new Texture2D { Id = id, Width = PageSize, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (id == 0) return texture;
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    // The image with its frame, in one small upload: the rest of the page is left as it is.
    private void Upload(Spot spot, byte[] pixels)
    {
        int paddedWidth = spot.Width + 2 * Padding, paddedHeight = spot.Height + 2 * Padding;
        EnsureSize(ref padded, paddedWidth * paddedHeight * 4);
        AtlasPadding.Extrude(pixels, spot.Width, spot.Height, Padding, padded);
        int left = spot.X - Padding, top = spot.Y - Padding;
        fixed (byte* data = padded)
            Raylib_cs.Raylib.UpdateTextureRec(spot.Page.Texture, new Rectangle(left, top, paddedWidth, paddedHeight), data);
        if (spot.Page.Copy is not { } copy) return;
        for (int row = 0; row < paddedHeight; row++)
            Array.Copy(padded, row * paddedWidth * 4, copy, ((top + row) * PageSize + left) * 4, paddedWidth * 4);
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
