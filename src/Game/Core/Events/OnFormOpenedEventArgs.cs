/*
 * Announces an opened form, giving listeners both its logic object and its id through a pooled
 * instance.
 */
using GarageRush.Framework;
using GarageRush.Framework.Events;
using GarageRush.Game.UI;

namespace GarageRush.Game.Core.Events;

public sealed class OnFormOpenedEventArgs : GameEventArgs
{
    public UIFormLogic? openedForm;
    public int openedFormID;

    public override int Id => GameEventID.OnFormOpened;

    public static OnFormOpenedEventArgs Create(UIFormLogic openedForm, int openedFormID)
    {
        var args = ReferencePool.Acquire<OnFormOpenedEventArgs>();
        args.openedForm = openedForm;
        args.openedFormID = openedFormID;
        return args;
    }

    /// <summary>
    /// Only the reference needs dropping; the id keeps its old value until Create sets it.
    /// </summary>
    public override void Clear()
    {
        openedForm = null;
    }
}
