using GarageRush.Engine.Rendering;
using GarageRush.Engine.Tasks;
using GarageRush.Framework.Logging;
using GarageRush.Framework.Resources;

namespace GarageRush.Game.Core.Resources;

/// <summary>
/// Asset loads by id: a caller that gives up on a load abandons its id, and the asset is handed back as
/// soon as it arrives instead of reaching a caller that no longer wants it.
/// </summary>
public static class ResourceUtility
{
    private static readonly HashSet<int> loadingResourceIdSet = new();
    private static int nextResourceId;

    public static Type SpriteType => typeof(Sprite);

    /// <summary>Hands out a fresh id and marks its load as wanted.</summary>
    public static int NextResourceId
    {
        get
        {
            int id = nextResourceId++;
            loadingResourceIdSet.Add(id);
            return id;
        }
    }

    public static int LoadAsset<T>(string assetPath, Action<T?>? onLoadComplete) where T : class =>
        LoadAsset(AssetPathUtility.GetCommonAssetPath(assetPath), onLoadComplete, null);

    public static int LoadSprite(string spritePath, Action<Sprite?>? onLoadComplete) =>
        LoadAsset(AssetPathUtility.GetSpritePath(spritePath), onLoadComplete, null);

    public static Task<T> LoadAssetAsync<T>(string assetPath) where T : class =>
        LoadAssetAsync<T>(assetPath, CancellationToken.None)!;

    /// <summary>
    /// Completes with the asset, or with null when cancellation was requested by the time it arrived (the
    /// asset is then unloaded at once). A load that fails faults the task with the loader's message.
    /// </summary>
    public static Task<T?> LoadAssetAsync<T>(string assetPath, CancellationToken cancellationToken) where T : class =>
        LoadAsync<T>(AssetPathUtility.GetCommonAssetPath(assetPath), assetPath, cancellationToken);

    /// <summary>Completes with the sprite; a load that fails faults the task with the loader's message.</summary>
    public static Task<Sprite> LoadSpriteAsync(string spritePath) =>
        LoadAsync<Sprite>(AssetPathUtility.GetSpritePath(spritePath), spritePath, CancellationToken.None)!;

    private static async Task<T?> LoadAsync<T>(string fullPath, string assetPath, CancellationToken cancellationToken) where T : class
    {
        // Resumes in the frame the asset arrives, not a frame later: a chain of loads takes a frame a load.
        var arrival = new TaskCompletionSource<T?>(TaskCreationOptions.RunContinuationsAsynchronously);
        LoadAsset<T>(fullPath, loaded => arrival.TrySetResult(loaded), message => arrival.TrySetException(new InvalidOperationException(message)));
        var asset = await arrival.Task;
        if (asset == null) throw new InvalidOperationException($"Asset '{assetPath}' is not a {typeof(T).Name}.");
        if (!cancellationToken.IsCancellationRequested) return asset;
        UnLoadAsset(asset);
        return null;
    }

    public static void UnLoadAsset(object? asset)
    {
        if (asset == null) return;
        Framework.ResourceComponent?.UnloadAsset(asset);
    }

    public static void TryStopLoadingResource(int resourceId) => loadingResourceIdSet.Remove(resourceId);

    private static int LoadAsset<T>(string fullPath, Action<T?>? onLoadComplete, Action<string>? onLoadFailure) where T : class
    {
        if (onLoadComplete == null) return -1;
        int id = NextResourceId;
        Framework.ResourceComponent.LoadAsset(fullPath, null, PendingAssetLoad<T>.Callbacks, PendingAssetLoad<T>.Take(id, onLoadComplete, onLoadFailure));
        return id;
    }

    private static void Deliver<T>(int id, object asset, Action<T?> onLoadComplete) where T : class
    {
        if (loadingResourceIdSet.Remove(id)) onLoadComplete(asset as T);
        else UnLoadAsset(asset);
    }

    private static void Fail(int id, string name, LoadResourceStatus status, string message, Action<string>? onLoadFailure)
    {
        bool wanted = loadingResourceIdSet.Remove(id);
        // A broken file's message already names the asset and its file; other failures say what was asked for.
        string text = status == LoadResourceStatus.AssetError ? message : $"Could not load '{name}' ({status}): {message}";
        if (wanted && onLoadFailure != null) onLoadFailure(text);
        else Log.Error(text);
    }

    /// <summary>
    /// What one load hands back to, passed as the load's user data under callbacks shared by every load of
    /// the type; kept for the next load once it has ended, so a load builds no closures of its own.
    /// </summary>
    private sealed class PendingAssetLoad<T> where T : class
    {
        public static readonly LoadAssetCallbacks Callbacks = new(OnSuccess, OnFailure);
        private static readonly Stack<PendingAssetLoad<T>> Spare = new();

        private int id;
        private Action<T?> onLoadComplete = null!;
        private Action<string>? onLoadFailure;

        public static PendingAssetLoad<T> Take(int id, Action<T?> onLoadComplete, Action<string>? onLoadFailure)
        {
            if (!Spare.TryPop(out var load)) load = new PendingAssetLoad<T>();
            (load.id, load.onLoadComplete, load.onLoadFailure) = (id, onLoadComplete, onLoadFailure);
            return load;
        }

        private (int Id, Action<T?> OnLoadComplete, Action<string>? OnLoadFailure) Release()
        {
            var ended = (id, onLoadComplete, onLoadFailure);
            (onLoadComplete, onLoadFailure) = (null!, null);
            Spare.Push(this);
            return ended;
        }

        private static void OnSuccess(string name, object asset, float duration, object? userData)
        {
            var (id, onLoadComplete, _) = ((PendingAssetLoad<T>)userData!).Release();
            Deliver(id, asset, onLoadComplete);
        }

        private static void OnFailure(string name, LoadResourceStatus status, string message, object? userData)
        {
            var (id, _, onLoadFailure) = ((PendingAssetLoad<T>)userData!).Release();
            Fail(id, name, status, message, onLoadFailure);
        }
    }
}
