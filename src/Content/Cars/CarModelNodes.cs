/*
 * Builds the node tree of one car from a CarModel, whose meshes and materials are shared between
 * instances while nodes, bodies, colliders and effects are new each time. Create assembles the
 * tree from the root down and finishes with a CarModelEntity holding references to the pieces,
 * which start parked or silent until something switches them on. ReserveEffectBuffers belongs
 * before a race and uses the same capacity constants as Create, so the reserved sizes match the
 * effects that ask for them.
 */
using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Physics;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.Scene;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Content.Cars;

/// <summary>
/// Makes one instance of a car model: a fresh node tree over the model's shared meshes, with its
/// wheels, breakable parts, tyre marks, sparks, nitrous and flame trails, and the <see cref="CarModelEntity"/> that knows them.
/// </summary>
internal static class CarModelNodes
{
    private const int BrakePrintPoints = 128;
    /// <summary>
    /// Capacity must cover the particles alive at once: a burst of 50 plus 120 a second for 0.2
    /// seconds makes 74, under 96.
    /// </summary>
    private const int SparkParticles = 96;
    /// <summary>
    /// At 50 a second living at most 0.18 seconds, about 9 flame particles are alive together.
    /// </summary>
    private const int FlameParticles = 48;
    /// <summary>
    /// At 45 a second living at most 0.7 seconds, about 32 are alive together.
    /// </summary>
    private const int FirePathParticles = 96;
    // The largest grid a race can have: nineteen AI cars and the player's.
    private const int CarsInARace = 20;
    /// <summary>
    /// Only the reservation uses this: a model with more exhaust ends would still get its flames,
    /// but beyond the buffers counted here.
    /// </summary>
    private const int MostExhausts = 2;

    /// <summary>
    /// A half turn about the vertical axis, so an emitter's forward points out behind the car.
    /// </summary>
    private static readonly Quaternion Backwards = RotationUtil.AngleAxis(180f, Vector3.UnitY);
    /// <summary>
    /// Forward becomes up; the second axis has to differ from the first, or the roll would be
    /// undefined.
    /// </summary>
    private static readonly Quaternion Upwards = RotationUtil.LookRotation(Vector3.UnitY, Vector3.UnitZ);

    /// <summary>
    /// Reserves the buffers of every effect a race's cars can run at once (sparks, flames, fire paths, tyre
    /// marks): the effects take them at their first emission, so no car builds one in a race.
    /// </summary>
    public static void ReserveEffectBuffers()
    {
        // For twenty cars this comes to 20 spark, 40 flame, 40 fire path and 40 tyre mark buffers;
        // the plain factor 2 stands for the two rear wheels.
        ParticleSystem.ReserveBuffers(SparkParticles, CarsInARace);
        ParticleSystem.ReserveBuffers(FlameParticles, CarsInARace * MostExhausts);
        ParticleSystem.ReserveBuffers(FirePathParticles, CarsInARace * 2);
        TrailRenderer.ReserveBuffers(BrakePrintPoints, CarsInARace * 2);
    }

