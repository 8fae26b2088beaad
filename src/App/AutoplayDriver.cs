using System.Numerics;
using GarageRush.Content.Road;
using GarageRush.Engine;
using GarageRush.Engine.Input;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Road;
using GarageRush.Game.Race.Track;
using GarageRush.Game.Race.UI;
using GarageRush.Game.UI;

namespace GarageRush;

/// <summary>
/// Steers the player's car with a held mouse drag, the way a player would: at the nearest target ahead,
/// an armed booster or a whole AI car to ram, else back to the middle of the road;
/// a lesser <see cref="AutoplayDriving"/> leaves out the rams, or every touch of the wheel.
/// In a race the drag works the steering form's joystick; on a test drive it moves across the window.
/// </summary>
public sealed class AutoplayDriver
{
    // Targets farther ahead than this are not worth lining up for yet.
    private const float LookAhead = 90f;
    // Where the finger goes down in a race, in reference units: low in the middle, clear of the HUD.
    private static readonly Vector2 RaceGrip = new(540f, 480f);
    private const float SteerPerMetre = 0.6f;
    // Damps the swing past the target line.
    private const float SteerPerSideSpeed = 0.08f;

    private readonly ScriptedInput input;
    private readonly AutoplayDriving driving;
    private bool holding;

    public AutoplayDriver(ScriptedInput input, AutoplayDriving driving = AutoplayDriving.Full)
    {
        this.input = input;
        this.driving = driving;
    }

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
        // The car drives itself; the bot only keeps its hands off the rest of the screen.
        if (driving == AutoplayDriving.None) return true;

        var joystick = UIUtility.GetForm<ControlForm>(FormType.ControlForm);
        var size = input.WindowSize;
        var grip = new Vector2(size.X * 0.5f, size.Y * 0.75f);
        if (!holding)
        {
            // The drag steers from where it starts; a press while the race's fade-in still covers the
            // steering area would drag the cover instead.
            if (joystick != null && !Reaches(joystick)) return true;
            if (joystick != null) input.PointerDown(RaceGrip);
            else input.SetPointerPixels(0, grip, true);
            holding = true;
            return true;
        }

        var position = car.CachedTransform.Position;
        float control = driving == AutoplayDriving.Full
            ? Towards(TargetOffset(position, detector, rams: true) ?? -detector.LocalPositionInRoadSection.X, movement)
            : TargetOffset(position, detector, rams: false) is float booster ? Towards(booster, movement) : 0f;
        if (joystick != null) input.PointerMove(RaceGrip + new Vector2(control * joystick.joystickDraggableDistance, 0f));
        else input.SetPointerPixels(0, grip + new Vector2(control * size.X * TestDriveSteering.FullDragFraction, 0f), true);
        return true;
    }

    private bool Reaches(ControlForm joystick) =>
        EngineLoop.Current.Ui.Raycast(input.ToWindowPixels(RaceGrip)).Graphic?.Node == joystick.touchArea.Node;

    /// <summary>The stick that brings the car onto a line <paramref name="offset"/> metres to its right without swinging past it.</summary>
    private static float Towards(float offset, CarMovementProperty movement) =>
        Math.Clamp(offset * SteerPerMetre - movement.sideSpeed * SteerPerSideSpeed, -1f, 1f);

    /// <summary>
    /// How far to the right of the car the nearest target ahead lies, or null without one: an armed
    /// booster, or with <paramref name="rams"/> also an AI car that can still be broken, whichever comes
    /// first, so that chasing a car never costs a booster on the way.
    /// </summary>
    private static float? TargetOffset(Vector3 carPosition, RoadDetector detector, bool rams)
    {
        float? offset = null;
        float nearest = LookAhead;
        if (NormalMatchLoadSystem.Get() is { } track)
        {
            var boosters = track.AllBoosterEntities;
            for (int i = 0; i < boosters.Count; i++)
                if (boosters[i].BoosterCollider.Enabled) KeepIfNearer(boosters[i].CachedTransform.Position - carPosition, detector, 1f, ref nearest, ref offset);
        }
        if (rams && CommonUtility.GetCurrentMatchAis() is { } ais)
        {
            for (int i = 0; i < ais.Count; i++)
                if (ais[i].CarTriggerCollider.Enabled) KeepIfNearer(ais[i].CachedTransform.Position - carPosition, detector, 0f, ref nearest, ref offset);
        }
        return offset;
    }

    /// <summary>Takes a target at least <paramref name="minAhead"/> along the road and nearer than the nearest so far: how far right of the car it lies.</summary>
    private static void KeepIfNearer(Vector3 toTarget, RoadDetector detector, float minAhead, ref float nearest, ref float? offset)
    {
        float ahead = Vector3.Dot(toTarget, detector.CurrentRoadForward);
        if (ahead < minAhead || ahead >= nearest) return;
        nearest = ahead;
        offset = Vector3.Dot(toTarget, detector.CurrentRoadRight);
    }
}
