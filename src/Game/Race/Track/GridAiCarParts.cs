using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Rules;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Race.Track;

/// <summary>
/// What a race's AI car carries on the grid and once the field sets off, made once for a pooled car
/// instance and attached again at every race it is shown for: its model loader, given each race's level,
/// and its sprint off the line aimed anew at each race.
/// </summary>
internal sealed class GridAiCarParts : AiCarParts
{
    private readonly CarNameAndRegion nameAndRegion = new();
    private readonly CarNameBillboardLoader billboardLoader = new();
    private readonly CarWheelControl wheelControl = new();
    private readonly CarFinishLineDetector finishLineDetector = new();
    private readonly CarAiStartBoosting startBoosting = new(0f);
    private readonly CarModelLoader modelLoader;
    private CarAiControl? aiControl;

    public GridAiCarParts(CarEntity car) : base(car, "") => modelLoader = new CarModelLoader(car.ModelRoot, 1);

    /// <summary>A standing car on the grid, with its driver's name and plate; the detector's node is named for the car's place.</summary>
    public void AttachStanding(CarEntity car, string detectorName)
    {
        DetectorNode.Name = detectorName;
        AttachStanding(car);
        car.AddComponent(nameAndRegion);
        car.AddComponent(billboardLoader);
        car.AddComponent(wheelControl);
    }

    /// <summary>The model of the level the car is given in this race.</summary>
    public void AttachModel(CarEntity car, int level)
    {
        modelLoader.CarLevel = level;
        car.AddComponent(modelLoader);
    }

    /// <summary>
    /// Driving, its AI for the race's setting (made again only when the setting changes), its finish detector and
    /// its sprint until it has come <paramref name="sprintTo"/> metres from the start.
    /// </summary>
    public void AttachDriving(CarEntity car, AiSetting race, float sprintTo)
    {
        AttachMoves(car);
        if (aiControl?.Setting != race) aiControl = new CarAiControl(race);
        car.AddComponent(aiControl);
        car.AddComponent(finishLineDetector);
        startBoosting.TargetDistanceToLastPosition = sprintTo;
        car.AddComponent(startBoosting);
    }
}
