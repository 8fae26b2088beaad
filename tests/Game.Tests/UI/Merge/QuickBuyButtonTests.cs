/*
 * Checks which car the quick-buy button offers, at what price, and how a purchase or a newly
 * unlocked level moves that offer. The button compares levels by their price per level-one car,
 * within a range that the settings place below the best unlocked level. OpenWith writes a save and
 * opens the main form, so price overrides and settings have to be in place before it is called.
 * The price and car tables are static and are edited directly by some tests, while coins, slots
 * and purchase counts are read back from world.Data.
 */
using System.Numerics;
using GarageRush.Content.Merge;
using GarageRush.Framework.Logging;
using GarageRush.Game.Core;
using GarageRush.Game.Data;
using GarageRush.Game.UI;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Tests.UI.Merge;

public sealed class QuickBuyButtonTests : IDisposable
{
    private readonly MainFormTestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>Every level's first car costs a million per level-1 car, except where the row says otherwise.</summary>
    private static void UsePrices(string overrides)
    {
        // A car of level n stands for 2^(n-1) level-one cars, so level 3 costs 4,000,000 and comes
        // out at the same million per level-one car as its neighbours.
        foreach (var row in VehicleGoldPriceTable.valueList)
            row.BuyPricesList = new List<string> { (BigInteger.Pow(2, row.Id - 1) * 1_000_000).ToString() };
        // Overrides are written as level:price pairs, so "1:10,2:21" prices level 1 at 10 and
        // level 2 at 21. Dropping empty entries lets "" mean no overrides; int.Parse would throw
        // on an empty piece.
        foreach (var entry in overrides.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = entry.Split(':');
            VehicleGoldPriceTable.valueDic[int.Parse(parts[0])].BuyPricesList = new List<string> { parts[1] };
        }
    }

    /// <summary>
    /// The save is written before the form opens, because the offer depends on the best unlocked
    /// level found in it.
    /// </summary>
    private QuickBuyButton OpenWith(int maxUnlockCarLevel, long coins = 0)
    {
        world.WriteSave(new GameDataSystem.PersistenceData { maxUnlockCarLevel = maxUnlockCarLevel, coinCount = coins.ToString() });
        return world.Open().QuickBuyButton;
    }

    /// <summary>
    /// The divisor is 2^(level-1): 21 at level 2 gives 10.5 and rounds to 11, while 102 at level 3
    /// gives 25.5 and rounds to 26. Level 1 has nothing to round but still gains one, so 10 becomes
    /// 11, which makes it lose to a higher level of equal value.
    /// </summary>
    [Theory]
    [InlineData(10, 1, 11)]
    [InlineData(21, 2, 11)]
    [InlineData(23, 2, 12)]
    [InlineData(100, 3, 25)]
    [InlineData(102, 3, 26)]
    public void Value_is_the_price_per_level_one_car_rounded_half_up_and_at_level_one_always_one_more(long price, int level, long value) =>
        Assert.Equal(new BigInteger(value), QuickBuyButton.ValuePerLevelOneCar(price, level));

