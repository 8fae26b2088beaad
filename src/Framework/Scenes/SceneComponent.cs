using GarageRush.Engine.Scene;
using GarageRush.Framework.Events;
using GarageRush.Framework.Logging;
using GarageRush.Framework.Resources;

namespace GarageRush.Framework.Scenes;

/// <summary>
/// Loads scenes (node trees built by their templates) into the world and unloads them. Results are
/// announced through the event pool: update (progress 1) then success, or failure.
/// </summary>
public sealed class SceneComponent
{
    // Identity of one load, so that a load abandoned by an unload is recognised when it arrives. Reused
    // only once its asset has arrived, so no two loads in flight ever share one.
    private sealed class SceneLoad
    {
        public object? UserData;
    }

    private readonly ResourceComponent resources;
    private readonly EventComponent events;
    private readonly Node world;
    private readonly LoadAssetCallbacks callbacks;
    private readonly Dictionary<string, SceneLoad> loading = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Node> loaded = new(StringComparer.Ordinal);
    private readonly Stack<SceneLoad> arrivedLoads = new();

    internal SceneComponent(ResourceComponent resources, EventComponent events, Node world)
    {
        this.resources = resources;
        this.events = events;
        this.world = world;
        callbacks = new LoadAssetCallbacks(OnSceneAssetLoaded, OnSceneAssetFailed);
    }

    public bool SceneIsLoaded(string sceneAssetName) => loaded.ContainsKey(sceneAssetName);

    public bool SceneIsLoading(string sceneAssetName) => loading.ContainsKey(sceneAssetName);

    /// <summary>The root node of a loaded scene, or null.</summary>
    public Node? GetSceneRoot(string sceneAssetName) => loaded.GetValueOrDefault(sceneAssetName);

    /// <summary>
    /// Starts loading a scene; <paramref name="priority"/> is accepted for callers that pass one, loads
    /// resolve in request order. Loading a scene that is loaded or loading reports a failure.
    /// </summary>
    public void LoadScene(string sceneAssetName, int priority = 0, object? userData = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(sceneAssetName);
        if (loaded.ContainsKey(sceneAssetName) || loading.ContainsKey(sceneAssetName))
        {
            string state = loaded.ContainsKey(sceneAssetName) ? "loaded" : "loading";
            events.Fire(this, LoadSceneFailureEventArgs.Create(sceneAssetName, $"Scene '{sceneAssetName}' is already {state}.", userData));
            return;
        }
        var load = arrivedLoads.TryPop(out var idle) ? idle : new SceneLoad();
        load.UserData = userData;
        loading.Add(sceneAssetName, load);
        resources.LoadAsset(sceneAssetName, typeof(NodeTemplate), callbacks, load);
    }

    /// <summary>Destroys a loaded scene at once; a scene still loading is abandoned and reports a failure when it arrives.</summary>
    public void UnloadScene(string sceneAssetName)
    {
        if (loading.Remove(sceneAssetName)) return;
        if (loaded.Remove(sceneAssetName, out var root))
        {
            root.Destroy();
            return;
        }
        Log.Warning("Unloading scene '{0}', which is neither loaded nor loading.", sceneAssetName);
    }

    internal void Shutdown()
    {
        foreach (var root in loaded.Values) root.Destroy();
        loaded.Clear();
        loading.Clear();
    }

    private void OnSceneAssetLoaded(string sceneAssetName, object asset, float duration, object? userData)
    {
        var load = (SceneLoad)userData!;
        bool current = IsCurrent(sceneAssetName, load);
        if (current) loading.Remove(sceneAssetName);
        userData = Arrived(load);
        var template = (NodeTemplate)asset;
        // The template is only a builder; the scene lives in the nodes it makes.
        resources.UnloadAsset(template);
        if (!current)
        {
            events.Fire(this, LoadSceneFailureEventArgs.Create(sceneAssetName, $"Scene '{sceneAssetName}' was unloaded before it finished loading.", userData));
            return;
        }

        Node root;
        try
        {
            root = template.Instantiate();
        }
        catch (Exception e)
        {
            events.Fire(this, LoadSceneFailureEventArgs.Create(sceneAssetName, $"Scene '{sceneAssetName}' could not be built: {e.Message}", userData));
            return;
        }
        root.SetParent(world, false);
        loaded.Add(sceneAssetName, root);
        events.Fire(this, LoadSceneUpdateEventArgs.Create(sceneAssetName, 1f, userData));
        events.Fire(this, LoadSceneSuccessEventArgs.Create(sceneAssetName, duration, userData));
    }

    private void OnSceneAssetFailed(string sceneAssetName, LoadResourceStatus status, string errorMessage, object? userData)
    {
        var load = (SceneLoad)userData!;
        if (IsCurrent(sceneAssetName, load)) loading.Remove(sceneAssetName);
        events.Fire(this, LoadSceneFailureEventArgs.Create(sceneAssetName, errorMessage, Arrived(load)));
    }

    // The asset is back, so the resource loads hold this identity no more: it may serve a later load.
    private object? Arrived(SceneLoad load)
    {
        var userData = load.UserData;
        load.UserData = null;
        arrivedLoads.Push(load);
        return userData;
    }

    private bool IsCurrent(string sceneAssetName, SceneLoad load) => loading.TryGetValue(sceneAssetName, out var current) && current == load;
}
