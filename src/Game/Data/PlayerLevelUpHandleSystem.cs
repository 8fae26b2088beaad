/*
 * Listens for level-ups between OnAdd and OnRemove, using the pair of event and handler built in
 * the constructor, and passes each one to EconomyFeedback twice, as a report and as a form.
 */
using GarageRush.Framework.Events;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Events;

namespace GarageRush.Game.Data;

/// <summary>While the merge screen is shown, queues the level-up form for every level the player gains.</summary>
public sealed class PlayerLevelUpHandleSystem : SystemBase
{
    public override int ID => SystemID.PlayerLevelUpHandleSystem;

    private readonly EventSubscriptions subscriptions;

    public PlayerLevelUpHandleSystem() => subscriptions = new EventSubscriptions().On(GameEventID.OnPlayerLevelUp, OnPlayerLevelUp);

    public override void OnAdd() => subscriptions.Subscribe(Framework.EventComponent);

    public override void OnRemove()
    {
        base.OnRemove();
        subscriptions.Unsubscribe(Framework.EventComponent);
    }

    private void OnPlayerLevelUp(object? sender, GameEventArgs e)
    {
        if (e is not OnPlayerLevelUpEventArgs args)
            return;
        // The report goes first and needs only the level; the form also takes the coins carried by
        // the event.
        EconomyFeedback.ReportPlayerLevelUp(args.newLevel);
        EconomyFeedback.QueueLevelUpForm(args.newLevel, args.coinEarning);
    }
}