    /// <summary>
    /// Each row holds the best unlocked level, the price overrides, and the expected level and
    /// price. With 12 unlocked, level 9 gives 25600 / 256 = 100 and level 10 gives 51200 / 512 =
    /// 100, a tie. In the last row level 1 scores 11 and level 2 scores 24 / 2 = 12, so the lower
    /// level wins.
    /// </summary>
    [Theory]
    // Only level 1 exists below the first unlocked car.
    [InlineData(1, "", 1, 1_000_000)]
    // Levels 3 to 10: 9 and 10 are equally cheap per level-1 car and the higher one wins; the cheaper 2 and 11 lie outside.
    [InlineData(12, "2:1,9:25600,10:51200,11:1", 10, 51200)]
    // Level 1 at 10 is worth 11, level 2 at 21 is worth 11 too: the higher level wins the tie.
    [InlineData(4, "1:10,2:21", 2, 21)]
    [InlineData(4, "1:10,2:24", 1, 10)]
    public void The_offer_is_the_best_value_in_the_range_below_the_best_unlocked_car(int unlocked, string prices, int offered, long price)
    {
        UsePrices(prices);

        var quickBuy = OpenWith(unlocked);

        Assert.Equal(offered, quickBuy.currentPurchaseCarLevel);
        Assert.Equal(new BigInteger(price), quickBuy.currentBestPrice);
        Assert.Equal(NumberUtility.ToUnitString(price), quickBuy.priceText.Value);
        // The level and price are right as soon as the form is open, but the icon is given 0.3 s
        // to get its sprite and reach full opacity.
        world.Run(0.3f);
        Assert.Same(world.Icons[VehicleTable.valueDic[offered].Icon], quickBuy.carIconImage.Sprite);
        Assert.Equal(1f, quickBuy.carIconImage.Color.A, 3);
    }

    [Fact]
    public void A_range_turned_upside_down_by_the_settings_is_logged_and_falls_back_to_the_best_unlocked_level()
    {
        // Start-up refuses such a pair; the button's own guard stays behind that check.
        world.UseSettings(checkRanges: false, ("Setting/MergeCarSetting.asset",
            """{"$type":"MergeCarSetting","quickPurchaseCarMinLevelLowerThanUnlockCarMaxLevel":-1,"quickPurchaseCarMaxLevelLowerThanUnlockCarMaxLevel":0}"""));

        // With level 3 unlocked the lowest level allowed is 3 - (-1) = 4 and the highest is 3 - 0
        // = 3, so the range is upside down.
        var quickBuy = OpenWith(3);

        Assert.Equal(3, quickBuy.currentPurchaseCarLevel);
        Assert.True(world.Log.Contains(LogLevel.Error, "快捷购买 允许购买的最小等级大于了允许购买的最大等级，检查MergeCarSetting 配置"));
    }

    [Fact]
    public void A_range_that_stays_empty_or_an_offer_without_a_car_row_is_a_data_error()
    {
        var quickBuy = OpenWith(8);
        world.UseSettings(checkRanges: false, ("Setting/MergeCarSetting.asset",
            """{"$type":"MergeCarSetting","quickPurchaseCarMinLevelLowerThanUnlockCarMaxLevel":1,"quickPurchaseCarMaxLevelLowerThanUnlockCarMaxLevel":5}"""));
        // With level 8 unlocked the range would run from 7 down to 3. The form was opened under
        // valid settings, so the exception comes from this direct call to Refresh.
        Assert.Equal("快捷购买无法找到最具性价比的购买项目", Assert.Throws<GameLogicException>(quickBuy.Refresh).Message);

        world.UseSettings();
        int offered = quickBuy.currentPurchaseCarLevel;
        // Zero matches no real level, so Refresh meets the offer as a changed one and has to look
        // up the car row removed below. The offered level is read first because the message names
        // it.
        quickBuy.currentPurchaseCarLevel = 0;
        VehicleTable.valueDic.Remove(offered);
        Assert.Equal($"VehicleTable 没有id {offered}", Assert.Throws<GameLogicException>(quickBuy.Refresh).Message);
    }

    [Fact]
    public void A_tap_buys_the_offered_car_unpacked_bounces_the_icon_and_offers_the_next_price()
    {
        var quickBuy = OpenWith(1, coins: 100);
        var firstPrice = quickBuy.currentBestPrice;

        world.Tap(quickBuy.button);

        Assert.Equal(1, world.Data.CarLevelsOnSlot[1]);
        Assert.True(world.Data.TryGetCarLevelOnSlot(1, out _, out bool packed));
        Assert.False(packed);
        Assert.Equal(100 - firstPrice, world.Data.CoinCount);
        Assert.Equal(GameDataUtility.CalculateCarPrice(1), quickBuy.currentBestPrice);
        Assert.NotEqual(firstPrice, quickBuy.currentBestPrice);
        Assert.Equal(NumberUtility.ToUnitString(quickBuy.currentBestPrice), quickBuy.priceText.Value);
        // The bounce starts from a smaller scale within the tap itself and is back at exactly one
        // after 0.6 s.
        Assert.True(quickBuy.carIconImage.Node!.LocalScale.X < 1f);

        world.Run(0.6f);
        Assert.Equal(Vector3.One, quickBuy.carIconImage.Node!.LocalScale);
        Assert.Equal(NumberUtility.ToUnitString(100 - firstPrice), world.Form.coinCountText.Value);
    }

