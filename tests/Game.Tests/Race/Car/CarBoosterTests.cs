/*
 * Checks how a car gains speed from boosters and how a ramp's jump moves its model. The detector
 * finds booster colliders under the car; a plane pad adds a CarBoosting component, and a ramp adds
 * that and a CarRampBoosterJump. Boosters are placed before the detector is attached, and added
 * components are settled before time is stepped. Some tests skip detection and drive the boost or
 * jump component directly, so that its timing can be counted in frames.
 */
using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Physics;
using GarageRush.Framework.Logging;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Track;

namespace GarageRush.Game.Tests.Race.Car;

public sealed class CarBoosterTests
{
    // Exact in binary, so phase boundaries fall on whole frames.
    private const float Frame = 0.125f;

    /// <summary>
    /// Returns a car at z = 1 on 400 m of straight road, with any setting fields overridden, and no
    /// booster detector yet. The caller owns the world and has to dispose of it.
    /// </summary>
    private static (CarTestWorld World, CarTestWorld.Driving Car) DrivingOverBoosters(params (string Field, System.Text.Json.Nodes.JsonNode Value)[] setting)
    {
        var world = new CarTestWorld(setting);
        world.Roads.UseRoadContent();
        world.Roads.Chain(world.Roads.StraightTemplate(400f));
        var car = world.DrivingCar(new Vector3(0, 0, 1));
        car.Car.AddComponent(new CarViewMove());
        world.Settle();
        return (world, car);
    }

    // Added once the boosters lie where they belong: a booster is shown at the origin, under the car.
    private static void StartDetecting(CarTestWorld world, CarTestWorld.Driving car)
    {
        car.Car.AddComponent(new CarBoosterDetector(car.Car.CachedTransform, car.Car.CarSetting));
        world.Settle();
    }

    private static BoosterEntity Booster(CarTestWorld world, string template, float z)
    {
        var booster = world.Roads.Show<BoosterEntity>(template);
        booster.CachedTransform.SetPositionAndRotation(new Vector3(0, 0, z), Quaternion.Identity);
        // Physics has to be synchronised after the move, or queries could still find the collider
        // where the booster was first shown.
        world.Roads.SyncPhysics();
        return booster;
    }

    [Fact]
    public void A_plane_pad_lifts_20_to_30_for_3_seconds_then_the_car_slows_back_and_the_pad_is_spent()
    {
        var (world, car) = DrivingOverBoosters(("forwardSpeed", 20), ("forwardDeceleration", 4),
            ("planeBoosterIncreaseSpeed", 10), ("planeBoosterIncreaseSpeedEffectTime", 3));
        using var _ = world;
        var pad = Booster(world, "PlaneBooster", 20f);
        StartDetecting(world, car);
        car.Movement.forwardSpeed = 20;

        world.Roads.Game.RunUntil(() => car.Car.ContainComponent(EntityComponentID.CarBoosting), 100);
        Assert.Equal(30f, car.Movement.forwardSpeed);
        // The pad switches its collider off as it is used, which is what keeps it from being
        // picked up again.
        Assert.False(pad.BoosterCollider.Enabled);

        int boostedFrames = 0;
        // The cap of 100 keeps a boost that never ends from hanging the test. A correct one lasts
        // 3 / 0.125 = 24 frames, with the full bonus in every one and no fading out.
        while (car.Car.ContainComponent(EntityComponentID.CarBoosting) && boostedFrames < 100)
        {
            Assert.Equal(30f, car.Movement.forwardSpeed);
            world.Step(Frame);
            boostedFrames++;
        }
        Assert.Equal(3f / Frame, boostedFrames);
        world.Step(Frame);
        // The first frame after the boost already slows the car: 4 × 0.125 = 0.5, giving 29.5.
        Assert.Equal(30f - 4f * Frame, car.Movement.forwardSpeed, 1e-4f);
        // Losing 10 at 0.5 a frame takes 20 frames, one of which is done; the spare frame shows
        // that the slowing stops exactly at 20.
        world.Steps(20, Frame);
        Assert.Equal(20f, car.Movement.forwardSpeed);

        // Back over the same pad: it has been used up.
        car.Detector.DetectorTransform!.Position = new Vector3(0, 0, 15);
        // Six frames at 2.5 m each carry the car from 15 to 30, right across the pad at 20.
        world.Steps(6, Frame);
        Assert.False(car.Car.ContainComponent(EntityComponentID.CarBoosting));
        Assert.Equal(20f, car.Movement.forwardSpeed);
    }

