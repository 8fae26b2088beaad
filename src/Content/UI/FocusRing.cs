using System.Numerics;
using GarageRush.Engine;
using GarageRush.Engine.Input;
using GarageRush.Engine.Scene;
using GarageRush.Engine.Time;
using GarageRush.Engine.UI;

namespace GarageRush.Content.UI;

/// <summary>
/// The keyboard's and the pad's focus: a ring around one button (or text field) of the screen in front,
/// moved by Tab in reading order or by the arrows to the nearest one that way, pressed with Enter (a field
/// starts editing). Only what the mouse could click counts, so a dialog's backdrop or a guide keeps the focus on what it leaves open;
/// the rows of a scroll view count while the view is open and are scrolled into view when focused.
/// </summary>
public sealed class FocusRing : IFrameStep, IDisposable
{
    // Above every dialog, the pause and the ads included.
    private const int SortingOrder = 21000;
    private const float Margin = 14f;
    // Buttons whose middles lie closer than this in height share a row for Tab.
    private const float RowTolerance = 40f;

    private readonly EngineLoop loop;
    private readonly Node root;
    private readonly RectTransform ring;
    private readonly List<Button> buttons = new();
    private readonly List<InputField> fields = new();
    private readonly List<NodePart> candidates = new();
    private readonly Comparison<NodePart> readingOrder;

    public FocusRing(EngineLoop loop)
    {
        this.loop = loop;
        readingOrder = ReadingOrder;
        root = new Node("Focus Ring") { Layer = Game.Core.GameLayer.UI };
        root.AddPart(new Canvas { SortingOrder = SortingOrder });
        UiBuilder.Stretch(root.GetOrAddPart<RectTransform>());
        var node = UiBuilder.Child(root, "Ring", Vector2.Zero, Vector2.Zero, Vector2.One);
        UiBuilder.Image(node, UiTheme.Gold, SpriteFactory.RoundedFrame(40, 10));
        ring = node.GetPart<RectTransform>()!;
        root.SetParent(loop.Ui.Root, false);
        root.SetActive(false);
        loop.Register(FramePhase.Update, this);
    }

    /// <summary>The focused button, or null while none is.</summary>
    public NodePart? Focused { get; private set; }

    public void Clear() => Focused = null;

    /// <summary>Tab: the next button in reading order (the previous one with <paramref name="back"/>); the first is <paramref name="start"/> or the first of all.</summary>
    public void Step(bool back, NodePart? start = null)
    {
        if (!Gather()) return;
        candidates.Sort(readingOrder);
        int at = Focused == null ? -1 : candidates.IndexOf(Focused);
        if (at < 0) Focus(start != null && candidates.Contains(start) ? start : back ? candidates[^1] : candidates[0]);
        else Focus(candidates[(at + (back ? candidates.Count - 1 : 1)) % candidates.Count]);
    }

    /// <summary>An arrow: the nearest button that way; with nothing focused yet, <paramref name="start"/> or the first in reading order.</summary>
    public void Move(Vector2 direction, NodePart? start = null)
    {
        if (!Gather()) return;
        if (Focused == null || !candidates.Contains(Focused))
        {
            candidates.Sort(readingOrder);
            Focus(start != null && candidates.Contains(start) ? start : candidates[0]);
            return;
        }
        var from = Centre(Focused);
        NodePart? best = null;
        float bestScore = float.PositiveInfinity;
        foreach (var button in candidates)
        {
            if (button == Focused) continue;
            float score = DirectionalNavigation.Score(Centre(button) - from, direction);
            if (score < bestScore) (best, bestScore) = (button, score);
        }
        if (best != null) Focus(best);
    }

    /// <summary>The one button open to the keys, where only one is (a guide's lifted button); else null.</summary>
    public Button? LoneTarget() => Gather() && candidates.Count == 1 ? candidates[0] as Button : null;

    /// <summary>Enter: presses the focused button; false when none is focused.</summary>
    public bool PressFocused()
    {
        if (Focused == null || !IsOpenToKeys(Focused)) return false;
        if (Focused is Button button) return loop.Ui.Press(button);
        loop.Ui.SetSelected(Focused.Node);
        return true;
    }

