/*
 * Starts scene loads through the framework and learns their outcome from its global events.
 * LoadScene sends a pooled callbacks object along as user data; the event handlers get it back
 * from the event, invoke the matching callback and, once the load has ended, return the object to
 * the pool.
 */
using GarageRush.Framework;
using GarageRush.Framework.Events;
using GarageRush.Framework.Scenes;

namespace GarageRush.Game.Core.Resources;

/// <summary>Loads and unloads scenes, handing each load's outcome to the callbacks its caller gave.</summary>
public sealed class SceneSystem : SystemBase
{
    public sealed class LoadSceneCallbacks : IReference
    {
        public Action? onLoadComplete;
        public Action? onLoadFailure;
        public Action? onLoadUpdate;

        public void Clear()
        {
            onLoadComplete = null;
            onLoadFailure = null;
            onLoadUpdate = null;
        }
    }

    /// <summary>
    /// Every subscription made here needs its match in OnRemove, or the event component would go on
    /// calling a removed system.
    /// </summary>
    public SceneSystem()
    {
        Framework.EventComponent.Subscribe(LoadSceneSuccessEventArgs.EventId, OnLoadSceneSuccess);
        Framework.EventComponent.Subscribe(LoadSceneFailureEventArgs.EventId, OnLoadSceneFailure);
        Framework.EventComponent.Subscribe(LoadSceneUpdateEventArgs.EventId, OnLoadSceneUpdate);
    }

    public override int ID => SystemID.SceneSystem;

    public void LoadScene(string sceneName, Action? onLoadComplete)
    {
        var callbacks = ReferencePool.Acquire<LoadSceneCallbacks>();
        // A null callback is accepted; the object still travels with the load and is released when
        // it ends.
        callbacks.onLoadComplete = onLoadComplete;
        Framework.SceneComponent.LoadScene(AssetPathUtility.GetSceneAssetPath(sceneName), 0, callbacks);
    }

    public void UnloadScene(string sceneName) => Framework.SceneComponent.UnloadScene(AssetPathUtility.GetSceneAssetPath(sceneName));

    public override void OnRemove()
    {
        base.OnRemove();
        Framework.EventComponent.Unsubscribe(LoadSceneSuccessEventArgs.EventId, OnLoadSceneSuccess);
        Framework.EventComponent.Unsubscribe(LoadSceneFailureEventArgs.EventId, OnLoadSceneFailure);
        Framework.EventComponent.Unsubscribe(LoadSceneUpdateEventArgs.EventId, OnLoadSceneUpdate);
    }

    private void OnLoadSceneSuccess(object? sender, GameEventArgs e)
    {
        // The events are shared, so a load whose user data is not our callbacks object is ignored.
        if (e is not LoadSceneSuccessEventArgs { UserData: LoadSceneCallbacks callbacks }) return;
        callbacks.onLoadComplete?.Invoke();
        // Released only after the callback has run, because the pool may then clear the object or
        // hand it to another load.
        ReferencePool.Release(callbacks);
    }

    private void OnLoadSceneFailure(object? sender, GameEventArgs e)
    {
        if (e is not LoadSceneFailureEventArgs { UserData: LoadSceneCallbacks callbacks }) return;
        callbacks.onLoadFailure?.Invoke();
        ReferencePool.Release(callbacks);
    }

    private void OnLoadSceneUpdate(object? sender, GameEventArgs e)
    {
        // No release here: the load is still under way, and its success or failure event needs the
        // same object.
        if (e is LoadSceneUpdateEventArgs { UserData: LoadSceneCallbacks callbacks }) callbacks.onLoadUpdate?.Invoke();
    }
}
