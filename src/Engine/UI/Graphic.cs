using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;

namespace GarageRush.Engine.UI;

/// <summary>Something drawn on a canvas that can also be hit by the pointer.</summary>
public abstract class Graphic : NodePart
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Null for the default look; the game sets its grey material here to grey a control out.</summary>
    public UiMaterial? Material { get; set; }

    /// <summary>Multiplied into the colour by a control's state (a button's pressed tint).</summary>
    public Color StateTint { get; set; } = Color.White;

    public RectTransform RectTransform => Node!.GetOrAddPart<RectTransform>();

    /// <summary>The colour actually drawn: own colour, state tint and the enclosing groups' alpha.</summary>
    protected Color DrawColor(UiPaintContext context)
    {
        var c = Color * StateTint;
        return c with { A = c.A * context.Alpha };
    }

    protected internal override void OnAttached() => Node!.GetOrAddPart<RectTransform>();

    /// <summary>Emits this graphic's quads and text through the context.</summary>
    protected internal abstract void Paint(UiPaintContext context);
}
