using System.Collections.Concurrent;

namespace GarageRush.Content.Cars;

/// <summary>
/// The built models, one per design, made on first use and shared by every instance and icon. The car
/// stock builds them on a worker while icons want them on the game thread: a model is built once either way.
/// </summary>
internal static class CarModels
{
    private static readonly ConcurrentDictionary<string, Lazy<CarModel>> built = new(StringComparer.Ordinal);

    public static CarModel Get(CarDesign design)
    {
        if (!built.TryGetValue(design.Name, out var model))
            model = built.GetOrAdd(design.Name, new Lazy<CarModel>(() => CarModel.Build(design)));
        return model.Value;
    }
}
