/*
 * Checks that a car built on another thread is whole once it is shown. The constructor registers
 * the car template in the test world's catalog; the test then stocks one instance from a worker,
 * shows an AI car and looks at its setting, its node path and its trigger.
 */
using System.Numerics;
using GarageRush.Content.Cars;
using GarageRush.Game.Core;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Tests.Race.Road;

namespace GarageRush.Game.Tests.Content.Cars;

public sealed class CarLogicTemplateTests : IDisposable
{
    private readonly RoadTestWorld world = new();

    public CarLogicTemplateTests() => CarLogicTemplate.Register(world.Game.Catalog);

    public void Dispose() => world.Dispose();

    [Fact]
    public void An_ai_car_stocked_on_a_worker_drives_by_the_ai_setting_and_its_trigger_is_in_the_world()
    {
        var worker = new Thread(() => CarLogicTemplate.StockInstances(1));
        worker.Start();
        // The stock must be filled before Show asks for a car.
        worker.Join();

        var car = world.Show<CarEntity>(CarLogicTemplate.AiCarLogic);
        car.CachedTransform.Position = new Vector3(3f, 0f, 40f);
        // The car has just been moved; the physics world must learn its new place before the ray
        // is cast.
        world.SyncPhysics();

        Assert.Same(SettingUtility.AiCarSetting, car.CarSetting);
        Assert.Same(car.ModelRoot, car.CachedTransform.Find("XRotateRoot/YRotateRoot/ZRotateRoot/ModelRoot"));
        // The ray starts at z 30 and reaches z 50, so it crosses the car at z 40.
        Assert.True(world.Game.Loop.Physics.Raycast(new Vector3(3f, 0.7f, 30f), Vector3.UnitZ, 20f, GameLayerMask.Car, true, out var hit));
        Assert.Same(car.CarTriggerCollider, hit.Collider);
    }
}
