namespace GarageRush.Framework.Logging;

/// <summary>Keeps lines in memory so tests can read what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Line)> entries = new();

    public IReadOnlyList<(LogLevel Level, string Line)> Entries => entries;

    public void Write(LogLevel level, ReadOnlySpan<char> line) => entries.Add((level, line.ToString()));

    public bool Contains(LogLevel level, string text) => entries.Exists(e => e.Level == level && e.Line.Contains(text, StringComparison.Ordinal));
}
