using System.Text.Json.Serialization;

namespace GarageRush.Engine.Tweening;

/// <summary>A key of an <see cref="AnimationCurve"/>: value at a time, with the slopes on either side (flat by default).</summary>
public readonly record struct Keyframe(
    [property: JsonPropertyName("time")] float Time,
    [property: JsonPropertyName("value")] float Value,
    [property: JsonPropertyName("inTangent")] float InTangent = 0f,
    [property: JsonPropertyName("outTangent")] float OutTangent = 0f);
