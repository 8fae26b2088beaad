using GarageRush.Game.Core.Entities;
using GarageRush.Game.Race.Car;

namespace GarageRush.Game.Race.Rules;

/// <summary>The odometer: metres the car has driven forward, in game time.</summary>
public sealed class CarMoveLengthMeter : EntityComponentBase
{
    private float moveLengthTotal;

    public override int ID => EntityComponentID.CarMoveLengthMeter;

    public float MoveLengthTotal => moveLengthTotal;

    // A kept meter starts again from nought at every race.
    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        moveLengthTotal = 0f;
    }

    public override void OnEntityUpdate(float elapseSeconds, float realElapseSeconds)
    {
        // A frame without the movement component adds nothing; the total so far is kept.
        if (ownerEntity!.GetComponent(EntityComponentID.CarMovementProperty) is CarMovementProperty movement)
            moveLengthTotal += movement.forwardSpeed * elapseSeconds;
    }
}
