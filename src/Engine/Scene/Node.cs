using System.Globalization;
using System.Numerics;

namespace GarageRush.Engine.Scene;

/// <summary>
/// A scene object: a transform in a hierarchy with attached parts. World matrices are cached and
/// rebuilt lazily when a local value of this node or of an ancestor changes.
/// </summary>
public sealed class Node
{
    private readonly List<Node> children = new();
    private readonly List<NodePart> parts = new();
    private Node? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private bool worldDirty = true;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool rotationDirty = true;
    private bool activeSelf = true;
    // Kept for the whole subtree when a flag or a parent changes: asked for every collider of every query.
    private bool activeInHierarchy = true;
    private int layer;
    private int poseListeners;
    private int poseListenersBelow;

    // Kept by the top node of each tree, so a walk over one tree is not redone when another one changes.
    private int treeStructureVersion;

    public Node(string name = "Node") => Name = name;

    /// <summary>
    /// Bumped whenever a node of this node's tree is reparented, reordered, shown, hidden or gains or loses a part,
    /// or a part is switched: a walk over the tree's live parts stays valid while it is unchanged.
    /// </summary>
    internal int StructureVersion => Volatile.Read(ref Top().treeStructureVersion);

    internal void MarkStructureChanged() => Interlocked.Increment(ref Top().treeStructureVersion);

    private Node Top()
    {
        var top = this;
        while (top.parent != null) top = top.parent;
        return top;
    }

    [ThreadStatic] private static bool buildingApart;

    /// <summary>Set on a thread inside <see cref="BuildApart"/>.</summary>
    internal static bool IsBuildingApart => buildingApart;

    /// <summary>
    /// Runs <paramref name="build"/>, on a worker, for a tree that joins a scene later on the game thread: its
    /// rigid bodies and colliders stay out of every physics world (Jitter is the game thread's alone) until
    /// PhysicsWorld.Join brings them in, preparing meanwhile what needs no world (a collider's shapes for its
    /// bodies), and the walks over the scenes are not told of its making.
    /// </summary>
    public static Node BuildApart(Func<Node> build)
    {
        buildingApart = true;
        try
        {
            return build();
        }
        finally
        {
            buildingApart = false;
        }
    }

    private string? name;
    private string namePrefix = "";
    private int nameNumber;

    public string Name
    {
        get => name ??= namePrefix + nameNumber.ToString(CultureInfo.InvariantCulture);
        set => name = value;
    }

    /// <summary>
    /// Names the node <paramref name="prefix"/> followed by <paramref name="number"/>, the text made only when
    /// the name is read: a stream of numbered nodes (an endless road's segments) builds no string nobody reads.
    /// </summary>
    public void SetNumberedName(string prefix, int number)
    {
        name = null;
        namePrefix = prefix;
        nameNumber = number;
    }

    /// <summary>
    /// Bumped on every pose change of this node or an ancestor while the node listens to its pose (see
    /// <see cref="ListenToPose"/>); lets physics sync only moved nodes.
    /// </summary>
    internal int PoseVersion { get; private set; }

    public Node? Parent => parent;
    public IReadOnlyList<Node> Children => children;
    public IReadOnlyList<NodePart> Parts => parts;

    public int Layer
    {
        get => layer;
        set
        {
            if (layer == value) return;
            layer = value;
            for (int i = 0; i < parts.Count; i++) parts[i].OnLayerChanged();
        }
    }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>Raised on this node when its own active flag or an ancestor's changes the effective state.</summary>
    public event Action<Node>? ActiveChanged;

    public void SetActive(bool active)
    {
        if (activeSelf == active) return;
        activeSelf = active;
        MarkStructureChanged();
        RefreshActiveInHierarchy();
    }

    // Every node of the subtree holds its new state before any of them is told.
    private void RefreshActiveInHierarchy()
    {
        bool active = activeSelf && (parent == null || parent.activeInHierarchy);
        if (active == activeInHierarchy) return;
        SetActiveInHierarchy(active);
        NotifyActiveChanged();
    }

    private void SetActiveInHierarchy(bool active)
    {
        activeInHierarchy = active;
        for (int i = 0; i < children.Count; i++)
            if (children[i].activeSelf) children[i].SetActiveInHierarchy(active);
    }

