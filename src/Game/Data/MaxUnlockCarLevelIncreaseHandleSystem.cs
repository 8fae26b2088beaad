using GarageRush.Game.Core;

namespace GarageRush.Game.Data;

/// <summary>While the merge screen is shown, queues the car-unlocked form for every new top car level.</summary>
public sealed class MaxUnlockCarLevelIncreaseHandleSystem : SystemBase
{
    public override int ID => SystemID.MaxUnlockCarLevelIncreaseHandleSystem;

    public override void OnAdd() => GameEvents.Subscribe(GameEventID.OnMaxUnlockVehicleLevelIncreased, OnMaxUnlockVehicleLevelIncreased);

    public override void OnRemove()
    {
        base.OnRemove();
        GameEvents.Unsubscribe(GameEventID.OnMaxUnlockVehicleLevelIncreased, OnMaxUnlockVehicleLevelIncreased);
    }

    private void OnMaxUnlockVehicleLevelIncreased(object? sender, GameEventArgs e)
    {
        if (e is OnMaxUnlockVehicleLevelIncreasedEventArgs args)
            EconomyFeedback.QueueCarUnlockedForm(args.newMaxLevel);
    }
}
