/*
 * Holds the fixed table of car designs that models, templates and icons are made from. A factory
 * per body family fills in the size and the parts its cars share, and a "with" expression then
 * copies that record with the extras of a single car. The table is built once, when the class is
 * initialised, and Find searches it by name. Since the factories run during that initialisation,
 * the colours they use must already be set.
 */
using GarageRush.Engine.Mathematics;

namespace GarageRush.Content.Cars;

/// <summary>
/// One design per car level, "Car01" to "Car30": five hatchbacks, five sedans, five muscle cars, five
/// sports cars, five supercars and five hypercars, each family richer than the one before and each
/// car a little richer than the one before it.
/// </summary>
internal static class CarDesigns
{
    /// <summary>
    /// Must stay the name of an entry in All, or looking it up with Find would give null.
    /// </summary>
    public const string Fallback = "Car01";

    /// <summary>
    /// These colours have to stay above All. Static initialisers run in the order they are written,
    /// so a colour declared below the table would still hold its default value when the designs
    /// copy it.
    /// </summary>
    private static readonly Color Grey = Color.FromHex("#5B6068");
    private static readonly Color Black = Color.FromHex("#1C1D21");
    private static readonly Color Carbon = Color.FromHex("#2A2C31");
    /// <summary>
    /// Taken from the shared palette, so chrome trim and rims match the exhaust pipes that
    /// CarBodyBuilder draws.
    /// </summary>
    private static readonly Color Chrome = CarPalette.Chrome;
    private static readonly Color Silver = Color.FromHex("#B9C0C8");
    private static readonly Color Gold = Color.FromHex("#E3B53B");
    private static readonly Color White = Color.FromHex("#F2F3F5");

