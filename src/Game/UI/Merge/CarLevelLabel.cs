using System.Globalization;
using GarageRush.Engine.UI;

namespace GarageRush.Game.UI.Merge;

/// <summary>How the screens name a car: by its level, the only name the car tables give it.</summary>
public static class CarLevelLabel
{
    public static string Of(int carLevel) => StringTable.Current["car.level"] + " " + carLevel.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows <see cref="Of"/> on <paramref name="label"/> without making a string: shop entries and unlocks show it again and again.</summary>
    public static void Show(Text label, int carLevel)
    {
        string name = StringTable.Current["car.level"];
        Span<char> text = stackalloc char[name.Length + 12];
        name.CopyTo(text);
        text[name.Length] = ' ';
        carLevel.TryFormat(text[(name.Length + 1)..], out int digits, default, CultureInfo.InvariantCulture);
        label.SetValue(text[..(name.Length + 1 + digits)]);
    }
}
