using System.Text.Json.Serialization;

namespace GarageRush.Game.Core;

/// <summary>General tuning of the road, billboards, ramps, slow motion, idle earning and air drops.</summary>
public sealed class GameSetting : SettingAsset
{
    [JsonInclude] private float roadWidth = 0f;
    [JsonInclude] private float nameBillboardFadeMinDistance = 10f;
    [JsonInclude] private float nameBillboardFadeMaxDistance = 15f;
    [JsonInclude] private float rampBoosterForwardSpeed = 10f;
    [JsonInclude] private float rampBoosterSideSpeed = 10f;
    [JsonInclude] private float rampBoosterStartMoveWhenDistanceToLocalPlayerLessThan = 30f;
    [JsonInclude] private int breakCarThrowOutCoinCount = 3;
    [JsonInclude] private int deleteAheadOfPlayerRoadCountWhenPlayerIsFirstPlaceInFirstRace = 10;
    [JsonInclude] private int switchToNextRoadStylePerLevel = 5;
    [JsonInclude] private float carCollideTimeMinScale = 0.3f;
    [JsonInclude] private float carCollideToTimeMineScaleDuration = 0.5f;
    [JsonInclude] private float carCollideTimeMinScaleDuration = 0.5f;
    [JsonInclude] private float carCollideTimeScaleResetTimeDuration = 0.5f;
    [JsonInclude] private float idleCoinEarningIntervalTime = 3f;
    [JsonInclude] private int idleCoinRainMultiple = 3;
    [JsonInclude] private float idleCoinRainMultipleEarningDuration = 180f;
    [JsonInclude] private int raceCompleteWatchAdCoinMultiple = 5;
    [JsonInclude] private int airDropRewardCarLevelLowerThanUnlockCarMaxLevel = 6;
    [JsonInclude] private int airDropCarRewardCount = 4;
    [JsonInclude] private float airDropSpawnWhenNotClicked = 30f;
    [JsonInclude] private float airDropSpawnWhenHaveClicked = 120f;
    [JsonInclude] private float airDropDropOutDuration = 15f;
    [JsonInclude] private float airDropXMoveSpeed = 1f;

    public float RoadWidth => roadWidth;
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
