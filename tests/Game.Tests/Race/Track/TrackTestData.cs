using System.Text.Json.Nodes;
using GarageRush.Game.Core;
using GarageRush.Game.Race.Track;

namespace GarageRush.Game.Tests.Race.Track;

internal static class TrackTestData
{
    /// <summary>A road setting with the defaults of a fresh one except the given fields.</summary>
    public static RoadSetting RoadSetting(params (string Field, JsonNode Value)[] fields)
    {
        var json = new JsonObject { ["$type"] = "RoadSetting" };
        foreach (var (field, value) in fields) json[field] = value.DeepClone();
        return (RoadSetting)SettingAssetSerializer.Deserialize(json.ToJsonString(), "test road setting");
    }

    /// <summary>Only straights: unit i then starts i × 30 m down the z axis.</summary>
    public static RoadSetting StraightTrack(int units, params (string Field, JsonNode Value)[] fields) =>
        RoadSetting(new (string, JsonNode)[]
        {
            ("roadUnitCount", units), ("horizontalCurveRoadUnitMinCount", 0), ("horizontalCurveRoadUnitMaxCount", 0),
            ("verticalCurveRoadUnitMinCount", 0), ("verticalCurveRoadUnitMaxCount", 0),
        }.Concat(fields).ToArray());
}
