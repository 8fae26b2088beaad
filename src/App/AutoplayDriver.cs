using System.Numerics;
using GarageRush.Content.Road;
using GarageRush.Engine.Input;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Road;
using GarageRush.Game.Race.Track;

namespace GarageRush;

/// <summary>
/// Steers the player's car with a held mouse drag, the way a player would: toward the nearest armed
/// booster ahead, otherwise back to the middle of the road.
/// </summary>
public sealed class AutoplayDriver
{
    // Boosters farther ahead than this are not worth lining up for yet.
    private const float LookAhead = 90f;
    private const float SteerPerMetre = 0.6f;
    // Damps the swing past the target line.
    private const float SteerPerSideSpeed = 0.08f;

    private readonly ScriptedInput input;
    private bool holding;

    public AutoplayDriver(ScriptedInput input) => this.input = input;

    /// <summary>Steers for this frame; false when no player's car is driving, and the mouse is let go.</summary>
    public bool Steer()
    {
        var car = CommonUtility.CurrentRaceLocalPlayerCar;
        if (car == null || !car.ContainComponent(EntityComponentID.CarLogicMove)
            || car.GetComponent(EntityComponentID.RoadDetector) is not RoadDetector { CurrentRoadEntity: not null } detector
            || car.GetComponent(EntityComponentID.CarMovementProperty) is not CarMovementProperty movement)
        {
            if (holding) input.PointerUp();
            holding = false;
            return false;
        }

        var size = input.WindowSize;
        var grip = new Vector2(size.X * 0.5f, size.Y * 0.75f);
        if (!holding)
        {
            // The drag steers from where it starts.
            input.SetPointerPixels(0, grip, true);
            holding = true;
            return true;
        }

        float offset = BoosterOffset(car.CachedTransform.Position, detector) ?? -detector.LocalPositionInRoadSection.X;
        float control = Math.Clamp(offset * SteerPerMetre - movement.sideSpeed * SteerPerSideSpeed, -1f, 1f);
        input.SetPointerPixels(0, grip + new Vector2(control * size.X * TestDriveSteering.FullDragFraction, 0f), true);
        return true;
    }

    /// <summary>How far to the right of the car the nearest armed booster ahead lies, or null without one.</summary>
    private static float? BoosterOffset(Vector3 carPosition, RoadDetector detector)
    {
        if (NormalMatchLoadSystem.Get() is not { } track) return null;
        var boosters = track.AllBoosterEntities;
        float? offset = null;
        float nearest = LookAhead;
        for (int i = 0; i < boosters.Count; i++)
        {
            var booster = boosters[i];
            if (!booster.BoosterCollider.Enabled) continue;
            var toBooster = booster.CachedTransform.Position - carPosition;
            float ahead = Vector3.Dot(toBooster, detector.CurrentRoadForward);
            if (ahead < 1f || ahead >= nearest) continue;
            nearest = ahead;
            offset = Vector3.Dot(toBooster, detector.CurrentRoadRight);
        }
        return offset;
    }
}
