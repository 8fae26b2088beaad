namespace GarageRush.Engine.UI;

/// <summary>Which button a pointer event is for; the mouse's primary button and touches are Left.</summary>
public enum PointerButton
{
    Left,
    Right,
    Middle,
}
