using System.Text.Json;
using System.Text.Json.Serialization;

namespace GarageRush.Engine.Tweening;

/// <summary>
/// A curve through keys, cubic Hermite between neighbours, held at the end values outside the keys. As a
/// tween's ease, the tween's progress is mapped onto the span from the first to the last key. Settings
/// files write it as <c>{ "keys": [ { "time": 0, "value": 0 }, … ] }</c>, keys in time order.
/// </summary>
public sealed class AnimationCurve : IJsonOnDeserialized
{
    [JsonInclude, JsonPropertyName("keys")] private Keyframe[] keys;

    public AnimationCurve(params IReadOnlyList<Keyframe> keys)
    {
        this.keys = keys.OrderBy(k => k.Time).ToArray();
    }

    [JsonConstructor]
    private AnimationCurve() => keys = [];

    public IReadOnlyList<Keyframe> Keys => keys;

    public float Evaluate(float time)
    {
        if (keys.Length == 0) return 0f;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        int i = 1;
        while (keys[i].Time < time) i++;
        var a = keys[i - 1];
        var b = keys[i];
        float span = b.Time - a.Time;
        float s = (time - a.Time) / span;
        float s2 = s * s, s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * a.Value
            + (s3 - 2f * s2 + s) * span * a.OutTangent
            + (-2f * s3 + 3f * s2) * b.Value
            + (s3 - s2) * span * b.InTangent;
    }

    internal float EvaluateProgress(float progress) =>
        keys.Length == 0 ? progress : Evaluate(keys[0].Time + progress * (keys[^1].Time - keys[0].Time));

    // A file is written by hand: keys out of order are a mistake to report, not to tidy up.
    void IJsonOnDeserialized.OnDeserialized()
    {
        keys ??= [];
        for (int i = 1; i < keys.Length; i++)
            if (keys[i].Time < keys[i - 1].Time)
                throw new JsonException($"Curve keys must be in time order; key {i} at {keys[i].Time} follows {keys[i - 1].Time}.");
    }
}
