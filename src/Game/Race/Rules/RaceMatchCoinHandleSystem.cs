using System.Globalization;
using System.Numerics;
using GarageRush.Framework.Events;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Data;

namespace GarageRush.Game.Race.Rules;

/// <summary>
/// The coins the player earns in the race in progress: every place gained, the finish and every car broken,
/// at the rates of the player's best car. The total is announced at most once a frame; the evaluation pays it out.
/// </summary>
public sealed class RaceMatchCoinHandleSystem : SystemBase
{
    private BigInteger accumulateCoinInRace;
    private int currentPlayerCarLevel;
    private BigInteger playerOverTakeOrCompleteRaceCoinReward;
    private BigInteger playerDestroyCarCoinReward;
    private bool needFireEvent;
    private readonly bool fixedTotal;
    private readonly EventHandler<GameEventArgs> onLocalPlayerPlaceChanged;
    private readonly EventHandler<GameEventArgs> onCarReachFinishLine;
    private readonly EventHandler<GameEventArgs> onCarCollide;

    public RaceMatchCoinHandleSystem()
    {
        onLocalPlayerPlaceChanged = OnLocalPlayerPlaceChanged;
        onCarReachFinishLine = OnCarReachFinishLine;
        onCarCollide = OnCarCollide;
    }

    // A fixed total without a race behind it, for the screens' tests.
    internal RaceMatchCoinHandleSystem(BigInteger total) : this()
    {
        fixedTotal = true;
        accumulateCoinInRace = total;
    }

    public override int ID => SystemID.RaceCoinHandleSystem;

    /// <summary>Coins earned so far in this race.</summary>
    public BigInteger AccumulateCoinInRace => accumulateCoinInRace;

    /// <summary>The registered system of exactly this class, or null.</summary>
    public static RaceMatchCoinHandleSystem? Get() => SystemEntry.GetSystem<RaceMatchCoinHandleSystem>(SystemID.RaceCoinHandleSystem);

    /// <exception cref="GameLogicException">The vehicle table has no row for the player's best car level.</exception>
    public override void OnAdd()
    {
        base.OnAdd();
        if (fixedTotal) return;
        accumulateCoinInRace = BigInteger.Zero;
        needFireEvent = false;
        if (GameDataSystem.Get() is { } data)
        {
            currentPlayerCarLevel = data.MaxUnlockCarLevel;
            if (!VehicleTable.valueDic.TryGetValue(currentPlayerCarLevel, out var row))
                throw new GameLogicException(string.Format(CultureInfo.InvariantCulture, "{0} 没有id {1}", "VehicleTable", currentPlayerCarLevel));
            playerOverTakeOrCompleteRaceCoinReward = NumberUtility.ToBigInteger(row.OverTakeOrFinishRaceCoinEarning);
            playerDestroyCarCoinReward = NumberUtility.ToBigInteger(row.CollideCoinEarning);
        }
        var events = Framework.EventComponent;
        events.Subscribe(GameEventID.OnLocalPlayerPlaceChanged, onLocalPlayerPlaceChanged);
        events.Subscribe(GameEventID.OnCarReachFinishLine, onCarReachFinishLine);
        events.Subscribe(GameEventID.OnCarCollide, onCarCollide);
    }

    public override void OnRemove()
    {
        base.OnRemove();
        if (fixedTotal) return;
        var events = Framework.EventComponent;
        events.Unsubscribe(GameEventID.OnLocalPlayerPlaceChanged, onLocalPlayerPlaceChanged);
        events.Unsubscribe(GameEventID.OnCarReachFinishLine, onCarReachFinishLine);
        events.Unsubscribe(GameEventID.OnCarCollide, onCarCollide);
    }

    public override void OnUpdate(float deltaTime)
    {
        if (!needFireEvent) return;
        needFireEvent = false;
        Framework.EventComponent.Fire(this, OnRaceCoinCountChangedEventArgs.Create(accumulateCoinInRace));
    }

    // The starting place (one behind every AI car) is announced too, and pays nothing.
    private void OnLocalPlayerPlaceChanged(object? sender, GameEventArgs e)
    {
        if (e is OnLocalPlayerPlaceChangedEventArgs args && args.place <= SettingUtility.FirstLevelAiSetting.AICount)
            Add(playerOverTakeOrCompleteRaceCoinReward);
    }

    // Only the player's car carries input; the AI cars' finishes pay nothing. The player's input may already be
    // on its way out (the brake takes it), which still counts as carrying it.
    private void OnCarReachFinishLine(object? sender, GameEventArgs e)
    {
        if (e is OnCarReachFinishLineEventArgs { reachCar: { } car } && car.ContainComponent(EntityComponentID.CarInput))
            Add(playerOverTakeOrCompleteRaceCoinReward);
    }

    private void OnCarCollide(object? sender, GameEventArgs e)
    {
        if (e is OnCarCollideEventArgs) Add(playerDestroyCarCoinReward);
    }

    private void Add(BigInteger reward)
    {
        accumulateCoinInRace += reward;
        needFireEvent = true;
    }
}
