/*
 * Plays through the rewarded offers for coin rain, the shop car, the level-up reward and the
 * parachute, and checks both what the player receives and which ad events are reported. Each test
 * builds a game world first and then attaches TestAds, whose fill rate decides whether ads load: 1
 * gives ads, 0 gives none. Where ads load, the usual path is to close one early, see that nothing
 * was paid, wait for another and watch it through. The interstitial that follows a plain level-up
 * reward is covered as well.
 */
using System.Numerics;
using GarageRush.Content.Merge;
using GarageRush.Engine.UI;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Data;
using GarageRush.Game.Monetisation;
using GarageRush.Game.Tests.Data;
using GarageRush.Game.Tests.UI.Merge;
using GarageRush.Game.UI;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Tests.Monetisation;

/// <summary>
/// Every rewarded offer of the merge screen on the offline network: offered only while an ad is ready,
/// nothing paid for an ad closed early (after which the offer works again), paid once watched to the end.
/// </summary>
public sealed class MergeScreenAdPlacesTests
{
    /// <summary>
    /// The ad closed early leaves a click and a play but no VideoAdClose; that event is reported
    /// only for the second ad, which is watched through.
    /// </summary>
    private static readonly string[] ClosedEarlyThenWatched = ["VideoAdClick", "VideoAdPlay", "VideoAdClick", "VideoAdPlay", "VideoAdClose"];

    private static IdleCoinEarningSystem Idle => SystemEntry.GetSystem<IdleCoinEarningSystem>(SystemID.IdleCoinEarningSystem)!;

    /// <summary>
    /// A disabled button is drawn with a material of its own, so a material on its graphic is read
    /// as greyed out.
    /// </summary>
    private static bool Grey(Button button) => button.Node!.GetPart<Graphic>()!.Material != null;

    /// <summary>The cars waiting to be placed, taken out of the save in order.</summary>
    private static List<int> TakeWaitingCars(GameDataSystem data)
    {
        // Reading empties the queue: each successful call takes one car out, so a second read in
        // the same test sees only cars queued since the first.
        var cars = new List<int>();
        while (data.TryGetOutNotSpawnedAirDropRewardCarLevel(out int level)) cars.Add(level);
        return cars;
    }

    private static MainFormTestWorld MergeScreen(GameDataSystem.PersistenceData save, bool withIdleEarning = true)
    {
        var world = new MainFormTestWorld();
        // The save has to be written before the world is opened, since opening is what loads it.
        world.WriteSave(save);
        world.Open(withIdleEarning);
        return world;
    }

    [Fact]
    public void Coin_rain_is_offered_while_an_ad_is_ready_and_rains_once_one_is_watched_to_the_end()
    {
        using var world = MergeScreen(new GameDataSystem.PersistenceData());
        // Declared after the world and therefore disposed before it, while the game it is attached
        // to still exists.
        using var ads = new TestAds(world.Game, fillRate: 1f);
        ads.WaitUntilLoaded();
        // Gives the button time to notice the loaded ad; its state is not read in the very frame
        // in which loading ends.
        world.Run(1.1f);
        var button = world.CoinRainButton.button;
        Assert.True(button.IsInteractable);

        world.Tap(button);
        // Input is blocked while the advert is open and must be free again after either ending, or
        // the merge screen would stay dead to taps.
        Assert.True(ads.InputBlocked);
        world.Run(2f);
        ads.CloseOverlay();
        Assert.False(Idle.IsMultipleEarningCoinRainActivating);
        Assert.False(ads.InputBlocked);

        // The first ad is used up although it was closed early, so another must load before the
        // offer can be taken again.
        ads.WaitUntilLoaded();
        world.Run(1.1f);
        world.Tap(button);
        ads.WatchToTheEnd();

        Assert.True(Idle.IsMultipleEarningCoinRainActivating);
        Assert.False(ads.InputBlocked);
        Assert.Equal(ClosedEarlyThenWatched, ads.Funnel(RewardAdLocate.MultipleReward));
    }

