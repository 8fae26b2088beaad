namespace GarageRush.Bench;

/// <summary>Which side of its budget a figure should fall on.</summary>
internal enum Better
{
    Lower,
    Higher,
}
