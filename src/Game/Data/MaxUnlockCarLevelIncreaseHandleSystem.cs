/*
 * Ties one event to its handler for as long as the system is added: the constructor pairs them,
 * OnAdd and OnRemove switch the pair on and off, and the handler hands the new top level to
 * EconomyFeedback.
 */
using GarageRush.Framework.Events;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Events;

namespace GarageRush.Game.Data;

/// <summary>While the merge screen is shown, queues the car-unlocked form for every new top car level.</summary>
public sealed class MaxUnlockCarLevelIncreaseHandleSystem : SystemBase
{
    public override int ID => SystemID.MaxUnlockCarLevelIncreaseHandleSystem;

    private readonly EventSubscriptions subscriptions;

    public MaxUnlockCarLevelIncreaseHandleSystem() => subscriptions = new EventSubscriptions().On(GameEventID.OnMaxUnlockVehicleLevelIncreased, OnMaxUnlockVehicleLevelIncreased);

    public override void OnAdd() => subscriptions.Subscribe(Framework.EventComponent);

    public override void OnRemove()
    {
        base.OnRemove();
        subscriptions.Unsubscribe(Framework.EventComponent);
    }

    private void OnMaxUnlockVehicleLevelIncreased(object? sender, GameEventArgs e)
    {
        // Event data of another type is ignored, so no form is queued for it.
        if (e is OnMaxUnlockVehicleLevelIncreasedEventArgs args)
            EconomyFeedback.QueueCarUnlockedForm(args.newMaxLevel);
    }
}
