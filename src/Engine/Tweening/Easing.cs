/*
 * Maps progress to eased progress without keeping state: Evaluate picks the formula, and since it
 * does not clamp t, callers do, as Tween.Eased does.
 */
namespace GarageRush.Engine.Tweening;

/// <summary>The ease functions: progress in [0, 1] to eased progress, 0 at 0 and 1 at 1 (back and elastic overshoot in between).</summary>
public static class Easing
{
    /// <summary>
    /// Makes OutBack peak near 1.1, at t about 0.58, before it settles at 1.
    /// </summary>
    private const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.OutQuad => 1f - (1f - t) * (1f - t),
        Ease.InQuart => t * t * t * t,
        Ease.OutQuart => 1f - Pow4(1f - t),
        Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - Pow3(2f - 2f * t) / 2f,
        Ease.OutBack => 1f + (BackOvershoot + 1f) * Pow3(t - 1f) + BackOvershoot * (t - 1f) * (t - 1f),
        Ease.OutBounce => OutBounce(t),
        Ease.OutElastic => OutElastic(t),
        _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, null),
    };

    private static float Pow3(float x) => x * x * x;

    private static float Pow4(float x) => x * x * x * x;

    private static float OutBounce(float t)
    {
        // As n is d squared, each parabola reaches 1 where the next begins; t = 0.5 falls in the
        // second and gives 0.765625.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    private static float OutElastic(float t)
    {
        if (t <= 0f) return 0f;
        // The formula would give about 1.0005 here, so the exact end is returned instead.
        if (t >= 1f) return 1f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
    }
}
