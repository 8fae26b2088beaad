using System.Text.Json.Serialization;
using GarageRush.Game.Core;

namespace GarageRush.Game.Race.Car;

/// <summary>One point of an <see cref="AnimationCurve"/>.</summary>
public readonly record struct Keyframe(
    [property: JsonPropertyName("time"), SettingRange(0, 10)] float Time,
    [property: JsonPropertyName("value"), SettingRange(-10, 10)] float Value);
