namespace GarageRush.Game.UI.Merge;

/// <summary>
/// Where the coin-rain button reaches the rewarded advert and the ad reports. There is no advertising
/// system in the game yet, so a tap ends at the readiness check and the button stays as it is.
/// </summary>
internal static class CoinRainAdvertising
{
    public const string Placement = "TripleReward";

    public static bool HasAdvertisingSystem => false;

    public static bool CanShowReward() => false;

    public static void ShowReward(Action<bool> onComplete) { }

    public static void ReportRewardAdClick(string placement) { }

    public static void ReportRewardAdPlay(string placement) { }

    public static void ReportRewardAdClose(string placement) { }
}
