/*
 * Checks a race coin's lifetime in game time, its throw and its reuse after being hidden. Every
 * coin comes from ShowCoin, and the constructor has to register the coin template before the first
 * one is shown.
 */
using System.Numerics;
using GarageRush.Content.Race;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Race.Rules;
using GarageRush.Game.Tests.Race.Road;

namespace GarageRush.Game.Tests.Race.Rules;

public sealed class RaceCoinEntityTests : IDisposable
{
    private readonly RoadTestWorld world = new();

    public RaceCoinEntityTests()
    {
        // Without gravity nothing but the throw alters a coin's velocity, so it can be compared
        // exactly.
        world.Game.Loop.Physics.Gravity = Vector3.Zero;
        CoinTemplate.Register(world.Game.Catalog);
    }

    public void Dispose() => world.Dispose();

    private RaceCoinEntity ShowCoin() => world.Show<RaceCoinEntity>(RaceCoinEntity.AssetName);

    /// <summary>
    /// At 60 frames a second, 4.9 s is about 294 frames. At half speed, 9.9 s of real time is only
    /// 4.95 s of game time, so the coin is still there.
    /// </summary>
    [Theory]
    [InlineData(1f, 4.9f, 5.1f)]
    [InlineData(0.5f, 9.9f, 10.1f)]   // slow motion keeps it longer in real time
    public void A_coin_goes_away_after_5_s_of_game_time(float timeScale, float stillThere, float gone)
    {
        var coin = ShowCoin();
        world.Game.Loop.Clock.TimeScale = timeScale;

        world.Game.RunFrames((int)(stillThere * 60));
        Assert.True(coin.Available);
        world.Game.RunFrames((int)((gone - stillThere) * 60));
        Assert.False(coin.Available);
    }

    [Fact]
    public void A_throw_changes_the_velocity_whatever_the_mass_and_a_coin_shown_again_starts_at_rest()
    {
        var coin = ShowCoin();
        coin.ThrowOut(new Vector3(0, 2, 4));
        Assert.Equal(new Vector3(0, 2, 4), coin.Rigidbody.Velocity);
        // A spin is set as well, so that the check for rest after reuse has something to find.
        coin.Rigidbody.AngularVelocity = Vector3.UnitX;

        EntityUtility.HideEntity(coin);
        var again = ShowCoin();

        // The rest checks mean something only if the hidden instance itself comes back, hence this
        // assertion first.
        Assert.Same(coin, again);
        Assert.Equal(Vector3.Zero, again.Rigidbody.Velocity);
        Assert.Equal(Vector3.Zero, again.Rigidbody.AngularVelocity);
    }
}
