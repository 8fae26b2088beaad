using GarageRush.Engine.Scene;

namespace GarageRush.Game.Race.Track;

/// <summary>Marks a booster's collider and names the booster it belongs to.</summary>
public sealed class BoosterPart : NodePart
{
    private BoosterEntity? owner;

    public BoosterPart(BoosterEntity? owner) => this.owner = owner;

    public BoosterEntity? Owner => owner;

    public void SetOwner(BoosterEntity? o) => owner = o;
}
