using GarageRush.Engine.Mathematics;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Road;

namespace GarageRush.Game.Race.Rules;

/// <summary>
/// Takes the player's car over past the finish: no steering, no boosters; it follows the road while it
/// slows to a stop and its body swings round by the stop angle as it comes to rest.
/// </summary>
public sealed class CarBrakeAtFinish : EntityComponentBase
{
    // Fraction of the remaining turn toward the road's direction per second, as while driving.
    private const float FollowRotationRate = 10f;

    private CarSetting carSetting = null!;
    private float brakeTime;

    public override int ID => EntityComponentID.CarBrakeAtFinish;

    /// <summary>Seconds the car needs to stop from its speed at the line.</summary>
    public float BrakeTime => brakeTime;

    public override void OnComponentAttach()
    {
        var car = ownerEntity as CarEntity ?? throw new GameLogicException("CarBrakeAtFinish 只能附加到 CarEntity 上");
        base.OnComponentAttach();
        carSetting = car.CarSetting;
        car.RemoveComponent(EntityComponentID.CarLogicMove);
        car.RemoveComponent(EntityComponentID.CarViewMove);
        car.RemoveComponent(EntityComponentID.CarInput);
        car.RemoveComponent(EntityComponentID.CarBoosterDetector);
        car.RemoveComponent(EntityComponentID.CarWheelControl);
        if (car.GetComponent(EntityComponentID.CarMovementProperty) is not CarMovementProperty movement) return;
        movement.sideSpeed = 0f;
        movement.sideTargetSpeed = 0f;
        brakeTime = movement.forwardSpeed / carSetting.ForwardDecelerationWhenThroughFinishLine;
    }

    public override void OnEntityUpdate(float elapseSeconds, float realElapseSeconds)
    {
        var car = (CarEntity)ownerEntity!;
        if (car.GetComponent(EntityComponentID.RoadDetector) is not RoadDetector { DetectorTransform: { } body } detector) return;
        if (car.GetComponent(EntityComponentID.CarMovementProperty) is not CarMovementProperty movement) return;
        // A paused frame moves and turns nothing.
        if (elapseSeconds <= 0f) return;

        movement.forwardSpeed = MathF.Max(0f, movement.forwardSpeed - carSetting.ForwardDecelerationWhenThroughFinishLine * elapseSeconds);
        body.SetPositionAndRotation(
            detector.CurrentRoadSurfacePoint + detector.CurrentRoadForward * (movement.forwardSpeed * elapseSeconds),
            RotationUtil.LookRotation(detector.CurrentRoadForward, detector.CurrentRoadUp));

        var view = car.CachedTransform;
        view.SetPositionAndRotation(body.Position, RotationUtil.Slerp(view.Rotation, body.Rotation, elapseSeconds * FollowRotationRate));

        float stopAngle = carSetting.StopAngleYWhenThroughFinishLine;
        // A car that crossed the line standing has no time to turn in: it takes the full angle at once.
        float degreesPerSecond = brakeTime > 0f ? MathF.Abs(stopAngle) / brakeTime : float.PositiveInfinity;
        car.YRotateRoot.LocalRotation = RotationUtil.RotateTowards(
            car.YRotateRoot.LocalRotation, RotationUtil.FromEuler(0f, stopAngle, 0f), degreesPerSecond * elapseSeconds);
    }
}
