/*
 * Tests the car shop as opened from the home screen: which rows are for sale, what a purchase
 * costs and where the car goes, the offer for an ad, and how rows and icons are handled while
 * scrolling and closing. OpenShop is the usual way in; it writes a save, opens the main form and
 * taps through to the shop. Rows are then read as short words by Describe, and prices are compared
 * with the price table through ListedPrice. Indexes into the row list are one below the car level,
 * so entry 1 sells level 2.
 */
using System.Numerics;
using GarageRush.Content.Merge;
using GarageRush.Content.UI;
using GarageRush.Framework.Logging;
using GarageRush.Game.Core;
using GarageRush.Game.Data;
using GarageRush.Game.UI;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Tests.UI.Merge;

public sealed class BuyCarFormTests : IDisposable
{
    private readonly MainFormTestWorld world = new();

    /// <summary>
    /// The shop's template must be in the catalog before a test taps the shop button, and the
    /// constructor runs ahead of each test.
    /// </summary>
    public BuyCarFormTests() => ShopFormContent.Register(world.Game.Catalog);

    public void Dispose() => world.Dispose();

    /// <summary>Starts the home screen on the given save, taps its shop button and waits for every row and the slide-in.</summary>
    private BuyCarForm OpenShop(int maxUnlockCarLevel, long coins = 0, int[]? slots = null)
    {
        var save = new GameDataSystem.PersistenceData { maxUnlockCarLevel = maxUnlockCarLevel, coinCount = coins.ToString() };
        // Without slots the save keeps the cars a new PersistenceData starts with.
        if (slots != null) save.slotCarLevels = slots;
        world.WriteSave(save);
        world.Open();
        world.Tap(world.Form.buyCarButton);
        // GetForm gives null until the form is there, and comparing that with a count is false, so
        // the wait covers both the opening and the rows that arrive over later frames.
        world.Game.RunUntil(() => UIUtility.GetForm<BuyCarForm>(FormType.BuyCarForm)?.allBuyCarEntires.Count == VehicleTable.valueList.Count);
        world.Run(0.5f);
        return UIUtility.GetForm<BuyCarForm>(FormType.BuyCarForm)!;
    }

    /// <summary>
    /// Gives "lock", "ad" or "buy", with a lock taking precedence, and adds "-dim" if the icon's
    /// red channel is below 1. A locked car above the best one reads "lock-dim".
    /// </summary>
    private static string Describe(BuyCarEntry entry)
    {
        string state = entry.IsLocked ? "lock" : entry.unlockByAdButton.Node!.ActiveSelf ? "ad" : "buy";
        return entry.carIconImage.Color.R < 1f ? state + "-dim" : state;
    }

    private static string DescribeFirst(BuyCarForm form, int count) =>
        string.Join(" ", form.allBuyCarEntires.Take(count).Select(Describe));

    /// <summary>
    /// The purchase index counts from zero: 0 is the price of the first car of that level, 1 of the
    /// second.
    /// </summary>
    private static BigInteger ListedPrice(int level, int purchase) =>
        BigInteger.Parse(VehicleGoldPriceTable.valueDic[level].BuyPricesList[purchase]);

    [Theory]
    [InlineData(1, "buy lock-dim lock-dim")]
    // Five levels below the best car stay for sale; level 3 would go for an ad, but none can be shown.
    [InlineData(8, "buy buy buy lock lock lock lock lock lock-dim lock-dim")]
    public void Rows_are_sold_up_to_five_levels_below_the_best_car_and_dimmed_above_it(int unlocked, string expected)
    {
        var form = OpenShop(unlocked);

        Assert.Equal(Enumerable.Range(1, VehicleTable.valueList.Count), form.allBuyCarEntires.Select(e => e.CarLevel));
        // Only as many rows are described as the expected text has words. With car 8 unlocked,
        // levels 1 to 3 are for sale, 4 to 8 are locked but bright, and 9 and up are dimmed.
        Assert.Equal(expected, DescribeFirst(form, expected.Split(' ').Length));
        var first = form.allBuyCarEntires[0];
        Assert.Equal("LV 1", first.levelText.Value);
        Assert.Equal(ListedPrice(1, 0), first.CarPrice);
        Assert.Equal(NumberUtility.ToUnitString(ListedPrice(1, 0)), first.priceText.Value);
    }

