using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Race.Car;

/// <summary>Spins the loaded model's wheels and steers the front ones with the model's lean.</summary>
public sealed class CarWheelControl : EntityComponentBase
{
    private Node yRotateRoot = null!;
    private CarSetting carSetting = null!;
    private float rotateAngle;

    public override int ID => EntityComponentID.CarWheelControl;

    /// <summary>The wheels' spin in degrees, kept within one turn.</summary>
    public float RotateAngle => rotateAngle;

    public override void OnComponentAttach()
    {
        if (ownerEntity is not CarEntity car) throw new GameLogicException("CarWheelControl 只能附加到 CarEntity 上");
        yRotateRoot = car.YRotateRoot;
        carSetting = car.CarSetting;
        base.OnComponentAttach();
    }

    public override void OnEntityUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (ownerEntity!.GetComponent(EntityComponentID.CarModelLoader) is not CarModelLoader { LoadedModelEntity: { } model }) return;

        // Wrapped so a long race does not wear away the angle's precision.
        rotateAngle = MathUtil.Repeat(rotateAngle + carSetting.WheelRotateSpeed * elapseSeconds, 360f);
        var spin = RotationUtil.FromEuler(rotateAngle, 0f, 0f);
        var rear = model.RearWheelTransforms;
        for (int i = 0; i < rear.Count; i++) rear[i].LocalRotation = spin;

        var steered = RotationUtil.FromEuler(rotateAngle, SteerAngle(), 0f);
        var front = model.FrontWheelTransforms;
        for (int i = 0; i < front.Count; i++) front[i].LocalRotation = steered;
    }

    private float SteerAngle()
    {
        float maxLean = carSetting.ModelMaxSideAngle;
        // A model that never leans gives no steering fraction: keep the wheels straight.
        if (maxLean <= 0f) return 0f;
        float t = (SignedYaw.Of(yRotateRoot.LocalRotation) + maxLean) / (2f * maxLean);
        float maxSteer = carSetting.WheelMaxAngle;
        return MathUtil.Lerp(-maxSteer, maxSteer, t);
    }
}
