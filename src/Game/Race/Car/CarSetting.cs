using System.Numerics;
using System.Text.Json.Serialization;
using GarageRush.Engine.Tweening;
using GarageRush.Game.Core;

namespace GarageRush.Game.Race.Car;

/// <summary>
/// Driving parameters shared by every car built from one template. The two overrides replace the
/// configured cruising and side speeds for all those cars at once and are never cleared.
/// </summary>
public sealed class CarSetting : SettingAsset
{
    [JsonInclude] private float forwardSpeed = 5f;
    private float? overrideForwardSpeed;
    [JsonInclude] private float forwardAcceleration = 10f;
    [JsonInclude] private float forwardDeceleration = 10f;
    [JsonInclude] private float forwardDecelerationWhenThroughFinishLine = 20f;
    [JsonInclude] private float sideMaxSpeed = 5f;
    private float? overrideSideMaxSpeed;
    [JsonInclude] private float sideSpeedAcceleration = 3f;
    [JsonInclude] private float modelMaxSideAngle = 0f;
    [JsonInclude] private float modelSideAngleSpeed = 90f;
    [JsonInclude] private float boosterCheckRadius = 1f;
    [JsonInclude] private float planeBoosterIncreaseSpeed = 10f;
    [JsonInclude] private float planeBoosterIncreaseSpeedEffectTime = 3f;
    [JsonInclude] private float rampBoosterIncreaseSpeed = 30f;
    [JsonInclude] private float rampBoosterCarJumpHeight = 5f;
    [JsonInclude] private float rampBoosterCarJumpInAirTime = 3f;
    [JsonInclude] private float rampBoosterJumpMaxPitchAngle = 45f;
    [JsonInclude] private AnimationCurve? carLandShakeAnimationCurve = null;
    [JsonInclude] private float collideDetectRange = 2f;
    [JsonInclude] private int breakApartCountMin = 2;
    [JsonInclude] private int breakApartCountMax = 0;
    [JsonInclude] private float breakForceMultiplier = 1.2f;
    [JsonInclude] private Vector3 breakTorque = Vector3.Zero;
    [JsonInclude] private float speedIncreaseByBreak = 10f;
    [JsonInclude] private float speedIncreaseByBreakEffectTime = 1f;
    [JsonInclude] private float stopAngleYWhenThroughFinishLine = 0f;
    [JsonInclude] private float brakePrintShowRotateYAngle = 10f;
    [JsonInclude] private float wheelRotateSpeed = 720f;
    [JsonInclude] private float wheelMaxAngle = 20f;

    /// <summary>The cruising speed: the override once set, else the configured value.</summary>
    public float ForwardSpeed => overrideForwardSpeed ?? forwardSpeed;
    public float ForwardAcceleration => forwardAcceleration;
    public float ForwardDeceleration => forwardDeceleration;
    public float ForwardDecelerationWhenThroughFinishLine => forwardDecelerationWhenThroughFinishLine;
    /// <summary>The side speed at full stick: the override once set, else the configured value.</summary>
    public float SideMaxSpeed => overrideSideMaxSpeed ?? sideMaxSpeed;
    public float SideSpeedAcceleration => sideSpeedAcceleration;
    public float ModelMaxSideAngle => modelMaxSideAngle;
    public float ModelSideAngleSpeed => modelSideAngleSpeed;
    public float BoosterCheckRadius => boosterCheckRadius;
    public float PlaneBoosterIncreaseSpeed => planeBoosterIncreaseSpeed;
    public float PlaneBoosterIncreaseSpeedEffectTime => planeBoosterIncreaseSpeedEffectTime;
    public float RampBoosterIncreaseSpeed => rampBoosterIncreaseSpeed;
    public float RampBoosterCarJumpHeight => rampBoosterCarJumpHeight;
    public float RampBoosterCarJumpInAirTime => rampBoosterCarJumpInAirTime;
    public float RampBoosterJumpMaxPitchAngle => rampBoosterJumpMaxPitchAngle;
    public AnimationCurve? CarLandShakeAnimationCurve => carLandShakeAnimationCurve;
    public float CollideDetectRange => collideDetectRange;
    public int BreakApartCountMin => breakApartCountMin;
    public int BreakApartCountMax => breakApartCountMax;
    public float BreakForceMultiplier => breakForceMultiplier;
    public Vector3 BreakTorque => breakTorque;
    public float SpeedIncreaseByBreak => speedIncreaseByBreak;
    public float SpeedIncreaseByBreakEffectTime => speedIncreaseByBreakEffectTime;
    public float StopAngleYWhenThroughFinishLine => stopAngleYWhenThroughFinishLine;
    public float BrakePrintShowRotateYAngle => brakePrintShowRotateYAngle;
    public float WheelRotateSpeed => wheelRotateSpeed;
    public float WheelMaxAngle => wheelMaxAngle;

    public void OverrideForwardSpeed(float overrideSpeed) => overrideForwardSpeed = overrideSpeed;

    public void OverrideSideSpeed(float overrideSpeed) => overrideSideMaxSpeed = overrideSpeed;
}
