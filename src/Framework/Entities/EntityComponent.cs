using GarageRush.Engine.Scene;
using GarageRush.Engine.Time;
using GarageRush.Framework.Events;
using GarageRush.Framework.Logging;
using GarageRush.Framework.Resources;

namespace GarageRush.Framework.Entities;

/// <summary>
/// The entity manager: shows instances of entity templates into named groups under caller-chosen ids,
/// hides them and recycles hidden instances. A show completes in a later frame, announced through the
/// event pool with <see cref="ShowEntitySuccessEventArgs"/> or <see cref="ShowEntityFailureEventArgs"/>.
/// </summary>
public sealed class EntityComponent
{
    /// <summary>
    /// Holds the arguments of one show while its template loads, travelling as the load's user
    /// data. The object's identity also tells whether that show is still wanted, so it goes back to
    /// the pool only from the load callbacks.
    /// </summary>
    private sealed class ShowRequest : IReference
    {
        public int EntityId;
        public Type? LogicType;
        public EntityGroup? Group;
        public object? UserData;

        /// <summary>
        /// EntityId is left as it was because ShowEntity overwrites it on every acquire; the
        /// references are dropped so that a pooled request keeps no group or user data alive.
        /// </summary>
        public void Clear()
        {
            LogicType = null;
            Group = null;
            UserData = null;
        }
    }

    private readonly ResourceComponent resources;
    private readonly EventComponent events;
    private readonly GameClock clock;
    private readonly Action<Exception> reportError;
    private readonly Node root;
    private readonly LoadAssetCallbacks callbacks;
    private readonly Dictionary<string, EntityGroup> groups = new(StringComparer.Ordinal);
    private readonly List<EntityGroup> groupList = new();
    private readonly Dictionary<int, ShowRequest> loading = new();
    private readonly Dictionary<int, Entity> shown = new();
    private readonly List<Entity> shownList = new();
    private readonly FrameHookList updating = new();
    private readonly FrameHookList lateUpdating = new();
    private long nextShowOrder;

    /// <summary>Shows a race may ask for in one go (its road pieces, cars, coins and billboards).</summary>
    public const int BurstShows = 256;

    internal EntityComponent(ResourceComponent resources, EventComponent events, GameClock clock, Action<Exception> reportError, Node root)
    {
        this.resources = resources;
        this.events = events;
        this.clock = clock;
        // A race shows its road, cars and coins in one burst.
        ReferencePool.Reserve<ShowRequest>(BurstShows);
        ReferencePool.Reserve<ShowEntitySuccessEventArgs>(BurstShows);
        this.reportError = reportError;
        this.root = root;
        callbacks = new LoadAssetCallbacks(OnTemplateLoaded, OnTemplateFailed);
    }

    /// <summary>Parent of the group nodes, inside the world.</summary>
    public Node Root => root;

    public int EntityCount => shownList.Count;

    public int EntityGroupCount => groupList.Count;

    /// <summary>
    /// Adds a group; false when the name is taken. <paramref name="instancePriority"/> is accepted for
    /// callers that pass one; idle instances are released by idle time only, once the group is unused.
    /// </summary>
    public bool AddEntityGroup(string entityGroupName, float instanceAutoReleaseInterval, int instanceCapacity, float instanceExpireTime, int instancePriority = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(entityGroupName);
        ArgumentOutOfRangeException.ThrowIfNegative(instanceCapacity);
        if (groups.ContainsKey(entityGroupName)) return false;
        var group = new EntityGroup(entityGroupName, instanceAutoReleaseInterval, instanceCapacity, instanceExpireTime, root.AddChild($"Entity Group - {entityGroupName}"))
        {
            NextAutoRelease = clock.UnscaledTime + instanceAutoReleaseInterval,
        };
        // Every kept instance waits under the group's node.
        group.Node.ReserveChildren(instanceCapacity);
        groups.Add(entityGroupName, group);
        groupList.Add(group);
        // The groups keep as many instances as a game shows at once, near enough: the tables of shown and
        // loading entities grow here, while the game starts, not in the frame of a race's first show.
        int instances = 0;
        foreach (var added in groupList) instances += added.InstanceCapacity;
        shown.EnsureCapacity(instances);
        shownList.EnsureCapacity(instances);
        loading.EnsureCapacity(instances);
        updating.EnsureCapacity(instances);
        lateUpdating.EnsureCapacity(instances);
        return true;
    }

