using System.Numerics;
using GarageRush.Engine.Physics;
using GarageRush.Game.Core.Entities;

namespace GarageRush.Game.Race.Rules;

/// <summary>
/// A coin that bursts out of a broken car: a physics body that tumbles for a few seconds of game time and
/// then goes back to the pool. Only decoration; nobody collects it.
/// </summary>
public sealed class RaceCoinEntity : EntityLogic
{
    public const string AssetName = "Coin";

    private readonly MeshCollider meshCollider = null!;
    private readonly Rigidbody rigidbody = null!;
    private float existDuration = 5f;
    private float existTimer;

    /// <summary>The coin's collider, set by its template.</summary>
    public MeshCollider MeshCollider { get => meshCollider; init => meshCollider = value; }

    /// <summary>The coin's physics body, set by its template.</summary>
    public Rigidbody Rigidbody { get => rigidbody; init => rigidbody = value; }

    /// <summary>Seconds of game time a shown coin lasts.</summary>
    public float ExistDuration { get => existDuration; init => existDuration = value; }

    /// <summary>Adds <paramref name="velocity"/> to the coin's velocity at once, whatever its mass.</summary>
    public void ThrowOut(Vector3 velocity) => rigidbody.AddForce(velocity, ForceMode.VelocityChange);

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        existTimer = 0f;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        existTimer += elapseSeconds;
        if (existTimer >= existDuration) EntityUtility.HideEntity(this);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        // Stopped while still shown: a hidden body is parked and takes no more velocity writes.
        rigidbody.Velocity = Vector3.Zero;
        rigidbody.AngularVelocity = Vector3.Zero;
        rigidbody.Sleep();
        base.OnHide(isShutdown, userData);
    }
}
