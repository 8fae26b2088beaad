/*
 * Reports a deleted car by level and slot index, plain numbers that do not depend on the car still
 * existing.
 */
using GarageRush.Framework;
using GarageRush.Framework.Events;

namespace GarageRush.Game.Core.Events;

public sealed class OnCarDeletedEventArgs : GameEventArgs
{
    public int deleteCarLevel;
    public int deleteCarSlotIndex;

    public override int Id => GameEventID.OnCarDeleted;

    public static OnCarDeletedEventArgs Create(int deleteCarLevel, int deleteCarSlotIndex)
    {
        var args = ReferencePool.Acquire<OnCarDeletedEventArgs>();
        args.deleteCarLevel = deleteCarLevel;
        args.deleteCarSlotIndex = deleteCarSlotIndex;
        return args;
    }

    /// <summary>
    /// Nothing to release; Create overwrites both numbers on reuse.
    /// </summary>
    public override void Clear() { }
}
