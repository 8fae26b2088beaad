using System.Numerics;
using GarageRush.Game.Data;
using GarageRush.Game.Race.Camera;
using GarageRush.Game.Race.Road;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Race.Car;

/// <summary>
/// The parts every drive of the player's car is built from, races and developer drives alike: the car
/// standing at the start, the chase camera on it, and the driving that starts at the signal.
/// </summary>
public static class LocalPlayerCarSetup
{
    public const string RoadDetectorName = "local player road detector";

    /// <summary>The standing car at the origin: its speeds, the best car's model, its road detector and effects.</summary>
    public static void Stand(CarEntity car, bool withWheelControl)
    {
        car.CachedTransform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        car.AddComponent(new CarMovementProperty());
        car.AddComponent(new CarModelLoader(car.ModelRoot, GameDataSystem.Get()?.MaxUnlockCarLevel ?? 1));
        car.AddComponent(new RoadDetector(RoadDetectorName));
        car.AddComponent(new LocalPlayerCarFx());
        if (withWheelControl) car.AddComponent(new CarWheelControl());
    }

    /// <summary>Puts the chase camera behind the car, finding the road under itself.</summary>
    public static void Chase(RaceCameraEntity camera, CarEntity car)
    {
        camera.AddComponent(new CameraFocusCar(car));
        camera.AddComponent(new RoadDetector(camera.CachedTransform));
    }

    /// <summary>Sets the car driving under the player's steering, boosters included.</summary>
    public static void Drive(CarEntity car)
    {
        car.AddComponent(new CarLogicMove(car.CarSetting));
        car.AddComponent(new CarViewMove());
        car.AddComponent(new CarInput());
        car.AddComponent(new CarBoosterDetector(car.CachedTransform, car.CarSetting));
    }
}
