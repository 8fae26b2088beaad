/*
 * Models the detachable panels of a car as separate meshes. Build lists the panels, and Part runs
 * each one's Add method on a fresh MeshBuilder, then recentres the result and keeps the old centre
 * as the panel's position. The Add methods therefore work in whole-car coordinates taken from the
 * same CarShape as the body. Side-plane points are Vector2 values with the car's z in X and its
 * height in Y, and CarMeshKit spreads them across x. Small offsets keep details just clear of the
 * surface they lie on.
 */
using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;

namespace GarageRush.Content.Cars;

/// <summary>
/// The panels that fly off when a car is rammed: bonnet, roof, boot lid (or tailgate), both doors,
/// both bumpers and the spoiler. Each mesh is centred on its own origin so it tumbles about itself.
/// </summary>
internal static class CarPartBuilder
{
    /// <summary>
    /// Shared by the bonnet, boot lid and tailgate. Stripes, scoop and plate recess add it to their
    /// own offsets, so they stay on the surface when it changes; the roof has its own thickness.
    /// </summary>
    private const float PanelThickness = 0.035f;

    public static IReadOnlyList<CarPartModel> Build(CarDesign design, CarShape shape)
    {
        var parts = new List<CarPartModel>
        {
            Part(design, "Bonnet", b => AddBonnet(b, design, shape)),
            Part(design, "Roof", b => AddRoof(b, design, shape)),
            Part(design, shape.HasBootLid ? "Boot" : "Tailgate", b => AddBoot(b, design, shape)),
            Part(design, "DoorLeft", b => AddDoor(b, design, shape, -1)),
            Part(design, "DoorRight", b => AddDoor(b, design, shape, 1)),
            Part(design, "BumperFront", b => AddBumper(b, design, shape, front: true)),
            Part(design, "BumperRear", b => AddBumper(b, design, shape, front: false)),
        };
        // This check is needed because AddSpoiler treats any kind it doesn't name, None included,
        // as a wing.
        if (design.Spoiler != SpoilerKind.None) parts.Add(Part(design, "Spoiler", b => AddSpoiler(b, design, shape)));
        return parts;
    }

    private static CarPartModel Part(CarDesign design, string name, Action<MeshBuilder> build)
    {
        var builder = new MeshBuilder();
        build(builder);
        // Adding the returned centre to the centred mesh gives back the place where the panel was
        // built, so nothing else has to record where it sits.
        var (mesh, center) = CarMeshKit.Centered(builder.ToMesh($"{design.Name} {name}"));
        return new CarPartModel(name, mesh, center);
    }

    private static void AddBonnet(MeshBuilder b, CarDesign design, CarShape shape)
    {
        Vector2 from = shape.BonnetFront, to = shape.ScreenBase;
        Vector2 outward = CarShape.OutwardNormal(from, to, shape.LowerBody);
        float half = shape.BodyHalfWidth - 0.05f;
        CarMeshKit.AddPanel(b, from, to, outward, PanelThickness, -half, half, design.Paint);
        AddStripes(b, design, from, to, outward, half, PanelThickness);
        if (!design.BonnetScoop) return;

        // A raised intake, open to the front.
        Vector2 P(float t, float height) => Vector2.Lerp(from, to, t) + outward * (PanelThickness + height);
        var scoop = new[] { P(0.3f, -0.01f), P(0.72f, -0.01f), P(0.72f, 0.08f), P(0.36f, 0.11f) };
        b.AddPrism(scoop, -0.24f, 0.24f, design.Style == CarStyle.Muscle ? design.Trim : design.Paint);
        Span<Vector3> mouth = stackalloc Vector3[4];
        // X holds the car's z here, so the 0.006 moves the mouth forward. At ±0.2 against the
        // scoop's ±0.24 it leaves a rim of 0.04 on either side.
        Vector2 low = P(0.31f, 0.0f) + new Vector2(0.006f, 0), high = P(0.36f, 0.1f) + new Vector2(0.006f, 0);
        mouth[0] = CarMeshKit.Point(low, -0.2f);
        mouth[1] = CarMeshKit.Point(low, 0.2f);
        mouth[2] = CarMeshKit.Point(high, 0.2f);
        mouth[3] = CarMeshKit.Point(high, -0.2f);
        // The scoop's centroid serves as the inside point, which makes the mouth face forward
        // whatever the order of its corners.
        CarMeshKit.AddConvexFace(b, mouth, CarMeshKit.Point(Outline.Centroid(scoop), 0), CarPalette.Opening);
    }

    private static void AddRoof(MeshBuilder b, CarDesign design, CarShape shape)
    {
        Vector2 along = Vector2.Normalize(shape.RoofRear - shape.ScreenTop);
        // Shortens the panel by 0.04 at both ends, measured along the roof's slope. The two roof
        // points must differ, or normalizing their difference gives NaN.
        Vector2 from = shape.ScreenTop + along * 0.04f, to = shape.RoofRear - along * 0.04f;
        Vector2 outward = CarShape.OutwardNormal(shape.ScreenTop, shape.RoofRear, shape.Cabin);
        float half = shape.CabinHalfHigh - 0.02f;
        CarMeshKit.AddPanel(b, from, to, outward, 0.05f, -half, half, design.BlackRoof ? CarPalette.Roof : design.Paint);
        // The thickness must equal the one given to AddPanel above, or the stripes would sink into
        // the roof or float over it.
        if (!design.BlackRoof) AddStripes(b, design, from, to, outward, half, 0.05f);
    }

