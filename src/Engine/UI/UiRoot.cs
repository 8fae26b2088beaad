using System.Numerics;
using System.Runtime.InteropServices;
using GarageRush.Engine.Input;
using GarageRush.Engine.Scene;
using GarageRush.Engine.Time;

namespace GarageRush.Engine.UI;

/// <summary>
/// The screen UI: canvases under <see cref="Root"/>, laid out in a 1080 × 1920 portrait reference area
/// that is scaled to fit the window. Every frame it routes the pointers (topmost canvas first, topmost
/// graphic within it), the selection's keyboard events and scroll views' gliding; then it paints.
/// UI screen space is reference units, origin at the bottom-left of the reference area, y up.
/// </summary>
public sealed class UiRoot
{
    /// <summary>
    /// Also the parent rectangle that RectTransform assumes for an element whose parent has no
    /// RectTransform.
    /// </summary>
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    private readonly Action<Exception>? reportError;
    // Canvases found in play (every form open at once, the race's world-space bars): about 34 at most.
    private const int LayerStock = 48;
    private readonly List<UiLayer> layerPool = new(LayerStock);
    private readonly List<UiLayer> layers = new(LayerStock);
    private readonly List<ScrollRect> scrollRects = new();
    private readonly List<PointerState> pointers = new();
    private readonly List<Node> enterChain = new();
    private readonly BaseEventData selectionData;
    private readonly UiPaintContext paintContext = new();
    private readonly List<UiLayer> layersInSequence = new(LayerStock);
    // Sized for the largest screens (the merge board with its lists), so a form shown for the first time in play does not grow it.
    private readonly List<UiVisit> visits = new(512);
    private readonly List<(Canvas Canvas, bool OverrideSorting)> nestedCanvases = new(LayerStock);
    private bool built;
    private int builtVersion;
    private long frame;

    /// <param name="reportError">Where exceptions from UI handlers go; without one they propagate.</param>
    public UiRoot(Action<Exception>? reportError = null)
    {
        this.reportError = reportError;
        selectionData = new BaseEventData(this);
        // Made up front, so the first show of a form in play builds no layer.
        for (int i = 0; i < LayerStock; i++) layerPool.Add(new UiLayer());
    }

    /// <summary>Parent of every form and canvas.</summary>
    public Node Root { get; } = new("UI");

    public Vector2 WindowSize { get; set; } = new(540f, 960f);

    /// <summary>
    /// Computed from WindowSize on each read, so a resize takes effect at once.
    /// </summary>
    public UiScreen Screen => new(ReferenceResolution, WindowSize);

    /// <summary>Window pixels per reference unit.</summary>
    public float Scale => Screen.Scale;

    public Vector2 WindowToReference(Vector2 windowPixels) => Screen.WindowToReference(windowPixels);

    public Vector2 ReferenceToWindow(Vector2 point) => Screen.ReferenceToWindow(point);

    /// <summary>How far (reference units) a pressed pointer moves before a drag begins.</summary>
    public float DragThreshold { get; set; } = 20f;

    /// <summary>Text measurement outside painting; the window host puts its painter here.</summary>
    public IFontMetrics FontMetrics { get; set; } = MonospaceFontMetrics.Instance;

    public Node? Selected { get; private set; }

