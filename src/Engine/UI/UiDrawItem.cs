namespace GarageRush.Engine.UI;

/// <summary>A graphic in drawing order with what its ancestors impose on it.</summary>
internal readonly record struct UiDrawItem(Graphic Graphic, float Alpha, bool BlocksRaycasts, bool HasClip, Rect Clip);
