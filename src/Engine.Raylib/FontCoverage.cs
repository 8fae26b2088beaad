/*
 * Turns a charset listing into a sorted array of inclusive codepoint ranges, which a binary search
 * then queries.
 */
using System.Globalization;

namespace GarageRush.Engine.Raylib;

/// <summary>The codepoints a font file has glyphs for, from fontconfig's charset listing ("20-7e a0-17f 3041-3096").</summary>
public sealed class FontCoverage
{
    private readonly (int First, int Last)[] ranges;

    private FontCoverage((int First, int Last)[] ranges) => this.ranges = ranges;

    public static FontCoverage Parse(string charset)
    {
        var ranges = new List<(int, int)>();
        // A null separator splits on any whitespace, so line breaks between items work too.
        foreach (var item in charset.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            var bounds = item.Split('-');
            if (bounds.Length > 2 || !TryHex(bounds[0], out int first)) continue;
            // A single codepoint such as "a0" becomes the range a0 to a0; malformed or reversed
            // items are dropped.
            int last = first;
            if (bounds.Length == 2 && !TryHex(bounds[1], out last)) continue;
            if (last >= first) ranges.Add((first, last));
        }
        // Orders by first codepoint, which the halving in Covers depends on; it also expects
        // ranges that do not overlap.
        ranges.Sort();
        return new FontCoverage(ranges.ToArray());
    }

    public bool Covers(int codepoint)
    {
        int low = 0, high = ranges.Length - 1;
        while (low <= high)
        {
            int middle = (low + high) / 2;
            if (codepoint < ranges[middle].First) high = middle - 1;
            else if (codepoint > ranges[middle].Last) low = middle + 1;
            else return true;
        }
        return false;
    }

    private static bool TryHex(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value);
}
