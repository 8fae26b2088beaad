using System.Text.Json.Serialization;
using GarageRush.Game.Monetisation;
using GarageRush.Game.Race.Camera;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Rules;
using GarageRush.Game.Race.Track;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Core;

/// <summary>
/// Base of every settings class, so that an ".asset" file read as a generic settings object comes back
/// as its own class: the file names it in "$type". A new class is listed below, and every number or
/// vector its file can set states its sane values with <see cref="SettingRangeAttribute"/>
/// (<c>[JsonInclude, SettingRange(0, 100)] private float speed = 10f;</c>); loading refuses a value
/// outside, and a test fails for a number without a range.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "$type")]
[JsonDerivedType(typeof(GameSetting), nameof(GameSetting))]
[JsonDerivedType(typeof(AiSetting), nameof(AiSetting))]
[JsonDerivedType(typeof(RoadEntityNameSet), nameof(RoadEntityNameSet))]
[JsonDerivedType(typeof(RegionFlagSpriteNameSet), nameof(RegionFlagSpriteNameSet))]
[JsonDerivedType(typeof(MergeCarSetting), nameof(MergeCarSetting))]
[JsonDerivedType(typeof(RoadSetting), nameof(RoadSetting))]
[JsonDerivedType(typeof(CarSetting), nameof(CarSetting))]
[JsonDerivedType(typeof(MatchCameraSetting), nameof(MatchCameraSetting))]
[JsonDerivedType(typeof(ReportSetting), nameof(ReportSetting))]
[JsonDerivedType(typeof(AdvertisementSetting), nameof(AdvertisementSetting))]
public abstract class SettingAsset
{
}
