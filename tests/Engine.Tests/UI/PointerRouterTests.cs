/*
 * Checks how pointer input finds a node and which events that node then gets. Tests lay out boxes
 * in reference units, 1080 × 1920 with y growing upwards, and either call Raycast directly or feed
 * harness.Input and advance the UI. Frame steps by hand where the state between moves matters,
 * while RunScript plays a prepared tap or drag. Handlers write "node:event" into one shared log,
 * so the assertions cover the order across nodes as well as the events themselves.
 */
using System.Numerics;
using GarageRush.Engine.Scene;
using GarageRush.Engine.UI;
using static GarageRush.Engine.UI.EventTriggerType;

namespace GarageRush.Engine.Tests.UI;

public class PointerRouterTests
{
    private readonly UiHarness harness = new();
    private readonly List<string> log = new();

    /// <summary>
    /// Adds a box that logs its events; without any kinds given it listens for down, up and click.
    /// The kinds matter beyond logging, since a node that handles drag events can take a press away
    /// from its children.
    /// </summary>
    private Node Box(Node parent, string name, Rect bounds, params EventTriggerType[] kinds)
    {
        var node = UiHarness.AddBox(parent, name, bounds);
        node.AddPart(new EventLog(log, kinds.Length > 0 ? kinds : [PointerDown, PointerUp, PointerClick]));
        return node;
    }

    [Theory]
    [InlineData(5, 0, "front")] // higher sorting order wins even though it comes first
    [InlineData(0, 0, "back")] // equal order: the later canvas in the hierarchy is on top
    public void The_topmost_canvas_takes_the_click(int firstOrder, int secondOrder, string expected)
    {
        Box(harness.AddCanvas("first", firstOrder), "front", new Rect(0, 0, 1080, 1920));
        Box(harness.AddCanvas("second", secondOrder), "back", new Rect(0, 0, 1080, 1920));

        harness.Input.Tap(new Vector2(540, 960));
        harness.RunScript();

        Assert.Equal([$"{expected}:PointerDown", $"{expected}:PointerUp", $"{expected}:PointerClick"], log);
    }

    /// <summary>
    /// Anchors and pivot both sit at the top right, so the 100 unit square covers 400 to 500 in the
    /// small panel and 900 to 1000 after the panel grows. The change has to travel through the
    /// stretched middle node, which is never resized directly.
    /// </summary>
    [Fact]
    public void A_corner_element_deep_in_stretched_parents_is_hit_where_an_outer_resize_put_it()
    {
        var panel = UiHarness.AddBox(harness.AddCanvas("canvas"), "panel", new Rect(0, 0, 500, 500));
        var middle = panel.AddChild("middle");
        UiHarness.Stretch(middle.AddPart<RectTransform>());
        var corner = middle.AddChild("corner");
        corner.AddPart<Image>();
        var rect = corner.GetPart<RectTransform>()!;
        rect.SetAnchors(Vector2.One, Vector2.One);
        rect.Pivot = Vector2.One;
        rect.SizeDelta = new Vector2(100, 100);
        rect.AnchoredPosition = Vector2.Zero;
        Assert.Equal("corner", harness.Ui.Raycast(new Vector2(450, 450)).Node?.Name);

        panel.GetPart<RectTransform>()!.SizeDelta = new Vector2(1000, 1000);
        harness.Frame();

        // After a frame its pivot is at the panel's top-right corner.
        Assert.Equal(new Vector3(1000, 1000, 0), corner.Position);
        Assert.Equal("corner", harness.Ui.Raycast(new Vector2(950, 950)).Node?.Name);
        // The corner has left this spot. The middle node covers it too but has no graphic, so the
        // hit falls to the panel.
        Assert.Equal("panel", harness.Ui.Raycast(new Vector2(450, 450)).Node?.Name);
    }

    /// <summary>
    /// Siblings are hit in reverse drawing order: the later box wins inside its own rectangle, and
    /// elsewhere the earlier one is reached.
    /// </summary>
    [Fact]
    public void Within_a_canvas_the_last_drawn_graphic_is_hit()
    {
        var canvas = harness.AddCanvas("canvas");
        Box(canvas, "under", new Rect(0, 0, 1080, 1920));
        Box(canvas, "over", new Rect(400, 800, 200, 200));

        Assert.Equal("over", harness.Ui.Raycast(new Vector2(500, 900)).Node?.Name);
        Assert.Equal("under", harness.Ui.Raycast(new Vector2(100, 100)).Node?.Name);
    }

    /// <summary>
    /// Each name selects a branch of the switch below. A name without a branch would leave the
    /// upper box untouched, and it would take the tap.
    /// </summary>
    public static TheoryData<string> Transparencies => new() { "raycastTarget off", "group blocks no raycasts", "inactive", "disabled" };

