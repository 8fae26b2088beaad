/*
 * Carries the reason a scene request failed. SceneComponent fires it for a scene already loaded or
 * loading, a failed asset load, an unload during loading, or a template that throws while
 * building.
 */
using GarageRush.Framework.Events;

namespace GarageRush.Framework.Scenes;

/// <summary>A scene could not be loaded; nothing was attached to the world.</summary>
public sealed class LoadSceneFailureEventArgs : GameEventArgs
{
    public static readonly int EventId = FrameworkEventId.LoadSceneFailure;

    public override int Id => EventId;

    public string SceneAssetName { get; private set; } = "";

    public string ErrorMessage { get; private set; } = "";

    public object? UserData { get; private set; }

    internal static LoadSceneFailureEventArgs Create(string sceneAssetName, string errorMessage, object? userData)
    {
        var e = ReferencePool.Acquire<LoadSceneFailureEventArgs>();
        e.SceneAssetName = sceneAssetName;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    /// <summary>
    /// ReferencePool.Release calls this before pooling the object, so an idle instance does not
    /// keep UserData alive.
    /// </summary>
    public override void Clear()
    {
        SceneAssetName = "";
        ErrorMessage = "";
        UserData = null;
    }
}
