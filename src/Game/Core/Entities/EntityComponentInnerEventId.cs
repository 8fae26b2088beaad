namespace GarageRush.Game.Core.Entities;

/// <summary>Ids of the events components of one entity send each other; a pool of their own.</summary>
public static class EntityComponentInnerEventId
{
    private static int id = 1;

    public static readonly int OnCollide = id++;
}
