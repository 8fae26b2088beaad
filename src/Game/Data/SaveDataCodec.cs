using System.Globalization;
using System.Reflection;
using System.Text.Json;
using GarageRush.Framework.Logging;

namespace GarageRush.Game.Data;

/// <summary>
/// Turns the save record into the bytes of the save file and back: indented JSON, scrambled with a fixed
/// five-byte key except in development runs, where the file stays readable.
/// </summary>
public static class SaveDataCodec
{
    // Not a secret: it only keeps casual players from editing their coins in a text editor.
    private static readonly byte[] encryptionBytes = [0x47, 0x52, 0x75, 0x73, 0x68];

    internal static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        WriteIndented = true,
    };

    // Inside a member too, a name the game does not know is damage, not something to drop in silence.
    private static readonly JsonSerializerOptions readOptions = new(JsonOptions)
    {
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    private static readonly Dictionary<string, FieldInfo> members = typeof(GameDataSystem.PersistenceData)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .ToDictionary(field => field.Name, StringComparer.Ordinal);

    public static byte[] Encode(GameDataSystem.PersistenceData data, bool plainText) => new SaveDataEncoder().Encode(data, plainText).ToArray();

    /// <summary>
    /// Reads a record, unscrambling the bytes in place; throws on bytes that are not a save (damaged, cut
    /// short or scrambled with another key). Members are read one by one, so one bad value costs only
    /// itself: a member of the wrong type, null where a value belongs, or a name the game does not know is
    /// logged and leaves its default, and <paramref name="damagedMembers"/> says so. A member that is
    /// missing, as in a file from an older version, just keeps its default.
    /// </summary>
    public static GameDataSystem.PersistenceData Decode(byte[] bytes, bool plainText, out bool damagedMembers)
    {
        if (!plainText)
            Scramble(bytes, encryptionBytes);
        using JsonDocument document = JsonDocument.Parse(WithoutByteOrderMark(bytes));
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException("The save file holds " + document.RootElement.ValueKind + ", not a record.");

        var data = new GameDataSystem.PersistenceData();
        damagedMembers = false;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int unknown = 0, repeated = 0;
        foreach (JsonProperty member in document.RootElement.EnumerateObject())
        {
            if (!seen.Add(member.Name))
            {
                // The first value stands; a file that says a member twice was not written by the game.
                if (repeated++ == 0) Log.Error("save member '" + member.Name + "' is given more than once; only its first value is read");
                damagedMembers = true;
            }
            else if (!members.TryGetValue(member.Name, out FieldInfo? field))
            {
                if (unknown++ == 0) Log.Error("save member '" + member.Name + "' is not one the game knows; ignored");
                damagedMembers = true;
            }
            else if (TryRead(member.Value, field.FieldType, out object? value, out string problem))
            {
                field.SetValue(data, value);
            }
            else
            {
                Log.Error("save member '" + member.Name + "' could not be read (" + problem + "); it starts from its default");
                damagedMembers = true;
            }
        }
        // A damaged file can hold a million of these; one line each would bury the log.
        if (unknown > 1) Log.Error(string.Format(CultureInfo.InvariantCulture, "{0} save members in all are not ones the game knows; ignored", unknown));
        if (repeated > 1) Log.Error(string.Format(CultureInfo.InvariantCulture, "{0} save members in all are given more than once", repeated));
        return data;
    }

    private static bool TryRead(JsonElement element, Type type, out object? value, out string problem)
    {
        try
        {
            value = element.Deserialize(type, readOptions);
            problem = value == null ? "null" : "";
            return value != null;
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            // ArgumentException: the purchase map repeats a key.
            value = null;
            problem = e.Message;
            return false;
        }
    }

    private static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsMemory(3) : bytes;

    /// <summary>Scrambles or unscrambles a save file's bytes in place with the game's key.</summary>
    internal static void Scramble(Span<byte> bytes) => Scramble(bytes, encryptionBytes);

    /// <summary>XORs every byte with the key, restarting the key at the start of the file; its own inverse.</summary>
    public static void Scramble(Span<byte> bytes, ReadOnlySpan<byte> key)
    {
        for (int i = 0; i < bytes.Length; i++)
            bytes[i] ^= key[i % key.Length];
    }
}
