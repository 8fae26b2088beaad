namespace GarageRush.Game.Core;

/// <summary>A long-lived game system owned by <see cref="SystemEntry"/> and found by its <see cref="ID"/>.</summary>
public abstract class SystemBase
{
    /// <summary>Cleared by the base <see cref="OnRemove"/>; the registry only updates systems that still have it.</summary>
    protected bool avaliable = true;

    public bool Avaliable => avaliable;

    /// <summary>The system's constant from <see cref="SystemID"/>.</summary>
    public abstract int ID { get; }

    public virtual void OnUpdate(float deltaTime) { }

    /// <summary>A system added again after its removal is available again.</summary>
    public virtual void OnAdd() => avaliable = true;

    public virtual void OnRemove() => avaliable = false;

    // A screen keeps its systems and adds them again each time it is shown.
    internal void Rejoin() => avaliable = true;

    public void RemoveSelf() => SystemEntry.RemoveSystem(ID);
}
