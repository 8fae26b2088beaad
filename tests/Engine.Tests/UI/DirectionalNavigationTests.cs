/*
 * Pins how DirectionalNavigation.Score ranks targets for a move along +X: the lower score wins,
 * and positive infinity rules a target out.
 */
using System.Numerics;
using GarageRush.Engine.UI;

namespace GarageRush.Engine.Tests.UI;

public class DirectionalNavigationTests
{
    /// <summary>
    /// The point (0.5, 0) does lie ahead, yet so short a step forward is ruled out too.
    /// </summary>
    [Theory]
    [InlineData(-200f, 0f)]
    [InlineData(0f, 300f)]
    [InlineData(0.5f, 0f)]
    public void A_target_not_ahead_is_never_picked(float x, float y) =>
        Assert.Equal(float.PositiveInfinity, DirectionalNavigation.Score(new Vector2(x, y), Vector2.UnitX));

    [Fact]
    public void Straight_ahead_beats_nearer_but_off_to_the_side()
    {
        float ahead = DirectionalNavigation.Score(new Vector2(300f, 0f), Vector2.UnitX);
        float aside = DirectionalNavigation.Score(new Vector2(150f, 150f), Vector2.UnitX);
        Assert.True(ahead < aside);
        Assert.True(DirectionalNavigation.Score(new Vector2(100f, 0f), Vector2.UnitX) < ahead);
    }
}
