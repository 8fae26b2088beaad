using System.Numerics;
using GarageRush.Engine.Scene;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace GarageRush.Engine.Physics;

/// <summary>
/// A collision volume on a node, on the node's layer. It joins the physics world of the running
/// <see cref="EngineLoop"/> when attached and leaves it when detached. Without a <see cref="Rigidbody"/> on its
/// node or an ancestor it is a static body that follows its node; otherwise it is part of the nearest enabled
/// rigid body above it (or of the nearest one, when all of them are switched off).
/// Queries and contacts only see it while it is live (enabled and its node active in the hierarchy).
/// </summary>
public abstract class Collider : NodePart
{
    // Shapes built for other placements, kept so that a collider handed between two bodies (a car's panel
    // flying on its own, then riding on the wreck again) builds each placement once.
    private const int KeptPlacements = 2;

    private readonly List<ShapeSet> kept = new();
    private ShapeSet? built;
    private PhysicsWorld? world;
    private RigidBody? ownBody;
    private Rigidbody? builtHost;
    private Matrix4x4 builtMatrix;
    private bool builtConvex;
    private bool geometryDirty = true;
    private int syncedPoseVersion;
    // A disabled collider does not listen: moving a car would otherwise tell each of its loose panels, every frame.
    private bool listening;
    private bool bodyBuilt;
    private bool isTrigger;
    // A trigger without a rigid body stays out of Jitter's tree: nothing collides with it, and moving it
    // there (a car's trigger, every frame) re-inserts it and searches for new pairs. Queries test it alone.
    private bool loose;
    private JVector loosePosition;
    private JQuaternion looseOrientation = JQuaternion.Identity;
    private JBoundingBox looseBounds;
    private bool parked;

