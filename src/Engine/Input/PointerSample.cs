using System.Numerics;

namespace GarageRush.Engine.Input;

/// <summary>One pointer as the window reports it this frame: the mouse is id 0 and always present.</summary>
public readonly record struct PointerSample(int Id, Vector2 WindowPosition, bool IsDown);
