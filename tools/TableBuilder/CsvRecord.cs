namespace GarageRush.TableBuilder;

/// <summary>One record of a CSV file with the line it starts on, for error messages.</summary>
public sealed record CsvRecord(int Line, IReadOnlyList<string> Fields);
