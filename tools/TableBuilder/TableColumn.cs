namespace GarageRush.TableBuilder;

/// <summary>A column of a table source: its header text and its kind.</summary>
public readonly record struct TableColumn(string Header, ColumnKind Kind);
