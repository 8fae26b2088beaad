/*
 * Builds the two kinds of booster as node trees: a visible body, a pad whose renderer is handed to
 * the BoosterEntity with its textures, and a child trigger box on the Booster layer. Meshes are
 * made on first use and, like the materials, shared by every booster, so changing one of them
 * affects all instances. Both public methods follow the same order: visuals, trigger, entity, then
 * linking the trigger back to the entity.
 */
using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Physics;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.Scene;
using GarageRush.Game.Core;
using GarageRush.Game.Race.Track;

namespace GarageRush.Content.Road;

/// <summary>The plane booster (a flat streaming pad) and the ramp booster (a wedge with a streaming top).</summary>
internal static class BoosterTemplates
{
    public const float Width = 2f;
    private const float PadLength = 3f;
    private const float RampLength = 4f;
    private const float RampHeight = 1f;

    /// <summary>
    /// Used by the plane pad and the ramp's top alike, and starts on the first plane texture; the
    /// full texture set of each type goes to its BoosterEntity instead.
    /// </summary>
    private static readonly Material PadMaterial = new("BoosterPad") { Lit = false, MainTexture = PadTextures.Plane[0] };
    /// <summary>
    /// Has no colour of its own here; the dark rim and the yellow wedge get theirs from the colours
    /// written into their meshes.
    /// </summary>
    private static readonly Material BodyMaterial = new("BoosterBody");
    private static readonly Lazy<Mesh> PadMesh = new(() => Pad("PlaneBoosterPad", PadLength, 0.03f, 0f));
    private static readonly Lazy<Mesh> RimMesh = new(BuildRim);
    /// <summary>
    /// The top is the wedge's hypotenuse: sqrt(4 * 4 + 1 * 1) is about 4.12, longer than the ramp's
    /// footprint of 4. The 0.02 lift keeps it from flickering against the body's slope.
    /// </summary>
    private static readonly Lazy<Mesh> RampTopMesh = new(() => Pad("RampBoosterTop", MathF.Sqrt(RampLength * RampLength + RampHeight * RampHeight), 0.02f, RampHeight));
    private static readonly Lazy<Mesh> RampBodyMesh = new(BuildRampBody);

    public static Node PlaneBooster()
    {
        var root = new Node("PlaneBooster");
        root.AddChild("Rim").AddPart(new MeshRenderer { Mesh = RimMesh.Value, Material = BodyMaterial });
        var pad = root.AddChild("Pad").AddPart(new MeshRenderer { Mesh = PadMesh.Value, Material = PadMaterial });
        // The box reaches from the ground to a height of 1 and covers the pad's full width and
        // length.
        var trigger = Trigger(root, new Vector3(0, 0.5f, 0), new Vector3(Width, 1f, PadLength));
        var booster = new BoosterEntity(BoosterType.Plane, pad, PadTextures.Plane, trigger.Collider, Width);
        // The entity needs the collider and the part needs the entity, so the part is created
        // without an owner and gets it here. Leaving this out would leave the trigger with no
        // booster.
        trigger.Part.SetOwner(booster);
        root.AddPart(booster);
        return root;
    }

    public static Node RampBooster()
    {
        var root = new Node("RampBooster");
        root.AddChild("Body").AddPart(new MeshRenderer { Mesh = RampBodyMesh.Value, Material = BodyMaterial });
        var topNode = root.AddChild("Top");
        // The top face rises from the front edge of the ramp to its back edge.
        topNode.LocalPosition = new Vector3(0, 0, -RampLength * 0.5f);
        // The angle is negative because a positive turn about X would tip the far end down. At
        // about -14 degrees, the far end of the 4.12 long top lands at z = 2 and height 1, on the
        // wedge's back edge.
        topNode.LocalRotation = RotationUtil.AngleAxis(-MathF.Atan2(RampHeight, RampLength) * MathUtil.Rad2Deg, Vector3.UnitX);
        var top = topNode.AddPart(new MeshRenderer { Mesh = RampTopMesh.Value, Material = PadMaterial });
        // Reaches to 1.5, half a unit above the crest, so the box still covers space over the
        // highest point of the slope.
        var trigger = Trigger(root, new Vector3(0, 0.75f, 0), new Vector3(Width, 1.5f, RampLength));
        var booster = new BoosterEntity(BoosterType.Ramp, top, PadTextures.Ramp, trigger.Collider, Width);
        trigger.Part.SetOwner(booster);
        root.AddPart(booster);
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
