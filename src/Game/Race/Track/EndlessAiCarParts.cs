using GarageRush.Engine;
using GarageRush.Engine.Scene;
using GarageRush.Game.Core;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Road;
using GarageRush.Game.Race.Rules;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Race.Track;

/// <summary>
/// What an endless-road AI car carries, made once for a car instance and attached again each time the
/// pooled instance is spawned, so a spawn builds nothing. The detector node outlives the spawns.
/// </summary>
internal sealed class EndlessAiCarParts : IDisposable
{
    private readonly Node detectorNode;
    private readonly CarMovementProperty movement = new();
    private readonly RoadDetector roadDetector;
    private readonly CarModelLoader modelLoader;
    private readonly CarLogicMove logicMove;
    private readonly CarViewMove viewMove = new();
    private readonly BindLifeTimeToRoad lifeTime = new(null, true);
    private readonly CarAiControl aiControl = new(SettingUtility.NormalLevelAiSetting);

    public EndlessAiCarParts(CarEntity car, string name)
    {
        Name = name;
        string detectorName = name + " Road Detector";
        detectorNode = EngineLoop.Current?.Scene.CreateNode(detectorName) ?? new Node(detectorName);
        roadDetector = new RoadDetector(detectorNode);
        modelLoader = new CarModelLoader(car.ModelRoot, 1);
        logicMove = new CarLogicMove(car.CarSetting);
    }

    public string Name { get; }

    public void AttachTo(CarEntity car)
    {
        movement.forwardSpeed = 0f;
        movement.sideSpeed = 0f;
        movement.sideTargetSpeed = 0f;
        car.AddComponent(movement);
        car.AddComponent(roadDetector);
        car.AddComponent(modelLoader);
        car.AddComponent(logicMove);
        car.AddComponent(viewMove);
        car.AddComponent(lifeTime);
        car.AddComponent(aiControl);
    }

    public void Dispose() => detectorNode.Destroy();
}
