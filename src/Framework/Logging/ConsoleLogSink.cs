using GarageRush.Engine.Device;

namespace GarageRush.Framework.Logging;

/// <summary>
/// Writes every line to standard error, keeping standard output free for status output. While a log file
/// keeps whole entries, only the first line of each comes here: the player's console shows what went
/// wrong, the file keeps the stack trace. A standard error that cannot be written is given up at its
/// first failure; the log file still has every line.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private bool broken;

    internal bool FirstLineOnly { get; set; }

    public void Write(LogLevel level, ReadOnlySpan<char> line)
    {
        if (broken) return;
        int end = FirstLineOnly ? line.IndexOf('\n') : -1;
        broken = !ConsoleLines.TryWriteError(end < 0 ? line : line[..end].TrimEnd('\r'));
    }
}
