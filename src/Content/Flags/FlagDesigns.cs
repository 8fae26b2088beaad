/*
 * Describes each flag as a FlagDesign and offers them as one list, built once during static
 * initialisation. A design is a stack of layers painted in the order of the calls, so the
 * background comes first and each later shape covers what lies under it; reordering calls changes
 * the picture. The FlagDesign methods add to the design and return that same object, which is why
 * loops can call them and drop the result. Nordic shares the layout of the offset crosses, while
 * Shield and ChequerDistance supply signed distances, negative inside, for shapes that FlagDesign
 * does not have.
 */
using System.Numerics;
using GarageRush.Engine.Mathematics;

namespace GarageRush.Content.Flags;

/// <summary>The flags the game draws, by sprite name: stripes, crosses, discs and stars simplified so each reads at list size.</summary>
internal static class FlagDesigns
{
    private static readonly Color White = Color.White;
    private static readonly Color Black = Color.FromHex("#1A1A1A");
    private static readonly Color Red = Color.FromHex("#D52B1E");
    private static readonly Color Blue = Color.FromHex("#0039A6");
    private static readonly Color Navy = Color.FromHex("#012169");
    private static readonly Color Green = Color.FromHex("#009246");
    private static readonly Color Yellow = Color.FromHex("#FCD116");
    private static readonly Color Gold = Color.FromHex("#FFCE00");

    /// <summary>
    /// Static initialisers run from top to bottom and Build reads the colour fields, so this
    /// property must stay below them. Placed above, it would store colours that are not yet set in
    /// the layers.
    /// </summary>
    public static IReadOnlyList<FlagDesign> All { get; } = Build();

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Paints the field, then a cross whose upright stands at x = 0.5, left of the middle at 0.75.
    /// An inner cross is half as thick and goes on top: with thickness 0.25 it is 0.125 wide and
    /// leaves a border of 0.0625 on each side. The field runs past the flag's edges, so its soft
    /// edge never shows in the picture.
    /// </summary>
    private static FlagDesign Nordic(string name, Color field, Color cross, Color? inner = null, float thickness = 0.2f)
    {
        var flag = new FlagDesign(name).Box(-1f, -1f, 2.5f, 2f, field).Cross(0.5f, thickness, cross);
        return inner is { } centre ? flag.Cross(0.5f, thickness * 0.5f, centre) : flag;
    }

