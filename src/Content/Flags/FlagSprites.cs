using System.Collections.Concurrent;
using System.Numerics;
using GarageRush.Content.UI;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;
using GarageRush.Framework.Resources;
using GarageRush.Game.Core.Resources;
using static GarageRush.Content.UI.Shape;

namespace GarageRush.Content.Flags;

/// <summary>
/// The country flags, loadable as the sprites "Flag/" + name: small 3:2 cards with rounded corners and a
/// faint rim so light flags still stand out on white plates. Each is painted on its first load, one sample a pixel.
/// </summary>
public static class FlagSprites
{
    public const int Width = 96;
    public const int Height = 64;
    private const float CornerRadius = 6f;
    private static readonly Color Rim = Color.Black.WithAlpha(0.22f);

    /// <summary>Every flag's sprite name, in drawing order.</summary>
    public static IEnumerable<string> Names => FlagDesigns.All.Select(design => design.Name);

    public static string PathOf(string name) => AssetPathUtility.GetSpritePath("Flag/" + name);

    public static void Register(AssetCatalog catalog)
    {
        foreach (var design in FlagDesigns.All) catalog.AddLazyObject(PathOf(design.Name), () => Paint(design));
    }

    // Painted once per flag, on the warm-up's worker or at a flag's first load, whichever comes first.
    private static readonly ConcurrentDictionary<FlagDesign, Sprite> Painted = new();

    internal static Sprite Paint(FlagDesign design) => Painted.GetOrAdd(design, static design => PaintNew(design));

    private static Sprite PaintNew(FlagDesign design) => SpriteFactory.Shaded("flag-" + design.Name, Width, Height, (p, size) =>
    {
        float card = RoundedBox(p, size * 0.5f, size * 0.5f, CornerRadius);
        var color = design.Shade(p / Height, Height);
        color = Over(color, Rim, Fill(Math.Abs(card + 0.75f) - 0.75f));
        return color.WithAlpha(color.A * Fill(card));
    });
}