    /// <summary>
    /// Names must be unique: they form the asset paths of template and icon, and Find returns the
    /// first match. A "with" block replaces the factory's value and does not add to it, so Car24
    /// ends with 4 exhaust pipes, not 2 + 4. A car longer than 4.5 or wider than 2.1 would also
    /// need a larger TriggerSize in CarLogicTemplate.
    /// </summary>
    public static IReadOnlyList<CarDesign> All { get; } = new[]
    {
        // Hatchbacks: plain first cars, then the first stripes and a roof lip.
        Hatch("Car01", "#E9DDBF", Grey, Grey, Grey, spokes: 0),
        Hatch("Car02", "#8ED3B1", Grey, Grey, Silver, spokes: 0),
        Hatch("Car03", "#D9544F", White, Black, Silver, spokes: 5),
        Hatch("Car04", "#F2C14E", Black, Black, Silver, spokes: 5) with { Stripes = StripeKind.Center, Spoiler = SpoilerKind.Roof },
        Hatch("Car05", "#F4F5F7", Color.FromHex("#D7263D"), Black, Color.FromHex("#2B2D33"), spokes: 6) with
            { Stripes = StripeKind.Twin, Spoiler = SpoilerKind.Roof, SideSkirts = true, ExhaustPipes = 2 },

        // Sedans: chrome, darker paints, a boot lip.
        Sedan("Car06", "#2F4B7C", Silver, Chrome, Silver, spokes: 5, 4.3f),
        Sedan("Car07", "#AEB6C0", Black, Chrome, Silver, spokes: 6, 4.32f) with { Spoiler = SpoilerKind.Lip },
        Sedan("Car08", "#2E6B4F", Chrome, Chrome, Silver, spokes: 8, 4.34f) with { Spoiler = SpoilerKind.Lip, BlackRoof = true },
        Sedan("Car09", "#7A1F3D", Chrome, Chrome, Chrome, spokes: 10, 4.36f) with { Spoiler = SpoilerKind.Lip, BlackRoof = true, ExhaustPipes = 2 },
        Sedan("Car10", "#1E1F24", Gold, Carbon, Gold, spokes: 10, 4.38f) with
            { Spoiler = SpoilerKind.Lip, SideSkirts = true, Stripes = StripeKind.Center, ExhaustPipes = 2 },

        // Muscle cars: long bonnets, scoops and stripes.
        Muscle("Car11", "#E8742A", Black, Black, Silver, spokes: 5) with { Stripes = StripeKind.Twin, BonnetScoop = true },
        Muscle("Car12", "#8CC63F", Black, Black, Black, spokes: 6) with { Stripes = StripeKind.Twin, BonnetScoop = true, Spoiler = SpoilerKind.Lip },
        Muscle("Car13", "#1F5FBF", White, Chrome, Chrome, spokes: 5) with
            { Stripes = StripeKind.Twin, BonnetScoop = true, Spoiler = SpoilerKind.Lip, ExhaustPipes = 2 },
        Muscle("Car14", "#2A2A2E", Color.FromHex("#E0262F"), Black, Color.FromHex("#E0262F"), spokes: 5) with
            { Stripes = StripeKind.Twin, BonnetScoop = true, Spoiler = SpoilerKind.Wing, SideSkirts = true, ExhaustPipes = 2 },
        Muscle("Car15", "#6A2C91", Gold, Chrome, Gold, spokes: 10) with
            { Stripes = StripeKind.Twin, BonnetScoop = true, Spoiler = SpoilerKind.Wing, SideSkirts = true, ExhaustPipes = 4 },

        // Sports cars: low fastbacks with wings.
        Sports("Car16", "#C8102E", Black, Black, Silver, spokes: 5) with { Spoiler = SpoilerKind.Lip },
        Sports("Car17", "#FFD100", Black, Black, Black, spokes: 6) with { Spoiler = SpoilerKind.Wing, BlackRoof = true },
        Sports("Car18", "#00897B", White, Carbon, Silver, spokes: 10) with
            { Spoiler = SpoilerKind.Wing, Stripes = StripeKind.Center, SideSkirts = true, ExhaustPipes = 2 },
        Sports("Car19", "#F2F5F8", Color.FromHex("#1565C0"), Color.FromHex("#1565C0"), Color.FromHex("#1565C0"), spokes: 6) with
            { Spoiler = SpoilerKind.Wing, Stripes = StripeKind.Twin, SideSkirts = true, ExhaustPipes = 2 },
        Sports("Car20", "#FF6F00", Black, Carbon, Black, spokes: 10) with
            { Spoiler = SpoilerKind.TallWing, Stripes = StripeKind.Twin, SideSkirts = true, BlackRoof = true, ExhaustPipes = 2 },

        // Supercars: wedges with side intakes and high wings.
        Super("Car21", "#A4D233", Black, Carbon, Black, spokes: 5) with { Spoiler = SpoilerKind.Wing },
        Super("Car22", "#0A84FF", White, Carbon, Carbon, spokes: 6) with { Spoiler = SpoilerKind.TallWing, Stripes = StripeKind.Center },
        Super("Car23", "#EDEFF2", Color.FromHex("#FF6A13"), Carbon, Color.FromHex("#FF6A13"), spokes: 10) with
            { Spoiler = SpoilerKind.TallWing, Stripes = StripeKind.Twin, BlackRoof = true },
        Super("Car24", "#D7002A", Black, Carbon, Chrome, spokes: 10) with
            { Spoiler = SpoilerKind.TallWing, Stripes = StripeKind.Twin, BlackRoof = true, ExhaustPipes = 4 },
        Super("Car25", "#D4AF37", Black, Carbon, Black, spokes: 6) with
            { Spoiler = SpoilerKind.TallWing, BlackRoof = true, Fin = true, ExhaustPipes = 4 },

        // Hypercars: the longest and lowest, with glowing accents.
        Hyper("Car26", "#15151A", "#00E5FF", Carbon, spokes: 6) with { Spoiler = SpoilerKind.TallWing },
        Hyper("Car27", "#F0F0F5", "#FF2ED1", Carbon, spokes: 10) with { Spoiler = SpoilerKind.TallWing, BlackRoof = true, Fin = true },
        Hyper("Car28", "#3A0CA3", "#39FF14", Carbon, spokes: 6) with
            { Spoiler = SpoilerKind.TallWing, Fin = true, Stripes = StripeKind.Center, GlowingRims = true },
        Hyper("Car29", "#9B0014", "#FF8C00", Carbon, spokes: 10) with
            { Spoiler = SpoilerKind.TallWing, Fin = true, Stripes = StripeKind.Twin, GlowingRims = true, BlackRoof = true },
        Hyper("Car30", "#C9D3DD", "#FFD700", Gold, spokes: 10) with
            { Spoiler = SpoilerKind.TallWing, Fin = true, Stripes = StripeKind.Twin, GlowingRims = true, BlackRoof = true, Length = 4.5f },
    };