    private void NotifyActiveChanged()
    {
        ActiveChanged?.Invoke(this);
        for (int i = 0; i < parts.Count; i++) parts[i].OnActiveChanged();
        // A child that is itself switched off was inactive before and still is, so its subtree has
        // no change to hear about.
        for (int i = 0; i < children.Count; i++)
            if (children[i].activeSelf) children[i].NotifyActiveChanged();
    }

    public void SetLayerRecursively(int newLayer)
    {
        Layer = newLayer;
        for (int i = 0; i < children.Count; i++) children[i].SetLayerRecursively(newLayer);
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(this); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(this); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(null); }
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty(this);
    }

    /// <summary>
    /// With row vectors the leftmost factor applies first. With scale 2, a 90° turn about Y and
    /// position (10, 0, 0), the point (1, 0, 0) becomes (2, 0, 0), then (0, 0, -2), then (10, 0,
    /// -2).
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>Row-vector convention of System.Numerics: world = local × parent.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                worldMatrix = parent == null ? LocalMatrix : LocalMatrix * parent.WorldMatrix;
                worldDirty = false;
            }
            return worldMatrix;
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set => LocalPosition = parent == null ? value : Vector3.Transform(value, Invert(parent.WorldMatrix));
    }

    public Quaternion Rotation
    {
        get
        {
            if (parent == null) return localRotation;
            if (rotationDirty)
            {
                worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
                rotationDirty = false;
            }
            return worldRotation;
        }
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>
    /// Multiplies scales axis by axis and ignores rotation, so it is only approximate for a rotated
    /// child under an unevenly scaled parent.
    /// </summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (parent == null)
        {
            SetLocalPositionAndRotation(position, rotation);
            return;
        }
        var inverse = Invert(parent.WorldMatrix);
        SetLocalPositionAndRotation(Vector3.Transform(position, inverse), Quaternion.Inverse(parent.Rotation) * rotation);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, Invert(WorldMatrix));
    /// <summary>
    /// Directions use rotation only and keep their length. For an unrotated node at (5, 0, 0) with
    /// scale 2, local (1, 0, 0) is the point (7, 0, 0) but the direction (1, 0, 0).
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Re-parents the node. With <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Node? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant.");

        Vector3 worldPosition = Position;
        Quaternion worldRotation = Rotation;
        Vector3 worldScale = LossyScale;

        // The tree it leaves changes as well as the one it joins.
        MarkStructureChanged();
        parent?.children.Remove(this);
        CountListenersAbove(-(poseListeners + poseListenersBelow));
        parent = newParent;
        newParent?.children.Add(this);
        CountListenersAbove(poseListeners + poseListenersBelow);
        MarkStructureChanged();

        if (worldPositionStays)
        {
            if (newParent == null)
            {
                localPosition = worldPosition;
                localRotation = worldRotation;
                localScale = worldScale;
            }
            else
            {
                localPosition = Vector3.Transform(worldPosition, Invert(newParent.WorldMatrix));
                localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * worldRotation);
                var parentScale = newParent.LossyScale;
                localScale = new Vector3(
                    parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                    parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                    parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
            }
        }
        MarkDirty(null);
        RefreshActiveInHierarchy();
    }

    /// <summary>Makes room for this many children, so parenting up to that many under the node grows nothing.</summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);

    public Node AddChild(string name)
    {
        var child = new Node(name);
        child.SetParent(this, false);
        return child;
    }

    /// <summary>Finds a descendant by a '/'-separated path of child names.</summary>
    public Node? Find(string path)
    {
        Node? current = this;
        foreach (var segment in path.Split('/'))
        {
            Node? next = null;
            // The first child with a matching name is taken and there is no backtracking: if two
            // siblings share a name, only the first one's children are searched.
            for (int i = 0; i < current!.children.Count; i++)
                if (current.children[i].Name == segment) { next = current.children[i]; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Finds the first descendant (depth first) with the given name.</summary>
    public Node? FindDeep(string name)
    {
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].Name == name) return children[i];
            var found = children[i].FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    public int SiblingIndex => parent?.children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        parent.children.Remove(this);
        // The clamp uses the count after removal, so the end is a valid slot: with three siblings,
        // int.MaxValue becomes 2.
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
        MarkStructureChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public T AddPart<T>(T part) where T : NodePart
    {
        if (part.Node != null) throw new InvalidOperationException($"{part.GetType().Name} is already attached to '{part.Node.Name}'.");
        // The part has its node and is in the list before OnAttached runs, so the hook can use
        // both.
        part.Attach(this);
        parts.Add(part);
        MarkStructureChanged();
        part.OnAttached();
        return part;
    }

    public T AddPart<T>() where T : NodePart, new() => AddPart(new T());

    public T? GetPart<T>() where T : class
    {
        for (int i = 0; i < parts.Count; i++)
            if (parts[i] is T match) return match;
        return null;
    }

    public T GetOrAddPart<T>() where T : NodePart, new() => GetPart<T>() ?? AddPart<T>();

    /// <summary>
    /// The search begins with this node's own parts, then climbs; the nearest match wins.
    /// </summary>
    public T? GetPartInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n.parent)
        {
            var part = n.GetPart<T>();
            if (part != null) return part;
        }
        return null;
    }

    /// <summary>Collects matching parts of this node and its descendants, depth first, into a caller's list.</summary>
    public void GetPartsInChildren<T>(List<T> results, bool includeInactive = true) where T : class
    {
        // Tests only the own flag from this node downwards; hidden ancestors and a part's Enabled
        // switch are not considered. Results are appended, so the caller clears the list.
        if (!includeInactive && !activeSelf) return;
        for (int i = 0; i < parts.Count; i++)
            if (parts[i] is T match) results.Add(match);
        for (int i = 0; i < children.Count; i++) children[i].GetPartsInChildren(results, includeInactive);
    }

    public void RemovePart(NodePart part)
    {
        if (!parts.Remove(part)) return;
        MarkStructureChanged();
        // The hook runs while the part still knows its node, so it can undo what it set up there;
        // the link is cut afterwards.
        part.OnDetached();
        part.Attach(null);
    }

    /// <summary>Detaches the node from its parent and detaches every part of the subtree.</summary>
    public void Destroy()
    {
        // Inactive first: a subtree taken out of an inactive parent would otherwise come alive on its own,
        // and its parts would start ticking just before they lose their node.
        SetActive(false);
        SetParent(null, false);
        DestroyParts();
    }

    private void DestroyParts()
    {
        // Going backwards keeps the remaining indices valid as each removal shortens the list.
        // Child nodes stay linked inside the detached subtree.
        for (int i = parts.Count - 1; i >= 0; i--) RemovePart(parts[i]);
        for (int i = 0; i < children.Count; i++) children[i].DestroyParts();
    }

    /// <summary>Parts that listen hear of every pose change of this node or an ancestor, so nobody has to poll.</summary>
    internal void ListenToPose(bool listen)
    {
        int change = listen ? 1 : -1;
        poseListeners += change;
        CountListenersAbove(change);
    }

    private void CountListenersAbove(int change)
    {
        if (change == 0) return;
        for (var p = parent; p != null; p = p.parent) p.poseListenersBelow += change;
    }

    /// <param name="movedNode">The node whose position or rotation changed; null when a scale or a parent did.</param>
    private void MarkDirty(Node? movedNode)
    {
        PoseVersion++;
        if (poseListeners > 0) NotifyPoseChanged(movedNode);
        worldDirty = true;
        rotationDirty = true;
        // Below a node whose caches are already stale every cache is stale too: only listeners still need to hear.
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!(child.worldDirty && child.rotationDirty) || child.poseListeners + child.poseListenersBelow > 0) child.MarkDirty(movedNode);
        }
    }

    private void NotifyPoseChanged(Node? movedNode)
    {
        for (int i = 0; i < parts.Count; i++) parts[i].OnPoseChanged(movedNode);
    }

    /// <summary>
    /// A matrix without an inverse, for instance one flattened by a zero scale, gives identity, so
    /// points pass through unconverted.
    /// </summary>
    private static Matrix4x4 Invert(Matrix4x4 m) => Matrix4x4.Invert(m, out var inverse) ? inverse : Matrix4x4.Identity;

    public override string ToString() => Name;
}