    private static void AddBoot(MeshBuilder b, CarDesign design, CarShape shape)
    {
        float half = shape.BodyHalfWidth - 0.05f;
        if (shape.HasBootLid)
        {
            Vector2 outward = CarShape.OutwardNormal(shape.RearBase, shape.DeckRear, shape.LowerBody);
            CarMeshKit.AddPanel(b, shape.RearBase, shape.DeckRear, outward, PanelThickness, -half, half, design.Paint);
            AddStripes(b, design, shape.RearBase, shape.DeckRear, outward, half, PanelThickness);
            return;
        }
        // A hatchback's tailgate: the upper tail between the tail lights.
        Vector2 bottom = Vector2.Lerp(shape.Tail, shape.LowerBody[^1], 0.5f);
        Vector2 tailOut = CarShape.OutwardNormal(shape.Tail, shape.LowerBody[^1], shape.LowerBody);
        // Stops 0.42 short of each body side, which leaves room for the tail lights.
        float gate = shape.BodyHalfWidth - 0.42f;
        CarMeshKit.AddPanel(b, shape.Tail, bottom, tailOut, PanelThickness, -gate, gate, design.Paint);
        // The extra 0.01 is half the box's depth, so on an upright tail its back rests on the
        // panel's outer face.
        b.AddBox(CarMeshKit.Point(Vector2.Lerp(shape.Tail, bottom, 0.55f) + tailOut * (PanelThickness + 0.01f), 0), new Vector3(0.5f, 0.12f, 0.02f), CarPalette.Opening);
    }

    private static void AddDoor(MeshBuilder b, CarDesign design, CarShape shape, int sign)
    {
        // The door spans the gap between the wheels, clear of each by 1.1 radii and a margin. With
        // a rear axle at -1.3 and radius 0.3, z0 = -1.3 + 0.33 + 0.12 = -0.85. The lower body is
        // cut to that range and again just above its bottom edge, so the door follows the car's
        // outline.
        float z0 = shape.RearAxleZ + shape.RearWheelRadius * 1.1f + 0.12f;
        float z1 = shape.FrontAxleZ - shape.FrontWheelRadius * 1.1f - 0.1f;
        var door = Outline.Clip(Outline.ClipZ(shape.LowerBody, z0, z1), Vector2.UnitY, shape.BottomY + 0.06f);
        float half = shape.BodyHalfWidth;
        // The inner face is sunk 0.01 into the body and the outer stands 0.025 proud. On the left
        // both bounds are negated and swapped, so the smaller x still comes first: half 0.9 gives
        // 0.89 to 0.925, or -0.925 to -0.89.
        float inner = half - 0.01f, outer = half + 0.025f;
        if (sign > 0) b.AddPrism(door, inner, outer, design.Paint);
        else b.AddPrism(door, -outer, -inner, design.Paint);

        // Handle near the top of the front door.
        float handleZ = z1 - 0.55f;
        float handleY = shape.BeltAt(handleZ) - 0.11f;
        b.AddBox(new Vector3(sign * (outer + 0.008f), handleY, handleZ), new Vector3(0.02f, 0.035f, 0.16f), CarPalette.Shade(design.Trim, 0.8f));

        if (!design.SideScoops) return;
        float top = shape.BeltAt(z0 + 0.3f);
        var scoop = new[]
        {
            new Vector2(z0 + 0.05f, shape.BottomY + 0.14f),
            new Vector2(z0 + 0.6f, shape.BottomY + 0.26f),
            new Vector2(z0 + 0.6f, top - 0.14f),
            new Vector2(z0 + 0.05f, top - 0.08f),
        };
        CarMeshKit.AddSideFace(b, scoop, sign * (outer + 0.004f), CarPalette.Opening);
    }