    /// <summary>
    /// A design held in a local variable has to be added to the list by hand once its loops are
    /// done, or it is missing from All.
    /// </summary>
    private static List<FlagDesign> Build()
    {
        var flags = new List<FlagDesign>();

        var us = new FlagDesign("us");
        // Even stripes are red, so the thirteen begin and end with red.
        for (int i = 0; i < 13; i++) us.Box(-1f, i / 13f, 2.5f, (i + 1) / 13f, i % 2 == 0 ? Color.FromHex("#B22234") : White);
        // The corner box ends at 7/13, exactly on the lower edge of the seventh stripe.
        us.Box(-1f, -1f, 0.6f, 7f / 13f, Color.FromHex("#3C3B6E"));
        // Rows alternate between five and four stars, 23 in total, and the short rows shift by
        // half a column, 0.0575, to sit in the gaps. The last star reaches x = 0.57 and y = 0.5,
        // inside the box that ends at 0.6 and 7/13.
        for (int row = 0; row < 5; row++)
        for (int column = 0; column < (row % 2 == 0 ? 5 : 4); column++)
            us.Star(0.07f + column * 0.115f + (row % 2) * 0.0575f, 0.06f + row * 0.1f, 0.04f, White);
        flags.Add(us);

        // Horizontal with a single colour is one stripe over the full height, used here and below
        // as a plain background.
        var cn = new FlagDesign("cn").Horizontal(Color.FromHex("#EE1C25")).Star(0.25f, 0.25f, 0.15f, Color.FromHex("#FFFF00"));
        // The small stars share one turn of 0.6 radians, about 34 degrees clockwise, since y runs
        // down.
        foreach (var (x, y) in new[] { (0.5f, 0.1f), (0.6f, 0.2f), (0.6f, 0.35f), (0.5f, 0.45f) }) cn.Star(x, y, 0.05f, Color.FromHex("#FFFF00"), 0.6f);
        flags.Add(cn);

        flags.Add(new FlagDesign("jp").Horizontal(White).Disc(0.75f, 0.5f, 0.3f, Color.FromHex("#BC002D")));

        // The larger of two distances is the overlap of two shapes. Here each half is the disc cut
        // by a half-plane: p.Y - 0.5 is negative above the middle, which keeps the upper part, and
        // 0.5 - p.Y keeps the lower.
        var kr = new FlagDesign("kr").Horizontal(White)
            .Shape(p => Math.Max(Vector2.Distance(p, V(0.75f, 0.5f)) - 0.25f, p.Y - 0.5f), Color.FromHex("#CD2E3A"))
            .Shape(p => Math.Max(Vector2.Distance(p, V(0.75f, 0.5f)) - 0.25f, 0.5f - p.Y), Color.FromHex("#0047A0"));
        foreach (var (x, y) in new[] { (0.28f, 0.2f), (1.22f, 0.2f), (0.28f, 0.8f), (1.22f, 0.8f) })
        {
            // Three short bars across the diagonal through the centre.
            var along = Vector2.Normalize(V(x - 0.75f, y - 0.5f));
            // Half the length of a bar, so each spans 0.16 between its end points, at right angles
            // to the line from the centre.
            var across = new Vector2(-along.Y, along.X) * 0.08f;
            for (int i = -1; i <= 1; i++)
            {
                // Bars are 0.045 apart and 0.025 thick, which leaves gaps of 0.02.
                var middle = V(x, y) + along * (i * 0.045f);
                kr.Bar(middle - across, middle + across, 0.025f, Black);
            }
        }
        flags.Add(kr);

        flags.Add(new FlagDesign("de").Horizontal(Black, Color.FromHex("#DD0000"), Gold));
        flags.Add(new FlagDesign("fr").Vertical(Color.FromHex("#0055A4"), White, Color.FromHex("#EF4135")));
        flags.Add(new FlagDesign("it").Vertical(Green, White, Color.FromHex("#CE2B37")));
        // Horizontal makes equal stripes, so uneven bands are painted as a box over a plain
        // background: 0.25 to 0.75 gives a middle band twice as high as the outer ones.
        flags.Add(new FlagDesign("es").Horizontal(Color.FromHex("#AA151B")).Box(-1f, 0.25f, 2.5f, 0.75f, Color.FromHex("#F1BF00"))
            .Box(0.36f, 0.38f, 0.56f, 0.62f, Color.FromHex("#AA151B")));
        // The left box ends at x = 0.6, two fifths of the width, and the discs are centred on that
        // seam, so they must follow the box.
        flags.Add(new FlagDesign("pt").Horizontal(Color.FromHex("#FF0000")).Box(-1f, -1f, 0.6f, 2f, Color.FromHex("#006600"))
            .Disc(0.6f, 0.5f, 0.17f, Color.FromHex("#FFE900")).Disc(0.6f, 0.5f, 0.1f, Color.FromHex("#FF0000")).Box(0.56f, 0.44f, 0.64f, 0.56f, White));
        flags.Add(new FlagDesign("ru").Horizontal(White, Blue, Red));
        flags.Add(new FlagDesign("ua").Horizontal(Color.FromHex("#0057B7"), Color.FromHex("#FFD700")));
        flags.Add(new FlagDesign("pl").Horizontal(White, Color.FromHex("#DC143C")));
        flags.Add(new FlagDesign("nl").Horizontal(Color.FromHex("#AE1C28"), White, Color.FromHex("#21468B")));
        flags.Add(new FlagDesign("be").Vertical(Black, Color.FromHex("#FDDA24"), Color.FromHex("#EF3340")));
        flags.Add(Nordic("se", Color.FromHex("#006AA7"), Color.FromHex("#FECC00")));
        flags.Add(Nordic("fi", White, Color.FromHex("#002F6C"), thickness: 0.26f));
        flags.Add(Nordic("dk", Color.FromHex("#C8102E"), White, thickness: 0.15f));
        flags.Add(Nordic("no", Color.FromHex("#BA0C2F"), White, Color.FromHex("#00205B"), 0.25f));
        flags.Add(Nordic("is", Color.FromHex("#02529C"), White, Color.FromHex("#DC1E35"), 0.25f));
        flags.Add(Nordic("fo", White, Color.FromHex("#0065BD"), Color.FromHex("#EF303E"), 0.25f));
        flags.Add(new FlagDesign("ee").Horizontal(Color.FromHex("#0072CE"), Black, White));
        flags.Add(new FlagDesign("lt").Horizontal(Color.FromHex("#FDB913"), Color.FromHex("#006A44"), Color.FromHex("#C1272D")));
        flags.Add(new FlagDesign("lv").Horizontal(Color.FromHex("#9E3039")).Box(-1f, 0.4f, 2.5f, 0.6f, White));
        flags.Add(new FlagDesign("hu").Horizontal(Color.FromHex("#CE2939"), White, Color.FromHex("#477050")));
        flags.Add(new FlagDesign("ro").Vertical(Color.FromHex("#002B7F"), Yellow, Color.FromHex("#CE1126")));
        flags.Add(new FlagDesign("bg").Horizontal(White, Color.FromHex("#00966E"), Color.FromHex("#D62612")));
        flags.Add(new FlagDesign("cz").Horizontal(White, Color.FromHex("#D7141A")).HoistTriangle(0.75f, Color.FromHex("#11457E")));
        // A border is made from two shields on one centre: the second is 0.025 smaller in each
        // half size, so that much white stays visible along the top and straight sides.
        flags.Add(new FlagDesign("sk").Horizontal(White, Color.FromHex("#0B4EA2"), Color.FromHex("#EE1C25"))
            .Shape(p => Shield(p, V(0.48f, 0.5f), V(0.17f, 0.25f)), White)
            .Shape(p => Shield(p, V(0.48f, 0.5f), V(0.145f, 0.225f)), Color.FromHex("#EE1C25"))
            .Bar(V(0.48f, 0.34f), V(0.48f, 0.62f), 0.045f, White).Bar(V(0.41f, 0.42f), V(0.55f, 0.42f), 0.04f, White)
            .Bar(V(0.39f, 0.51f), V(0.57f, 0.51f), 0.04f, White).Disc(0.48f, 0.74f, 0.09f, Color.FromHex("#0B4EA2")));
        // The last shape is a triangle with its tip at y = 0.27 and its base at y = 0.44. Its half
        // width grows by 0.6 per unit of height, to about 0.1 at the base.
        flags.Add(new FlagDesign("si").Horizontal(White, Color.FromHex("#005DA4"), Color.FromHex("#ED1C24"))
            .Shape(p => Shield(p, V(0.4f, 0.36f), V(0.13f, 0.17f)), Color.FromHex("#ED1C24"))
            .Shape(p => Shield(p, V(0.4f, 0.36f), V(0.11f, 0.15f)), Color.FromHex("#005DA4"))
            .Shape(p => Math.Max(p.Y - 0.44f, (Math.Abs(p.X - 0.4f) - (p.Y - 0.27f) * 0.6f)), White));
        var gr = new FlagDesign("gr");
        for (int i = 0; i < 9; i++) gr.Box(-1f, i / 9f, 2.5f, (i + 1) / 9f, i % 2 == 0 ? Color.FromHex("#0D5EAF") : White);
        // The corner is five stripes high and square, because x and y use the same unit. The cross
        // arms are one stripe thick and centred at 2.5/9, the middle of that square.
        gr.Box(-1f, -1f, 5f / 9f, 5f / 9f, Color.FromHex("#0D5EAF"))
            .Bar(V(2.5f / 9f, -1f), V(2.5f / 9f, 5f / 9f), 1f / 9f, White).Bar(V(-1f, 2.5f / 9f), V(5f / 9f, 2.5f / 9f), 1f / 9f, White);
        flags.Add(gr);
        var israelBlue = Color.FromHex("#0038B8");
        // The two outlines mirror each other about y = 0.5 (0.32 with 0.68, 0.59 with 0.41) and
        // overlap into a six-pointed star. Their corners may run either way round, as
        // TriangleDistance handles both windings.
        flags.Add(new FlagDesign("il").Horizontal(White).Box(-1f, 0.1f, 2.5f, 0.25f, israelBlue).Box(-1f, 0.75f, 2.5f, 0.9f, israelBlue)
            .TriangleOutline(V(0.75f, 0.32f), V(0.9f, 0.59f), V(0.6f, 0.59f), 0.03f, israelBlue)
            .TriangleOutline(V(0.75f, 0.68f), V(0.6f, 0.41f), V(0.9f, 0.41f), 0.03f, israelBlue));
        // The cut-out disc is smaller and shifted right, so the crescent is thickest on the left,
        // about 0.11, and open on the right. A turn of -π/2 points the star left, towards it.
        flags.Add(new FlagDesign("tr").Horizontal(Color.FromHex("#E30A17"))
            .Crescent(0.5f, 0.5f, 0.25f, V(0.0625f, 0f), 0.2f, White).Star(0.83f, 0.5f, 0.125f, White, -MathF.PI / 2f));
        flags.Add(new FlagDesign("id").Horizontal(Color.FromHex("#CE1126"), White));
        var thaiRed = Color.FromHex("#A51931");
        // The middle colour is passed twice, so of six equal stripes two merge into a band of
        // double height.
        flags.Add(new FlagDesign("th").Horizontal(thaiRed, White, Color.FromHex("#2D2A4A"), Color.FromHex("#2D2A4A"), White, thaiRed));
        flags.Add(new FlagDesign("vn").Horizontal(Color.FromHex("#DA251D")).Star(0.75f, 0.5f, 0.3f, Color.FromHex("#FFFF00")));

        var saGreen = Color.FromHex("#007749");
        // The three white arms come before the three green ones; painting arm by arm would lay
        // white across the green where they meet at (0.5, 0.5). Widths of 0.34 and 0.2 leave a
        // white edge of 0.07. The triangles come last and cover the arms at the hoist, the
        // shallower black one leaving a yellow edge.
        flags.Add(new FlagDesign("za").Box(-1f, -1f, 2.5f, 0.5f, Color.FromHex("#E03C31")).Box(-1f, 0.5f, 2.5f, 2f, Color.FromHex("#001489"))
            .Bar(V(-0.1f, -0.1f), V(0.5f, 0.5f), 0.34f, White).Bar(V(-0.1f, 1.1f), V(0.5f, 0.5f), 0.34f, White).Bar(V(0.5f, 0.5f), V(2f, 0.5f), 0.34f, White)
            .Bar(V(-0.1f, -0.1f), V(0.5f, 0.5f), 0.2f, saGreen).Bar(V(-0.1f, 1.1f), V(0.5f, 0.5f), 0.2f, saGreen).Bar(V(0.5f, 0.5f), V(2f, 0.5f), 0.2f, saGreen)
            .HoistTriangle(0.5f, Color.FromHex("#FFB81C")).HoistTriangle(0.4f, Black));
        var sa = new FlagDesign("sa").Horizontal(Color.FromHex("#006C35"));
        // The inscription as a line of script over the sword.
        sa.Bar(V(0.35f, 0.47f), V(1.15f, 0.47f), 0.03f, White);
        // Seven upright strokes stand on the line at y = 0.47, their tops alternating between 0.3
        // and 0.34.
        for (int i = 0; i < 7; i++) sa.Bar(V(0.4f + i * 0.11f, 0.3f + (i % 2) * 0.04f), V(0.4f + i * 0.11f, 0.47f), 0.03f, White);
        sa.Bar(V(0.38f, 0.68f), V(1.1f, 0.68f), 0.04f, White).Bar(V(1.04f, 0.63f), V(1.04f, 0.73f), 0.035f, White);
        flags.Add(sa);
        var by = new FlagDesign("by").Box(-1f, -1f, 2.5f, 2f / 3f, Color.FromHex("#C8313E")).Box(-1f, 2f / 3f, 2.5f, 2f, Color.FromHex("#4AA657"))
            .Box(-1f, -1f, 0.2f, 2f, White);
        // Diamonds sit 0.2 apart and reach 0.08 up and down, leaving gaps of 0.04. Centred at x =
        // 0.1, they stay 0.03 clear of both sides of the white strip.
        for (int i = 0; i < 5; i++) by.Diamond(0.1f, 0.1f + i * 0.2f, 0.07f, 0.08f, Color.FromHex("#C8313E"));
        flags.Add(by);
        flags.Add(new FlagDesign("rs").Horizontal(Color.FromHex("#C6363C"), Color.FromHex("#0C4076"), White)
            .Shape(p => Shield(p, V(0.48f, 0.48f), V(0.14f, 0.2f)), Color.FromHex("#C6363C"))
            .Bar(V(0.48f, 0.33f), V(0.48f, 0.62f), 0.05f, White).Bar(V(0.38f, 0.46f), V(0.58f, 0.46f), 0.05f, White));
        // The white shield shows through wherever the red chequer has no square. The chequer
        // starts at (0.6, 0.28), the shield's top left corner, so a width of 0.3 holds five whole
        // cells of 0.06; taking the larger distance trims the squares to the shield.
        flags.Add(new FlagDesign("hr").Horizontal(Color.FromHex("#FF0000"), White, Color.FromHex("#171796"))
            .Shape(p => Shield(p, V(0.75f, 0.5f), V(0.15f, 0.22f)), White)
            .Shape(p => Math.Max(Shield(p, V(0.75f, 0.5f), V(0.15f, 0.22f)), ChequerDistance(p, V(0.6f, 0.28f), 0.06f)), Color.FromHex("#FF0000")));

        // The upright cross follows the diagonals so that it covers them in the middle, and in
        // each pair the wider white goes under the narrower red.
        flags.Add(new FlagDesign("gb").Horizontal(Navy)
            .Bar(V(0f, 0f), V(1.5f, 1f), 0.2f, White).Bar(V(0f, 1f), V(1.5f, 0f), 0.2f, White)
            .Bar(V(0f, 0f), V(1.5f, 1f), 0.067f, Color.FromHex("#C8102E")).Bar(V(0f, 1f), V(1.5f, 0f), 0.067f, Color.FromHex("#C8102E"))
            .Cross(0.75f, 0.33f, White).Cross(0.75f, 0.2f, Color.FromHex("#C8102E")));
        flags.Add(new FlagDesign("ie").Vertical(Color.FromHex("#169B62"), White, Color.FromHex("#FF883E")));
        flags.Add(new FlagDesign("at").Horizontal(Color.FromHex("#C8102E"), White, Color.FromHex("#C8102E")));
        // Cross would run to the flag's edges, so two short bars are used. A bar is the distance
        // to a segment and gets round ends half its thickness long, so each arm reaches 0.25 +
        // 0.085 = 0.335 from the centre.
        flags.Add(new FlagDesign("ch").Horizontal(Color.FromHex("#DA291C"))
            .Bar(V(0.75f, 0.25f), V(0.75f, 0.75f), 0.17f, White).Bar(V(0.5f, 0.5f), V(1f, 0.5f), 0.17f, White));
        // The white band follows a circle of radius 0.5 around (0.6, 0.95) and is 0.06 wide. The
        // larger distance confines it to the blue disc, so the 0.21 there must match the disc's
        // radius.
        flags.Add(new FlagDesign("br").Horizontal(Color.FromHex("#009C3B")).Diamond(0.75f, 0.5f, 0.64f, 0.4f, Color.FromHex("#FFDF00"))
            .Disc(0.75f, 0.5f, 0.21f, Color.FromHex("#002776"))
            .Shape(p => Math.Max(Math.Abs(Vector2.Distance(p, V(0.6f, 0.95f)) - 0.5f) - 0.03f, Vector2.Distance(p, V(0.75f, 0.5f)) - 0.21f), White));
        // A ring's thickness is centred on its radius, so this one runs from 0.0975 to 0.1225 and
        // fits the white stripe.
        flags.Add(new FlagDesign("in").Horizontal(Color.FromHex("#FF9933"), White, Color.FromHex("#138808"))
            .Ring(0.75f, 0.5f, 0.11f, 0.025f, Navy).Disc(0.75f, 0.5f, 0.03f, Navy));
        flags.Add(new FlagDesign("mx").Vertical(Color.FromHex("#006847"), White, Color.FromHex("#CE1126"))
            .Ring(0.75f, 0.52f, 0.11f, 0.03f, Color.FromHex("#4A7A32")).Disc(0.75f, 0.48f, 0.07f, Color.FromHex("#8C5A2B")));
        var skyBlue = Color.FromHex("#74ACDF");
        flags.Add(new FlagDesign("ar").Horizontal(skyBlue, White, skyBlue)
            .Ring(0.75f, 0.5f, 0.1f, 0.03f, Color.FromHex("#F6B40E")).Disc(0.75f, 0.5f, 0.065f, Color.FromHex("#F6B40E")));
        flags.Add(new FlagDesign("cl").Horizontal(White, Red).Box(-1f, -1f, 0.5f, 0.5f, Blue).Star(0.25f, 0.25f, 0.13f, White));
        // Boxes over a yellow background give bands of 2:1:1.
        flags.Add(new FlagDesign("co").Horizontal(Yellow).Box(-1f, 0.5f, 2.5f, 0.75f, Color.FromHex("#003893")).Box(-1f, 0.75f, 2.5f, 2f, Color.FromHex("#CE1126")));
        flags.Add(new FlagDesign("ng").Vertical(Color.FromHex("#008751"), White, Color.FromHex("#008751")));
        flags.Add(new FlagDesign("eg").Horizontal(Color.FromHex("#CE1126"), White, Black).Disc(0.75f, 0.5f, 0.1f, Color.FromHex("#C09300")));
        flags.Add(new FlagDesign("pe").Vertical(Color.FromHex("#D91023"), White, Color.FromHex("#D91023")));
        flags.Add(new FlagDesign("bd").Horizontal(Color.FromHex("#006A4E")).Disc(0.68f, 0.5f, 0.3f, Color.FromHex("#F42A41")));
        return flags;
    }

