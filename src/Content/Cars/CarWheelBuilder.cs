/*
 * Builds the meshes for a car's wheels, centred on the origin with the axle along x. Build stacks
 * a tyre, a rim and then either a hub cap or spokes with a hub, each reaching slightly further out
 * along x than the layer under it, so that faces never share a plane and flicker. BuildGlowRing
 * makes a separate mesh that lies on the tyre wall, so it needs the same radius and width as the
 * wheel it goes with.
 */
using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;

namespace GarageRush.Content.Cars;

/// <summary>A wheel around its axle on x: tyre, rim dish, spokes and hub on both faces, so one mesh serves both sides.</summary>
internal static class CarWheelBuilder
{
    private const int Segments = 20;

    public static Mesh Build(CarDesign design, string name, float radius, float width)
    {
        var builder = new MeshBuilder();
        float rim = radius * RimRatio(design.Style);
        float half = width * 0.5f;
        builder.AddCylinder(Vector3.Zero, Vector3.UnitX, radius, width, Segments, CarPalette.Tyre, CarPalette.TyreWall);
        // Zero spokes selects the disc wheel and returns early; its layers stand 0.006 and 0.015
        // beyond the tyre face on each side.
        if (design.Spokes == 0)
        {
            // A steel wheel: a plain disc with a hub cap.
            builder.AddCylinder(Vector3.Zero, Vector3.UnitX, rim, width + 0.012f, Segments, design.Rim, design.Rim);
            builder.AddCylinder(Vector3.Zero, Vector3.UnitX, rim * 0.55f, width + 0.03f, 12, CarPalette.Shade(design.Rim, 1.25f), CarPalette.Shade(design.Rim, 1.25f));
            return builder.ToMesh(name);
        }

        Color dish = CarPalette.Shade(design.Rim, 0.35f);
        builder.AddCylinder(Vector3.Zero, Vector3.UnitX, rim, width + 0.01f, Segments, design.Rim, dish);
        // Wheels with ten or more spokes get thinner ones, so that the gaps between them stay
        // open.
        float spokeWidth = design.Spokes >= 10 ? 0.035f : 0.06f;
        Span<Vector2> spoke = stackalloc Vector2[4];
        for (int i = 0; i < design.Spokes; i++)
        {
            float angle = MathF.Tau * i / design.Spokes;
            var along = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var across = new Vector2(-along.Y, along.X) * (spokeWidth * 0.5f);
            // The inner end starts at 0.2 of the rim, under the hub of radius 0.24 added below,
            // which hides where the spokes meet.
            Vector2 inner = along * (rim * 0.2f), outer = along * (rim * 0.96f);
            // Spokes taper to the rim so the wheel reads as a star at a glance.
            spoke[0] = inner - across * 1.4f;
            spoke[1] = outer - across * 0.8f;
            spoke[2] = outer + across * 0.8f;
            spoke[3] = inner + across * 1.4f;
            // Spokes begin at the dish's face, half + 0.005, and end at half + 0.02, below the hub
            // at half + 0.025.
            builder.AddPrism(spoke, half + 0.005f, half + 0.02f, design.Rim);
            builder.AddPrism(spoke, -half - 0.02f, -half - 0.005f, design.Rim);
        }
        Color hub = CarPalette.Shade(design.Rim, 0.8f);
        builder.AddCylinder(Vector3.Zero, Vector3.UnitX, rim * 0.24f, width + 0.05f, 10, hub, hub);
        return builder.ToMesh(name);
    }

    /// <summary>A glowing ring just inside the tyre on both faces, for the wheels of the top cars.</summary>
    public static Mesh BuildGlowRing(string name, float radius, float width, Color glow)
    {
        var builder = new MeshBuilder();
        // The largest RimRatio is 0.74, so a ring from 0.84 to 0.9 of the radius clears the rim in
        // each style.
        float inner = radius * 0.84f, outer = radius * 0.9f;
        Span<Vector3> quad = stackalloc Vector3[4];
        for (int sign = -1; sign <= 1; sign += 2)
        {
            float x = sign * (width * 0.5f + 0.004f);
            for (int i = 0; i < Segments; i++)
            {
                float a0 = MathF.Tau * i / Segments, a1 = MathF.Tau * (i + 1) / Segments;
                quad[0] = new Vector3(x, MathF.Sin(a0) * inner, MathF.Cos(a0) * inner);
                quad[1] = new Vector3(x, MathF.Sin(a0) * outer, MathF.Cos(a0) * outer);
                quad[2] = new Vector3(x, MathF.Sin(a1) * outer, MathF.Cos(a1) * outer);
                quad[3] = new Vector3(x, MathF.Sin(a1) * inner, MathF.Cos(a1) * inner);
                // The corner order is the same on both sides, so the normal is what tells the two
                // faces apart.
                builder.AddFace(quad, new Vector3(sign, 0, 0), glow);
            }
        }
        return builder.ToMesh(name);
    }

    /// <summary>
    /// The rim's share of the tyre radius: a hatchback wheel of radius 0.33 gets a rim of about
    /// 0.19. Hyper takes the default.
    /// </summary>
    private static float RimRatio(CarStyle style) => style switch
    {
        CarStyle.Hatchback => 0.58f,
        CarStyle.Sedan => 0.62f,
        CarStyle.Muscle => 0.64f,
        CarStyle.Sports => 0.68f,
        CarStyle.Super => 0.72f,
        _ => 0.74f,
    };
}