    /// <summary>Triggers answer queries but never push rigid bodies.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            MarkGeometryDirty();
        }
    }

    /// <summary>The rigid body this collider belongs to after the last sync, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => builtHost;

    public int Layer => Node?.Layer ?? 0;

    internal PhysicsWorld? World => world;

    private static readonly List<RigidBodyShape> NoShapes = new();

    /// <summary>The shapes in the world after the last sync; never to be changed by a caller.</summary>
    internal List<RigidBodyShape> Shapes => built?.Shapes ?? NoShapes;

    /// <summary>A static trigger kept out of the world's tree; see <see cref="RaycastLoose"/> and <see cref="OverlapsLoose"/>.</summary>
    internal bool IsLoose => loose;

    /// <summary>Set while the collider waits in its world's list of moved colliders.</summary>
    internal bool QueuedAsMoved { get; set; }

    /// <summary>
    /// Casts a ray against this collider alone, as <see cref="PhysicsWorld.Raycast"/> sees it, triggers and
    /// layer aside; false while the collider takes no part.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        return world != null && !world.IsDisposed && world.RaycastCollider(this, origin, direction, maxDistance, out hit);
    }

    /// <summary>Set when a rigid body above was switched on or off: the next sync looks for its host again.</summary>
    internal bool HostMayChange { get; set; }

    /// <summary>Adds this collider's shapes, in the frame of its body, to <paramref name="into"/>.</summary>
    /// <param name="toBody">Maps a point of the collider node's local space into the body's frame (row vectors).</param>
    /// <param name="convex">True when the body is dynamic: the shapes must enclose a volume.</param>
    private protected abstract void BuildShapes(List<RigidBodyShape> into, in Matrix4x4 toBody, bool convex);

    /// <summary>Called by subclasses when their geometry changes.</summary>
    private protected void MarkGeometryDirty()
    {
        geometryDirty = true;
        kept.Clear();
        world?.MarkColliderDirty(this);
    }

    protected internal override void OnAttached()
    {
        geometryDirty = true;
        kept.Clear();
        bodyBuilt = false;
        // Built apart from the game thread: PhysicsWorld.Join brings it in, with the shapes it prepared.
        if (!Node.IsBuildingApart) Join(PhysicsWorld.OfCurrentLoop());
    }

    /// <summary>True while attached to a node but in no world: built apart, not joined yet.</summary>
    internal bool AwaitsWorld => world == null && Node != null;

    internal void Join(PhysicsWorld into)
    {
        world = into;
        world.AddCollider(this);
        // Shapes built apart count now, so that the owner map has room for them before they go in.
        for (int i = 0; i < kept.Count; i++) world.NoteShapesBuilt(kept[i].Shapes.Count);
        Listen(Enabled);
    }

    protected internal override void OnDetached()
    {
        if (world == null) return;
        Listen(false);
        if (!world.IsDisposed)
        {
            ReleaseShapes();
            world.RemoveCollider(this);
            if (ownBody != null) world.RemoveBody(ownBody);
        }
        world = null;
        ownBody = null;
        builtHost = null;
        parked = false;
    }

    protected internal override void OnActiveChanged()
    {
        OnLiveChanged();
        if (IsLive) Unpark();
        else Park();
    }

    protected override void OnEnabledChanged()
    {
        if (world != null) Listen(Enabled);
        OnLiveChanged();
        if (IsLive) Unpark();
    }

    internal override void OnPoseChanged(Node? movedNode)
    {
        // A part riding on an enabled body moves with it (a wreck's panels at every step): its shapes only change
        // when a node between it and the body moves.
        if (movedNode != null && builtHost is { Enabled: true, Node: { } hostNode } && !Below(movedNode, hostNode)) return;
        world?.MarkColliderMoved(this);
    }

    private bool Below(Node movedNode, Node hostNode)
    {
        for (var n = Node; n != null && n != hostNode; n = n.Parent)
            if (n == movedNode) return true;
        return false;
    }

    // Its pose version still moves on while it does not listen: a node read at its last sync is marked again by any later move.
    private void Listen(bool listen)
    {
        if (listening == listen) return;
        listening = listen;
        Node!.ListenToPose(listen);
    }

    internal override void OnLayerChanged()
    {
        if (bodyBuilt && !loose) world?.NoteTreeLayer(Layer);
        // Queued on its old layer: a query on the new one must still find it waiting.
        if (QueuedAsMoved) world?.MarkColliderMoved(this);
    }

    // A collider that moved while hidden catches up when it comes back.
    private void OnLiveChanged()
    {
        world?.MarkColliderMoved(this);
        WakeTouchingBodies();
    }

    // A static collider on a hidden node takes its shapes out of the world until it is shown again: the
    // pooled road segments of earlier races lie where the next race's road is, and every ray would walk
    // past them. One only disabled (a booster taken) stays, so a race's own tree keeps its shape.
    private void Park()
    {
        if (parked || loose || !bodyBuilt || builtHost != null || built == null || world == null || world.IsDisposed) return;
        var shapes = built.Shapes;
        for (int i = shapes.Count - 1; i >= 0; i--) ownBody!.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
        parked = true;
    }

    private void Unpark()
    {
        if (!parked) return;
        parked = false;
        if (world == null || world.IsDisposed || built == null) return;
        var shapes = built.Shapes;
        for (int i = 0; i < shapes.Count; i++) ownBody!.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
    }

    // A body resting on a collider that disappears must not stay asleep in mid-air.
    private void WakeTouchingBodies()
    {
        if (world == null || world.IsDisposed || !bodyBuilt) return;
        if (builtHost != null) builtHost.WakeUp();
        // Only a collider something touches has bodies to wake; re-placing every road piece as a race ends is slow.
        else if (ownBody is { Contacts.Count: > 0 })
        {
            ownBody.Position = ownBody.Position;
            world.RequestStep();
        }
    }

    /// <summary>Brings the Jitter side up to date with the node: host body, shapes and pose.</summary>
    internal void Sync(bool force)
    {
        force |= HostMayChange;
        HostMayChange = false;
        var node = Node!;
        int version = node.PoseVersion;
        // Most colliders stand still; this check is the cheap one, so it goes before the hierarchy walk.
        if (!force && !geometryDirty && bodyBuilt && version == syncedPoseVersion) return;
        // A collider that takes no part (disabled, or on a hidden node) waits; it syncs when it comes back.
        // One never live builds nothing at all: a car's breakable parts wait for a ram most cars never meet.
        bool live = IsLive;
        if (!live && (!bodyBuilt || !force)) return;
        // A wreck put back: its hidden panels leave the tree, their shapes kept for the next ram.
        if (!live && builtHost != null)
        {
            ReleaseShapes();
            builtHost = null;
            bodyBuilt = false;
            return;
        }
        bool moved = !bodyBuilt || version != syncedPoseVersion;
        var host = HostOf(node);
        // Rigid bodies coming or going leave a still static collider as it was: re-placing every road
        // triangle at each ram would cost a frame.
        if (force && host == null && builtHost == null && !geometryDirty && !moved) return;

        var matrix = ShapeToBody(node, host?.Node ?? node);
        bool convex = host is { IsKinematic: false };
        bool rebuild = geometryDirty || !bodyBuilt || host != builtHost || convex != builtConvex || matrix != builtMatrix;
        if (rebuild) Rebuild(host, matrix, convex);

        // Each pose write re-inserts the shapes in the tree. A forced sync (every collider, when a body joins or
        // leaves the world) leaves alone the static colliders that neither moved nor changed, and the hidden
        // ones that only moved (a wrecked car's loose panels): those wait, unsynced, until they come back.
        // A static collider rebuilt was placed before its shapes went in.
        bool place = host == null && !rebuild && moved && live;
        if (host != null || rebuild || place) syncedPoseVersion = version;
        if (!place) return;
        if (loose) PlaceLoose(node.Position, node.Rotation);
        else PlaceOwnBody(node);
    }

    private void PlaceOwnBody(Node node)
    {
        var body = OwnBody;
        body.Position = node.Position;
        // Bodies resting on a collider that moves wake in the next step.
        if (body.Contacts.Count > 0) world!.RequestStep();
        // Each setter refreshes the bounds in the tree; a collider moving without turning needs only the first.
        JQuaternion rotation = node.Rotation;
        if (body.Orientation != rotation) body.Orientation = rotation;
    }

    // Made with the first shapes: a collider never live (a car's breakable parts) adds no body to the world.
    private RigidBody OwnBody => ownBody ??= world!.CreateStaticBody(this);

    /// <summary>
    /// Builds ahead, while loading, the shapes this collider needs as part of <paramref name="host"/> (a rigid
    /// body above it), so that being handed to it later builds nothing.
    /// </summary>
    public void PrepareFor(Rigidbody host)
    {
        if (Node == null || host.Node == null) return;
        if (Prepare(ShapeToBody(Node, host.Node), !host.IsKinematic) is { } set) host.ReserveShapes(set.Shapes.Count);
    }

    /// <summary>As <see cref="PrepareFor"/>, the shapes of a static collider (no rigid body above it), in place under an unscaled parent.</summary>
    public void PrepareStatic()
    {
        if (Node != null) Prepare(ShapeToBody(Node, Node), false);
    }

    // The set built, or null when one for this placement was kept already.
    private ShapeSet? Prepare(in Matrix4x4 placement, bool convex)
    {
        if (TakeKept(placement, convex) is { } existing)
        {
            Keep(existing);
            return null;
        }
        var set = Build(placement, convex);
        Keep(set);
        return set;
    }

    /// <summary>Takes this collider's shapes off the given rigid body before that body leaves the world.</summary>
    internal void DetachFrom(Rigidbody host)
    {
        if (builtHost != host) return;
        ReleaseShapes();
        builtHost = null;
        bodyBuilt = false;
    }

    private void Rebuild(Rigidbody? host, in Matrix4x4 matrix, bool convex)
    {
        var oldHost = builtHost;
        ReleaseShapes();
        bool asLoose = host == null && isTrigger;
        // Placed while empty, so each shape goes into the tree once, where it belongs.
        if (host == null && !asLoose) PlaceOwnBody(Node!);
        built = TakeKept(matrix, convex) ?? Build(matrix, convex);
        var shapes = built.Shapes;
        if (asLoose)
        {
            loose = true;
            world!.AddLooseTrigger(this);
            PlaceLoose(Node!.Position, Node.Rotation);
        }
        else
        {
            var body = host?.Body ?? OwnBody;
            for (int i = 0; i < shapes.Count; i++)
            {
                body.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
                world!.MapShape(shapes[i], this);
            }
        }
        parked = false;
        builtHost = host;
        builtMatrix = matrix;
        builtConvex = convex;
        geometryDirty = false;
        bodyBuilt = true;
        if (oldHost != host) oldHost?.RefreshMass();
        host?.RefreshMass();
    }

    private void ReleaseShapes()
    {
        if (built == null) return;
        var shapes = built.Shapes;
        if (loose)
        {
            loose = false;
            world!.RemoveLooseTrigger(this);
        }
        else
        {
            for (int i = 0; i < shapes.Count; i++)
            {
                var shape = shapes[i];
                shape.RigidBody?.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                world!.UnmapShape(shape);
            }
        }
        // Shapes of an outdated geometry are dropped.
        if (!geometryDirty) Keep(built);
        built = null;
    }

    private void Keep(ShapeSet set)
    {
        if (kept.Count == KeptPlacements) kept.RemoveAt(0);
        kept.Add(set);
    }

    private ShapeSet? TakeKept(in Matrix4x4 placement, bool convex)
    {
        for (int i = 0; i < kept.Count; i++)
        {
            var set = kept[i];
            if (set.Convex != convex || set.Placement != placement) continue;
            kept.RemoveAt(i);
            return set;
        }
        return null;
    }

    private ShapeSet Build(in Matrix4x4 placement, bool convex)
    {
        var set = new ShapeSet(placement, convex);
        BuildShapes(set.Shapes, placement, convex);
        world?.NoteShapesBuilt(set.Shapes.Count);
        return set;
    }

    // The nearest enabled rigid body above the node; with every one of them switched off, the nearest, so
    // that a parked body keeps its shapes.
    private static Rigidbody? HostOf(Node node)
    {
        Rigidbody? nearest = null;
        for (var n = node; n != null; n = n.Parent)
        {
            if (n.GetPart<Rigidbody>() is not { } body) continue;
            if (body.Enabled) return body;
            nearest ??= body;
        }
        return nearest;
    }

    private sealed class ShapeSet(Matrix4x4 placement, bool convex)
    {
        public readonly Matrix4x4 Placement = placement;
        public readonly bool Convex = convex;
        public readonly List<RigidBodyShape> Shapes = new();
    }

    private void PlaceLoose(JVector position, JQuaternion orientation)
    {
        var shapes = Shapes;
        loosePosition = position;
        looseOrientation = orientation;
        looseBounds = JBoundingBox.SmallBox;
        for (int i = 0; i < shapes.Count; i++)
        {
            shapes[i].CalculateBoundingBox(orientation, position, out var box);
            looseBounds = i == 0 ? box : JBoundingBox.CreateMerged(looseBounds, box);
        }
    }

    /// <summary>The nearest hit of a ray (unit direction) on a loose trigger's shapes.</summary>
    internal bool RaycastLoose(in JVector origin, in JVector unit, float maxDistance, out float lambda, out JVector normal)
    {
        var shapes = Shapes;
        lambda = float.PositiveInfinity;
        normal = default;
        if (shapes.Count == 0 || !looseBounds.RayIntersect(origin, unit, out float enter) || enter > maxDistance) return false;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (NarrowPhase.RayCast(shapes[i], looseOrientation, loosePosition, origin, unit, out float shapeLambda, out var shapeNormal)
                && shapeLambda <= maxDistance && shapeLambda < lambda)
            {
                lambda = shapeLambda;
                normal = shapeNormal;
            }
        }
        return lambda <= maxDistance;
    }

    /// <summary>Whether a sphere touches a loose trigger's shapes.</summary>
    internal bool OverlapsLoose(in JVector center, in JBoundingBox sphereBounds, in Jitter2.Collision.SupportPrimitives.Sphere sphere)
    {
        var shapes = Shapes;
        if (shapes.Count == 0 || !Touches(looseBounds, sphereBounds)) return false;
        var identity = JQuaternion.Identity;
        for (int i = 0; i < shapes.Count; i++)
            if (NarrowPhase.Overlap(sphere, shapes[i], identity, looseOrientation, center, loosePosition)) return true;
        return false;
    }

    private static bool Touches(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    // Built from local matrices rather than world inverses, so a body moving every step leaves it bit-identical.
    private static Matrix4x4 ShapeToBody(Node node, Node hostNode)
    {
        var matrix = Matrix4x4.Identity;
        for (var n = node; n != hostNode && n != null; n = n.Parent) matrix *= n.LocalMatrix;
        return matrix * Matrix4x4.CreateScale(hostNode.LossyScale);
    }
}