    // A heater shield: a box whose lower half narrows to a rounded point.
    private static float Shield(Vector2 p, Vector2 centre, Vector2 half)
    {
        var q = p - centre;
        float box = Math.Max(Math.Abs(q.X) - half.X, Math.Abs(q.Y) - half.Y);
        // Below the centre, each side is an arc of radius 1.6 half.X whose centre lies 0.6 half.X
        // beyond the axis. At q.Y = 0 this equals |q.X| - half.X, so the arc joins the straight
        // side without a step. The arcs meet about 1.48 half.X down.
        float point = q.Y <= 0f ? box : Vector2.Distance(new Vector2(Math.Abs(q.X) + half.X * 0.6f, q.Y), Vector2.Zero) - half.X * 1.6f;
        // The box still limits the height: for half sizes 0.13 and 0.17 the arcs would meet at
        // about 0.19, so the tip is cut off at 0.17.
        return Math.Max(box, point);
    }

    // Negative in the squares that share a colour with the top-left one.
    private static float ChequerDistance(Vector2 p, Vector2 origin, float cell)
    {
        float u = (p.X - origin.X) / cell, v = (p.Y - origin.Y) / cell;
        // Floor, unlike a cast, rounds down for negative values too, so the fractions stay in the
        // range from 0 to 1 left of and above the origin.
        float fu = u - MathF.Floor(u), fv = v - MathF.Floor(v);
        // Testing the lowest bit gives the right parity for negative cells as well, where % could
        // yield -1.
        bool filled = (((int)MathF.Floor(u) + (int)MathF.Floor(v)) & 1) == 0;
        // The distance to the nearest side of the cell, scaled back to flag units. With origin
        // (0.6, 0.28) and cell 0.06, the point (0.69, 0.31) has u = 1.5 and v = 0.5: an odd cell,
        // so the result is +0.03, outside.
        float edge = Math.Min(Math.Min(fu, 1f - fu), Math.Min(fv, 1f - fv)) * cell;
        return filled ? -edge : edge;
    }
}
