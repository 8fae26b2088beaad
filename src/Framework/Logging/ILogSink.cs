namespace GarageRush.Framework.Logging;

/// <summary>Somewhere formatted log lines go: the console, a file, a test's list.</summary>
public interface ILogSink
{
    void Write(LogLevel level, ReadOnlySpan<char> line);
}
