using GarageRush.Engine;
using GarageRush.Game.Core;
using GarageRush.Game.UI;

namespace GarageRush.Game.Monetisation;

/// <summary>
/// The only code that talks to the ad network: keeps a banner, an interstitial and a rewarded ad
/// loaded, each with its own retrying loader, shows an ad while the black form blocks input, and hands
/// its outcome back to the caller once.
/// </summary>
public sealed class AdvertisementSystem : SystemBase
{
    private readonly IAdMediationSdk sdk;
    private AdLoader rewardAdLoader = null!;
    private AdLoader interstitialAdLoader = null!;
    private AdLoader bannerAdLoader = null!;
    private Action? onInterstitalAdPlayComplete;
    private Action<bool>? onRewardAdPlayComplete;

    public AdvertisementSystem(IAdMediationSdk sdk) => this.sdk = sdk;

    public override int ID => SystemID.AdvertisementSystem;

    public static AdvertisementSystem? Get() => SystemEntry.GetSystem<AdvertisementSystem>(SystemID.AdvertisementSystem);

    private static AdvertisementSetting Setting => SettingUtility.AdvertisementSetting;

    // The authoring mode (--dev) pays every ad at once without the network.
    private static bool IsEditor => EngineLoop.Current.Device.IsEditor;

    public override void OnAdd()
    {
        rewardAdLoader = new AdLoader(() => sdk.LoadRewardedAd(Setting.RewardKey));
        interstitialAdLoader = new AdLoader(() => sdk.LoadInterstitial(Setting.InterstitialKey));
        bannerAdLoader = new AdLoader(() => sdk.CreateBanner(Setting.BannerKey));
        sdk.SdkInitialized += OnSdkInitialized;
        sdk.SetSdkKey(Setting.Key);
        sdk.InitializeSdk();
        Subscribe(true);
    }

    public override void OnRemove()
    {
        base.OnRemove();
        sdk.SdkInitialized -= OnSdkInitialized;
        Subscribe(false);
    }

    // Real time: the retry waits keep running through the race's slow motion.
    public override void OnUpdate(float deltaTime)
    {
        float step = EngineLoop.Current.Clock.UnscaledDeltaTime;
        bannerAdLoader.Update(step);
        interstitialAdLoader.Update(step);
        rewardAdLoader.Update(step);
    }

    public bool CanShowInterstitial() => IsEditor || sdk.IsInterstitialReady(Setting.InterstitialKey);

    public bool CanShowReward() => IsEditor || sdk.IsRewardedAdReady(Setting.RewardKey);

    /// <summary>Shows an interstitial if one is ready; <paramref name="onComplete"/> runs once it is closed, and never when none was ready.</summary>
    public void ShowInterstitial(Action? onComplete)
    {
        if (IsEditor)
        {
            onComplete?.Invoke();
            return;
        }
        if (!CanShowInterstitial())
        {
            onInterstitalAdPlayComplete = null;
            EnableInputBlock(false);
            return;
        }
        ReportEventSystem.Get()?.ReportInterstitialAdPlay();
        onInterstitalAdPlayComplete = onComplete;
        EnableInputBlock(true);
        sdk.ShowInterstitial(Setting.InterstitialKey);
    }

    /// <summary>
    /// Shows a rewarded ad if one is ready; <paramref name="onComplete"/> hears once whether it was
    /// watched to the end, and nothing when none was ready.
    /// </summary>
    public void ShowReward(Action<bool>? onComplete)
    {
        if (IsEditor)
        {
            onComplete?.Invoke(true);
            return;
        }
        if (!CanShowReward())
        {
            onRewardAdPlayComplete = null;
            EnableInputBlock(false);
            return;
        }
        onRewardAdPlayComplete = onComplete;
        EnableInputBlock(true);
        sdk.ShowRewardedAd(Setting.RewardKey);
    }