    private static void AddBumper(MeshBuilder b, CarDesign design, CarShape shape, bool front)
    {
        // Half the rise from the car's bottom to its nose or tail, held between 0.12 and 0.24: a
        // rise of 0.4 gives 0.2, and one of 0.6 is cut to 0.24.
        float height = Math.Clamp(((front ? shape.Nose.Y : shape.Tail.Y) - shape.BottomY) * 0.5f, 0.12f, 0.24f);
        float z = front ? shape.FrontZ - 0.06f : shape.RearZ + 0.06f;
        float width = shape.BodyHalfWidth * 2 + 0.06f;
        float y = shape.BottomY + height * 0.5f - 0.02f;
        b.AddBox(new Vector3(0, y, z), new Vector3(width, height, 0.22f), design.Trim);
        // The bumper is 0.22 deep, so its face lies 0.11 from z. Boxes 0.004 deep centred at 0.112
        // touch that face and stand out from it.
        float faceZ = z + (front ? 0.112f : -0.112f);
        bool racing = design.Style is CarStyle.Super or CarStyle.Hyper or CarStyle.Sports;
        if (front && racing)
        {
            // Intake across the bumper and a splitter under it.
            b.AddBox(new Vector3(0, y, faceZ), new Vector3(width * 0.55f, height * 0.45f, 0.004f), CarPalette.Opening);
            b.AddBox(new Vector3(0, shape.BottomY - 0.03f, z - 0.03f), new Vector3(width + 0.04f, 0.025f, 0.3f), CarPalette.Shade(design.Trim, 0.7f));
        }
        else if (!front && racing)
        {
            // Diffuser fins under the tail.
            for (int i = -2; i <= 2; i++)
                b.AddBox(new Vector3(i * 0.22f, shape.BottomY - 0.01f, z + 0.05f), new Vector3(0.025f, 0.09f, 0.3f), CarPalette.Shade(design.Trim, 0.7f));
        }
        else if (!front)
        {
            // Number plate.
            b.AddBox(new Vector3(0, y + height * 0.1f, faceZ), new Vector3(0.52f, 0.12f, 0.004f), Color.FromHex("#EDEDE4"));
        }
    }

    private static void AddSpoiler(MeshBuilder b, CarDesign design, CarShape shape)
    {
        float half = shape.BodyHalfWidth;
        Color color = design.Style is CarStyle.Hatchback or CarStyle.Sedan ? design.Paint : design.Trim;
        switch (design.Spoiler)
        {
            case SpoilerKind.Roof:
            {
                Vector2 r = shape.RoofRear;
                var lip = new[] { r + new Vector2(0.06f, -0.01f), r + new Vector2(-0.22f, -0.06f), r + new Vector2(-0.24f, -0.01f), r + new Vector2(0.04f, 0.04f) };
                b.AddPrism(lip, -shape.CabinHalfHigh, shape.CabinHalfHigh, color);
                break;
            }
            case SpoilerKind.Lip:
            {
                Vector2 d = shape.DeckRear;
                var lip = new[] { d + new Vector2(0.2f, 0.0f), d + new Vector2(-0.02f, 0.0f), d + new Vector2(-0.03f, 0.08f) };
                b.AddPrism(lip, -half + 0.05f, half - 0.05f, color);
                break;
            }
            default:
            {
                bool tall = design.Spoiler == SpoilerKind.TallWing;
                // The wing stands 0.22 ahead of the deck's rear edge, and its height is measured
                // from the body's height at that point.
                float z = shape.DeckRear.X + 0.22f;
                float deck = shape.BeltAt(z);
                float y = deck + (tall ? 0.38f : 0.24f);
                float span = tall ? half + 0.03f : half - 0.04f;
                var blade = new[]
                {
                    new Vector2(z + 0.19f, y + 0.02f), new Vector2(z - 0.17f, y + 0.07f),
                    new Vector2(z - 0.18f, y + 0.11f), new Vector2(z + 0.18f, y + 0.05f),
                };
                b.AddPrism(blade, -span, span, color);
                float postX = half - 0.38f;
                for (int sign = -1; sign <= 1; sign += 2)
                {
                    // The post runs from the deck to y + 0.06, which lies inside the blade. With
                    // deck 0.9 and y 1.28 its centre is 1.12 and its height 0.44, so it spans 0.9
                    // to 1.34.
                    b.AddBox(new Vector3(sign * postX, (deck + y) * 0.5f + 0.03f, z), new Vector3(0.04f, y - deck + 0.06f, 0.14f), color);
                    // Half the end plate's 0.03 width is added to the span, so its inner face
                    // meets the blade's tip.
                    if (tall) b.AddBox(new Vector3(sign * (span + 0.015f), y + 0.02f, z - 0.02f), new Vector3(0.03f, 0.22f, 0.44f), design.Accent);
                }
                break;
            }
        }
    }

    /// <summary>Racing stripes along a panel's top, running front to back.</summary>
    private static void AddStripes(MeshBuilder b, CarDesign design, Vector2 from, Vector2 to, Vector2 outward, float half, float panelThickness)
    {
        if (design.Stripes == StripeKind.None) return;
        // Lifts the stripes 0.004 off the panel's top; at the same height the two surfaces would
        // flicker.
        float lift = panelThickness + 0.004f;
        if (design.Stripes == StripeKind.Center)
        {
            float w = MathF.Min(0.2f, half * 0.3f);
            CarMeshKit.AddSurfaceQuad(b, from, to, outward, lift, -w, w, design.Accent);
            return;
        }
        // Any other kind gets two mirrored stripes. The caps hold on wide panels and the fractions
        // on narrow ones: half 0.8 gives 0.09 to 0.3, and half 0.5 gives 0.06 to 0.2.
        float inner = MathF.Min(0.09f, half * 0.12f), outer = MathF.Min(0.3f, half * 0.4f);
        CarMeshKit.AddSurfaceQuad(b, from, to, outward, lift, inner, outer, design.Accent);
        CarMeshKit.AddSurfaceQuad(b, from, to, outward, lift, -outer, -inner, design.Accent);
    }
}
