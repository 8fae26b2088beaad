using System.Text.Json;
using System.Text.Json.Serialization;

namespace GarageRush.Game.Core;

/// <summary>Reads a float of a settings asset; a value of another type or beyond float range is quoted back.</summary>
internal sealed class SettingFloatConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => ReadNumber(ref reader);

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);

    /// <exception cref="JsonException">The token is not a finite number.</exception>
    public static float ReadNumber(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.Number)
            throw new JsonException($"expected a number, found {SettingTokenText.Of(ref reader)}");
        // 1e39 reads as infinity, which no setting can use.
        if (!reader.TryGetSingle(out float value) || !float.IsFinite(value))
            throw new JsonException($"{SettingTokenText.Of(ref reader)} is beyond the range of a number");
        return value;
    }
}
