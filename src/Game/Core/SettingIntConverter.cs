/*
 * Supplies the int reading for SettingAssetSerializer, which registers it in its options and adds
 * the asset name and position to the errors thrown here.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace GarageRush.Game.Core;

/// <summary>Reads a whole number of a settings asset; anything else is quoted back.</summary>
internal sealed class SettingIntConverter : JsonConverter<int>
{
    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number)
            throw new JsonException($"expected a whole number, found {SettingTokenText.Of(ref reader)}");
        // Needs the token check above, since TryGetInt32 throws on a non-number token. It returns
        // false for 2.5 and for 3000000000.
        if (!reader.TryGetInt32(out int value))
            throw new JsonException($"{SettingTokenText.Of(ref reader)} is not a whole number within ±2147483647");
        return value;
    }

    public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
