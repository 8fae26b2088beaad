using GarageRush.Engine.Mathematics;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Road;

namespace GarageRush.Game.Race.Rules;

/// <summary>
/// The AI car's sprint off the line: it holds the sprint speed until the car has come a given distance
/// from the start of the race roads, then leaves the speed to the movement again.
/// </summary>
public sealed class CarAiStartBoosting : EntityComponentBase
{
    public CarAiStartBoosting(float targetDistanceToLastPosition)
    {
        TargetDistanceToLastPosition = targetDistanceToLastPosition;
    }

    public override int ID => EntityComponentID.CarAiStartBoosting;

    /// <summary>Metres from the start of the first race unit at which the sprint ends; a pooled car's sprint is aimed anew at every race.</summary>
    public float TargetDistanceToLastPosition { get; set; }

    public override void OnEntityUpdate(float elapseSeconds, float realElapseSeconds)
    {
        var owner = ownerEntity!;
        if (owner.GetComponent(EntityComponentID.CarMovementProperty) is CarMovementProperty movement)
        {
            // Every race sprints at the tutorial's speed: from rest it is reached in one second.
            float sprint = SettingUtility.FirstLevelAiSetting.ForwardSpeedWhenStartBoosting;
            movement.forwardSpeed = MathUtil.MoveTowards(movement.forwardSpeed, sprint, sprint * elapseSeconds);
        }

        // Without race roads there is no distance to cover: the car keeps sprinting.
        if (CommonUtility.GetCurrentMatchRaceRoads() is not { } raceRoads) return;
        if (RoadUtility.CalculateDistanceBetweenCarAndStart(owner, raceRoads) >= TargetDistanceToLastPosition) RemoveSelf();
    }
}