    /// <summary>
    /// Bonus and time follow different rules. In the second row 10 for 3 s is followed by 4 for 1
    /// s: the bonus stays 10, but the time left becomes 1 s, even though more was left of the first
    /// boost.
    /// </summary>
    [Theory]
    [InlineData(10f, 3f, 10f, 1f, 10f, 1f)]
    [InlineData(10f, 3f, 4f, 1f, 10f, 1f)]
    [InlineData(4f, 1f, 10f, 3f, 10f, 3f)]
    public void A_second_boost_keeps_the_larger_bonus_and_restarts_the_timer(
        float firstSpeed, float firstTime, float secondSpeed, float secondTime, float bonus, float timeLeft)
    {
        using var world = new CarTestWorld(("forwardSpeed", 20));
        world.ThreeSegmentRoad();
        var car = world.DrivingCar(new Vector3(0, 0, 1));
        var boosting = new CarBoosting(car.Car.CarSetting);
        car.Car.AddComponent(boosting);

        boosting.BoostOnce(firstSpeed, firstTime);
        world.Settle();
        // Half a second uses up part of the first timer, so the time expected below can only come
        // from a restart.
        world.Step(0.5f);
        boosting.BoostOnce(secondSpeed, secondTime);

        // Nothing is stepped after the second call, so BoostOnce itself has to update the speed.
        Assert.Equal(bonus, boosting.BoostSpeed);
        Assert.Equal(timeLeft, boosting.BoostTime);
        Assert.Equal(20f + bonus, car.Movement.forwardSpeed);
    }

    [Fact]
    public void A_ramp_gives_its_bonus_for_the_flight_and_throws_the_car_into_a_jump_during_which_nothing_is_picked_up()
    {
        var (world, car) = DrivingOverBoosters(("forwardSpeed", 10), ("rampBoosterIncreaseSpeed", 30), ("rampBoosterCarJumpInAirTime", 3));
        using var _ = world;
        var ramp = Booster(world, "RampBooster", 10f);
        var pad = Booster(world, "PlaneBooster", 20f);
        StartDetecting(world, car);
        car.Movement.forwardSpeed = 10;

        world.Roads.Game.RunUntil(() => car.Car.ContainComponent(EntityComponentID.CarRampBoosterJump), 100);
        var boosting = Assert.IsType<CarBoosting>(car.Car.GetComponent(EntityComponentID.CarBoosting));
        // The ramp's bonus and duration come from its speed and air-time settings, so the boost
        // lasts as long as the flight: 10 + 30 = 40.
        Assert.Equal(30f, boosting.BoostSpeed);
        Assert.Equal(3f, boosting.BoostTime);
        Assert.Equal(40f, car.Movement.forwardSpeed);
        Assert.False(ramp.BoosterCollider.Enabled);

        // Flying over the pad right under the car.
        car.Detector.DetectorTransform!.Position = new Vector3(0, 0, 20);
        // Steps are tiny so that the car stays over the pad: 3 ms at 40 m/s is only 0.12 m. The
        // pad is left unused because of the jump, not because the car flew past it.
        world.Steps(3, 0.001f);
        Assert.True(pad.BoosterCollider.Enabled);
        Assert.Equal(40f, car.Movement.forwardSpeed);
    }

