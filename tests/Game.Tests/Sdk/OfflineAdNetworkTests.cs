/*
 * Drives OfflineAdNetwork on a hand-stepped clock and checks which notifications it raises, in
 * what order, and what it counts. Start builds a network, records its events in heard, initialises
 * it and runs past the start-up delay; Run then moves time on in frames of 1/60 s. Tests load an
 * ad, run past the load delay, show it and close it, since each step depends on the one before. No
 * real time passes, so waits of many seconds cost next to nothing.
 */
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Time;
using GarageRush.Sdk;

namespace GarageRush.Game.Tests.Sdk;

public sealed class OfflineAdNetworkTests
{
    private const string Unit = "unit";

    private readonly GameClock clock = new();
    private readonly List<string> heard = new();

    /// <summary>
    /// Handlers are attached before InitializeSdk so that SdkInitialized is recorded too; it is
    /// therefore the first entry in heard unless a test clears the list. BannerShown isn't recorded
    /// here.
    /// </summary>
    private OfflineAdNetwork Start(float fillRate, bool closesItself = false, string key = "key")
    {
        // The fixed seed makes the fill results the same on each run.
        var network = new OfflineAdNetwork(fillRate, closesItself, new RandomSource(3));
        network.SdkInitialized += () => heard.Add("SdkInitialized");
        network.BannerLoaded += () => heard.Add("BannerLoaded");
        network.BannerLoadFailed += () => heard.Add("BannerLoadFailed");
        network.InterstitialLoaded += () => heard.Add("InterstitialLoaded");
        network.InterstitialLoadFailed += () => heard.Add("InterstitialLoadFailed");
        network.InterstitialFailedToDisplay += () => heard.Add("InterstitialFailedToDisplay");
        network.InterstitialHidden += () => heard.Add("InterstitialHidden");
        network.RewardedAdLoaded += () => heard.Add("RewardedAdLoaded");
        network.RewardedAdLoadFailed += () => heard.Add("RewardedAdLoadFailed");
        network.RewardedAdFailedToDisplay += () => heard.Add("RewardedAdFailedToDisplay");
        network.RewardedAdDisplayed += () => heard.Add("RewardedAdDisplayed");
        network.RewardedAdClicked += () => heard.Add("RewardedAdClicked");
        network.RewardedAdHidden += () => heard.Add("RewardedAdHidden");
        network.RewardedAdReceivedReward += () => heard.Add("RewardedAdReceivedReward");
        network.SetSdkKey(key);
        network.InitializeSdk();
        // The extra 0.05 s is three frames, which keeps rounding in the summed frame times from
        // ending the run just short of the delay.
        Run(network, OfflineAdNetwork.InitialiseSeconds + 0.05f);
        return network;
    }

    private void Run(OfflineAdNetwork network, float seconds)
    {
        for (float t = 0f; t < seconds; t += 1f / 60f)
        {
            // The clock moves before the tick, so the network sees the time of the new frame. The
            // loop runs whole frames and may go past the requested time by part of one.
            clock.Advance(1f / 60f);
            network.Tick(clock);
        }
    }

    private OfflineAdNetwork WithLoadedRewardedAd(bool closesItself = false)
    {
        // A fill rate of 1 makes the load certain. heard is cleared afterwards, so tests list only
        // what happens from the show onwards.
        var network = Start(1f, closesItself);
        network.LoadRewardedAd(Unit);
        Run(network, OfflineAdNetwork.LoadSeconds + 0.05f);
        heard.Clear();
        return network;
    }

    [Theory]
    [InlineData(1f, "RewardedAdLoaded", true)]
    [InlineData(0f, "RewardedAdLoadFailed", false)]
    public void A_load_ends_after_the_load_delay_filled_at_the_fill_rate(float fillRate, string notification, bool ready)
    {
        var network = Start(fillRate);
        network.LoadRewardedAd(Unit);
        // Stops 0.1 s before the load is due, when nothing may have been reported yet; the 0.2 s
        // below then cross that point.
        Run(network, OfflineAdNetwork.LoadSeconds - 0.1f);
        Assert.Equal(new[] { "SdkInitialized" }, heard);

        Run(network, 0.2f);

        Assert.Equal(new[] { "SdkInitialized", notification }, heard);
        Assert.Equal(ready, network.IsRewardedAdReady(Unit));
        // Readiness is kept per kind of ad, so a loaded rewarded ad doesn't make an interstitial
        // ready.
        Assert.False(network.IsInterstitialReady(Unit));
    }

    [Fact]
    public void About_half_the_loads_fill_at_a_rate_of_one_half()
    {
        var network = Start(0.5f);
        int filled = 0;
        for (int i = 0; i < 200; i++)
        {
            network.LoadInterstitial(Unit);
            Run(network, OfflineAdNetwork.LoadSeconds + 0.02f);
            if (network.IsInterstitialReady(Unit)) filled++;
            // Showing uses up the loaded ad, so the next round starts without one. After a failed
            // load nothing is shown, and the CloseAd below has nothing to close.
            if (network.IsInterstitialReady(Unit)) network.ShowInterstitial(Unit);
            // The ad has to run its full time first, or CloseAd would be refused and the ad would
            // still be up in the next round.
            Run(network, OfflineAdNetwork.InterstitialSeconds + 0.02f);
            network.CloseAd();
        }
        // Half of 200 is 100; the range allows 30 either way.
        Assert.InRange(filled, 70, 130);
    }

