namespace GarageRush.Engine.UI;

public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A full turn about the centre.</summary>
    Radial360,
}
