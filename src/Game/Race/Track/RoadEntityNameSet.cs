using System.Text.Json.Serialization;
using GarageRush.Game.Core;

namespace GarageRush.Game.Race.Track;

/// <summary>
/// The road segment template names, one style set per visual style of road. Every operation takes a style
/// index, reduced modulo the number of styles so that styles repeat in a cycle.
/// </summary>
public sealed partial class RoadEntityNameSet : SettingAsset
{
    /// <summary>The folder of the road templates' entities; the style names are relative to it.</summary>
    public const string RoadFolder = "Road/";

    [JsonInclude, SettingNotEmpty] private List<RoadStyleSet> allRoadStyleSetList = new();

    public IReadOnlyList<RoadStyleSet> AllRoadStyleSetList => allRoadStyleSetList;

    public string GetStyleIconSprite(int styleIndex) => Style(styleIndex).GetStyleIconSprite();

    public string RandomStraightRoadName(int styleIndex) => Style(styleIndex).RandomStraightRoadName();

    public string RandomFinishLineRoadName(int styleIndex) => Style(styleIndex).RandomFinishLineRoadName();

    public string RandomHorizontalCurveRoadName(int styleIndex, float minAngle, float maxAngle, out float randomCurveRoadAngle) =>
        Style(styleIndex).RandomHorizontalCurveRoadName(minAngle, maxAngle, out randomCurveRoadAngle);

    public string RandomVerticalCurveRoadName(int styleIndex, float minAngle, float maxAngle, out float randomCurveRoadAngle) =>
        Style(styleIndex).RandomVerticalCurveRoadName(minAngle, maxAngle, out randomCurveRoadAngle);

    /// <summary>The entity path of a name the style at <paramref name="styleIndex"/> gave.</summary>
    public string EntityPath(int styleIndex, string nameInFolder) => Style(styleIndex).EntityPath(nameInFolder);

    /// <summary>
    /// Start-up's check that every style can build a track: straight and finish roads to pick from, and
    /// every name a road template the game has.
    /// </summary>
    /// <param name="templateExists">Whether a road template of that path ("City/Straight") exists.</param>
    /// <exception cref="InvalidDataException">A list is empty or a name finds no template; the message names the file's field.</exception>
    public void CheckTemplates(Func<string, bool> templateExists, string assetPath)
    {
        for (int i = 0; i < allRoadStyleSetList.Count; i++)
        {
            var style = allRoadStyleSetList[i];
            string at = $"Settings asset '{assetPath}', allRoadStyleSetList[{i}]";
            CheckNames(style.StraightRoadNameList, "straightRoadNameList");
            CheckNames(style.FinishLineRoadNameList, "finishLineRoadNameList");
            CheckNames(style.HorizontalCurveRoadInfoList.Select(curve => curve.RoadEntityName).ToList(), "horizontalCurveRoadInfoList");
            CheckNames(style.VerticalCurveRoadInfoList.Select(curve => curve.RoadEntityName).ToList(), "verticalCurveRoadInfoList");

            void CheckNames(IReadOnlyList<string> names, string field)
            {
                if (names.Count == 0) throw new InvalidDataException($"{at}.{field}: is empty; at least one road is needed");
                for (int j = 0; j < names.Count; j++)
                    if (names[j] is not { Length: > 0 } name || !templateExists(style.StyleName + "/" + name))
                        throw new InvalidDataException($"{at}.{field}[{j}]: '{names[j]}' names no road template of the style '{style.StyleName}'");
            }
        }
    }

    /// <summary>The style at <paramref name="styleIndex"/> modulo the number of styles.</summary>
    /// <exception cref="ArgumentOutOfRangeException">There are no styles.</exception>
    public RoadStyleSet Style(int styleIndex)
    {
        if (allRoadStyleSetList.Count == 0) throw new ArgumentOutOfRangeException(nameof(styleIndex), styleIndex, "The road name set has no road style.");
        return allRoadStyleSetList[styleIndex % allRoadStyleSetList.Count];
    }
}
