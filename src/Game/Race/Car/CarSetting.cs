/*
 * Carries a car's tuning values from JSON to the components that drive, pose and decorate it.
 * Serialisation fills the private fields marked JsonInclude, and the rest of the game reads them
 * through get-only properties. ForwardSpeed and SideMaxSpeed first consult a nullable override,
 * which the two override methods set at run time. The components in view keep a reference to this
 * object and read the values during their updates, so a change reaches them without re-attaching.
 */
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
    /// <summary>
    /// A key missing from the JSON leaves the initial value written here, so these initialisers act
    /// as the defaults.
    /// </summary>
    [JsonInclude, SettingRange(0, 500)] private float forwardSpeed = 5f;
    /// <summary>
    /// Null means no override. Zero counts as a set value, because the property falls back only on
    /// null. Without JsonInclude this private field stays out of the JSON.
    /// </summary>
    private float? overrideForwardSpeed;
    [JsonInclude, SettingRange(0, 1000)] private float forwardAcceleration = 10f;
    [JsonInclude, SettingRange(0, 1000)] private float forwardDeceleration = 10f;
    [JsonInclude, SettingRange(0, 1000)] private float forwardDecelerationWhenThroughFinishLine = 20f;
    [JsonInclude, SettingRange(0, 100)] private float sideMaxSpeed = 5f;
    private float? overrideSideMaxSpeed;
    [JsonInclude, SettingRange(0, 1000)] private float sideSpeedAcceleration = 3f;
    /// <summary>
    /// CarViewMove scales this by side speed over SideMaxSpeed: at speed 2.5 of 5, a limit of 20
    /// leans the model 10 degrees. At 0 the model stays upright and CarWheelControl keeps the front
    /// wheels straight.
    /// </summary>
    [JsonInclude, SettingRange(0, 90)] private float modelMaxSideAngle = 0f;
    [JsonInclude, SettingRange(0, 3600)] private float modelSideAngleSpeed = 90f;
    [JsonInclude, SettingRange(0, 50)] private float boosterCheckRadius = 1f;
    [JsonInclude, SettingRange(0, 500)] private float planeBoosterIncreaseSpeed = 10f;
    [JsonInclude, SettingRange(0, 60)] private float planeBoosterIncreaseSpeedEffectTime = 3f;
    [JsonInclude, SettingRange(0, 500)] private float rampBoosterIncreaseSpeed = 30f;
    [JsonInclude, SettingRange(0, 100)] private float rampBoosterCarJumpHeight = 5f;
    /// <summary>
    /// Covers climb and descent together: 3 seconds gives 1.5 up and 1.5 down, and the landing
    /// shake adds its own time afterwards. CarRampBoosterJump divides by half of this.
    /// </summary>
    [JsonInclude, SettingRange(0.1, 30)] private float rampBoosterCarJumpInAirTime = 3f;
    [JsonInclude, SettingRange(0, 90)] private float rampBoosterJumpMaxPitchAngle = 45f;
    [JsonInclude] private AnimationCurve? carLandShakeAnimationCurve = null;
    [JsonInclude, SettingRange(0, 50)] private float collideDetectRange = 2f;
    [JsonInclude, SettingRange(0, 20)] private int breakApartCountMin = 2;
    [JsonInclude, SettingRange(0, 20)] private int breakApartCountMax = 0;
    [JsonInclude, SettingRange(0, 100)] private float breakForceMultiplier = 1.2f;
    [JsonInclude, SettingRange(-1000, 1000)] private Vector3 breakTorque = Vector3.Zero;
    [JsonInclude, SettingRange(0, 500)] private float speedIncreaseByBreak = 10f;
    [JsonInclude, SettingRange(0, 60)] private float speedIncreaseByBreakEffectTime = 1f;
    [JsonInclude, SettingRange(-360, 360)] private float stopAngleYWhenThroughFinishLine = 0f;
    /// <summary>
    /// Compared with the absolute lean in degrees, so left and right swerves count alike and a lean
    /// equal to it already shows marks.
    /// </summary>
    [JsonInclude, SettingRange(0, 360)] private float brakePrintShowRotateYAngle = 10f;
    /// <summary>
    /// Degrees per second, applied whatever the car's speed: 720 is two turns a second.
    /// </summary>
    [JsonInclude, SettingRange(0, 36000)] private float wheelRotateSpeed = 720f;
    /// <summary>
    /// Front wheel steering at full lean. With a lean limit of 10, a lean of 5 gives the fraction
    /// 0.75 and so 10 degrees of steering out of 20.
    /// </summary>
    [JsonInclude, SettingRange(0, 90)] private float wheelMaxAngle = 20f;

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

    /// <summary>
    /// Also changes the model's lean, since SideMaxSpeed is its divisor: at side speed 5, going
    /// from 5 to 10 halves the angle.
    /// </summary>
    public void OverrideSideSpeed(float overrideSpeed) => overrideSideMaxSpeed = overrideSpeed;
}
