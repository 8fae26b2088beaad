using System.Text.Json.Serialization;
using GarageRush.Game.Core;

namespace GarageRush.Game.Race.Camera;

/// <summary>Chase-camera tuning: distance and field of view against the car's speed, height, look blend, ram shake.</summary>
public sealed class MatchCameraSetting : SettingAsset
{
    [JsonInclude] private float minDistanceToTarget = 10f;
    [JsonInclude] private float maxDistanceToTarget = 15f;
    [JsonInclude] private float distanceChangeFactorByTargetSpeed = 1f;
    [JsonInclude] private float distanceChangeSpeed = 3f;
    [JsonInclude] private float minFOV = 60f;
    [JsonInclude] private float maxFOV = 90f;
    [JsonInclude] private float fovChangeFactorByTargetSpeed = 1f;
    [JsonInclude] private float fovChangeSpeed = 10f;
    [JsonInclude] private float lookToTargetPercent = 0.8f;
    [JsonInclude] private float heightToRoadSurface = 4f;
    [JsonInclude] private float collideShakeDuration = 0.5f;
    [JsonInclude] private float collideShakeStrength = 1f;
    [JsonInclude] private int collideShakeVibrato = 10;
    [JsonInclude] private float collideShakeRandomness = 90f;

    public float MinDistanceToTarget => minDistanceToTarget;
    public float MaxDistanceToTarget => maxDistanceToTarget;
    public float DistanceChangeFactorByTargetSpeed => distanceChangeFactorByTargetSpeed;
    public float DistanceChangeSpeed => distanceChangeSpeed;
    public float MinFOV => minFOV;
    public float MaxFOV => maxFOV;
    public float FovChangeFactorByTargetSpeed => fovChangeFactorByTargetSpeed;
    public float FovChangeSpeed => fovChangeSpeed;
    public float LookToTargetPercent => lookToTargetPercent;
    public float HeightToRoadSurface => heightToRoadSurface;
    public float CollideShakeDuration => collideShakeDuration;
    public float CollideShakeStrength => collideShakeStrength;
    public int CollideShakeVibrato => collideShakeVibrato;
    public float CollideShakeRandomness => collideShakeRandomness;
}