    /// <summary>The input of the frame being processed (keys for the selected field).</summary>
    public InputSystem? Input { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>A text field has the keyboard.</summary>
    /// <summary>Raised after a click reaches its handler; the game's tap sound listens.</summary>
    public event Action? Clicked;

    public bool IsEditingText => Selected?.GetPart<InputField>() is { IsFocused: true };

    internal bool ReportsErrors => reportError != null;

    /// <summary>
    /// Call only while ReportsErrors is true; there is no null check here.
    /// </summary>
    internal void ReportError(Exception error) => reportError!(error);

    /// <summary>Moves the selection, sending deselect to the old node and select to the new one.</summary>
    public void SetSelected(Node? node)
    {
        // Selecting the same node again sends nothing, so pressing inside a selected field does
        // not deselect it first.
        if (node == Selected) return;
        var old = Selected;
        // Deselect goes out while Selected still names the old node, and Select once it names the
        // new one, so each handler finds itself selected.
        Send(old, EventTriggerType.Deselect, selectionData);
        Selected = node;
        Send(node, EventTriggerType.Select, selectionData);
    }

    /// <summary>The pointer's current state, or null when the pointer is not known (yet).</summary>
    public PointerEventData? GetPointer(int pointerId)
    {
        for (int i = 0; i < pointers.Count; i++)
            if (pointers[i].Data.PointerId == pointerId) return pointers[i].Data;
        return null;
    }

    /// <summary>
    /// A pointer at the middle of the rectangle would reach it (or a node inside it): nothing covers it there.
    /// Reads the layers of the frame's input pass, so it allocates nothing; key handlers use it to act only
    /// on what the mouse could click.
    /// </summary>
    public bool IsReachable(RectTransform rect)
    {
        var centre = rect.WorldBounds.Center;
        // Forms kept ready off screen are not there to the player.
        var corner = WindowToReference(Vector2.Zero);
        var opposite = WindowToReference(WindowSize);
        if (centre.X < MathF.Min(corner.X, opposite.X) || centre.X > MathF.Max(corner.X, opposite.X)
            || centre.Y < MathF.Min(corner.Y, opposite.Y) || centre.Y > MathF.Max(corner.Y, opposite.Y)) return false;
        var hit = RaycastBuilt(centre).Node;
        for (var n = hit; n != null; n = n.Parent)
            if (n == rect.Node) return true;
        return false;
    }

    /// <summary>Presses the button as a click would, from a key: nothing happens while it is not interactable.</summary>
    public bool Press(Button button)
    {
        if (!button.IsInteractable || button.Node is not { ActiveInHierarchy: true }) return false;
        button.OnClick.Invoke();
        Clicked?.Invoke();
        return true;
    }

    /// <summary>The topmost graphic that takes hits at a point of the UI's screen space.</summary>
    public RaycastResult Raycast(Vector2 screenPoint)
    {
        // Rebuilds first, so the answer includes changes made to the tree since the last frame;
        // the price is a full walk of the tree per call.
        Rebuild();
        return RaycastBuilt(screenPoint);
    }

    internal void Process(InputSystem input, GameClock clock)
    {
        Input = input;
        UnscaledTime = clock.UnscaledTime;
        WindowSize = input.WindowSize;
        frame++;
        // Must come before the pointers, because ProcessPointer hit-tests against the built
        // layers.
        Rebuild();

        var source = input.Source;
        for (int i = 0; i < source.PointerCount; i++)
        {
            var sample = source.GetPointer(i);
            var state = GetOrAddPointer(sample.Id);
            state.SeenFrame = frame;
            // Only pointer 0, the mouse, gets the wheel; the others are given 0, which sends no
            // scroll event.
            ProcessPointer(state, sample, sample.Id == 0 ? input.WheelDelta : 0f);
        }
        // Runs backwards so that RemoveAt does not shift entries still to be checked.
        for (int i = pointers.Count - 1; i >= 0; i--)
        {
            if (pointers[i].SeenFrame == frame) continue;
            Retire(pointers[i]);
            pointers.RemoveAt(i);
        }

        if (Selected != null)
        {
            // Selected is read again for each send, so if a handler moves the selection here,
            // Enter and Escape go to the new node.
            Send(Selected, EventTriggerType.UpdateSelected, selectionData);
            if (input.KeyDown(Key.Enter)) Send(Selected, EventTriggerType.Submit, selectionData);
            if (input.KeyDown(Key.Escape)) Send(Selected, EventTriggerType.Cancel, selectionData);
        }

        // Runs after the pointers, so that Tick measures its drag velocity from the content
        // position this frame's drag events produced. Unscaled time keeps the gliding independent
        // of the game's time scale.
        for (int i = 0; i < scrollRects.Count; i++)
        {
            try
            {
                scrollRects[i].Tick(clock.UnscaledDeltaTime);
            }
            catch (Exception e) when (reportError != null)
            {
                reportError(e);
            }
        }
    }

    /// <summary>Draws every canvas layer in order: lower sorting order first, ties in hierarchy order.</summary>
    public void Paint(IUiPainter painter)
    {
        // Built again because event handlers and game code may have changed the tree since
        // Process.
        Rebuild();
        var screen = Screen;
        paintContext.Begin(painter, screen);
        // The clip currently open on the painter. It carries over from item to item and across
        // layers, so a run of items with the same clip opens it once.
        bool clipping = false;
        Rect clip = default;
        for (int l = 0; l < layers.Count; l++)
        {
            var items = layers[l].Items;
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                // Invisible items are skipped before the clip is touched, so they cause no clip
                // changes.
                if (item.Alpha <= 0f || (item.HasClip && (item.Clip.Width <= 0f || item.Clip.Height <= 0f))) continue;
                if (item.HasClip != clipping || (clipping && item.Clip != clip))
                {
                    // The old clip is ended before the next begins, so clips are never nested on
                    // the painter; Collect has already intersected nested masks.
                    if (clipping) painter.EndClip();
                    clipping = item.HasClip;
                    clip = item.Clip;
                    if (clipping) painter.BeginClip(screen.ReferenceToWindow(clip));
                }
                paintContext.Alpha = item.Alpha;
                // With a reporter, one failing graphic is reported and the rest are still painted.
                // Without one the filter is false and the exception propagates.
                try
                {
                    item.Graphic.Paint(paintContext);
                }
                catch (Exception e) when (reportError != null)
                {
                    reportError(e);
                }
            }
        }
        if (clipping) painter.EndClip();
    }

