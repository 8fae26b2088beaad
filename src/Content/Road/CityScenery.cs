/*
 * Decorates one stretch of road with town scenery, writing all of it through the context's shared
 * writer. Decorate treats the two sides in turn, with side as -1 or 1; multiplying an across
 * distance by it mirrors the layout. Distances run along the path, and GroundSpot turns a distance
 * and an across offset into a position and rotation on the ground, from which each helper stacks
 * its boxes and cylinders along the rotated up axis.
 */
using System.Numerics;
using GarageRush.Engine.Mathematics;

namespace GarageRush.Content.Road;

/// <summary>Town: pavements with railings, streetlights leaning over the road, blocks of buildings behind.</summary>
internal sealed class CityScenery : RoadsideScenery
{
    private static readonly Color Pole = Color.FromHex("#4A4E55");
    private static readonly Color Lamp = Color.FromHex("#FFF1B8");
    private static readonly Color Rail = Color.FromHex("#C9CED6");
    private static readonly Color Glass = Color.FromHex("#2E4866");
    private static readonly Color Roof = Color.FromHex("#5B5F66");
    private static readonly Color Trunk = Color.FromHex("#6B4A2E");
    private static readonly Color Leaves = Color.FromHex("#4E8A3A");
    private static readonly Color[] Facades =
    {
        Color.FromHex("#B5523B"), Color.FromHex("#D9C7A3"), Color.FromHex("#8FA3B8"), Color.FromHex("#E8E2D6"),
        Color.FromHex("#9C8A7A"), Color.FromHex("#C47E4F"), Color.FromHex("#7C8A96"),
    };

    public override void Decorate(SceneryContext context)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            Railing(context, side);
            // Lights and trees swap starting points between the sides. With starts of 5 and 15 and
            // a step of 20, they alternate every 10 units along a side, and each light stands
            // opposite a tree.
            foreach (float s in Every(context, side < 0 ? 5f : 15f, 20f)) Streetlight(context, s, side);
            foreach (float s in Every(context, side < 0 ? 15f : 5f, 20f)) Tree(context, s, side);
            Buildings(context, side);
        }
    }

    private static void Railing(SceneryContext context, int side)
    {
        float across = side * (context.GroundStart - 0.2f);
        // Starting at half the spacing leaves half a gap at the beginning, so posts of adjoining
        // stretches do not double up there.
        foreach (float s in Every(context, 1.25f, 2.5f))
        {
            context.GroundSpot(s, across, out var position, out var rotation);
            context.Writer.Box(position, rotation, new Vector3(0.08f, 1f, 0.08f), Rail);
        }
        // One continuous strip instead of a bar per gap, so the handrail follows the road's bends.
        // It spans 0.05 either side of the posts' line.
        RoadSegmentGeometry.SideStrip(context, side, context.GroundStart - 0.25f, context.GroundStart - 0.15f,
            context.Style.VergeHeight + 0.9f, context.Style.VergeHeight + 1.02f, Rail);
    }

    private static void Streetlight(SceneryContext context, float distance, int side)
    {
        float across = side * (context.HalfWidth + RoadSegmentGeometry.KerbWidth + 0.6f);
        context.GroundSpot(distance, across, out var position, out var rotation);
        var writer = context.Writer;
        writer.Cylinder(position, rotation, 0.13f, 7.5f, 6, Pole);
        // Side is negated so that the arm points back to the road from either side; the rotation
        // then carries it round bends and slopes.
        Vector3 inward = Vector3.Transform(new Vector3(-side, 0, 0), rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        // Centred 1.1 inward and 2.4 long, the arm runs from 0.1 behind the pole's axis to 2.3 in
        // front, so it joins the pole without a gap. The lamp sits just below its outer end.
        writer.Box(position + up * 7.3f + inward * 1.1f, rotation, new Vector3(2.4f, 0.14f, 0.14f), Pole);
        writer.Box(position + up * 7.05f + inward * 2.1f, rotation, new Vector3(0.8f, 0.22f, 0.4f), Lamp);
    }

    private static void Tree(SceneryContext context, float distance, int side)
    {
        float across = side * (context.GroundStart - 1.2f);
        // A square box looks the same after a quarter turn, so 0 to 90 degrees already covers
        // every distinct facing.
        context.GroundSpot(distance, across, context.Range(0f, 90f), out var position, out var rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        float height = context.Range(3.5f, 5f);
        context.Writer.Cylinder(position, rotation, 0.15f, height * 0.5f, 5, Trunk);
        // The crown begins at 0.45 of the height, below the trunk's top at 0.5, so the two
        // overlap. For a height of 4 that is 1.8 against 2.
        context.Writer.Box(position + up * (height * 0.45f), rotation, new Vector3(2.2f, height * 0.6f, 2.2f), context.Vary(Leaves, 0.15f));
    }

    private static void Buildings(SceneryContext context, int side)
    {
        float front = context.GroundStart + 4f;
        float maxAcross = context.MaxAcross(side);
        float s = context.Range(0f, 4f);
        while (s < context.Path.Length)
        {
            float width = context.Range(8f, 14f);
            float depth = context.Range(8f, 16f);
            float setback = context.Range(0f, 4f);
            // Measured to the middle of the block. With front at 14, a setback of 2 and a depth of
            // 12, the centre is 22 and the block spans 16 to 28.
            float center = front + setback + depth * 0.5f;
            // The first block that would pass the side limit or the end of the path ends the row;
            // no smaller one is tried in its place.
            if (center + depth * 0.5f > maxAcross || s + width > context.Path.Length) return;
            float mid = s + width * 0.5f;
            context.GroundSpot(mid, side * center, out var position, out var rotation);
            // Sunk a little so the block meets sloping ground.
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            position -= up * 0.5f;
            // Depth goes into X, across the road, and width into Z, along it, matching the
            // rotation from GroundSpot.
            Building(context, position, rotation, new Vector3(depth, context.Range(9f, 38f), width));
            s += width + context.Range(1.5f, 4f);
        }
    }

    private static void Building(SceneryContext context, Vector3 position, Quaternion rotation, Vector3 size)
    {
        var writer = context.Writer;
        var facade = context.Vary(context.Pick(Facades), 0.08f);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        writer.Box(position, rotation, size, facade);
        // Window bands stand a hair proud of the walls.
        int floors = Math.Min((int)(size.Y / 3.2f), 9);
        // Starts at 1 to leave the ground floor plain. A height of 20 gives 6 floors and 5 bands,
        // the last ending at 17.5; the cap of 9 limits tall blocks to 8 bands.
        for (int floor = 1; floor < floors; floor++)
            writer.Box(position + up * (floor * 3.2f + 0.2f), rotation, new Vector3(size.X + 0.12f, 1.3f, size.Z + 0.12f), Glass);
        writer.Box(position + up * size.Y, rotation, new Vector3(size.X * 0.4f, 1.6f, size.Z * 0.4f), Roof);
    }
}
