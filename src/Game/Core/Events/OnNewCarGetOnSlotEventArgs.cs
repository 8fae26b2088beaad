/*
 * Reports a car gained on a slot, with its level and source, in a pooled event.
 */
using GarageRush.Framework;
using GarageRush.Framework.Events;
using GarageRush.Game.Data;

namespace GarageRush.Game.Core.Events;

public sealed class OnNewCarGetOnSlotEventArgs : GameEventArgs
{
    public int carLevel;
    public int slotIndex;
    public CarSource source;

    /// <summary>
    /// The id's name differs from the class name: listeners subscribe with OnNewCarGot.
    /// </summary>
    public override int Id => GameEventID.OnNewCarGot;

    public static OnNewCarGetOnSlotEventArgs Create(int carLevel, int slotIndex, CarSource source)
    {
        var args = ReferencePool.Acquire<OnNewCarGetOnSlotEventArgs>();
        args.carLevel = carLevel;
        args.slotIndex = slotIndex;
        args.source = source;
        return args;
    }

    public override void Clear() { }
}
