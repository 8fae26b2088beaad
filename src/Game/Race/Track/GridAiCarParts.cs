using GarageRush.Engine;
using GarageRush.Engine.Scene;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Road;
using GarageRush.Game.Race.Rules;

namespace GarageRush.Game.Race.Track;

/// <summary>
/// What a race's AI car carries on the grid and once the field sets off, made once for a pooled car
/// instance and attached again at every race it is shown for. The level of its model and its sprint off
/// the line differ from race to race and are made at each one.
/// </summary>
internal sealed class GridAiCarParts : IDisposable
{
    private readonly Node detectorNode;
    private readonly CarMovementProperty movement = new();
    private readonly RoadDetector roadDetector;
    private readonly CarNameAndRegion nameAndRegion = new();
    private readonly CarNameBillboardLoader billboardLoader = new();
    private readonly CarWheelControl wheelControl = new();
    private readonly CarLogicMove logicMove;
    private readonly CarViewMove viewMove = new();
    private readonly CarFinishLineDetector finishLineDetector = new();
    private CarAiControl? aiControl;

    public GridAiCarParts(CarEntity car)
    {
        detectorNode = EngineLoop.Current?.Scene.CreateNode("") ?? new Node("");
        roadDetector = new RoadDetector(detectorNode);
        logicMove = new CarLogicMove(car.CarSetting);
    }

    /// <summary>A standing car on the grid, with its driver's name and plate; the detector's node is named for the car's place.</summary>
    public void AttachStanding(CarEntity car, string detectorName)
    {
        detectorNode.Name = detectorName;
        movement.forwardSpeed = 0f;
        movement.sideSpeed = 0f;
        movement.sideTargetSpeed = 0f;
        car.AddComponent(movement);
        car.AddComponent(roadDetector);
        car.AddComponent(nameAndRegion);
        car.AddComponent(billboardLoader);
        car.AddComponent(wheelControl);
    }

    /// <summary>Driving, its AI for the race's setting (made again only when the setting changes) and its finish detector.</summary>
    public void AttachDriving(CarEntity car, AiSetting race)
    {
        car.AddComponent(logicMove);
        car.AddComponent(viewMove);
        if (aiControl?.Setting != race) aiControl = new CarAiControl(race);
        car.AddComponent(aiControl);
        car.AddComponent(finishLineDetector);
    }

    public void Dispose() => detectorNode.Destroy();
}
