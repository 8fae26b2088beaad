using System.Numerics;
using GarageRush.Engine.Scene;

namespace GarageRush.Engine.UI;

/// <summary>Sizes its element to what the layout group on the same node needs (the content of a scroll view).</summary>
public sealed class ContentSizeFitter : NodePart
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    internal void Fit(RectTransform element, Vector2 preferred)
    {
        var size = element.Size;
        if (HorizontalFit == FitMode.PreferredSize) size.X = preferred.X;
        if (VerticalFit == FitMode.PreferredSize) size.Y = preferred.Y;
        element.Size = size;
    }
}
