/*
 * Holds the track layout numbers of one race kind as data alone: deserialization fills the private
 * fields, and getters without setters hand them out. A field missing from the JSON keeps the
 * initial value given here. Each range attribute bounds one value by itself, so the order of a min
 * and max or start and end pair is up to the settings' author.
 */
using System.Text.Json.Serialization;
using GarageRush.Game.Core;

namespace GarageRush.Game.Race.Track;

/// <summary>How one kind of race assembles its track: unit counts, curve limits and booster stretches.</summary>
public sealed partial class RoadSetting : SettingAsset
{
    /// <summary>
    /// At least 1, unlike the other counts here, which may be 0.
    /// </summary>
    [JsonInclude, SettingRange(1, 1000)] private int roadUnitCount = 100;
    /// <summary>
    /// The field name is also the JSON key, so its spelling has to match the settings files.
    /// </summary>
    [JsonInclude, SettingRange(0, 1000)] private int striaghtRoadUnitAtStartLine = 10;
    [JsonInclude, SettingRange(0, 1000)] private int horizontalCurveRoadUnitMinCount = 1;
    [JsonInclude, SettingRange(0, 1000)] private int horizontalCurveRoadUnitMaxCount = 2;
    [JsonInclude, SettingRange(0, 1000)] private int verticalCurveRoadUnitMinCount = 1;
    [JsonInclude, SettingRange(0, 1000)] private int verticalCurveRoadUnitMaxCount = 1;
    /// <summary>
    /// The booster counts and unit indices repeat in BoosterStretch with the same ranges and
    /// defaults; change both together to keep the stretches alike.
    /// </summary>
    [JsonInclude, SettingRange(0, 100)] private int planeBoosterSpawnMinCount = 1;
    [JsonInclude, SettingRange(0, 100)] private int planeBoosterSpawnMaxCount = 1;
    [JsonInclude, SettingRange(0, 1000)] private int planeBoosterSpawnStartRoadUnitIndex = 10;
    [JsonInclude, SettingRange(0, 1000)] private int planeBoosterSpawnEndRoadUnitIndex = 20;
    /// <summary>
    /// A chance from 0 to 1. BoosterStretch has no such field, so a further stretch cannot set its
    /// own.
    /// </summary>
    [JsonInclude, SettingRange(0, 1)] private float planeBoosterSpawnSuccessProbability = 0.5f;
    [JsonInclude, SettingRange(0, 1000)] private int rampBoosterSpawnStartRoadUnitIndex = 10;
    [JsonInclude, SettingRange(0, 1000)] private int rampBoosterSpawnEndRoadUnitIndex = 20;
    // Laid out after the race's own stretch, each the same way.
    [JsonInclude] private List<BoosterStretch> moreBoosterStretchList = new();
    /// <summary>
    /// An unsigned limit, whereas CurveRoadInfo angles carry a sign for their direction.
    /// </summary>
    [JsonInclude, SettingRange(0, 180)] private float allowedMaxHorizontalCurveRoadAngle = 60f;
    [JsonInclude, SettingRange(0, 90)] private float allowedMaxVerticalCurveRoadAngle = 30f;

    public int RoadUnitCount => roadUnitCount;
    public int StriaghtRoadUnitAtStartLine => striaghtRoadUnitAtStartLine;
    public int HorizontalCurveRoadUnitMinCount => horizontalCurveRoadUnitMinCount;
    public int HorizontalCurveRoadUnitMaxCount => horizontalCurveRoadUnitMaxCount;
    public int VerticalCurveRoadUnitMinCount => verticalCurveRoadUnitMinCount;
    public int VerticalCurveRoadUnitMaxCount => verticalCurveRoadUnitMaxCount;
    public int PlaneBoosterSpawnMinCount => planeBoosterSpawnMinCount;
    public int PlaneBoosterSpawnMaxCount => planeBoosterSpawnMaxCount;
    public int PlaneBoosterSpawnStartRoadUnitIndex => planeBoosterSpawnStartRoadUnitIndex;
    public int PlaneBoosterSpawnEndRoadUnitIndex => planeBoosterSpawnEndRoadUnitIndex;
    public float PlaneBoosterSpawnSuccessProbability => planeBoosterSpawnSuccessProbability;
    public int RampBoosterSpawnStartRoadUnitIndex => rampBoosterSpawnStartRoadUnitIndex;
    public int RampBoosterSpawnEndRoadUnitIndex => rampBoosterSpawnEndRoadUnitIndex;
    /// <summary>
    /// Exposes the field's own list, not a copy; it is empty when the settings add no stretch.
    /// </summary>
    public IReadOnlyList<BoosterStretch> MoreBoosterStretchList => moreBoosterStretchList;
    public float AllowedMaxHorizontalCurveRoadAngle => allowedMaxHorizontalCurveRoadAngle;
    public float AllowedMaxVerticalCurveRoadAngle => allowedMaxVerticalCurveRoadAngle;
}
