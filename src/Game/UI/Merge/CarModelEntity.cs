using GarageRush.Engine.Physics;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.Scene;
using GarageRush.Game.Core.Entities;

namespace GarageRush.Game.UI.Merge;

/// <summary>
/// The 3D model of a car, shared by the showroom and the races. Its parts are set by the model's
/// template; every show puts its effects back to rest, since instances are recycled between cars.
/// </summary>
public sealed class CarModelEntity : EntityLogic
{
    private readonly float carWidth = 1f;
    private readonly Node carPartsParent = null!;
    private readonly IReadOnlyList<Node> carParts = Array.Empty<Node>();
    private readonly IReadOnlyList<MeshCollider> carPartsMeshColliderList = Array.Empty<MeshCollider>();
    private readonly IReadOnlyList<Rigidbody> carPartRigidbodies = Array.Empty<Rigidbody>();
    private readonly IReadOnlyList<Node> frontWheelTransforms = Array.Empty<Node>();
    private readonly IReadOnlyList<Node> rearWheelTransforms = Array.Empty<Node>();
    private readonly IReadOnlyList<TrailRenderer> brakePrintTrailRenderers = Array.Empty<TrailRenderer>();
    private readonly ParticleSystem collideParticleSystem = null!;
    private readonly Node? nitroGroup;
    private readonly IReadOnlyList<ParticleSystem> firePathParticleSystems = Array.Empty<ParticleSystem>();

    public override bool NeedEntityComponent => false;

    /// <summary>Width of the car in metres; the race keeps half of it inside the road.</summary>
    public float CarWidth { get => carWidth; init => carWidth = value; }

    /// <summary>The normal parent of the breakable body parts.</summary>
    public Node CarPartsParent { get => carPartsParent; init => carPartsParent = value; }

    /// <summary>The breakable body parts, in a fixed order.</summary>
    public IReadOnlyList<Node> CarParts { get => carParts; init => carParts = value; }

    /// <summary>One collider per body part, by index; disabled while the car is whole.</summary>
    public IReadOnlyList<MeshCollider> CarPartsMeshColliderList { get => carPartsMeshColliderList; init => carPartsMeshColliderList = value; }

    /// <summary>One rigid body per body part, by index; disabled (parked) until the part flies off on its own.</summary>
    public IReadOnlyList<Rigidbody> CarPartRigidbodies { get => carPartRigidbodies; init => carPartRigidbodies = value; }

    /// <summary>The rigid body on the model's root, whose shape is the parts that stay on; parked while the car is whole.</summary>
    public Rigidbody? BodyRigidbody { get; init; }

    public IReadOnlyList<Node> FrontWheelTransforms { get => frontWheelTransforms; init => frontWheelTransforms = value; }

    public IReadOnlyList<Node> RearWheelTransforms { get => rearWheelTransforms; init => rearWheelTransforms = value; }

    /// <summary>Tyre marks behind the rear wheels.</summary>
    public IReadOnlyList<TrailRenderer> BrakePrintTrailRenderers { get => brakePrintTrailRenderers; init => brakePrintTrailRenderers = value; }

    /// <summary>The burst of sparks when the car is rammed.</summary>
    public ParticleSystem CollideParticleSystem { get => collideParticleSystem; init => collideParticleSystem = value; }

    /// <summary>The nitrous flames, shown while the car boosts; none on a model without them.</summary>
    public Node? NitroGroup { get => nitroGroup; init => nitroGroup = value; }

    public IReadOnlyList<ParticleSystem> FirePathParticleSystems { get => firePathParticleSystems; init => firePathParticleSystems = value; }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        collideParticleSystem.PlayOnStart = false;
        collideParticleSystem.Stop();
        collideParticleSystem.Clear();
        for (int i = 0; i < brakePrintTrailRenderers.Count; i++) brakePrintTrailRenderers[i].Emitting = false;
        nitroGroup?.SetActive(false);
        for (int i = 0; i < firePathParticleSystems.Count; i++)
        {
            firePathParticleSystems[i].Stop(withChildren: true);
            firePathParticleSystems[i].Clear(withChildren: true);
        }
    }
}
