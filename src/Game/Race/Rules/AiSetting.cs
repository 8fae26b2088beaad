/*
 * Holds AI tuning values as private serialized fields, each paired with a read-only property, so
 * other code can read the settings but not assign them. Values come from JSON where present, and
 * the initializers supply the rest. The attributes declare the limits beside each field, while the
 * properties return the stored number unchanged, with no clamping or conversion.
 */
using System.Text.Json.Serialization;
using GarageRush.Game.Core;

namespace GarageRush.Game.Race.Rules;

/// <summary>AI tuning: the grid, weaving, the start sprint and the band of the shared cruising speed.</summary>
public sealed class AiSetting : SettingAsset
{
    /// <summary>
    /// JsonInclude is needed because System.Text.Json skips private fields by default. Unless a
    /// naming policy is set, the field name is also the JSON key, so renaming a field means
    /// renaming the key in saved settings.
    /// </summary>
    [JsonInclude, SettingRange(0, 19)] private int aiCount = 0;
    [JsonInclude, SettingRange(0, 1)] private float lowAiLevelSpawnProbability = 0.8f;
    [JsonInclude, SettingRange(0, 1)] private float canSideMoveProbability = 0f;
    [JsonInclude, SettingRange(0, 100)] private float sideMoveMinSpeed = 10f;
    [JsonInclude, SettingRange(0, 100)] private float sideMoveMaxSpeed = 20f;
    [JsonInclude, SettingRange(0, 60)] private float waitingAtEdgeMinTime = 1f;
    [JsonInclude, SettingRange(0, 60)] private float waitingAtEdgeMaxTime = 2f;
    [JsonInclude, SettingRange(0, 500)] private float forwardSpeedWhenStartBoosting = 60f;
    [JsonInclude, SettingRange(0, 1000)] private float eachAiDistanceInMatch = 20f;
    [JsonInclude, SettingRange(0, 100)] private float eachAiDistanceAtStartPoint = 3f;
    [JsonInclude, SettingRange(0, 1000)] private float aiLeadingDistanceAtStart = 20f;
    [JsonInclude, SettingRange(0, 100)] private int aiCarLevelMostLowerThanPlayer = 3;
    [JsonInclude, SettingRange(0, 100)] private int aiCarLevelMostUpperThanPlayer = 3;
    [JsonInclude, SettingRange(0, 500)] private float aiDynamicForwardSpeedMaxValue = 76f;
    /// <summary>
    /// The lower bound names its partner through nameof, so the link follows a rename of the upper
    /// field. With the defaults 65 stays under 76; raising the minimum to 80 calls for a maximum of
    /// at least 80 as well.
    /// </summary>
    [JsonInclude, SettingRange(0, 500), SettingNotAbove(nameof(aiDynamicForwardSpeedMaxValue))] private float aiDynamicForwardSpeedMinValue = 65f;
    [JsonInclude, SettingRange(0, 100)] private float aiDynamicForwardSpeedIncreaseWhenRaceComplete = 5f;

    public int AICount => aiCount;
    public float LowAiLevelSpawnProbability => lowAiLevelSpawnProbability;
    public float CanSideMoveProbability => canSideMoveProbability;
    public float SideMoveMinSpeed => sideMoveMinSpeed;
    public float SideMoveMaxSpeed => sideMoveMaxSpeed;
    public float WaitingAtEdgeMinTime => waitingAtEdgeMinTime;
    public float WaitingAtEdgeMaxTime => waitingAtEdgeMaxTime;
    public float ForwardSpeedWhenStartBoosting => forwardSpeedWhenStartBoosting;
    public float EachAiDistanceInMatch => eachAiDistanceInMatch;
    public float EachAiDistanceAtStartPoint => eachAiDistanceAtStartPoint;
    public float AILeadingDistanceAtStart => aiLeadingDistanceAtStart;
    public int AICarLevelMostLowerThanPlayer => aiCarLevelMostLowerThanPlayer;
    public int AICarLevelMostUpperThanPlayer => aiCarLevelMostUpperThanPlayer;
    public float AIDynamicForwardSpeedMaxValue => aiDynamicForwardSpeedMaxValue;
    public float AIDynamicForwardSpeedMinValue => aiDynamicForwardSpeedMinValue;
    public float AIDynamicForwardSpeedIncreaseWhenRaceComplete => aiDynamicForwardSpeedIncreaseWhenRaceComplete;
}
