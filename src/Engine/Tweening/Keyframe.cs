namespace GarageRush.Engine.Tweening;

/// <summary>A key of an <see cref="AnimationCurve"/>: value at a time, with the slopes on either side (flat by default).</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
