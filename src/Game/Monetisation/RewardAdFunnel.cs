namespace GarageRush.Game.Monetisation;

/// <summary>
/// A rewarded offer taken up at one place: reports the click, shows the ad when one is ready (reporting
/// the play), and on an ad watched to the end reports the close and pays.
/// </summary>
public static class RewardAdFunnel
{
    /// <summary>Whether a rewarded ad could be shown now; false without the advertising system.</summary>
    public static bool CanShowReward => AdvertisementSystem.Get()?.CanShowReward() == true;

    public static void ReportShow(string rewardLocate) => ReportEventSystem.Get()?.ReportRewardAdShow(rewardLocate);

    /// <summary>Runs <paramref name="onWatched"/> once the ad has been watched to the end; an ad closed early or none ready pays nothing.</summary>
    public static void Watch(string rewardLocate, Action onWatched)
    {
        ReportEventSystem.Get()?.ReportRewardAdClick(rewardLocate);
        if (AdvertisementSystem.Get() is not { } ads || !ads.CanShowReward()) return;
        ReportEventSystem.Get()?.ReportRewardAdPlay(rewardLocate);
        (watchedLocate, payWatched) = (rewardLocate, onWatched);
        ads.ShowReward(onAdEnded);
    }

    // One rewarded ad plays at a time, and the ad system keeps only the latest callback: so does the funnel.
    private static string watchedLocate = "";
    private static Action? payWatched;
    private static readonly Action<bool> onAdEnded = rewarded =>
    {
        var pay = payWatched;
        payWatched = null;
        if (!rewarded || pay == null) return;
        ReportEventSystem.Get()?.ReportRewardAdClose(watchedLocate);
        pay();
    };
}
