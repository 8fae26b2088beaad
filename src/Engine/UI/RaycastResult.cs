using System.Numerics;
using GarageRush.Engine.Scene;

namespace GarageRush.Engine.UI;

/// <summary>The graphic a pointer hit, if any.</summary>
public readonly record struct RaycastResult(Graphic? Graphic, Vector2 ScreenPosition)
{
    public Node? Node => Graphic?.Node;
    public bool IsValid => Graphic != null;
}
