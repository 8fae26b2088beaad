using System.Text;
using System.Text.Json;

namespace GarageRush.Game.Data;

/// <summary>
/// Turns the save record into the bytes of the save file and back: indented JSON, scrambled with a fixed
/// five-byte key except in development runs, where the file stays readable.
/// </summary>
public static class SaveDataCodec
{
    // Not a secret: it only keeps casual players from editing their coins in a text editor.
    private static readonly byte[] encryptionBytes = [0x47, 0x52, 0x75, 0x73, 0x68];

    private static readonly JsonSerializerOptions jsonOptions = new()
    {
        IncludeFields = true,
        WriteIndented = true,
    };

    public static byte[] Encode(GameDataSystem.PersistenceData data, bool plainText)
    {
        byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(data, jsonOptions);
        if (!plainText)
            Scramble(bytes, encryptionBytes);
        return bytes;
    }

    /// <summary>
    /// Reads a record, unscrambling the bytes in place; throws on bytes that are not a save (damaged, cut
    /// short or scrambled with another key).
    /// </summary>
    public static GameDataSystem.PersistenceData Decode(byte[] bytes, bool plainText)
    {
        if (!plainText)
            Scramble(bytes, encryptionBytes);
        string json = Encoding.UTF8.GetString(bytes);
        return JsonSerializer.Deserialize<GameDataSystem.PersistenceData>(json, jsonOptions)
            ?? throw new JsonException("The save file holds null.");
    }

    /// <summary>XORs every byte with the key, restarting the key at the start of the file; its own inverse.</summary>
    public static void Scramble(Span<byte> bytes, ReadOnlySpan<byte> key)
    {
        for (int i = 0; i < bytes.Length; i++)
            bytes[i] ^= key[i % key.Length];
    }
}
