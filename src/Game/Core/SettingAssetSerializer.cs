using System.Text.Json;
using System.Text.Json.Serialization;

namespace GarageRush.Game.Core;

/// <summary>Reads the JSON of an ".asset" file into its settings class.</summary>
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
        Converters = { new Vector3JsonConverter() },
    };

    /// <exception cref="JsonException">The text is not a settings asset of a known class.</exception>
    public static SettingAsset Deserialize(string json, string assetName)
    {
        SettingAsset? asset;
        try
        {
            asset = JsonSerializer.Deserialize<SettingAsset>(json, Options);
        }
        catch (NotSupportedException e)
        {
            // Raised for a file without "$type": the abstract base cannot be built.
            throw new JsonException($"Settings asset '{assetName}' does not name its class in \"$type\".", e);
        }
        catch (JsonException e)
        {
            throw new JsonException($"Settings asset '{assetName}' is invalid: {e.Message}", e);
        }
        return asset ?? throw new JsonException($"Settings asset '{assetName}' is empty.");
    }
}
