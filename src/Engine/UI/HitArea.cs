namespace GarageRush.Engine.UI;

/// <summary>An invisible rectangle that still takes pointer hits: a click or touch area.</summary>
public class HitArea : Graphic
{
    protected internal override void Paint(UiPaintContext context) { }
}
