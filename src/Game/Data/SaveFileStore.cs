using System.Globalization;
using GarageRush.Engine.Device;

namespace GarageRush.Game.Data;

/// <summary>
/// Whole-file reads and crash-safe writes of the save file. A write goes to a temporary file next to the
/// save, is flushed to the disk and then renamed over the save, so a crash or power loss at any moment
/// leaves either the old save or the new one, never a torn or empty file.
/// </summary>
public sealed class SaveFileStore
{
    private const string DamagedSuffix = ".damaged-";
    private const string BackupSuffix = ".backup-";

    private readonly Action<WholeFile.WriteStep>? onWriteStep;

    /// <param name="onWriteStep">Called at each point of a write; tests interrupt it there, as a crash would.</param>
    public SaveFileStore(string filePath, Action<WholeFile.WriteStep>? onWriteStep = null)
    {
        FilePath = filePath;
        this.onWriteStep = onWriteStep;
    }

    public string FilePath { get; }

    public bool Exists => WholeFile.Exists(FilePath);

    public byte[] ReadAll() => WholeFile.ReadAllBytes(FilePath);

    /// <summary>Writes through a temporary file, flushed to disk and renamed over the save.</summary>
    public void Write(ReadOnlySpan<byte> bytes) => WholeFile.WriteAllBytes(FilePath, bytes, onWriteStep);

    /// <summary>
    /// Keeps the bytes read from a damaged save beside it as "save.config.damaged-&lt;time&gt;"; an earlier
    /// copy is never replaced. The copy is of what was read, never of the path again: that may be a pipe
    /// or a device by now.
    /// </summary>
    public string CopyAside(ReadOnlySpan<byte> read, DateTime utcNow)
    {
        string target = FreeName(DamagedSuffix, utcNow);
        using (var stream = new FileStream(target, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            stream.Write(read);
            stream.Flush(flushToDisk: true);
        }
        return target;
    }

    /// <summary>
    /// Renames a save that could not be read at all (not a regular file, too large) to the damaged copy's
    /// name, without opening it, so the next write cannot replace it.
    /// </summary>
    public string MoveAside(DateTime utcNow)
    {
        string target = FreeName(DamagedSuffix, utcNow);
        File.Move(FilePath, target);
        return target;
    }

    /// <summary>Copies the save beside itself as "save.config.backup-&lt;time&gt;" before the progress is reset.</summary>
    public string KeepBackup(DateTime utcNow)
    {
        string target = FreeName(BackupSuffix, utcNow);
        File.Copy(FilePath, target);
        return target;
    }

    private string FreeName(string suffix, DateTime utcNow)
    {
        string stamped = FilePath + suffix + utcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string target = stamped;
        for (int n = 2; Path.Exists(target); n++)
            target = stamped + "-" + n.ToString(CultureInfo.InvariantCulture);
        return target;
    }
}
