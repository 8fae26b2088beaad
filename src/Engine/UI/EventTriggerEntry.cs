namespace GarageRush.Engine.UI;

/// <summary>One registration of an event trigger: the kind of event and its callbacks.</summary>
public sealed class EventTriggerEntry
{
    public EventTriggerType EventId { get; set; }
    public UiEvent<BaseEventData> Callback { get; } = new();
}
