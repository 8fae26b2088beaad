using GarageRush.Game.Core;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Road;
using GarageRush.Game.Race.Rules;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Race.Track;

/// <summary>
/// What an endless-road AI car carries, made once for a car instance and attached again each time the
/// pooled instance is spawned, so a spawn builds nothing.
/// </summary>
internal sealed class EndlessAiCarParts : AiCarParts
{
    private readonly CarModelLoader modelLoader;
    private readonly BindLifeTimeToRoad lifeTime = new(null, true);
    private readonly CarAiControl aiControl = new(SettingUtility.NormalLevelAiSetting);

    public EndlessAiCarParts(CarEntity car, string name) : base(car, name + " Road Detector")
    {
        Name = name;
        modelLoader = new CarModelLoader(car.ModelRoot, 1);
    }

    public string Name { get; }

    public void AttachTo(CarEntity car)
    {
        AttachStanding(car);
        car.AddComponent(modelLoader);
        AttachMoves(car);
        car.AddComponent(lifeTime);
        car.AddComponent(aiControl);
    }
}
