using GarageRush.Framework.Logging;

namespace GarageRush.Fuzz.Runs;

/// <summary>The error lines one run logged, for the report; the game's own console lines are silenced meanwhile.</summary>
internal sealed class ErrorLog : ILogSink
{
    private readonly List<string> lines = new();

    public IReadOnlyList<string> Lines => lines;

    public void Clear() => lines.Clear();

    public void Write(LogLevel level, ReadOnlySpan<char> line)
    {
        // Lines start with a time and the level in brackets; the report wants only the words.
        if (level is LogLevel.Error or LogLevel.Fatal) lines.Add(line[(line.IndexOf("] ", StringComparison.Ordinal) + 2)..].ToString());
    }
}
