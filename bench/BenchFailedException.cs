namespace GarageRush.Bench;

/// <summary>A measurement that could not be taken at all (a scene never came up, no display), as opposed to a slow one.</summary>
internal sealed class BenchFailedException(string message) : Exception(message);
