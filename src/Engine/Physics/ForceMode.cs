namespace GarageRush.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their vector.</summary>
public enum ForceMode
{
    /// <summary>A continuous force (newtons), applied over the next physics step; depends on mass.</summary>
    Force,

    /// <summary>An instantaneous impulse (newton-seconds); depends on mass.</summary>
    Impulse,

    /// <summary>An instantaneous change of velocity; independent of mass.</summary>
    VelocityChange,
}
