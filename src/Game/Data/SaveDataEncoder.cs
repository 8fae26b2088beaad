using System.Buffers;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace GarageRush.Game.Data;

/// <summary>
/// Encodes save records as <see cref="SaveDataCodec"/> does, into a buffer it keeps: the game writes its save
/// every few seconds of play, each time without a new buffer or JSON writer.
/// </summary>
public sealed class SaveDataEncoder
{
    private readonly ArrayBufferWriter<byte> bytes = new();
    private readonly Utf8JsonWriter json;

    public SaveDataEncoder() => json = new Utf8JsonWriter(bytes, new JsonWriterOptions { Indented = true });

    /// <summary>The file's bytes, valid until the next call.</summary>
    public ReadOnlySpan<byte> Encode(GameDataSystem.PersistenceData data, bool plainText)
    {
        bytes.ResetWrittenCount();
        json.Reset(bytes);
        JsonSerializer.Serialize(json, data, SaveDataCodec.JsonOptions);
        json.Flush();
        var written = MemoryMarshal.AsMemory(bytes.WrittenMemory).Span;
        if (!plainText) SaveDataCodec.Scramble(written);
        return written;
    }
}
