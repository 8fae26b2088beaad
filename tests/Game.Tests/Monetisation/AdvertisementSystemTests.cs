/*
 * Tests AdvertisementSystem against FakeAdSdk, which records the calls it gets and raises
 * notifications on demand. The constructor builds a game with the BlackForm already open, since
 * that form's block panel shows whether input is blocked, and then adds the system. Tests set
 * readiness on the fake, show an ad, raise notifications by name and look at the callbacks, the
 * recorded calls and the panel. Load delays are measured by running frames at 60 to the second.
 */
using GarageRush.Content.UI;
using GarageRush.Engine.Device;
using GarageRush.Game.Core;
using GarageRush.Game.Monetisation;
using GarageRush.Game.Tests.Core;
using GarageRush.Game.Tests.Support;
using GarageRush.Game.UI;

namespace GarageRush.Game.Tests.Monetisation;

public sealed class AdvertisementSystemTests : IDisposable
{
    private const string Rewarded = "offline-rewarded";
    private const string Interstitial = "offline-interstitial";

    private readonly GameHarness game = new();
    private readonly FakeAdSdk sdk = new();
    private readonly AdvertisementSystem ads;
    private readonly BlackForm blackForm;

    /// <summary>
    /// The order matters: the settings and form registrations come before the form is opened, and
    /// the form must be open before GetForm can hand it out. The ad system comes last, and by then
    /// it has its fake network to start.
    /// </summary>
    public AdvertisementSystemTests()
    {
        ShippedSettings.Load();
        UtilityForms.Register(game.Catalog);
        game.Runtime.UI.AddUIGroup("10", 10);
        SystemEntry.AddSystem(new UISystem());
        UIUtility.OpenForm(FormType.BlackForm);
        game.RunUntil(() => UIUtility.IsFormOpened(FormType.BlackForm));
        blackForm = UIUtility.GetForm<BlackForm>(FormType.BlackForm)!;
        ads = new AdvertisementSystem(sdk);
        SystemEntry.AddSystem(ads);
    }

    /// <summary>
    /// The settings are static state, so they are reset for the next test.
    /// </summary>
    public void Dispose()
    {
        game.Dispose();
        SettingUtility.Reset();
    }

    private bool InputBlocked => blackForm.blockPanel.ActiveSelf;

    /// <summary>
    /// Converts seconds to whole frames, so 0.95 becomes 57 and 0.1 becomes 6.
    /// </summary>
    private void RunSeconds(float seconds) => game.RunFrames((int)MathF.Round(seconds * 60f));

    [Theory]
    [InlineData(1f)]
    // The race's slow motion does not slow the retry timers.
    [InlineData(0.1f)]
    public void Once_the_network_is_up_each_kind_loads_a_second_later_banner_first(float timeScale)
    {
        // Both calls were made while the system was being added, before any frame ran.
        Assert.Equal(new[] { "SetSdkKey garage-rush-offline-ads", "InitializeSdk" }, sdk.Calls);
        game.Loop.Clock.TimeScale = timeScale;
        game.RunFrames(2);
        sdk.Raise(nameof(IAdMediationSdk.SdkInitialized));

        RunSeconds(0.95f);
        // Still the two start-up calls: 57 frames are short of the one-second wait, and the 6
        // frames that follow take it past the end.
        Assert.Equal(2, sdk.Calls.Count);
        RunSeconds(0.1f);

        Assert.Equal(new[] { "CreateBanner offline-banner", "LoadInterstitial " + Interstitial, "LoadRewardedAd " + Rewarded }, sdk.Calls.Skip(2));
    }

    [Fact]
    public void A_loaded_banner_is_shown_and_one_that_failed_is_created_again_after_the_back_off()
    {
        // One failure doubles the wait to two seconds, so nothing is created after 1.9 seconds and
        // the banner is there after 2.1.
        sdk.Raise(nameof(IAdMediationSdk.BannerLoadFailed));
        RunSeconds(1.9f);
        Assert.DoesNotContain("CreateBanner offline-banner", sdk.Calls);
        RunSeconds(0.2f);
        Assert.Contains("CreateBanner offline-banner", sdk.Calls);

        sdk.Raise(nameof(IAdMediationSdk.BannerLoaded));
        Assert.Equal("ShowBanner offline-banner", sdk.Calls[^1]);
    }

