/*
 * Covers a car at the finish: how CarFinishLineDetector looks ahead and announces the line, how
 * CarBrakeAtFinish stops and turns the car, and how CarMoveLengthMeter adds up distance. Most
 * tests build a RaceTrackTestWorld, place the car with PutAt or PutInRace, add components and run
 * frames of a chosen length. The components share speed through CarMovementProperty, which the
 * tests add before the components that use it. One test runs no frames and works out the skid from
 * the shipped car setting instead.
 */
using System.Numerics;
using GarageRush.Content.Race;
using GarageRush.Content.Road;
using GarageRush.Engine.Mathematics;
using GarageRush.Framework.Events;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Rules;
using static GarageRush.Game.Tests.Race.Rules.RaceTrackTestWorld;

namespace GarageRush.Game.Tests.Race.Rules;

public sealed class FinishTests
{
    /// <summary>
    /// The reach is speed times frame time, but at least 1 m: 300 × 1/30 gives 10, while 30 × 1/60
    /// gives 0.5 and is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(300f, 1f / 30f, 10f)]
    [InlineData(30f, 1f / 60f, 1f)]
    [InlineData(0f, 1f / 60f, 1f)]
    public void The_finish_is_looked_for_as_far_ahead_as_the_car_goes_in_the_frame(float speed, float frame, float reach)
    {
        Assert.Equal(reach, CarFinishLineDetector.DetectDistance(new CarMovementProperty { forwardSpeed = speed }, frame), 4);
        // With no movement property there is no speed to go by, so the default distance applies.
        Assert.Equal(CarFinishLineDetector.DefaultDetectDistance, CarFinishLineDetector.DetectDistance(null, frame));
    }

    [Theory]
    [InlineData(9f, true)]
    [InlineData(11f, false)]
    public void A_car_at_300_metres_a_second_sees_the_line_10_metres_ahead_in_a_thirtieth_and_announces_once(float shortOfLine, bool reaches)
    {
        using var world = new RaceTrackTestWorld(0);
        var reached = new List<CarEntity?>();
        EventHandler<GameEventArgs> onReach = (_, e) => reached.Add(((OnCarReachFinishLineEventArgs)e).reachCar);
        Framework.EventComponent.Subscribe(GameEventID.OnCarReachFinishLine, onReach);
        var car = world.Player;
        // The front of the line's trigger is half a metre before its centre.
        PutAt(car, FinishLineZ - 0.5f - shortOfLine);
        // Nothing here moves the car, so all three frames look from the same spot with a reach of
        // 10 m: 9 m is within it, 11 m stays outside.
        car.AddComponent(new CarMovementProperty { forwardSpeed = 300f });
        var detector = new CarFinishLineDetector();
        car.AddComponent(detector);
        // More than one frame, so that a repeated announcement would show up as a second entry.
        world.Steps(3, 1f / 30f);
        // Unsubscribed before the assertions, so a failing one does not leave the handler behind.
        Framework.EventComponent.Unsubscribe(GameEventID.OnCarReachFinishLine, onReach);

        Assert.Equal(reaches ? new[] { car } : Array.Empty<CarEntity>(), reached);
        // The detector leaves the car once it has announced; without a hit it stays and keeps
        // looking.
        Assert.Equal(!reaches, car.ContainComponent(EntityComponentID.CarFinishLineDetector));
    }

    [Theory]
    [InlineData(-0.01f)]
    [InlineData(0f)]
    [InlineData(0.01f)]
    public void A_look_along_the_road_surface_cannot_graze_past_the_finish_line(float height)
    {
        using var world = new RaceTrackTestWorld(0);
        world.Roads.SyncPhysics();
        // The ray runs from 5 m before the line's centre to 5 m past it, a centimetre below,
        // exactly on and a centimetre above the road surface.
        bool hit = world.Roads.Game.Loop.Physics.Raycast(new Vector3(0f, height, FinishLineZ - 5f), Vector3.UnitZ, 10f, GameLayerMask.FinishLine, true, out _);
        Assert.True(hit);
    }

