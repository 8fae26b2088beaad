namespace GarageRush.Engine.UI;

/// <summary>
/// Where a fill starts: the side a horizontal (Left, Right) or vertical (Bottom, Top) fill grows from,
/// or the direction from the centre in which a radial fill starts its sweep.
/// </summary>
public enum FillOrigin
{
    Left,
    Bottom,
    Right,
    Top,
}
