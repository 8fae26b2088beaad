/*
 * Checks parsed CSV records against a schema and serialises them into one in-memory byte array.
 * Encode verifies the header first, then walks the rows, and WriteCell picks the check and the
 * encoding from the column's kind. List cells are split and each element goes through the same
 * helpers as a single cell. The helpers throw FormatException without a position, and Encode adds
 * it, so no bytes are returned for a source with a bad cell.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace GarageRush.TableBuilder;

/// <summary>
/// Turns the records of a table source into the game's binary table: an int32 row count, then every row's
/// cells in column order, little-endian, texts as an int16 UTF-8 byte length and the bytes, lists as an int32
/// count and the elements.
/// </summary>
public static class TableEncoder
{
    /// <summary>Separates the elements of a list cell, e.g. "100|200|400".</summary>
    public const char ListSeparator = '|';

    public static byte[] Encode(TableSchema schema, IReadOnlyList<CsvRecord> records, string sourceName)
    {
        if (records.Count == 0)
            throw new FormatException($"{sourceName}: the header line is missing");
        CheckHeader(schema, records[0], sourceName);

        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream, Encoding.UTF8);
        // The header is not a row, so a source with only a header encodes as the four bytes of a
        // zero count.
        writer.Write(records.Count - 1);
        foreach (CsvRecord record in records.Skip(1))
        {
            if (record.Fields.Count != schema.Columns.Count)
                throw new FormatException(
                    $"{sourceName} line {record.Line}: {record.Fields.Count} cells, the header has {schema.Columns.Count}");
            for (int i = 0; i < schema.Columns.Count; i++)
            {
                TableColumn column = schema.Columns[i];
                try
                {
                    WriteCell(writer, column.Kind, record.Fields[i]);
                }
                catch (FormatException e)
                {
                    // Only here are the line and column known; the inner message says what is
                    // wrong with the value.
                    throw new FormatException($"{sourceName} line {record.Line}, column {column.Header}: {e.Message}", e);
                }
            }
        }
        // Pushes anything the writer still holds into the stream before its contents are copied.
        writer.Flush();
        return stream.ToArray();
    }

    private static void CheckHeader(TableSchema schema, CsvRecord header, string sourceName)
    {
        string expected = string.Join(",", schema.Columns.Select(c => c.Header));
        string actual = string.Join(",", header.Fields);
        // Exact match including case and order, because cells are matched to columns by position
        // alone.
        if (actual != expected)
            throw new FormatException($"{sourceName}: the header must be \"{expected}\", found \"{actual}\"");
    }

    private static void WriteCell(BinaryWriter writer, ColumnKind kind, string cell)
    {
        switch (kind)
        {
            case ColumnKind.Int32:
                writer.Write(ParseInt32(cell));
                break;
            case ColumnKind.Text:
                WriteText(writer, cell);
                break;
            case ColumnKind.BigNumber:
                // The number is only checked; the text is written as typed, so "007" keeps its
                // zeros.
                WriteText(writer, CheckBigNumber(cell));
                break;
            case ColumnKind.Int32List:
                WriteList(writer, cell, element => writer.Write(ParseInt32(element)));
                break;
            case ColumnKind.BigNumberList:
                WriteList(writer, cell, element => WriteText(writer, CheckBigNumber(element)));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    private static void WriteList(BinaryWriter writer, string cell, Action<string> writeElement)
    {
        // Splitting an empty string would give one empty element, which the number checks reject,
        // so an empty cell is made a list of count 0. "5|" still splits into "5" and "", and
        // fails.
        string[] elements = cell.Length == 0 ? Array.Empty<string>() : cell.Split(ListSeparator);
        writer.Write(elements.Length);
        foreach (string element in elements)
            writeElement(element);
    }

    private static void WriteText(BinaryWriter writer, string text)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        // The limit counts encoded bytes, not characters, and must hold before the cast below,
        // which would otherwise wrap to a wrong length.
        if (bytes.Length > short.MaxValue)
            throw new FormatException($"a text of {bytes.Length} UTF-8 bytes is longer than {short.MaxValue}");
        writer.Write((short)bytes.Length);
        // Written as raw bytes because BinaryWriter's string overload would add its own length
        // prefix.
        writer.Write(bytes);
    }

    /// <summary>
    /// Accepts "-5" but rejects spaces, thousands separators and decimals, whatever the machine's
    /// culture.
    /// </summary>
    private static int ParseInt32(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)
            ? value
            : throw new FormatException($"\"{text}\" is not a whole number in the int32 range");

    // The game parses these texts only when a rule reads them; catching a typo here saves a broken release.
    private static string CheckBigNumber(string text) =>
        BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)
            ? text
            : throw new FormatException($"\"{text}\" is not a decimal integer");
}