    /// <summary>
    /// Nothing here attaches the returned root to a scene; that is left to the caller.
    /// </summary>
    public static Node Create(CarModel model)
    {
        var root = new Node(model.Name);
        // The wreck's bodies are made with the model and parked until a ram: a ram only switches them on.
        var bodyRigidbody = root.AddPart(new Rigidbody { Enabled = false, Interpolate = true });
        AddMesh(root, "Body", model.Body, model.BodyMaterial);
        AddMesh(root, "Glow", model.Glow, model.GlowMaterial);

        var partsParent = root.AddChild("Parts");
        // The three arrays share one index: entry i of each belongs to the same panel, and the
        // entity receives them in that order.
        var parts = new Node[model.Parts.Count];
        var colliders = new MeshCollider[model.Parts.Count];
        var partRigidbodies = new Rigidbody[model.Parts.Count];
        for (int i = 0; i < parts.Length; i++)
        {
            var part = model.Parts[i];
            var node = AddMesh(partsParent, part.Name, part.Mesh, model.BodyMaterial);
            node.LocalPosition = part.Position;
            partRigidbodies[i] = node.AddPart(new Rigidbody { Enabled = false, Interpolate = true });
            // Disabled like the panel's body, so an intact car's panels take no part in
            // collisions.
            var collider = new MeshCollider { Enabled = false };
            // The mesh has to be set before the shapes are prepared, since they are made from it.
            collider.SetMesh(part.Mesh);
            colliders[i] = node.AddPart(collider);
            // A panel flies on its own body or rides on the car's: its shapes for both are made now, not at a ram.
            collider.PrepareFor(partRigidbodies[i]);
            collider.PrepareFor(bodyRigidbody);
            parts[i] = node;
        }

        var front = Wheels(root, "WheelFront", model.FrontWheel, model.FrontWheelGlow, model.FrontWheelPositions, model);
        var rear = Wheels(root, "WheelRear", model.RearWheel, model.RearWheelGlow, model.RearWheelPositions, model);

        var trails = new TrailRenderer[model.RearWheelPositions.Length];
        for (int i = 0; i < trails.Length; i++)
        {
            // The mark hangs from the root, not from the wheel's node, so turning the wheel does
            // not swing it round.
            var node = root.AddChild("BrakePrint" + Side(i));
            var wheel = model.RearWheelPositions[i];
            // The height ignores the wheel's own and stays just above the root's ground level, so
            // the mark does not flicker against the road.
            node.LocalPosition = new Vector3(wheel.X, 0.02f, wheel.Z);
            // Silent until braking turns emission on. Both colours share one tint and differ only
            // in alpha, so a mark fades out without changing hue; a tyre 0.3 wide leaves a mark
            // 0.27 wide.
            trails[i] = node.AddPart(new TrailRenderer(BrakePrintPoints)
            {
                Emitting = false,
                Width = model.RearTyreWidth * 0.9f,
                Time = 2.5f,
                MinVertexDistance = 0.4f,
                StartColor = new Color(0.04f, 0.04f, 0.045f, 0.75f),
                EndColor = new Color(0.04f, 0.04f, 0.045f, 0f),
            });
        }

        var sparksNode = root.AddChild("CollideSparks");
        sparksNode.LocalPosition = model.SparkPosition;
        // A one-shot effect: it neither starts by itself nor loops, so each collision has to play
        // it.
        var sparks = sparksNode.AddPart(new ParticleSystem(SparkParticles)
        {
            PlayOnStart = false,
            Looping = false,
            Duration = 0.2f,
            EmissionRate = 120f,
            BurstCount = 50,
            StartLifetime = new RandomRange(0.25f, 0.6f),
            StartSpeed = new RandomRange(4f, 11f),
            StartSize = new RandomRange(0.06f, 0.16f),
            StartColor = new Color(1f, 0.9f, 0.45f),
            EndColor = new Color(1f, 0.35f, 0.05f, 0f),
            Gravity = new Vector3(0, -9.8f, 0),
            SpreadAngle = 65f,
            Additive = true,
        });

        var nitro = root.AddChild("Nitro");
        // Hidden before anything is added, so its flames only start when the group is shown.
        nitro.SetActive(false);
        AddMesh(nitro, "Cones", model.Flames, model.FlameMaterial);
        for (int i = 0; i < model.ExhaustEnds.Length; i++)
        {
            var flame = nitro.AddChild("Flame" + i);
            flame.SetLocalPositionAndRotation(model.ExhaustEnds[i], Backwards);
            // Unlike the sparks and fire paths, these flames do not turn PlayOnStart off; the
            // hidden parent is what holds them back.
            flame.AddPart(new ParticleSystem(FlameParticles)
            {
                EmissionRate = 50f,
                StartLifetime = new RandomRange(0.08f, 0.18f),
                StartSpeed = new RandomRange(3f, 6f),
                StartSize = new RandomRange(0.14f, 0.26f),
                StartColor = new Color(0.7f, 0.85f, 1f, 0.9f),
                EndColor = new Color(1f, 0.45f, 0.1f, 0f),
                SpreadAngle = 8f,
                Additive = true,
            });
        }

        // These sit outside the nitro group, so showing that group does not light them; they are
        // played through the entity's array.
        var firePaths = new ParticleSystem[model.RearWheelPositions.Length];
        for (int i = 0; i < firePaths.Length; i++)
        {
            var node = root.AddChild("FirePath" + Side(i));
            var wheel = model.RearWheelPositions[i];
            // Slightly behind the wheel's centre and above the tyre mark's height, with particles
            // rising from the ground.
            node.SetLocalPositionAndRotation(new Vector3(wheel.X, 0.05f, wheel.Z - 0.2f), Upwards);
            firePaths[i] = node.AddPart(new ParticleSystem(FirePathParticles)
            {
                PlayOnStart = false,
                EmissionRate = 45f,
                StartLifetime = new RandomRange(0.35f, 0.7f),
                StartSpeed = new RandomRange(0.4f, 1.4f),
                StartSize = new RandomRange(0.3f, 0.55f),
                StartColor = new Color(1f, 0.62f, 0.15f, 0.9f),
                EndColor = new Color(0.9f, 0.12f, 0.02f, 0f),
                SpreadAngle = 30f,
                Additive = true,
            });
        }

        // Added last because it takes references to everything built above. In the wheel, tyre
        // mark and fire path arrays index 0 is the left side; the exhaust flames are reached only
        // through the nitro group.
        root.AddPart(new CarModelEntity
        {
            CarWidth = model.Width,
            CarPartsParent = partsParent,
            CarParts = parts,
            CarPartsMeshColliderList = colliders,
            CarPartRigidbodies = partRigidbodies,
            BodyRigidbody = bodyRigidbody,
            FrontWheelTransforms = front,
            RearWheelTransforms = rear,
            BrakePrintTrailRenderers = trails,
            CollideParticleSystem = sparks,
            NitroGroup = nitro,
            FirePathParticleSystems = firePaths,
        });
        return root;
    }

    /// <summary>
    /// Makes one node per position, in the order given, all drawing the same mesh. The glow is a
    /// child of its wheel, so it turns and moves with it; a null glow adds no node.
    /// </summary>
    private static Node[] Wheels(Node root, string name, Mesh mesh, Mesh? glow, Vector3[] positions, CarModel model)
    {
        var wheels = new Node[positions.Length];
        for (int i = 0; i < wheels.Length; i++)
        {
            var wheel = AddMesh(root, name + Side(i), mesh, model.BodyMaterial);
            wheel.LocalPosition = positions[i];
            if (glow != null) AddMesh(wheel, "Glow", glow, model.GlowMaterial);
            wheels[i] = wheel;
        }
        return wheels;
    }

    /// <summary>
    /// The new node stays at its parent's origin; callers that need an offset set it on the
    /// returned node.
    /// </summary>
    private static Node AddMesh(Node parent, string name, Mesh mesh, Material material)
    {
        var node = parent.AddChild(name);
        node.AddPart(new MeshRenderer { Mesh = mesh, Material = material });
        return node;
    }

    /// <summary>
    /// Index 0 is left and any other index right, so position arrays must list the left wheel first
    /// and hold two entries for the names to stay distinct.
    /// </summary>
    private static string Side(int index) => index == 0 ? "Left" : "Right";
}
