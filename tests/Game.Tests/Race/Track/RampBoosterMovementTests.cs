/*
 * Checks how a ramp booster slides from side to side and when it also drives forward. The
 * constructor registers a track with one straight road and the system that loads the local
 * player's car. Player and Ramp then place the two at chosen distances, and the tests run frames
 * of fixed length and compare positions with speed times time. The ramp looks for the player's
 * car, so a test that never calls Player covers the case without one.
 */
using System.Numerics;
using GarageRush.Content.Cars;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Road;
using GarageRush.Game.Race.Track;
using GarageRush.Game.Tests.Race.Road;

namespace GarageRush.Game.Tests.Race.Track;

public sealed class RampBoosterMovementTests : IDisposable
{
    private const float Frame = 0.1f;
    /// <summary>
    /// Half of this, 0.95 m, is what the ramp's edge lies beyond its centre.
    /// </summary>
    private const float RampWidth = 1.9f;

    // Half width 4, sliding at 2 m/s, driving forward at 10 m/s within 30 m of the player.
    private readonly RoadTestWorld world = new(
        ("Setting/GameSetting.asset", "roadWidth", 8),
        ("Setting/GameSetting.asset", "rampBoosterSideSpeed", 2),
        ("Setting/GameSetting.asset", "rampBoosterForwardSpeed", 10),
        ("Setting/GameSetting.asset", "rampBoosterStartMoveWhenDistanceToLocalPlayerLessThan", 30));

    private readonly LocalPlayerCarLoadSystem players = new();

    public RampBoosterMovementTests()
    {
        // The load system finds the car by this asset path, so the template must be in the catalog
        // before Player is called.
        world.Game.Catalog.AddTemplate("Assets/Game/Entity/" + LocalPlayerCarLoadSystem.LocalPlayerCarEntityName + ".prefab",
            () => CarLogicTemplate.Create(LocalPlayerCarLoadSystem.LocalPlayerCarEntityName, new CarSetting()));
        var track = new NormalMatchLoadSystem();
        SystemEntry.AddSystem(track);
        foreach (var road in world.Chain(world.StraightTemplate(400f))) track.AllRoadEntities.AddLast(road);
        SystemEntry.AddSystem(players);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The car comes from the load system and not from a plain Show, because the ramp measures its
    /// distance to that local player.
    /// </summary>
    private RoadDetector Player(float z)
    {
        var car = world.Game.Complete(players.LoadLocalPlayerCarAsync())!;
        car.CachedTransform.Position = new Vector3(0, 0, z);
        var detector = new RoadDetector("player");
        car.AddComponent(detector);
        return detector;
    }

    private (EntityLogic Ramp, RampBoosterMovement Movement) Ramp(float z)
    {
        var (ramp, _) = world.Probe(new Vector3(0, 0, z));
        var movement = new RampBoosterMovement(RampWidth);
        ramp.AddComponent(movement);
        // A frame of zero length lets the new component start without moving the ramp, so the
        // distances in the tests count from z exactly.
        world.Game.Loop.RunFrame(0f);
        return (ramp, movement);
    }

    [Fact]
    public void A_ramp_far_from_the_player_bounces_between_the_edges_without_driving_forward()
    {
        // The ramp is 142 m away, far over the 30 m reach, so Z must not change.
        Player(5f);
        var (ramp, movement) = Ramp(147f);
        int startDirection = movement.MoveDirection;
        float minX = 0f, maxX = 0f;
        int turns = 0, direction = startDirection;

        // 120 frames of 0.1 s make 12 s. From the centre the first turn comes after 3 m, or 1.5 s,
        // and the next ones 3 s apart: at about 1.5, 4.5, 7.5 and 10.5 s.
        for (int i = 0; i < 120; i++)
        {
            world.Game.Loop.RunFrame(Frame);
            var position = ramp.CachedTransform.Position;
            minX = MathF.Min(minX, position.X);
            maxX = MathF.Max(maxX, position.X);
            if (movement.MoveDirection != direction) (direction, turns) = (movement.MoveDirection, turns + 1);
            Assert.Equal(147f, position.Z, 1e-3f);
        }

        // It turns once a step would carry its edge past the road's: the centre stops at 3, the edge at 3.95.
        Assert.Equal(3f, maxX, 0.01f);
        Assert.Equal(-3f, minX, 0.01f);
        // Twelve seconds at three a crossing.
        Assert.InRange(turns, 3, 4);
        // The starting side is random, so the test accepts both but not 0, with which the ramp
        // would not slide.
        Assert.InRange(startDirection, -1, 1);
        Assert.NotEqual(0, startDirection);
    }

    /// <summary>
    /// The player is 20 m behind the ramp or 25 m ahead of it, both within 30 m. Two frames at 10
    /// m/s add 2 m.
    /// </summary>
    [Theory]
    [InlineData(130f)]
    [InlineData(175f)]
    public void A_ramp_drives_forward_while_the_player_is_within_reach_ahead_or_behind(float playerZ)
    {
        Player(playerZ);
        var (ramp, _) = Ramp(150f);

        world.Game.Loop.RunFrame(Frame);
        world.Game.Loop.RunFrame(Frame);

        Assert.Equal(152f, ramp.CachedTransform.Position.Z, 1e-3f);
    }

    [Fact]
    public void Without_a_players_car_the_ramp_stands_still()
    {
        var (ramp, _) = Ramp(150f);

        world.Game.RunFrames(30);

        Assert.Equal(new Vector3(0, 0, 150f), ramp.CachedTransform.Position);
    }
}
