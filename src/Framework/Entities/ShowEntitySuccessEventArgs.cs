using GarageRush.Framework.Events;

namespace GarageRush.Framework.Entities;

/// <summary>An entity was shown: its logic has run its init (new instances) and show hooks.</summary>
public sealed class ShowEntitySuccessEventArgs : GameEventArgs
{
    public static readonly int EventId = FrameworkEventId.ShowEntitySuccess;

    public override int Id => EventId;

    public Entity Entity { get; private set; } = null!;

    public Type? EntityLogicType { get; private set; }

    /// <summary>Real seconds from the request to the show.</summary>
    public float Duration { get; private set; }

    public object? UserData { get; private set; }

    internal static ShowEntitySuccessEventArgs Create(Entity entity, Type? entityLogicType, float duration, object? userData)
    {
        var e = ReferencePool.Acquire<ShowEntitySuccessEventArgs>();
        e.Entity = entity;
        e.EntityLogicType = entityLogicType;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        Entity = null!;
        EntityLogicType = null;
        Duration = 0;
        UserData = null;
    }
}
