/*
 * Builds table bytes by appending to one growing list, with each method returning the same
 * instance so that calls chain in file order. Integers are little-endian, a text is an int16 byte
 * count followed by UTF-8, and a list is an int32 count followed by its elements. Nothing checks
 * the layout, so callers write the row count themselves and can produce broken files on purpose.
 */
using System.Buffers.Binary;
using System.Text;

namespace GarageRush.Game.Tests.Data;

/// <summary>Writes table files field by field, so fixtures read like the layout they exercise.</summary>
internal sealed class TableBytes
{
    private readonly List<byte> bytes = new();

    public TableBytes Int32(int value)
    {
        Span<byte> buffer = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(buffer, value);
        bytes.AddRange(buffer.ToArray());
        return this;
    }

    public TableBytes Int16(short value)
    {
        Span<byte> buffer = stackalloc byte[2];
        BinaryPrimitives.WriteInt16LittleEndian(buffer, value);
        bytes.AddRange(buffer.ToArray());
        return this;
    }

    public TableBytes Text(string text)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(text);
        // The length counts UTF-8 bytes, not characters: "Zoë" is written as 4. It must fit an
        // int16, so a text may take at most 32767 bytes.
        Int16((short)utf8.Length);
        bytes.AddRange(utf8);
        return this;
    }

    public TableBytes Int32List(params int[] values)
    {
        Int32(values.Length);
        foreach (int value in values)
            Int32(value);
        return this;
    }

    public TableBytes TextList(params string[] texts)
    {
        Int32(texts.Length);
        foreach (string text in texts)
            Text(text);
        return this;
    }

    /// <summary>
    /// Adds bytes with no length in front, for cut-off fields and trailing data.
    /// </summary>
    public TableBytes Raw(params byte[] raw)
    {
        bytes.AddRange(raw);
        return this;
    }

    public byte[] ToArray() => bytes.ToArray();

    /// <summary>A unit table with the given suffixes as rows 0, 1, 2 …</summary>
    public static byte[] Units(params string[] units)
    {
        var table = new TableBytes().Int32(units.Length);
        // The ids are the array positions, so Units("", "K", "M") gives K the id 1.
        for (int id = 0; id < units.Length; id++)
            table.Int32(id).Text(units[id]);
        return table.ToArray();
    }
}
