/*
 * Checks what follows when a moving car comes within reach of another. No test calls the ram
 * itself: cars are placed close together and frames are run until the detector acts. The car that
 * is hit gets a CarBreaker and its model is thrown, while the rammer gets a CarBoosting. Both cars
 * hear of it at once through their component events, and the rest of the game at the next
 * dispatch.
 */
using System.Numerics;
using GarageRush.Engine.Physics;
using GarageRush.Framework.Events;
using GarageRush.Framework.Logging;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Rules;

namespace GarageRush.Game.Tests.Race.Rules;

public sealed class CarCollideDetectorTests
{
    [Theory]
    [InlineData("detector", "CarCollideDetector 只支持附加到 carEntity 上")]
    [InlineData("breaker", "CarBreaker 只能附加到 CarEntity 上")]
    public void Detector_and_breaker_only_attach_to_cars(string component, string message)
    {
        using var world = new RamTestWorld();
        var rammer = world.Player(new Vector3(0, 0, 1), 0f);
        var (probe, _) = world.Cars.Roads.Probe(new Vector3(0, 0, 5));

        EntityComponentBase attached = component == "detector" ? new CarCollideDetector() : new CarBreaker(world.Cars.Setting, rammer);
        // The owner is checked while the component is being attached, so AddComponent itself
        // throws and the probe needs no frame.
        var error = Assert.Throws<GameLogicException>(() => probe.AddComponent(attached));

        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void Two_cars_in_reach_break_one_per_frame()
    {
        // The cars stand 1 m and about 1.6 m from the player, so both are in reach from the start
        // and only the limit per frame keeps them apart.
        using var world = new RamTestWorld();
        var first = world.Ai(new Vector3(0, 0, 2));
        var second = world.Ai(new Vector3(0.5f, 0, 2.5f));
        world.Player(new Vector3(0, 0, 1), 20f);

        // The run stops at the first break, before another frame could break the second car and
        // hide the rule being tested.
        world.Cars.Roads.Game.RunUntil(() => RamTestWorld.Breaker(first) != null || RamTestWorld.Breaker(second) != null, 10);
        Assert.Single(new[] { first, second }, car => RamTestWorld.Breaker(car) != null);

        world.Step();
        Assert.NotNull(RamTestWorld.Breaker(first));
        Assert.NotNull(RamTestWorld.Breaker(second));
    }

    [Theory]
    [InlineData(1.0f, true)]
    [InlineData(1.2f, false)]
    public void A_car_in_the_air_passes_through_the_field(float pitchRootHeight, bool breaks)
    {
        using var world = new RamTestWorld();
        var ai = world.Ai(new Vector3(0, 0, 2));
        var player = world.Player(new Vector3(0, 0, 1), 20f);
        // Only the pitch root is lifted and the car entity stays on the road, so the detector has
        // to go by the height of this root. The limit lies between 1.0 and 1.2 m.
        player.XRotateRoot.LocalPosition = new Vector3(0, pitchRootHeight, 0);

        world.Seconds(0.2f);

        Assert.Equal(breaks, RamTestWorld.Breaker(ai) != null);
    }

    [Theory]
    [InlineData(20f, 5f, 25f, 30f)]   // the kick first: 20 + 5 m/s, times 1.2
    [InlineData(0f, 0f, 0f, 0f)]      // standing still: only the torque tumbles the parts
    public void A_ram_kicks_the_rammer_and_throws_the_car_along_the_road(float cruise, float kick, float rammerSpeed, float throwSpeed)
    {
        // The kick is added before the throw is worked out: (20 + 5) × 1.2 = 30 m/s. Taken the
        // other way round, the throw would be only 24.
        using var world = new RamTestWorld(("forwardSpeed", cruise), ("speedIncreaseByBreak", kick), ("speedIncreaseByBreakEffectTime", 1),
            ("breakForceMultiplier", 1.2f), ("breakTorque", new System.Text.Json.Nodes.JsonObject { ["x"] = 0, ["y"] = 3, ["z"] = 0 }));
        // Off to the side: the throw still follows the road, not the line between the cars.
        var ai = world.Ai(new Vector3(1.5f, 0, 2));
        var player = world.Player(new Vector3(0, 0, 1), cruise);

        world.BrokenBy(ai);

        var movement = (CarMovementProperty)player.GetComponent(EntityComponentID.CarMovementProperty)!;
        // Even a kick of 0 attaches the boosting component: the second case reads a speed of 0 and
        // a time of 1 from it.
        var boosting = (CarBoosting)player.GetComponent(EntityComponentID.CarBoosting)!;
        Assert.Equal(rammerSpeed, movement.forwardSpeed, 1e-4f);
        Assert.Equal((kick, 1f), (boosting.BoostSpeed, boosting.BoostTime));
        var body = RamTestWorld.Model(ai).CachedTransform.GetPart<Rigidbody>()!;
        Assert.Equal(0f, body.Velocity.X, 1e-4f);
        Assert.Equal(throwSpeed, body.Velocity.Z, 1e-4f);
        // The spin comes from the torque alone, so it is there even when the throw speed is 0.
        Assert.NotEqual(Vector3.Zero, body.AngularVelocity);
    }

    [Fact]
    public void A_ram_tells_the_broken_car_then_the_rammer_at_once_and_the_game_at_the_next_dispatch()
    {
        using var world = new RamTestWorld();
        var ai = world.Ai(new Vector3(0, 0, 2));
        var player = world.Player(new Vector3(0, 0, 1), 20f);
        var told = new List<string>();
        void Record(string who, ComponentInnerEventArgs e)
        {
            var args = (OnCollideEventArgs)e;
            // Both cars receive the same pair: casuerCar is the rammer and beCollideCar the broken
            // car, whichever of them is listening.
            Assert.Equal((player, ai), (args.casuerCar, args.beCollideCar));
            told.Add(who);
        }
        // The handlers are added in the same order as the expected calls, but on two different
        // cars, so the order recorded is that of the ram.
        ai.SubscribeComponentEvent(EntityComponentInnerEventId.OnCollide, (_, e) => Record("broken", e));
        player.SubscribeComponentEvent(EntityComponentInnerEventId.OnCollide, (_, e) => Record("rammer", e));
        var collided = new List<CarEntity?>();
        EventHandler<GameEventArgs> onCarCollide = (_, e) => collided.Add(((OnCarCollideEventArgs)e).collideCar);
        Framework.EventComponent.Subscribe(GameEventID.OnCarCollide, onCarCollide);

        world.BrokenBy(ai);
        Assert.Equal(new[] { "broken", "rammer" }, told);
        // The global event is queued when it is fired. Its handler has seen nothing until the next
        // step dispatches it, whereas the component events have already arrived.
        Assert.Empty(collided);

        world.Step();
        // The event component is reached statically, so the handler is taken off before the last
        // check can throw.
        Framework.EventComponent.Unsubscribe(GameEventID.OnCarCollide, onCarCollide);
        Assert.Equal(new[] { ai }, collided);
    }

    [Fact]
    public void A_car_collider_without_a_car_is_logged_and_ignored()
    {
        using var world = new RamTestWorld();
        var stray = world.Cars.Roads.Game.Loop.Scene.Root.AddChild("Stray");
        // The car layer and a trigger collider are enough for the detector to find this node,
        // although no car entity belongs to it.
        stray.Layer = GameLayer.Car;
        stray.LocalPosition = new Vector3(0, 0, 2);
        stray.AddPart(new BoxCollider { IsTrigger = true });
        var player = world.Player(new Vector3(0, 0, 1), 20f);

        world.Seconds(0.1f);

        Assert.True(world.Cars.Roads.LogSink.Contains(LogLevel.Error, "检测到的车辆 Stray 没有 CarEntity 脚本"));
        // A logged hit does not count as a ram, so the player gets no boost from it.
        Assert.Null(player.GetComponent(EntityComponentID.CarBoosting));
    }
}
