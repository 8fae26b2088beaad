/*
 * Adds snow-style scenery to one segment's mesh, working through the left side and then the right.
 * Decorate picks counts and places, and the helpers ask the context for a ground position and
 * rotation, then write simple solids along the local up axis. All random values come from the
 * context's single generator, which is seeded from the segment name, so a segment looks the same
 * on each run. Adding, removing or reordering a draw changes everything placed after it.
 */
using System.Numerics;
using GarageRush.Engine.Mathematics;

namespace GarageRush.Content.Road;

/// <summary>Snow: ploughed banks, striped snow poles, snow-capped pines and mountains behind them.</summary>
internal sealed class SnowScenery : RoadsideScenery
{
    private static readonly Color PoleOrange = Color.FromHex("#F26A1B");
    private static readonly Color PoleBlack = Color.FromHex("#22252A");
    private static readonly Color Bark = Color.FromHex("#5A3E2B");
    /// <summary>
    /// The icon's pines use the same green as a separate literal, so change both to keep them
    /// matching.
    /// </summary>
    private static readonly Color Needles = Color.FromHex("#2E5A3C");
    private static readonly Color SnowCap = Color.FromHex("#F7FAFD");
    private static readonly Color Stone = Color.FromHex("#7D8794");
    private static readonly Color Mountain = Color.FromHex("#8C9AAE");

    public override void Decorate(SceneryContext context)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            // The sides are staggered by 4 m: on a 20 m segment the left poles stand at 2, 10 and
            // 18, the right ones at 6 and 14.
            foreach (float s in Every(context, side < 0 ? 2f : 6f, 8f)) SnowPole(context, s, side);
            // The upper bound is exclusive, so this gives 4 to 7 pines, and the stones below 0 to
            // 2.
            int pines = context.Random.Next(4, 8);
            for (int i = 0; i < pines; i++) Pine(context, context.Range(0f, context.Path.Length), side * context.Range(context.GroundStart + 3f, context.MaxAcross(side)));
            int stones = context.Random.Next(0, 3);
            for (int i = 0; i < stones; i++) Stones(context, context.Range(1f, context.Path.Length - 1f), side * context.Range(context.GroundStart + 4f, context.MaxAcross(side)));
            // Mountains stand beyond the limit MaxAcross sets, so only straight segments get them.
            // On a bend the chance is not even drawn.
            if (!context.Path.IsCurve && context.Chance(0.35f)) MountainAt(context, side);
        }
    }

    private static void SnowPole(SceneryContext context, float distance, int side)
    {
        // 1.2 m past the kerb is still on the 2.2 m verge, so the pole stands at verge height.
        context.GroundSpot(distance, side * (context.HalfWidth + RoadSegmentGeometry.KerbWidth + 1.2f), out var position, out var rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        // The step between bands equals the band height, 0.45, so the four boxes join without
        // gaps.
        for (int band = 0; band < 4; band++)
            context.Writer.Box(position + up * (0.6f + band * 0.45f), rotation, new Vector3(0.1f, 0.45f, 0.1f), band % 2 == 0 ? PoleBlack : PoleOrange);
    }

    private static void Pine(SceneryContext context, float distance, float across)
    {
        context.GroundSpot(distance, across, context.Range(0f, 360f), out var position, out var rotation);
        var writer = context.Writer;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        float height = context.Range(5f, 11f);
        var green = context.Vary(Needles, 0.15f);
        // The trunk starts half a metre down so that no gap shows where the ground slopes.
        writer.Cylinder(position - up * 0.5f, rotation, height * 0.05f, height * 0.3f, 5, Bark);
        for (int tier = 0; tier < 3; tier++)
        {
            // Tiers narrow as they rise and overlap: a 10 m pine has them at 2, 4.2 and 6.4 m with
            // radii 3.2, 2.4 and 1.6, each 4.2 m tall.
            float baseHeight = height * (0.2f + tier * 0.22f);
            float radius = height * (0.32f - tier * 0.08f);
            writer.Cone(position + up * baseHeight, rotation, radius, height * 0.42f, 6, green);
        }
        writer.Cone(position + up * (height * 0.82f), rotation, height * 0.1f, height * 0.2f, 5, SnowCap);
    }

    private static void Stones(SceneryContext context, float distance, float across)
    {
        context.GroundSpot(distance, across, context.Range(0f, 360f), out var position, out var rotation);
        // Stone and snow slab both scale from this one draw and share a rotation, so they stay
        // aligned at any size.
        float size = context.Range(1f, 2.5f);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        context.Writer.Box(position - up * (size * 0.3f), rotation, new Vector3(size * 1.4f, size, size), context.Vary(Stone, 0.1f));
        context.Writer.Box(position + up * (size * 0.68f), rotation, new Vector3(size * 1.2f, size * 0.12f, size * 0.85f), SnowCap);
    }

    private static void MountainAt(SceneryContext context, int side)
    {
        // Signed by side; the distance is counted from the verge's outer edge, which keeps even
        // the widest cone, radius 32, at least 28 m beyond it.
        float across = side * context.Range(context.GroundStart + 60f, context.GroundStart + 80f);
        context.GroundSpot(context.Range(0f, context.Path.Length), across, context.Range(0f, 360f), out var position, out var rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        float radius = context.Range(22f, 32f);
        float height = context.Range(30f, 55f);
        context.Writer.Cone(position - up * 3f, rotation, radius, height, 7, context.Vary(Mountain, 0.08f));
        float capHeight = height * 0.35f;
        // The rock is sunk by 3 m, so the cap's offset subtracts 3 too. A cone has 0.35 of its
        // radius left at 0.35 of its height below the tip; the extra 0.6 and 0.3 keep the snow
        // just outside the rock. For height 40 and radius 30 the cap is 14 tall, 23.3 up and 11.1
        // in radius.
        context.Writer.Cone(position + up * (height - capHeight - 3f + 0.3f), rotation, radius * 0.35f + 0.6f, capHeight, 7, SnowCap);
    }
}
