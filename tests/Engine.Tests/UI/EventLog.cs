/*
 * Serves as a listening probe: HandlesEvent claims just the kinds passed to the constructor, and
 * OnUiEvent appends to a list the test owns, so several probes sharing that list show the order of
 * events across nodes.
 */
using GarageRush.Engine.Scene;
using GarageRush.Engine.UI;

namespace GarageRush.Engine.Tests.UI;

/// <summary>Handles the given kinds of event on its node and writes "node:Kind" to a shared log.</summary>
internal sealed class EventLog : NodePart, IUiEventHandler
{
    private readonly List<string> log;
    private readonly EventTriggerType[] kinds;

    public EventLog(List<string> log, params EventTriggerType[] kinds)
    {
        this.log = log;
        this.kinds = kinds;
    }

    public bool HandlesEvent(EventTriggerType kind) => Array.IndexOf(kinds, kind) >= 0;

    public void OnUiEvent(EventTriggerType kind, BaseEventData data) => log.Add($"{Node!.Name}:{kind}");

    /// <summary>
    /// Enter, exit and scroll are not in this set, so a probe given it logs nothing for them.
    /// </summary>
    public static EventTriggerType[] PointerKinds =>
    [
        EventTriggerType.PointerDown, EventTriggerType.PointerUp, EventTriggerType.PointerClick,
        EventTriggerType.InitializePotentialDrag, EventTriggerType.BeginDrag, EventTriggerType.Drag,
        EventTriggerType.EndDrag, EventTriggerType.Drop,
    ];
}
