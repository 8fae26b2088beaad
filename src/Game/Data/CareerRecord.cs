using System.Text.Json.Serialization;

namespace GarageRush.Game.Data;

/// <summary>
/// What the player has done over the whole career: the normal races (the tutorial race does not count),
/// the best on each road style and the coins earned by source. Kept in the save; an older save without it
/// starts from zeros. A record the game wrote holds every member, here and in the records inside it, so
/// one that is missing is damage: the file is copied aside before it is written back.
/// </summary>
public sealed class CareerRecord
{
    public const int RecentPlaceCount = 20;

    [JsonRequired] public int races;
    [JsonRequired] public int wins;
    [JsonRequired] public int podiums;
    [JsonRequired] public int rams;
    /// <summary>The places of the latest normal races, oldest first.</summary>
    [JsonRequired] public List<int> places = new();
    [JsonRequired] public List<RoadStyleBest> bests = new();
    [JsonRequired] public CoinsEarned earned = new();

    public RoadStyleBest? BestOn(string style)
    {
        for (int i = 0; i < bests.Count; i++)
            if (string.Equals(bests[i].style, style, StringComparison.Ordinal)) return bests[i];
        return null;
    }

    /// <summary>Counts a finished normal race.</summary>
    /// <returns>Whether it set a new best place or time on its road style; the first race on a style always does.</returns>
    public bool RecordNormalRace(string style, int place, float seconds, int ramCount)
    {
        races++;
        if (place == 1) wins++;
        if (place <= 3) podiums++;
        rams += ramCount;
        places.Add(place);
        if (places.Count > RecentPlaceCount) places.RemoveRange(0, places.Count - RecentPlaceCount);

        RoadStyleBest? best = BestOn(style);
        if (best == null)
        {
            bests.Add(new RoadStyleBest { style = style, place = place, seconds = seconds });
            return true;
        }
        bool newBest = place < best.place || seconds < best.seconds;
        best.place = Math.Min(best.place, place);
        best.seconds = Math.Min(best.seconds, seconds);
        return newBest;
    }
}