    // ---- building the layers ------------------------------------------------------------------

    // The hierarchy found by the last full pass is walked again while no node changed its parent, order,
    // activity or parts and no nested canvas changed its sorting mode; only the values are worked out again.
    private void Rebuild()
    {
        int version = Root.StructureVersion;
        if (built && version == builtVersion && !NestedSortingChanged()) Refresh();
        else FullBuild(version);
    }

    private void FullBuild(int version)
    {
        built = true;
        builtVersion = version;
        for (int i = 0; i < layers.Count; i++) layers[i].Items.Clear();
        layers.Clear();
        layersInSequence.Clear();
        scrollRects.Clear();
        visits.Clear();
        nestedCanvases.Clear();
        var children = Root.Children;
        for (int i = 0; i < children.Count; i++) FindCanvases(children[i]);
        SortLayers();
    }

    private void Refresh()
    {
        for (int i = 0; i < layersInSequence.Count; i++) layersInSequence[i].Items.Clear();
        layers.Clear();
        layers.AddRange(layersInSequence);
        var all = CollectionsMarshal.AsSpan(visits);
        for (int i = 0; i < all.Length; i++)
        {
            ref var visit = ref all[i];
            if (visit.Parent < 0)
            {
                Evaluate(ref visit, 1f, true, false, default, TopParentRect(visit.Node));
                continue;
            }
            ref var parent = ref all[visit.Parent];
            Evaluate(ref visit, parent.Alpha, parent.BlocksRaycasts, parent.HasClip, parent.Clip, parent.ChildrenParentRect);
        }
        SortLayers();
    }

    private bool NestedSortingChanged()
    {
        for (int i = 0; i < nestedCanvases.Count; i++)
            if (nestedCanvases[i].Canvas.OverrideSorting != nestedCanvases[i].OverrideSorting) return true;
        return false;
    }

    private void FindCanvases(Node node)
    {
        if (!node.ActiveSelf) return;
        var canvas = node.GetPart<Canvas>();
        if (canvas != null)
        {
            if (canvas.Enabled) Collect(node, NewLayer(canvas), -1, 1f, true, false, default, TopParentRect(node));
            return;
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) FindCanvases(children[i]);
    }

