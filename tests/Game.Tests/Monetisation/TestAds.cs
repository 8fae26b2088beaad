using GarageRush.Content.UI;
using GarageRush.Engine.UI;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Resources;
using GarageRush.Game.Tests.Core;
using GarageRush.Game.Monetisation;
using GarageRush.Game.Tests.Support;
using GarageRush.Game.Tests.UI.Merge;
using GarageRush.Game.UI;
using GarageRush.Sdk;

namespace GarageRush.Game.Tests.Monetisation;

/// <summary>
/// The game's ads in a test world: the offline network at a fixed fill rate with its overlay, the
/// reporting and advertising systems, and the black form that blocks input while an ad is up. The
/// world brings the data system and the forms it tests.
/// </summary>
internal sealed class TestAds : IDisposable
{
    private readonly GameHarness game;
    private readonly bool loadedSettings;

    public TestAds(GameHarness game, float fillRate)
    {
        this.game = game;
        if (!game.Catalog.Contains(AssetPathUtility.GetFormAssetPath("BlackForm"))) UtilityForms.Register(game.Catalog);
        loadedSettings = SettingUtility.AdvertisementSetting == null;
        if (loadedSettings) ShippedSettings.Load();
        game.Runtime.UI.AddUIGroup("10", 10);
        Sdks = DesktopSdks.Start(game.Loop, new DesktopSdkOptions { AdFillRate = fillRate });
        SystemEntry.AddSystem(new ReportEventSystem());
        Ads = new AdvertisementSystem(Sdks.AdNetwork);
        SystemEntry.AddSystem(Ads);
        UIUtility.OpenForm(FormType.BlackForm);
        game.RunUntil(() => UIUtility.IsFormOpened(FormType.BlackForm));
    }

    public DesktopSdks Sdks { get; }

    public AdvertisementSystem Ads { get; }

    public OfflineAdNetwork Network => Sdks.AdNetwork;

    public bool InputBlocked => UIUtility.GetForm<BlackForm>(FormType.BlackForm)!.blockPanel.ActiveSelf;

    /// <summary>Runs until a rewarded ad and an interstitial have loaded.</summary>
    public void WaitUntilLoaded() => game.RunUntil(() => Ads.CanShowReward() && Ads.CanShowInterstitial());

    /// <summary>Lets the ad on screen run to its end, then closes it through the overlay's close button.</summary>
    public void WatchToTheEnd()
    {
        Assert.True(Sdks.Overlay.IsOpen);
        game.RunUntil(() => Sdks.Overlay.HasRunItsCourse, 60 * 20);
        CloseOverlay();
    }

    /// <summary>Closes the ad on screen at once through the overlay's close button.</summary>
    public void CloseOverlay()
    {
        game.Input.Tap(MainFormTestWorld.Centre(Sdks.Overlay.CloseButton));
        game.RunFrames(2);
        Assert.False(Sdks.Overlay.IsOpen);
    }

    /// <summary>The rewarded-ad events reported so far at one place, in order.</summary>
    public List<string> Funnel(string rewardAdLocate) => AnalyticsLog.Funnel(game.DataFolder, rewardAdLocate);

    /// <summary>Every event reported so far, in order.</summary>
    public List<string> EventNames() => AnalyticsLog.Events(game.DataFolder).Select(AnalyticsLog.Name).ToList();

    public void Dispose()
    {
        Sdks.Dispose();
        if (loadedSettings) SettingUtility.Reset();
    }
}