    private void Subscribe(bool subscribe)
    {
        if (subscribe)
        {
            sdk.BannerLoaded += OnBannerLoaded;
            sdk.BannerLoadFailed += OnBannerLoadFailed;
            sdk.InterstitialLoaded += OnInterstitialLoaded;
            sdk.InterstitialLoadFailed += OnInterstitialLoadFailed;
            sdk.InterstitialFailedToDisplay += OnInterstitialFailedToDisplay;
            sdk.InterstitialHidden += OnInterstitialHidden;
            sdk.RewardedAdLoaded += OnRewardedAdLoaded;
            sdk.RewardedAdLoadFailed += OnRewardedAdLoadFailed;
            sdk.RewardedAdFailedToDisplay += OnRewardedAdFailedToDisplay;
            sdk.RewardedAdDisplayed += OnRewardedAdDisplayed;
            sdk.RewardedAdClicked += OnRewardedAdClicked;
            sdk.RewardedAdHidden += OnRewardedAdHidden;
            sdk.RewardedAdReceivedReward += OnRewardedAdReceivedReward;
            return;
        }
        sdk.BannerLoaded -= OnBannerLoaded;
        sdk.BannerLoadFailed -= OnBannerLoadFailed;
        sdk.InterstitialLoaded -= OnInterstitialLoaded;
        sdk.InterstitialLoadFailed -= OnInterstitialLoadFailed;
        sdk.InterstitialFailedToDisplay -= OnInterstitialFailedToDisplay;
        sdk.InterstitialHidden -= OnInterstitialHidden;
        sdk.RewardedAdLoaded -= OnRewardedAdLoaded;
        sdk.RewardedAdLoadFailed -= OnRewardedAdLoadFailed;
        sdk.RewardedAdFailedToDisplay -= OnRewardedAdFailedToDisplay;
        sdk.RewardedAdDisplayed -= OnRewardedAdDisplayed;
        sdk.RewardedAdClicked -= OnRewardedAdClicked;
        sdk.RewardedAdHidden -= OnRewardedAdHidden;
        sdk.RewardedAdReceivedReward -= OnRewardedAdReceivedReward;
    }

    private void OnSdkInitialized()
    {
        rewardAdLoader.TryLoad();
        interstitialAdLoader.TryLoad();
        bannerAdLoader.TryLoad();
    }

    private void OnBannerLoaded()
    {
        bannerAdLoader.OnLoadSuccess();
        sdk.ShowBanner(Setting.BannerKey);
    }

    private void OnBannerLoadFailed()
    {
        bannerAdLoader.OnLoadFailure();
        bannerAdLoader.TryLoad();
    }

    private void OnInterstitialLoaded() => interstitialAdLoader.OnLoadSuccess();

    private void OnInterstitialLoadFailed()
    {
        interstitialAdLoader.OnLoadFailure();
        interstitialAdLoader.TryLoad();
    }

    private void OnInterstitialFailedToDisplay()
    {
        interstitialAdLoader.OnLoadFailure();
        interstitialAdLoader.TryLoad();
        EnableInputBlock(false);
        CompleteInterstitial();
    }

    private void OnInterstitialHidden()
    {
        interstitialAdLoader.TryLoad();
        ReportEventSystem.Get()?.ReportInterstitialAdClose();
        CompleteInterstitial();
        EnableInputBlock(false);
    }

    private void OnRewardedAdLoaded() => rewardAdLoader.OnLoadSuccess();

    private void OnRewardedAdLoadFailed()
    {
        rewardAdLoader.OnLoadFailure();
        rewardAdLoader.TryLoad();
    }

    private void OnRewardedAdFailedToDisplay()
    {
        rewardAdLoader.OnLoadFailure();
        rewardAdLoader.TryLoad();
        EnableInputBlock(false);
        CompleteReward(false);
    }

    // The next ad starts loading while this one plays.
    private void OnRewardedAdDisplayed() => rewardAdLoader.TryLoad();

    private void OnRewardedAdClicked() => rewardAdLoader.TryLoad();

    private void OnRewardedAdHidden()
    {
        rewardAdLoader.TryLoad();
        EnableInputBlock(false);
        CompleteReward(false);
    }

    private void OnRewardedAdReceivedReward()
    {
        rewardAdLoader.TryLoad();
        EnableInputBlock(false);
        CompleteReward(true);
    }

    // Cleared before the call: whichever notification comes first decides, and a completion that shows
    // the next ad keeps the one it stores.
    private void CompleteInterstitial()
    {
        var complete = onInterstitalAdPlayComplete;
        onInterstitalAdPlayComplete = null;
        complete?.Invoke();
    }

    private void CompleteReward(bool rewarded)
    {
        var complete = onRewardAdPlayComplete;
        onRewardAdPlayComplete = null;
        complete?.Invoke(rewarded);
    }

    private static void EnableInputBlock(bool enable) => UIUtility.GetForm<BlackForm>(FormType.BlackForm)?.EnableBlock(enable);
}
