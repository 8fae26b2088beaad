/*
 * Carries the details of a failed entity show through the event pool: Create fills a pooled
 * instance, handlers read it, and delivery then releases it, so a handler must copy what it needs
 * rather than keep the object.
 */
using GarageRush.Framework.Events;

namespace GarageRush.Framework.Entities;

/// <summary>An entity could not be shown; its id is free again.</summary>
public sealed class ShowEntityFailureEventArgs : GameEventArgs
{
    public static readonly int EventId = FrameworkEventId.ShowEntityFailure;

    /// <summary>
    /// Delivery looks handlers up by this value, 1012, so it must equal the id they subscribed
    /// with.
    /// </summary>
    public override int Id => EventId;

    public int EntityId { get; private set; }

    public Type? EntityLogicType { get; private set; }

    public string EntityAssetName { get; private set; } = "";

    public string EntityGroupName { get; private set; } = "";

    public string ErrorMessage { get; private set; } = "";

    public object? UserData { get; private set; }

    internal static ShowEntityFailureEventArgs Create(int entityId, Type? entityLogicType, string entityAssetName, string entityGroupName, string errorMessage, object? userData)
    {
        // The instance may be a reused one, so a newly added property must be set here and reset
        // in Clear.
        var e = ReferencePool.Acquire<ShowEntityFailureEventArgs>();
        e.EntityId = entityId;
        e.EntityLogicType = entityLogicType;
        e.EntityAssetName = entityAssetName;
        e.EntityGroupName = entityGroupName;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        EntityId = 0;
        EntityLogicType = null;
        EntityAssetName = "";
        EntityGroupName = "";
        ErrorMessage = "";
        // Otherwise the idle pooled instance would keep the caller's object alive.
        UserData = null;
    }
}
