namespace GarageRush.Fuzz.Mutation;

internal enum TableFieldKind
{
    RowCount,
    Int32,
    /// <summary>An int16 UTF-8 byte length and the bytes after it.</summary>
    Text,
    ListCount,
}
