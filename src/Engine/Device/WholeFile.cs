using System.Text;

namespace GarageRush.Engine.Device;

/// <summary>
/// Whole-file reads and writes. A write goes to a temporary file beside the target that then replaces
/// it, so a crash or a full disk mid-write never leaves a half-written save behind.
/// </summary>
public static class WholeFile
{
    /// <summary>The points a write passes; tests stop a write at each to prove the old file survives.</summary>
    public enum WriteStep
    {
        TemporaryFileCreated,
        TemporaryFileHalfWritten,
        TemporaryFileWritten,
        TemporaryFileFlushed,
    }

    public static bool Exists(string path) => File.Exists(path);

    public static byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public static string ReadAllText(string path) => File.ReadAllText(path, Encoding.UTF8);

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, Action<WriteStep>? onStep = null)
    {
        string full = Path.GetFullPath(path);
        string? directory = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        string temporary = full + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                onStep?.Invoke(WriteStep.TemporaryFileCreated);
                int half = bytes.Length / 2;
                stream.Write(bytes[..half]);
                onStep?.Invoke(WriteStep.TemporaryFileHalfWritten);
                stream.Write(bytes[half..]);
                onStep?.Invoke(WriteStep.TemporaryFileWritten);
                stream.Flush(flushToDisk: true);
                onStep?.Invoke(WriteStep.TemporaryFileFlushed);
            }
            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text));

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
