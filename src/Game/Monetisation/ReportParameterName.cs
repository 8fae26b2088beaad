/*
 * Holds the keys ReportEventSystem files event values under; the services see the text, so
 * CrashCarTimes arrives as "HitTimes".
 */
namespace GarageRush.Game.Monetisation;

/// <summary>The keys of the analytics events' parameters.</summary>
public static class ReportParameterName
{
    public const string TotalGameTime = "TotalGameTime";
    public const string DeviceId = "DeviceID";
    public const string Version = "Version";
    public const string Level = "Level";
    public const string Reward = "Reward";
    public const string CrashCarTimes = "HitTimes";
    public const string RewardAdLocate = "RewardAdLocate";
}
