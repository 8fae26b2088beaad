using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Unicode;
using GarageRush.Game.Data;

namespace GarageRush.Fuzz.Runs;

/// <summary>
/// Whether a damaged save's content survived a start-up: its bytes are still in the data folder (as the
/// save or a damaged copy beside it), or the game loaded every member the file holds as written, so the
/// save it wrote back carries them all.
/// </summary>
internal static class SaveKeeping
{
    // The game moves these itself on every start; the AI's cruising speed is fitted into the band the
    // settings give, which may have changed since the save was written.
    private static readonly HashSet<string> LiveMembers = new(StringComparer.Ordinal) { "totalGameTime", "gameLaunchTimes", "aiForwardSpeed" };

    // A guide the board has already moved past is marked complete at start-up.
    private static readonly HashSet<string> GuideMembers = new(StringComparer.Ordinal) { "buyCarGuidanceComplete", "mergeCarGuidanceComplete" };

    /// <param name="toPlain">Turns the bytes on disk into JSON text (unscrambles a release save).</param>
    /// <returns>Null when nothing was lost, else what was.</returns>
    public static string? FindLoss(string dataFolder, byte[] written, Func<byte[], byte[]> toPlain)
    {
        string savePath = Path.Combine(dataFolder, GameDataSystem.SaveFileName);
        foreach (string file in Directory.EnumerateFiles(dataFolder, GameDataSystem.SaveFileName + "*"))
            if (File.ReadAllBytes(file).AsSpan().SequenceEqual(written)) return null;

        if (!TryParseObject(toPlain(written), out var before)) return "an unreadable save was replaced and no copy of it was kept";
        if (!File.Exists(savePath)) return "the save is gone and no copy of it was kept";
        if (!TryParseObject(toPlain(File.ReadAllBytes(savePath)), out var after)) return "the save written back is not a record";

        foreach (var member in before.EnumerateObject())
        {
            if (LiveMembers.Contains(member.Name)) continue;
            if (!after.TryGetProperty(member.Name, out var now))
                return $"\"{member.Name}\" was dropped and no copy of the file was kept";
            bool guideCompleted = GuideMembers.Contains(member.Name) && member.Value.ValueKind == JsonValueKind.False && now.ValueKind == JsonValueKind.True;
            if (!guideCompleted && Difference(member.Name, member.Value, now) is { } difference)
                return difference + " and no copy of the file was kept";
        }
        return null;
    }

    /// <summary>Where two JSON values first differ (numbers by value, so 1.0 is 1; objects whatever their member order), or null when they are equal.</summary>
    internal static string? Difference(string path, JsonElement before, JsonElement after)
    {
        string changed = $"\"{path}\" {Shown(before)} came back as {Shown(after)}";
        if (before.ValueKind != after.ValueKind) return changed;
        switch (before.ValueKind)
        {
            case JsonValueKind.Number:
                bool same = before.TryGetDecimal(out decimal x) && after.TryGetDecimal(out decimal y) ? x == y : before.GetRawText() == after.GetRawText();
                return same ? null : changed;
            case JsonValueKind.String:
                return before.GetString() == after.GetString() || SameWholeNumber(before.GetString()!, after.GetString()!) ? null : changed;
            case JsonValueKind.Array:
                if (before.GetArrayLength() != after.GetArrayLength())
                    return $"\"{path}\" had {before.GetArrayLength()} elements, came back with {after.GetArrayLength()}";
                return before.EnumerateArray().Zip(after.EnumerateArray())
                    .Select((pair, i) => Difference($"{path}[{i}]", pair.First, pair.Second))
                    .FirstOrDefault(difference => difference != null);
            case JsonValueKind.Object:
                foreach (var member in before.EnumerateObject())
                {
                    if (!after.TryGetProperty(member.Name, out var other)) return $"\"{path}.{member.Name}\" was dropped";
                    if (Difference($"{path}.{member.Name}", member.Value, other) is { } difference) return difference;
                }
                return after.EnumerateObject().Count() == before.EnumerateObject().Count() ? null : $"\"{path}\" came back with members it did not have";
            default:
                return null;
        }
    }

    // The coin count and experience are whole numbers kept as text: " 43" is the same amount as "43".
    private static bool SameWholeNumber(string a, string b) =>
        BigInteger.TryParse(a, NumberStyles.Integer, CultureInfo.InvariantCulture, out var x)
        && BigInteger.TryParse(b, NumberStyles.Integer, CultureInfo.InvariantCulture, out var y)
        && x == y;

    // Text that is not valid UTF-8 counts as unreadable: no reader can have kept it as it was.
    private static bool TryParseObject(byte[] json, out JsonElement root)
    {
        root = default;
        if (!Utf8.IsValid(json)) return false;
        try
        {
            // A byte order mark is no damage: the game's reader skips it.
            using var document = JsonDocument.Parse(json.AsMemory(json.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0));
            root = document.RootElement.Clone();
            return root.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static string Shown(JsonElement value) => Mutation.ReportText.Shorten(value.GetRawText().ReplaceLineEndings(" "), 40);
}
