/*
 * Checks that a joystick event sets the car's target side speed, that the actual side speed eases
 * towards it over frames, and that the event no longer reaches the car once the input component is
 * removed.
 */
using System.Numerics;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Race.Car;

namespace GarageRush.Game.Tests.Race.Car;

public sealed class CarInputTests
{
    [Fact]
    public void The_joystick_sets_the_side_target_and_the_side_speed_eases_to_it_until_the_input_leaves()
    {
        using var world = new CarTestWorld(("sideMaxSpeed", 5), ("sideSpeedAcceleration", 3));
        world.ThreeSegmentRoad();
        var car = world.DrivingCar(new Vector3(0, 0, 1));
        var input = new CarInput();
        car.Car.AddComponent(input);
        world.Settle();

        Joystick(new Vector2(-0.5f, 0.8f));
        Assert.Equal(-2.5f, car.Movement.sideTargetSpeed);

        // At 3 per second, five 0.1 s steps give -1.5; six more would give -3.3, so the speed must
        // stop at the -2.5 target.
        world.Steps(5, 0.1f);
        Assert.Equal(-1.5f, car.Movement.sideSpeed, 1e-3f);
        world.Steps(6, 0.1f);
        Assert.Equal(-2.5f, car.Movement.sideSpeed, 1e-3f);
        Assert.True(car.Detector.LocalPositionInRoadSection.X < -1f);

        car.Car.RemoveComponent(input);
        world.Settle();
        Joystick(new Vector2(1f, 0f));
        Assert.Equal(-2.5f, car.Movement.sideTargetSpeed);
    }

    private static void Joystick(Vector2 control) =>
        Framework.EventComponent.FireNow(null, OnJoystickControlEventArgs.Create(control));
}
