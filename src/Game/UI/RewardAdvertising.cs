namespace GarageRush.Game.UI;

/// <summary>
/// Where the screens that offer a rewarded advert reach it and its reports. There is no advertising
/// system in the game yet, so an offer ends at the readiness check and nothing is played or reported.
/// </summary>
internal static class RewardAdvertising
{
    public static bool HasAdvertisingSystem => false;

    public static bool CanShowReward() => false;

    public static void ShowReward(Action<bool> onComplete) { }

    public static void ReportRewardAdClick(string placement) { }

    public static void ReportRewardAdShow(string placement) { }

    public static void ReportRewardAdClose(string placement) { }
}
