namespace GarageRush.Game.Monetisation;

/// <summary>
/// The ad-mediation service the advertising system talks to. Notifications are raised on the main thread:
/// a load's when it ends, a show's during the show call or when the ad is closed.
/// </summary>
public interface IAdMediationSdk
{
    event Action? SdkInitialized;

    event Action? BannerLoaded;
    event Action? BannerLoadFailed;

    event Action? InterstitialLoaded;
    event Action? InterstitialLoadFailed;
    event Action? InterstitialFailedToDisplay;
    event Action? InterstitialHidden;

    event Action? RewardedAdLoaded;
    event Action? RewardedAdLoadFailed;
    event Action? RewardedAdFailedToDisplay;
    event Action? RewardedAdDisplayed;
    event Action? RewardedAdClicked;
    event Action? RewardedAdHidden;
    event Action? RewardedAdReceivedReward;

    void SetSdkKey(string sdkKey);
    void InitializeSdk();

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId);

    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId);

    /// <summary>Creates the banner at the bottom centre of the screen and starts loading it.</summary>
    void CreateBanner(string adUnitId);
    void ShowBanner(string adUnitId);
}
