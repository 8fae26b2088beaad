using System.Text.Json.Serialization;

namespace GarageRush.Game.Race.Track;

public sealed partial class RoadEntityNameSet
{
    /// <summary>A curve template and its signed angle in degrees: opposite signs turn opposite ways.</summary>
    public sealed class CurveRoadInfo
    {
        [JsonInclude] private string roadEntityName = "";
        [JsonInclude] private float roadCurveAngle = 0f;

        public string RoadEntityName => roadEntityName;
        public float RoadCurveAngle => roadCurveAngle;
    }
}
