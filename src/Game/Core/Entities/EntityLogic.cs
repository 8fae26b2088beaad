using GarageRush.Engine.Scene;
using GarageRush.Framework;
using GarageRush.Framework.Events;

namespace GarageRush.Game.Core.Entities;

/// <summary>
/// The game's entity logic: a host of small components, updated in priority order, attached and
/// detached only at the end of a frame so the update loop never sees its list change under it.
/// </summary>
public class EntityLogic : global::GarageRush.Framework.Entities.EntityLogic
{
    private static readonly Comparison<EntityComponentBase> ByPriority = (a, b) => a.Priority - b.Priority;

    private List<EntityComponentBase>? sortedComponentList;
    private Dictionary<int, EntityComponentBase>? componentsWaitToAttachDic;
    private Dictionary<int, EntityComponentBase>? componentsWaitToRemoveDic;
    private Dictionary<int, EntityComponentBase>? componentDic;
    // Kept, so walking the waiting components makes no collection view at the first change.
    private Dictionary<int, EntityComponentBase>.ValueCollection? waitingToAttach;
    private Dictionary<int, EntityComponentBase>.ValueCollection? waitingToRemove;
    private readonly EventPool<ComponentInnerEventArgs> componentEventPool = new();
    private Node? originalParent;
    // Per-frame work of a subclass's own, beside that of the components.
    private readonly bool ownUpdate;
    private readonly bool ownLateUpdate;

    public EntityLogic()
    {
        var declarers = FrameHookDeclarers;
        ownUpdate = declarers.OnUpdate != typeof(EntityLogic);
        ownLateUpdate = declarers.OnLateUpdate != typeof(EntityLogic);
        // Made with the instance, on the worker that builds it ahead where one does, not at its first show.
        if (NeedEntityComponent)
        {
            int capacity = ComponentCapacity;
            sortedComponentList = new List<EntityComponentBase>(capacity);
            componentsWaitToAttachDic = new Dictionary<int, EntityComponentBase>(capacity);
            componentsWaitToRemoveDic = new Dictionary<int, EntityComponentBase>(capacity);
            componentDic = new Dictionary<int, EntityComponentBase>(capacity);
            waitingToAttach = componentsWaitToAttachDic.Values;
            waitingToRemove = componentsWaitToRemoveDic.Values;
        }
        RefreshFrameHooks();
    }

    /// <summary>An entity that returns false carries no components; every component call is then ignored. Read by the constructor.</summary>
    public virtual bool NeedEntityComponent => true;

    /// <summary>How many components the entity carries at most, so hosting them grows nothing in play. Read by the constructor.</summary>
    protected virtual int ComponentCapacity => 4;

    private bool Hosting => NeedEntityComponent && Available && componentDic != null;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        originalParent = Node!.Parent;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (sortedComponentList == null) return;
        // The length is read again every step and the loop stops once a component hides the entity.
        for (int i = 0; i < sortedComponentList.Count && Available; i++)
        {
            var component = sortedComponentList[i];
            if (component.Available) component.OnEntityUpdate(elapseSeconds, realElapseSeconds);
        }
    }

    protected override void OnLateUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnLateUpdate(elapseSeconds, realElapseSeconds);
        if (!Hosting) return;
        var sorted = sortedComponentList!;
        for (int i = 0; i < sorted.Count; i++)
        {
            if (!Available) return;
            var component = sorted[i];
            if (component.Available) component.OnEntityLateUpdate(elapseSeconds);
        }

        bool changed = false;
        // Removals first: a component that removed itself this frame may already have a successor with
        // its id waiting (a boost that ends as the next one is picked up).
        if (componentsWaitToRemoveDic!.Count > 0)
        {
            foreach (var component in waitingToRemove!)
            {
                componentDic!.Remove(component.ID);
                sorted.Remove(component);
            }
            componentsWaitToRemoveDic.Clear();
            changed = true;
        }
        if (componentsWaitToAttachDic!.Count > 0)
        {
            foreach (var component in waitingToAttach!)
            {
                componentDic!.Add(component.ID, component);
                sorted.Add(component);
            }
            componentsWaitToAttachDic.Clear();
            changed = true;
        }
        if (changed)
        {
            sorted.Sort(ByPriority);
            RefreshFrameHooks();
        }
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        if (isShutdown) return;
        Node!.SetParent(originalParent, true);
        base.OnHide(isShutdown, userData);
        if (componentDic == null) return;

        componentDic.Clear();
        for (int i = 0; i < sortedComponentList!.Count; i++)
        {
            var component = sortedComponentList[i];
            bool detachedAlready = componentsWaitToRemoveDic!.TryGetValue(component.ID, out var removing) && removing == component;
            if (!detachedAlready) Detach(component);
        }
        sortedComponentList.Clear();
        foreach (var component in waitingToAttach!) Detach(component);
        componentsWaitToAttachDic!.Clear();
        componentsWaitToRemoveDic!.Clear();
        componentEventPool.Clear();
        RefreshFrameHooks();
    }

    public void AddComponent(EntityComponentBase component)
    {
        if (!Hosting) return;
        componentsWaitToAttachDic!.Add(component.ID, component);
        component.SetEntityLogic(this);
        component.OnComponentAttach();
        RefreshFrameHooks();
    }

    public void RemoveComponent(EntityComponentBase component) => RemoveComponent(component.ID);

    public void RemoveComponent(int componentID)
    {
        if (!Hosting) return;
        if (componentsWaitToRemoveDic!.ContainsKey(componentID)) return;
        // Dropped before it ever became active: no detach call, and its owner stays set.
        if (componentsWaitToAttachDic!.Remove(componentID)) return;
        if (componentDic!.TryGetValue(componentID, out var component))
        {
            componentsWaitToRemoveDic.Add(componentID, component);
            Detach(component);
        }
    }

    public bool ContainComponent(int componentID)
    {
        if (componentDic == null) return false;
        if (componentDic.ContainsKey(componentID)) return true;
        return componentsWaitToAttachDic!.TryGetValue(componentID, out var waiting) && waiting.Available;
    }

    public EntityComponentBase? GetComponent(int componentID)
    {
        if (componentDic == null) return null;
        if (componentDic.TryGetValue(componentID, out var active) && active.Available) return active;
        if (componentsWaitToAttachDic!.TryGetValue(componentID, out var waiting) && waiting.Available) return waiting;
        return null;
    }

    public void SubscribeComponentEvent(int eventId, EventHandler<ComponentInnerEventArgs> handler) =>
        componentEventPool.Subscribe(eventId, handler);

    public void UnSubscribeComponentEvent(int eventId, EventHandler<ComponentInnerEventArgs> handler) =>
        componentEventPool.Unsubscribe(eventId, handler);

    /// <summary>Delivers at once to this entity's handlers, then returns the arguments to the pool.</summary>
    public void FireComponentEvent(object sender, ComponentInnerEventArgs e) => componentEventPool.FireNow(sender, e);

    // An entity without components is walked only for the hooks its own class adds; one with components
    // needs the late update too while any wait to be attached or removed.
    private void RefreshFrameHooks()
    {
        bool hosting = sortedComponentList is { Count: > 0 };
        bool waiting = componentsWaitToAttachDic is { Count: > 0 } || componentsWaitToRemoveDic is { Count: > 0 };
        SetFrameHooks(ownUpdate || hosting, ownLateUpdate || hosting || waiting);
    }

    private static void Detach(EntityComponentBase component)
    {
        component.OnComponentDetach();
        component.SetEntityLogic(null);
    }
}
