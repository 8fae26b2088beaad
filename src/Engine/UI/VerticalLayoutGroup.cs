using System.Numerics;
using GarageRush.Engine.Scene;

namespace GarageRush.Engine.UI;

/// <summary>
/// Stacks the active child elements from the top down, with padding and spacing. Children keep their
/// heights; with <see cref="ChildControlWidth"/> they take the inner width. Applied before each
/// pointer pass and each paint.
/// </summary>
public sealed class VerticalLayoutGroup : NodePart
{
    private static readonly Vector2 TopLeft = new(0f, 1f);

    public RectOffset Padding { get; } = new();
    public float Spacing { get; set; }

    /// <summary>Horizontal placement of children narrower than the inner width (the column of the anchor).</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public bool ChildControlWidth { get; set; }

    /// <summary>The size the stacked children need, padding included.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            float height = Padding.Top + Padding.Bottom, width = 0f;
            int count = 0;
            var children = Node!.Children;
            for (int i = 0; i < children.Count; i++)
            {
                var child = LayoutChild(children[i]);
                if (child == null) continue;
                var size = child.Size;
                height += size.Y;
                width = MathF.Max(width, size.X);
                count++;
            }
            if (count > 1) height += Spacing * (count - 1);
            return new Vector2(width + Padding.Left + Padding.Right, height);
        }
    }

    internal void Apply()
    {
        var node = Node!;
        var own = node.GetOrAddPart<RectTransform>();
        var fitter = node.GetPart<ContentSizeFitter>();
        if (fitter is { Enabled: true }) fitter.Fit(own, PreferredSize);

        float innerWidth = own.Rect.Width - Padding.Left - Padding.Right;
        float alignment = (int)ChildAlignment % 3 * 0.5f;
        float y = Padding.Top;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = LayoutChild(children[i]);
            if (child == null) continue;
            child.SetAnchors(TopLeft, TopLeft);
            var size = child.Size;
            if (ChildControlWidth && size.X != innerWidth)
            {
                size.X = innerWidth;
                child.Size = size;
            }
            float x = Padding.Left + (innerWidth - size.X) * alignment;
            var pivot = child.Pivot;
            child.AnchoredPosition = new Vector2(x + pivot.X * size.X, -(y + (1f - pivot.Y) * size.Y));
            y += size.Y + Spacing;
        }
    }

    private static RectTransform? LayoutChild(Node child) => child.ActiveSelf ? child.GetPart<RectTransform>() : null;
}
