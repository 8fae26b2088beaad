using System.Globalization;
using System.Text.Json.Serialization;
using GarageRush.Game.Core;

namespace GarageRush.Game.Data;

/// <summary>The best place and the best finishing time on one road style; they may come from different races.</summary>
public sealed class RoadStyleBest
{
    [JsonRequired] public string style = "";
    [JsonRequired] public int place;
    [JsonRequired] public float seconds;

    /// <summary>"1st, 41.2 s".</summary>
    public string PlaceAndTime() =>
        string.Format(CultureInfo.InvariantCulture, "{0}{1}, {2:0.0} s", place, CommonUtility.GetPlaceSuffix(place), seconds);
}
