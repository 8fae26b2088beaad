namespace GarageRush.Game.Race.Road;

/// <summary>A bend on a flat road, or a crest or dip.</summary>
public enum CurveRoadType
{
    Horizontal = 0,
    Vertical = 1,
}
