namespace GarageRush.Engine.Scene;

/// <summary>Something attached to a node: a renderer, a collider, a UI element, a camera.</summary>
public abstract class NodePart
{
    public Node? Node { get; private set; }

    /// <summary>The part's own switch; the part is live when enabled and its node is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Node?.MarkStructureChanged();
            OnEnabledChanged();
        }
    }

    private bool enabled = true;

    public bool IsLive => enabled && Node != null && Node.ActiveInHierarchy;

    internal void Attach(Node? node) => Node = node;

    protected internal virtual void OnAttached() { }
    protected internal virtual void OnDetached() { }
    protected internal virtual void OnActiveChanged() { }
    /// <summary>Called on parts whose node listens to its pose (see <see cref="Node.ListenToPose"/>).</summary>
    /// <param name="movedNode">This node or the ancestor whose position or rotation changed; null when a scale or a parent did.</param>
    internal virtual void OnPoseChanged(Node? movedNode) { }
    internal virtual void OnLayerChanged() { }
    protected virtual void OnEnabledChanged() { }
}
