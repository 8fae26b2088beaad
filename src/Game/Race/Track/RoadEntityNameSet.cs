using System.Text.Json.Serialization;
using GarageRush.Game.Core;

namespace GarageRush.Game.Race.Track;

/// <summary>
/// The road segment template names, one style set per visual style of road. Every operation takes a style
/// index, reduced modulo the number of styles so that styles repeat in a cycle.
/// </summary>
public sealed partial class RoadEntityNameSet : SettingAsset
{
    [JsonInclude, SettingNotEmpty] private List<RoadStyleSet> allRoadStyleSetList = new();

    public IReadOnlyList<RoadStyleSet> AllRoadStyleSetList => allRoadStyleSetList;

    public string GetStyleIconSprite(int styleIndex) => Style(styleIndex).GetStyleIconSprite();

    public string RandomStraightRoadName(int styleIndex) => Style(styleIndex).RandomStraightRoadName();

    public string RandomFinishLineRoadName(int styleIndex) => Style(styleIndex).RandomFinishLineRoadName();

    public string RandomHorizontalCurveRoadName(int styleIndex, float minAngle, float maxAngle, out float randomCurveRoadAngle) =>
        Style(styleIndex).RandomHorizontalCurveRoadName(minAngle, maxAngle, out randomCurveRoadAngle);

    public string RandomVerticalCurveRoadName(int styleIndex, float minAngle, float maxAngle, out float randomCurveRoadAngle) =>
        Style(styleIndex).RandomVerticalCurveRoadName(minAngle, maxAngle, out randomCurveRoadAngle);

    /// <summary>The style at <paramref name="styleIndex"/> modulo the number of styles.</summary>
    /// <exception cref="ArgumentOutOfRangeException">There are no styles.</exception>
    public RoadStyleSet Style(int styleIndex)
    {
        if (allRoadStyleSetList.Count == 0) throw new ArgumentOutOfRangeException(nameof(styleIndex), styleIndex, "The road name set has no road style.");
        return allRoadStyleSetList[styleIndex % allRoadStyleSetList.Count];
    }
}
