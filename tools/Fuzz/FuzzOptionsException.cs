namespace GarageRush.Fuzz;

/// <summary>A command line the fuzzer cannot run; the message says why.</summary>
internal sealed class FuzzOptionsException(string message) : Exception(message);
