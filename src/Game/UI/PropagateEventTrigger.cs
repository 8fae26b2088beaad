using GarageRush.Engine.UI;

namespace GarageRush.Game.UI;

/// <summary>
/// Handles the kinds it has entries for and passes every other pointer event up to the nearest ancestor
/// that handles it, so a small control can take a tap while drags still reach the view behind it.
/// </summary>
public sealed class PropagateEventTrigger : EventTrigger
{
    public bool isStopAllEventPropagate;

    public override void OnUiEvent(EventTriggerType kind, BaseEventData data)
    {
        if (HasEntryFor(kind)) base.OnUiEvent(kind, data);
        else if (Node?.Parent != null && !isStopAllEventPropagate) SendToAncestors(kind, data);
    }
}