    public bool HasEntityGroup(string entityGroupName) => groups.ContainsKey(entityGroupName);

    public EntityGroup? GetEntityGroup(string entityGroupName) => groups.GetValueOrDefault(entityGroupName);

    public bool HasEntity(int entityId) => shown.ContainsKey(entityId);

    public Entity? GetEntity(int entityId) => shown.GetValueOrDefault(entityId);

    public bool IsLoadingEntity(int entityId) => loading.ContainsKey(entityId);

    /// <summary>
    /// Shows an instance of <paramref name="entityAssetName"/> under <paramref name="entityId"/>. The logic
    /// is the <paramref name="entityLogicType"/> part of the root (added when the template has none), or
    /// with null the <see cref="EntityLogic"/> the template carries. A hidden instance of the same asset
    /// is reused. <paramref name="priority"/> is accepted for callers that pass one; shows complete in
    /// request order.
    /// </summary>
    public void ShowEntity(int entityId, Type? entityLogicType, string entityAssetName, string entityGroupName, int priority = 0, object? userData = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(entityAssetName);
        if (entityLogicType != null && (!typeof(EntityLogic).IsAssignableFrom(entityLogicType) || entityLogicType.IsAbstract))
            throw new ArgumentException($"{entityLogicType.Name} is not a concrete EntityLogic.", nameof(entityLogicType));
        if (!groups.TryGetValue(entityGroupName, out var group))
            throw new InvalidOperationException($"Entity group '{entityGroupName}' does not exist.");
        if (shown.ContainsKey(entityId)) throw new InvalidOperationException($"Entity {entityId} is already shown.");
        if (loading.ContainsKey(entityId)) throw new InvalidOperationException($"Entity {entityId} is already loading.");

        var request = ReferencePool.Acquire<ShowRequest>();
        request.EntityId = entityId;
        request.LogicType = entityLogicType;
        request.Group = group;
        request.UserData = userData;
        loading.Add(entityId, request);
        group.LastShowRequest = clock.UnscaledTime;
        resources.LoadAsset(entityAssetName, typeof(NodeTemplate), callbacks, request);
    }

    /// <summary>Hides a shown entity, or drops a show still loading (its instance is released on arrival).</summary>
    public void HideEntity(int entityId, object? userData = null)
    {
        // The request is not released here, since the pending load still refers to it. Pooling it
        // now could hand the same object to a new show, which the old callback would then mistake
        // for its own.
        if (loading.Remove(entityId)) return;
        if (!shown.TryGetValue(entityId, out var entity))
        {
            Log.Warning("Hiding entity {0}, which is neither shown nor loading.", entityId);
            return;
        }
        Hide(entity, false, userData);
    }

    public void HideEntity(Entity entity, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(entity);
        // A hidden entity keeps its last id, which another entity may have taken since, so the
        // flag and the identity are tested as well as the id. A reference kept from an earlier
        // show becomes valid again once its instance is reused.
        if (!entity.IsShown || !shown.TryGetValue(entity.Id, out var current) || current != entity)
        {
            Log.Warning("Hiding {0}, which is not shown.", entity);
            return;
        }
        Hide(entity, false, userData);
    }

    internal void Update(float elapseSeconds, float realElapseSeconds)
    {
        RunPass(updating, late: false, elapseSeconds, realElapseSeconds);
        ReleaseExpiredInstances();
    }

    internal void LateUpdate(float elapseSeconds, float realElapseSeconds) =>
        RunPass(lateUpdating, late: true, elapseSeconds, realElapseSeconds);

