using GarageRush.Framework.Events;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Data;

namespace GarageRush.Game.Race.Rules;

/// <summary>
/// Keeps the one cruising speed of every AI car in the save record: a step faster after each evaluated
/// race, within a band, and back to the bottom of the band when the player unlocks a new car level.
/// </summary>
public sealed class DynamicDifficultySystem : SystemBase
{
    public override int ID => SystemID.DynamicDifficultySystem;

    private static AiSetting Band => SettingUtility.FirstLevelAiSetting;

    public override void OnAdd()
    {
        ApplyRecorded();
        Framework.EventComponent.Subscribe(GameEventID.OnStartRaceEvaluation, OnStartRaceEvaluation);
        Framework.EventComponent.Subscribe(GameEventID.OnProgressReset, OnProgressReset);
        Framework.EventComponent.Subscribe(GameEventID.OnMaxUnlockVehicleLevelIncreased, OnMaxUnlockVehicleLevelIncreased);
    }

    public override void OnRemove()
    {
        base.OnRemove();
        Framework.EventComponent.Unsubscribe(GameEventID.OnStartRaceEvaluation, OnStartRaceEvaluation);
        Framework.EventComponent.Unsubscribe(GameEventID.OnProgressReset, OnProgressReset);
        Framework.EventComponent.Unsubscribe(GameEventID.OnMaxUnlockVehicleLevelIncreased, OnMaxUnlockVehicleLevelIncreased);
    }

    private static void ApplyRecorded()
    {
        if (GameDataSystem.Get() is { } data) Apply(data, data.AiForwardSpeed);
    }

    // A new player's field starts at the bottom of the band, not at the old player's speed.
    private void OnProgressReset(object? sender, GameEventArgs e) => ApplyRecorded();

    // The player's place plays no part: every evaluated race makes the field faster.
    private void OnStartRaceEvaluation(object? sender, GameEventArgs e)
    {
        if (GameDataSystem.Get() is { } data) Apply(data, data.AiForwardSpeed + Band.AIDynamicForwardSpeedIncreaseWhenRaceComplete);
    }

    // A better car of the player's own starts the climb again.
    private void OnMaxUnlockVehicleLevelIncreased(object? sender, GameEventArgs e)
    {
        if (GameDataSystem.Get() is { } data) Apply(data, Band.AIDynamicForwardSpeedMinValue);
    }

    private static void Apply(GameDataSystem data, float speed)
    {
        float kept = Math.Clamp(speed, Band.AIDynamicForwardSpeedMinValue, Band.AIDynamicForwardSpeedMaxValue);
        if (kept != data.AiForwardSpeed)
        {
            data.AiForwardSpeed = kept;
            // Written with the record's next save, like every other change to it.
            data.SaveData();
        }
        SettingUtility.AiCarSetting.OverrideForwardSpeed(kept);
    }
}
