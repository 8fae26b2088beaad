using System.Numerics;

namespace GarageRush.Engine.Input;

/// <summary>
/// One pointer as the window reports it this frame: the mouse is id 0 and always present. <see cref="Pressed"/>
/// and <see cref="Released"/> say the button went down or up during the frame, so a click shorter than a
/// frame still shows although <see cref="IsDown"/> is the same at both ends of it.
/// </summary>
public readonly record struct PointerSample(int Id, Vector2 WindowPosition, bool IsDown, bool Pressed = false, bool Released = false);
