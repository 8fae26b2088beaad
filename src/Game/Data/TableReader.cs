using System.Buffers.Binary;
using System.Text;

namespace GarageRush.Game.Data;

/// <summary>
/// Sequential little-endian reader over one table file. Every failure names the table and the offset,
/// so a broken asset is found without a hex editor.
/// </summary>
internal sealed class TableReader
{
    private readonly string tableName;
    private readonly byte[] bytes;
    private int position;

    public TableReader(string tableName, byte[] bytes)
    {
        this.tableName = tableName;
        this.bytes = bytes;
    }

    public int ReadInt32()
    {
        Require(sizeof(int), "an int32");
        int value = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(position));
        position += sizeof(int);
        return value;
    }

    /// <summary>A row or element count; negative counts are rejected before anything is allocated.</summary>
    public int ReadCount(string what)
    {
        int start = position;
        int count = ReadInt32();
        if (count < 0)
            throw Invalid($"{what} {count} at offset {start} is negative");
        return count;
    }

    public string ReadText()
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

    public List<int> ReadInt32List()
    {
        int count = ReadCount("int32 list count");
        // The capacity is bounded by what the file can still hold, so a corrupt count cannot allocate much.
        var list = new List<int>(Math.Min(count, Remaining / sizeof(int)));
        for (int i = 0; i < count; i++)
            list.Add(ReadInt32());
        return list;
    }

    public List<string> ReadTextList()
    {
        int count = ReadCount("text list count");
        var list = new List<string>(Math.Min(count, Remaining / sizeof(short)));
        for (int i = 0; i < count; i++)
            list.Add(ReadText());
        return list;
    }

    private int Remaining => bytes.Length - position;

    private void Require(int size, string what)
    {
        if (size > Remaining)
            throw Invalid($"file ends at offset {bytes.Length} while reading {what} at offset {position}");
    }

    private InvalidDataException Invalid(string detail) => new($"{tableName} table: {detail}");
}
