using GarageRush.Engine.Scene;

namespace GarageRush.Game.Race.Road;

/// <summary>Marks a collider of a segment's driving surface and names the segment it belongs to.</summary>
public sealed class RoadPart : NodePart
{
    private readonly RoadEntity? owner;

    public RoadPart(RoadEntity? owner) => this.owner = owner;

    public RoadEntity? Owner => owner;
}
