namespace GarageRush.Bench;

/// <summary>A command line the benchmark cannot run with.</summary>
internal sealed class BenchOptionsException(string message) : Exception(message);
