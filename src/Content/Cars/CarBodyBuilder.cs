/*
 * Turns a car's design (style, colours, add-ons) and shape (outlines and measurements) into two
 * meshes. BuildBody and BuildGlow each fill their own MeshBuilder, which the private helpers
 * append to, so no state is kept between calls. Side outlines are 2D points whose X is the
 * position along the car (Z, front positive) and whose Y is the height; helpers spread them across
 * the width. ExhaustEnds is shared, so that pipes and flames use the same points.
 */
using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;

namespace GarageRush.Content.Cars;

/// <summary>
/// The part of a car that never comes off: lower body, cabin with its windows, wheel arches, lights,
/// mirrors, exhausts and trim; and, apart, what glows (lights and neon), drawn unlit.
/// </summary>
internal static class CarBodyBuilder
{
    /// <summary>
    /// Distance by which flat details stand off the panel beneath. At zero they would lie in the
    /// same plane as the paint and flicker against it.
    /// </summary>
    private const float Lift = 0.006f;

    public static Mesh BuildBody(CarDesign design, CarShape shape)
    {
        var b = new MeshBuilder();
        // The body prism runs from -half to half, and side details are placed relative to this
        // value, so they follow the car's width.
        float half = shape.BodyHalfWidth;
        b.AddPrism(shape.LowerBody.ToArray(), -half, half, design.Paint);
        CarMeshKit.AddTaperedPrism(b, shape.Cabin, shape.CabinLowY, shape.CabinHalfLow, shape.CabinHighY, shape.CabinHalfHigh, design.Paint);
        AddWindows(b, design, shape);
        AddArches(b, design, shape, shape.FrontAxleZ, shape.FrontWheelRadius);
        AddArches(b, design, shape, shape.RearAxleZ, shape.RearWheelRadius);
        AddNoseAndTail(b, shape);
        AddMirrors(b, design, shape);
        AddExhausts(b, design, shape);
        if (design.SideSkirts) AddSkirts(b, design, shape);
        if (design.Fin) AddFin(b, design, shape);
        return b.ToMesh(design.Name + " body");
    }