    public void Tick(GameClock clock)
    {
        // The mouse takes over: the keys start afresh next time.
        if (Focused != null && (loop.Input.LastDevice == InputDevice.Pointer || !IsOpenToKeys(Focused))) Focused = null;
        bool show = Focused != null && loop.Input.LastDevice != InputDevice.Pointer;
        if (root.ActiveSelf != show) root.SetActive(show);
        if (!show) return;
        var bounds = Bounds(Focused!);
        ring.Position = bounds.Center;
        ring.SizeDelta = bounds.Size + new Vector2(2f * Margin);
    }

    public void Dispose() => loop.Unregister(FramePhase.Update, this);

    private void Focus(NodePart button)
    {
        Focused = button;
        if (FindScroll(button) is { } scroll) ScrollIntoView(scroll, button);
    }

    private bool Gather()
    {
        buttons.Clear();
        fields.Clear();
        candidates.Clear();
        loop.Ui.Root.GetPartsInChildren(buttons, includeInactive: false);
        loop.Ui.Root.GetPartsInChildren(fields, includeInactive: false);
        foreach (var button in buttons)
            if (IsOpenToKeys(button)) candidates.Add(button);
        foreach (var field in fields)
            if (IsOpenToKeys(field)) candidates.Add(field);
        return candidates.Count > 0;
    }

    private bool IsOpenToKeys(NodePart target)
    {
        if (target.Node is not { ActiveInHierarchy: true } node || !target.Enabled) return false;
        bool interactable = target is Button button ? button.IsInteractable : target is InputField { Interactable: true } && CanvasGroup.AllowsInteraction(node);
        if (!interactable) return false;
        var rect = node.GetPart<RectTransform>();
        if (rect == null || rect.WorldBounds.Width <= 0f || rect.WorldBounds.Height <= 0f) return false;
        if (loop.Ui.IsReachable(rect)) return true;
        return FindScroll(target) is { } scroll && scroll.Node!.GetPart<RectTransform>() is { } view && loop.Ui.IsReachable(view);
    }

    private static ScrollRect? FindScroll(NodePart button)
    {
        for (var n = button.Node!.Parent; n != null; n = n.Parent)
            if (n.GetPart<ScrollRect>() is { } scroll) return scroll;
        return null;
    }

    /// <summary>Moves the view's content just far enough that the whole button shows.</summary>
    private static void ScrollIntoView(ScrollRect scroll, NodePart button)
    {
        var view = (scroll.Viewport ?? scroll.Node!.GetPart<RectTransform>())!.WorldBounds;
        var bounds = Bounds(button);
        if (scroll.Content is not { } content) return;
        float shift = bounds.Max.Y > view.Max.Y ? view.Max.Y - bounds.Max.Y
            : bounds.Min.Y < view.Min.Y ? view.Min.Y - bounds.Min.Y
            : 0f;
        if (shift == 0f) return;
        scroll.Velocity = Vector2.Zero;
        content.AnchoredPosition += new Vector2(0f, shift / Scale(content));
    }

    // World bounds are in reference units; anchored positions in the parent's units, which a scaled parent stretches.
    private static float Scale(RectTransform rect) => rect.Node!.Parent?.GetPart<RectTransform>() is { } parent && parent.Rect.Height > 0f
        ? parent.WorldBounds.Height / parent.Rect.Height
        : 1f;

    private static Rect Bounds(NodePart button) => button.Node!.GetPart<RectTransform>()!.WorldBounds;

    private static Vector2 Centre(NodePart button) => Bounds(button).Center;

    private static int ReadingOrder(NodePart a, NodePart b)
    {
        Vector2 pa = Centre(a), pb = Centre(b);
        if (MathF.Abs(pa.Y - pb.Y) > RowTolerance) return pb.Y.CompareTo(pa.Y);
        return pa.X.CompareTo(pb.X);
    }
}
