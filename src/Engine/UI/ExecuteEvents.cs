using GarageRush.Engine.Scene;

namespace GarageRush.Engine.UI;

/// <summary>Sends UI events to the handlers on a node, or to the nearest node up the hierarchy that takes them.</summary>
public static class ExecuteEvents
{
    /// <summary>Runs every live handler of the kind on the node; false when it has none.</summary>
    public static bool Execute(Node? target, EventTriggerType kind, BaseEventData data)
    {
        if (target == null || !target.ActiveInHierarchy) return false;
        bool handled = false;
        var parts = target.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i] is IUiEventHandler handler && parts[i].Enabled && handler.HandlesEvent(kind))
            {
                handled = true;
                handler.OnUiEvent(kind, data);
            }
        }
        return handled;
    }

    /// <summary>Delivers the event to the first node from <paramref name="start"/> upwards that handles it; returns that node.</summary>
    public static Node? ExecuteHierarchy(Node? start, EventTriggerType kind, BaseEventData data)
    {
        var target = GetEventHandler(start, kind);
        Execute(target, kind, data);
        return target;
    }

    /// <summary>The first node from <paramref name="start"/> upwards with a live handler of the kind.</summary>
    public static Node? GetEventHandler(Node? start, EventTriggerType kind)
    {
        if (start == null || !start.ActiveInHierarchy) return null;
        for (var node = start; node != null; node = node.Parent)
            if (CanHandle(node, kind)) return node;
        return null;
    }

    public static bool CanHandle(Node node, EventTriggerType kind)
    {
        var parts = node.Parts;
        for (int i = 0; i < parts.Count; i++)
            if (parts[i] is IUiEventHandler handler && parts[i].Enabled && handler.HandlesEvent(kind)) return true;
        return false;
    }
}
