using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Rules;

namespace GarageRush.Game.Race.Track;

/// <summary>
/// What a race's AI car carries on the grid and once the field sets off, made once for a pooled car
/// instance and attached again at every race it is shown for. The level of its model and its sprint off
/// the line differ from race to race and are made at each one.
/// </summary>
internal sealed class GridAiCarParts : AiCarParts
{
    private readonly CarNameAndRegion nameAndRegion = new();
    private readonly CarNameBillboardLoader billboardLoader = new();
    private readonly CarWheelControl wheelControl = new();
    private readonly CarFinishLineDetector finishLineDetector = new();
    private CarAiControl? aiControl;

    public GridAiCarParts(CarEntity car) : base(car, "") { }

    /// <summary>A standing car on the grid, with its driver's name and plate; the detector's node is named for the car's place.</summary>
    public void AttachStanding(CarEntity car, string detectorName)
    {
        DetectorNode.Name = detectorName;
        AttachStanding(car);
        car.AddComponent(nameAndRegion);
        car.AddComponent(billboardLoader);
        car.AddComponent(wheelControl);
    }

    /// <summary>Driving, its AI for the race's setting (made again only when the setting changes) and its finish detector.</summary>
    public void AttachDriving(CarEntity car, AiSetting race)
    {
        AttachMoves(car);
        if (aiControl?.Setting != race) aiControl = new CarAiControl(race);
        car.AddComponent(aiControl);
        car.AddComponent(finishLineDetector);
    }
}
