using GarageRush.Engine;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Time;
using GarageRush.Framework.Logging;
using GarageRush.Game.Core;
using GarageRush.Game.Monetisation;

namespace GarageRush.Sdk;

/// <summary>
/// The ad network of the desktop game: no network at all. An ad "loads" after a short delay and is
/// filled at the configured rate, so loads fail and the game's back-off really runs; a shown ad is a
/// house advertisement the game draws over everything (<see cref="AdOverlay"/>). It runs on real time.
/// </summary>
public sealed class OfflineAdNetwork : IAdMediationSdk, IFrameStep
{
    public const float InitialiseSeconds = 0.5f;
    public const float LoadSeconds = 1.5f;
    public const float RewardedSeconds = 15f;
    public const float InterstitialSeconds = 5f;

    private readonly float? fillRate;
    private readonly bool closesItself;
    private readonly RandomSource random;
    private readonly Dictionary<(AdKind, string), AdUnit> unitsById = new();
    // Walked by index: a notification may create a unit while a tick runs.
    private readonly List<AdUnit> units = new();
    private string sdkKey = "";
    private float initialiseCountDown;
    private bool initialising;

    /// <param name="fillRate">The share of loads that bring an ad; null reads the advertisement setting at every load.</param>
    /// <param name="closesItself">Close an ad as soon as it has run its course, as nobody is there to press close (headless).</param>
    public OfflineAdNetwork(float? fillRate, bool closesItself, RandomSource random)
    {
        this.fillRate = fillRate;
        this.closesItself = closesItself;
        this.random = random;
    }

    public event Action? SdkInitialized;
    public event Action? BannerLoaded;
    public event Action? BannerLoadFailed;
    public event Action? InterstitialLoaded;
    public event Action? InterstitialLoadFailed;
    public event Action? InterstitialFailedToDisplay;
    public event Action? InterstitialHidden;
    public event Action? RewardedAdLoaded;
    public event Action? RewardedAdLoadFailed;
    public event Action? RewardedAdFailedToDisplay;
    public event Action? RewardedAdDisplayed;
    public event Action? RewardedAdClicked;
    public event Action? RewardedAdHidden;
    public event Action? RewardedAdReceivedReward;

    /// <summary>For the overlay: a full-screen ad starts, or the one shown ends.</summary>
    public event Action<OfflineAd>? AdOpened;
    public event Action? AdClosed;

    /// <summary>For the banner strip: the banner went up; it stays for the rest of the run.</summary>
    public event Action? BannerShown;

    public bool IsInitialised { get; private set; }

    public OfflineAd? Showing { get; private set; }

    // One ad shows at a time; each kind's is kept and run again.
    private readonly OfflineAd rewardedAd = new(AdKind.Rewarded, RewardedSeconds);
    private readonly OfflineAd interstitialAd = new(AdKind.Interstitial, InterstitialSeconds);

    public bool IsBannerShown { get; private set; }

    public int RewardedAdsShown { get; private set; }

    public int InterstitialsShown { get; private set; }

    /// <summary>Rewarded ads watched to the end.</summary>
    public int RewardsPaid { get; private set; }

    private float FillRate => fillRate ?? SettingUtility.AdvertisementSetting.FillRate;

    public void SetSdkKey(string key) => sdkKey = key;

    /// <summary>Comes up a moment later; without an account key it never does, as a real network would refuse.</summary>
    public void InitializeSdk()
    {
        if (IsInitialised || initialising) return;
        if (sdkKey.Length == 0)
        {
            Log.Error("The ad network was started without an account key; no ads will load.");
            return;
        }
        initialising = true;
        initialiseCountDown = InitialiseSeconds;
    }

    public void LoadInterstitial(string adUnitId) => Load(AdKind.Interstitial, adUnitId);

    public bool IsInterstitialReady(string adUnitId) => IsReady(AdKind.Interstitial, adUnitId);

    public void ShowInterstitial(string adUnitId) => Show(AdKind.Interstitial, adUnitId);

    public void LoadRewardedAd(string adUnitId) => Load(AdKind.Rewarded, adUnitId);

    public bool IsRewardedAdReady(string adUnitId) => IsReady(AdKind.Rewarded, adUnitId);

