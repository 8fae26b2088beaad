using GarageRush.Engine.Device;

namespace GarageRush.Framework.Logging;

/// <summary>
/// Appends lines to one file per run inside a log folder; flushed per line so a crash loses nothing. Only
/// the newest runs' files are kept, so the folder does not grow for ever. A write that fails (a full
/// disk, a vanished folder) never reaches the game: the file stops there and says so once on stderr.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const int KeptRuns = 20;
    private const string Pattern = "garage-rush-*.log";

    private readonly StreamWriter writer;
    private bool stopped;

    /// <exception cref="IOException">The folder cannot be made or the file cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written.</exception>
    public FileLogSink(string folder)
        : this(NewRunFile(folder, out string path), path)
    {
    }

    internal FileLogSink(Stream stream, string filePath)
    {
        FilePath = filePath;
        writer = new StreamWriter(stream) { AutoFlush = true };
    }

    public string FilePath { get; }

    public void Write(LogLevel level, ReadOnlySpan<char> line)
    {
        if (stopped) return;
        try
        {
            writer.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            stopped = true;
            ConsoleLines.TryWriteError($"GarageRush: the log file '{FilePath}' cannot be written any more ({e.Message}); logging goes on on the console only.");
        }
    }

    public void Dispose()
    {
        try
        {
            writer.Dispose();
        }
        catch (IOException)
        {
            // What was still buffered could not be written either; the failure was reported when it happened.
        }
    }

    private static FileStream NewRunFile(string folder, out string path)
    {
        Directory.CreateDirectory(folder);
        DeleteOldRuns(folder);
        path = Path.Combine(folder, $"garage-rush-{DateTime.Now:yyyyMMdd-HHmmss}-{Environment.ProcessId}.log");
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
    }

    // Makes room for this run's file: the oldest go first.
    private static void DeleteOldRuns(string folder)
    {
        var files = new DirectoryInfo(folder).GetFiles(Pattern).OrderByDescending(f => f.LastWriteTimeUtc).Skip(KeptRuns - 1);
        foreach (var file in files)
        {
            try
            {
                file.Delete();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Still open in another running copy of the game, or not ours to delete; it goes next time.
            }
        }
    }
}
