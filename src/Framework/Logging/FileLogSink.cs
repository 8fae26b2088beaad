namespace GarageRush.Framework.Logging;

/// <summary>Appends lines to one file per run inside a log folder; flushed per line so a crash loses nothing.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;

    public FileLogSink(string folder)
    {
        Directory.CreateDirectory(folder);
        FilePath = Path.Combine(folder, $"garage-rush-{DateTime.Now:yyyyMMdd-HHmmss}-{Environment.ProcessId}.log");
        writer = new StreamWriter(new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public string FilePath { get; }

    public void Write(LogLevel level, string line) => writer.WriteLine(line);

    public void Dispose() => writer.Dispose();
}
