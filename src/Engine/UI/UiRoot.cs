namespace GarageRush.Engine.UI;

/// <summary>The screen UI: canvases sorted by order, scaled from the reference resolution. (stub)</summary>
public sealed class UiRoot
{
}
