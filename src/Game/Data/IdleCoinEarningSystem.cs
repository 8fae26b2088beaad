/*
 * Keeps one cached sum, the coins that all cars on the board earn per interval, and pays it from
 * OnUpdate each time the interval timer fills. Board events recompute the sum; the coin rain never
 * touches it, but scales it on reading through EffectiveAmount while its flag is set. A change to
 * the sum or the rain is announced by events that carry the effective amount, so listeners need
 * not poll.
 */
using System.Numerics;
using GarageRush.Engine;
using GarageRush.Engine.Device;
using GarageRush.Framework.Events;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Events;

namespace GarageRush.Game.Data;

/// <summary>
/// Pays the idle earnings of every car on the board at a fixed interval while the game has focus, and runs
/// the coin rain that multiplies them for a while.
/// </summary>
public sealed class IdleCoinEarningSystem : SystemBase
{
    private readonly ApplicationFocus focus;
    private float timer;
    /// <summary>
    /// Sum per interval before the rain multiple; storing a multiplied value here would apply the
    /// multiple twice.
    /// </summary>
    private BigInteger currentCoinEarningAmount;
    private bool isMultipleEarningCoinRainActivating;
    private float multipleEarningTimer;

    public IdleCoinEarningSystem() => focus = EngineLoop.Current.Device.Focus;

    public override int ID => SystemID.IdleCoinEarningSystem;

    public BigInteger CurrentCoinEarningAmount => currentCoinEarningAmount;

    public bool IsMultipleEarningCoinRainActivating => isMultipleEarningCoinRainActivating;

    private static GameSetting Setting => SettingUtility.GameSetting;

    private BigInteger EffectiveAmount => isMultipleEarningCoinRainActivating
        ? NumberUtility.Multiply(currentCoinEarningAmount, Setting.IdleCoinRainMultiple)
        : currentCoinEarningAmount;

    public override void OnAdd()
    {
        RefreshEarningCoinAmount();
        Framework.EventComponent.Subscribe(GameEventID.OnCarMerged, OnBoardChanged);
        Framework.EventComponent.Subscribe(GameEventID.OnNewCarGot, OnBoardChanged);
        Framework.EventComponent.Subscribe(GameEventID.OnCarDeleted, OnBoardChanged);
        Framework.EventComponent.Subscribe(GameEventID.OnProgressReset, OnProgressReset);
        focus.FocusChanged += OnApplicationFocus;
    }

    public override void OnRemove()
    {
        base.OnRemove();
        Framework.EventComponent.Unsubscribe(GameEventID.OnCarMerged, OnBoardChanged);
        Framework.EventComponent.Unsubscribe(GameEventID.OnNewCarGot, OnBoardChanged);
        Framework.EventComponent.Unsubscribe(GameEventID.OnCarDeleted, OnBoardChanged);
        Framework.EventComponent.Unsubscribe(GameEventID.OnProgressReset, OnProgressReset);
        focus.FocusChanged -= OnApplicationFocus;
    }

    public override void OnUpdate(float deltaTime)
    {
        // No payment for time away: the timers stand still without focus.
        if (!focus.HasFocus)
            return;

        // A long frame counts as one second at most, so a stall cannot fill the timers in one go.
        float dt = Math.Min(deltaTime, 1f);
        timer += dt;
        float interval = Setting.IdleCoinEarningIntervalTime;
        if (timer >= interval)
        {
            // Subtracting keeps the overshoot: with an interval of 2, a timer at 2.1 restarts at
            // 0.1, so payments don't drift later.
            timer -= interval;
            EarningCoinOnce();
        }

        // The update that brings this timer to zero or below still leaves the rain on; the next
        // one with focus ends it.
        if (multipleEarningTimer > 0f)
        {
            multipleEarningTimer -= dt;
        }
        else if (isMultipleEarningCoinRainActivating)
        {
            isMultipleEarningCoinRainActivating = false;
            RefreshEarningCoinAmount();
            // Fired even if the refresh found the same sum, because the effective amount drops
            // with the flag.
            FireRainStatusAndEarning();
        }
    }

    public void ActiveMultipleEarning()
    {
        isMultipleEarningCoinRainActivating = true;
        // Restarts the full duration; time left from a running rain is not added.
        multipleEarningTimer = Setting.IdleCoinRainMultipleEarningDuration;
        FireRainStatusAndEarning();
    }

    public void DeactiveMultipleEarning()
    {
        // Without this guard each focus loss or reset would announce a rain change that didn't
        // happen.
        if (!isMultipleEarningCoinRainActivating)
            return;
        isMultipleEarningCoinRainActivating = false;
        multipleEarningTimer = 0f;
        FireRainStatusAndEarning();
    }

    private void OnApplicationFocus(bool hasFocus)
    {
        // Losing focus ends the rain for good; its remaining time is not restored on return.
        if (!hasFocus)
            DeactiveMultipleEarning();
    }

    private void OnBoardChanged(object? sender, GameEventArgs e)
    {
        if (e is OnCarMergedEventArgs or OnNewCarGetOnSlotEventArgs or OnCarDeletedEventArgs)
            RefreshEarningCoinAmount();
    }

    // A new player's board earns from its own cars, with no coin rain bought by the old one.
    private void OnProgressReset(object? sender, GameEventArgs e)
    {
        timer = 0f;
        DeactiveMultipleEarning();
        RefreshEarningCoinAmount();
    }

    private void RefreshEarningCoinAmount()
    {
        GameDataSystem? data = GameDataSystem.Get();
        if (data == null)
            return;

        BigInteger sum = BigInteger.Zero;
        foreach (int level in data.CarLevelsOnSlot)
        {
            // Slots at level 0 or below and levels without a table row add nothing; a CoinEarning
            // text that is no whole number throws.
            if (level > 0 && VehicleTable.valueDic.TryGetValue(level, out VehicleTable.Value? row))
                sum += NumberUtility.ToBigInteger(row.CoinEarning);
        }
        if (sum == currentCoinEarningAmount)
            return;

        currentCoinEarningAmount = sum;
        FireEarningChanged();
    }

    private void EarningCoinOnce()
    {
        if (currentCoinEarningAmount <= 0)
            return;
        // Base and rain bonus go separately: a sum of 100 with a multiple of 2.5 passes 100 and
        // 150, and without rain the bonus is 0.
        GameDataSystem.Get()?.EarnCoin(currentCoinEarningAmount, CoinSource.Idle, EffectiveAmount - currentCoinEarningAmount);
    }

    private void FireRainStatusAndEarning()
    {
        Framework.EventComponent.Fire(this, OnCoinRainMultipleEarningStatusChangedEventArgs.Create(isMultipleEarningCoinRainActivating, EffectiveAmount));
        FireEarningChanged();
    }

    private void FireEarningChanged()
    {
        BigInteger effective = EffectiveAmount;
        // An effective amount of 250 with an interval of 2 gives 125 per second.
        BigInteger perSecond = NumberUtility.Division(effective, Setting.IdleCoinEarningIntervalTime);
        Framework.EventComponent.Fire(this, OnTotalIdleCoinEarningChangedEventArgs.Create(effective, perSecond));
    }
}
