using System.Numerics;
using GarageRush.Engine;
using GarageRush.Engine.Scene;
using GarageRush.Game.Data;
using GarageRush.Game.Race.Camera;
using GarageRush.Game.Race.Road;
using GarageRush.Game.Race.Track;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Race.Car;

/// <summary>
/// The parts every drive of the player's car is built from, races and developer drives alike: the car
/// standing at the start, the chase camera on it, and the driving that starts at the signal. The parts are
/// made once for a pooled car or camera instance and attached again at every drive it is shown for.
/// </summary>
public static class LocalPlayerCarSetup
{
    public const string RoadDetectorName = "local player road detector";
    private const string DetectorNodeName = RoadDetectorName + " Road Detector";

    private static readonly PooledInstanceParts<CarEntity, CarParts> Cars = new();
    private static readonly PooledInstanceParts<RaceCameraEntity, CameraParts> Cameras = new();

    /// <summary>The standing car at the origin: its speeds, the best car's model, its road detector and effects.</summary>
    public static void Stand(CarEntity car, bool withWheelControl)
    {
        var parts = PartsOf(car);
        car.CachedTransform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        var movement = parts.Movement;
        movement.forwardSpeed = 0f;
        movement.sideSpeed = 0f;
        movement.sideTargetSpeed = 0f;
        car.AddComponent(movement);
        car.AddComponent(parts.ModelLoader(GameDataSystem.Get()?.MaxUnlockCarLevel ?? 1));
        car.AddComponent(parts.RoadDetector);
        car.AddComponent(parts.Fx);
        if (withWheelControl) car.AddComponent(parts.WheelControl);
    }

    /// <summary>Puts the chase camera behind the car, finding the road under itself.</summary>
    public static void Chase(RaceCameraEntity camera, CarEntity car)
    {
        if (!Cameras.TryGet(camera, out var parts)) Cameras.Add(camera, parts = new CameraParts(camera));
        camera.AddComponent(parts.FocusOn(car));
        camera.AddComponent(parts.RoadDetector);
    }

    /// <summary>Sets the car driving under the player's steering, boosters included.</summary>
    public static void Drive(CarEntity car)
    {
        var parts = PartsOf(car);
        car.AddComponent(parts.LogicMove);
        car.AddComponent(parts.ViewMove);
        car.AddComponent(parts.Input);
        car.AddComponent(parts.BoosterDetector);
    }

    private static CarParts PartsOf(CarEntity car)
    {
        if (!Cars.TryGet(car, out var parts)) Cars.Add(car, parts = new CarParts(car));
        return parts;
    }

    // The road detector drives the car's logical body, a node of its own that outlives the drives.
    private sealed class CarParts : IDisposable
    {
        private readonly CarModelLoader modelLoader;
        private readonly Node detectorNode = EngineLoop.Current?.Scene.CreateNode(DetectorNodeName) ?? new Node(DetectorNodeName);

        public CarParts(CarEntity car)
        {
            RoadDetector = new RoadDetector(detectorNode);
            LogicMove = new CarLogicMove(car.CarSetting);
            BoosterDetector = new CarBoosterDetector(car.CachedTransform, car.CarSetting);
            modelLoader = new CarModelLoader(car.ModelRoot, 1);
        }

        public CarMovementProperty Movement { get; } = new();
        public RoadDetector RoadDetector { get; }
        public LocalPlayerCarFx Fx { get; } = new();
        public CarWheelControl WheelControl { get; } = new();
        public CarLogicMove LogicMove { get; }
        public CarViewMove ViewMove { get; } = new();
        public CarInput Input { get; } = new();
        public CarBoosterDetector BoosterDetector { get; }

        /// <summary>The car's one loader, given the level the player drives now.</summary>
        public CarModelLoader ModelLoader(int level)
        {
            modelLoader.CarLevel = level;
            return modelLoader;
        }

        public void Dispose() => detectorNode.Destroy();
    }

    private sealed class CameraParts(RaceCameraEntity camera)
    {
        private CameraFocusCar? focus;
        private CarEntity? focused;

        public RoadDetector RoadDetector { get; } = new(camera.CachedTransform);

        /// <summary>The focus on the car, made again only for another car.</summary>
        public CameraFocusCar FocusOn(CarEntity car)
        {
            if (focus == null || focused != car) (focus, focused) = (new CameraFocusCar(car), car);
            return focus;
        }
    }
}
