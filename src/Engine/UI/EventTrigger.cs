using GarageRush.Engine.Scene;

namespace GarageRush.Engine.UI;

/// <summary>
/// Maps UI events to registered callbacks. It takes every kind of event, so nothing passes through it
/// to an ancestor unless a derived trigger overrides <see cref="OnUiEvent"/> to send it on.
/// </summary>
public class EventTrigger : NodePart, IUiEventHandler
{
    public List<EventTriggerEntry> Triggers { get; } = new();

    public virtual bool HandlesEvent(EventTriggerType kind) => true;

    /// <summary>Invokes the callbacks of every entry registered for the kind.</summary>
    public virtual void OnUiEvent(EventTriggerType kind, BaseEventData data)
    {
        for (int i = 0; i < Triggers.Count; i++)
            if (Triggers[i].EventId == kind) Triggers[i].Callback.Invoke(data);
    }

    public bool HasEntryFor(EventTriggerType kind)
    {
        for (int i = 0; i < Triggers.Count; i++)
            if (Triggers[i].EventId == kind) return true;
        return false;
    }

    /// <summary>Sends the event up the hierarchy from the parent: the nearest ancestor that takes that kind receives it.</summary>
    protected void SendToAncestors(EventTriggerType kind, BaseEventData data) =>
        ExecuteEvents.ExecuteHierarchy(Node?.Parent, kind, data);

    /// <summary>Adds an entry with one callback.</summary>
    public void AddListener(EventTriggerType kind, Action<BaseEventData> callback)
    {
        var entry = new EventTriggerEntry { EventId = kind };
        entry.Callback.AddListener(callback);
        Triggers.Add(entry);
    }
}