    /// <summary>
    /// The 3 s of air time are 24 frames, 12 up and 12 down, and the test stops at the edges of
    /// each phase. The model's pitch root is what moves, so height and tilt are read from its local
    /// pose.
    /// </summary>
    [Fact]
    public void A_jump_rises_for_half_the_air_time_falls_for_the_other_half_and_shakes_level_on_landing()
    {
        using var world = new CarTestWorld(("rampBoosterCarJumpInAirTime", 3), ("rampBoosterCarJumpHeight", 5), ("rampBoosterJumpMaxPitchAngle", 45));
        var car = world.Roads.Show<CarEntity>(CarTestWorld.CarTemplate);
        var pitch = car.XRotateRoot;
        var jump = new CarRampBoosterJump();
        car.AddComponent(jump);
        world.Settle();

        world.Step(Frame);
        Assert.Equal(CarRampBoosterJump.JumpPhase.Up, jump.CurrentPhase);
        // Euler angles are read here as 0 to 360, so a nose-up pitch shows as a value above 180
        // and a nose-down one as a small positive value.
        Assert.True(RotationUtil.ToEuler(pitch.LocalRotation).X > 180f, "nose up at take-off");
        world.Steps(5, Frame);
        // Six frames are 0.75 s, half of the rise. The height eases out as t × (2 − t), so t = 0.5
        // gives 0.5 × 1.5 = 0.75 of the 5 m, which is 3.75 m.
        Assert.Equal(5f * 0.5f * 1.5f, pitch.LocalPosition.Y, 1e-4f);

        world.Steps(6, Frame);
        Assert.Equal(CarRampBoosterJump.JumpPhase.Down, jump.CurrentPhase);
        // Frame 12 ends the rise exactly: the phase has already changed to Down while the model is
        // still at full height.
        Assert.Equal(5f, pitch.LocalPosition.Y);

        // Frame 23 is the last one in the air, so the model is still above the road with its nose
        // down, within the 45 degree limit.
        world.Steps(11, Frame);
        Assert.Equal(CarRampBoosterJump.JumpPhase.Down, jump.CurrentPhase);
        Assert.True(pitch.LocalPosition.Y > 0f);
        float noseDown = RotationUtil.ToEuler(pitch.LocalRotation).X;
        Assert.InRange(noseDown, 5f, 45f);

        world.Step(Frame);
        Assert.Equal(CarRampBoosterJump.JumpPhase.FinalShake, jump.CurrentPhase);
        Assert.Equal(Vector3.Zero, pitch.LocalPosition);

        // The landing frame already shook for one frame: half a second is four of them.
        world.Steps(2, Frame);
        Assert.True(car.ContainComponent(EntityComponentID.CarRampBoosterJump), "still shaking");
        world.Step(Frame);
        Assert.False(car.ContainComponent(EntityComponentID.CarRampBoosterJump));
        Assert.True(RotationUtil.Angle(Quaternion.Identity, pitch.LocalRotation) < 0.01f);
        Assert.Equal(Vector3.Zero, pitch.LocalPosition);
    }

    [Fact]
    public void A_jump_taken_away_mid_flight_puts_the_model_back_on_the_road()
    {
        using var world = new CarTestWorld();
        var car = world.Roads.Show<CarEntity>(CarTestWorld.CarTemplate);
        car.AddComponent(new CarRampBoosterJump());
        world.Settle();
        world.Steps(4, Frame);
        Assert.True(car.XRotateRoot.LocalPosition.Y > 1f);

        // Taken off before the landing, so the jump never reaches the phase that would bring the
        // model down; removal itself has to reset the height.
        car.RemoveComponent(EntityComponentID.CarRampBoosterJump);

        Assert.Equal(Vector3.Zero, car.XRotateRoot.LocalPosition);
    }

    [Theory]
    [InlineData(false, "Stray 加速板没有挂载 boosterPart 脚本")]
    [InlineData(true, "Stray 没有设置owner")]
    public void A_booster_collider_without_its_part_or_owner_is_logged_and_ignored(bool withPart, string message)
    {
        var (world, car) = DrivingOverBoosters();
        using var _ = world;
        var stray = world.Roads.Game.Loop.Scene.CreateNode("Stray");
        stray.Layer = GameLayer.Booster;
        // Placed on the car so that the detector meets it on its first step. The node's name
        // matters too, since both expected messages begin with it.
        stray.Position = car.Car.CachedTransform.Position;
        stray.AddPart(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 1, 2) });
        if (withPart) stray.AddPart(new BoosterPart(null));
        world.Roads.SyncPhysics();
        StartDetecting(world, car);

        world.Step(0.01f);

        Assert.True(world.Roads.LogSink.Contains(LogLevel.Error, message));
        // After logging the error the detector carries on, and the car gets no boost from the
        // incomplete collider.
        Assert.False(car.Car.ContainComponent(EntityComponentID.CarBoosting));
    }
}
