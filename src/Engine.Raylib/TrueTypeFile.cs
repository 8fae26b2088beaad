/*
 * Reads the big-endian tables of a TrueType file into a codepoint-to-glyph map and a list of
 * advance widths, so text can be measured without a window. Read loads the bytes and the
 * constructor does all the parsing: Tables finds where each table starts, then the line height,
 * the advances and the character map are taken from there. The byte array is not kept afterwards.
 * HasGlyph and Advance only look things up in what was parsed.
 */
using System.Buffers.Binary;

namespace GarageRush.Engine.Raylib;

/// <summary>
/// What the game needs of a TrueType file without rasterising it: which codepoints it has glyphs for
/// (its character map, formats 4 and 12) and their advances as raylib computes them for an atlas size.
/// </summary>
public sealed class TrueTypeFile
{
    private readonly Dictionary<int, int> glyphOf = new();
    private readonly ushort[] advances;
    private readonly int lineUnits;

    private TrueTypeFile(string path, byte[] data)
    {
        Path = path;
        var tables = Tables(data);
        var hhea = tables["hhea"];
        // Ascent minus descent; the descent is normally negative, so 1638 and -410 give 2048
        // units.
        lineUnits = Short(data, hhea + 4) - Short(data, hhea + 6);
        int metrics = UShort(data, hhea + 34);
        int hmtx = tables["hmtx"];
        advances = new ushort[metrics];
        // Each entry is four bytes, the advance first and then a side bearing, which is skipped.
        for (int i = 0; i < metrics; i++) advances[i] = (ushort)UShort(data, hmtx + 4 * i);
        ReadCharacterMap(data, tables["cmap"]);
    }

    public string Path { get; }

    /// <summary>Reads a font file; throws <see cref="InvalidDataException"/> when it is not a TrueType font.</summary>
    public static TrueTypeFile Read(string path)
    {
        var data = File.ReadAllBytes(path);
        try
        {
            return new TrueTypeFile(path, data);
        }
        catch (Exception e) when (e is KeyNotFoundException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            // A missing table or an offset past the end of the data surfaces here; errors from
            // reading the file itself pass through unchanged.
            throw new InvalidDataException($"{path} is not a TrueType font", e);
        }
    }

    public bool HasGlyph(int codepoint) => glyphOf.ContainsKey(codepoint);

    /// <summary>The advance in pixels of a glyph rasterised <paramref name="atlasSize"/> pixels high, truncated as raylib does.</summary>
    public int Advance(int codepoint, int atlasSize)
    {
        int glyph = glyphOf.GetValueOrDefault(codepoint);
        // An unmapped codepoint falls back to glyph 0, and glyphs past the end of the list share
        // its last advance.
        int units = advances[Math.Min(glyph, advances.Length - 1)];
        // With 2048 line units and an atlas size of 32, 1000 units give 15.625, cut to 15.
        return (int)(units * ((float)atlasSize / lineUnits));
    }

    private static Dictionary<string, int> Tables(byte[] data)
    {
        var tables = new Dictionary<string, int>();
        int count = UShort(data, 4);
        for (int i = 0; i < count; i++)
        {
            int record = 12 + 16 * i;
            tables[System.Text.Encoding.ASCII.GetString(data, record, 4)] = (int)UInt(data, record + 8);
        }
        return tables;
    }

    // Unicode subtables only: format 12 covers everything, format 4 the basic plane.
    private void ReadCharacterMap(byte[] data, int cmap)
    {
        int count = UShort(data, cmap + 2);
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + 8 * i;
            int platform = UShort(data, record), encoding = UShort(data, record + 2);
            if (!(platform == 0 || (platform == 3 && encoding is 1 or 10))) continue;
            int table = cmap + (int)UInt(data, record + 4);
            switch (UShort(data, table))
            {
                case 4: ReadFormat4(data, table); break;
                case 12: ReadFormat12(data, table); break;
            }
        }
    }

    private void ReadFormat4(byte[] data, int table)
    {
        int segments = UShort(data, table + 6) / 2;
        // The extra 2 skips a reserved field after the end codes: with 3 segments the arrays start
        // at 14, 22, 28 and 34.
        int ends = table + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = UShort(data, ends + 2 * s), start = UShort(data, starts + 2 * s);
            int delta = Short(data, deltas + 2 * s), rangeOffset = UShort(data, offsets + 2 * s);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                // A non-zero range offset counts in bytes from its own position in the table,
                // hence the address built on it.
                int glyph = rangeOffset == 0
                    ? (c + delta) & 0xFFFF
                    : UShort(data, offsets + 2 * s + rangeOffset + 2 * (c - start));
                if (glyph != 0 && rangeOffset != 0) glyph = (glyph + delta) & 0xFFFF;
                // Glyph 0 means missing, so it stays out of the map; TryAdd lets the first
                // subtable that maps a codepoint win.
                if (glyph != 0) glyphOf.TryAdd(c, glyph);
            }
        }
    }

    private void ReadFormat12(byte[] data, int table)
    {
        long groups = UInt(data, table + 12);
        for (int g = 0; g < groups; g++)
        {
            int group = table + 16 + 12 * g;
            int start = (int)UInt(data, group), end = (int)UInt(data, group + 4), first = (int)UInt(data, group + 8);
            // Glyphs run consecutively within a group: start 100 and first 500 map 102 to 502.
            for (int c = start; c <= end; c++) glyphOf.TryAdd(c, first + c - start);
        }
    }

    /// <summary>
    /// AsSpan throws ArgumentOutOfRangeException past the end of the data, which Read relies on to
    /// reject malformed files.
    /// </summary>
    private static int UShort(byte[] data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));
    private static int Short(byte[] data, int at) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at, 2));
    private static uint UInt(byte[] data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));
}
