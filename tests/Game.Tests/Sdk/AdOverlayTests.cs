/*
 * Checks the ad overlay and banner over an offline ad network in a headless host. The network is
 * registered in the Update phase, so its steps need frames: key and initialisation first, then
 * creating and loading, then showing, with frames run in between.
 */
using GarageRush.Engine;
using GarageRush.Engine.Hosting;
using GarageRush.Engine.Input;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;
using GarageRush.Engine.UI;
using GarageRush.Sdk;

namespace GarageRush.Game.Tests.Sdk;

public sealed class AdOverlayTests : IDisposable
{
    private readonly ScriptedInput input = new();
    private readonly HeadlessHost host;
    /// <summary>
    /// Ads do not close by themselves here, so the overlay is still open when the tap arrives.
    /// </summary>
    private readonly OfflineAdNetwork network = new(1f, closesItself: false, new RandomSource(5));

    public AdOverlayTests()
    {
        host = new HeadlessHost(input);
        host.Loop.Register(FramePhase.Update, network);
    }

    public void Dispose() => host.Dispose();

    private static IEnumerable<string> Texts(Node root)
    {
        var texts = new List<Text>();
        root.GetPartsInChildren(texts);
        return texts.Select(t => t.Value);
    }

    [Fact]
    public void A_house_ad_offers_no_button_it_cannot_keep_and_a_tap_on_the_ad_counts_as_a_click()
    {
        var overlay = AdOverlay.Attach(host.Loop, network, new RandomSource(1));
        BannerStrip.Attach(host.Loop, network, new RandomSource(1));
        int clicks = 0;
        network.RewardedAdClicked += () => clicks++;
        network.SetSdkKey("key");
        network.InitializeSdk();
        host.RunFrames(60);
        network.CreateBanner("banner");
        network.LoadRewardedAd("reward");
        host.RunFrames(120);
        network.ShowBanner("banner");
        network.ShowRewardedAd("reward");
        host.RunFrames(2);
        Assert.True(overlay.IsOpen);

        var ui = host.Loop.Ui.Root;
        var card = ui.Find("Ad Overlay/Card")!;
        input.Tap(card.GetPart<RectTransform>()!.WorldBounds.Center);
        // Waits until the scripted tap has been played out, within a limit of 30, then gives the
        // click two more frames to reach the network's event.
        host.RunUntil(() => input.IsIdle, 30);
        host.RunFrames(2);

        Assert.Equal(1, clicks);
        // Looks through both the overlay's and the banner's texts, since either could carry a
        // button label.
        Assert.DoesNotContain(Texts(ui.Find("Ad Overlay")!).Concat(Texts(ui.Find("Banner")!)), text => text.StartsWith("PLAY", StringComparison.Ordinal));
    }
}
