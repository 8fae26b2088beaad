/*
 * Holds tuning values that are read from JSON into private fields and exposed through read-only
 * properties, so game code can read but not change them. Each initialiser is the value that stays
 * when the JSON omits that field, and each SettingRange declares the limits for its field. The
 * JSON keys come from the field names, so renaming a field also changes the data it reads.
 */
using System.Text.Json.Serialization;

namespace GarageRush.Game.Core;

/// <summary>General tuning of the road, billboards, ramps, slow motion, idle earning and air drops.</summary>
public sealed class GameSetting : SettingAsset
{
    [JsonInclude, SettingRange(1, 100)] private float roadWidth = 0f;
    /// <summary>
    /// The fade distances form a pair, and each range covers only its own field. The defaults keep
    /// the minimum below the maximum, 10 against 15; keep that order when tuning.
    /// </summary>
    [JsonInclude, SettingRange(0, 1000)] private float nameBillboardFadeMinDistance = 10f;
    [JsonInclude, SettingRange(0, 1000)] private float nameBillboardFadeMaxDistance = 15f;
    [JsonInclude, SettingRange(0, 200)] private float rampBoosterForwardSpeed = 10f;
    [JsonInclude, SettingRange(0, 200)] private float rampBoosterSideSpeed = 10f;
    [JsonInclude, SettingRange(0, 1000)] private float rampBoosterStartMoveWhenDistanceToLocalPlayerLessThan = 30f;
    [JsonInclude, SettingRange(0, 50)] private int breakCarThrowOutCoinCount = 3;
    [JsonInclude, SettingRange(0, 1000)] private int deleteAheadOfPlayerRoadCountWhenPlayerIsFirstPlaceInFirstRace = 10;
    /// <summary>
    /// The range admits 0, so code that divides by this value has to handle it.
    /// </summary>
    [JsonInclude, SettingRange(0, 1000)] private int switchToNextRoadStylePerLevel = 5;
    /// <summary>
    /// The lower limit of 0.01 keeps the time scale above zero, so scaled time slows but never
    /// stops at an allowed value.
    /// </summary>
    [JsonInclude, SettingRange(0.01, 1)] private float carCollideTimeMinScale = 0.3f;
    /// <summary>
    /// This and the next two durations may be 0, so code that turns elapsed time into a fraction of
    /// them must allow for a zero length.
    /// </summary>
    [JsonInclude, SettingRange(0, 10)] private float carCollideToTimeMineScaleDuration = 0.5f;
    [JsonInclude, SettingRange(0, 10)] private float carCollideTimeMinScaleDuration = 0.5f;
    [JsonInclude, SettingRange(0, 10)] private float carCollideTimeScaleResetTimeDuration = 0.5f;
    /// <summary>
    /// The limit of 0.1 keeps the interval above zero, so a timer that repeats on it cannot fire
    /// endlessly within one frame.
    /// </summary>
    [JsonInclude, SettingRange(0.1, 3600)] private float idleCoinEarningIntervalTime = 3f;
    [JsonInclude, SettingRange(1, 1000)] private int idleCoinRainMultiple = 3;
    [JsonInclude, SettingRange(1, 86400)] private float idleCoinRainMultipleEarningDuration = 180f;
    [JsonInclude, SettingRange(1, 1000)] private int raceCompleteWatchAdCoinMultiple = 5;
    /// <summary>
    /// A gap in levels rather than a level; subtracting it from a low maximum can go below the
    /// first level, so the result needs a floor.
    /// </summary>
    [JsonInclude, SettingRange(0, 100)] private int airDropRewardCarLevelLowerThanUnlockCarMaxLevel = 6;
    [JsonInclude, SettingRange(1, 20)] private int airDropCarRewardCount = 4;
    [JsonInclude, SettingRange(1, 86400)] private float airDropSpawnWhenNotClicked = 30f;
    [JsonInclude, SettingRange(1, 86400)] private float airDropSpawnWhenHaveClicked = 120f;
    [JsonInclude, SettingRange(0.5, 600)] private float airDropDropOutDuration = 15f;
    [JsonInclude, SettingRange(0, 5000)] private float airDropXMoveSpeed = 1f;

    public float RoadWidth => roadWidth;
    /// <summary>
    /// Derived on each read, so it follows roadWidth and needs no setting of its own: a width of 8
    /// gives 4.
    /// </summary>
    public float RoadHalfWidth => roadWidth * 0.5f;
    public float NameBillboardFadeMinDistance => nameBillboardFadeMinDistance;
    public float NameBillboardFadeMaxDistance => nameBillboardFadeMaxDistance;
    public float RampBoosterForwardSpeed => rampBoosterForwardSpeed;
    public float RampBoosterSideSpeed => rampBoosterSideSpeed;
    public float RampBoosterStartMoveWhenDistanceToLocalPlayerLessThan => rampBoosterStartMoveWhenDistanceToLocalPlayerLessThan;
    public int BreakCarThrowOutCoinCount => breakCarThrowOutCoinCount;
    public int DeleteAheadOfPlayerRoadCountWhenPlayerIsFirstPlaceInFirstRace => deleteAheadOfPlayerRoadCountWhenPlayerIsFirstPlaceInFirstRace;
    public int SwitchToNextRoadStylePerLevel => switchToNextRoadStylePerLevel;
    public float CarCollideTimeMinScale => carCollideTimeMinScale;
    public float CarCollideToTimeMineScaleDuration => carCollideToTimeMineScaleDuration;
    public float CarCollideTimeMinScaleDuration => carCollideTimeMinScaleDuration;
    public float CarCollideTimeScaleResetTimeDuration => carCollideTimeScaleResetTimeDuration;
    public float IdleCoinEarningIntervalTime => idleCoinEarningIntervalTime;
    public int IdleCoinRainMultiple => idleCoinRainMultiple;
    public float IdleCoinRainMultipleEarningDuration => idleCoinRainMultipleEarningDuration;
    public int RaceCompleteWatchAdCoinMultiple => raceCompleteWatchAdCoinMultiple;
    public int AirDropRewardCarLevelLowerThanUnlockCarMaxLevel => airDropRewardCarLevelLowerThanUnlockCarMaxLevel;
    public int AirDropCarRewardCount => airDropCarRewardCount;
    public float AirDropSpawnWhenNotClicked => airDropSpawnWhenNotClicked;
    public float AirDropSpawnWhenHaveClicked => airDropSpawnWhenHaveClicked;
    public float AirDropDropOutDuration => airDropDropOutDuration;
    public float AirDropXMoveSpeed => airDropXMoveSpeed;
}
