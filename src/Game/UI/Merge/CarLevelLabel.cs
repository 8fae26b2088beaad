using System.Globalization;
using GarageRush.Engine.UI;

namespace GarageRush.Game.UI.Merge;

/// <summary>How the screens name a car: by its level, the only name the car tables give it.</summary>
public static class CarLevelLabel
{
    public static string Of(int carLevel) => StringTable.Current["car.level"] + " " + carLevel.ToString(CultureInfo.InvariantCulture);
}
