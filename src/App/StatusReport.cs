using System.Text.Json;
using GarageRush.Game.Core;
using GarageRush.Game.Data;
using GarageRush.Game.UI;

namespace GarageRush;

/// <summary>The one JSON line --status prints at exit.</summary>
public static class StatusReport
{
    public static string Build(GameSession session)
    {
        var status = new Dictionary<string, object?>
        {
            ["frames"] = session.Loop.Clock.FrameCount,
            ["procedure"] = session.ProcedureName,
            ["unhandledErrors"] = session.Loop.UnhandledErrors,
        };
        var ads = session.Sdks.AdNetwork;
        status["ads"] = new Dictionary<string, object>
        {
            ["shown"] = new Dictionary<string, int> { ["rewarded"] = ads.RewardedAdsShown, ["interstitial"] = ads.InterstitialsShown },
            ["rewarded"] = ads.RewardsPaid,
        };
        status["reports"] = session.Sdks.Attribution.EventsWritten;
        if (SystemEntry.GetSystem<UISystem>(SystemID.UISystem) is { } forms)
            status["screen"] = forms.OpenedFormTypes.Select(FormName).ToArray();
        if (GameDataSystem.Get() is { } data)
        {
            status["coins"] = data.CoinCount.ToString();
            status["exp"] = data.Exp.ToString();
            status["playerLevel"] = data.PlayerLevel;
            status["raceLevel"] = data.RaceLevel;
            status["maxUnlockCarLevel"] = data.MaxUnlockCarLevel;
            status["slots"] = data.CarLevelsOnSlot;
            status["launches"] = data.GameLaunchTimes;
            status["totalGameTime"] = data.TotalGameTime;
        }
        return JsonSerializer.Serialize(status);
    }

    private static string FormName(int formType) =>
        UIConfig.GetUiAssetNameAndDepth(formType, out string name, out _) ? name : formType.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
