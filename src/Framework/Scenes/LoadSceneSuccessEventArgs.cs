using GarageRush.Framework.Events;

namespace GarageRush.Framework.Scenes;

/// <summary>A scene finished loading and is attached to the world.</summary>
public sealed class LoadSceneSuccessEventArgs : GameEventArgs
{
    public static readonly int EventId = FrameworkEventId.LoadSceneSuccess;

    public override int Id => EventId;

    public string SceneAssetName { get; private set; } = "";

    /// <summary>Real seconds from the request to the scene being ready.</summary>
    public float Duration { get; private set; }

    public object? UserData { get; private set; }

    internal static LoadSceneSuccessEventArgs Create(string sceneAssetName, float duration, object? userData)
    {
        var e = ReferencePool.Acquire<LoadSceneSuccessEventArgs>();
        e.SceneAssetName = sceneAssetName;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        SceneAssetName = "";
        Duration = 0;
        UserData = null;
    }
}
