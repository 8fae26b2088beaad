using GarageRush.Framework.Events;

namespace GarageRush.Framework.UI;

/// <summary>A form opened: its logic has run its init (new instances) and open hooks and has its depth.</summary>
public sealed class OpenUIFormSuccessEventArgs : GameEventArgs
{
    public static readonly int EventId = FrameworkEventId.OpenUIFormSuccess;

    public override int Id => EventId;

    public UIForm UIForm { get; private set; } = null!;

    /// <summary>Real seconds from the request to the open.</summary>
    public float Duration { get; private set; }

    public object? UserData { get; private set; }

    internal static OpenUIFormSuccessEventArgs Create(UIForm uiForm, float duration, object? userData)
    {
        var e = ReferencePool.Acquire<OpenUIFormSuccessEventArgs>();
        e.UIForm = uiForm;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        UIForm = null!;
        Duration = 0;
        UserData = null;
    }
}