    public void ShowRewardedAd(string adUnitId) => Show(AdKind.Rewarded, adUnitId);

    public void CreateBanner(string adUnitId) => Load(AdKind.Banner, adUnitId);

    public void ShowBanner(string adUnitId)
    {
        if (IsBannerShown || !IsReady(AdKind.Banner, adUnitId)) return;
        IsBannerShown = true;
        BannerShown?.Invoke();
    }

    /// <summary>The player closes the ad shown; an interstitial refuses until it has run its course.</summary>
    public void CloseAd()
    {
        if (Showing is not { CanClose: true } ad) return;
        Showing = null;
        AdClosed?.Invoke();
        if (ad.Kind == AdKind.Interstitial)
        {
            InterstitialHidden?.Invoke();
            return;
        }
        if (ad.Finished)
        {
            RewardsPaid++;
            RewardedAdReceivedReward?.Invoke();
        }
        RewardedAdHidden?.Invoke();
    }

    /// <summary>The player taps the advertisement itself.</summary>
    public void ClickAd()
    {
        if (Showing is { Kind: AdKind.Rewarded }) RewardedAdClicked?.Invoke();
    }

    public void Tick(GameClock clock)
    {
        float step = clock.UnscaledDeltaTime;
        if (initialising)
        {
            initialiseCountDown -= step;
            if (initialiseCountDown <= 0f)
            {
                initialising = false;
                IsInitialised = true;
                SdkInitialized?.Invoke();
            }
        }
        for (int i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (!unit.Loading) continue;
            unit.LoadCountDown -= step;
            if (unit.LoadCountDown <= 0f) FinishLoad(unit);
        }
        // The pause holds the ad's countdown with the game.
        if (Showing is { } ad && !clock.Paused)
        {
            ad.Elapsed += step;
            if (closesItself && ad.Finished) CloseAd();
        }
    }

    private void Load(AdKind kind, string adUnitId)
    {
        if (!IsInitialised) return;
        var unit = Unit(kind, adUnitId);
        if (unit.Loading || unit.Ready) return;
        unit.Loading = true;
        unit.LoadCountDown = LoadSeconds;
    }

    private void FinishLoad(AdUnit unit)
    {
        unit.Loading = false;
        float rate = FillRate;
        unit.Ready = rate >= 1f || random.Value < rate;
        var notification = unit.Kind switch
        {
            AdKind.Banner => unit.Ready ? BannerLoaded : BannerLoadFailed,
            AdKind.Interstitial => unit.Ready ? InterstitialLoaded : InterstitialLoadFailed,
            _ => unit.Ready ? RewardedAdLoaded : RewardedAdLoadFailed,
        };
        notification?.Invoke();
    }

    private bool IsReady(AdKind kind, string adUnitId) => unitsById.TryGetValue((kind, adUnitId), out var unit) && unit.Ready;

    private void Show(AdKind kind, string adUnitId)
    {
        if (Showing != null || !IsReady(kind, adUnitId))
        {
            (kind == AdKind.Rewarded ? RewardedAdFailedToDisplay : InterstitialFailedToDisplay)?.Invoke();
            return;
        }
        unitsById[(kind, adUnitId)].Ready = false;
        var ad = kind == AdKind.Rewarded ? rewardedAd : interstitialAd;
        ad.Elapsed = 0f;
        Showing = ad;
        if (kind == AdKind.Rewarded) RewardedAdsShown++;
        else InterstitialsShown++;
        AdOpened?.Invoke(ad);
        if (kind == AdKind.Rewarded) RewardedAdDisplayed?.Invoke();
    }

    private AdUnit Unit(AdKind kind, string adUnitId)
    {
        if (unitsById.TryGetValue((kind, adUnitId), out var unit)) return unit;
        unit = new AdUnit(kind);
        unitsById.Add((kind, adUnitId), unit);
        units.Add(unit);
        return unit;
    }

    private sealed class AdUnit(AdKind kind)
    {
        public AdKind Kind { get; } = kind;
        public bool Loading { get; set; }
        public float LoadCountDown { get; set; }
        public bool Ready { get; set; }
    }
}
