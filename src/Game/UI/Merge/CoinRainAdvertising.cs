namespace GarageRush.Game.UI.Merge;

/// <summary>
/// Where the coin-rain button reaches the rewarded advert and the ad reports. There is no advertising
/// system yet, so the button stays as it is and a tap ends at the readiness check; each call is one
/// line to connect.
/// </summary>
internal static class CoinRainAdvertising
{
    // LEAD: RewardAdLocate.MultipleReward
    public const string Placement = "TripleReward";

    // LEAD: AdvertisementSystem.Get() != null
    public static bool HasAdvertisingSystem => false;

    // LEAD: AdvertisementSystem.Get()?.CanShowReward() ?? false
    public static bool CanShowReward() => false;

    // LEAD: AdvertisementSystem.Get()?.ShowReward(onComplete)
    public static void ShowReward(Action<bool> onComplete) { }

    // LEAD: ReportEventSystem.Get()?.ReportRewardAdClick(placement)
    public static void ReportRewardAdClick(string placement) { }

    // LEAD: ReportEventSystem.Get()?.ReportRewardAdPlay(placement)
    public static void ReportRewardAdPlay(string placement) { }

    // LEAD: ReportEventSystem.Get()?.ReportRewardAdClose(placement)
    public static void ReportRewardAdClose(string placement) { }
}
