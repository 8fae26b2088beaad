using System.Text.Json;
using System.Text.Json.Serialization;

namespace GarageRush.Game.Core;

/// <summary>
/// Reads the JSON of an ".asset" file into its settings class and checks every value against its
/// <see cref="SettingRangeAttribute"/>. Errors name the asset, the field and its line, and what was wrong.
/// </summary>
public static class SettingAssetSerializer
{
    private static readonly JsonSerializerOptions Options = new()
    {
        AllowOutOfOrderMetadataProperties = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        RespectNullableAnnotations = true,
        // A misspelt field in an asset would silently keep its initial value; refuse it instead.
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new SettingFloatConverter(), new SettingIntConverter(), new Vector3JsonConverter() },
    };

    /// <summary>The metadata the range check walks; tests use it to hold every settings class to its ranges.</summary>
    internal static JsonSerializerOptions SerializerOptions => Options;

    /// <exception cref="JsonException">The text is not a settings asset of a known class, or a value is out of range.</exception>
    public static SettingAsset Deserialize(string json, string assetName)
    {
        SettingAsset? asset;
        try
        {
            asset = JsonSerializer.Deserialize<SettingAsset>(json, Options);
            if (asset != null)
                SettingRangeCheck.Check(asset, Options);
        }
        catch (NotSupportedException e)
        {
            // Raised for a file without "$type": the abstract base cannot be built.
            throw new JsonException($"Settings asset '{assetName}' does not name its class in \"$type\".", e);
        }
        catch (JsonException e)
        {
            throw new JsonException($"Settings asset '{assetName}', {Where(e)}: {Detail(e)}", e);
        }
        return asset ?? throw new JsonException($"Settings asset '{assetName}' is empty.");
    }

    private static string Where(JsonException e)
    {
        // "$.carLandShakeAnimationCurve.keys[1].time" reads as the field path of the file.
        string field = e.Path is { Length: > 2 } path ? path[2..] : "";
        string line = e.LineNumber is long number ? "line " + (number + 1) : "";
        return field.Length == 0 ? (line.Length == 0 ? "as a whole" : line)
            : line.Length == 0 ? field
            : field + " (" + line + ")";
    }

    // The reader's own messages end with " Path: $.x | LineNumber: …", which Where already says.
    private static string Detail(JsonException e)
    {
        int position = e.Message.IndexOf(" Path: ", StringComparison.Ordinal);
        return position < 0 ? e.Message : e.Message[..position];
    }
}
