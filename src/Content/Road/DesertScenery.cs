/*
 * Scatters desert props along one road segment by drawing boxes and frustums into the mesh writer
 * held by the context. Decorate handles the left side (-1) and then the right (+1), choosing
 * random counts and spots, and hands each spot to a helper that builds one kind of prop. The
 * helpers ask GroundSpot for a position and rotation, then place their parts along the up and
 * right axes of that rotation. Because the props draw on the context's random source as they go,
 * adding, removing or reordering a draw changes what later props get.
 */
using System.Numerics;
using GarageRush.Engine.Mathematics;

namespace GarageRush.Content.Road;

/// <summary>Desert: marker posts along the verge, saguaros and boulders on the sand, mesas on the horizon.</summary>
internal sealed class DesertScenery : RoadsideScenery
{
    private static readonly Color Post = Color.FromHex("#F4F1E8");
    private static readonly Color Reflector = Color.FromHex("#E0602A");
    private static readonly Color Cactus = Color.FromHex("#4F8A3C");
    private static readonly Color Rock = Color.FromHex("#A8643F");
    private static readonly Color Mesa = Color.FromHex("#C0693F");
    private static readonly Color MesaTop = Color.FromHex("#D98E5A");
    private static readonly Color Bush = Color.FromHex("#9A8A4E");

    /// <summary>
    /// A signed offset picks the side: side times a positive distance is negative on the left.
    /// Random.Next excludes its upper bound, so each side gets 2 to 4 cacti, 1 to 3 boulder groups
    /// and 2 to 4 shrubs.
    /// </summary>
    public override void Decorate(SceneryContext context)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            // The different starts, 2.5 and 7.5 with a step of 10, stagger the two rows so that
            // posts do not face each other in pairs.
            foreach (float s in Every(context, side < 0 ? 2.5f : 7.5f, 10f)) MarkerPost(context, s, side);
            int cacti = context.Random.Next(2, 5);
            for (int i = 0; i < cacti; i++) Saguaro(context, context.Range(1f, context.Path.Length - 1f), side * context.Range(context.GroundStart + 3f, context.MaxAcross(side)));
            int rocks = context.Random.Next(1, 4);
            // The 2 m margin matches the sideways scatter of up to 2 m in Boulders, so a rock's
            // centre stays at or beyond GroundStart.
            for (int i = 0; i < rocks; i++) Boulders(context, context.Range(1f, context.Path.Length - 1f), side * context.Range(context.GroundStart + 2f, context.MaxAcross(side)));
            int bushes = context.Random.Next(2, 5);
            for (int i = 0; i < bushes; i++) Shrub(context, context.Range(0f, context.Path.Length), side * context.Range(context.GroundStart + 1f, context.MaxAcross(side)));
            // Limited to straights because a mesa stands at least 55 m out: a 50 m bend of 45
            // degrees has a radius of only about 64 m, so such an offset would land near the arc's
            // centre.
            if (!context.Path.IsCurve && context.Chance(0.3f)) MesaAt(context, side);
        }
    }

    private static void MarkerPost(SceneryContext context, float distance, int side)
    {
        context.GroundSpot(distance, side * (context.HalfWidth + RoadSegmentGeometry.KerbWidth + 1.6f), out var position, out var rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        context.Writer.Box(position, rotation, new Vector3(0.14f, 1.1f, 0.14f), Post);
        // The band is 0.02 m wider than the post, so its faces stand 0.01 m proud and do not
        // coincide with the post's.
        context.Writer.Box(position + up * 0.8f, rotation, new Vector3(0.16f, 0.18f, 0.16f), Reflector);
    }

    private static void Saguaro(SceneryContext context, float distance, float across)
    {
        context.GroundSpot(distance, across, context.Range(0f, 360f), out var position, out var rotation);
        var writer = context.Writer;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        float height = context.Range(3f, 5.5f);
        var green = context.Vary(Cactus, 0.12f);
        // Sinking the trunk 0.3 m and adding the same to its length hides the base but keeps the
        // top at height: a 4 m cactus runs from -0.3 to 4.
        writer.Frustum(position - up * 0.3f, rotation, 0.38f, 0.3f, height + 0.3f, 6, green, green);
        for (int arm = -1; arm <= 1; arm += 2)
        {
            // Each arm is rolled separately, so a cactus has none, one or two.
            if (!context.Chance(0.75f)) continue;
            float armHeight = height * context.Range(0.35f, 0.6f);
            Vector3 elbow = position + up * armHeight + right * (arm * 0.75f);
            // Box takes a bottom centre, hence the 0.2 drop for a 0.4 thick limb. Centred 0.35 m
            // from the trunk's axis and 0.9 m long, it reaches from inside the trunk to 0.8 m,
            // under the upright at 0.75 m.
            writer.Box(elbow - right * (arm * 0.4f) - up * 0.2f, rotation, new Vector3(0.9f, 0.4f, 0.4f), green);
            writer.Frustum(elbow - up * 0.2f, rotation, 0.24f, 0.2f, context.Range(1f, 1.8f), 5, green, green);
        }
    }

    private static void Boulders(SceneryContext context, float distance, float across)
    {
        int count = context.Random.Next(1, 4);
        for (int i = 0; i < count; i++)
        {
            context.GroundSpot(distance + context.Range(-2f, 2f), across + context.Range(-2f, 2f), context.Range(0f, 360f), out var position, out var rotation);
            // Multiplying on the right tilts the rock about its own x axis, after the turn from
            // GroundSpot. The up vector below must be taken after this so that the rock sinks
            // along its tilted axis.
            rotation *= RotationUtil.AngleAxis(context.Range(-12f, 12f), Vector3.UnitX);
            float size = context.Range(0.8f, 3f);
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            // A quarter of the height goes below the ground spot: a rock of size 2 sinks 0.5 and
            // shows about 1.5.
            context.Writer.Box(position - up * (size * 0.25f), rotation, new Vector3(size * context.Range(1f, 1.6f), size, size * context.Range(0.8f, 1.3f)), context.Vary(Rock, 0.12f));
        }
    }

    private static void Shrub(SceneryContext context, float distance, float across)
    {
        context.GroundSpot(distance, across, context.Range(0f, 360f), out var position, out var rotation);
        float size = context.Range(0.5f, 1.1f);
        // The two Vary calls are separate, so the sides and the top can differ in tone.
        context.Writer.Frustum(position, rotation, size, size * 0.5f, size * 0.7f, 5, context.Vary(Bush, 0.15f), context.Vary(Bush, 0.15f));
    }

    private static void MesaAt(SceneryContext context, int side)
    {
        float across = side * context.Range(context.GroundStart + 55f, context.GroundStart + 75f);
        context.GroundSpot(context.Range(0f, context.Path.Length), across, context.Range(0f, 360f), out var position, out var rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        float radius = context.Range(14f, 22f);
        float height = context.Range(14f, 30f);
        // The 2 m sink is not added back to the height, so 14 to 30 m of rock shows as 12 to 28 m.
        context.Writer.Frustum(position - up * 2f, rotation, radius, radius * 0.7f, height, 7, context.Vary(Mesa, 0.1f), MesaTop);
    }
}