    /// <summary>
    /// Head and tail lights are built for every design; the neon parts need a Glow colour.
    /// Positions come from the same shape as the body, so the two meshes fit only when built from
    /// the same design and shape.
    /// </summary>
    public static Mesh BuildGlow(CarDesign design, CarShape shape)
    {
        var b = new MeshBuilder();
        float half = shape.BodyHalfWidth;
        bool lightBar = design.Style is CarStyle.Super or CarStyle.Hyper;

        // Headlights on the slope from the nose up to the bonnet, one pair per side.
        Vector2 noseOut = CarShape.OutwardNormal(shape.Nose, shape.BonnetFront, shape.LowerBody);
        // The lamps cover 12% to 62% of the slope, which leaves the part above free for the
        // glowing brow at 66% to 78%.
        Vector2 from = Vector2.Lerp(shape.Nose, shape.BonnetFront, 0.12f), to = Vector2.Lerp(shape.Nose, shape.BonnetFront, 0.62f);
        // Inner edge of the lamps, used again for the brows so that both end on the same line.
        float lightInner = lightBar ? half - 0.36f : half - 0.42f;
        CarMeshKit.AddSurfaceQuad(b, from, to, noseOut, Lift, half - 0.08f - (lightBar ? 0.02f : 0f), lightInner, CarPalette.HeadLight);
        CarMeshKit.AddSurfaceQuad(b, from, to, noseOut, Lift, -lightInner, -half + 0.08f, CarPalette.HeadLight);

        // Tail lights near the top of the tail; the fast cars join them into one bar.
        Vector2 tailBottom = shape.LowerBody[^1];
        Vector2 tailOut = CarShape.OutwardNormal(shape.Tail, tailBottom, shape.LowerBody);
        // Divides heights into Lerp fractions, so a bar keeps its height on any tail. With a tail
        // 0.45 high, the 0.09 bar spans 0.06 to 0.06 + 0.2 = 0.26. It must not be zero where a
        // light bar or glow line is drawn.
        float tailHeight = shape.Tail.Y - tailBottom.Y;
        Vector2 t0 = Vector2.Lerp(shape.Tail, tailBottom, 0.06f), t1 = Vector2.Lerp(shape.Tail, tailBottom, lightBar ? 0.06f + 0.09f / tailHeight : 0.38f);
        if (lightBar)
        {
            CarMeshKit.AddSurfaceQuad(b, t0, t1, tailOut, Lift, -half + 0.05f, half - 0.05f, CarPalette.TailLight);
        }
        else
        {
            CarMeshKit.AddSurfaceQuad(b, t0, t1, tailOut, Lift, half - 0.38f, half - 0.06f, CarPalette.TailLight);
            CarMeshKit.AddSurfaceQuad(b, t0, t1, tailOut, Lift, -half + 0.06f, -half + 0.38f, CarPalette.TailLight);
        }

        if (design.Glow is { } glow)
        {
            // Neon under the sills, a brow over each headlight and a line under the tail bar.
            float z0 = shape.RearAxleZ + shape.RearWheelRadius * 1.2f, z1 = shape.FrontAxleZ - shape.FrontWheelRadius * 1.2f;
            float y = shape.BottomY + 0.005f;
            // Centred 0.05 outside the body and 0.03 wide, the strip reaches half + 0.065, past
            // the side skirt's outer face at half + 0.05, so the skirt does not hide it.
            for (int sign = -1; sign <= 1; sign += 2)
                b.AddBox(new Vector3(sign * (half + 0.05f), y, (z0 + z1) * 0.5f), new Vector3(0.03f, 0.03f, z1 - z0), glow);
            Vector2 brow0 = Vector2.Lerp(shape.Nose, shape.BonnetFront, 0.66f), brow1 = Vector2.Lerp(shape.Nose, shape.BonnetFront, 0.78f);
            CarMeshKit.AddSurfaceQuad(b, brow0, brow1, noseOut, Lift, half - 0.1f, lightInner, glow);
            CarMeshKit.AddSurfaceQuad(b, brow0, brow1, noseOut, Lift, -lightInner, -half + 0.1f, glow);
            // Starts 0.13 below the bar's top edge; the bar is 0.09 high, so a 0.04 gap separates
            // them.
            Vector2 line0 = Vector2.Lerp(shape.Tail, tailBottom, 0.06f + 0.13f / tailHeight), line1 = Vector2.Lerp(shape.Tail, tailBottom, 0.06f + 0.16f / tailHeight);
            CarMeshKit.AddSurfaceQuad(b, line0, line1, tailOut, Lift, -half + 0.05f, half - 0.05f, glow);
        }
        return b.ToMesh(design.Name + " glow");
    }

    private static void AddWindows(MeshBuilder b, CarDesign design, CarShape shape)
    {
        var cabin = shape.Cabin;
        Vector2 screenOut = CarShape.OutwardNormal(shape.ScreenBase, shape.ScreenTop, cabin);
        // Stopping short of both ends of the slope leaves painted edges below and above the glass.
        // Both screens are passed lower edge first.
        AddScreen(b, shape, Vector2.Lerp(shape.ScreenBase, shape.ScreenTop, 0.05f), Vector2.Lerp(shape.ScreenBase, shape.ScreenTop, 0.92f), screenOut);
        Vector2 rearOut = CarShape.OutwardNormal(shape.RoofRear, shape.RearBase, cabin);
        AddScreen(b, shape, Vector2.Lerp(shape.RearBase, shape.RoofRear, 0.08f), Vector2.Lerp(shape.RearBase, shape.RoofRear, 0.9f), rearOut);

        // Side glass: the cabin above the belt, framed by pillars.
        Vector2 belt = shape.ScreenBase - shape.RearBase;
        // Turns the belt line by 90 degrees to get its normal, then flips it if it points down, so
        // the clip keeps the upper part of the cabin. For a level belt at height 0.9 the normal is
        // (0, 1) and the cut lies at 0.93.
        var up = Vector2.Normalize(new Vector2(-belt.Y, belt.X));
        if (up.Y < 0) up = -up;
        var glass = Outline.Inset(Outline.Clip(cabin, up, Vector2.Dot(up, shape.RearBase) + 0.03f), 0.065f);
        bool pillar = design.Style is CarStyle.Hatchback or CarStyle.Sedan or CarStyle.Muscle;
        for (int sign = -1; sign <= 1; sign += 2)
        {
            if (pillar)
            {
                // The centroid's X is a position along the car. For a sedan with centroid -0.2 the
                // middle is -0.25, so the front pane starts at -0.2 and the rear one ends at -0.3,
                // leaving a painted pillar 0.1 wide.
                float middle = Outline.Centroid(glass).X + (design.Style == CarStyle.Hatchback ? 0.05f : -0.05f);
                CarMeshKit.AddLeaningSideFace(b, Outline.ClipZ(glass, middle + 0.05f, float.MaxValue), shape.CabinHalfAt, sign, Lift, CarPalette.Glass);
                CarMeshKit.AddLeaningSideFace(b, Outline.ClipZ(glass, float.MinValue, middle - 0.05f), shape.CabinHalfAt, sign, Lift, CarPalette.Glass);
            }
            else
            {
                CarMeshKit.AddLeaningSideFace(b, glass, shape.CabinHalfAt, sign, Lift, CarPalette.Glass);
            }
        }
    }