    [Fact]
    public void Braking_from_40_at_20_a_second_stops_after_2_seconds_and_40_metres_turned_by_the_stop_angle()
    {
        using var world = new RaceTrackTestWorld(0, ("forwardDecelerationWhenThroughFinishLine", 20), ("stopAngleYWhenThroughFinishLine", 30));
        var car = world.Player;
        PutInRace(car, 10f);
        var movement = new CarMovementProperty { forwardSpeed = 40f, sideSpeed = 3f, sideTargetSpeed = 5f };
        car.AddComponent(movement);
        car.AddComponent(new CarLogicMove(car.CarSetting));
        car.AddComponent(new CarViewMove());
        car.AddComponent(new CarInput());
        world.Step();
        // Measured after the step above, in which CarLogicMove may still drive the car, so only
        // the braking distance counts.
        float start = Detector(car).DetectorTransform!.Position.Z;

        var brake = new CarBrakeAtFinish();
        car.AddComponent(brake);
        // A frame of zero length starts the brake without any travel: the brake time becomes 40 /
        // 20 = 2 s and the sideways speeds are cleared.
        world.Steps(1, 0f);
        Assert.Equal(2f, brake.BrakeTime);
        Assert.Equal(0f, movement.sideSpeed);
        Assert.Equal(0f, movement.sideTargetSpeed);
        // After 119 of 120 frames about 0.33 m/s is left, and the next frame takes it to zero.
        world.Steps(119, 1f / 60f);
        Assert.True(movement.forwardSpeed > 0f);
        world.Step();

        // Slowing before moving in each of the 120 frames adds up to about 39.67 m, which the 0.5
        // m tolerance below allows for.
        Assert.Equal(0f, movement.forwardSpeed, 3);
        // Each frame slows first, then moves: 1/60 s short of the continuous 40 m.
        Assert.Equal(40f, car.CachedTransform.Position.Z - start, 0.5f);
        Assert.Equal(30f, RotationUtil.ToEuler(car.YRotateRoot.LocalRotation).Y, 0.1f);
        foreach (int lost in new[] { EntityComponentID.CarLogicMove, EntityComponentID.CarViewMove, EntityComponentID.CarInput })
            Assert.False(car.ContainComponent(lost));

        // Another half second shows that the stopped car neither creeps on nor rolls back.
        world.Steps(30, 1f / 60f);
        Assert.Equal(40f, car.CachedTransform.Position.Z - start, 0.5f);
    }

    [Fact]
    public void A_ram_while_braking_past_the_finish_breaks_the_car_but_gives_no_speed_kick()
    {
        using var world = new RaceTrackTestWorld(1, ("forwardDecelerationWhenThroughFinishLine", 20));
        // Breaking the AI car throws coins, whose template has to be in the catalog.
        CoinTemplate.Register(world.Roads.Game.Catalog);
        var car = world.Player;
        PutInRace(car, 10f);
        PutInRace(world.Ais[0], 12f);
        var movement = new CarMovementProperty { forwardSpeed = 40f };
        car.AddComponent(movement);
        car.AddComponent(new CarCollideDetector());
        car.AddComponent(new CarBrakeAtFinish());
        world.Steps(3, 1f / 60f);

        Assert.True(world.Ais[0].ContainComponent(EntityComponentID.CarBreaker));
        Assert.False(car.ContainComponent(EntityComponentID.CarBoosting));
        // Three frames at 20 m/s² take off at most 1 m/s, so the check only asks for less than 40;
        // a kick would have raised the speed.
        Assert.True(movement.forwardSpeed < 40f);
    }

    [Fact]
    public void The_players_car_stops_on_the_finish_segment_from_its_top_speed()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "Assets", "Game", SettingUtility.LocalPlayerCarSettingPath);
        var setting = (CarSetting)SettingAssetSerializer.Deserialize(File.ReadAllText(path), path);
        // Boosts do not add up: the largest bonus counts.
        float top = setting.ForwardSpeed + MathF.Max(setting.RampBoosterIncreaseSpeed, MathF.Max(setting.PlaneBoosterIncreaseSpeed, setting.SpeedIncreaseByBreak));
        // Stopping distance is v² / 2a: 40 m/s at 20 m/s² would need 1600 / 40 = 40 m.
        float skid = top * top / (2f * setting.ForwardDecelerationWhenThroughFinishLine);
        // Half the longest car still on the road.
        Assert.True(RoadContent.FinishLineAt + skid + 2.5f < RoadContent.FinishLength, $"a {skid} m skid runs off the finish segment");
    }

    [Fact]
    public void A_car_standing_at_the_line_takes_the_full_stop_angle_at_once()
    {
        using var world = new RaceTrackTestWorld(0, ("stopAngleYWhenThroughFinishLine", -20));
        var car = world.Player;
        PutInRace(car, 10f);
        // The speed is zero by default, so the brake time is 0 and there is no period to spread
        // the turn over.
        car.AddComponent(new CarMovementProperty());
        var brake = new CarBrakeAtFinish();
        car.AddComponent(brake);
        world.Steps(2, 1f / 60f);

        Assert.Equal(0f, brake.BrakeTime);
        // ToEuler reports the angle from 0 to 360, so -20 reads as 340.
        Assert.Equal(340f, RotationUtil.ToEuler(car.YRotateRoot.LocalRotation).Y, 0.1f);
    }

    [Fact]
    public void The_odometer_adds_the_forward_speed_in_game_time()
    {
        using var world = new RaceTrackTestWorld(0);
        var car = world.Player;
        car.AddComponent(new CarMovementProperty { forwardSpeed = 30f });
        var meter = new CarMoveLengthMeter();
        car.AddComponent(meter);
        // This first frame adds no distance: the 60 frames after it make one second, and 30 m/s
        // gives exactly 30 m.
        world.Step();
        world.Steps(60, 1f / 60f);

        Assert.Equal(30f, meter.MoveLengthTotal, 3);
    }
}
