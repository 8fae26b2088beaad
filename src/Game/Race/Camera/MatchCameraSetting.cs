/*
 * Supplies the numbers CameraFocusCar and CameraCollideShake work with. CameraFocusCar turns speed
 * above cruising into a distance and a field of view through the two factors, clamps each between
 * its minimum and maximum, and approaches the result at the matching change speed.
 */
using System.Text.Json.Serialization;
using GarageRush.Game.Core;

namespace GarageRush.Game.Race.Camera;

/// <summary>Chase-camera tuning: distance and field of view against the car's speed, height, look blend, ram shake.</summary>
public sealed class MatchCameraSetting : SettingAsset
{
    [JsonInclude, SettingRange(0, 1000)] private float minDistanceToTarget = 10f;
    /// <summary>
    /// Must not be below the minimum: CameraFocusCar passes both to Math.Clamp, which throws when
    /// they are reversed. The same holds for the two fields of view.
    /// </summary>
    [JsonInclude, SettingRange(0, 1000)] private float maxDistanceToTarget = 15f;
    [JsonInclude, SettingRange(0, 100)] private float distanceChangeFactorByTargetSpeed = 1f;
    [JsonInclude, SettingRange(0, 1000)] private float distanceChangeSpeed = 3f;
    [JsonInclude, SettingRange(1, 179)] private float minFOV = 60f;
    [JsonInclude, SettingRange(1, 179)] private float maxFOV = 90f;
    /// <summary>
    /// Degrees added per unit of speed above cruising; by default an excess of 30 reaches the
    /// maximum of 90.
    /// </summary>
    [JsonInclude, SettingRange(0, 100)] private float fovChangeFactorByTargetSpeed = 1f;
    /// <summary>
    /// Degrees per second, so the default needs three seconds from 60 to 90.
    /// </summary>
    [JsonInclude, SettingRange(0, 1000)] private float fovChangeSpeed = 10f;
    [JsonInclude, SettingRange(0, 1)] private float lookToTargetPercent = 0.8f;
    [JsonInclude, SettingRange(0, 100)] private float heightToRoadSurface = 4f;
    [JsonInclude, SettingRange(0, 10)] private float collideShakeDuration = 0.5f;
    [JsonInclude, SettingRange(0, 100)] private float collideShakeStrength = 1f;
    [JsonInclude, SettingRange(0, 100)] private int collideShakeVibrato = 10;
    [JsonInclude, SettingRange(0, 180)] private float collideShakeRandomness = 90f;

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
