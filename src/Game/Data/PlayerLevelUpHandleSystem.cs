/*
 * Turns each level-up event into a report and a queued form through EconomyFeedback, listening
 * from OnAdd until OnRemove.
 */
using GarageRush.Framework.Events;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Events;

namespace GarageRush.Game.Data;

/// <summary>While the merge screen is shown, queues the level-up form for every level the player gains.</summary>
public sealed class PlayerLevelUpHandleSystem : SystemBase
{
    public override int ID => SystemID.PlayerLevelUpHandleSystem;

    public override void OnAdd() => Framework.EventComponent.Subscribe(GameEventID.OnPlayerLevelUp, OnPlayerLevelUp);

    public override void OnRemove()
    {
        base.OnRemove();
        Framework.EventComponent.Unsubscribe(GameEventID.OnPlayerLevelUp, OnPlayerLevelUp);
    }

    private void OnPlayerLevelUp(object? sender, GameEventArgs e)
    {
        if (e is not OnPlayerLevelUpEventArgs args)
            return;
        // The report goes out for each level-up event, before its form is queued; the new level
        // and the coin amount come from the event, and nothing is worked out here.
        EconomyFeedback.ReportPlayerLevelUp(args.newLevel);
        EconomyFeedback.QueueLevelUpForm(args.newLevel, args.coinEarning);
    }
}
