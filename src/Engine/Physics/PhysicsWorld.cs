using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using GarageRush.Engine.Scene;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace GarageRush.Engine.Physics;

/// <summary>
/// The physics world of one <see cref="EngineLoop"/>, on Jitter2: colliders and rigid bodies of that loop's
/// nodes, ray casts and sphere overlaps with layer masks, and a fixed-step simulation so that headless and
/// window runs behave the same. Queries and per-frame syncing allocate nothing in steady state.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>Length of one simulation step in (scaled) seconds.</summary>
    public const float FixedStep = 1f / 60f;

    // Room each body keeps for contacts, about twice the most races with rams were seen to need: a road piece
    // under the debris and coins of rams 17, a panel or a coin 7 contacts and 8 bodies touching, and a wreck's
    // body 17 with its 8 panels on (hence more room for each shape prepared for a body).
    private const int StaticBodyContacts = 32;
    private const int BodyContacts = 12;
    private const int ContactsPerShape = 2;
    private const int BodyConnections = 8;
    // Shapes a long session builds (its pooled road pieces, boosters, cars and coins): about 2,400.
    private const int SessionShapes = 4096;
    // A body made ahead may become a road piece's, with up to 32 triangles.
    private const int ReservedBodyShapes = 32;

    private readonly World world = new();
    private readonly List<Collider> colliders = new();
    private readonly List<Collider> dirtyColliders = new();
    private readonly List<Collider> movedColliders = new();
    // Live rigid bodies only: a parked one (disabled, or on a hidden node) costs nothing per step or sync.
    private readonly List<Rigidbody> simulated = new();
    private int rigidbodies;
    private readonly List<Collider> looseTriggers = new();
    private readonly Stack<RigidBody> reservedBodies = new();
    private readonly Dictionary<IDynamicTreeProxy, Collider> shapeOwners = new(ReferenceEqualityComparer.Instance);
    // Every shape built may be in the world at once: the owner map grows as shapes are built, never as they go in.
    private int shapesBuilt;
    private int shapeOwnersRoom;
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<Collider> subtreeColliders = new();
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private WatertightRay triangleRay;
    private TriangleShape? nearestTriangle;
    private float nearestTriangleDistance;
    private bool hostsDirty;
    // The layers of the colliders waiting in movedColliders, and whether a simulated body's node moved since
    // the bodies were last synced: a query finds nothing to sync far more often than something.
    private int movedLayers;
    private bool bodiesMoved;
    // Every layer that ever had a collider in the tree: a query on other layers needs no walk through it.
    private int treeLayers;
    private bool stepRequested;
    private bool contactsPreSized;
    private float accumulator;
    private int queryMask;
    private bool queryHitsTriggers;

    public PhysicsWorld()
    {
        world.BroadPhaseFilter = new ContactFilter(shapeOwners);
        world.DynamicTree.Filter = MayTouch;
        PairTable.Shrink(world.DynamicTree);
        rayFilter = AcceptsRayProxy;
    }

    /// <summary>When on, nodes moved since the last sync are synced into the world before every query.</summary>
    public bool AutoSyncTransforms { get; set; }

    public Vector3 Gravity
    {
        get => world.Gravity;
        set => world.Gravity = value;
    }

    /// <summary>Colliders that take part now (enabled, on an active node): what a scene leaves behind shows here.</summary>
    public int CountLiveColliders()
    {
        int live = 0;
        foreach (var collider in colliders)
            if (collider.IsLive) live++;
        return live;
    }

    public int CountLiveRigidbodies() => simulated.Count;

    internal bool IsDisposed => world.IsDisposed;

    /// <summary>Shapes in the broad phase's tree: what every query and step may walk past.</summary>
    internal int ShapesInTree => world.DynamicTree.Proxies.Count;

    /// <summary>Brings into this world, on the game thread, the physics parts of a tree made by <see cref="Node.BuildApart"/>.</summary>
    public void Join(Node root)
    {
        var parts = root.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i] is Rigidbody { AwaitsWorld: true } body) body.Join(this);
            else if (parts[i] is Collider { AwaitsWorld: true } collider) collider.Join(this);
        }
        var children = root.Children;
        for (int i = 0; i < children.Count; i++) Join(children[i]);
    }

    /// <summary>Slots of the broad phase's pair table, which every step walks.</summary>
    internal int PairSlots => world.DynamicTree.HashSetInfo.TotalSize;

    internal static PhysicsWorld OfCurrentLoop() =>
        EngineLoop.Current?.Physics ?? throw new InvalidOperationException("Physics parts need a running EngineLoop.");

    /// <summary>
    /// Casts a ray and reports the nearest live collider on <paramref name="layerMask"/> within
    /// <paramref name="maxDistance"/>. A ray starting inside a collider hits it at distance 0.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 0) || !(maxDistance > 0)) return false;
        var unit = direction / length;
        PrepareQuery(layerMask, hitTriggers);

        triangleRay = new WatertightRay(origin, unit);
        nearestTriangle = null;
        nearestTriangleDistance = maxDistance;
        IDynamicTreeProxy? proxy = null;
        JVector normal = default;
        float lambda = 0;
        bool hitSolid = (layerMask & treeLayers) != 0
            && world.DynamicTree.RayCast(origin, unit, maxDistance, rayFilter, null, out proxy, out normal, out lambda)
            && proxy != null;
        var triangle = nearestTriangle;
        nearestTriangle = null;

        bool found = false;
        if (triangle != null && (!hitSolid || nearestTriangleDistance < lambda))
        {
            hit = TriangleHit(origin, unit, triangle, nearestTriangleDistance, shapeOwners[triangle]);
            found = true;
        }
        else if (hitSolid && shapeOwners.TryGetValue(proxy!, out var collider))
        {
            hit = SolidHit(origin, unit, normal, lambda, collider);
            found = true;
        }
        if (!hitTriggers) return found;

        JVector rayOrigin = origin, rayUnit = unit;
        for (int i = 0; i < looseTriggers.Count; i++)
        {
            var trigger = looseTriggers[i];
            if (!AcceptsLoose(trigger)) continue;
            if (!trigger.RaycastLoose(rayOrigin, rayUnit, found ? hit.Distance : maxDistance, out float triggerLambda, out var triggerNormal)) continue;
            if (found && !(triggerLambda < hit.Distance)) continue;
            hit = SolidHit(origin, unit, triggerNormal, triggerLambda, trigger);
            found = true;
        }
        return found;
    }

    /// <summary>
    /// <see cref="Raycast"/> against one collider alone, whatever its layer: a caller that knows which collider it
    /// expects to hit (the road segment under a car) skips the walk through the whole tree.
    /// </summary>
    internal bool RaycastCollider(Collider collider, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 0) || !(maxDistance > 0)) return false;
        if (hostsDirty) SyncTransforms();
        else
        {
            SyncDirtyColliders();
            if (AutoSyncTransforms) collider.Sync(false);
        }
        if (!collider.IsLive) return false;

        var unit = direction / length;
        if (collider.IsLoose)
        {
            if (!collider.RaycastLoose(origin, unit, maxDistance, out float looseLambda, out var looseNormal)) return false;
            hit = SolidHit(origin, unit, looseNormal, looseLambda, collider);
            return true;
        }
        var ray = new WatertightRay(origin, unit);
        TriangleShape? triangle = null;
        float triangleDistance = maxDistance;
        RigidBodyShape? solid = null;
        JVector solidNormal = default;
        float solidLambda = float.PositiveInfinity;
        var shapes = collider.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i] is TriangleShape candidate)
            {
                candidate.GetWorldVertices(out var a, out var b, out var c);
                if (ray.HitsFront(a, b, c, out float distance) && distance < triangleDistance)
                {
                    triangle = candidate;
                    triangleDistance = distance;
                }
            }
            else if (shapes[i].RayCast(origin, unit, out var normal, out float lambda) && lambda <= maxDistance && lambda < solidLambda)
            {
                solid = shapes[i];
                solidNormal = normal;
                solidLambda = lambda;
            }
        }
        if (triangle != null && (solid == null || triangleDistance < solidLambda))
        {
            hit = TriangleHit(origin, unit, triangle, triangleDistance, collider);
            return true;
        }
        if (solid == null) return false;
        hit = SolidHit(origin, unit, solidNormal, solidLambda, collider);
        return true;
    }

    private static RaycastHit TriangleHit(Vector3 origin, Vector3 unit, TriangleShape triangle, float distance, Collider collider)
    {
        triangle.GetWorldVertices(out var a, out var b, out var c);
        var faceNormal = Vector3.Normalize(Vector3.Cross((Vector3)b - a, (Vector3)c - a));
        return new RaycastHit(origin + unit * distance, faceNormal, distance, collider);
    }

    private static RaycastHit SolidHit(Vector3 origin, Vector3 unit, Vector3 normal, float lambda, Collider collider)
    {
        if (normal == Vector3.Zero) normal = -unit;
        return new RaycastHit(origin + unit * lambda, Vector3.Normalize(normal), lambda, collider);
    }

    /// <summary>
    /// Writes the live colliders on <paramref name="layerMask"/> that touch the sphere into
    /// <paramref name="results"/>, each at most once, and returns how many were written (at most its length).
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, bool hitTriggers, Collider[] results)
    {
        if (results.Length == 0 || !(radius >= 0)) return 0;
        PrepareQuery(layerMask, hitTriggers);

        var reach = new Vector3(radius);
        var box = new JBoundingBox(center - reach, center + reach);
        var sink = new ProxySink(candidates);
        candidates.Clear();
        if ((layerMask & treeLayers) != 0) world.DynamicTree.Query(ref sink, box);

        var sphere = new Jitter2.Collision.SupportPrimitives.Sphere(MathF.Max(radius, ShapeMath.MinExtent));
        JVector position = center;
        var identity = JQuaternion.Identity;
        int count = 0;
        for (int i = 0; i < candidates.Count && count < results.Length; i++)
        {
            if (candidates[i] is not RigidBodyShape shape || !AcceptsProxy(shape)) continue;
            var collider = shapeOwners[shape];
            if (Array.IndexOf(results, collider, 0, count) >= 0) continue;
            var body = shape.RigidBody;
            var bodyOrientation = body.Orientation;
            var bodyPosition = body.Position;
            if (!NarrowPhase.Overlap(sphere, shape, identity, bodyOrientation, position, bodyPosition)) continue;
            results[count++] = collider;
        }
        candidates.Clear();
        if (!hitTriggers) return count;
        for (int i = 0; i < looseTriggers.Count && count < results.Length; i++)
        {
            var trigger = looseTriggers[i];
            if (AcceptsLoose(trigger) && trigger.OverlapsLoose(position, box, sphere)) results[count++] = trigger;
        }
        return count;
    }

    /// <summary>Pushes moved nodes, new colliders and changed rigid-body ownership into the world.</summary>
    public void SyncTransforms()
    {
        if (world.IsDisposed) return;
        if (hostsDirty)
        {
            hostsDirty = false;
            for (int i = 0; i < colliders.Count; i++) colliders[i].Sync(true);
        }
        else
        {
            // Only colliders that were added, reshaped, moved or shown can be out of date.
            for (int i = 0; i < dirtyColliders.Count; i++) dirtyColliders[i].Sync(false);
            for (int i = 0; i < movedColliders.Count; i++) movedColliders[i].Sync(false);
        }
        dirtyColliders.Clear();
        ClearMovedColliders();
        SyncBodies();
    }

    private void SyncBodies()
    {
        bodiesMoved = false;
        for (int i = 0; i < simulated.Count; i++) simulated[i].SyncFromNode();
    }

    /// <summary>Advances the simulation by whole fixed steps of the accumulated scaled time, then updates the nodes.</summary>
    public void Step(float deltaTime)
    {
        if (world.IsDisposed || !(deltaTime > 0)) return;
        accumulator += deltaTime;
        while (accumulator >= FixedStep)
        {
            for (int i = 0; i < simulated.Count; i++) simulated[i].BeforeStep(FixedStep);
            // Static colliders, parked bodies and bodies asleep never move anything: a step would only walk the pair
            // table and the moved static colliders (every car's trigger). A push, or a collider going away under
            // a body, wakes it first.
            if (stepRequested || AnyAwake()) world.Step(FixedStep, false);
            stepRequested = false;
            accumulator -= FixedStep;
        }
        SortByDepth();
        // Parents first, so a child body's pose is not dragged along by its parent's write.
        float blend = accumulator / FixedStep;
        for (int i = 0; i < simulated.Count; i++) simulated[i].WritePose(blend);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Grows Jitter's contact bookkeeping (the arbiter pool, the shards of its arbiter table, the island pool and sleep list),
    /// the calling thread's scratch (the contact solver's, the island split's and the ray cast's), the map of
    /// shape owners and the room in the bodies made ahead (<see cref="ReserveBodies"/>), which otherwise grow
    /// the first time a step, query, ram or new road piece needs them: called behind the start-up's loading
    /// screen, so that the races and their rams find them ready. Only the first call does anything.
    /// </summary>
    public void PreSizeContacts()
    {
        if (contactsPreSized || world.IsDisposed) return;
        contactsPreSized = true;
        shapeOwnersRoom = shapeOwners.EnsureCapacity(Math.Max(SessionShapes, shapeOwnersRoom));
        // The bodies made ahead may serve a static collider or a rigid body: room for either, shapes included.
        foreach (var body in reservedBodies)
        {
            JitterRoom.Reserve(body, StaticBodyContacts, BodyConnections);
            JitterRoom.ReserveShapes(body, ReservedBodyShapes);
        }
        // A throwaway row of balls on a bar, far below the road, each an island of its own, about as many as a
        // race's wrecks and coins; the contact filter lets only our own colliders touch, so it is off for the one step.
        const int Balls = 128;
        const float Depth = -5000f;
        var bodies = new RigidBody[Balls + 1];
        var bar = bodies[Balls] = world.CreateRigidBody();
        bar.MotionType = MotionType.Static;
        bar.AddShape(new BoxShape(Balls, 1f, 1f));
        bar.Position = new JVector(0f, Depth, 0f);
        for (int i = 0; i < Balls; i++)
        {
            var ball = bodies[i] = world.CreateRigidBody();
            ball.AddShape(new SphereShape(0.45f));
            // Each ball sinks into the bar, clear of its neighbours, but for the last, which leans on the first:
            // the island they make splits when they are taken out.
            float x = i == Balls - 1 ? 0.7f : i;
            ball.Position = new JVector(x - Balls / 2f + 0.5f, Depth + 0.9f, 0f);
        }
        var filter = world.BroadPhaseFilter;
        world.BroadPhaseFilter = null;
        // The second step puts to sleep the islands the first found idle (the bodies made ahead among them), all at
        // once: the list Jitter puts them to sleep with grows here, not at the first step of the first race.
        world.Step(FixedStep, false);
        world.Step(FixedStep, false);
        world.BroadPhaseFilter = filter;
        world.DynamicTree.RayCast(new JVector(0f, Depth + 10f, 0f), -JVector.UnitY, 20f, null, null, out _, out _, out _);
        foreach (var body in bodies) world.Remove(body);
    }

    /// <summary>Steps the world at the next step even if every body sleeps: a body was woken or pushed, and Jitter wakes it during the step.</summary>
    internal void RequestStep() => stepRequested = true;

    private bool AnyAwake()
    {
        for (int i = 0; i < simulated.Count; i++)
            if (!simulated[i].IsSleeping) return true;
        return false;
    }

    // Colliders without a rigid body never push each other, and their bodies stay static for good: keeping
    // such pairs (a car's trigger over the road's triangles) out of the broad phase spares every step a walk over them.
    // Jitter's own filter (two shapes of one body never pair) folded in, so each candidate pair is cast once.
    private static bool MayTouch(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape { RigidBody: { } bodyA } || b is not RigidBodyShape { RigidBody: { } bodyB }) return true;
        return bodyA != bodyB && !(bodyA.Tag is Collider && bodyB.Tag is Collider);
    }

    private bool AcceptsProxy(IDynamicTreeProxy proxy) =>
        TryGetOwner(shapeOwners, proxy, out var collider)
        && collider.IsLive
        && (queryHitsTriggers || !collider.IsTrigger)
        && (queryMask & (1 << collider.Layer)) != 0;

    private bool AcceptsLoose(Collider trigger) => (queryMask & (1 << trigger.Layer)) != 0 && trigger.IsLive;

    // Triangles are tested here rather than by Jitter, whose test drops rays landing exactly on an edge.
    private bool AcceptsRayProxy(IDynamicTreeProxy proxy)
    {
        if (!AcceptsProxy(proxy)) return false;
        if (proxy is not TriangleShape triangle) return true;
        triangle.GetWorldVertices(out var a, out var b, out var c);
        if (triangleRay.HitsFront(a, b, c, out float distance) && distance < nearestTriangleDistance)
        {
            nearestTriangle = triangle;
            nearestTriangleDistance = distance;
        }
        return false;
    }

    private void PrepareQuery(int layerMask, bool hitTriggers)
    {
        if (hostsDirty) SyncTransforms();
        else
        {
            SyncDirtyColliders();
            if (AutoSyncTransforms) SyncMovedOn(layerMask);
        }
        queryMask = layerMask;
        queryHitsTriggers = hitTriggers;
    }

    // A query only sees its own layers: colliders moved on other layers wait for a query that sees them
    // or for the sync before the step, so cars driving between two road ray casts are not re-inserted for each.
    private void SyncMovedOn(int layerMask)
    {
        if ((movedLayers & layerMask) != 0)
        {
            int kept = 0, keptLayers = 0;
            for (int i = 0; i < movedColliders.Count; i++)
            {
                var collider = movedColliders[i];
                if ((layerMask & (1 << collider.Layer)) != 0)
                {
                    collider.QueuedAsMoved = false;
                    collider.Sync(false);
                }
                else
                {
                    movedColliders[kept++] = collider;
                    keptLayers |= 1 << collider.Layer;
                }
            }
            movedColliders.RemoveRange(kept, movedColliders.Count - kept);
            movedLayers = keptLayers;
        }
        if (bodiesMoved) SyncBodies();
    }

    // Colliders added or reshaped answer queries at once, even without automatic syncing.
    private void SyncDirtyColliders()
    {
        for (int i = 0; i < dirtyColliders.Count; i++)
            if (dirtyColliders[i].World == this) dirtyColliders[i].Sync(false);
        dirtyColliders.Clear();
    }

    private void SortByDepth()
    {
        for (int i = 1; i < simulated.Count; i++)
        {
            var item = simulated[i];
            int depth = item.Depth;
            int j = i - 1;
            while (j >= 0 && simulated[j].Depth > depth)
            {
                simulated[j + 1] = simulated[j];
                j--;
            }
            simulated[j + 1] = item;
        }
    }

    /// <summary>
    /// Makes <paramref name="count"/> bodies ahead, while the game loads (Jitter is the game thread's alone), for
    /// the rigid bodies and static colliders that join the world later: instances built ahead on workers join
    /// in play, and each then takes a body made here instead of making one in its frame. The collider and
    /// simulated body lists grow here as well, by as many.
    /// </summary>
    public void ReserveBodies(int count)
    {
        reservedBodies.EnsureCapacity(reservedBodies.Count + count);
        colliders.EnsureCapacity(colliders.Count + count);
        movedColliders.EnsureCapacity(colliders.Capacity);
        dirtyColliders.EnsureCapacity(colliders.Capacity);
        looseTriggers.EnsureCapacity(colliders.Capacity);
        simulated.EnsureCapacity(simulated.Count + count);
        for (int i = 0; i < count; i++)
        {
            var body = world.CreateRigidBody();
            // Parked as a hidden rigid body is: static, touching nothing until it gets shapes.
            body.MotionType = MotionType.Static;
            reservedBodies.Push(body);
        }
    }

    private RigidBody NewBody() => reservedBodies.TryPop(out var body) ? body : world.CreateRigidBody();

    internal RigidBody CreateStaticBody(Collider owner)
    {
        var body = NewBody();
        body.MotionType = MotionType.Static;
        body.Tag = owner;
        JitterRoom.Reserve(body, StaticBodyContacts, 0);
        return body;
    }

    /// <summary>A body for a rigid body joining the world; one taken from the reserve is static until the rigid body sets its motion.</summary>
    internal RigidBody CreateBody(Rigidbody owner)
    {
        var body = NewBody();
        body.Tag = owner;
        JitterRoom.Reserve(body, BodyContacts, BodyConnections);
        return body;
    }

    /// <summary>Room on a body for <paramref name="shapes"/> shapes made ahead for it, and for the contacts they may make.</summary>
    internal static void ReserveShapes(RigidBody body, int shapes)
    {
        JitterRoom.ReserveShapes(body, shapes);
        JitterRoom.Reserve(body, BodyContacts + ContactsPerShape * shapes, BodyConnections);
    }

    internal void RemoveBody(RigidBody body) => world.Remove(body);

    internal void AddCollider(Collider collider)
    {
        colliders.Add(collider);
        // Every collider may move in one frame, or be a live trigger: the lists grow with the colliders, never in a frame.
        movedColliders.EnsureCapacity(colliders.Count);
        dirtyColliders.EnsureCapacity(colliders.Count);
        looseTriggers.EnsureCapacity(colliders.Count);
        MarkColliderDirty(collider);
    }

    internal void RemoveCollider(Collider collider)
    {
        colliders.Remove(collider);
        dirtyColliders.Remove(collider);
        if (collider.QueuedAsMoved) movedColliders.Remove(collider);
        collider.QueuedAsMoved = false;
    }

    internal void AddLooseTrigger(Collider trigger) => looseTriggers.Add(trigger);

    internal void RemoveLooseTrigger(Collider trigger) => looseTriggers.Remove(trigger);

    internal void MarkColliderMoved(Collider collider)
    {
        movedLayers |= 1 << collider.Layer;
        if (collider.QueuedAsMoved) return;
        collider.QueuedAsMoved = true;
        movedColliders.Add(collider);
    }

    private void ClearMovedColliders()
    {
        for (int i = 0; i < movedColliders.Count; i++) movedColliders[i].QueuedAsMoved = false;
        movedColliders.Clear();
        movedLayers = 0;
    }

    internal void MarkColliderDirty(Collider collider)
    {
        if (!dirtyColliders.Contains(collider)) dirtyColliders.Add(collider);
    }

    internal void AddRigidbody(Rigidbody rigidbody)
    {
        // Every rigid body may be simulated at once (a race's wrecks and coins): the list grows with them, never at a ram.
        simulated.EnsureCapacity(++rigidbodies);
        SetSimulated(rigidbody, rigidbody.IsLive);
        hostsDirty = true;
    }

    internal void RemoveRigidbody(Rigidbody rigidbody)
    {
        rigidbodies--;
        simulated.Remove(rigidbody);
        for (int i = 0; i < colliders.Count; i++) colliders[i].DetachFrom(rigidbody);
        hostsDirty = true;
    }

    internal void MarkHostsDirty() => hostsDirty = true;

    /// <summary>A simulated body's node moved: the next query syncs the bodies.</summary>
    internal void MarkBodyMoved() => bodiesMoved = true;

    /// <summary>Only the colliders under <paramref name="node"/> look for their host again: a wreck's few, not the whole road.</summary>
    internal void MarkHostsDirtyUnder(Node node)
    {
        subtreeColliders.Clear();
        node.GetPartsInChildren(subtreeColliders);
        for (int i = 0; i < subtreeColliders.Count; i++)
        {
            var collider = subtreeColliders[i];
            if (collider.World != this) continue;
            collider.HostMayChange = true;
            MarkColliderDirty(collider);
        }
        subtreeColliders.Clear();
    }

    /// <summary>Starts or stops simulating a body that became live or was parked.</summary>
    internal void SetSimulated(Rigidbody rigidbody, bool live)
    {
        int index = simulated.IndexOf(rigidbody);
        if (live && index < 0)
        {
            simulated.Add(rigidbody);
            bodiesMoved = true;
        }
        else if (!live && index >= 0) simulated.RemoveAt(index);
    }

    /// <summary>Makes room in the owner map for <paramref name="count"/> shapes just built, so that mapping them later grows nothing.</summary>
    internal void NoteShapesBuilt(int count)
    {
        shapesBuilt += count;
        if (shapesBuilt > shapeOwnersRoom) shapeOwnersRoom = shapeOwners.EnsureCapacity(Math.Max(shapesBuilt, 2 * shapeOwnersRoom));
    }

    internal void MapShape(RigidBodyShape shape, Collider owner)
    {
        shapeOwners[shape] = owner;
        NoteTreeLayer(owner.Layer);
    }

    internal void NoteTreeLayer(int layer) => treeLayers |= 1 << layer;

    internal void UnmapShape(RigidBodyShape shape) => shapeOwners.Remove(shape);

    /// <summary>Only live, solid colliders push bodies; triggers and hidden colliders answer queries alone.</summary>
    private sealed class ContactFilter : IBroadPhaseFilter
    {
        private readonly Dictionary<IDynamicTreeProxy, Collider> owners;

        public ContactFilter(Dictionary<IDynamicTreeProxy, Collider> owners) => this.owners = owners;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => Collides(proxyA) && Collides(proxyB);

        private bool Collides(IDynamicTreeProxy proxy) =>
            TryGetOwner(owners, proxy, out var collider) && !collider.IsTrigger && collider.IsLive;
    }

    // A collider's own static body carries the collider as its tag: only shapes riding on a rigid body need
    // the map, and the road's triangles, met by every ray and every wreck, skip it.
    private static bool TryGetOwner(Dictionary<IDynamicTreeProxy, Collider> owners, IDynamicTreeProxy proxy, [MaybeNullWhen(false)] out Collider owner)
    {
        if (proxy is RigidBodyShape { RigidBody.Tag: Collider own })
        {
            owner = own;
            return true;
        }
        return owners.TryGetValue(proxy, out owner);
    }
}
