using System.Text.Json.Serialization;
using GarageRush.Game.Core;

namespace GarageRush.Game.Race.Track;

/// <summary>The road segment template names, one style set per visual style of road.</summary>
public sealed partial class RoadEntityNameSet : SettingAsset
{
    [JsonInclude] private List<RoadStyleSet> allRoadStyleSetList = new();

    public IReadOnlyList<RoadStyleSet> AllRoadStyleSetList => allRoadStyleSetList;
}
