/*
 * Converts a vector to and from a JSON object for System.Text.Json, matching component names
 * case-sensitively and refusing unknown ones.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace GarageRush.Game.Core;

/// <summary>A vector in a settings asset: {"x": 0, "y": 0, "z": 0}; a missing component is 0.</summary>
internal sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("A vector must be an object with x, y and z.");
        var v = Vector3.Zero;
        // Each pass consumes one name and its value; the loop stops on the closing brace, where
        // the serializer expects the reader to be. {"y": 2} gives (0, 2, 0), and a repeated name
        // keeps its last value.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string name = reader.GetString()!;
            reader.Read();
            float value = SettingFloatConverter.ReadNumber(ref reader);
            switch (name)
            {
                case "x": v.X = value; break;
                case "y": v.Y = value; break;
                case "z": v.Z = value; break;
                default: throw new JsonException($"Unknown vector component '{name}'.");
            }
        }
        return v;
    }

    /// <summary>
    /// Zeros are written too, under the names Read accepts; WriteNumber throws on NaN or infinity.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("x", value.X);
        writer.WriteNumber("y", value.Y);
        writer.WriteNumber("z", value.Z);
        writer.WriteEndObject();
    }
}