    [Fact]
    public void Without_an_account_key_the_network_never_comes_up_and_loads_nothing()
    {
        var network = Start(1f, key: "");
        network.LoadRewardedAd(Unit);
        Run(network, 5f);

        Assert.False(network.IsInitialised);
        // Not even a load failure is reported: a request made while the network is down stays
        // silent.
        Assert.Empty(heard);
    }

    /// <summary>
    /// Closing after 3 s is too early and gives only the hidden event. After the full length the
    /// reward comes first and the hidden event second, so the game knows about the payment before
    /// the ad is gone.
    /// </summary>
    [Theory]
    [InlineData(3f, new[] { "RewardedAdHidden" }, 0)]
    [InlineData(OfflineAdNetwork.RewardedSeconds + 0.1f, new[] { "RewardedAdReceivedReward", "RewardedAdHidden" }, 1)]
    public void A_rewarded_ad_pays_only_when_closed_after_its_full_length(float watched, string[] onClose, int paid)
    {
        var network = WithLoadedRewardedAd();
        network.ShowRewardedAd(Unit);
        Assert.Equal(new[] { "RewardedAdDisplayed" }, heard);
        Assert.False(network.IsRewardedAdReady(Unit));
        Run(network, watched);
        heard.Clear();

        network.CloseAd();

        Assert.Equal(onClose, heard);
        Assert.Null(network.Showing);
        // The shown count rises in both cases; the paid count follows the reward alone.
        Assert.Equal((1, paid), (network.RewardedAdsShown, network.RewardsPaid));
    }

    [Fact]
    public void An_interstitial_refuses_to_close_until_it_has_run_its_course()
    {
        var network = Start(1f);
        network.LoadInterstitial(Unit);
        Run(network, OfflineAdNetwork.LoadSeconds + 0.05f);
        network.ShowInterstitial(Unit);
        heard.Clear();

        Run(network, OfflineAdNetwork.InterstitialSeconds - 0.5f);
        network.CloseAd();
        Assert.Empty(heard);
        // With about half a second left the countdown reads 1, so it is rounded up and doesn't
        // show 0 while closing is still refused.
        Assert.Equal(1, network.Showing!.SecondsLeft);

        // 0.6 s covers the remaining half second with a little to spare, and the same call now
        // closes the ad.
        Run(network, 0.6f);
        network.CloseAd();
        Assert.Equal(new[] { "InterstitialHidden" }, heard);
        Assert.Equal(1, network.InterstitialsShown);
    }

    [Fact]
    public void Set_to_close_itself_an_ad_ends_with_its_countdown()
    {
        var network = WithLoadedRewardedAd(closesItself: true);
        network.ShowRewardedAd(Unit);

        // CloseAd is never called; the ticks alone end the ad, with the reward still ahead of the
        // hidden event.
        Run(network, OfflineAdNetwork.RewardedSeconds + 0.1f);

        Assert.Equal(new[] { "RewardedAdDisplayed", "RewardedAdReceivedReward", "RewardedAdHidden" }, heard);
        Assert.Equal(1, network.RewardsPaid);
    }

    [Fact]
    public void An_ad_that_is_not_loaded_or_shown_while_another_plays_fails_to_display()
    {
        var network = WithLoadedRewardedAd();
        // No interstitial was loaded, so this fails at once and leaves the rewarded ad free to
        // show.
        network.ShowInterstitial(Unit);
        network.ShowRewardedAd(Unit);
        // Loading the next ad while one is playing is allowed, and it finishes before the first ad
        // ends. The second show therefore fails because the screen is taken, not for lack of a
        // loaded ad.
        network.LoadRewardedAd(Unit);
        Run(network, OfflineAdNetwork.LoadSeconds + 0.05f);
        network.ShowRewardedAd(Unit);

        Assert.Equal(new[] { "InterstitialFailedToDisplay", "RewardedAdDisplayed", "RewardedAdLoaded", "RewardedAdFailedToDisplay" }, heard);
    }

    [Fact]
    public void Tapping_a_rewarded_ad_tells_the_game_it_was_clicked()
    {
        var network = WithLoadedRewardedAd();
        // Nothing is showing yet, so this tap must leave no event; only the one after the show is
        // reported.
        network.ClickAd();
        network.ShowRewardedAd(Unit);
        network.ClickAd();

        Assert.Equal(new[] { "RewardedAdDisplayed", "RewardedAdClicked" }, heard);
    }

    [Fact]
    public void A_banner_goes_up_once_it_has_loaded()
    {
        var network = Start(1f);
        int shown = 0;
        network.BannerShown += () => shown++;
        // Called once before the banner exists and twice after it has loaded, yet BannerShown is
        // raised a single time, so showing a banner that is already up doesn't report it again.
        network.ShowBanner(Unit);
        network.CreateBanner(Unit);
        Run(network, OfflineAdNetwork.LoadSeconds + 0.05f);
        network.ShowBanner(Unit);
        network.ShowBanner(Unit);

        Assert.Equal(new[] { "SdkInitialized", "BannerLoaded" }, heard);
        Assert.Equal(1, shown);
        Assert.True(network.IsBannerShown);
    }
}
