using System.Buffers.Binary;
using System.Text;

namespace GarageRush.Game.Data;

/// <summary>
/// Sequential little-endian reader over one table file. Every failure names the table, the row and the
/// column being read and the offset, so a broken asset is found without a hex editor.
/// </summary>
internal sealed class TableReader
{
    private readonly string tableName;
    private readonly byte[] bytes;
    private int position;
    private int row = -1;
    private int rowCount;
    private string field = "";
    private int element = -1;

    public TableReader(string tableName, byte[] bytes)
    {
        this.tableName = tableName;
        this.bytes = bytes;
    }

    /// <summary>The count at the start of the file; negative counts are rejected.</summary>
    public int ReadRowCount()
    {
        row = -1;
        rowCount = ReadCount("row count");
        return rowCount;
    }

    /// <summary>
    /// After the last row: bytes left over mean a row count too small (or a file joined to another), and
    /// loading it would quietly drop the rows it cannot see.
    /// </summary>
    /// <exception cref="InvalidDataException">Bytes follow the declared rows.</exception>
    public void RequireEnd()
    {
        if (Remaining > 0)
            throw new InvalidDataException($"{tableName} table: {Remaining} bytes follow its {rowCount} declared rows, from offset {position}");
    }

    /// <summary>Names the row (0-based) that the following reads belong to.</summary>
    public void BeginRow(int index) => row = index;

    public int ReadInt32(string column)
    {
        Begin(column);
        return Int32();
    }

    public string ReadText(string column)
    {
        Begin(column);
        return Text();
    }

    public List<int> ReadInt32List(string column)
    {
        Begin(column);
        int count = ReadCount("list count");
        // The capacity is bounded by what the file can still hold, so a corrupt count cannot allocate much.
        var list = new List<int>(Math.Min(count, Remaining / sizeof(int)));
        for (element = 0; element < count; element++)
            list.Add(Int32());
        element = -1;
        return list;
    }

    public List<string> ReadTextList(string column)
    {
        Begin(column);
        int count = ReadCount("list count");
        var list = new List<string>(Math.Min(count, Remaining / sizeof(short)));
        for (element = 0; element < count; element++)
            list.Add(Text());
        element = -1;
        return list;
    }

    private void Begin(string column)
    {
        field = column;
        element = -1;
    }

    private int ReadCount(string what)
    {
        int start = position;
        int count = Int32();
        if (count < 0)
            throw Invalid($"{what} {count} at offset {start} is negative");
        return count;
    }

    private int Int32()
    {
        Require(sizeof(int), "an int32");
        int value = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(position));
        position += sizeof(int);
        return value;
    }

    private string Text()
    {
        int start = position;
        Require(sizeof(short), "a text length");
        short length = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(position));
        if (length < 0)
            throw Invalid($"text length {length} at offset {start} is negative");
        position += sizeof(short);
        Require(length, $"a text of {length} bytes");
        string text = Encoding.UTF8.GetString(bytes, position, length);
        position += length;
        return text;
    }

    private int Remaining => bytes.Length - position;

    private void Require(int size, string what)
    {
        if (size > Remaining)
            throw Invalid($"file ends at offset {bytes.Length} while reading {what} at offset {position}");
    }

    private InvalidDataException Invalid(string detail)
    {
        string where = row < 0
            ? "header"
            : $"row {row + 1} of {rowCount}, {field}{(element >= 0 ? $"[{element}]" : "")}";
        return new InvalidDataException($"{tableName} table, {where}: {detail}");
    }
}