    [Theory]
    [MemberData(nameof(Transparencies))]
    public void Graphics_that_take_no_hits_let_the_pointer_through(string how)
    {
        var canvas = harness.AddCanvas("canvas");
        Box(canvas, "under", new Rect(0, 0, 1080, 1920));
        var over = Box(canvas, "over", new Rect(0, 0, 1080, 1920));
        switch (how)
        {
            case "raycastTarget off": over.GetPart<Image>()!.RaycastTarget = false; break;
            case "group blocks no raycasts": over.AddPart<CanvasGroup>().BlocksRaycasts = false; break;
            case "inactive": over.SetActive(false); break;
            case "disabled": over.GetPart<Image>()!.Enabled = false; break;
        }

        harness.Input.Tap(new Vector2(540, 960));
        harness.RunScript();

        Assert.Equal(["under:PointerDown", "under:PointerUp", "under:PointerClick"], log);
    }

    [Fact]
    public void A_mask_stops_hits_outside_its_rectangle()
    {
        var canvas = harness.AddCanvas("canvas");
        Box(canvas, "under", new Rect(0, 0, 1080, 1920));
        var viewport = UiHarness.AddBox(canvas, "viewport", new Rect(0, 0, 500, 500));
        // The viewport's own image is taken out of hit testing, so a hit inside the mask can only
        // come from the content.
        viewport.GetPart<Image>()!.RaycastTarget = false;
        viewport.AddPart<RectMask>();
        Box(viewport, "content", new Rect(0, 0, 1000, 1000));

        Assert.Equal("content", harness.Ui.Raycast(new Vector2(400, 400)).Node?.Name);
        // The content reaches to 1000 and would cover this point, but the mask ends at 500.
        Assert.Equal("under", harness.Ui.Raycast(new Vector2(700, 700)).Node?.Name);
    }

    /// <summary>
    /// The release is sent to the node that was pressed and not to the one under the pointer. The
    /// second box listens for the same events and still gets none, because a click needs press and
    /// release on the same target.
    /// </summary>
    [Fact]
    public void Releasing_over_another_target_gives_no_click()
    {
        var canvas = harness.AddCanvas("canvas");
        Box(canvas, "a", new Rect(0, 0, 500, 500));
        Box(canvas, "b", new Rect(600, 0, 400, 500));

        harness.Input.Drag(new Vector2(250, 250), new Vector2(800, 250), moveFrames: 2);
        harness.RunScript();

        Assert.Equal(["a:PointerDown", "a:PointerUp"], log);
    }

    /// <summary>
    /// Walks through a whole drag frame by frame, because the threshold can only be checked between
    /// moves. On release the source gets its up event, then the target its drop, and EndDrag comes
    /// last, so a drop handler runs while the drag is not yet ended.
    /// </summary>
    [Fact]
    public void A_drag_begins_past_the_threshold_and_ends_with_drop_then_end()
    {
        var canvas = harness.AddCanvas("canvas");
        Box(canvas, "source", new Rect(0, 0, 500, 500), EventLog.PointerKinds);
        var target = UiHarness.AddBox(canvas, "target", new Rect(600, 0, 400, 500));
        target.AddPart(new EventLog(log, Drop));

        harness.Input.PointerDown(new Vector2(100, 100));
        harness.Frame();
        harness.Input.PointerMove(new Vector2(110, 100)); // 10 units: under the threshold of 20
        harness.Frame();
        Assert.DoesNotContain("source:BeginDrag", log);

        // This point is 30 units from the press and crosses the threshold of 20.
        harness.Input.PointerMove(new Vector2(130, 100));
        harness.Frame();
        harness.Input.PointerMove(new Vector2(700, 100));
        harness.Frame();
        harness.Input.PointerUp();
        harness.Frame();

        Assert.Equal(
            ["source:PointerDown", "source:InitializePotentialDrag", "source:BeginDrag", "source:Drag", "source:Drag",
             "source:PointerUp", "target:Drop", "source:EndDrag"],
            log);
    }

    /// <summary>
    /// The button handles no drag events, so the search goes up to the list. As soon as the list
    /// begins the drag, the button gets its PointerUp, ahead of the first Drag. The real release
    /// then brings neither a second up nor a click, although the pointer is still over the button
    /// at (200, 300).
    /// </summary>
    [Fact]
    public void A_drag_taken_by_an_ancestor_ends_the_press_without_a_click()
    {
        var canvas = harness.AddCanvas("canvas");
        var list = UiHarness.AddBox(canvas, "list", new Rect(0, 0, 1080, 1920));
        list.AddPart(new EventLog(log, BeginDrag, Drag, EndDrag));
        var button = UiHarness.AddBox(list, "button", new Rect(0, 0, 400, 400));
        button.AddPart(new EventLog(log, PointerDown, PointerUp, PointerClick));

        harness.Input.Drag(new Vector2(200, 200), new Vector2(200, 300), moveFrames: 2);
        harness.RunScript();

        Assert.Equal(["button:PointerDown", "list:BeginDrag", "button:PointerUp", "list:Drag", "list:Drag", "list:EndDrag"], log);
    }

