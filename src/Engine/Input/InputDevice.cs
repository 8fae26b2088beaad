namespace GarageRush.Engine.Input;

/// <summary>What the player used last; the screen shows its hints and the mouse pointer only for the mouse.</summary>
public enum InputDevice
{
    Pointer,
    Keyboard,
    Pad,
}
