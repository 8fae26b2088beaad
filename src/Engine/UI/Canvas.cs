using GarageRush.Engine.Scene;

namespace GarageRush.Engine.UI;

/// <summary>
/// A drawing layer of the screen UI. Top-level canvases under <see cref="UiRoot.Root"/> are layers; a
/// canvas inside another one is its own layer when it overrides sorting, otherwise it draws inline.
/// Layers draw by <see cref="SortingOrder"/>, ties in hierarchy order; the pointer hits the topmost first.
/// </summary>
public sealed class Canvas : NodePart
{
    public int SortingOrder { get; set; }

    /// <summary>For a nested canvas: draw as a separate layer at its own sorting order.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>Distance from the form camera, for forms that show 3D content between layers.</summary>
    public float PlaneDistance { get; set; } = 100f;

    /// <summary>The camera the form is bound to; the UI itself draws as a screen overlay.</summary>
    public object? WorldCamera { get; set; }

    public RectTransform RectTransform => Node!.GetOrAddPart<RectTransform>();

    protected internal override void OnAttached() => Node!.GetOrAddPart<RectTransform>();
}
