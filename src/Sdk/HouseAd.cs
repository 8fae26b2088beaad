using System.Globalization;
using GarageRush.Engine.Mathematics;
using GarageRush.Game.Core;
using GarageRush.Engine.UI;
using GarageRush.Game.Data;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Sdk;

/// <summary>What an offline ad advertises: one of the game's own cars just out of reach, or one of its road styles.</summary>
public sealed record HouseAd(string Headline, string Title, string Tagline, string SpritePath)
{
    // Cars this many levels above the best one unlocked are what an ad dangles in front of the player.
    private const int MaxLevelsAhead = 3;

    private static StringTable Texts => StringTable.Current;

    // Made once per creative and language: the same few cars and roads are advertised all session.
    private static readonly Dictionary<object, HouseAd> made = new();
    private static StringTable? madeIn;

    /// <summary>The banner's one line: headline and title.</summary>
    public string BannerLine { get; } = Headline + " · " + Title;

    public static HouseAd Pick(RandomSource random)
    {
        var styles = SettingUtility.RoadEntityNameSet?.AllRoadStyleSetList;
        if (!ReferenceEquals(madeIn, Texts))
        {
            made.Clear();
            // Room for every creative there is, so the table never grows between ads.
            made.EnsureCapacity((styles?.Count ?? 0) + VehicleTable.valueList.Count);
            madeIn = Texts;
        }
        bool road = styles is { Count: > 0 } && (VehicleTable.valueList.Count == 0 || random.Range(0, 2) == 0);
        if (road)
        {
            var style = styles![random.Range(0, styles.Count)];
            if (!made.TryGetValue(style, out var roadAd))
                made.Add(style, roadAd = new HouseAd(Texts["ad.newRoad"], Texts["road." + style.StyleName], Texts["ad.roadTagline." + style.StyleName], style.StyleIconSprite));
            return roadAd;
        }
        if (VehicleTable.valueList.Count == 0) return new HouseAd("GARAGE RUSH", Texts["ad.mergeAndRace"], Texts["ad.gameTagline"], "");

        int best = GameDataSystem.Get()?.MaxUnlockCarLevel ?? 1;
        int level = Math.Clamp(best + random.Range(1, MaxLevelsAhead + 1), 1, VehicleTable.MaximumVehicleLevel);
        var row = VehicleTable.valueDic.TryGetValue(level, out var found) ? found : VehicleTable.valueList[^1];
        if (!made.TryGetValue(row, out var carAd))
        {
            string text = row.Id.ToString(CultureInfo.InvariantCulture);
            made.Add(row, carAd = new HouseAd(Texts["ad.nextRide"], CarLevelLabel.Of(row.Id),
                string.Format(CultureInfo.InvariantCulture, Texts["ad.carTagline"], text), row.IconName));
        }
        return carAd;
    }
}
