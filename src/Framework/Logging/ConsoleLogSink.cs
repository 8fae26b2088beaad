namespace GarageRush.Framework.Logging;

/// <summary>
/// Writes every line to standard error, keeping standard output free for status output. While a log file
/// keeps whole entries, only the first line of each comes here: the player's console shows what went
/// wrong, the file keeps the stack trace.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    internal bool FirstLineOnly { get; set; }

    public void Write(LogLevel level, string line)
    {
        int end = FirstLineOnly ? line.IndexOf('\n') : -1;
        if (end < 0) Console.Error.WriteLine(line);
        else Console.Error.WriteLine(line.AsSpan(0, end).TrimEnd('\r'));
    }
}