    private void RunPass(FrameHookList pass, bool late, float elapseSeconds, float realElapseSeconds)
    {
        // Entities shown by a hook during the pass wait for the next frame.
        long shownBefore = nextShowOrder;
        try
        {
            while (pass.MoveNext(shownBefore, out var entity))
            {
                if (late && !entity.Node.ActiveInHierarchy) continue;
                try
                {
                    if (late) entity.Logic.OnLateUpdate(elapseSeconds, realElapseSeconds);
                    else entity.Logic.OnUpdate(elapseSeconds, realElapseSeconds);
                }
                catch (Exception e)
                {
                    reportError(e);
                }
            }
        }
        finally
        {
            pass.EndPass();
        }
    }

    /// <summary>Brings a shown entity into or out of the per-frame passes after its logic chose other hooks.</summary>
    internal void OnFrameHooksChanged(Entity entity)
    {
        if (!entity.IsShown) return;
        Enlist(updating, entity, entity.Logic.GetsUpdate);
        Enlist(lateUpdating, entity, entity.Logic.GetsLateUpdate);
    }

    private static void Enlist(FrameHookList list, Entity entity, bool wanted)
    {
        if (wanted) list.Add(entity);
        else list.Remove(entity);
    }

    /// <summary>Hides every shown entity with the shutdown flag and destroys every instance.</summary>
    internal void Shutdown()
    {
        while (shownList.Count > 0) Hide(shownList[^1], true, null);
        // Only idle instances are left by now: hiding with the shutdown flag destroys the shown
        // ones instead of parking them.
        foreach (var group in groupList)
        {
            foreach (var (entity, _) in group.Idle) entity.Node.Destroy();
            group.Idle.Clear();
        }
        // Loads still in flight are thereby cancelled; their callbacks will merely return the
        // request to the pool.
        loading.Clear();
    }

    private void Hide(Entity entity, bool isShutdown, object? userData)
    {
        var group = entity.EntityGroup;
        entity.IsShown = false;
        shown.Remove(entity.Id);
        shownList.Remove(entity);
        updating.Remove(entity);
        lateUpdating.Remove(entity);
        group.Shown.Remove(entity);
        try
        {
            entity.Logic.OnHide(isShutdown, userData);
        }
        finally
        {
            // Back under the group, whatever the entity was attached to, so it cannot be destroyed with another entity.
            entity.Node.SetActive(false);
            entity.Node.SetParent(group.Node, false);
            if (!isShutdown && group.Idle.Count < group.InstanceCapacity)
            {
                group.Idle.Add((entity, clock.UnscaledTime));
                entity.Logic.OnRecycle();
            }
            else
            {
                entity.Node.Destroy();
            }
        }
    }

    private void OnTemplateLoaded(string entityAssetName, object asset, float duration, object? userData)
    {
        var request = (ShowRequest)userData!;
        var template = (NodeTemplate)asset;
        // Done before any exit, so a cancelled show gives back its load too.
        resources.UnloadAsset(template);
        try
        {
            // A cancelled show stops here, before an instance is taken or built, and fires no
            // event.
            if (!IsCurrent(request)) return;
            // Freed before creation is tried, so after a failure the id can be requested again.
            loading.Remove(request.EntityId);

            var entity = TakeIdleInstance(request.Group!, entityAssetName, request.LogicType);
            bool isNewInstance = entity == null;
            if (entity == null)
            {
                if (!TryCreateInstance(template, request, out entity, out var error))
                {
                    events.Fire(this, ShowEntityFailureEventArgs.Create(request.EntityId, request.LogicType, entityAssetName, request.Group!.Name, error, request.UserData));
                    return;
                }
            }
            Show(entity, request, isNewInstance, duration);
        }
        finally
        {
            // Released last, because Show and the events read its fields, and a hook that starts
            // another show must not be given this same object.
            ReferencePool.Release(request);
        }
    }

