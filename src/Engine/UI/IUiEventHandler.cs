namespace GarageRush.Engine.UI;

/// <summary>A part that takes some kinds of UI event. Events go to the first node up the hierarchy with a live handler for the kind.</summary>
public interface IUiEventHandler
{
    bool HandlesEvent(EventTriggerType kind);

    void OnUiEvent(EventTriggerType kind, BaseEventData data);
}