    /// <summary>A screen on a sloping face of the cabin, as wide as the leaning sides allow.</summary>
    private static void AddScreen(MeshBuilder b, CarShape shape, Vector2 from, Vector2 to, Vector2 outward)
    {
        const float frame = 0.07f;
        Span<Vector3> quad = stackalloc Vector3[4];
        Vector2 a = from + outward * Lift, c = to + outward * Lift;
        // The width is taken at each edge's own height, so the glass narrows with the cabin: half
        // widths of 0.8 and 0.6 give 0.73 and 0.53 after the frame.
        float ha = shape.CabinHalfAt(from.Y) - frame, hc = shape.CabinHalfAt(to.Y) - frame;
        quad[0] = CarMeshKit.Point(a, -ha);
        quad[1] = CarMeshKit.Point(a, ha);
        quad[2] = CarMeshKit.Point(c, hc);
        quad[3] = CarMeshKit.Point(c, -hc);
        // The 2D outward direction is (Z, Y), hence the swapped components in the 3D normal.
        b.AddFace(quad, new Vector3(0, outward.Y, outward.X), CarPalette.Glass);
    }

    /// <summary>A dark wheel well on each side and a flared arch over it that reaches out to the tyre.</summary>
    private static void AddArches(MeshBuilder b, CarDesign design, CarShape shape, float axleZ, float radius)
    {
        float half = shape.BodyHalfWidth;
        // The axle height equals the wheel radius, which puts the tyre's lowest point at height 0.
        var center = new Vector2(axleZ, radius);
        // A radius of 0.34 gives a well of 0.374, and a 0.1 flare takes the arch out to 0.474.
        float well = radius * 1.1f, flare = design.Style is CarStyle.Hatchback or CarStyle.Sedan ? 0.07f : 0.1f;

        // The half circle ends at the rear, so the rear bottom corner must come before the front
        // one; swapped, the outline would cross itself.
        var wellOutline = new List<Vector2>(Outline.Arc(center, well, 0, 180, 12))
        {
            new(axleZ - well, shape.BottomY),
            new(axleZ + well, shape.BottomY),
        };
        for (int sign = -1; sign <= 1; sign += 2) CarMeshKit.AddSideFace(b, wellOutline, sign * (half + 0.004f), CarPalette.Opening);

        // Both arcs need the same segment count, because the loop pairs their points by index.
        var inner = Outline.Arc(center, well, 0, 180, 8);
        var outer = Outline.Arc(center, well + flare, 0, 180, 8);
        Span<Vector2> piece = stackalloc Vector2[4];
        for (int i = 0; i + 1 < inner.Length; i++)
        {
            piece[0] = inner[i];
            piece[1] = outer[i];
            piece[2] = outer[i + 1];
            piece[3] = inner[i + 1];
            // Begins 0.02 inside the body side so no gap shows at the joint. The whole arch is not
            // convex, so it is made of four-cornered pieces.
            b.AddPrism(piece, half - 0.02f, shape.Width * 0.5f + 0.015f, design.Paint);
            b.AddPrism(piece, -shape.Width * 0.5f - 0.015f, -half + 0.02f, design.Paint);
        }
    }

