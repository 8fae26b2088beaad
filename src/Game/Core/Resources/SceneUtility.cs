/*
 * Forwards scene loads and unloads to the scene system, looked up afresh on each call; while there
 * is none, the call does nothing and onComplete never runs.
 */
using GarageRush.Engine.Tasks;

namespace GarageRush.Game.Core.Resources;

public static class SceneUtility
{
    private static SceneSystem? System => SystemEntry.GetSystem<SceneSystem>(SystemID.SceneSystem);

    public static void LoadScene(string sceneName, Action? onComplete) => System?.LoadScene(sceneName, onComplete);

    public static void UnloadScene(string sceneName) => System?.UnloadScene(sceneName);

    /// <summary>Completes once the scene is loaded; at once when there is no scene system.</summary>
    public static async Task LoadSceneAsync(string sceneName)
    {
        var system = System;
        if (system == null) return;
        // Set by the callback and polled once per frame below.
        bool loaded = false;
        system.LoadScene(sceneName, () => loaded = true);
        while (!loaded) await GameTask.NextFrame();
    }
}
