namespace GarageRush.Engine.Device;

/// <summary>
/// Lines for standard error and standard output that never throw: a closed or full stream (2&gt;&amp;-,
/// 2&gt;/dev/full, a full disk under a redirection) loses the line, never the game.
/// </summary>
public static class ConsoleLines
{
    /// <returns>Whether the line was written.</returns>
    public static bool TryWriteError(ReadOnlySpan<char> line) => TryWrite(Console.Error, line);

    /// <returns>Whether the line was written.</returns>
    public static bool TryWriteOut(ReadOnlySpan<char> line) => TryWrite(Console.Out, line);

    private static bool TryWrite(TextWriter writer, ReadOnlySpan<char> line)
    {
        try
        {
            writer.WriteLine(line);
            writer.Flush();
            return true;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
        {
            return false;
        }
    }
}
