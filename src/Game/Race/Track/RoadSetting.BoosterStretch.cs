using System.Text.Json.Serialization;
using GarageRush.Game.Core;

namespace GarageRush.Game.Race.Track;

public sealed partial class RoadSetting
{
    /// <summary>
    /// One more stretch of race units laid out like the race's own: its plane boosters spread evenly over
    /// it and one ramp somewhere in its ramp range. Several give a race its rhythm of clusters and quiet.
    /// </summary>
    public sealed class BoosterStretch
    {
        [JsonInclude, SettingRange(0, 100)] private int planeBoosterSpawnMinCount = 1;
        [JsonInclude, SettingRange(0, 100)] private int planeBoosterSpawnMaxCount = 1;
        [JsonInclude, SettingRange(0, 1000)] private int planeBoosterSpawnStartRoadUnitIndex = 10;
        [JsonInclude, SettingRange(0, 1000)] private int planeBoosterSpawnEndRoadUnitIndex = 20;
        [JsonInclude, SettingRange(0, 1000)] private int rampBoosterSpawnStartRoadUnitIndex = 10;
        [JsonInclude, SettingRange(0, 1000)] private int rampBoosterSpawnEndRoadUnitIndex = 20;

        public int PlaneBoosterSpawnMinCount => planeBoosterSpawnMinCount;
        public int PlaneBoosterSpawnMaxCount => planeBoosterSpawnMaxCount;
        public int PlaneBoosterSpawnStartRoadUnitIndex => planeBoosterSpawnStartRoadUnitIndex;
        public int PlaneBoosterSpawnEndRoadUnitIndex => planeBoosterSpawnEndRoadUnitIndex;
        public int RampBoosterSpawnStartRoadUnitIndex => rampBoosterSpawnStartRoadUnitIndex;
        public int RampBoosterSpawnEndRoadUnitIndex => rampBoosterSpawnEndRoadUnitIndex;
    }
}
