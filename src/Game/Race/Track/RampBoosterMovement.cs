/*
 * Moves a ramp each frame by way of its owner's road detector. An update sets the ramp on the
 * detector's current road point, steps it sideways, then adds a forward step if the player's car
 * is close enough along the road. The owner needs a RoadDetector with a detector node; without one
 * the ramp stands still.
 */
using GarageRush.Engine.Mathematics;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Race.Road;

namespace GarageRush.Game.Race.Track;

/// <summary>
/// Slides a ramp from edge to edge across the road, and drives it forward along the road while the
/// player's car is near, ahead or behind. Moves only while a player's car is racing.
/// </summary>
public sealed class RampBoosterMovement : EntityComponentBase
{
    private readonly float boosterWidth;
    private int moveDirection;

    public RampBoosterMovement(float boosterWidth)
    {
        this.boosterWidth = boosterWidth;
    }

    public override int ID => EntityComponentID.RampBoosterMovement;

    /// <summary>+1 toward the right edge, −1 toward the left.</summary>
    public int MoveDirection => moveDirection;

    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        moveDirection = CommonUtility.RandomBoolean ? 1 : -1;
    }

    public override void OnEntityUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (CommonUtility.CurrentRaceLocalPlayerCar?.GetComponent(EntityComponentID.RoadDetector) is not RoadDetector playerDetector) return;
        if (ownerEntity!.GetComponent(EntityComponentID.RoadDetector) is not RoadDetector { DetectorTransform: { } detectorNode } detector) return;

        var ramp = ownerEntity.CachedTransform;
        ramp.SetPositionAndRotation(detector.CurrentRoadSurfacePoint, RotationUtil.LookRotation(detector.CurrentRoadForward, detector.CurrentRoadUp));

        var setting = SettingUtility.GameSetting;
        float step = setting.RampBoosterSideSpeed * elapseSeconds;
        float x = detector.LocalPositionInRoadSection.X;
        float halfRoad = setting.RoadHalfWidth;
        float halfRamp = boosterWidth * 0.5f;
        // Tests the ramp's leading edge after the coming step and turns before it would cross.
        // With a half road of 5, a half ramp of 1 and a step of 0.1, x = 3.95 moving right gives
        // 5.05, so this frame already steps left.
        if (moveDirection > 0 && x + halfRamp + step > halfRoad) moveDirection = -1;
        else if (moveDirection < 0 && x - halfRamp - step < -halfRoad) moveDirection = 1;

        ramp.Position += detector.CurrentRoadRight * (step * moveDirection);
        // The node must follow the ramp, because the next update starts again from the detector's
        // road point and the sideways step would otherwise be lost.
        detectorNode.SetPositionAndRotation(ramp.Position, ramp.Rotation);

        // From here on only the forward drive is at stake; the sideways slide has already been
        // applied.
        if (detector.CurrentRoadEntity == null || playerDetector.CurrentRoadEntity == null) return;
        if (CommonUtility.GetCurrentMatchAllRoads() is not { } roads) return;
        if (RoadUtility.CalculateDistanceOnRoadBetweenRoadDetector(playerDetector, detector, roads) > setting.RampBoosterStartMoveWhenDistanceToLocalPlayerLessThan) return;
        ramp.Position += detector.CurrentRoadForward * (setting.RampBoosterForwardSpeed * elapseSeconds);
        detectorNode.Position = ramp.Position;
    }
}