    private static Rect TopParentRect(Node node) => node.GetPart<RectTransform>()?.ParentRect ?? RectTransform.ReferenceArea;

    /// <param name="parentRect">The rectangle of the node's parent, or the reference area when the parent has none.</param>
    private void Collect(Node node, UiLayer layer, int parent, float alpha, bool blocks, bool hasClip, Rect clip, Rect parentRect)
    {
        var visit = new UiVisit { Node = node, Rect = node.GetPart<RectTransform>(), Parent = parent, Layer = layer };
        var parts = node.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (!part.Enabled) continue;
            switch (part)
            {
                case CanvasGroup or VerticalLayoutGroup:
                    visit.GroupsOrLayouts = true;
                    break;
                case ScrollRect scroll:
                    scrollRects.Add(scroll);
                    break;
                case RectMask:
                    visit.Masks = visit.Rect != null;
                    break;
                case Graphic g when visit.Graphic == null:
                    visit.Graphic = g;
                    break;
            }
        }
        Evaluate(ref visit, alpha, blocks, hasClip, clip, parentRect);
        int index = visits.Count;
        visits.Add(visit);

        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf) continue;
            var canvas = child.GetPart<Canvas>();
            if (canvas is { Enabled: false }) continue;
            if (canvas != null) nestedCanvases.Add((canvas, canvas.OverrideSorting));
            Collect(child, canvas is { OverrideSorting: true } ? NewLayer(canvas) : layer, index,
                visit.Alpha, visit.BlocksRaycasts, visit.HasClip, visit.Clip, visit.ChildrenParentRect);
        }
    }

    /// <summary>What the node's ancestors and its own parts make of it: its item in the layer and what its children inherit.</summary>
    private static void Evaluate(ref UiVisit visit, float alpha, bool blocks, bool hasClip, Rect clip, Rect parentRect)
    {
        var rect = visit.Rect;
        rect?.Sync(parentRect);
        if (visit.GroupsOrLayouts)
        {
            var parts = visit.Node.Parts;
            for (int i = 0; i < parts.Count; i++)
            {
                var part = parts[i];
                if (!part.Enabled) continue;
                if (part is CanvasGroup group)
                {
                    alpha *= group.Alpha;
                    blocks &= group.BlocksRaycasts;
                }
                else if (part is VerticalLayoutGroup layout) layout.Apply();
            }
        }
        if (visit.Graphic != null) visit.Layer.Items.Add(new UiDrawItem(visit.Graphic, alpha, blocks, hasClip, clip));
        if (visit.Masks)
        {
            var bounds = rect!.WorldBounds;
            clip = hasClip ? clip.Intersect(bounds) : bounds;
            hasClip = true;
        }
        visit.Alpha = alpha;
        visit.BlocksRaycasts = blocks;
        visit.HasClip = hasClip;
        visit.Clip = clip;
        // After the node's own layout, which may have resized it (or given it a rectangle).
        visit.ChildrenParentRect = (rect ?? visit.Node.GetPart<RectTransform>())?.RectIn(parentRect) ?? RectTransform.ReferenceArea;
    }

    private UiLayer NewLayer(Canvas canvas)
    {
        if (layers.Count == layerPool.Count) layerPool.Add(new UiLayer());
        var layer = layerPool[layers.Count];
        layer.Canvas = canvas;
        layer.Sequence = layers.Count;
        layers.Add(layer);
        layersInSequence.Add(layer);
        return layer;
    }

    /// <summary>Stable insertion sort by sorting order: there are few layers and it allocates nothing.</summary>
    private void SortLayers()
    {
        for (int i = 1; i < layers.Count; i++)
        {
            var layer = layers[i];
            int j = i - 1;
            // The strict comparison keeps ties in creation order: orders 5, 0, 5 become 0, first
            // 5, second 5.
            while (j >= 0 && layers[j].Canvas.SortingOrder > layer.Canvas.SortingOrder)
            {
                layers[j + 1] = layers[j];
                j--;
            }
            layers[j + 1] = layer;
        }
    }

    private RaycastResult RaycastBuilt(Vector2 point)
    {
        for (int l = layers.Count - 1; l >= 0; l--)
        {
            var items = layers[l].Items;
            for (int i = items.Count - 1; i >= 0; i--)
            {
                var item = items[i];
                // Such a graphic lets the pointer through to what lies beneath. Alpha is not
                // considered, so a graphic Paint skips as transparent can still be hit.
                if (!item.BlocksRaycasts || !item.Graphic.RaycastTarget) continue;
                if (item.HasClip && !item.Clip.Contains(point)) continue;
                if (item.Graphic.RectTransform.ContainsScreenPoint(point)) return new RaycastResult(item.Graphic, point);
            }
        }
        return new RaycastResult(null, point);
    }

    // ---- pointer routing ------------------------------------------------------------------------

    private PointerState GetOrAddPointer(int pointerId)
    {
        for (int i = 0; i < pointers.Count; i++)
            if (pointers[i].Data.PointerId == pointerId) return pointers[i];
        var state = new PointerState(new PointerEventData(this, pointerId));
        pointers.Add(state);
        return state;
    }

    private void ProcessPointer(PointerState state, PointerSample sample, float wheel)
    {
        var data = state.Data;
        var position = WindowToReference(sample.WindowPosition);
        data.Delta = state.HasPosition ? position - data.Position : Vector2.Zero;
        data.Position = position;
        state.HasPosition = true;
        data.PointerCurrentRaycast = RaycastBuilt(position);
        var over = data.PointerCurrentRaycast.Node;

        // A release and a press within one frame are both handled, in the order they must have happened.
        bool down = state.WasDown;
        if (down && sample.Released && sample.Pressed && sample.IsDown)
        {
            Release(data, over);
            down = false;
        }
        if (!down && (sample.IsDown || sample.Pressed))
        {
            Press(data, over);
            down = true;
        }
        if (down && !sample.IsDown) Release(data, over);
        state.WasDown = sample.IsDown;
        data.IsPressed = sample.IsDown;

        UpdateHover(state, over);
        if (sample.IsDown) Drag(data);

        if (wheel != 0f && over != null)
        {
            data.ScrollDelta = new Vector2(0f, wheel);
            SendUp(over, EventTriggerType.Scroll, data);
            data.ScrollDelta = Vector2.Zero;
        }
    }

    private void Press(PointerEventData data, Node? over)
    {
        data.EligibleForClick = true;
        // Makes Drag return early in the frame of the press, so a drag starts in a later frame at
        // the earliest.
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        // Reset before InitializePotentialDrag goes out below, since that event's handler may
        // clear it for this press.
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = data.PointerCurrentRaycast;

        // A press where no select handler is found passes null and so clears the selection. The
        // old node is deselected before the new press is delivered.
        SetSelected(ExecuteEvents.GetEventHandler(over, EventTriggerType.Select));

        // Falls back to the click handler, so that a node handling only clicks is still recorded
        // as pressed and Release can match it.
        var pressed = SendUp(over, EventTriggerType.PointerDown, data)
                      ?? ExecuteEvents.GetEventHandler(over, EventTriggerType.PointerClick);
        data.PointerPress = pressed;
        data.RawPointerPress = over;
        data.PointerDrag = ExecuteEvents.GetEventHandler(over, EventTriggerType.Drag);
        if (data.PointerDrag != null) Send(data.PointerDrag, EventTriggerType.InitializePotentialDrag, data);
    }

    private void Release(PointerEventData data, Node? over)
    {
        Send(data.PointerPress, EventTriggerType.PointerUp, data);
        var clickHandler = ExecuteEvents.GetEventHandler(over, EventTriggerType.PointerClick);
        // A click needs the click handler under the release to be the node that took the press:
        // pressing one button and releasing over another clicks neither. The null check keeps two
        // missing handlers from counting as a match.
        if (data.PointerPress != null && data.PointerPress == clickHandler && data.EligibleForClick)
        {
            Send(data.PointerPress, EventTriggerType.PointerClick, data);
            Clicked?.Invoke();
        }
        else if (data.PointerDrag != null && data.Dragging)
            SendUp(over, EventTriggerType.Drop, data);
        // Sent after any drop and before the reset below, so handlers of both still find Dragging
        // and PointerDrag set.
        if (data.PointerDrag != null && data.Dragging) Send(data.PointerDrag, EventTriggerType.EndDrag, data);

        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
    }

    private void Drag(PointerEventData data)
    {
        if (data.PointerDrag == null || data.Delta == Vector2.Zero) return;
        if (!data.Dragging)
        {
            // Measured from the press position, not per frame, so slow movement adds up. With a
            // threshold of 20, a press at (100, 100) starts dragging at (112, 116), which is
            // exactly 20 away.
            bool beyondThreshold = !data.UseDragThreshold || Vector2.Distance(data.PressPosition, data.Position) >= DragThreshold;
            if (!beyondThreshold) return;
            data.Dragging = true;
            Send(data.PointerDrag, EventTriggerType.BeginDrag, data);
            // If one node holds both the press and the drag, the press stays, and a release over
            // it still clicks.
            if (data.PointerPress != data.PointerDrag)
            {
                // A drag taken by another node (a scroll view behind a button) ends the press without a click.
                Send(data.PointerPress, EventTriggerType.PointerUp, data);
                data.EligibleForClick = false;
                data.PointerPress = null;
                data.RawPointerPress = null;
            }
        }
        // Also sent in the frame the drag begins. ScrollRect measures from the press position, so
        // its content catches up the threshold distance here.
        Send(data.PointerDrag, EventTriggerType.Drag, data);
    }

    /// <summary>Exit for the nodes no longer under the pointer (deepest first), enter for the newly covered ones.</summary>
    private void UpdateHover(PointerState state, Node? over)
    {
        var data = state.Data;
        if (over == data.PointerEnter) return;
        var hovered = state.Hovered;

        enterChain.Clear();
        // Hover covers the hit node and all its ancestors. Moving between two buttons of one panel
        // exits the first and enters the second, while the panel, being in both chains, gets
        // neither event.
        for (var n = over; n != null; n = n.Parent) enterChain.Add(n);

        for (int i = 0; i < hovered.Count; i++)
        {
            if (enterChain.Contains(hovered[i])) continue;
            Send(hovered[i], EventTriggerType.PointerExit, data);
        }
        // Changed between the two loops: exit handlers still see the old node here, enter handlers
        // the new one.
        data.PointerEnter = over;
        for (int i = 0; i < enterChain.Count; i++)
        {
            if (hovered.Contains(enterChain[i])) continue;
            Send(enterChain[i], EventTriggerType.PointerEnter, data);
        }
        hovered.Clear();
        // Copied, because the next pointer overwrites enterChain.
        hovered.AddRange(enterChain);
    }

    /// <summary>A pointer the source no longer reports: finish its press and hover.</summary>
    private void Retire(PointerState state)
    {
        // With no node under it, the release sends pointer-up and, if dragging, end-drag, but can
        // never click.
        if (state.WasDown) Release(state.Data, null);
        UpdateHover(state, null);
    }

    /// <summary>
    /// Delivers to this one target. With a reporter, a throwing handler does not stop the remaining
    /// events of the frame.
    /// </summary>
    private void Send(Node? target, EventTriggerType kind, BaseEventData data)
    {
        try
        {
            ExecuteEvents.Execute(target, kind, data);
        }
        catch (Exception e) when (reportError != null)
        {
            reportError(e);
        }
    }

    /// <summary>
    /// Returns the handler found, even if it threw and the error was reported, so Press can record
    /// who took the press.
    /// </summary>
    private Node? SendUp(Node? start, EventTriggerType kind, BaseEventData data)
    {
        var target = ExecuteEvents.GetEventHandler(start, kind);
        Send(target, kind, data);
        return target;
    }
}
