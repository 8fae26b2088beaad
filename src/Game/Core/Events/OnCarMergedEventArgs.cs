/*
 * Reports a car merge as a level and a slot index, packed by Create into a pooled instance.
 */
using GarageRush.Framework;
using GarageRush.Framework.Events;

namespace GarageRush.Game.Core.Events;

public sealed class OnCarMergedEventArgs : GameEventArgs
{
    public int carLevel;
    public int slotIndex;

    public override int Id => GameEventID.OnCarMerged;

    public static OnCarMergedEventArgs Create(int carLevel, int slotIndex)
    {
        var args = ReferencePool.Acquire<OnCarMergedEventArgs>();
        args.carLevel = carLevel;
        args.slotIndex = slotIndex;
        return args;
    }

    /// <summary>
    /// Old numbers remain until Create overwrites both.
    /// </summary>
    public override void Clear() { }
}
