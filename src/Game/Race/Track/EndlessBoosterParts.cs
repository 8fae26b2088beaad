using GarageRush.Game.Race.Road;

namespace GarageRush.Game.Race.Track;

/// <summary>
/// What a booster on the endless road carries, made once for a booster instance and attached again each
/// time the pooled instance is spawned: a ramp follows the road it slides along, a pad keeps to its segment.
/// </summary>
internal sealed class EndlessBoosterParts
{
    private readonly BindLifeTimeToRoad lifeTime;
    private readonly RoadDetector? rampDetector;
    private readonly RampBoosterMovement? rampMovement;

    public EndlessBoosterParts(BoosterEntity booster, RoadEntity road)
    {
        if (booster.BoosterType != BoosterType.Ramp)
        {
            lifeTime = new BindLifeTimeToRoad(road, false);
            return;
        }
        lifeTime = new BindLifeTimeToRoad(null, true);
        rampDetector = new RoadDetector(booster.CachedTransform);
        rampMovement = new RampBoosterMovement(booster.Width);
    }

    public void AttachTo(BoosterEntity booster, RoadEntity road)
    {
        if (rampMovement == null)
        {
            lifeTime.BindTo(road);
            booster.AddComponent(lifeTime);
            return;
        }
        booster.AddComponent(lifeTime);
        booster.AddComponent(rampDetector!);
        booster.AddComponent(rampMovement);
    }
}