    /// <summary>
    /// The reward counts only if it arrives before the ad is hidden. In the third row it comes
    /// after, when the outcome has already been reported as false, and the fourth row repeats a
    /// failure to show that the second one is ignored.
    /// </summary>
    [Theory]
    [InlineData(new[] { "RewardedAdReceivedReward", "RewardedAdHidden" }, true)]
    [InlineData(new[] { "RewardedAdHidden" }, false)]
    [InlineData(new[] { "RewardedAdHidden", "RewardedAdReceivedReward" }, false)]
    [InlineData(new[] { "RewardedAdFailedToDisplay", "RewardedAdFailedToDisplay" }, false)]
    public void A_rewarded_ad_blocks_input_while_shown_and_reports_its_outcome_once(string[] notifications, bool rewarded)
    {
        sdk.RewardedReady = true;
        var outcomes = new List<bool>();

        ads.ShowReward(outcomes.Add);
        Assert.Equal("ShowRewardedAd " + Rewarded, sdk.Calls[^1]);
        Assert.True(InputBlocked);
        foreach (string notification in notifications) sdk.Raise(notification);

        // Comparing the whole list checks both the value and that the callback ran a single time.
        Assert.Equal(new[] { rewarded }, outcomes);
        Assert.False(InputBlocked);
    }

    [Theory]
    [InlineData("InterstitialHidden")]
    [InlineData("InterstitialFailedToDisplay", "InterstitialFailedToDisplay")]
    public void An_interstitial_completes_once_however_it_ends(params string[] notifications)
    {
        sdk.InterstitialReady = true;
        int completions = 0;

        ads.ShowInterstitial(() => completions++);
        Assert.True(InputBlocked);
        foreach (string notification in notifications) sdk.Raise(notification);

        Assert.Equal(1, completions);
        Assert.False(InputBlocked);
    }

    [Fact]
    public void An_ad_that_is_not_ready_is_not_shown_and_calls_nobody_back()
    {
        bool called = false;

        ads.ShowReward(_ => called = true);
        ads.ShowInterstitial(() => called = true);
        // Even notifications that would end an ad must find no callback left over from the refused
        // requests.
        sdk.Raise(nameof(IAdMediationSdk.RewardedAdHidden));
        sdk.Raise(nameof(IAdMediationSdk.InterstitialHidden));

        Assert.False(ads.CanShowReward());
        Assert.False(ads.CanShowInterstitial());
        Assert.DoesNotContain(sdk.Calls, call => call.StartsWith("Show", StringComparison.Ordinal));
        Assert.False(called);
        Assert.False(InputBlocked);
    }

    [Fact]
    public void In_the_authoring_mode_every_ad_is_ready_and_pays_at_once_without_the_network()
    {
        // Swapping in device services with isEditor set turns on the mode under test. The fake's
        // readiness flags stay false, so the readiness seen below does not come from the network.
        game.Loop.Device = new DeviceServices(game.DataFolder, isEditor: true, SystemLanguage.English);
        var outcomes = new List<bool>();
        int interstitials = 0;

        ads.ShowReward(outcomes.Add);
        ads.ShowInterstitial(() => interstitials++);

        Assert.True(ads.CanShowReward());
        Assert.True(ads.CanShowInterstitial());
        Assert.Equal(new[] { true }, outcomes);
        Assert.Equal(1, interstitials);
        Assert.DoesNotContain(sdk.Calls, call => call.StartsWith("Show", StringComparison.Ordinal));
        Assert.False(InputBlocked);
    }

    [Fact]
    public void A_rewarded_ad_on_screen_starts_loading_the_next_one()
    {
        sdk.RewardedReady = true;
        ads.ShowReward(null);
        // The display alone triggers the request. The ad has not been hidden yet, and with no
        // failures the load follows after one second.
        sdk.Raise(nameof(IAdMediationSdk.RewardedAdDisplayed));

        RunSeconds(1.05f);

        Assert.Equal("LoadRewardedAd " + Rewarded, sdk.Calls[^1]);
    }

    [Fact]
    public void Removing_the_system_unsubscribes_from_every_notification()
    {
        // One handler for each of the 14 events that FakeAdSdk declares.
        Assert.Equal(14, sdk.Subscribers);

        SystemEntry.RemoveSystem(ads);

        Assert.Equal(0, sdk.Subscribers);
    }
}
