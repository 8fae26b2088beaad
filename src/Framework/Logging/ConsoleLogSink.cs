namespace GarageRush.Framework.Logging;

/// <summary>Writes every line to standard error, keeping standard output free for status output.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string line) => Console.Error.WriteLine(line);
}
