/*
 * Reports the slot index of an opened gift box through a pooled event instance.
 */
using GarageRush.Framework;
using GarageRush.Framework.Events;

namespace GarageRush.Game.Core.Events;

public sealed class OnGiftBoxOpenedEventArgs : GameEventArgs
{
    public int giftSlotIndex;

    public override int Id => GameEventID.OnGiftBoxOpened;

    public static OnGiftBoxOpenedEventArgs Create(int giftSlotIndex)
    {
        var args = ReferencePool.Acquire<OnGiftBoxOpenedEventArgs>();
        args.giftSlotIndex = giftSlotIndex;
        return args;
    }

    /// <summary>
    /// The index stays until Create overwrites it on reuse.
    /// </summary>
    public override void Clear() { }
}
