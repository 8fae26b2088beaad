/*
 * Turns a CarDesign into the meshes, materials and mounting points that instances and icons of
 * that car reuse. Build runs the private constructor, which derives one CarShape and passes it to
 * the body, part and wheel builders so that they agree on sizes. Later steps read properties set
 * by earlier ones, so the constructor's order matters. The materials and position arrays are
 * handed out by reference, so changing one through any user of the model reaches the others.
 */
using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;

namespace GarageRush.Content.Cars;

/// <summary>
/// Everything one car model's instances share: its meshes and materials, built once, and where the
/// wheels, exhausts and effects go. Instances are node trees made by <see cref="CarModelNodes"/>.
/// </summary>
internal sealed class CarModel
{
    private CarModel(CarDesign design)
    {
        var shape = new CarShape(design);
        Name = design.Name;
        Width = design.Width;
        RearTyreWidth = shape.RearTyreWidth;
        BodyMaterial = new Material(design.Name + " paint");
        GlowMaterial = new Material(design.Name + " glow") { Lit = false };
        FlameMaterial = new Material(design.Name + " flame") { Lit = false, Transparent = true };

        Body = CarBodyBuilder.BuildBody(design, shape);
        Glow = CarBodyBuilder.BuildGlow(design, shape);
        Parts = CarPartBuilder.Build(design, shape);
        FrontWheel = CarWheelBuilder.Build(design, design.Name + " front wheel", shape.FrontWheelRadius, shape.FrontTyreWidth);
        // The front mesh is reused only when radius and tyre width both match exactly. With radius
        // 0.34 on both axles but tyres of 0.22 and 0.28, the rear wheel gets its own mesh.
        RearWheel = shape.RearWheelRadius == shape.FrontWheelRadius && shape.RearTyreWidth == shape.FrontTyreWidth
            ? FrontWheel
            : CarWheelBuilder.Build(design, design.Name + " rear wheel", shape.RearWheelRadius, shape.RearTyreWidth);
        // Both rims glow or neither does: without the flag or a glow colour the two properties
        // stay null, and code that places wheels skips the ring.
        if (design.GlowingRims && design.Glow is { } glow)
        {
            FrontWheelGlow = CarWheelBuilder.BuildGlowRing(design.Name + " front rim glow", shape.FrontWheelRadius, shape.FrontTyreWidth, glow);
            RearWheelGlow = CarWheelBuilder.BuildGlowRing(design.Name + " rear rim glow", shape.RearWheelRadius, shape.RearTyreWidth, glow);
        }

        FrontWheelPositions = WheelPair(shape.FrontAxleZ, shape.FrontWheelRadius, shape.FrontTyreWidth, design.Width);
        RearWheelPositions = WheelPair(shape.RearAxleZ, shape.RearWheelRadius, shape.RearTyreWidth, design.Width);
        ExhaustEnds = CarBodyBuilder.ExhaustEnds(design, shape);
        SparkPosition = new Vector3(0, shape.BeltAt(shape.FrontZ * 0.5f) * 0.8f, shape.FrontZ * 0.5f);
        Flames = BuildFlames(design.Name, ExhaustEnds);
        // Must come last, because it reads the meshes, materials and wheel positions from this
        // object, and they are null until the lines above have run.
        IconMeshes = BuildIconMeshes();
    }

    public string Name { get; }
    public float Width { get; }
    public float RearTyreWidth { get; }
    public Material BodyMaterial { get; }
    public Material GlowMaterial { get; }
    public Material FlameMaterial { get; }
    public Mesh Body { get; }
    public Mesh Glow { get; }
    public IReadOnlyList<CarPartModel> Parts { get; }
    public Mesh FrontWheel { get; }
    public Mesh RearWheel { get; }
    public Mesh? FrontWheelGlow { get; }
    public Mesh? RearWheelGlow { get; }
    /// <summary>Left wheel first, then right.</summary>
    public Vector3[] FrontWheelPositions { get; }
    public Vector3[] RearWheelPositions { get; }
    public Vector3[] ExhaustEnds { get; }
    public Vector3 SparkPosition { get; }
    /// <summary>The nitrous cones behind the exhausts.</summary>
    public Mesh Flames { get; }
    /// <summary>The whole car at rest, for its icon.</summary>
    public IReadOnlyList<IconMesh> IconMeshes { get; }

    public static CarModel Build(CarDesign design) => new(design);

    private static Vector3[] WheelPair(float z, float radius, float tyreWidth, float width)
    {
        // Pulls the wheel in by half a tyre so its outer wall is flush with the car's width: width
        // 1.9 and tyre 0.3 give x = 0.95 - 0.15 = 0.8. Using the radius as height rests the tyre
        // on y = 0.
        float x = width * 0.5f - tyreWidth * 0.5f;
        return new[] { new Vector3(-x, radius, z), new Vector3(x, radius, z) };
    }

    private static Mesh BuildFlames(string name, Vector3[] exhaustEnds)
    {
        var builder = new MeshBuilder();
        foreach (var end in exhaustEnds)
        {
            // Each exhaust gets a long orange cone with a shorter, narrower blue-white one inside
            // it, both pointing to -Z. The inner base starts 0.01 further back so that the two
            // discs don't share a plane.
            CarMeshKit.AddCone(builder, end, end - new Vector3(0, 0, 0.95f), 0.075f, 10, new Color(1f, 0.5f, 0.12f, 0.55f));
            CarMeshKit.AddCone(builder, end - new Vector3(0, 0, 0.01f), end - new Vector3(0, 0, 0.55f), 0.045f, 8, new Color(0.65f, 0.85f, 1f, 0.9f));
        }
        return builder.ToMesh(name + " nitrous");
    }

    private IReadOnlyList<IconMesh> BuildIconMeshes()
    {
        var meshes = new List<IconMesh>
        {
            new(Body, Matrix4x4.Identity, BodyMaterial),
            new(Glow, Matrix4x4.Identity, GlowMaterial),
        };
        // Part meshes are centred on their own origin, so each needs its Position added to return
        // to its place on the car.
        foreach (var part in Parts) meshes.Add(new IconMesh(part.Mesh, Matrix4x4.CreateTranslation(part.Position), BodyMaterial));
        AddWheels(meshes, FrontWheel, FrontWheelGlow, FrontWheelPositions);
        AddWheels(meshes, RearWheel, RearWheelGlow, RearWheelPositions);
        return meshes;
    }

    private void AddWheels(List<IconMesh> meshes, Mesh wheel, Mesh? glow, Vector3[] positions)
    {
        foreach (var position in positions)
        {
            var placed = Matrix4x4.CreateTranslation(position);
            meshes.Add(new IconMesh(wheel, placed, BodyMaterial));
            if (glow != null) meshes.Add(new IconMesh(glow, placed, GlowMaterial));
        }
    }
}
