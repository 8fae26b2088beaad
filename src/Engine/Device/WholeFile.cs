using System.Text;

namespace GarageRush.Engine.Device;

/// <summary>
/// Whole-file reads and writes. A read takes only a regular file of a sane size, so a pipe, a device or a
/// huge file in place of a save, table or setting fails with the file's name instead of hanging or eating
/// memory. A write goes to a temporary file beside the target that then replaces it, so a crash or a full
/// disk mid-write never leaves a half-written save behind.
/// </summary>
public static class WholeFile
{
    /// <summary>The most a read takes: far above any save, table or setting the game writes.</summary>
    public const long MaxReadBytes = 16L * 1024 * 1024;

    /// <summary>The points a write passes; tests stop a write at each to prove the old file survives.</summary>
    public enum WriteStep
    {
        TemporaryFileCreated,
        TemporaryFileHalfWritten,
        TemporaryFileWritten,
        TemporaryFileFlushed,
    }

    public static bool Exists(string path) => File.Exists(path);

    /// <exception cref="IOException">The file is missing, a folder, empty, not a regular file or too large; the message names it.</exception>
    public static byte[] ReadAllBytes(string path)
    {
        string full = Path.GetFullPath(path);
        // Checked before opening: opening a pipe waits for a writer, for ever if none comes.
        CheckedLength(full, SizeOnDisk(full));
        using var handle = File.OpenHandle(full, FileMode.Open, FileAccess.Read, FileShare.Read);
        var bytes = new byte[CheckedLength(full, RandomAccess.GetLength(handle))];
        int read = 0;
        while (read < bytes.Length)
        {
            int n = RandomAccess.Read(handle, bytes.AsSpan(read), read);
            if (n == 0) return bytes[..read];
            read += n;
        }
        return bytes;
    }

    public static string ReadAllText(string path)
    {
        byte[] bytes = ReadAllBytes(path);
        var text = bytes.AsSpan();
        if (text.StartsWith(Encoding.UTF8.Preamble)) text = text[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(text);
    }

    // The size the file system gives the file a path finally links to. Pipes and devices have none, so
    // an empty length refuses them without opening them; an empty regular file is no use to a reader either.
    private static long SizeOnDisk(string full)
    {
        string target = File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full;
        if (Directory.Exists(target)) throw new IOException($"'{full}' is a folder, not a file.");
        var info = new FileInfo(target);
        if (!info.Exists) throw new FileNotFoundException($"Could not find the file '{full}'.", full);
        return info.Length;
    }

    private static int CheckedLength(string full, long length) => length switch
    {
        0 => throw new IOException($"'{full}' is empty or is not a regular file (a pipe or a device)."),
        > MaxReadBytes => throw new IOException($"'{full}' is {length} bytes long, more than the {MaxReadBytes} a game file may be."),
        _ => (int)length,
    };

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, Action<WriteStep>? onStep = null)
    {
        // The folder is never made here: one that vanished while the game ran is no place to write to.
        string full = Path.GetFullPath(path);
        string temporary = full + ".tmp";
        // Created new: a leftover temporary, or a link planted there, is removed, never written through.
        TryDelete(temporary);
        try
        {
            // Unbuffered: the bytes are whole already, and a buffer would be a new array at every save.
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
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
