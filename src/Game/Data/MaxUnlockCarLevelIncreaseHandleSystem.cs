/*
 * Passes each announced rise of the top car level on to EconomyFeedback, from OnAdd until
 * OnRemove, and keeps no state of its own.
 */
using GarageRush.Framework.Events;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Events;

namespace GarageRush.Game.Data;

/// <summary>While the merge screen is shown, queues the car-unlocked form for every new top car level.</summary>
public sealed class MaxUnlockCarLevelIncreaseHandleSystem : SystemBase
{
    public override int ID => SystemID.MaxUnlockCarLevelIncreaseHandleSystem;

    public override void OnAdd() => Framework.EventComponent.Subscribe(GameEventID.OnMaxUnlockVehicleLevelIncreased, OnMaxUnlockVehicleLevelIncreased);

    public override void OnRemove()
    {
        base.OnRemove();
        // Must name the same event and method as OnAdd, or the handler stays subscribed after
        // removal.
        Framework.EventComponent.Unsubscribe(GameEventID.OnMaxUnlockVehicleLevelIncreased, OnMaxUnlockVehicleLevelIncreased);
    }

    private void OnMaxUnlockVehicleLevelIncreased(object? sender, GameEventArgs e)
    {
        // Args of another type are ignored.
        if (e is OnMaxUnlockVehicleLevelIncreasedEventArgs args)
            EconomyFeedback.QueueCarUnlockedForm(args.newMaxLevel);
    }
}