    [Fact]
    public void A_tap_without_enough_coins_changes_nothing_and_the_offer_resets_on_every_opening()
    {
        var quickBuy = OpenWith(1, coins: 0);

        // Slot 1 holding 0 means that it is still empty, and the purchase count must stay at 0
        // too, or the next price would rise without a sale.
        world.Tap(quickBuy.button);

        Assert.Equal(0, world.Data.CarLevelsOnSlot[1]);
        Assert.Equal(0, world.Data.GetCarLevelPurchaseCount(1));

        // A count changed without a purchase announcing it is picked up by the next opening.
        world.Data.RecordCarLevelPurchaseOnce(1);
        var before = quickBuy.currentBestPrice;
        world.Run(0.1f);
        Assert.Equal(before, quickBuy.currentBestPrice);
        world.Close();
        world.Open();
        Assert.Equal(GameDataUtility.CalculateCarPrice(1), quickBuy.currentBestPrice);
        Assert.NotEqual(before, quickBuy.currentBestPrice);
    }

    [Fact]
    public void A_shop_purchase_moves_the_offer_to_the_next_price_and_the_next_tap_pays_that_price()
    {
        ShopFormContent.Register(world.Game.Catalog);
        var quickBuy = OpenWith(1, coins: 1000);
        BigInteger first = GameDataUtility.CalculateCarPrice(1);
        world.Tap(world.Form.buyCarButton);
        // The shop opens over several frames and fills its list later. While the form is still
        // null the comparison is false, so the wait covers both steps.
        world.Game.RunUntil(() => UIUtility.GetForm<BuyCarForm>(FormType.BuyCarForm)?.allBuyCarEntires.Count > 0);
        world.Run(0.5f);
        var shop = UIUtility.GetForm<BuyCarForm>(FormType.BuyCarForm)!;

        world.Tap(shop.allBuyCarEntires[0].buyButton);

        BigInteger second = GameDataUtility.CalculateCarPrice(1);
        Assert.NotEqual(first, second);
        Assert.Equal(second, quickBuy.currentBestPrice);
        Assert.Equal(NumberUtility.ToUnitString(second), quickBuy.priceText.Value);

        // The shop has to be gone before the tap on the main screen. The first price was paid in
        // the shop and the second is paid here, which leaves 1000 - first - second.
        world.Tap(shop.closeButton);
        world.Run(0.5f);
        world.Tap(quickBuy.button);
        Assert.Equal(1000 - first - second, world.Data.CoinCount);
    }

    [Fact]
    public void A_newly_unlocked_level_widens_the_range_and_moves_the_offer_up()
    {
        // Every level is worth the same per level-1 car, so the highest level in range is offered.
        UsePrices("");
        // The range ends two levels below the best unlocked one: 3 gives level 1, and unlocking 4
        // gives level 2 at 2 x 1,000,000.
        var quickBuy = OpenWith(3);
        Assert.Equal(1, quickBuy.currentPurchaseCarLevel);

        world.Data.UpdateMaxUnlockCarLevel(4);
        world.Game.RunFrames(1);

        Assert.Equal(2, quickBuy.currentPurchaseCarLevel);
        Assert.Equal(NumberUtility.ToUnitString(2_000_000), quickBuy.priceText.Value);
    }
}
