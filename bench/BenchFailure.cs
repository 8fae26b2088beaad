namespace GarageRush.Bench;

/// <summary>A measurement that could not be taken, and why.</summary>
internal sealed record BenchFailure(string Measurement, string Reason);
