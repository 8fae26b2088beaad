using GarageRush.Engine.Tasks;

namespace GarageRush.Game.Core.Resources;

public static class SceneUtility
{
    private static SceneSystem? System => SystemEntry.GetSystem<SceneSystem>(SystemID.SceneSystem);

    public static void LoadScene(string sceneName, Action? onComplete) => System?.LoadScene(sceneName, onComplete);

    public static void UnloadScene(string sceneName) => System?.UnloadScene(sceneName);

    /// <summary>Completes at the pump after the scene has loaded; at once when there is no scene system.</summary>
    public static ValueTask LoadSceneAsync(string sceneName) => System is { } system ? SceneLoading.Start(system, sceneName) : ValueTask.CompletedTask;

    // Kept for the next load: the merge screen's scene is loaded again after every race.
    private sealed class SceneLoading : KeptWait<SceneLoading, bool>
    {
        private readonly Action onLoaded;

        public SceneLoading() => onLoaded = () => FinishAtPump(true);

        public static ValueTask Start(SceneSystem system, string sceneName)
        {
            var loading = Rent();
            var task = loading.UntypedTask;
            system.LoadScene(sceneName, loading.onLoaded);
            return task;
        }
    }
}
