/*
 * Announces a closed form by its id alone, so the event holds no reference to the form.
 */
using GarageRush.Framework;
using GarageRush.Framework.Events;

namespace GarageRush.Game.Core.Events;

public sealed class OnFormClosedEventArgs : GameEventArgs
{
    public int closedFormId;

    public override int Id => GameEventID.OnFormClosed;

    public static OnFormClosedEventArgs Create(int closedFormId)
    {
        var args = ReferencePool.Acquire<OnFormClosedEventArgs>();
        args.closedFormId = closedFormId;
        return args;
    }

    /// <summary>
    /// Create overwrites the id on reuse.
    /// </summary>
    public override void Clear() { }
}
