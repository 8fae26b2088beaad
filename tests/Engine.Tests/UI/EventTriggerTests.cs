/*
 * Checks which events an EventTrigger runs, keeps or hands on. All tests but the first build a
 * three-level chain with ParentAndChild, put a plain or passing trigger on the innermost box,
 * simulate a gesture and compare the log. That log is shared by the child's listeners and the
 * grandparent's EventLog, so it shows both who got an event and in what order.
 */
using System.Numerics;
using GarageRush.Engine.Scene;
using GarageRush.Engine.UI;
using static GarageRush.Engine.UI.EventTriggerType;

namespace GarageRush.Engine.Tests.UI;

public class EventTriggerTests
{
    /// <summary>Handles the kinds it has entries for; sends every other kind on to the nearest ancestor that takes it.</summary>
    private sealed class PassingTrigger : EventTrigger
    {
        /// <summary>
        /// When true, kinds without an entry end here instead of going to an ancestor; kinds with
        /// an entry still run it.
        /// </summary>
        public bool StopAll { get; set; }

        public override void OnUiEvent(EventTriggerType kind, BaseEventData data)
        {
            // An entry keeps the event at this node, so an ancestor does not also get a kind the
            // child listens for.
            if (HasEntryFor(kind)) base.OnUiEvent(kind, data);
            else if (!StopAll) SendToAncestors(kind, data);
        }
    }

    private readonly UiHarness harness = new();
    private readonly List<string> log = new();

    [Fact]
    public void Entries_run_for_their_own_kind_only()
    {
        var node = UiHarness.AddBox(harness.AddCanvas("canvas"), "pad", new Rect(0, 0, 1080, 1920));
        var trigger = node.AddPart<EventTrigger>();
        trigger.AddListener(PointerDown, _ => log.Add("down 1"));
        trigger.AddListener(PointerClick, _ => log.Add("click"));
        // Index 0 is the PointerDown entry because it was added first. Its callback then holds two
        // listeners, which run in the order they were added.
        trigger.Triggers[0].Callback.AddListener(_ => log.Add("down 2"));

        harness.Input.Tap(new Vector2(540, 960));
        harness.RunScript();
        // With the entries gone the second tap must add nothing, so the log still holds the three
        // lines of the first tap.
        trigger.Triggers.Clear();
        harness.Input.Tap(new Vector2(540, 960));
        harness.RunScript();

        Assert.Equal(["down 1", "down 2", "click"], log);
    }

    [Fact]
    public void A_plain_trigger_swallows_kinds_it_has_no_entry_for()
    {
        // The grandparent listens for PointerDown, so its line would show up in the log if the
        // child's trigger let that kind through.
        var (_, child) = ParentAndChild(new EventTrigger());
        child.GetPart<EventTrigger>()!.AddListener(PointerClick, _ => log.Add("child:click"));

        harness.Input.Tap(new Vector2(540, 960));
        harness.RunScript();

        Assert.Equal(["child:click"], log);
    }

    [Fact]
    public void A_passing_trigger_sends_unhandled_kinds_to_the_nearest_ancestor_that_takes_them()
    {
        var (_, child) = ParentAndChild(new PassingTrigger());
        child.GetPart<EventTrigger>()!.AddListener(PointerClick, _ => log.Add("child:click"));

        // The single move of 240 units is far enough to start a drag, which gives one BeginDrag
        // and one Drag.
        harness.Input.Drag(new Vector2(540, 960), new Vector2(540, 1200), moveFrames: 1);
        harness.RunScript();

        // The grandparent takes pointer-down and the drag; the parent between them takes nothing. The child
        // took the press and the drag itself, so releasing over it still counts as its click.
        Assert.Equal(["grand:PointerDown", "grand:BeginDrag", "grand:Drag", "child:click", "grand:EndDrag"], log);
    }

    [Fact]
    public void A_passing_trigger_with_an_entry_for_the_kind_keeps_it()
    {
        var (_, child) = ParentAndChild(new PassingTrigger());
        child.GetPart<EventTrigger>()!.AddListener(PointerDown, _ => log.Add("child:down"));

        harness.Input.Tap(new Vector2(540, 960));
        harness.RunScript();

        Assert.Equal(["child:down"], log);
    }

    [Fact]
    public void A_passing_trigger_told_to_stop_drops_what_it_does_not_handle()
    {
        var (_, child) = ParentAndChild(new PassingTrigger { StopAll = true });
        child.GetPart<EventTrigger>()!.AddListener(PointerClick, _ => log.Add("child:click"));

        harness.Input.Tap(new Vector2(540, 960));
        harness.RunScript();

        Assert.Equal(["child:click"], log);
    }

    /// <summary>grand (logs down and drags) ← parent (a bare box) ← child (the trigger under test), all full-screen.</summary>
    private (Node Grand, Node Child) ParentAndChild(EventTrigger childTrigger)
    {
        // All boxes cover the same area, so a pointer anywhere hits the child, drawn last. The
        // parent has no handler, so an event sent upwards has to skip it to reach the grandparent.
        var everywhere = new Rect(0, 0, 1080, 1920);
        var grand = UiHarness.AddBox(harness.AddCanvas("canvas"), "grand", everywhere);
        grand.AddPart(new EventLog(log, PointerDown, BeginDrag, Drag, EndDrag));
        var parent = UiHarness.AddBox(grand, "parent", everywhere);
        var child = UiHarness.AddBox(parent, "child", everywhere);
        child.AddPart(childTrigger);
        return (grand, child);
    }
}
