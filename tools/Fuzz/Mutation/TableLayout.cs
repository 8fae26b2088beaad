using System.Buffers.Binary;
using GarageRush.TableBuilder;

namespace GarageRush.Fuzz.Mutation;

/// <summary>
/// Where every field of a binary table sits, found by walking a well-formed file with its columns: an int32
/// row count, then each row's cells in column order (texts as an int16 length and bytes, lists as an int32
/// count and elements).
/// </summary>
internal sealed class TableLayout
{
    private readonly List<TableField> fields = new();
    private readonly List<int> rowStarts = new();
    private int position;

    private TableLayout(TableSchema schema, byte[] bytes)
    {
        int rows = Int32Field(bytes, TableFieldKind.RowCount, -1, "");
        for (int row = 0; row < rows; row++)
        {
            rowStarts.Add(position);
            foreach (var column in schema.Columns) Cell(bytes, column, row);
        }
        rowStarts.Add(position);
        if (position != bytes.Length) throw new InvalidDataException($"{schema.OutputFileName} has {bytes.Length - position} bytes after its last row");
    }

    public IReadOnlyList<TableField> Fields => fields;

    /// <summary>The offset of each row, and the end of the last one.</summary>
    public IReadOnlyList<int> RowStarts => rowStarts;

    public int RowCount => rowStarts.Count - 1;

    public static TableLayout Walk(TableSchema schema, byte[] bytes) => new(schema, bytes);

    private void Cell(byte[] bytes, TableColumn column, int row)
    {
        switch (column.Kind)
        {
            case ColumnKind.Int32:
                Int32Field(bytes, TableFieldKind.Int32, row, column.Header);
                break;
            case ColumnKind.Text or ColumnKind.BigNumber:
                TextField(bytes, row, column.Header);
                break;
            case ColumnKind.Int32List:
                for (int n = Int32Field(bytes, TableFieldKind.ListCount, row, column.Header); n > 0; n--) Int32Field(bytes, TableFieldKind.Int32, row, column.Header);
                break;
            case ColumnKind.BigNumberList:
                for (int n = Int32Field(bytes, TableFieldKind.ListCount, row, column.Header); n > 0; n--) TextField(bytes, row, column.Header);
                break;
        }
    }

    private int Int32Field(byte[] bytes, TableFieldKind kind, int row, string column)
    {
        int value = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(position));
        fields.Add(new TableField(position, kind, row, column, value));
        position += sizeof(int);
        return value;
    }

    private void TextField(byte[] bytes, int row, string column)
    {
        short length = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(position));
        fields.Add(new TableField(position, TableFieldKind.Text, row, column, length));
        position += sizeof(short) + length;
    }
}
