using GarageRush.Engine;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Road;

namespace GarageRush.Game.Race.Rules;

/// <summary>
/// Looks along the road for the finish line ahead of the car and announces the car's finish once, at
/// once, then removes itself.
/// </summary>
public sealed class CarFinishLineDetector : EntityComponentBase
{
    public const float DefaultDetectDistance = 1.0f;

    public override int ID => EntityComponentID.CarFinishLineDetector;

    /// <summary>The mark its car takes at the finish, kept with the detector so that a pooled car's finish creates nothing.</summary>
    public CarRaceCompleteFlag CompleteFlag { get; } = new();

    /// <summary>How far ahead to look this frame: what the car covers in it, so a fast car cannot step over the line.</summary>
    public static float DetectDistance(CarMovementProperty? movement, float elapseSeconds) =>
        movement == null ? DefaultDetectDistance : MathF.Max(1f, movement.forwardSpeed * elapseSeconds);

    public override void OnEntityUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (ownerEntity is not CarEntity car) return;
        float reach = DetectDistance(car.GetComponent(EntityComponentID.CarMovementProperty) as CarMovementProperty, elapseSeconds);
        if (car.GetComponent(EntityComponentID.RoadDetector) is not RoadDetector { CurrentRoadEntity: not null } detector) return;
        if (!EngineLoop.Current.Physics.Raycast(detector.CurrentRoadSurfacePoint, detector.CurrentRoadForward, reach, GameLayerMask.FinishLine, true, out _))
            return;

        Framework.EventComponent.FireNow(this, OnCarReachFinishLineEventArgs.Create(car));
        RemoveSelf();
    }
}
