namespace GarageRush.Engine.UI;

/// <summary>Padding inside a layout's rectangle, in reference units.</summary>
public sealed class RectOffset
{
    public float Left { get; set; }
    public float Right { get; set; }
    public float Top { get; set; }
    public float Bottom { get; set; }
}
