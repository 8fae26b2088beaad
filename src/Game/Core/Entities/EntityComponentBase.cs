namespace GarageRush.Game.Core.Entities;

/// <summary>A behaviour attached to an entity at run time, updated in priority order by its host.</summary>
public abstract class EntityComponentBase
{
    public EntityLogic? ownerEntity { get; private set; }

    /// <summary>True between attach and detach; the host skips components that are not.</summary>
    public bool Available { get; protected set; }

    public abstract int ID { get; }

    public virtual int Priority => EntityComponentPriority.Common;

    internal void SetEntityLogic(EntityLogic? owner) => ownerEntity = owner;

    public virtual void OnComponentAttach() => Available = true;

    public virtual void OnComponentDetach() => Available = false;

    public virtual void OnEntityUpdate(float elapseSeconds, float realElapseSeconds) { }

    public virtual void OnEntityLateUpdate(float elapseSeconds) { }

    public void RemoveSelf() => ownerEntity?.RemoveComponent(ID);
}
