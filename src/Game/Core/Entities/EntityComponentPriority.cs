namespace GarageRush.Game.Core.Entities;

/// <summary>Update order inside one entity: lower runs earlier.</summary>
public static class EntityComponentPriority
{
    public static readonly int RoadDetector = 80;
    public static readonly int BindLifeTimeToRoad = 90;
    public static readonly int CarLogicMove = 95;
    public static readonly int Common = 100;
}
