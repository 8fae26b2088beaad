/*
 * Publishes the new highest unlocked vehicle level in a pooled event.
 */
using GarageRush.Framework;
using GarageRush.Framework.Events;

namespace GarageRush.Game.Core.Events;

public sealed class OnMaxUnlockVehicleLevelIncreasedEventArgs : GameEventArgs
{
    public int newMaxLevel;

    public override int Id => GameEventID.OnMaxUnlockVehicleLevelIncreased;

    /// <summary>
    /// The level is taken as given; nothing here checks that it exceeds the previous one.
    /// </summary>
    public static OnMaxUnlockVehicleLevelIncreasedEventArgs Create(int newMaxLevel)
    {
        var args = ReferencePool.Acquire<OnMaxUnlockVehicleLevelIncreasedEventArgs>();
        args.newMaxLevel = newMaxLevel;
        return args;
    }

    public override void Clear() { }
}
