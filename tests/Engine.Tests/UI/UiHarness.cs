/*
 * Gives UI tests a complete input-to-interface path without a window or a renderer. Tests build
 * nodes with the Add helpers, script pointer actions on Input, then call Frame or RunScript, which
 * advance the clock and poll that input into the UI root. Painting is left to the caller, through
 * Ui.Paint.
 */
using System.Numerics;
using GarageRush.Engine.Input;
using GarageRush.Engine.Scene;
using GarageRush.Engine.Time;
using GarageRush.Engine.UI;

namespace GarageRush.Engine.Tests.UI;

/// <summary>A UI root fed by scripted input through the same poll a frame runs.</summary>
internal sealed class UiHarness
{
    public UiHarness(int width = 540, int height = 960, Action<Exception>? reportError = null)
    {
        Input = new ScriptedInput(width, height);
        Keys = new InputSystem(Input);
        Ui = new UiRoot(reportError);
    }

    public ScriptedInput Input { get; }
    public InputSystem Keys { get; }
    public UiRoot Ui { get; }
    public GameClock Clock { get; } = new();

    /// <summary>A full-screen canvas under the UI root.</summary>
    public Node AddCanvas(string name, int sortingOrder = 0)
    {
        var node = Ui.Root.AddChild(name);
        node.AddPart<Canvas>().SortingOrder = sortingOrder;
        Stretch(node.GetPart<RectTransform>()!);
        return node;
    }

    /// <summary>An image child placed by its bounds in the parent's rectangle (origin at the parent's bottom-left).</summary>
    public static Node AddBox(Node parent, string name, Rect bounds)
    {
        var node = parent.AddChild(name);
        node.AddPart<Image>();
        Place(node.GetPart<RectTransform>()!, bounds);
        return node;
    }

    /// <summary>
    /// With anchors and pivot all at the parent's bottom-left, SizeDelta is the plain size and
    /// AnchoredPosition the lower-left corner, so the bounds can be copied over directly.
    /// </summary>
    public static void Place(RectTransform rect, Rect bounds)
    {
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = bounds.Size;
        rect.AnchoredPosition = bounds.Min;
    }

    /// <summary>
    /// SizeDelta is measured relative to the anchored area, so zero here means exactly the parent's
    /// size.
    /// </summary>
    public static void Stretch(RectTransform rect)
    {
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
    }

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            // The clock moves first, so the poll sees the new time; sixty frames make one second.
            Clock.Advance(1f / 60f);
            Keys.Poll(Clock, Ui);
        }
    }

    public void RunScript()
    {
        while (!Input.IsIdle) Frame();
        // One more frame runs after the script reports idle, so even an empty script advances the
        // interface once.
        Frame();
    }
}
