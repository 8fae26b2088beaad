using GarageRush.Engine.Scene;

namespace GarageRush.Engine.UI;

/// <summary>Clips what the element's descendants draw, and where they can be hit, to the element's rectangle (a scroll viewport).</summary>
public sealed class RectMask : NodePart
{
}
