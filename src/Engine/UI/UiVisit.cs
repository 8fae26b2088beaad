using GarageRush.Engine.Scene;

namespace GarageRush.Engine.UI;

/// <summary>
/// One node of the interface as the layer pass found it: what it holds, kept while the hierarchy stands, and
/// what it passes on to its children, worked out again every pass.
/// </summary>
internal struct UiVisit
{
    public Node Node;
    public RectTransform? Rect;
    /// <summary>Index of the parent's visit, or -1 under a top-level canvas's own node.</summary>
    public int Parent;
    public UiLayer Layer;
    public Graphic? Graphic;
    /// <summary>The node has canvas groups or layout groups among its parts.</summary>
    public bool GroupsOrLayouts;
    public bool Masks;

    public float Alpha;
    public bool BlocksRaycasts;
    public bool HasClip;
    public Rect Clip;
    public Rect ChildrenParentRect;
}