    [Theory]
    [InlineData(8, true, "buy buy ad lock")]
    [InlineData(8, false, "buy buy buy lock")]
    // Level 1 is never offered for an ad.
    [InlineData(1, true, "buy lock-dim lock-dim lock-dim")]
    public void The_newest_purchasable_level_goes_for_an_ad_while_one_can_be_shown(int unlocked, bool canShowAd, string expected)
    {
        var form = OpenShop(unlocked);
        // The limit lies five levels below the best car, but never under 1: 8 gives 3, while 1
        // would give -4 and is raised to 1.
        int purchasable = Math.Max(1, unlocked - SettingUtility.MergeCarSetting.CanPurchaseCarMaxLevelLowerThanUnlockCarMaxLevel);

        // Applies the state directly so that the availability of an ad can be chosen by the test.
        foreach (var entry in form.allBuyCarEntires) BuyCarForm.ApplyEntryState(entry, unlocked, purchasable, canShowAd);

        Assert.Equal(expected, DescribeFirst(form, 4));
    }

    [Fact]
    public void The_ad_offer_stays_grey_and_inert_without_an_advertising_system()
    {
        UtilityForms.Register(world.Game.Catalog);
        // The grey material has to be loaded before the button asks for it, and its task completes
        // only while frames run, hence the wait on the next line.
        var grey = UIUtility.LoadGrayMaterialAsync();
        world.Game.RunUntil(() => grey.IsCompleted);
        var entry = OpenShop(8).allBuyCarEntires[2];

        // Called by hand, because the row for level 3 opens as a normal purchase when no ad can be
        // shown.
        entry.ShowAdButton();

        Assert.False(entry.unlockByAdButton.Interactable);
        Assert.NotNull(entry.unlockByAdButton.Node!.GetPart<Engine.UI.Image>()!.Material);
    }

