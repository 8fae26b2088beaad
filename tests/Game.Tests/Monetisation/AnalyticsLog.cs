using System.Text.Json;
using GarageRush.Game.Monetisation;
using GarageRush.Sdk;

namespace GarageRush.Game.Tests.Monetisation;

/// <summary>The events a game has reported so far, read back from its attribution file.</summary>
internal static class AnalyticsLog
{
    /// <summary>Every event reported under <paramref name="dataFolder"/>, in order.</summary>
    public static List<JsonElement> Events(string dataFolder)
    {
        string path = Path.Combine(dataFolder, DesktopSdks.AnalyticsFolder, FileAttributionSdk.FileName);
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => JsonDocument.Parse(line).RootElement).ToList();
    }

    public static string Name(JsonElement e) => e.GetProperty("event").GetString()!;

    /// <summary>The rewarded-ad events reported at one place, in order.</summary>
    public static List<string> Funnel(string dataFolder, string rewardAdLocate) => Events(dataFolder)
        .Where(e => e.TryGetProperty("eventValues", out var values) && values.TryGetProperty(ReportParameterName.RewardAdLocate, out var locate) && locate.GetString() == rewardAdLocate)
        .Select(Name).ToList();
}
