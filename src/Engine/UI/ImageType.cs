namespace GarageRush.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Only the part given by the fill amount is drawn.</summary>
    Filled,
}
