using GarageRush.Engine.Rendering;
using GarageRush.Framework.Resources;
using GarageRush.Game.Core.Resources;

namespace GarageRush.Content.Cars;

/// <summary>Registers the car models ("Car/Car01" … "Car/Car30") and their icons.</summary>
public static class CarContent
{
    /// <summary>Every model name there is a template for; "Car01" is also the model of a level without one.</summary>
    public static IEnumerable<string> ModelNames => CarDesigns.All.Select(design => design.Name);

    /// <summary>
    /// Adds one entity template per model under "Car/" + its name, and one icon sprite per model drawn
    /// by <paramref name="iconRenderer"/> (the window's GPU renderer, or the flat side view without a window).
    /// </summary>
    public static void Register(AssetCatalog catalog, IIconRenderer iconRenderer)
    {
        foreach (var design in CarDesigns.All)
        {
            var captured = design;
            catalog.AddTemplate(AssetPathUtility.GetEntityAssetPath("Car/" + design.Name), () => CarStock.Instance.Take(captured));
        }
        CarIconSprites.Register(catalog, iconRenderer);
    }
}