    private void OnTemplateFailed(string entityAssetName, LoadResourceStatus status, string errorMessage, object? userData)
    {
        var request = (ShowRequest)userData!;
        if (IsCurrent(request))
        {
            loading.Remove(request.EntityId);
            events.Fire(this, ShowEntityFailureEventArgs.Create(request.EntityId, request.LogicType, entityAssetName, request.Group!.Name, errorMessage, request.UserData));
        }
        ReferencePool.Release(request);
    }

    /// <summary>
    /// Compares the object, not just the id. If entity 7 is shown, hidden and shown again while
    /// loading, the entry for 7 is the second request, so the first callback does nothing and the
    /// second completes the show.
    /// </summary>
    private bool IsCurrent(ShowRequest request) => loading.TryGetValue(request.EntityId, out var current) && current == request;

    private Entity? TakeIdleInstance(EntityGroup group, string entityAssetName, Type? logicType)
    {
        // Most recently hidden first: it is the least likely to expire soon.
        for (int i = group.Idle.Count - 1; i >= 0; i--)
        {
            var entity = group.Idle[i].Entity;
            // The requested types must be equal; an instance made with a null type is not reused
            // for an explicit one, even if its logic happens to be of that type.
            if (entity.EntityAssetName == entityAssetName && entity.RequestedLogicType == logicType)
            {
                group.Idle.RemoveAt(i);
                return entity;
            }
        }
        return null;
    }

    private bool TryCreateInstance(NodeTemplate template, ShowRequest request, out Entity entity, out string error)
    {
        entity = null!;
        Node node;
        try
        {
            node = template.Instantiate();
        }
        catch (Exception e)
        {
            error = $"Entity template '{template.AssetName}' could not be built: {e.Message}";
            return false;
        }

        var logic = FindLogic(node, request.LogicType);
        if (logic == null && request.LogicType != null) logic = node.AddPart((EntityLogic)Activator.CreateInstance(request.LogicType)!);
        if (logic == null)
        {
            node.Destroy();
            error = $"Entity template '{template.AssetName}' has no EntityLogic on its root node.";
            return false;
        }
        node.SetParent(request.Group!.Node, false);
        entity = logic.Wrapper;
        entity.Bind(this, node, logic, template.AssetName, request.LogicType, request.Group);
        logic.Entity = entity;
        error = "";
        return true;
    }

    private static EntityLogic? FindLogic(Node node, Type? logicType)
    {
        var parts = node.Parts;
        for (int i = 0; i < parts.Count; i++)
            if (parts[i] is EntityLogic logic && (logicType == null || logicType.IsInstanceOfType(logic)))
                return logic;
        return null;
    }

    private void Show(Entity entity, ShowRequest request, bool isNewInstance, float duration)
    {
        entity.Id = request.EntityId;
        entity.IsShown = true;
        entity.ShowOrder = nextShowOrder++;
        shown.Add(entity.Id, entity);
        shownList.Add(entity);
        OnFrameHooksChanged(entity);
        request.Group!.Shown.Add(entity);
        // Registered before the hooks run, so a hook may already hide its own entity.
        if (isNewInstance) entity.Logic.OnInit(request.UserData);
        if (entity.IsShown) entity.Logic.OnShow(request.UserData);
        if (entity.IsShown) events.Fire(this, ShowEntitySuccessEventArgs.Create(entity, request.LogicType, duration, request.UserData));
    }

    private void ReleaseExpiredInstances()
    {
        double now = clock.UnscaledTime;
        for (int g = 0; g < groupList.Count; g++)
        {
            var group = groupList[g];
            if (now < group.NextAutoRelease) continue;
            group.NextAutoRelease = now + group.InstanceAutoReleaseInterval;
            // A group still in use keeps what it has: demand that peaks less often than the expire time (an
            // endless road's random bends) would otherwise have its instances destroyed and built again for good.
            if (now - group.LastShowRequest < group.InstanceExpireTime) continue;
            for (int i = group.Idle.Count - 1; i >= 0; i--)
            {
                var (entity, idleSince) = group.Idle[i];
                if (now - idleSince < group.InstanceExpireTime) continue;
                group.Idle.RemoveAt(i);
                entity.Node.Destroy();
            }
        }
    }
}
