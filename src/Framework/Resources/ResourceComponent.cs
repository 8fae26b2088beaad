using GarageRush.Engine.Time;
using GarageRush.Framework.Logging;

namespace GarageRush.Framework.Resources;

/// <summary>
/// The asynchronous asset loader. A load never completes inside the call that asks for it: it is
/// resolved in the framework update of the next frame, and success or failure is reported through the
/// caller's callbacks. Loaded assets are counted per use and forgotten when the last use is unloaded.
/// </summary>
public sealed class ResourceComponent
{
    private sealed class PendingLoad : IReference
    {
        public string AssetName = "";
        public Type? AssetType;
        public LoadAssetCallbacks? Callbacks;
        public object? UserData;
        public double StartTime;

        public void Clear()
        {
            AssetName = "";
            AssetType = null;
            Callbacks = null;
            UserData = null;
        }
    }

    private sealed class LoadedAsset
    {
        public string AssetName = "";
        public object Asset = null!;
        public int UseCount;
    }

    private readonly AssetCatalog catalog;
    private readonly GameClock clock;
    private readonly Action<Exception> reportError;
    private List<PendingLoad> pending = new();
    private List<PendingLoad> resolving = new();
    private List<Action> pendingInit = new();
    private List<Action> runningInit = new();
    // Sized above the assets a race holds at once (road pieces, cars, effects, forms), so loading in play grows neither.
    private const int LoadedCapacity = 256;
    private readonly Dictionary<string, LoadedAsset> loadedByName = new(LoadedCapacity, StringComparer.Ordinal);
    private readonly Dictionary<object, LoadedAsset> loadedByAsset = new(LoadedCapacity, ReferenceEqualityComparer.Instance);
    // Records of forgotten assets: a template loaded and unloaded for every instance shown makes none.
    private readonly Stack<LoadedAsset> spareRecords = new();

    internal ResourceComponent(AssetCatalog catalog, GameClock clock, Action<Exception> reportError)
    {
        this.catalog = catalog;
        this.clock = clock;
        ReferencePool.Reserve<PendingLoad>(LoadedCapacity);
        this.reportError = reportError;
    }

    public AssetCatalog Catalog => catalog;

    /// <summary>Loads asked for and not yet resolved.</summary>
    public int LoadingAssetCount => pending.Count;

    public bool HasAsset(string assetName) => catalog.Contains(assetName);

    /// <summary>Prepares the packaged resources; <paramref name="onComplete"/> runs in the next frame's framework update.</summary>
    public void InitResources(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        pendingInit.Add(onComplete);
    }

    /// <summary>
    /// Loads <paramref name="assetName"/>, checking it is an <paramref name="assetType"/> when one is given.
    /// Each successful load counts one use, to be given back with <see cref="UnloadAsset"/>.
    /// </summary>
    public void LoadAsset(string assetName, Type? assetType, LoadAssetCallbacks callbacks, object? userData = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(assetName);
        ArgumentNullException.ThrowIfNull(callbacks);
        var load = ReferencePool.Acquire<PendingLoad>();
        load.AssetName = assetName;
        load.AssetType = assetType;
        load.Callbacks = callbacks;
        load.UserData = userData;
        load.StartTime = clock.UnscaledTime;
        pending.Add(load);
    }

    /// <summary>Gives one use of a loaded asset back; an asset that was not loaded is logged and ignored.</summary>
    public void UnloadAsset(object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (!loadedByAsset.TryGetValue(asset, out var loaded))
        {
            Log.Warning("Unloading an asset that is not loaded: {0}", asset);
            return;
        }
        if (--loaded.UseCount > 0) return;
        loadedByAsset.Remove(asset);
        loadedByName.Remove(loaded.AssetName);
        loaded.AssetName = "";
        loaded.Asset = null!;
        spareRecords.Push(loaded);
    }

    /// <summary>Uses of the asset not yet unloaded; 0 when it is not loaded.</summary>
    public int GetUseCount(object asset) => loadedByAsset.TryGetValue(asset, out var loaded) ? loaded.UseCount : 0;

    internal void Update()
    {
        // What is asked for while resolving (say, from a callback) waits for the next frame.
        (pendingInit, runningInit) = (runningInit, pendingInit);
        for (int i = 0; i < runningInit.Count; i++) Run(runningInit[i]);
        runningInit.Clear();

        (pending, resolving) = (resolving, pending);
        // Both lists grow to the busiest frame (a wave of a track's segments), so the next such frame grows neither.
        pending.EnsureCapacity(resolving.Count);
        for (int i = 0; i < resolving.Count; i++)
        {
            var load = resolving[i];
            Resolve(load);
            ReferencePool.Release(load);
        }
        resolving.Clear();
    }

    internal void Shutdown()
    {
        foreach (var load in pending) ReferencePool.Release(load);
        pending.Clear();
        pendingInit.Clear();
    }

    private void Resolve(PendingLoad load)
    {
        string name = load.AssetName;
        var callbacks = load.Callbacks!;
        float duration = (float)(clock.UnscaledTime - load.StartTime);

        if (!loadedByName.TryGetValue(name, out var loaded))
        {
            if (!catalog.TryLoad(name, out var asset, out var status, out var error))
            {
                Fail(load, status, error);
                return;
            }
            loaded = spareRecords.TryPop(out var spare) ? spare : new LoadedAsset();
            loaded.AssetName = name;
            loaded.Asset = asset!;
        }
        if (load.AssetType != null && !load.AssetType.IsInstanceOfType(loaded.Asset))
        {
            Fail(load, LoadResourceStatus.TypeError, $"Asset '{name}' is a {loaded.Asset.GetType().Name}, not a {load.AssetType.Name}.");
            return;
        }
        if (loaded.UseCount++ == 0)
        {
            loadedByName[name] = loaded;
            loadedByAsset[loaded.Asset] = loaded;
        }
        try
        {
            callbacks.Success(name, loaded.Asset, duration, load.UserData);
        }
        catch (Exception e)
        {
            reportError(e);
        }
    }

    private void Fail(PendingLoad load, LoadResourceStatus status, string error)
    {
        var failure = load.Callbacks!.Failure;
        if (failure == null)
        {
            Log.Error(error);
            return;
        }
        try
        {
            failure(load.AssetName, status, error, load.UserData);
        }
        catch (Exception e)
        {
            reportError(e);
        }
    }

    private void Run(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            reportError(e);
        }
    }
}
