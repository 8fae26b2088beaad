namespace GarageRush.Bench;

/// <summary>One measured figure, with the budget it is read against when it has one.</summary>
internal sealed record Figure(string Section, string Key, string Label, double Value, string Unit, double? Budget = null, Better Better = Better.Lower, string? Note = null)
{
    public bool? WithinBudget => Budget is double budget ? (Better == Better.Lower ? Value <= budget : Value >= budget) : null;
}
