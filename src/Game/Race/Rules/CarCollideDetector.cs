using System.Numerics;
using GarageRush.Engine;
using GarageRush.Engine.Physics;
using GarageRush.Engine.Scene;
using GarageRush.Framework;
using GarageRush.Framework.Logging;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Road;

namespace GarageRush.Game.Race.Rules;

/// <summary>
/// The player's ram: the first car found within reach is broken apart and thrown along the road, and the
/// player's car gets a short speed kick. One car per frame at most; none while the car is in the air.
/// </summary>
public sealed class CarCollideDetector : EntityComponentBase
{
    // The pitch node's height above which a ramp jump carries the car over the field.
    private const float InAirHeight = 1f;
    // The speed the break uses for a rammer without driving.
    private const float SpeedWithoutMovement = 10f;

    private readonly Collider[] cacheCollider = new Collider[1];
    private CarEntity owner = null!;
    private Node checkOriginTransform = null!;
    private CarSetting carSetting = null!;
    private Node xRoot = null!;
    // Made as the race's car is set up, so that a ram's speed kick creates nothing.
    private CarBoosting boosting = null!;

    public override int ID => EntityComponentID.CarCollideDetector;

    /// <summary>
    /// Fills the pools a ram takes from, a breaker for each of <paramref name="cars"/> AI cars and the ram's event
    /// arguments, while the game loads: the first ram of a session then makes none of them.
    /// </summary>
    public static void ReserveRams(int cars)
    {
        CarBreaker.Reserve(cars);
        // One ram a frame: two component events and the game's event, delivered at the next frame's start.
        ReferencePool.Reserve<OnCollideEventArgs>(2);
        ReferencePool.Reserve<OnCarCollideEventArgs>(1);
    }

    public override void OnComponentAttach()
    {
        if (ownerEntity is not CarEntity car) throw new GameLogicException("CarCollideDetector 只支持附加到 carEntity 上");
        base.OnComponentAttach();
        owner = car;
        checkOriginTransform = car.CachedTransform;
        carSetting = car.CarSetting;
        xRoot = car.XRotateRoot;
        boosting ??= new CarBoosting(carSetting);
        // The sphere test must never find the rammer itself.
        car.CarTriggerCollider.Enabled = false;
    }

    public override void OnEntityUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (xRoot.LocalPosition.Y > InAirHeight) return;
        var origin = checkOriginTransform.Position;
        int found = EngineLoop.Current.Physics.OverlapSphere(origin, carSetting.CollideDetectRange, GameLayerMask.Car, true, cacheCollider);
        if (found == 0) return;

        var hitNode = cacheCollider[0].Node!;
        if (hitNode.GetPartInParent<CarEntity>() is not { } hitCar)
        {
            Log.Error("检测到的车辆 " + hitNode.Name + " 没有 CarEntity 脚本");
            return;
        }

        // A car skidding to a stop past the finish takes no speed kick: it would run off the end of the road.
        if (!owner.ContainComponent(EntityComponentID.CarBrakeAtFinish))
        {
            if (owner.GetComponent(EntityComponentID.CarBoosting) is not CarBoosting active)
            {
                // Only a detached kick can be attached again.
                if (boosting.ownerEntity != null) boosting = new CarBoosting(carSetting);
                active = boosting;
                owner.AddComponent(active);
            }
            active.BoostOnce(carSetting.SpeedIncreaseByBreak, carSetting.SpeedIncreaseByBreakEffectTime);
        }

        var offset = hitCar.CachedTransform.Position - origin;
        // Two cars on the very same spot have no direction between them: the break then only tumbles.
        var direction = offset == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(offset);
        if (owner.GetComponent(EntityComponentID.RoadDetector) is RoadDetector { CurrentRoadEntity: not null } detector)
            direction = detector.CurrentRoadForward;

        var breaker = CarBreaker.Create(carSetting, owner);
        hitCar.AddComponent(breaker);
        float speed = owner.GetComponent(EntityComponentID.CarMovementProperty) is CarMovementProperty movement
            ? movement.forwardSpeed
            : SpeedWithoutMovement;
        breaker.Break(direction * speed * carSetting.BreakForceMultiplier);

        hitCar.FireComponentEvent(this, OnCollideEventArgs.Create(owner, hitCar));
        owner.FireComponentEvent(this, OnCollideEventArgs.Create(owner, hitCar));
        Framework.EventComponent.Fire(this, OnCarCollideEventArgs.Create(hitCar));
    }
}
