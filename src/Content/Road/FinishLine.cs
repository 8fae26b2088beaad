/*
 * Builds the finish scene at one distance along a segment's path. Build takes a single frame there
 * and lays the chequered squares, pillars, beam and banner from its right, up and forward axes, so
 * these parts stay flat and do not follow a curve. It then calls Grandstand for each side, which
 * finds its own spot on the ground and stacks steps with spectators on them. The geometry goes
 * into the context's writer, and only the spectators' colours are picked from a list.
 */
using System.Numerics;
using GarageRush.Engine.Mathematics;

namespace GarageRush.Content.Road;

/// <summary>The chequered line across the road, the arch over it and a grandstand on each side.</summary>
internal static class FinishLine
{
    /// <summary>
    /// Height of the arch's top above the road. The beam is 1.6 m deep, so the clearance beneath it
    /// is 5.4 m.
    /// </summary>
    public const float ArchHeight = 7f;
    private static readonly Color Dark = Color.FromHex("#1C1D21");
    private static readonly Color Light = Color.FromHex("#F7F7F7");
    private static readonly Color Pillar = Color.FromHex("#D8362F");
    private static readonly Color Beam = Color.FromHex("#2C2F36");
    private static readonly Color Stand = Color.FromHex("#9AA3AE");
    private static readonly Color[] Crowd =
    {
        Color.FromHex("#E04F3F"), Color.FromHex("#F2C230"), Color.FromHex("#3F7FE0"), Color.FromHex("#F7F7F7"), Color.FromHex("#46B25A"),
    };

    public static void Build(SceneryContext context, float lineAt)
    {
        var writer = context.Writer;
        float h = context.HalfWidth;
        context.Path.FrameAt(lineAt, out var center, out var rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);

        // Two rows of squares across the road.
        int columns = (int)MathF.Round(h * 2f);
        // Rounding the count and then dividing the true width by it fills the road exactly with
        // squares of about 1 m: a width of 7.2 gives 7 columns of roughly 1.03 m.
        float square = h * 2f / columns;
        for (int row = 0; row < 2; row++)
        {
            for (int column = 0; column < columns; column++)
            {
                var color = (row + column) % 2 == 0 ? Dark : Light;
                // Row 0 lies before lineAt and row 1 after it, so the line is centred there. The
                // 0.02 lift keeps the squares from flickering against the road surface.
                Vector3 a = center + right * (-h + column * square) + forward * (row * square - square) + up * 0.02f;
                Vector3 b = a + forward * square, c = b + right * square, d = a + right * square;
                writer.Quad(a, b, c, d, up, color, Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX);
            }
        }

        float pillarAcross = h + RoadSegmentGeometry.KerbWidth + 1f;
        for (int side = -1; side <= 1; side += 2)
            writer.Box(center + right * (side * pillarAcross) - up * 0.2f, rotation, new Vector3(1.1f, ArchHeight + 0.2f, 1.1f), Pillar);
        // Measured between the pillars' outer faces: two centre offsets plus half a 1.1 m pillar
        // at each end.
        float span = pillarAcross * 2f + 1.1f;
        writer.Box(center + up * (ArchHeight - 1.6f), rotation, new Vector3(span, 1.6f, 0.7f), Beam);
        // A chequered banner on both faces of the beam.
        int checks = 16;
        float width = (span - 1.2f) / checks;
        for (int face = -1; face <= 1; face += 2)
        {
            for (int row = 0; row < 2; row++)
            {
                for (int i = 0; i < checks; i++)
                {
                    var color = (row + i) % 2 == 0 ? Dark : Light;
                    // The beam's faces are 0.35 from its middle, so 0.36 puts the checks just in
                    // front. The two 0.6 m rows cover 5.6 to 6.8 m, leaving 0.2 m of beam above
                    // and below.
                    Vector3 a = center + right * (-(span - 1.2f) * 0.5f + i * width) + up * (ArchHeight - 1.4f + row * 0.6f) + forward * (face * 0.36f);
                    Vector3 b = a + up * 0.6f, c = b + right * width, d = a + right * width;
                    // The same corner order serves both faces, since Quad sets the winding from
                    // the facing direction.
                    writer.Quad(a, b, c, d, forward * face, color, Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX);
                }
            }
        }

        for (int side = -1; side <= 1; side += 2) Grandstand(context, lineAt, side);
    }

    private static void Grandstand(SceneryContext context, float lineAt, int side)
    {
        float across = side * (context.GroundStart + 6f);
        // The quarter turn, signed by side, points local z away from the road, so higher steps lie
        // further back and the 24 m length runs along the road.
        context.GroundSpot(lineAt + 4f, across, side * 90f, out var position, out var rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var back = Vector3.Transform(Vector3.UnitZ, rotation);
        for (int step = 0; step < 4; step++)
        {
            Vector3 stepBase = position + back * (step * 1.4f) - up * 0.3f;
            // Each step is a full block from 0.3 m below ground, with its top at 0.5, 1.4, 2.3 and
            // 3.2 m. The 1.4 m depth equals the shift between steps, so the blocks touch without
            // overlapping.
            context.Writer.Box(stepBase, rotation, new Vector3(24f, 0.8f + step * 0.9f, 1.4f), Stand);
            for (int seat = 0; seat < 10; seat++)
            {
                // Spectators stand on the step's top, 2.4 m apart. Odd steps shift by half that,
                // so they show through the gaps in the row in front.
                Vector3 fan = stepBase + up * (0.8f + step * 0.9f) + Vector3.Transform(new Vector3(-11f + seat * 2.4f + (step % 2) * 1.2f, 0, 0), rotation);
                context.Writer.Box(fan, rotation, new Vector3(0.6f, 0.9f, 0.5f), context.Pick(Crowd));
            }
        }
    }
}