    /// <summary>
    /// Entering goes from the innermost node outwards. Moving from the item to bare panel exits the
    /// item alone, as the pointer never left the panel; the last point lies above the panel's 960
    /// units and exits that too.
    /// </summary>
    [Fact]
    public void Enter_and_exit_follow_the_pointer_across_the_hierarchy()
    {
        var canvas = harness.AddCanvas("canvas");
        var panel = UiHarness.AddBox(canvas, "panel", new Rect(0, 0, 1080, 960));
        panel.AddPart(new EventLog(log, PointerEnter, PointerExit));
        var item = UiHarness.AddBox(panel, "item", new Rect(0, 0, 200, 200));
        item.AddPart(new EventLog(log, PointerEnter, PointerExit));

        foreach (var point in new[] { new Vector2(100, 100), new Vector2(500, 100), new Vector2(500, 1500) })
        {
            harness.Input.PointerMove(point);
            harness.Frame();
        }

        Assert.Equal(["item:PointerEnter", "panel:PointerEnter", "item:PointerExit", "panel:PointerExit"], log);
    }

    /// <summary>
    /// Two fingers overlap in time and lift in the opposite order, so a router keeping a single
    /// pressed pointer would mix up the ids.
    /// </summary>
    [Fact]
    public void Touches_are_routed_per_pointer_id()
    {
        var canvas = harness.AddCanvas("canvas");
        var pad = UiHarness.AddBox(canvas, "pad", new Rect(0, 0, 1080, 1920));
        var ids = new List<string>();
        var trigger = pad.AddPart<EventTrigger>();
        trigger.AddListener(PointerDown, d => ids.Add($"down {((PointerEventData)d).PointerId}"));
        trigger.AddListener(PointerUp, d => ids.Add($"up {((PointerEventData)d).PointerId}"));

        harness.Input.PointerDown(new Vector2(100, 100), pointerId: 1);
        harness.Frame();
        harness.Input.PointerDown(new Vector2(900, 100), pointerId: 2);
        harness.Frame();
        harness.Input.PointerUp(pointerId: 2);
        harness.Frame();
        harness.Input.PointerUp(pointerId: 1);
        // The extra frame gives the router time to drop the lifted touch, after which GetPointer
        // returns null for its id.
        harness.Frame(2);

        Assert.Equal(["down 1", "down 2", "up 2", "up 1"], ids);
        Assert.Null(harness.Ui.GetPointer(1));
    }

    [Fact]
    public void Pointer_positions_are_in_reference_units_in_any_window()
    {
        var wide = new UiHarness(1920, 1080);
        var pad = UiHarness.AddBox(wide.AddCanvas("canvas"), "pad", new Rect(0, 0, 1080, 1920));
        var positions = new List<Vector2>();
        pad.AddPart<EventTrigger>().AddListener(PointerDown, d => positions.Add(((PointerEventData)d).Position));

        // The reference area is 607.5 pixels wide starting 656.25 pixels from the left.
        wide.Input.SetPointerPixels(0, new Vector2(656.25f + 303.75f, 540f), isDown: true);
        wide.Frame();

        Assert.Equal([new Vector2(540, 960)], positions);
    }

    /// <summary>
    /// The exception thrown on the press goes to reportError once, and the same press still ends in
    /// a click.
    /// </summary>
    [Fact]
    public void A_failing_handler_is_reported_and_routing_goes_on()
    {
        var errors = new List<Exception>();
        var guarded = new UiHarness(reportError: errors.Add);
        var pad = UiHarness.AddBox(guarded.AddCanvas("canvas"), "pad", new Rect(0, 0, 1080, 1920));
        var trigger = pad.AddPart<EventTrigger>();
        int clicks = 0;
        trigger.AddListener(PointerDown, _ => throw new InvalidOperationException("broken"));
        trigger.AddListener(PointerClick, _ => clicks++);

        guarded.Input.Tap(new Vector2(540, 960));
        guarded.RunScript();

        Assert.Single(errors);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_wheel_scrolls_what_is_under_the_mouse()
    {
        var canvas = harness.AddCanvas("canvas");
        var list = UiHarness.AddBox(canvas, "list", new Rect(0, 0, 1080, 1920));
        var deltas = new List<Vector2>();
        list.AddPart<EventTrigger>().AddListener(Scroll, d => deltas.Add(((PointerEventData)d).ScrollDelta));

        harness.Input.Scroll(new Vector2(540, 960), -2f);
        // The second frame must not repeat the wheel step, so one delta is expected. The single
        // wheel value arrives as the vertical part.
        harness.Frame(2);

        Assert.Equal([new Vector2(0, -2)], deltas);
    }
}
