using System.Numerics;
using GarageRush.Engine.Scene;

namespace GarageRush.Engine.UI;

/// <summary>
/// The rectangle of a screen element inside its parent's rectangle: anchors (fractions of the parent),
/// pivot (fraction of itself), anchored position (pivot relative to the anchor point) and size delta
/// (size beyond the anchored span). Rotation about z and scale are the node's own.
/// <para>
/// Coordinates are reference units with y up. The node's local position always follows the anchored
/// position; writes to the node's local position (a re-parent that keeps the world position, a shake)
/// are adopted back into the anchored position on the next read.
/// </para>
/// </summary>
public sealed class RectTransform : NodePart
{
    private Vector2 anchorMin = new(0.5f);
    private Vector2 anchorMax = new(0.5f);
    private Vector2 pivot = new(0.5f);
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 anchoredPosition;
    private Node? syncedParent;
    private Vector3 writtenLocalPosition;
    private Rect writtenParentRect;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { if (anchorMin != value) SetGeometry(value, anchorMax, pivot, sizeDelta); }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { if (anchorMax != value) SetGeometry(anchorMin, value, pivot, sizeDelta); }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set { if (pivot != value) SetGeometry(anchorMin, anchorMax, value, sizeDelta); }
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { if (sizeDelta != value) SetGeometry(anchorMin, anchorMax, pivot, value); }
    }

    /// <summary>Sets both anchors at once (one re-layout instead of two).</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        if (min != anchorMin || max != anchorMax) SetGeometry(min, max, pivot, sizeDelta);
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return anchoredPosition;
        }
        set
        {
            Sync();
            if (anchoredPosition == value) return;
            anchoredPosition = value;
            WriteLocalPosition(ParentRect);
        }
    }

    /// <summary>The rectangle's size; setting it changes the size delta under the current anchors.</summary>
    public Vector2 Size
    {
        get => SizeIn(ParentRect);
        set => SizeDelta = value - ParentRect.Size * (anchorMax - anchorMin);
    }

    /// <summary>The rectangle in the node's own space: the pivot is the origin.</summary>
    public Rect Rect => RectIn(ParentRect);

    /// <summary>The pivot in reference units (screen space of the UI).</summary>
    public Vector2 Position
    {
        get
        {
            SyncAncestry();
            var p = Node!.Position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            SyncAncestry();
            var node = Node!;
            node.Position = new Vector3(value, node.Position.Z);
            Sync();
        }
    }

    /// <summary>Corners in reference units: bottom-left, top-left, top-right, bottom-right.</summary>
    public UiQuad WorldQuad
    {
        get
        {
            SyncAncestry();
            var m = Node!.WorldMatrix;
            var r = Rect;
            return new UiQuad(
                ToWorld(new Vector2(r.XMin, r.YMin), m), ToWorld(new Vector2(r.XMin, r.YMax), m),
                ToWorld(new Vector2(r.XMax, r.YMax), m), ToWorld(new Vector2(r.XMax, r.YMin), m));
        }
    }

    /// <summary>The axis-aligned bounds of the world corners, in reference units.</summary>
    public Rect WorldBounds
    {
        get
        {
            var q = WorldQuad;
            var min = Vector2.Min(Vector2.Min(q.P0, q.P1), Vector2.Min(q.P2, q.P3));
            var max = Vector2.Max(Vector2.Max(q.P0, q.P1), Vector2.Max(q.P2, q.P3));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>A point in reference units converted into this rectangle's local space; false when the element is collapsed.</summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        SyncAncestry();
        if (!Matrix4x4.Invert(Node!.WorldMatrix, out var inverse))
        {
            localPoint = default;
            return false;
        }
        var local = Vector3.Transform(new Vector3(screenPoint, 0f), inverse);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocalPoint(screenPoint, out var local) && Rect.Contains(local);

    protected internal override void OnAttached()
    {
        anchoredPosition = Vector2.Zero;
        WriteLocalPosition(ParentRect);
    }

    /// <summary>The parent's rectangle in the parent's space; the reference area for a top-level element.</summary>
    internal Rect ParentRect
    {
        get
        {
            var parentRect = Node?.Parent?.GetPart<RectTransform>();
            return parentRect != null ? parentRect.Rect : ReferenceArea;
        }
    }

    /// <summary>The reference area: the parent rectangle of an element whose parent has none.</summary>
    internal static Rect ReferenceArea => new(0, 0, UiRoot.ReferenceResolution.X, UiRoot.ReferenceResolution.Y);

    /// <summary>The rectangle in the node's own space, given its parent's.</summary>
    internal Rect RectIn(Rect parentRect)
    {
        var size = SizeIn(parentRect);
        return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    private Vector2 SizeIn(Rect parentRect) => parentRect.Size * (anchorMax - anchorMin) + sizeDelta;

    private Vector2 AnchorReference(Rect parentRect) =>
        parentRect.Min + parentRect.Size * (anchorMin + (anchorMax - anchorMin) * pivot);

    /// <summary>Brings the node's local position in line with the anchored position, adopting outside writes first.</summary>
    internal void Sync()
    {
        if (Node != null) Sync(ParentRect);
    }

    /// <summary>
    /// <see cref="Sync()"/> for a caller walking down the tree that knows the parent's rectangle already
    /// (the reference area when the parent has none); asking each parent again would climb to the root every time.
    /// </summary>
    internal void Sync(Rect parentRect)
    {
        var node = Node;
        if (node == null) return;
        var local = node.LocalPosition;
        if (local != writtenLocalPosition)
            anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference(parentRect);
        else if (node.Parent == syncedParent && parentRect == writtenParentRect)
            return;
        WriteLocalPosition(parentRect);
    }

    private void SyncAncestry()
    {
        Node?.Parent?.GetPart<RectTransform>()?.SyncAncestry();
        Sync();
    }

    private void SetGeometry(Vector2 newAnchorMin, Vector2 newAnchorMax, Vector2 newPivot, Vector2 newSizeDelta)
    {
        Sync();
        anchorMin = newAnchorMin;
        anchorMax = newAnchorMax;
        pivot = newPivot;
        sizeDelta = newSizeDelta;
        if (Node == null) return;
        WriteLocalPosition(ParentRect);
        SyncChildren(Node);
    }

    private static void SyncChildren(Node node)
    {
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GetPart<RectTransform>();
            if (child == null) continue;
            child.Sync();
            SyncChildren(children[i]);
        }
    }

    private void WriteLocalPosition(Rect parentRect)
    {
        var node = Node;
        if (node == null) return;
        var target = AnchorReference(parentRect) + anchoredPosition;
        var local = node.LocalPosition;
        if (local.X != target.X || local.Y != target.Y) node.LocalPosition = new Vector3(target, local.Z);
        writtenLocalPosition = node.LocalPosition;
        writtenParentRect = parentRect;
        syncedParent = node.Parent;
    }

    private static Vector2 ToWorld(Vector2 local, Matrix4x4 world)
    {
        var p = Vector3.Transform(new Vector3(local, 0f), world);
        return new Vector2(p.X, p.Y);
    }
}
