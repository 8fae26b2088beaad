using GarageRush.Game.Core.Entities;

namespace GarageRush.Game.Race.Car;

/// <summary>The car's speeds in metres per second; several components write them, <see cref="CarLogicMove"/> applies them.</summary>
public sealed class CarMovementProperty : EntityComponentBase
{
    public float forwardSpeed;

    /// <summary>Positive to the right.</summary>
    public float sideSpeed;

    /// <summary>What the side speed eases toward; set by steering.</summary>
    public float sideTargetSpeed;

    public override int ID => EntityComponentID.CarMovementProperty;
}
