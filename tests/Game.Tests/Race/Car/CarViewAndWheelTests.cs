/*
 * Checks what the player sees of a car: the view following the logical body, the lean, the
 * steering and spinning wheels, and the state a car is shown in. The view and wheel components are
 * added by each test, since DrivingCar leaves them out, and the wheels also need a model from
 * LoadModel before they turn. Side speed drives the lean and the steering, while wheel spin
 * depends on time alone. The remaining tests cover components that refuse to be attached to
 * anything but a car.
 */
using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Race.Car;

namespace GarageRush.Game.Tests.Race.Car;

public sealed class CarViewAndWheelTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void The_view_sits_on_the_logical_body_and_turns_after_it_through_a_bend()
    {
        using var world = new CarTestWorld(("forwardSpeed", 10));
        var roads = world.ThreeSegmentRoad();
        var car = world.DrivingCar(new Vector3(0, 0, 1));
        car.Car.AddComponent(new CarViewMove());
        world.Settle();
        car.Movement.forwardSpeed = 10;
        var view = car.Car.CachedTransform;
        bool lagged = false;

        // The condition doubles as a per-frame probe: position must match exactly every time it is
        // evaluated, while rotation only has to have lagged once before the third segment is
        // reached.
        world.Roads.Game.RunUntil(() =>
        {
            Assert.Equal(car.Logic.LogicPosition, view.Position);
            lagged |= RotationUtil.Angle(view.Rotation, car.Logic.LogicRotation) > 0.01f;
            return car.Detector.CurrentRoadEntity == roads[2];
        }, 700);
        // One second on the straight gives the smoothed rotation time to catch up with the body,
        // which no longer turns.
        world.Steps(60, Frame);

        Assert.True(lagged, "the view turns smoothly rather than snapping");
        Assert.True(RotationUtil.Angle(view.Rotation, car.Logic.LogicRotation) < 0.01f);
        Assert.True(Vector3.Distance(Vector3.UnitX, view.Forward) < 1e-3f);
    }

    /// <summary>
    /// Lean and steer are the same share of their limits as the side speed is of its own: 2.5 / 5
    /// is a half, giving 15 * 0.5 = 7.5 and 20 * 0.5 = 10.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 7.5f, 10f)]
    [InlineData(-2.5f, -7.5f, -10f)]
    [InlineData(5f, 15f, 20f)]
    public void The_model_leans_with_the_side_speed_and_the_front_wheels_steer_with_the_lean(float sideSpeed, float lean, float steer)
    {
        using var world = new CarTestWorld(("sideMaxSpeed", 5), ("modelMaxSideAngle", 15), ("modelSideAngleSpeed", 90), ("wheelMaxAngle", 20));
        world.ThreeSegmentRoad();
        var car = world.DrivingCar(new Vector3(0, 0, 1));
        var viewMove = new CarViewMove();
        var wheels = new CarWheelControl();
        car.Car.AddComponent(viewMove);
        car.Car.AddComponent(wheels);
        var model = world.LoadModel(car.Car);
        // Current and target speed are set together, otherwise the side speed would ease away from
        // the value under test.
        car.Movement.sideSpeed = car.Movement.sideTargetSpeed = sideSpeed;

        // The lean moves at 90 degrees per second, so the first frame brings 1.5 degrees. With the
        // 20 frames below up to 31.5 are possible, enough for the largest lean of 15.
        world.Step(Frame);
        Assert.Equal(MathF.Sign(lean) * 90f * Frame, viewMove.SideRotateAngle, 1e-3f);

        world.Steps(20, Frame);
        Assert.Equal(lean, viewMove.SideRotateAngle, 1e-3f);
        // Front wheels combine spin and steering, so the expected rotation takes the current spin
        // angle instead of assuming one.
        var expected = RotationUtil.FromEuler(wheels.RotateAngle, steer, 0f);
        Assert.All(model.FrontWheelTransforms, wheel => Assert.True(RotationUtil.Angle(expected, wheel.LocalRotation) < 0.05f));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(20f)]
    public void Wheels_spin_at_the_set_rate_whatever_the_speed(float forwardSpeed)
    {
        using var world = new CarTestWorld(("forwardSpeed", forwardSpeed), ("wheelRotateSpeed", 720));
        world.ThreeSegmentRoad();
        var car = world.DrivingCar(new Vector3(0, 0, 1));
        var wheels = new CarWheelControl();
        car.Car.AddComponent(wheels);
        var model = world.LoadModel(car.Car);
        car.Movement.forwardSpeed = forwardSpeed;
        // Loading the model already ran frames in which the wheels may have turned, so the spin is
        // measured from here. Ten frames at 720 degrees per second add 120, wrapped into one turn.
        float start = wheels.RotateAngle;

        world.Steps(10, Frame);

        Assert.Equal(MathUtil.Repeat(start + 120f, 360f), wheels.RotateAngle, 1e-2f);
        var spin = RotationUtil.FromEuler(wheels.RotateAngle, 0f, 0f);
        Assert.All(model.RearWheelTransforms, wheel => Assert.True(RotationUtil.Angle(spin, wheel.LocalRotation) < 0.05f));
        // The default setting never leans, so the front wheels run straight.
        Assert.All(model.FrontWheelTransforms, wheel => Assert.True(RotationUtil.Angle(spin, wheel.LocalRotation) < 0.05f));
    }

    [Fact]
    public void Wheels_wait_for_the_model()
    {
        // No model is loaded here, so there are no wheel transforms to turn and the angle has to
        // stay at 0.
        using var world = new CarTestWorld();
        var car = world.Roads.Show<CarEntity>(CarTestWorld.CarTemplate);
        var wheels = new CarWheelControl();
        car.AddComponent(wheels);

        world.Steps(5, Frame);

        Assert.Equal(0f, wheels.RotateAngle);
    }

    /// <summary>
    /// Rows hold factories rather than instances, so each case attaches a fresh component.
    /// </summary>
    public static TheoryData<Func<EntityComponentBase>, string> CarOnlyComponents => new()
    {
        { () => new CarViewMove(), "CarViewMove 只能附加到 CarEntity Entity上" },
        { () => new CarWheelControl(), "CarWheelControl 只能附加到 CarEntity 上" },
        { () => new CarRampBoosterJump(), "CarRampBoosterJump只支持附加到CarEntity上" },
        { () => new LocalPlayerCarFx(), "LocalPlayerCarFx 只支持附加到 CarEntity 上" },
    };

    [Theory]
    [MemberData(nameof(CarOnlyComponents))]
    public void Car_only_components_refuse_another_kind_of_entity(Func<EntityComponentBase> create, string message)
    {
        using var world = new CarTestWorld();
        var probe = world.Roads.Show<EntityLogic>("Test/Probe");
        var component = create();

        var error = Assert.Throws<GameLogicException>(() => probe.AddComponent(component));

        Assert.Equal(message, error.Message);
        // The refusal must also leave the component unavailable, not half attached.
        Assert.False(component.Available);
    }

    [Fact]
    public void Showing_a_car_straightens_its_roots_and_arms_its_trigger()
    {
        using var world = new CarTestWorld();

        var car = world.Roads.Show<CarEntity>(CarTestWorld.CarTemplate);

        // The test template tilts three of these roots and disables the trigger box, so these
        // checks pass only if showing the car resets them.
        Assert.All(new[] { car.XRotateRoot, car.YRotateRoot, car.ZRotateRoot, car.ModelRoot }, root => Assert.Equal(Quaternion.Identity, root.LocalRotation));
        Assert.True(car.CarTriggerCollider.Enabled);
    }
}
