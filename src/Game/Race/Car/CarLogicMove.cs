using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Race.Road;

namespace GarageRush.Game.Race.Car;

/// <summary>
/// Drives the car's logical body, the node of its road detector, along the road frame under it at the
/// car's speeds, keeping the car's width inside the road.
/// </summary>
public sealed class CarLogicMove : EntityComponentBase
{
    private const string NoDetectorMessage = "CarLogicMove 需要 RoadDetector组件";
    // Counted when no model is loaded yet.
    private const float DefaultHalfCarWidth = 0.5f;

    private readonly CarSetting carSetting;

    public CarLogicMove(CarSetting carSetting)
    {
        this.carSetting = carSetting;
    }

    public override int ID => EntityComponentID.CarLogicMove;
    public override int Priority => EntityComponentPriority.CarLogicMove;

    public Vector3 LogicPosition => LogicBody().Position;

    public Quaternion LogicRotation => LogicBody().Rotation;

    /// <summary>Steers: the target side speed becomes <paramref name="controlPercent"/> (−1 left .. 1 right) of the maximum.</summary>
    public void MoveSide(float controlPercent)
    {
        if (ownerEntity?.GetComponent(EntityComponentID.CarMovementProperty) is CarMovementProperty movement)
            movement.sideTargetSpeed = carSetting.SideMaxSpeed * controlPercent;
    }

    public override void OnEntityUpdate(float elapseSeconds, float realElapseSeconds)
    {
        var owner = ownerEntity!;
        if (owner.GetComponent(EntityComponentID.RoadDetector) is not RoadDetector { DetectorTransform: { } body } detector) return;
        if (owner.GetComponent(EntityComponentID.CarMovementProperty) is not CarMovementProperty movement) return;
        // A paused frame moves nothing, and the edge clamp divides by the step.
        if (elapseSeconds <= 0f) return;

        if (!owner.ContainComponent(EntityComponentID.CarBoosting) && !owner.ContainComponent(EntityComponentID.CarAiStartBoosting))
        {
            float target = carSetting.ForwardSpeed;
            float rate = movement.forwardSpeed < target ? carSetting.ForwardAcceleration : carSetting.ForwardDeceleration;
            movement.forwardSpeed = MathUtil.MoveTowards(movement.forwardSpeed, target, rate * elapseSeconds);
        }

        movement.sideSpeed = SideSpeedInsideRoad(movement, detector.LocalPositionInRoadSection.X, CarHalfWidth.Of(owner, DefaultHalfCarWidth), elapseSeconds);

        body.SetPositionAndRotation(
            detector.CurrentRoadSurfacePoint
                + detector.CurrentRoadForward * (movement.forwardSpeed * elapseSeconds)
                + detector.CurrentRoadRight * (movement.sideSpeed * elapseSeconds),
            RotationUtil.LookRotation(detector.CurrentRoadForward, detector.CurrentRoadUp));
    }

    private float SideSpeedInsideRoad(CarMovementProperty movement, float x, float halfCarWidth, float elapseSeconds)
    {
        float speed = MathUtil.MoveTowards(movement.sideSpeed, movement.sideTargetSpeed, carSetting.SideSpeedAcceleration * elapseSeconds);
        float limit = SettingUtility.GameSetting.RoadHalfWidth - halfCarWidth;
        float next = x + speed * elapseSeconds;
        if (MathF.Abs(next) <= limit) return speed;
        // Stop exactly at the edge this step. A car already past it (a long step along a bend's tangent) comes
        // back to the edge whichever way it steers, rather than being pushed further out when it steers inwards.
        return (Math.Clamp(next, -limit, limit) - x) / elapseSeconds;
    }

    private Node LogicBody() =>
        ownerEntity?.GetComponent(EntityComponentID.RoadDetector) is RoadDetector { DetectorTransform: { } body }
            ? body
            : throw new GameLogicException(NoDetectorMessage);
}
