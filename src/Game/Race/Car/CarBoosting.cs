using GarageRush.Game.Core.Entities;

namespace GarageRush.Game.Race.Car;

/// <summary>
/// A speed bonus for a while: the car runs at its cruising speed plus the bonus until the time is up, then
/// the component removes itself and the car eases back. A second boost keeps the larger bonus and restarts the time.
/// </summary>
public sealed class CarBoosting : EntityComponentBase
{
    private readonly CarSetting carSetting;
    private float boostSpeed;
    private float boostTime;

    public CarBoosting(CarSetting carSetting)
    {
        this.carSetting = carSetting;
    }

    public override int ID => EntityComponentID.CarBoosting;

    /// <summary>The bonus over the cruising speed, metres per second.</summary>
    public float BoostSpeed => boostSpeed;

    /// <summary>Seconds the bonus has left.</summary>
    public float BoostTime => boostTime;

    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        boostSpeed = 0f;
    }

    public void BoostOnce(float increaseSpeed, float duration)
    {
        boostSpeed = MathF.Max(boostSpeed, increaseSpeed);
        boostTime = duration;
        if (ownerEntity?.GetComponent(EntityComponentID.CarMovementProperty) is CarMovementProperty movement)
            movement.forwardSpeed = boostSpeed + carSetting.ForwardSpeed;
    }

    public override void OnEntityUpdate(float elapseSeconds, float realElapseSeconds)
    {
        boostTime -= elapseSeconds;
        if (boostTime <= 0f) RemoveSelf();
    }
}
