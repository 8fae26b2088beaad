using System.Numerics;
using GarageRush.Engine.Scene;

namespace GarageRush.Engine.UI;

/// <summary>
/// One pointer's state as the router sees it; one instance per pointer, reused from event to event.
/// Positions are reference units with y up (the UI's screen space).
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(UiRoot ui, int pointerId) : base(ui) => PointerId = pointerId;

    /// <summary>The mouse is pointer 0.</summary>
    public int PointerId { get; }

    public PointerButton Button { get; internal set; } = PointerButton.Left;
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement this frame, in notches; positive y scrolls up.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    public RaycastResult PointerCurrentRaycast { get; internal set; }
    public RaycastResult PointerPressRaycast { get; internal set; }

    /// <summary>The node under the pointer that received enter.</summary>
    public Node? PointerEnter { get; internal set; }

    /// <summary>The node that took the press (its pointer-down or click handler).</summary>
    public Node? PointerPress { get; internal set; }

    /// <summary>The node that was hit at the press, whether it handled it or not.</summary>
    public Node? RawPointerPress { get; internal set; }

    /// <summary>The node that receives this press's drag events.</summary>
    public Node? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }

    /// <summary>A potential-drag handler may clear this so that dragging starts with the first movement.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public bool IsPressed { get; internal set; }
}
