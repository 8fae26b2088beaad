using System.Buffers;
using System.Globalization;
using System.Text.Json;
using GarageRush.Framework.Logging;

namespace GarageRush.Sdk;

/// <summary>
/// A file of one JSON object per line that a crash cannot corrupt: every line goes to the OS in one
/// unbuffered append, so a killed process leaves whole lines, and the one torn tail a power cut or a
/// full disk could leave is cut off when the file is next opened. A file that cannot be written is
/// reported once and the game goes on without it.
/// </summary>
public sealed class JsonLinesFile : IDisposable
{
    private const int ScanChunk = 4096;

    private readonly ArrayBufferWriter<byte> line = new();
    private readonly Utf8JsonWriter json;
    private FileStream? stream;

    public JsonLinesFile(string path)
    {
        FilePath = path;
        json = new Utf8JsonWriter(line);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            DropTornLastLine(path);
            stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error("Analytics file '{0}' cannot be opened ({1}); its events are not kept.", path, e.Message);
        }
    }

    public string FilePath { get; }

    /// <summary>Lines this instance has written.</summary>
    public int LinesWritten { get; private set; }

    /// <summary>
    /// Writes one object: <paramref name="writeMembers"/> writes its members between the braces, from
    /// <paramref name="state"/>, so that a static lambda writes an event without a closure.
    /// </summary>
    public void Append<TState>(TState state, Action<Utf8JsonWriter, TState> writeMembers)
    {
        if (stream == null) return;
        line.Clear();
        json.Reset(line);
        json.WriteStartObject();
        writeMembers(json, state);
        json.WriteEndObject();
        json.Flush();
        line.Write("\n"u8);
        try
        {
            stream.Write(line.WrittenSpan);
            LinesWritten++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Whatever part of the line reached the disk is cut off when the file is opened next.
            Log.Error("Analytics file '{0}' could not be written ({1}); its events are not kept for the rest of this run.", FilePath, e.Message);
            Dispose();
        }
    }

    /// <summary>Writes the time now as a round-trip UTC text, without making a string of it.</summary>
    public static void WriteTimeNow(Utf8JsonWriter json, string name)
    {
        Span<char> time = stackalloc char[40];
        DateTime.UtcNow.TryFormat(time, out int length, "O", CultureInfo.InvariantCulture);
        json.WriteString(name, time[..length]);
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }

    /// <summary>
    /// Cuts the file back to its last complete line; whole lines are never touched. Refuses what is not a
    /// regular file: opened for reading and writing a pipe does not wait for a reader, where an append would.
    /// </summary>
    /// <exception cref="IOException">The path is a pipe or a device.</exception>
    private static void DropTornLastLine(string path)
    {
        if (!File.Exists(path)) return;
        using var file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        if (!file.CanSeek) throw new IOException("it is a pipe or a device, not a regular file");
        long length = file.Length;
        if (length == 0) return;
        file.Position = length - 1;
        if (file.ReadByte() == '\n') return;

        long keep = 0;
        var chunk = new byte[ScanChunk];
        for (long end = length; end > 0;)
        {
            int size = (int)Math.Min(ScanChunk, end);
            file.Position = end - size;
            file.ReadExactly(chunk, 0, size);
            int newline = chunk.AsSpan(0, size).LastIndexOf((byte)'\n');
            if (newline >= 0)
            {
                keep = end - size + newline + 1;
                break;
            }
            end -= size;
        }
        file.SetLength(keep);
        Log.Warning("Analytics file '{0}' ended in a line cut short; its {1} bytes were dropped.", path, length - keep);
    }
}
