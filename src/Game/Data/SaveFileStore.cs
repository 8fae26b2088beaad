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

    /// <summary>Copies the save beside itself as "save.config.damaged-&lt;time&gt;"; an earlier copy is never replaced.</summary>
    public string CopyAside(DateTime utcNow) => CopyBeside(DamagedSuffix, utcNow);

    /// <summary>Copies the save beside itself as "save.config.backup-&lt;time&gt;" before the progress is reset.</summary>
    public string KeepBackup(DateTime utcNow) => CopyBeside(BackupSuffix, utcNow);

    private string CopyBeside(string suffix, DateTime utcNow)
    {
        string stamped = FilePath + suffix + utcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string target = stamped;
        for (int n = 2; Path.Exists(target); n++)
            target = stamped + "-" + n.ToString(CultureInfo.InvariantCulture);
        File.Copy(FilePath, target);
        return target;
    }
}
