using System.Text.Json.Serialization;
using GarageRush.Game.Core;

namespace GarageRush.Game.Race.Rules;

/// <summary>AI tuning: the grid, weaving, the start sprint and the band of the shared cruising speed.</summary>
public sealed class AiSetting : SettingAsset
{
    [JsonInclude] private int aiCount = 0;
    [JsonInclude] private float lowAiLevelSpawnProbability = 0.8f;
    [JsonInclude] private float canSideMoveProbability = 0f;
    [JsonInclude] private float sideMoveMinSpeed = 10f;
    [JsonInclude] private float sideMoveMaxSpeed = 20f;
    [JsonInclude] private float waitingAtEdgeMinTime = 1f;
    [JsonInclude] private float waitingAtEdgeMaxTime = 2f;
    [JsonInclude] private float forwardSpeedWhenStartBoosting = 60f;
    [JsonInclude] private float eachAiDistanceInMatch = 20f;
    [JsonInclude] private float eachAiDistanceAtStartPoint = 3f;
    [JsonInclude] private float aiLeadingDistanceAtStart = 20f;
    [JsonInclude] private int aiCarLevelMostLowerThanPlayer = 3;
    [JsonInclude] private int aiCarLevelMostUpperThanPlayer = 3;
    [JsonInclude] private float aiDynamicForwardSpeedMaxValue = 76f;
    [JsonInclude] private float aiDynamicForwardSpeedMinValue = 65f;
    [JsonInclude] private float aiDynamicForwardSpeedIncreaseWhenRaceComplete = 5f;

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
