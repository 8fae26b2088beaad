namespace GarageRush.Fuzz.Mutation;

/// <summary>One field of a binary table: where it starts, what it is, its row and column, and its number (a count, a value or a text length).</summary>
internal readonly record struct TableField(int Offset, TableFieldKind Kind, int Row, string Column, int Value)
{
    public string Describe() => Kind == TableFieldKind.RowCount ? "row count" : $"row {Row} {Column}";
}
