/*
 * Turns pointer events into a pressed look and a click callback. OnUiEvent records press and hover
 * in two flags, and RefreshTint derives the graphic's tint from them and from IsInteractable. Any
 * change to these flags must be followed by RefreshTint, because the tint is stored on the graphic
 * rather than computed when it paints.
 */
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;

namespace GarageRush.Engine.UI;

/// <summary>A clickable control: tints its graphic while pressed or disabled and raises <see cref="OnClick"/>.</summary>
public class Button : NodePart, IUiEventHandler
{
    private bool interactable = true;
    private bool pressed;
    private bool inside;

    public UiEvent OnClick { get; } = new();

    /// <summary>The graphic tinted by the button's state; the graphic on the button's own node when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            RefreshTint();
        }
    }

    /// <summary>Interactable itself and not turned off by an enclosing canvas group.</summary>
    public bool IsInteractable => interactable && Node != null && CanvasGroup.AllowsInteraction(Node);

    public virtual bool HandlesEvent(EventTriggerType kind) =>
        kind is EventTriggerType.PointerDown or EventTriggerType.PointerUp or EventTriggerType.PointerClick
            or EventTriggerType.PointerEnter or EventTriggerType.PointerExit;

    public virtual void OnUiEvent(EventTriggerType kind, BaseEventData data)
    {
        switch (kind)
        {
            case EventTriggerType.PointerDown: pressed = true; inside = true; break;
            case EventTriggerType.PointerUp: pressed = false; break;
            case EventTriggerType.PointerEnter: inside = true; break;
            // Leaving keeps the press, so the pressed tint returns if the pointer comes back
            // before release.
            case EventTriggerType.PointerExit: inside = false; break;
            case EventTriggerType.PointerClick:
                // Checked at click time, so a group turned off between press and click still
                // blocks the callback.
                if (IsInteractable) OnClick.Invoke();
                break;
        }
        RefreshTint();
    }

    protected internal override void OnActiveChanged()
    {
        // ExecuteEvents skips inactive nodes, so a release could be missed and leave the button
        // looking held.
        pressed = false;
        RefreshTint();
    }

    private void RefreshTint()
    {
        var target = TargetGraphic ?? Node?.GetPart<Graphic>();
        if (target == null) return;
        // Disabled wins over pressed. StateTint is multiplied with the graphic's own Color, which
        // stays untouched.
        target.StateTint = !IsInteractable ? DisabledColor : pressed && inside ? PressedColor : NormalColor;
    }
}
