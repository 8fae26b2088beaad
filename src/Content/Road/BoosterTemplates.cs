using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Physics;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.Scene;
using GarageRush.Framework.Resources;
using GarageRush.Game.Core;
using GarageRush.Game.Race.Track;

namespace GarageRush.Content.Road;

/// <summary>
/// The plane booster (a flat streaming pad between glowing rails) and the ramp booster (a wedge with a
/// streaming top under a beam of light and a marker cone, so it reads from far down the road).
/// </summary>
internal static class BoosterTemplates
{
    public const float Width = 2f;
    private const float PadLength = 4.5f;
    private const float RampLength = 5.5f;
    private const float RampHeight = 1.3f;
    private const float BeamHeight = 16f;
    private const float MarkerHeight = 5.5f;
    private static readonly Color PlaneGlow = Color.FromHex("#33E1FF");
    private static readonly Color RampGlow = Color.FromHex("#FF8A1F");

    private static readonly Material PadMaterial = new("BoosterPad") { Lit = false, MainTexture = PadTextures.Plane[0] };
    private static readonly Material BodyMaterial = new("BoosterBody");
    private static readonly Material GlowMaterial = new("BoosterGlow") { Lit = false };
    private static readonly Material HaloMaterial = new("BoosterHalo") { Lit = false, Transparent = true };
    private static readonly Lazy<Mesh> PadMesh = new(() => Pad("PlaneBoosterPad", PadLength, 0.03f, 0f));
    private static readonly Lazy<Mesh> RimMesh = new(BuildRim);
    private static readonly Lazy<Mesh> RailsMesh = new(BuildRails);
    private static readonly Lazy<Mesh> PlaneHaloMesh = new(BuildPlaneHalo);
    private static readonly Lazy<Mesh> BeamMesh = new(BuildBeam);
    private static readonly Lazy<Mesh> MarkerMesh = new(BuildMarker);
    private static readonly Lazy<Mesh> RampTopMesh = new(() => Pad("RampBoosterTop", MathF.Sqrt(RampLength * RampLength + RampHeight * RampHeight), 0.02f, RampHeight));
    private static readonly Lazy<Mesh> RampBodyMesh = new(BuildRampBody);

    /// <summary>Boosters built ahead by the content warm-up, taken by races.</summary>
    public static readonly InstanceStock PlaneBoosters = new(PlaneBooster);
    public static readonly InstanceStock RampBoosters = new(RampBooster);

    /// <summary>Builds the boosters' shared meshes and pad frames, so the first race's boosters only make nodes.</summary>
    public static void BuildMeshes()
    {
        foreach (var mesh in new[] { PadMesh, RimMesh, RailsMesh, PlaneHaloMesh, BeamMesh, MarkerMesh, RampTopMesh, RampBodyMesh }) _ = mesh.Value;
    }

    private static Node PlaneBooster()
    {
        var root = new Node("PlaneBooster");
        root.AddChild("Halo").AddPart(new MeshRenderer { Mesh = PlaneHaloMesh.Value, Material = HaloMaterial });
        root.AddChild("Rim").AddPart(new MeshRenderer { Mesh = RimMesh.Value, Material = BodyMaterial });
        root.AddChild("Rails").AddPart(new MeshRenderer { Mesh = RailsMesh.Value, Material = GlowMaterial });
        var pad = root.AddChild("Pad").AddPart(new MeshRenderer { Mesh = PadMesh.Value, Material = PadMaterial });
        var trigger = Trigger(root, new Vector3(0, 0.5f, 0), new Vector3(Width, 1f, PadLength));
        var booster = new BoosterEntity(BoosterType.Plane, pad, PadTextures.Plane, trigger.Collider, Width);
        trigger.Part.SetOwner(booster);
        root.AddPart(booster);
        return root;
    }

    private static Node RampBooster()
    {
        var root = new Node("RampBooster");
        root.AddChild("Body").AddPart(new MeshRenderer { Mesh = RampBodyMesh.Value, Material = BodyMaterial });
        root.AddChild("Marker").AddPart(new MeshRenderer { Mesh = MarkerMesh.Value, Material = GlowMaterial });
        root.AddChild("Beam").AddPart(new MeshRenderer { Mesh = BeamMesh.Value, Material = HaloMaterial });
        var topNode = root.AddChild("Top");
        // The top face rises from the front edge of the ramp to its back edge.
        topNode.LocalPosition = new Vector3(0, 0, -RampLength * 0.5f);
        topNode.LocalRotation = RotationUtil.AngleAxis(-MathF.Atan2(RampHeight, RampLength) * MathUtil.Rad2Deg, Vector3.UnitX);
        var top = topNode.AddPart(new MeshRenderer { Mesh = RampTopMesh.Value, Material = PadMaterial });
        var trigger = Trigger(root, new Vector3(0, 0.75f, 0), new Vector3(Width, 1.5f, RampLength));
        var booster = new BoosterEntity(BoosterType.Ramp, top, PadTextures.Ramp, trigger.Collider, Width);
        trigger.Part.SetOwner(booster);
        root.AddPart(booster);
        booster.PrepareRampMovement();
        return root;
    }