    [Fact]
    public void Buying_twice_spends_each_listed_price_and_packs_each_car_in_a_gift_box()
    {
        var form = OpenShop(8, coins: 1_000_000);
        var entry = form.allBuyCarEntires[1];

        // Each purchase moves the row on to the next listed price, so the two taps pay entries 0
        // and 1 and the row ends on entry 2.
        world.Tap(entry.buyButton);
        Assert.Equal(ListedPrice(2, 1), entry.CarPrice);
        world.Tap(entry.buyButton);

        Assert.Equal(1_000_000 - ListedPrice(2, 0) - ListedPrice(2, 1), world.Data.CoinCount);
        Assert.Equal(ListedPrice(2, 2), entry.CarPrice);
        Assert.Equal(NumberUtility.ToUnitString(ListedPrice(2, 2)), entry.priceText.Value);
        int giftBoxes = Enumerable.Range(0, GameDataSystem.PersistenceData.SlotCount)
            .Count(slot => world.Data.TryGetCarLevelOnSlot(slot, out int level, out bool giftBox) && level == 2 && giftBox);
        Assert.Equal(2, giftBoxes);
        Assert.True(form.giftBoxImage.Node!.ActiveSelf);
        // By now the flying gift box has faded out at 1.2 times its size, and the icon of the row
        // is back at its normal scale.
        world.Run(0.6f);
        Assert.Equal(0f, form.giftBoxImage.Color.A, 3);
        Assert.Equal(1.2f, form.giftBoxImage.Node!.LocalScale.X, 3);
        Assert.Equal(1f, entry.carIconImage.Node!.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(1_000_000, true)]
    [InlineData(1, false)]
    public void Without_the_coins_or_a_free_slot_nothing_changes(long coins, bool garageFull)
    {
        // Four cars fill the garage although the array has twelve entries, since the remaining
        // places aren't usable yet. In the other case there is room, but one coin doesn't cover
        // the price.
        int[] slots = garageFull ? [1, 1, 1, 1, 0, 0, 0, 0, 0, 0, 0, 0] : new int[GameDataSystem.PersistenceData.SlotCount];
        var form = OpenShop(8, coins, slots);
        var entry = form.allBuyCarEntires[1];
        // Cloned so that a change to the stored levels would show up in the comparison.
        var before = (int[])world.Data.CarLevelsOnSlot.Clone();

        world.Tap(entry.buyButton);

        Assert.Equal(new BigInteger(coins), world.Data.CoinCount);
        Assert.Equal(before, world.Data.CarLevelsOnSlot);
        Assert.Equal(ListedPrice(2, 0), entry.CarPrice);
        Assert.False(form.giftBoxImage.Node!.ActiveSelf);
    }

    [Fact]
    public void A_watched_ad_queues_the_car_for_the_air_drop_free_of_charge()
    {
        var form = OpenShop(8, coins: 500);
        var entry = form.allBuyCarEntires[2];
        entry.ShowAdButton();

        // Showing the offer must not queue anything; the reward comes only after the ad has been
        // watched.
        Assert.False(world.Data.TryGetOutNotSpawnedAirDropRewardCarLevel(out _));

        // Stands for the end of the ad, with no advertising system involved. The coins stay at
        // 500, and the row returns to its first listed price because a free car doesn't count as a
        // purchase.
        form.OnRewardAdWatched(entry);
        Assert.True(world.Data.TryGetOutNotSpawnedAirDropRewardCarLevel(out int queued));
        Assert.Equal(3, queued);
        Assert.Equal(new BigInteger(500), world.Data.CoinCount);
        Assert.Equal("buy", Describe(entry));
        Assert.Equal(ListedPrice(3, 0), entry.CarPrice);
    }

    [Fact]
    public void Only_rows_in_view_draw_their_content()
    {
        var form = OpenShop(8);
        var entries = form.allBuyCarEntires;
        Assert.True(entries[0].contentGroup.ActiveSelf);
        Assert.False(entries[^1].contentGroup.ActiveSelf);

        // Zero is the bottom of the scroll range, so the last row comes into view and the first
        // one leaves it.
        form.scrollViewRect.Node!.GetPart<Engine.UI.ScrollRect>()!.VerticalNormalizedPosition = 0f;
        world.Game.RunFrames(2);

        Assert.False(entries[0].contentGroup.ActiveSelf);
        Assert.True(entries[^1].contentGroup.ActiveSelf);
    }

    [Fact]
    public void Closing_hands_the_icons_back_and_reopening_fetches_them_again()
    {
        var form = OpenShop(8);
        // The table is keyed by level, so level 20 belongs to row index 19. The use count shows
        // whether the shop still holds the sprite: 1 while open, 0 once closed.
        var icon = world.Icons[VehicleTable.valueDic[20].Icon];
        Assert.Same(icon, form.allBuyCarEntires[19].carIconImage.Sprite);
        Assert.Equal(1, world.Game.Runtime.Resource.GetUseCount(icon));

        world.Tap(form.closeButton);
        world.Run(0.4f);
        Assert.False(UIUtility.IsFormOpenedOrOpening(FormType.BuyCarForm));
        Assert.Equal(0, world.Game.Runtime.Resource.GetUseCount(icon));
        Assert.Null(form.allBuyCarEntires[19].carIconImage.Sprite);

        world.Tap(world.Form.buyCarButton);
        world.Run(0.5f);
        // The reference from the first opening is still valid, as the form is reused, and its icon
        // has to be loaded again and fully faded in.
        Assert.Same(icon, form.allBuyCarEntires[19].carIconImage.Sprite);
        Assert.Equal(1f, form.allBuyCarEntires[19].carIconImage.Color.A, 3);
    }

    [Fact]
    public void A_level_without_a_car_row_logs_and_shows_no_icon()
    {
        var form = OpenShop(1);
        // Builds one extra row under the shop's own parent, so a level outside the table can be
        // set without disturbing the regular rows.
        var entry = form.entryBuilder(form.entriesParent.Node!);

        entry.SetCarLevel(99);

        Assert.False(entry.carIconImage.Enabled);
        Assert.True(world.Log.Contains(LogLevel.Error, "VehicleTable 表格中没有id 99"));
    }
}
