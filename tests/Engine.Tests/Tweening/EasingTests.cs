/*
 * Checks the two sources of tween progress: the fixed formulas behind Easing.Evaluate and the
 * keyed AnimationCurve. The formulas are compared with hand-computed values, and the curve is
 * probed on, between and beyond its keys. A curve can also be read from JSON, where keys may leave
 * out their tangents.
 */
using System.Text.Json;
using GarageRush.Engine.Tweening;

namespace GarageRush.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Read from the enum itself, so a newly added ease is covered without editing a list.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    /// <summary>
    /// InOutCubic at 0.25 is 4 * 0.25^3 = 0.0625. OutBack and OutElastic exceed 1 on the way, so
    /// callers can't assume results stay within 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    public void Midpoints_match_the_ease_formulas(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void A_curve_holds_its_end_values_and_interpolates_between_keys()
    {
        // The keys are passed out of time order, so the curve has to order them itself. The slope
        // of -3 on the last key must not carry on past it: at time 5 the value is still 0.
        var curve = new AnimationCurve(new Keyframe(1f, 3f), new Keyframe(0f, 1f), new Keyframe(2f, 0f, -3f, -3f));
        Assert.Equal(1f, curve.Evaluate(-1f));
        Assert.Equal(1f, curve.Evaluate(0f));
        Assert.Equal(3f, curve.Evaluate(1f));
        Assert.Equal(0f, curve.Evaluate(5f));
        // Flat tangents: halfway between two keys is their mean.
        Assert.Equal(2f, curve.Evaluate(0.5f), 5);
        // Slopes matching the line between the keys keep the curve on that line.
        var line = new AnimationCurve(new Keyframe(0f, 0f, 2f, 2f), new Keyframe(1f, 2f, 2f, 2f));
        Assert.Equal(0.5f, line.Evaluate(0.25f), 5);
    }

    [Fact]
    public void A_curve_reads_from_settings_json()
    {
        var curve = JsonSerializer.Deserialize<AnimationCurve>(
            """{"keys":[{"time":0,"value":0},{"time":0.5,"value":1.2,"inTangent":0,"outTangent":0},{"time":1,"value":1}]}""")!;
        Assert.Equal(3, curve.Keys.Count);
        Assert.Equal(1.2f, curve.Evaluate(0.5f), 5);
    }
}
