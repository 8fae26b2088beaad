/*
 * Sends scripted pointer input through a complete engine loop to check that UI events reach their
 * handlers and that handler errors are counted. Both tests build a stretched canvas under the UI
 * root, add boxes with event triggers, queue a gesture and run frames so the loop can process it.
 * The handlers store what they saw in local variables, or throw.
 */
using System.Numerics;
using GarageRush.Engine.Input;
using GarageRush.Engine.UI;
using static GarageRush.Engine.UI.EventTriggerType;

namespace GarageRush.Engine.Tests.UI;

/// <summary>The shape of the merge board: slots react to press and release, the drop slot is found by position.</summary>
public class BoardDragFlowTests
{
    [Fact]
    public void Dragging_from_one_slot_to_another_runs_through_the_engine_loop()
    {
        var input = new ScriptedInput();
        using var loop = new EngineLoop(input);
        var canvas = loop.Ui.Root.AddChild("form");
        canvas.AddPart<Canvas>();
        UiHarness.Stretch(canvas.GetPart<RectTransform>()!);
        var slots = new List<RectTransform>();
        string? pressed = null, releasedOver = null;
        for (int i = 0; i < 2; i++)
        {
            // The slots cover x 100 to 400 and 600 to 900, so the drag from x 250 to 750 runs from
            // one centre to the other across a gap.
            var slot = UiHarness.AddBox(canvas, $"slot {i}", new Rect(100 + 500 * i, 800, 300, 300));
            slots.Add(slot.GetPart<RectTransform>()!);
            var trigger = slot.AddPart<EventTrigger>();
            trigger.AddListener(PointerDown, _ => pressed = slot.Name);
            trigger.AddListener(PointerUp, d =>
            {
                var position = ((PointerEventData)d).Position;
                // Each slot does the same search by screen position, so the answer doesn't depend
                // on which slot receives the release. A release outside both slots gives null.
                releasedOver = slots.Find(s => s.ContainsScreenPoint(position))?.Node!.Name;
            });
        }

        input.Drag(new Vector2(250, 950), new Vector2(750, 950), moveFrames: 6);
        while (!input.IsIdle) loop.RunFrame(1f / 60f);

        Assert.Equal("slot 0", pressed);
        Assert.Equal("slot 1", releasedOver);
        Assert.Equal(0, loop.UnhandledErrors);
    }

    [Fact]
    public void A_failing_ui_handler_counts_as_an_unhandled_error_of_the_loop()
    {
        var input = new ScriptedInput();
        using var loop = new EngineLoop(input);
        // Discards the report, while the loop still counts the error.
        loop.MainThread.ErrorSink = _ => { };
        var canvas = loop.Ui.Root.AddChild("form");
        canvas.AddPart<Canvas>();
        UiHarness.Stretch(canvas.GetPart<RectTransform>()!);
        // The box is centred on the tap point (540, 960), so the click is sure to land on it.
        UiHarness.AddBox(canvas, "broken", new Rect(0, 0, 1080, 1920))
            .AddPart<EventTrigger>().AddListener(PointerClick, _ => throw new InvalidOperationException("broken"));

        input.Tap(new Vector2(540, 960));
        for (int i = 0; i < 3; i++) loop.RunFrame(1f / 60f);

        // Exactly one error over three frames shows that the single tap raises a single click.
        Assert.Equal(1, loop.UnhandledErrors);
    }
}
