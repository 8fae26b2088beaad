namespace GarageRush.Engine.Tweening;

/// <summary>
/// A curve through keys, cubic Hermite between neighbours, held at the end values outside the keys. As a
/// tween's ease, the tween's progress is mapped onto the span from the first to the last key.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] keys;

    public AnimationCurve(params IReadOnlyList<Keyframe> keys)
    {
        this.keys = keys.OrderBy(k => k.Time).ToArray();
    }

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
}
