using System.Globalization;

namespace GarageRush.Game.Data;

/// <summary>
/// Whole-file reads and crash-safe writes of the save file. A write goes to a temporary file next to the
/// save, is flushed to the disk and then renamed over the save, so a crash or power loss at any moment
/// leaves either the old save or the new one, never a torn or empty file.
/// </summary>
public sealed class SaveFileStore
{
    /// <summary>The points of a write at which a test may interrupt it, as a crash would.</summary>
    public enum WriteStep
    {
        TemporaryFileCreated,
        TemporaryFileHalfWritten,
        TemporaryFileWritten,
        TemporaryFileFlushed,
    }

    private const string TemporarySuffix = ".tmp";
    private const string DamagedSuffix = ".damaged-";

    private readonly Action<WriteStep>? onWriteStep;

    public SaveFileStore(string filePath, Action<WriteStep>? onWriteStep = null)
    {
        FilePath = filePath;
        this.onWriteStep = onWriteStep;
    }

    public string FilePath { get; }

    public bool Exists => File.Exists(FilePath);

    public byte[] ReadAll() => File.ReadAllBytes(FilePath);

    public void Write(ReadOnlySpan<byte> bytes)
    {
        string? folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);

        string temporaryPath = FilePath + TemporarySuffix;
        using (var stream = new FileStream(temporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            onWriteStep?.Invoke(WriteStep.TemporaryFileCreated);
            int half = bytes.Length / 2;
            stream.Write(bytes[..half]);
            onWriteStep?.Invoke(WriteStep.TemporaryFileHalfWritten);
            stream.Write(bytes[half..]);
            onWriteStep?.Invoke(WriteStep.TemporaryFileWritten);
            stream.Flush(flushToDisk: true);
            onWriteStep?.Invoke(WriteStep.TemporaryFileFlushed);
        }
        File.Move(temporaryPath, FilePath, overwrite: true);
    }

    /// <summary>
    /// Renames the save to "&lt;save&gt;.damaged-&lt;UTC yyyyMMddHHmmss&gt;" so that its progress can still be
    /// recovered by hand; returns the new path.
    /// </summary>
    public string MoveAside(DateTime utcNow)
    {
        string stamped = FilePath + DamagedSuffix + utcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string target = stamped;
        for (int n = 2; File.Exists(target); n++)
            target = stamped + "-" + n.ToString(CultureInfo.InvariantCulture);
        File.Move(FilePath, target);
        return target;
    }
}