    [Fact]
    public void Coin_rain_is_not_offered_while_no_ad_fills()
    {
        using var world = MergeScreen(new GameDataSystem.PersistenceData());
        using var ads = new TestAds(world.Game, fillRate: 0f);
        world.Run(5f);
        var button = world.CoinRainButton.button;

        // The tap lands on a disabled button on purpose: neither an advert, a reward nor a
        // reported event may come of it.
        world.Tap(button);

        Assert.False(button.IsInteractable);
        Assert.True(Grey(button));
        Assert.False(ads.Sdks.Overlay.IsOpen);
        Assert.False(Idle.IsMultipleEarningCoinRainActivating);
        Assert.Empty(ads.Funnel(RewardAdLocate.MultipleReward));
    }

    private static BuyCarForm OpenShop(MainFormTestWorld world)
    {
        world.Tap(world.Form.buyCarButton);
        // The shop is ready once it has an entry for each row of the vehicle table. Until the form
        // exists the count is null, which equals no number, so the wait goes on.
        world.Game.RunUntil(() => UIUtility.GetForm<BuyCarForm>(FormType.BuyCarForm)?.allBuyCarEntires.Count == VehicleTable.valueList.Count);
        world.Run(0.5f);
        return UIUtility.GetForm<BuyCarForm>(FormType.BuyCarForm)!;
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void The_shop_offers_its_newest_car_for_an_ad_only_while_one_is_ready(float fillRate, bool offered)
    {
        using var world = MergeScreen(new GameDataSystem.PersistenceData { maxUnlockCarLevel = 8 });
        // The shop's content is registered before the shop is first opened, because the form is
        // loaded from this catalog.
        ShopFormContent.Register(world.Game.Catalog);
        using var ads = new TestAds(world.Game, fillRate);
        world.Run(4f);

        var entry = OpenShop(world).allBuyCarEntires[2];

        // The ad button and the coin button take each other's place, so exactly one of them is
        // visible at either fill rate.
        Assert.Equal(offered, entry.unlockByAdButton.Node!.ActiveInHierarchy);
        Assert.Equal(!offered, entry.buyButton.Node!.ActiveInHierarchy);
        Assert.Equal(offered, ads.Funnel(RewardAdLocate.ShopFreeCar).Contains("VideoAdShow"));
    }

    [Fact]
    public void The_shop_car_watched_for_is_queued_free_of_charge_and_one_closed_early_brings_nothing()
    {
        // Idle earning is left out so that earned coins cannot blur the later check that the 500
        // coins are untouched.
        using var world = MergeScreen(new GameDataSystem.PersistenceData { maxUnlockCarLevel = 8, coinCount = "500" }, withIdleEarning: false);
        ShopFormContent.Register(world.Game.Catalog);
        using var ads = new TestAds(world.Game, fillRate: 1f);
        ads.WaitUntilLoaded();
        // Index 2 is the level 3 car, the level found in the queue once the ad has been watched.
        var entry = OpenShop(world).allBuyCarEntires[2];

        world.Tap(entry.unlockByAdButton);
        world.Run(1f);
        ads.CloseOverlay();
        Assert.Empty(TakeWaitingCars(world.Data));
        Assert.True(entry.unlockByAdButton.Node!.ActiveInHierarchy);

        ads.WaitUntilLoaded();
        world.Tap(entry.unlockByAdButton);
        ads.WatchToTheEnd();

        Assert.Equal(new[] { 3 }, TakeWaitingCars(world.Data));
        Assert.Equal(new BigInteger(500), world.Data.CoinCount);
        // The free offer ends with the car it brought, and the entry goes back to selling for
        // coins.
        Assert.True(entry.buyButton.Node!.ActiveInHierarchy);
        // Showing the offer is reported too, but this check is about the two attempts, so those
        // events are filtered out and their number is left open.
        Assert.Equal(ClosedEarlyThenWatched, ads.Funnel(RewardAdLocate.ShopFreeCar).Where(e => e != "VideoAdShow"));
    }

    private static LevelUpForm LevelUp(RewardFormsWorld world, int level, BigInteger reward)
    {
        // Fires the level-up event directly, so a test can choose the level and the reward without
        // earning its way there. The form opens in answer to it and then gets 1.1 seconds to
        // settle.
        Framework.EventComponent.Fire(null, OnPlayerLevelUpEventArgs.Create(level, BigInteger.Zero, reward));
        var form = world.WaitForForm<LevelUpForm>(FormType.LevelUpForm);
        world.RunSeconds(1.1f);
        return form;
    }

    [Fact]
    public void The_level_up_pays_three_times_its_reward_for_an_ad_watched_to_the_end_and_shows_no_interstitial_after()
    {
        using var world = new RewardFormsWorld();
        using var ads = new TestAds(world.Game, fillRate: 1f);
        ads.WaitUntilLoaded();
        var form = LevelUp(world, 4, 1500);
        Assert.True(form.adButton.IsInteractable);

        form.adButton.OnClick.Invoke();
        world.RunSeconds(1f);
        ads.CloseOverlay();
        // Closing early pays neither the tripled nor the plain reward, and the form stays open so
        // that the player can still choose.
        Assert.Equal(BigInteger.Zero, world.Data.CoinCount);
        Assert.True(UIUtility.IsFormOpened(FormType.LevelUpForm));

        ads.WaitUntilLoaded();
        form.adButton.OnClick.Invoke();
        ads.WatchToTheEnd();
        world.RunSeconds(0.5f);

        Assert.Equal(new BigInteger(4500), world.Data.CoinCount);
        // The 4500 coins are booked in two parts: the plain 1500 as a level reward and the 3000 on
        // top as ad income.
        Assert.Equal((new BigInteger(1500), new BigInteger(3000)), (world.Data.Career.earned[CoinSource.LevelRewards], world.Data.Career.earned[CoinSource.Ads]));
        Assert.False(UIUtility.IsFormOpenedOrOpening(FormType.LevelUpForm));
        // Level 4 is high enough for an interstitial after plain collecting, so zero here is due
        // to the rewarded ad having been watched.
        Assert.Equal(0, ads.Network.InterstitialsShown);
        Assert.Equal(["VideoAdShow", .. ClosedEarlyThenWatched], ads.Funnel(RewardAdLocate.LevelUp));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void The_level_up_offers_no_tripled_reward_while_no_ad_fills_and_collecting_still_pays()
    {
        using var world = new RewardFormsWorld();
        using var ads = new TestAds(world.Game, fillRate: 0f);
        world.RunSeconds(4f);
        var form = LevelUp(world, 4, 1500);
        Assert.False(form.adButton.IsInteractable);

        form.closeButton.OnClick.Invoke();
        world.RunSeconds(0.5f);

        Assert.Equal(new BigInteger(1500), world.Data.CoinCount);
        Assert.False(ads.Sdks.Overlay.IsOpen);
        // VideoAdShow is reported when the form appears, even though no ad is ready and the button
        // is disabled.
        Assert.Equal(["VideoAdShow"], ads.Funnel(RewardAdLocate.LevelUp));
    }

    /// <summary>
    /// The two rows sit on either side of the threshold: level 2 shows no interstitial and level 3
    /// shows one.
    /// </summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    public void Collecting_the_plain_reward_from_level_3_on_is_followed_by_an_interstitial(int level, int interstitials)
    {
        using var world = new RewardFormsWorld();
        using var ads = new TestAds(world.Game, fillRate: 1f);
        ads.WaitUntilLoaded();
        var form = LevelUp(world, level, 196);

        form.closeButton.OnClick.Invoke();
        world.Game.RunFrames(2);

        Assert.Equal(interstitials, ads.Network.InterstitialsShown);
        Assert.Equal(interstitials == 1, ads.InputBlocked);
        // The interstitial has to be watched before input is free again; at level 2 there is none,
        // and input was never blocked.
        if (interstitials == 1) ads.WatchToTheEnd();
        Assert.False(ads.InputBlocked);
        // The plain reward is the same at both levels, so the interstitial neither withholds coins
        // nor adds any.
        Assert.Equal(new BigInteger(196), world.Data.CoinCount);
        Assert.Equal(interstitials == 1 ? ["WebAdShow", "WebAdClose"] : Array.Empty<string>(),
            ads.EventNames().Where(e => e.StartsWith("WebAd", StringComparison.Ordinal)));
    }

    // Level 3 has six usable slots; only the last one is free.
    private static readonly int[] OneFreeSlot = [1, 1, 1, 1, 1, 0];

    [Fact]
    public void A_parachute_falls_once_an_ad_is_ready_and_its_cars_come_only_for_an_ad_watched_to_the_end()
    {
        using var world = new AirDropTestWorld(AirDropTestWorld.Save(3, OneFreeSlot));
        using var ads = new TestAds(world.Game, fillRate: 1f);
        var system = new AirDropSystem();
        SystemEntry.AddSystem(system);
        var layer = world.WaitForLayer();
        // Waits at most 60 * 40 = 2400 frames for the drop, which needs both a loaded ad and the
        // countdown to run out.
        world.Game.RunUntil(() => layer.Dropping, 60 * 40);
        Assert.Equal(["VideoAdShow"], ads.Funnel(RewardAdLocate.Parachute));

        world.Game.Input.Tap(MainFormTestWorld.Centre(layer.airDropBoxRectTrans));
        world.Game.RunFrames(2);
        world.RunSeconds(1f);
        ads.CloseOverlay();
        // The same parachute is still falling after the early close, so it can be tapped a second
        // time without waiting for another drop.
        Assert.True(layer.Dropping);
        Assert.Empty(world.NewCars);

        ads.WaitUntilLoaded();
        // The centre is worked out again because the box has moved on since the first tap.
        world.Game.Input.Tap(MainFormTestWorld.Centre(layer.airDropBoxRectTrans));
        world.Game.RunFrames(2);
        ads.WatchToTheEnd();
        world.RunSeconds(0.5f);

        // Four level-1 cars (the best level 5 less six, at least 1): one on the free slot, three waiting.
        Assert.Equal(new[] { (1, 5, CarSource.PurchaseInShop) }, world.NewCars);
        Assert.Equal(new[] { 1, 1, 1 }, TakeWaitingCars(world.Data));
        // Taking the reward restarts the countdown at the interval for a clicked drop. One second
        // of slack covers the time that has passed since then.
        Assert.InRange(system.NextAirDropCountDown, AirDropTestWorld.Setting.AirDropSpawnWhenHaveClicked - 1f, AirDropTestWorld.Setting.AirDropSpawnWhenHaveClicked);
        Assert.Equal(["VideoAdShow", .. ClosedEarlyThenWatched], ads.Funnel(RewardAdLocate.Parachute));
        Assert.Equal(0, world.Game.Loop.UnhandledErrors);
    }

    [Fact]
    public void No_parachute_falls_while_no_ad_fills()
    {
        using var world = new AirDropTestWorld(AirDropTestWorld.Save(3, OneFreeSlot));
        using var ads = new TestAds(world.Game, fillRate: 0f);
        var system = new AirDropSystem();
        SystemEntry.AddSystem(system);
        var layer = world.WaitForLayer();

        // Waits 5 seconds longer than the interval for an unclicked drop, so that the countdown
        // cannot be what holds the parachute back.
        world.RunSeconds(AirDropTestWorld.Setting.AirDropSpawnWhenNotClicked + 5f);

        Assert.False(layer.Dropping);
        // The countdown has run out, which leaves the missing ad as the reason why nothing falls.
        Assert.True(system.NextAirDropCountDown <= 0f);
        Assert.Empty(ads.Funnel(RewardAdLocate.Parachute));
    }
}
