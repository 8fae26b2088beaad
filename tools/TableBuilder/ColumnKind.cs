namespace GarageRush.TableBuilder;

/// <summary>How a source cell is checked and encoded. Big numbers are stored as text but must be decimal integers.</summary>
public enum ColumnKind
{
    Int32,
    Text,
    BigNumber,
    Int32List,
    BigNumberList,
}
