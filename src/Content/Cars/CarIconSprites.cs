using System.Runtime.CompilerServices;
using GarageRush.Engine.Rendering;
using GarageRush.Framework.Resources;
using GarageRush.Game.Core.Resources;

namespace GarageRush.Content.Cars;

/// <summary>
/// The car pictures of the board, the shop and the reward forms, drawn from the car models: one sprite per
/// vehicle icon name, loadable as the sprite "Car/" + icon. Each is drawn on its first load, since a
/// session starts with one car and meets the others one by one.
/// </summary>
public static class CarIconSprites
{
    public const int Size = 256;

    // Drawn at twice the size and averaged down: smooth edges without multisampling.
    private const int Supersample = 2;

    public static string PathOf(string iconName) => AssetPathUtility.GetSpritePath("Car/" + iconName);

    internal static void Register(AssetCatalog catalog, IIconRenderer renderer)
    {
        Texture? large = null;
        foreach (var design in CarDesigns.All)
        {
            var captured = design;
            catalog.AddLazyObject(PathOf(design.Name), () =>
            {
                large ??= new Texture("car icon canvas", Size * Supersample, Size * Supersample);
                Array.Clear(large.Pixels);
                renderer.Render(CarModels.Get(captured).IconMeshes, large);
                var icon = new Texture(captured.Name + " icon", Size, Size);
                Downsample(large, icon);
                return new Sprite(captured.Name, icon);
            });
        }
    }

    /// <summary>Averages each block of source pixels, weighting colours by coverage so edges do not darken.</summary>
    // Compiled optimised at once: it runs a few times a session, too few for the runtime to recompile it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Downsample(Texture source, Texture target)
    {
        int factor = source.Width / target.Width;
        byte[] from = source.Pixels, to = target.Pixels;
        for (int y = 0; y < target.Height; y++)
        {
            for (int x = 0; x < target.Width; x++)
            {
                int r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < factor; sy++)
                {
                    int row = ((y * factor + sy) * source.Width + x * factor) * 4;
                    for (int sx = 0; sx < factor; sx++)
                    {
                        int i = row + sx * 4;
                        int alpha = from[i + 3];
                        r += from[i] * alpha;
                        g += from[i + 1] * alpha;
                        b += from[i + 2] * alpha;
                        a += alpha;
                    }
                }
                int o = (y * target.Width + x) * 4;
                if (a > 0)
                {
                    to[o] = (byte)(r / a);
                    to[o + 1] = (byte)(g / a);
                    to[o + 2] = (byte)(b / a);
                }
                to[o + 3] = (byte)(a / (factor * factor));
            }
        }
        target.MarkChanged();
    }
}