    /// <summary>
    /// Adds the grille alone; the tail lights come from BuildGlow. The body's half width must
    /// exceed 0.4, or the grille's left and right edges would swap.
    /// </summary>
    private static void AddNoseAndTail(MeshBuilder b, CarShape shape)
    {
        // The grille sits on the upright face of the nose, between the headlights.
        Vector2 chin = shape.LowerBody[0];
        Vector2 frontOut = CarShape.OutwardNormal(chin, shape.Nose, shape.LowerBody);
        CarMeshKit.AddSurfaceQuad(b, Vector2.Lerp(chin, shape.Nose, 0.45f), Vector2.Lerp(chin, shape.Nose, 0.92f), frontOut, Lift,
            -shape.BodyHalfWidth + 0.4f, shape.BodyHalfWidth - 0.4f, CarPalette.Opening);
    }

    private static void AddMirrors(MeshBuilder b, CarDesign design, CarShape shape)
    {
        Color color = design.Style is CarStyle.Hatchback or CarStyle.Sedan ? design.Paint : design.Accent;
        float z = shape.ScreenBase.X - 0.12f;
        float y = shape.BeltAt(z) + 0.12f;
        // The housing is 0.14 wide, so its inner face stays 0.02 clear of the cabin side.
        float x = shape.CabinHalfAt(y) + 0.09f;
        for (int sign = -1; sign <= 1; sign += 2)
        {
            b.AddBox(new Vector3(sign * x, y, z), new Vector3(0.14f, 0.09f, 0.12f), color);
            // The arm bridges that gap: centred on the cabin side and 0.07 wide, it sinks into
            // both cabin and housing.
            b.AddBox(new Vector3(sign * (x - 0.09f), y - 0.02f, z + 0.02f), new Vector3(0.07f, 0.03f, 0.05f), color);
        }
    }

    private static void AddExhausts(MeshBuilder b, CarDesign design, CarShape shape)
    {
        foreach (var end in ExhaustEnds(design, shape))
        {
            // The centre is moved forward by half the 0.28 length, so the pipe's rear end lies on
            // the given point.
            b.AddCylinder(end + new Vector3(0, 0, 0.14f), Vector3.UnitZ, 0.048f, 0.28f, 10, CarPalette.Chrome, CarPalette.Opening);
        }
    }

    /// <summary>Where the exhaust pipes end, behind the rear bumper: the flames start there.</summary>
    public static Vector3[] ExhaustEnds(CarDesign design, CarShape shape)
    {
        float y = shape.BottomY + 0.07f, z = shape.RearZ - 0.07f, half = shape.BodyHalfWidth;
        // A single pipe sits on the positive X side. Any count other than 1 or 2 takes the last
        // arm and gets four.
        return design.ExhaustPipes switch
        {
            1 => new[] { new Vector3(half - 0.4f, y, z) },
            2 => new[] { new Vector3(half - 0.4f, y, z), new Vector3(-half + 0.4f, y, z) },
            _ => new[]
            {
                new Vector3(half - 0.32f, y, z), new Vector3(half - 0.45f, y, z),
                new Vector3(-half + 0.45f, y, z), new Vector3(-half + 0.32f, y, z),
            },
        };
    }

    private static void AddSkirts(MeshBuilder b, CarDesign design, CarShape shape)
    {
        // Leaves 0.04 between the skirt and each wheel well, whose radius is 1.1 times the
        // wheel's.
        float z0 = shape.RearAxleZ + shape.RearWheelRadius * 1.1f + 0.04f, z1 = shape.FrontAxleZ - shape.FrontWheelRadius * 1.1f - 0.04f;
        float half = shape.BodyHalfWidth;
        for (int sign = -1; sign <= 1; sign += 2)
            b.AddBox(new Vector3(sign * (half + 0.015f), shape.BottomY + 0.03f, (z0 + z1) * 0.5f), new Vector3(0.07f, 0.11f, z1 - z0), design.Trim);
    }

    /// <summary>
    /// The lower points sit 0.02 to 0.03 below the roof, rear screen base and deck, so the fin
    /// sinks into the body without a gap.
    /// </summary>
    private static void AddFin(MeshBuilder b, CarDesign design, CarShape shape)
    {
        // A spine from the roof to the tail, standing over the rear screen.
        var fin = Outline.RequireConvex($"{design.Name} fin", new[]
        {
            shape.RoofRear + new Vector2(0.05f, -0.03f),
            new(shape.DeckRear.X + 0.06f, shape.DeckRear.Y + 0.2f),
            new(shape.DeckRear.X + 0.06f, shape.DeckRear.Y - 0.02f),
            shape.RearBase + new Vector2(0, -0.03f),
        });
        b.AddPrism(fin, -0.025f, 0.025f, design.Paint);
    }
}
