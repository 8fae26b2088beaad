/*
 * Reports that an open request ended without a form, because its template failed to load or no
 * instance could be built from it. UIComponent skips it for a request closed while still loading.
 */
using GarageRush.Framework.Events;

namespace GarageRush.Framework.UI;

/// <summary>A form could not be opened.</summary>
public sealed class OpenUIFormFailureEventArgs : GameEventArgs
{
    public static readonly int EventId = FrameworkEventId.OpenUIFormFailure;

    public override int Id => EventId;

    /// <summary>
    /// The id OpenUIForm returned, for matching the failure to its request; ids count up from 1, so
    /// 0 marks a cleared instance.
    /// </summary>
    public int SerialId { get; private set; }

    public string UIFormAssetName { get; private set; } = "";

    public string UIGroupName { get; private set; } = "";

    public string ErrorMessage { get; private set; } = "";

    public object? UserData { get; private set; }

    internal static OpenUIFormFailureEventArgs Create(int serialId, string uiFormAssetName, string uiGroupName, string errorMessage, object? userData)
    {
        var e = ReferencePool.Acquire<OpenUIFormFailureEventArgs>();
        e.SerialId = serialId;
        e.UIFormAssetName = uiFormAssetName;
        e.UIGroupName = uiGroupName;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        SerialId = 0;
        UIFormAssetName = "";
        UIGroupName = "";
        ErrorMessage = "";
        UserData = null;
    }
}
