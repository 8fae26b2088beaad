namespace GarageRush.Content.Cars;

/// <summary>The built models, one per design, made on first use and shared by every instance and icon.</summary>
internal static class CarModels
{
    private static readonly Dictionary<string, CarModel> built = new(StringComparer.Ordinal);

    public static CarModel Get(CarDesign design)
    {
        if (!built.TryGetValue(design.Name, out var model))
        {
            model = CarModel.Build(design);
            built.Add(design.Name, model);
        }
        return model;
    }
}
