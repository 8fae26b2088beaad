namespace GarageRush.Game.Race.Road;

/// <summary>The kinds of unit a track is assembled from.</summary>
public enum RoadType
{
    Straight = 0,
    HorizontalCurve = 1,
    VerticalCurve = 2,
}
