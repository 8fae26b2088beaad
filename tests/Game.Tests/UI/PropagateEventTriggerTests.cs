/*
 * Checks which pointer events a child control keeps and which it hands to its parent. A headless
 * host holds a board with a car on top of it, both filling the canvas, so one scripted tap reaches
 * the car first. The listeners write to one shared list, whose content and order show where each
 * event ended up.
 */
using System.Numerics;
using GarageRush.Engine.Hosting;
using GarageRush.Engine.Input;
using GarageRush.Engine.Scene;
using GarageRush.Engine.UI;
using GarageRush.Game.UI;

namespace GarageRush.Game.Tests.UI;

public sealed class PropagateEventTriggerTests : IDisposable
{
    private readonly ScriptedInput input = new();
    private readonly HeadlessHost host;
    private readonly List<string> received = new();
    private readonly PropagateEventTrigger child;

    public PropagateEventTriggerTests()
    {
        host = new HeadlessHost(input);
        var canvas = host.Loop.Ui.Root.AddChild("Canvas");
        canvas.AddPart<Canvas>();
        var parent = Add(canvas, "Board");
        UIUtility.AddEventListener(parent, EventTriggerType.PointerDown, _ => received.Add("board down"));
        // This listener is there to stay silent: a click that the car handles must not reach the
        // board as well.
        UIUtility.AddEventListener(parent, EventTriggerType.PointerClick, _ => received.Add("board click"));
        var car = Add(parent, "Car");
        // The car listens for clicks only, so a pointer-down finds no entry on it and is the event
        // that can travel up.
        UIUtility.AddPropagateEventListener(car, EventTriggerType.PointerClick, _ => received.Add("car click"));
        child = car.GetPart<PropagateEventTrigger>()!;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_kind_with_an_entry_stays_with_the_control_and_others_go_to_the_parent()
    {
        Tap();
        Assert.Equal(new[] { "board down", "car click" }, received);
    }

    [Fact]
    public void Stopping_propagation_drops_the_kinds_it_does_not_handle()
    {
        // The pointer-down has no entry on the car and may no longer go up, so nobody receives it;
        // the car's own click is unaffected.
        child.isStopAllEventPropagate = true;
        Tap();
        Assert.Equal(new[] { "car click" }, received);
    }

    [Fact]
    public void Removing_all_listeners_empties_the_trigger()
    {
        UIUtility.RemoveAllEventListener(child.Node!);
        Assert.Empty(child.Triggers);
    }

    private void Tap()
    {
        input.Tap(new Vector2(540, 960));
        // A tap is a press and a release, so several frames run for the host to process both
        // before the list is checked.
        host.RunFrames(4);
    }

    private static Node Add(Node parent, string name)
    {
        var node = parent.AddChild(name);
        node.AddPart(new Image { RaycastTarget = true });
        var rect = node.GetPart<RectTransform>()!;
        // Anchors from corner to corner with no size difference make each node as large as its
        // parent, so the car covers the whole board.
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.SizeDelta = Vector2.Zero;
        return node;
    }
}
