/*
 * Checks what CarBreaker does to a rammed car: body and parts fly off, coins burst out, and after
 * ten seconds of game time the model is put back. Each test builds its own RamTestWorld with a
 * rammer and an AI car. Some call Break directly with a chosen velocity; the others let a moving
 * player do the ramming and take the breaker from BrokenBy. Frames are then run with Seconds or
 * RunUntil before the model, the coins and IsReseted are read.
 */
using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Physics;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Road;
using GarageRush.Game.Race.Rules;
using GarageRush.Game.Tests.Race.Car;

namespace GarageRush.Game.Tests.Race.Rules;

public sealed class CarBreakerTests
{
    [Theory]
    [InlineData(2, 4, new[] { 2, 3 })]   // more than the model has: at most its three parts
    [InlineData(2, 0, new[] { 2 })]      // a fresh setting's range
    [InlineData(1, 2, new[] { 1, 2 })]
    [InlineData(0, 0, new int[0])]
    public void The_body_and_a_random_number_of_parts_fly(int min, int max, int[] partCounts)
    {
        using var world = new RamTestWorld();
        var rammer = world.Player(new Vector3(0, 0, 1), 0f);
        var setting = CarTestWorld.CarSettingWith(("breakApartCountMin", min), ("breakApartCountMax", max));
        // A fixed seed makes the twelve draws the same in every run, so a count cannot be missed
        // by chance.
        GameRandom.Seed(7);
        // Drops repeats and sorts ascending, so the counts seen compare directly with partCounts.
        // Both ends of the range can be drawn (1 and 2 give 1 or 2), and a maximum below the
        // minimum yields the minimum (2 and 0 give 2).
        var seen = new SortedSet<int>();
        for (int i = 0; i < 12; i++)
        {
            var ai = world.Ai(new Vector3(0, 0, 20 + i * 10));
            var breaker = new CarBreaker(setting, rammer);
            ai.AddComponent(breaker);
            breaker.Break(new Vector3(0, 0, 5));
            var model = RamTestWorld.Model(ai);
            // The body flies on every pass, even when the range allows no parts.
            Assert.True(model.BodyRigidbody!.IsLive);
            seen.Add(RamTestWorld.FlyingParts(model));
        }

        // Every pass adds a count, so the range 0 to 0 leaves {0} in the set, not an empty set.
        Assert.Equal(partCounts.Length == 0 ? new[] { 0 } : partCounts, seen);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]   // game time: under slow motion the wreck lies longer
    public void After_10_s_of_game_time_the_model_is_put_back_and_let_go(float timeScale)
    {
        using var world = new RamTestWorld(("breakApartCountMin", 2), ("breakApartCountMax", 2),
            ("breakTorque", new System.Text.Json.Nodes.JsonObject { ["x"] = 2, ["y"] = 3, ["z"] = 1 }));
        var ai = world.Ai(new Vector3(0, 0, 3));
        // Added so that their removal by the break can be checked below.
        ai.AddComponent(new CarLogicMove(world.Cars.Setting));
        ai.AddComponent(new CarViewMove());
        ai.AddComponent(new CarWheelControl());
        var model = RamTestWorld.Model(ai);
        world.Player(new Vector3(0, 0, 1), 20f);
        var breaker = world.BrokenBy(ai);
        world.Cars.Settle();
        world.Cars.Roads.Game.Loop.Clock.TimeScale = timeScale;
        Assert.True(model.CollideParticleSystem.IsPlaying);
        foreach (int id in new[] { EntityComponentID.CarLogicMove, EntityComponentID.CarViewMove, EntityComponentID.CarWheelControl })
            Assert.False(ai.ContainComponent(id));
        Assert.False(ai.CarTriggerCollider.Enabled);

        // From z 3 at 18 m/s, one second brings the body to about 21 at full speed and about 12 at
        // half speed, so one range serves both rows.
        world.Seconds(1f);
        // Thrown down the road at 1.2 × the rammer's kicked speed of 15 m/s.
        Assert.InRange(model.CachedTransform.Position.Z, 10f, 25f);
        // Seconds takes real time, hence the division: at scale 0.5 the total is 19.6 s, which is
        // 9.8 s of game time. The next wait ends at 10.1, so the two checks bracket the 10 s mark.
        world.Seconds(9.8f / timeScale - 1f);
        Assert.False(breaker.IsReseted);
        Assert.Equal(2, RamTestWorld.FlyingParts(model));

        world.Seconds(0.3f / timeScale);
        Assert.True(breaker.IsReseted);
        // Covers the part that never flew as well as the two that did.
        for (int i = 0; i < model.CarParts.Count; i++)
        {
            var part = model.CarParts[i];
            Assert.Same(model.CarPartsParent, part.Parent);
            Assert.Equal(RamTestWorld.PartPositions[i], part.LocalPosition);
            Assert.True(RotationUtil.Angle(RamTestWorld.PartRotation, part.LocalRotation) < 1e-3f);
            Assert.False(model.CarPartsMeshColliderList[i].Enabled);
        }
        Assert.True(RamTestWorld.Parked(model));
        // Only the model is released; the car entity itself stays shown.
        Assert.False(model.Available);
        Assert.False(ai.ContainComponent(EntityComponentID.CarModelLoader));
        Assert.True(ai.Available);
    }

