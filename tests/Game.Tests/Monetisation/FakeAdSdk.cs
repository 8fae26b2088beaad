/*
 * Stands in for an ad network in tests, with no timing or behaviour of its own. Subscriptions go
 * through Add and Remove into one dictionary keyed by event name, which lets Raise fire any
 * notification from a string and lets Subscribers count handlers across all events. Load, show and
 * create calls are only logged, so a test must raise the matching notification itself.
 */
using GarageRush.Game.Monetisation;

namespace GarageRush.Game.Tests.Monetisation;

/// <summary>An ad network the test drives: it records every call, answers readiness as told and raises any notification on demand.</summary>
internal sealed class FakeAdSdk : IAdMediationSdk
{
    /// <summary>
    /// Maps an event's name to its combined handlers. The value is null once the last handler has
    /// been removed, while the key stays.
    /// </summary>
    private readonly Dictionary<string, Action?> handlers = new();

    /// <summary>
    /// Entries are the method name, followed by a space and the argument if there is one, in call
    /// order. Readiness queries are not logged, so polling does not disturb checks on the last
    /// entry.
    /// </summary>
    public List<string> Calls { get; } = new();

    public bool RewardedReady { get; set; }

    public bool InterstitialReady { get; set; }

    /// <summary>Handlers subscribed across all notifications.</summary>
    public int Subscribers => handlers.Values.Sum(h => h?.GetInvocationList().Length ?? 0);

    /// <summary>
    /// Runs the handlers synchronously, so their effects are visible when the call returns. A name
    /// without subscribers does nothing, which is why tests pass nameof or the exact event name.
    /// </summary>
    public void Raise(string notification) => handlers.GetValueOrDefault(notification)?.Invoke();

    /// <summary>
    /// The events need explicit accessors because a field-like event could not be looked up by
    /// name. The name stored here must equal the one given to Raise.
    /// </summary>
    public event Action? SdkInitialized { add => Add(nameof(SdkInitialized), value); remove => Remove(nameof(SdkInitialized), value); }
    public event Action? BannerLoaded { add => Add(nameof(BannerLoaded), value); remove => Remove(nameof(BannerLoaded), value); }
    public event Action? BannerLoadFailed { add => Add(nameof(BannerLoadFailed), value); remove => Remove(nameof(BannerLoadFailed), value); }
    public event Action? InterstitialLoaded { add => Add(nameof(InterstitialLoaded), value); remove => Remove(nameof(InterstitialLoaded), value); }
    public event Action? InterstitialLoadFailed { add => Add(nameof(InterstitialLoadFailed), value); remove => Remove(nameof(InterstitialLoadFailed), value); }
    public event Action? InterstitialFailedToDisplay { add => Add(nameof(InterstitialFailedToDisplay), value); remove => Remove(nameof(InterstitialFailedToDisplay), value); }
    public event Action? InterstitialHidden { add => Add(nameof(InterstitialHidden), value); remove => Remove(nameof(InterstitialHidden), value); }
    public event Action? RewardedAdLoaded { add => Add(nameof(RewardedAdLoaded), value); remove => Remove(nameof(RewardedAdLoaded), value); }
    public event Action? RewardedAdLoadFailed { add => Add(nameof(RewardedAdLoadFailed), value); remove => Remove(nameof(RewardedAdLoadFailed), value); }
    public event Action? RewardedAdFailedToDisplay { add => Add(nameof(RewardedAdFailedToDisplay), value); remove => Remove(nameof(RewardedAdFailedToDisplay), value); }
    public event Action? RewardedAdDisplayed { add => Add(nameof(RewardedAdDisplayed), value); remove => Remove(nameof(RewardedAdDisplayed), value); }
    public event Action? RewardedAdClicked { add => Add(nameof(RewardedAdClicked), value); remove => Remove(nameof(RewardedAdClicked), value); }
    public event Action? RewardedAdHidden { add => Add(nameof(RewardedAdHidden), value); remove => Remove(nameof(RewardedAdHidden), value); }
    public event Action? RewardedAdReceivedReward { add => Add(nameof(RewardedAdReceivedReward), value); remove => Remove(nameof(RewardedAdReceivedReward), value); }

    public void SetSdkKey(string sdkKey) => Calls.Add("SetSdkKey " + sdkKey);
    public void InitializeSdk() => Calls.Add("InitializeSdk");
    public void LoadInterstitial(string adUnitId) => Calls.Add("LoadInterstitial " + adUnitId);
    /// <summary>
    /// The answer is the same for whatever ad unit is asked about, and showing an ad does not clear
    /// it. A test that needs the ad used up must reset the property.
    /// </summary>
    public bool IsInterstitialReady(string adUnitId) => InterstitialReady;
    public void ShowInterstitial(string adUnitId) => Calls.Add("ShowInterstitial " + adUnitId);
    public void LoadRewardedAd(string adUnitId) => Calls.Add("LoadRewardedAd " + adUnitId);
    public bool IsRewardedAdReady(string adUnitId) => RewardedReady;
    public void ShowRewardedAd(string adUnitId) => Calls.Add("ShowRewardedAd " + adUnitId);
    public void CreateBanner(string adUnitId) => Calls.Add("CreateBanner " + adUnitId);
    public void ShowBanner(string adUnitId) => Calls.Add("ShowBanner " + adUnitId);

    /// <summary>
    /// Adding to a missing or null entry yields the handler itself, since combining a delegate with
    /// null returns the other one.
    /// </summary>
    private void Add(string name, Action? handler) => handlers[name] = handlers.GetValueOrDefault(name) + handler;

    /// <summary>
    /// Delegate subtraction takes out the last matching handler and gives null when none is left.
    /// Removing a handler that was not subscribed leaves the others as they were.
    /// </summary>
    private void Remove(string name, Action? handler) => handlers[name] = handlers.GetValueOrDefault(name) - handler;
}
