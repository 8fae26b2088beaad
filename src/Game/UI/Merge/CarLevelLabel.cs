using System.Globalization;

namespace GarageRush.Game.UI.Merge;

/// <summary>How the screens name a car: by its level, the only name the car tables give it.</summary>
public static class CarLevelLabel
{
    public static string Of(int carLevel) => "LV " + carLevel.ToString(CultureInfo.InvariantCulture);
}
