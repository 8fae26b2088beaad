namespace GarageRush.Framework.Logging;

/// <summary>
/// Appends lines to one file per run inside a log folder; flushed per line so a crash loses nothing. Only
/// the newest runs' files are kept, so the folder does not grow for ever.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const int KeptRuns = 20;
    private const string Pattern = "garage-rush-*.log";

    private readonly StreamWriter writer;

    public FileLogSink(string folder)
    {
        Directory.CreateDirectory(folder);
        DeleteOldRuns(folder);
        FilePath = Path.Combine(folder, $"garage-rush-{DateTime.Now:yyyyMMdd-HHmmss}-{Environment.ProcessId}.log");
        writer = new StreamWriter(new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public string FilePath { get; }

    public void Write(LogLevel level, string line) => writer.WriteLine(line);

    public void Dispose() => writer.Dispose();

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
            catch (IOException)
            {
                // Still open in another running copy of the game; it goes next time.
            }
        }
    }
}
