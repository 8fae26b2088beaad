using GarageRush.Engine;
using GarageRush.Engine.Physics;
using GarageRush.Engine.Scene;
using GarageRush.Framework.Logging;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Race.Track;

namespace GarageRush.Game.Race.Car;

/// <summary>
/// Picks up the booster under the car: a pad adds speed for a while, a ramp adds more and throws the car
/// into a jump. Each booster works once; nothing is picked up while the car is in the air.
/// </summary>
public sealed class CarBoosterDetector : EntityComponentBase
{
    private readonly Node checkOriginTrans;
    private readonly CarSetting carSetting;
    private readonly Collider[] cachedCollider = new Collider[1];
    // Boosts and jumps come and go all race; each car reuses its own once they have been taken off.
    private CarBoosting? boosting;
    private CarRampBoosterJump? jump;

    public CarBoosterDetector(Node checkOriginTrans, CarSetting carSetting)
    {
        this.checkOriginTrans = checkOriginTrans;
        this.carSetting = carSetting;
    }

    public override int ID => EntityComponentID.CarBoosterDetector;

    // Made as the car is set up, so that the first boost or jump of a race creates nothing.
    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        boosting ??= new CarBoosting(carSetting);
        if (ownerEntity is not CarEntity car) return;
        jump ??= new CarRampBoosterJump();
        if (jump.ownerEntity == null) jump.PrepareFor(car);
    }

    public override void OnEntityUpdate(float elapseSeconds, float realElapseSeconds)
    {
        var owner = ownerEntity!;
        if (owner.GetComponent(EntityComponentID.CarRampBoosterJump) != null) return;
        int found = EngineLoop.Current.Physics.OverlapSphere(
            checkOriginTrans.Position, carSetting.BoosterCheckRadius, GameLayerMask.Booster, true, cachedCollider);
        if (found == 0) return;

        var colliderNode = cachedCollider[0].Node!;
        var part = colliderNode.GetPart<BoosterPart>();
        if (part == null)
        {
            Log.Error(colliderNode.Name + " 加速板没有挂载 boosterPart 脚本");
            return;
        }
        if (part.Owner is not { } booster)
        {
            Log.Error(part.Node!.Name + " 没有设置owner");
            return;
        }

        booster.ActiveBooster(false);
        bool ramp = booster.BoosterType == BoosterType.Ramp;
        float speed = ramp ? carSetting.RampBoosterIncreaseSpeed : carSetting.PlaneBoosterIncreaseSpeed;
        // A ramp's bonus lasts exactly the flight.
        float duration = ramp ? carSetting.RampBoosterCarJumpInAirTime : carSetting.PlaneBoosterIncreaseSpeedEffectTime;
        if (owner.GetComponent(EntityComponentID.CarBoosting) is not CarBoosting active)
        {
            active = Detached(boosting) ?? new CarBoosting(carSetting);
            boosting = active;
            owner.AddComponent(active);
        }
        active.BoostOnce(speed, duration);

        if (ramp && owner is CarEntity && owner.GetComponent(EntityComponentID.CarRampBoosterJump) == null)
        {
            jump = Detached(jump) ?? new CarRampBoosterJump();
            owner.AddComponent(jump);
        }
    }

    private static T? Detached<T>(T? component) where T : EntityComponentBase =>
        component is { ownerEntity: null } ? component : null;
}
