using System.Text.Json.Serialization;
using GarageRush.Game.Core;

namespace GarageRush.Game.Race.Track;

public sealed partial class RoadEntityNameSet
{
    /// <summary>A curve template and its signed angle in degrees: opposite signs turn opposite ways.</summary>
    public sealed class CurveRoadInfo
    {
        [JsonInclude] private string roadEntityName = "";
        [JsonInclude, SettingRange(-90, 90)] private float roadCurveAngle = 0f;

        public string RoadEntityName => roadEntityName;
        public float RoadCurveAngle => roadCurveAngle;
    }
}
