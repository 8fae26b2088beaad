using GarageRush.Game.Core.Entities;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Race.Car;

internal static class CarHalfWidth
{
    /// <summary>Half the width of the car's loaded model; <paramref name="withoutModel"/> until one is loaded.</summary>
    public static float Of(EntityLogic car, float withoutModel) =>
        car.GetComponent(EntityComponentID.CarModelLoader) is CarModelLoader { LoadedModelEntity: { } model }
            ? model.CarWidth * 0.5f
            : withoutModel;
}
