using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;

namespace GarageRush.Game.Race.Car;

/// <summary>
/// Puts the visible car on its logical body, turning it smoothly to the road, and yaws the model a
/// little toward the side it moves to.
/// </summary>
public sealed class CarViewMove : EntityComponentBase
{
    // Fraction of the remaining turn toward the road's direction per second.
    private const float FollowRotationRate = 10f;

    private CarSetting carSetting = null!;
    private Node yRotateRoot = null!;

    public override int ID => EntityComponentID.CarViewMove;

    /// <summary>The model's current lean in degrees, −180..180, positive to the right.</summary>
    public float SideRotateAngle => SignedYaw.Of(yRotateRoot.LocalRotation);

    public override void OnComponentAttach()
    {
        if (ownerEntity is not CarEntity car) throw new GameLogicException("CarViewMove 只能附加到 CarEntity Entity上");
        carSetting = car.CarSetting;
        yRotateRoot = car.YRotateRoot;
        base.OnComponentAttach();
    }

    public override void OnEntityUpdate(float elapseSeconds, float realElapseSeconds)
    {
        var owner = ownerEntity!;
        if (owner.GetComponent(EntityComponentID.CarLogicMove) is CarLogicMove logic)
        {
            var view = owner.CachedTransform;
            view.SetPositionAndRotation(
                logic.LogicPosition,
                RotationUtil.Slerp(view.Rotation, logic.LogicRotation, elapseSeconds * FollowRotationRate));
        }

        float lean = TargetLean(owner);
        yRotateRoot.LocalRotation = RotationUtil.RotateTowards(
            yRotateRoot.LocalRotation, RotationUtil.FromEuler(0f, lean, 0f), carSetting.ModelSideAngleSpeed * elapseSeconds);
    }

    private float TargetLean(EntityLogic owner)
    {
        float maxSpeed = carSetting.SideMaxSpeed;
        // Without a side speed range there is no fraction to lean by.
        if (maxSpeed == 0f || owner.GetComponent(EntityComponentID.CarMovementProperty) is not CarMovementProperty movement) return 0f;
        return movement.sideSpeed / maxSpeed * carSetting.ModelMaxSideAngle;
    }
}