    [Fact]
    public void Releasing_the_car_puts_the_model_back_at_once_and_takes_its_coins_away()
    {
        using var world = new RamTestWorld(("breakApartCountMin", 3), ("breakApartCountMax", 3));
        var ai = world.Ai(new Vector3(0, 0, 3));
        var model = RamTestWorld.Model(ai);
        world.Player(new Vector3(0, 0, 1), 20f);
        var breaker = world.BrokenBy(ai);
        world.Cars.Roads.Game.RunUntil(() => world.Coins().Count == 3);
        // Long enough for the parts to leave their places, far too short for the timed reset, so
        // only hiding the car can explain what follows.
        world.Seconds(0.5f);

        EntityUtility.HideEntity(ai);

        Assert.True(breaker.IsReseted);
        Assert.True(RamTestWorld.Parked(model));
        Assert.Equal(RamTestWorld.PartPositions, model.CarParts.Select(part => part.LocalPosition));
        Assert.Empty(world.Coins());
        // Later frames give work still pending on the released car a chance to surface as an
        // unhandled error.
        world.Seconds(0.2f);
        Assert.Equal(0, world.Cars.Roads.Game.Loop.UnhandledErrors);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]     // at a standstill the coins just drop
    [InlineData(4f, 10f, 6f)]    // up the road's climb: no higher than 3 m/s
    public void Coins_burst_out_with_the_break_velocity_capped_at_3_upwards(float x, float y, float z)
    {
        using var world = new RamTestWorld();
        // Without gravity the coins keep their starting velocity, so it can still be read some
        // frames after the break.
        world.Cars.Roads.Game.Loop.Physics.Gravity = Vector3.Zero;
        var rammer = world.Player(new Vector3(0, 0, 1), 0f);
        // No model: nothing but the coins flies, and nothing is there to put back.
        var ai = world.Cars.Roads.Show<CarEntity>(CarTestWorld.CarTemplate);
        ai.CachedTransform.Position = new Vector3(0, 0, 40);
        var breaker = new CarBreaker(world.Cars.Setting, rammer);
        ai.AddComponent(breaker);

        breaker.Break(new Vector3(x, y, z));
        world.Cars.Roads.Game.RunUntil(() => world.Coins().Count == 3);

        foreach (var coin in world.Coins())
        {
            var position = coin.CachedTransform.Position - new Vector3(0, 0, 40);
            // The upper bounds grow with x and y because the coins have already travelled when the
            // third one appears.
            Assert.InRange(position.Y, 1f, 2f + y);
            Assert.InRange(position.X, -1f, 1f + x);
            Assert.Equal(x, coin.Rigidbody.Velocity.X, 0.05f);
            // Only the upward part is capped: 10 becomes 3, while x and z pass through unchanged.
            Assert.Equal(MathF.Min(3f, y), coin.Rigidbody.Velocity.Y, 0.05f);
            Assert.Equal(z, coin.Rigidbody.Velocity.Z, 0.05f);
        }
        world.Seconds(10.1f);
        Assert.True(breaker.IsReseted);
        Assert.Empty(world.Coins());
    }

    [Fact]
    public void A_road_detector_survives_the_break_so_the_wreck_keeps_its_place_on_the_track()
    {
        using var world = new RamTestWorld();
        var ai = world.Ai(new Vector3(0, 0, 3));
        world.Player(new Vector3(0, 0, 1), 20f);
        world.BrokenBy(ai);
        world.Seconds(0.5f);

        var detector = (RoadDetector)ai.GetComponent(EntityComponentID.RoadDetector)!;
        Assert.NotNull(detector.CurrentRoadEntity);
        // The throw moves the model's body, not the car entity, which stays where it was hit.
        Assert.Equal(new Vector3(0, 0, 3), ai.CachedTransform.Position);
    }
}