    /// <summary>
    /// Compares names exactly, including case: "Car07" finds the seventh entry, "car07" gives null.
    /// The scan is linear, which is cheap for a table this short.
    /// </summary>
    public static CarDesign? Find(string name)
    {
        foreach (var design in All)
            if (design.Name == name) return design;
        // An unknown name is an ordinary result here, so callers must handle null, for instance by
        // using Fallback.
        return null;
    }

    /// <summary>
    /// The smallest family at 4 by 1.9. What is not set here keeps the record's own default, so a
    /// hatchback has one exhaust pipe and no glow unless its entry says otherwise. Zero spokes
    /// selects the plain steel disc.
    /// </summary>
    private static CarDesign Hatch(string name, string paint, Color accent, Color trim, Color rim, int spokes) => new()
    {
        Name = name, Style = CarStyle.Hatchback, Paint = Color.FromHex(paint), Accent = accent, Trim = trim, Rim = rim,
        Spokes = spokes, Length = 4f, Width = 1.9f,
    };

    /// <summary>
    /// Takes the length as an argument, unlike the other families, because each sedan is 0.02
    /// longer than the one before: 4.3 for Car06 up to 4.38 for Car10.
    /// </summary>
    private static CarDesign Sedan(string name, string paint, Color accent, Color trim, Color rim, int spokes, float length) => new()
    {
        Name = name, Style = CarStyle.Sedan, Paint = Color.FromHex(paint), Accent = accent, Trim = trim, Rim = rim,
        Spokes = spokes, Length = length, Width = 1.95f,
    };

    /// <summary>
    /// At 4.5 these are as long as the trigger box of a racing car, so there is no room to lengthen
    /// them without changing that box.
    /// </summary>
    private static CarDesign Muscle(string name, string paint, Color accent, Color trim, Color rim, int spokes) => new()
    {
        Name = name, Style = CarStyle.Muscle, Paint = Color.FromHex(paint), Accent = accent, Trim = trim, Rim = rim,
        Spokes = spokes, Length = 4.5f, Width = 2f,
    };

    /// <summary>
    /// Sets no add-ons of its own, so Car16 and Car17 keep the default single exhaust pipe and go
    /// without side skirts.
    /// </summary>
    private static CarDesign Sports(string name, string paint, Color accent, Color trim, Color rim, int spokes) => new()
    {
        Name = name, Style = CarStyle.Sports, Paint = Color.FromHex(paint), Accent = accent, Trim = trim, Rim = rim,
        Spokes = spokes, Length = 4.4f, Width = 2f,
    };

    /// <summary>
    /// Side scoops, skirts and two pipes come with the family, so the entries name only what
    /// differs. The style also makes BuildGlow join the tail lights into one bar.
    /// </summary>
    private static CarDesign Super(string name, string paint, Color accent, Color trim, Color rim, int spokes) => new()
    {
        Name = name, Style = CarStyle.Super, Paint = Color.FromHex(paint), Accent = accent, Trim = trim, Rim = rim,
        Spokes = spokes, Length = 4.4f, Width = 2.05f, SideScoops = true, SideSkirts = true, ExhaustPipes = 2,
    };

    /// <summary>
    /// One hex value fills both Accent and Glow, so mirrors and neon share a colour, and the trim
    /// is fixed to Carbon. It is the only factory that sets Glow, which is what makes BuildGlow add
    /// the neon strips. The width of 2.1 is the largest of all families and equals the trigger
    /// box's width; the length of 4.45 is raised to 4.5 by Car30.
    /// </summary>
    private static CarDesign Hyper(string name, string paint, string glow, Color rim, int spokes) => new()
    {
        Name = name, Style = CarStyle.Hyper, Paint = Color.FromHex(paint), Accent = Color.FromHex(glow), Trim = Carbon, Rim = rim,
        Glow = Color.FromHex(glow), Spokes = spokes, Length = 4.45f, Width = 2.1f, SideScoops = true, SideSkirts = true, ExhaustPipes = 2,
    };
}