    private static (BoxCollider Collider, BoosterPart Part) Trigger(Node root, Vector3 center, Vector3 size)
    {
        var node = root.AddChild("Trigger");
        node.Layer = GameLayer.Booster;
        var box = node.AddPart(new BoxCollider());
        box.IsTrigger = true;
        box.Center = center;
        box.Size = size;
        box.PrepareStatic();
        return (box, node.AddPart(new BoosterPart(null)));
    }

    /// <summary>
    /// A flat textured quad of the booster's width; a ramp's top starts at its own origin, a plane pad is
    /// centred on it. v = 0 at the front edge, where the chevrons point.
    /// </summary>
    private static Mesh Pad(string name, float length, float height, float rise)
    {
        var writer = new MeshWriter();
        // Only the sign of rise matters here; the slope itself comes from the node's rotation. The
        // ramp's top runs from z = 0 to 4.12, so it turns about its lower edge, while the plane
        // pad runs from -1.5 to 1.5.
        float back = rise > 0 ? 0f : -length * 0.5f, front = back + length;
        float half = Width * 0.5f - 0.08f;
        // The corners go round so that the face points up, in line with the normal, and the
        // texture coordinates follow the same corner order.
        writer.Quad(new Vector3(-half, height, back), new Vector3(-half, height, front), new Vector3(half, height, front), new Vector3(half, height, back),
            Vector3.UnitY, Color.White, new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1));
        return writer.ToMesh(name);
    }

    private static Mesh BuildRim()
    {
        var writer = new MeshWriter();
        var rim = Color.FromHex("#1B1F27");
        // 0.1 larger than the booster on each side, and 0.025 thick so that the pad at 0.03 lies
        // above it.
        writer.Box(Vector3.Zero, Quaternion.Identity, new Vector3(Width + 0.2f, 0.025f, PadLength + 0.2f), rim);
        return writer.ToMesh("PlaneBoosterRim");
    }

    /// <summary>Two bright rails along the pad's long edges.</summary>
    private static Mesh BuildRails()
    {
        var writer = new MeshWriter();
        var size = new Vector3(0.16f, 0.1f, PadLength + 0.2f);
        writer.Box(new Vector3(-Width * 0.5f - 0.1f, 0f, 0f), Quaternion.Identity, size, PlaneGlow);
        writer.Box(new Vector3(Width * 0.5f + 0.1f, 0f, 0f), Quaternion.Identity, size, PlaneGlow);
        return writer.ToMesh("PlaneBoosterRails");
    }

    /// <summary>A faint glow on the road round the pad.</summary>
    private static Mesh BuildPlaneHalo()
    {
        var writer = new MeshWriter();
        float x = Width * 0.5f + 0.9f, z = PadLength * 0.5f + 1.2f, y = 0.012f;
        writer.Quad(new Vector3(-x, y, -z), new Vector3(-x, y, z), new Vector3(x, y, z), new Vector3(x, y, -z),
            Vector3.UnitY, PlaneGlow.WithAlpha(0.28f), Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        return writer.ToMesh("PlaneBoosterHalo");
    }

    /// <summary>A tall column of light over the ramp, seen long before the ramp itself.</summary>
    private static Mesh BuildBeam()
    {
        var writer = new MeshWriter();
        writer.Box(new Vector3(0f, RampHeight, 0f), Quaternion.Identity, new Vector3(1f, BeamHeight, 1f), RampGlow.WithAlpha(0.4f));
        return writer.ToMesh("RampBoosterBeam");
    }

    /// <summary>A cone pointing down at the ramp from above.</summary>
    private static Mesh BuildMarker()
    {
        var writer = new MeshWriter();
        writer.Cone(new Vector3(0f, MarkerHeight + 1.8f, 0f), RotationUtil.AngleAxis(180f, Vector3.UnitX), 1.2f, 1.8f, 12, Color.FromHex("#FFE27A"));
        return writer.ToMesh("RampBoosterMarker");
    }

    private static Mesh BuildRampBody()
    {
        var builder = new MeshBuilder();
        float half = RampLength * 0.5f;
        Span<Vector2> profile = stackalloc Vector2[] { new(-half, 0f), new(half, 0f), new(half, RampHeight) };
        builder.AddPrism(profile, -Width * 0.5f, Width * 0.5f, Color.FromHex("#F2B705"));
        // Dark side skirts so the wedge reads against the road.
        Span<Vector2> skirt = stackalloc Vector2[] { new(-half, 0f), new(half + 0.05f, 0f), new(half + 0.05f, RampHeight * 0.35f) };
        // Each skirt overlaps the body by 0.02 and stands out by 0.06, so no gap opens and no two
        // faces share a plane.
        builder.AddPrism(skirt, -Width * 0.5f - 0.06f, -Width * 0.5f + 0.02f, Color.FromHex("#22252A"));
        builder.AddPrism(skirt, Width * 0.5f - 0.02f, Width * 0.5f + 0.06f, Color.FromHex("#22252A"));
        return builder.ToMesh("RampBoosterBody");
    }
}
