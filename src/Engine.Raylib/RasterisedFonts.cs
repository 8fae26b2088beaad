using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace GarageRush.Engine.Raylib;

/// <summary>
/// The font files read and the main font's glyphs rasterised and packed into its atlas image, as raylib's
/// own font loading does, but without a window: a worker makes it while the main thread opens the window,
/// and <see cref="FontSet"/> only uploads the atlas, when first drawn from. What no set takes is freed when
/// the process ends.
/// </summary>
public sealed unsafe class RasterisedFonts
{
    // Raylib's own padding around each glyph of a TrueType atlas.
    private const int GlyphPadding = 4;

    private Font main;
    private Image atlas;
    private bool hasMain;

    private RasterisedFonts(List<TrueTypeFile> files) => Files = files;

    /// <summary>The files read, the main one first; empty when the main one cannot be read or rasterised.</summary>
    public IReadOnlyList<TrueTypeFile> Files { get; private set; }

    /// <summary>Starts <see cref="Rasterise"/> on a worker.</summary>
    public static Task<RasterisedFonts> RasteriseAhead(IReadOnlyList<string> fontFiles) => Task.Run(() => Rasterise(fontFiles));

    /// <param name="fontFiles">TrueType files, the main one first; missing or unreadable ones are left out.</param>
    public static RasterisedFonts Rasterise(IReadOnlyList<string> fontFiles)
    {
        var files = new List<TrueTypeFile>();
        foreach (var path in fontFiles)
        {
            try
            {
                files.Add(TrueTypeFile.Read(path));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                if (files.Count == 0) break; // Without the main font nothing else lines up with it.
            }
        }
        var fonts = new RasterisedFonts(files);
        if (files.Count > 0 && !fonts.TryRasteriseMain(files[0].Path)) fonts.Files = [];
        return fonts;
    }

    /// <summary>Hands the main font over with its atlas image, not yet uploaded, once; false when there is none to use.</summary>
    internal bool TakeMain(out Font font, out Image fontAtlas)
    {
        font = main;
        fontAtlas = atlas;
        if (!hasMain) return false;
        hasMain = false;
        return true;
    }

    private bool TryRasteriseMain(string path)
    {
        var codepoints = Codepoints();
        int size = 0;
        var pathBytes = Encoding.UTF8.GetBytes(path + "\0");
        byte* data;
        fixed (byte* p = pathBytes) data = LoadFileData((sbyte*)p, &size);
        if (data == null) return false;
        GlyphInfo* glyphs;
        fixed (int* cps = codepoints) glyphs = LoadFontData(data, size, FontSet.AtlasSize, cps, codepoints.Length, FontType.Default);
        UnloadFileData(data);
        if (glyphs == null) return false;

        Rectangle* recs;
        atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, FontSet.AtlasSize, GlyphPadding, 0);
        // Each glyph's own image becomes its piece of the atlas, with coverage as alpha.
        for (int i = 0; i < codepoints.Length; i++)
        {
            UnloadImage(glyphs[i].Image);
            glyphs[i].Image = ImageFromImage(atlas, recs[i]);
        }
        main = new Font
        {
            BaseSize = FontSet.AtlasSize, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Glyphs = glyphs, Recs = recs,
        };
        hasMain = codepoints.Length > 0;
        return hasMain;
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
