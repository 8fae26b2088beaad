/*
 * Checks the scalar helpers at the places where they wrap, clamp or meet an empty range.
 */
using GarageRush.Engine.Mathematics;

namespace GarageRush.Engine.Tests.Mathematics;

public class MathUtilTests
{
    /// <summary>
    /// The result lies above -180 and up to 180: 190 - 0 becomes -170, while exactly 180 stays
    /// positive. Whole turns drop out, so -720 to 45 is 45.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 190f, -170f)]
    [InlineData(-720f, 45f, 45f)]
    public void DeltaAngle_takes_the_short_way(float current, float target, float expected) =>
        Assert.Equal(expected, MathUtil.DeltaAngle(current, target), 4);

    /// <summary>
    /// The length itself is excluded, so 720 gives 0, and negative input wraps upwards: -10 gives
    /// 350.
    /// </summary>
    [Theory]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-10f, 360f, 350f)]
    [InlineData(720f, 360f, 0f)]
    [InlineData(2.5f, 1f, 0.5f)]
    public void Repeat_wraps_into_the_length(float t, float length, float expected) =>
        Assert.Equal(expected, MathUtil.Repeat(t, length), 4);

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(10f, 0f, 4f, 6f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void MoveTowards_never_overshoots(float current, float target, float maxDelta, float expected) =>
        Assert.Equal(expected, MathUtil.MoveTowards(current, target, maxDelta), 5);

    /// <summary>
    /// A reversed range works as well: (3.5 - 4) / (2 - 4) = 0.25. Equal ends give 0 where a plain
    /// division would give NaN.
    /// </summary>
    [Theory]
    [InlineData(2f, 4f, 3f, 0.5f)]
    [InlineData(2f, 4f, 5f, 1f)]
    [InlineData(2f, 4f, 0f, 0f)]
    [InlineData(4f, 2f, 3.5f, 0.25f)]
    [InlineData(2f, 2f, 2f, 0f)]
    public void InverseLerp_is_clamped_and_safe_for_an_empty_range(float a, float b, float value, float expected) =>
        Assert.Equal(expected, MathUtil.InverseLerp(a, b, value), 5);

    [Fact]
    public void Lerp_clamps_and_sign_counts_zero_as_positive()
    {
        Assert.Equal(4f, MathUtil.Lerp(2f, 4f, 3f));
        Assert.Equal(2f, MathUtil.Lerp(2f, 4f, -1f));
        Assert.Equal(1f, MathUtil.Sign(0f));
        Assert.Equal(-1f, MathUtil.Sign(-0.001f));
    }
}
