/*
 * Checks that a car with view, wheels, input and a loaded model runs its frames without managed
 * allocations once warmed up.
 */
using System.Numerics;
using GarageRush.Game.Race.Car;

namespace GarageRush.Game.Tests.Race.Car;

public sealed class CarSteadyFrameTests
{
    [Fact]
    public void A_steady_frame_of_a_driving_car_allocates_nothing()
    {
        using var world = new CarTestWorld(("modelMaxSideAngle", 15));
        world.ThreeSegmentRoad();
        var car = world.DrivingCar(new Vector3(0, 0, 1));
        car.Car.AddComponent(new CarViewMove());
        car.Car.AddComponent(new CarWheelControl());
        car.Car.AddComponent(new CarInput());
        world.LoadModel(car.Car);
        car.Movement.sideTargetSpeed = 1f;
        // One-time costs, such as first calls and growing buffers, must fall before the first
        // reading, or they would count as per-frame allocations.
        world.Steps(30, 1f / 60f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Steps(60, 1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
