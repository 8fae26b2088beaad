using System.Numerics;
using GarageRush.Engine.Scene;

namespace GarageRush.Engine.UI;

/// <summary>
/// A scroll view: dragging or the wheel moves <see cref="Content"/> inside the viewport, it keeps gliding
/// after a drag and is held inside the viewport's bounds. The content should be a child of the viewport.
/// </summary>
public class ScrollRect : NodePart, IUiEventHandler
{
    private bool dragging;
    private Vector2 pointerStartLocal;
    private Vector2 contentStartPosition;
    private Vector2 previousPosition;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window onto the content; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Inertia { get; set; } = true;

    /// <summary>The fraction of the velocity kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Reference units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 80f;

    /// <summary>Reference units per second the content moves by itself.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => dragging;

    private RectTransform View => Viewport ?? Node!.GetOrAddPart<RectTransform>();

    /// <summary>1 with the content's top at the viewport's top, 0 with its bottom at the viewport's bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            if (Content == null) return 1f;
            var (view, content) = Bounds();
            float hidden = content.Height - view.Height;
            return hidden <= 0f ? 1f : Math.Clamp((view.YMin - content.YMin) / hidden, 0f, 1f);
        }
        set
        {
            if (Content == null) return;
            var (view, content) = Bounds();
            float hidden = MathF.Max(0f, content.Height - view.Height);
            float targetMin = view.YMin - Math.Clamp(value, 0f, 1f) * hidden;
            Content.AnchoredPosition += new Vector2(0f, targetMin - content.YMin);
            Velocity = Vector2.Zero;
        }
    }

    public virtual bool HandlesEvent(EventTriggerType kind) =>
        kind is EventTriggerType.InitializePotentialDrag or EventTriggerType.BeginDrag or EventTriggerType.Drag
            or EventTriggerType.EndDrag or EventTriggerType.Scroll;

    public virtual void OnUiEvent(EventTriggerType kind, BaseEventData data)
    {
        if (Content == null || data is not PointerEventData pointer) return;
        switch (kind)
        {
            case EventTriggerType.InitializePotentialDrag:
                Velocity = Vector2.Zero;
                break;
            case EventTriggerType.BeginDrag:
                if (!View.ScreenPointToLocalPoint(pointer.PressPosition, out pointerStartLocal)) return;
                contentStartPosition = Content.AnchoredPosition;
                dragging = true;
                break;
            case EventTriggerType.Drag:
                if (!dragging || !View.ScreenPointToLocalPoint(pointer.Position, out var local)) return;
                MoveContentTo(contentStartPosition + (local - pointerStartLocal));
                break;
            case EventTriggerType.EndDrag:
                dragging = false;
                break;
            case EventTriggerType.Scroll:
                var delta = new Vector2(pointer.ScrollDelta.X, -pointer.ScrollDelta.Y) * ScrollSensitivity;
                if (Vertical && !Horizontal && delta.Y == 0f) delta.Y = delta.X;
                MoveContentTo(Content.AnchoredPosition + delta);
                Velocity = Vector2.Zero;
                break;
        }
    }

    /// <summary>Glides and keeps the content in bounds; run once per frame with the real frame time.</summary>
    internal void Tick(float deltaTime)
    {
        if (Content == null || deltaTime <= 0f) return;
        var position = Content.AnchoredPosition;
        if (dragging)
        {
            if (Inertia) Velocity = Vector2.Lerp(Velocity, (position - previousPosition) / deltaTime, MathF.Min(1f, deltaTime * 10f));
        }
        else if (Velocity != Vector2.Zero)
        {
            var velocity = Inertia ? Velocity * MathF.Pow(DecelerationRate, deltaTime) : Vector2.Zero;
            if (velocity.Length() < 1f) velocity = Vector2.Zero;
            var moved = MoveContentTo(position + velocity * deltaTime);
            if (moved.X != 0f) velocity.X = 0f;
            if (moved.Y != 0f) velocity.Y = 0f;
            Velocity = velocity;
        }
        else
        {
            ClampContent();
        }
        previousPosition = Content.AnchoredPosition;
    }

    /// <summary>Moves the content along the scrolling axes and back inside the bounds; returns the correction applied.</summary>
    private Vector2 MoveContentTo(Vector2 target)
    {
        var content = Content!;
        var current = content.AnchoredPosition;
        if (!Horizontal) target.X = current.X;
        if (!Vertical) target.Y = current.Y;
        content.AnchoredPosition = target;
        return ClampContent();
    }

    private Vector2 ClampContent()
    {
        var (view, content) = Bounds();
        var offset = Vector2.Zero;
        if (Vertical)
        {
            if (content.Height <= view.Height || content.YMax < view.YMax) offset.Y = view.YMax - content.YMax;
            else if (content.YMin > view.YMin) offset.Y = view.YMin - content.YMin;
        }
        if (Horizontal)
        {
            if (content.Width <= view.Width || content.XMin > view.XMin) offset.X = view.XMin - content.XMin;
            else if (content.XMax < view.XMax) offset.X = view.XMax - content.XMax;
        }
        if (offset != Vector2.Zero) Content!.AnchoredPosition += offset;
        return offset;
    }

    /// <summary>The viewport's rectangle and the content's bounds, both in the viewport's local space.</summary>
    private (Rect View, Rect Content) Bounds()
    {
        var view = View;
        var quad = Content!.WorldQuad;
        view.ScreenPointToLocalPoint(quad.P0, out var a);
        view.ScreenPointToLocalPoint(quad.P1, out var b);
        view.ScreenPointToLocalPoint(quad.P2, out var c);
        view.ScreenPointToLocalPoint(quad.P3, out var d);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return (view.Rect, Rect.FromMinMax(min, max));
    }

    protected internal override void OnActiveChanged()
    {
        dragging = false;
        Velocity = Vector2.Zero;
    }
}
