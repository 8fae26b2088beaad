/*
 * Evaluates a value over time from keys loaded out of JSON; Evaluate relies on the time order that
 * is checked once after loading.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace GarageRush.Game.Race.Car;

/// <summary>A curve through keys in time order, straight between keys and flat beyond the ends.</summary>
public sealed class AnimationCurve : IJsonOnDeserialized
{
    [JsonInclude] private List<Keyframe> keys = new();

    public IReadOnlyList<Keyframe> Keys => keys;

    public float Evaluate(float time)
    {
        if (keys.Count == 0) return 0f;
        if (time <= keys[0].Time) return keys[0].Value;
        // The first key not before the time ends the segment. Between (0, 0) and (2, 10), time 0.5
        // gives 2.5. Keys (1, 0) and (1, 5) make a step: 0 at time 1, and from 5 just after.
        for (int i = 1; i < keys.Count; i++)
        {
            var next = keys[i];
            if (time > next.Time) continue;
            var previous = keys[i - 1];
            float span = next.Time - previous.Time;
            return span <= 0f ? next.Value : previous.Value + (next.Value - previous.Value) * ((time - previous.Time) / span);
        }
        return keys[^1].Value;
    }

    void IJsonOnDeserialized.OnDeserialized()
    {
        for (int i = 1; i < keys.Count; i++)
            if (keys[i].Time < keys[i - 1].Time)
                throw new JsonException($"Curve keys must be in time order; key {i} at {keys[i].Time} follows {keys[i - 1].Time}.");
    }
}
