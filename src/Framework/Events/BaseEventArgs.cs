namespace GarageRush.Framework.Events;

/// <summary>Argument of an event pool event: carries its event id and is reset when it returns to the reference pool.</summary>
public abstract class BaseEventArgs : EventArgs, IReference
{
    public abstract int Id { get; }

    public abstract void Clear();
}
