/*
 * Wraps the framework's entity component so that a caller gets an id at once and its answer later
 * through a delegate. ShowEntity packs the delegates into a pooled object and passes it along as
 * user data. The success or failure event brings that object back, and the matching handler
 * invokes the delegate and releases the object. The event subscriptions made in the constructor
 * last until OnRemove.
 */
using GarageRush.Framework;
using GarageRush.Framework.Entities;
using GarageRush.Framework.Events;
using GarageRush.Framework.Logging;
using GarageRush.Game.Core.Resources;

namespace GarageRush.Game.Core.Entities;

/// <summary>Shows entity templates into groups under fresh ids and calls back when they are shown.</summary>
public sealed class EntitySystem : SystemBase
{
    /// <summary>
    /// Travels as the user data of one show, which is how the handlers recognise a show started
    /// here and find whom to call.
    /// </summary>
    public sealed class ShowEntityCallbacks : IReference
    {
        public int entityId = -1;
        public Action<EntityLogic>? onShowComplete;
        public Action<string>? onShowFailure;

        /// <summary>
        /// Drops the delegates so that a pooled instance neither keeps their targets alive nor
        /// calls an earlier caller.
        /// </summary>
        public void Clear()
        {
            entityId = -1;
            onShowComplete = null;
            onShowFailure = null;
        }
    }

    private int entityId;

    public EntitySystem()
    {
        ReferencePool.Reserve<ShowEntityCallbacks>(global::GarageRush.Framework.Entities.EntityComponent.BurstShows);
        Framework.EventComponent.Subscribe(ShowEntitySuccessEventArgs.EventId, OnShowEntitySuccess);
        Framework.EventComponent.Subscribe(ShowEntityFailureEventArgs.EventId, OnShowEntityFailure);
    }

    public override int ID => SystemID.EntitySystem;

    /// <param name="onShowFailure">Called with the error when the entity cannot be shown (its template fails to build).</param>
    public int ShowEntity(string entityAssetPath, string groupName, Action<EntityLogic>? onShowComplete, Action<string>? onShowFailure = null)
    {
        var callbacks = ReferencePool.Acquire<ShowEntityCallbacks>();
        callbacks.onShowComplete = onShowComplete;
        callbacks.onShowFailure = onShowFailure;
        // Incremented before use: the first show gets 1, the next 2, which leaves 0 and -1 free to
        // mean no entity.
        int id = ++entityId;
        callbacks.entityId = id;
        Framework.EntityComponent.ShowEntity(id, null, AssetPathUtility.GetEntityAssetPath(entityAssetPath), groupName, 1, callbacks);
        return id;
    }

    public bool IsEntityLoading(int id) => Framework.EntityComponent.IsLoadingEntity(id);

    public bool HasEntity(int id) => Framework.EntityComponent.HasEntity(id);

    public void HideEntity(EntityLogic entity)
    {
        // A caller may still hold the logic after its entity was hidden; hiding it again then does
        // nothing.
        if (entity.Entity.IsShown) Framework.EntityComponent.HideEntity(entity.Entity);
    }

    public void HideEntity(int id)
    {
        // Ignores the -1 that EntityUtility.ShowEntity returns when there is no entity system.
        if (id > 0) Framework.EntityComponent.HideEntity(id);
    }

    public override void OnRemove()
    {
        base.OnRemove();
        Framework.EventComponent.Unsubscribe(ShowEntitySuccessEventArgs.EventId, OnShowEntitySuccess);
        Framework.EventComponent.Unsubscribe(ShowEntityFailureEventArgs.EventId, OnShowEntityFailure);
    }

    private void OnShowEntitySuccess(object? sender, GameEventArgs e)
    {
        if (e is not ShowEntitySuccessEventArgs { UserData: ShowEntityCallbacks callbacks } shown) return;
        try
        {
            // A logic that does not derive from the game's EntityLogic gets no callback, yet its
            // callbacks object is still released below.
            if (shown.Entity.Logic is EntityLogic logic) callbacks.onShowComplete?.Invoke(logic);
        }
        finally
        {
            ReferencePool.Release(callbacks);
        }
    }

    private void OnShowEntityFailure(object? sender, GameEventArgs e)
    {
        if (e is not ShowEntityFailureEventArgs { UserData: ShowEntityCallbacks callbacks } failure) return;
        // A show that fails would otherwise leave its caller waiting in silence.
        Log.Error("Entity '{0}' could not be shown: {1}", failure.EntityAssetName, failure.ErrorMessage);
        try
        {
            callbacks.onShowFailure?.Invoke(failure.ErrorMessage);
        }
        finally
        {
            // Released even when the delegate throws; the object must not be touched after this.
            ReferencePool.Release(callbacks);
        }
    }
}
