/*
 * Checks what buying and merging cars do to coins, slots, unlocks and experience, by calling the
 * static GameDataUtility and then reading the GameDataSystem and its events. The constructor sets
 * the price row of car level 1. StartWith then writes a save, adds a data system that loads it and
 * throws away the start-up events, so a later TakeDelivered shows what the tested call caused.
 * Tests that skip StartWith run without a data system, which changes the outcome of several calls.
 */
using System.Numerics;
using GarageRush.Game.Core;
using GarageRush.Game.Data;

namespace GarageRush.Game.Tests.Data;

public sealed class EconomyTests : IDisposable
{
    private readonly SaveTestWorld world = new();

    /// <summary>
    /// The first argument is the car level, the second the increment, the rest the listed prices:
    /// 100, 200, 400, then 150 more per purchase.
    /// </summary>
    public EconomyTests() => SaveTestWorld.UsePrices(1, "150", "100", "200", "400");

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The save has to be written before AddDataSystem, which reads it. Without slots the record
    /// keeps its default board, one level 1 car on slot 0, so the next car bought lands on slot 1.
    /// </summary>
    private GameDataSystem StartWith(BigInteger coins, int[]? slots = null)
    {
        var record = new GameDataSystem.PersistenceData { coinCount = coins.ToString() };
        if (slots != null)
            record.slotCarLevels = slots;
        world.WriteSave(record);
        GameDataSystem data = world.AddDataSystem();
        world.TakeDelivered();
        return data;
    }

    /// <summary>
    /// The price depends on the recorded purchase count, so it is read before each purchase is
    /// recorded. Counts 0 to 2 take the list; count 3 gives 400 + 150 = 550, then 700 and 850.
    /// </summary>
    [Fact]
    public void Prices_follow_the_list_then_rise_by_the_increment_per_purchase()
    {
        GameDataSystem data = StartWith(0);
        var prices = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            prices.Add(GameDataUtility.CalculateCarPrice(1).ToString());
            data.RecordCarLevelPurchaseOnce(1);
        }
        Assert.Equal(new[] { "100", "200", "400", "550", "700", "850" }, prices);
    }

    /// <summary>
    /// The order matters: the same call for level 7 returns zero while no data system exists and
    /// throws once StartWith has added one.
    /// </summary>
    [Fact]
    public void A_level_without_a_price_row_is_a_data_error_and_no_data_system_means_free()
    {
        Assert.Equal(BigInteger.Zero, GameDataUtility.CalculateCarPrice(7));
        StartWith(0);
        Assert.Equal("VehicleGoldPriceTable 表中 没有id 7", Assert.Throws<GameLogicException>(() => GameDataUtility.CalculateCarPrice(7)).Message);
    }

    /// <summary>
    /// Equality is enough to buy: 100 coins against a price of 100 leave 0. The coin event comes
    /// before the car event.
    /// </summary>
    [Fact]
    public void A_quick_purchase_with_exactly_enough_coins_pays_then_announces_the_unpacked_car()
    {
        GameDataSystem data = StartWith(100);

        Assert.True(GameDataUtility.TryPurchaseNewCar(1, 100, CarSource.QuickPurchase));

        Assert.Equal(BigInteger.Zero, data.CoinCount);
        Assert.Equal(1, data.GetCarLevelPurchaseCount(1));
        Assert.True(data.TryGetCarLevelOnSlot(1, out int level, out bool packed));
        Assert.Equal((1, false), (level, packed));
        Assert.Equal(new[] { "coins 0", "new car 1 on 1 QuickPurchase" }, world.TakeDelivered());
    }

    /// <summary>
    /// The price is the caller's argument, so 500 - 200 leaves 300. An AirDrop source is paid for
    /// in the same way and shows up as PurchaseInShop in the event.
    /// </summary>
    [Theory]
    [InlineData(CarSource.PurchaseInShop)]
    [InlineData(CarSource.AirDrop)]
    public void A_shop_or_air_drop_car_arrives_packed_and_is_announced_as_a_shop_purchase(CarSource source)
    {
        GameDataSystem data = StartWith(500);

        Assert.True(GameDataUtility.TryPurchaseNewCar(1, 200, source));

        Assert.True(data.TryGetCarLevelOnSlot(1, out _, out bool packed));
        Assert.True(packed);
        Assert.Equal(new[] { "coins 300", "new car 1 on 1 PurchaseInShop" }, world.TakeDelivered());
    }

    /// <summary>
    /// Both rows start on the full board; the second also has 50 coins against a price of 100. A
    /// refusal must leave coins, purchase count and slots alone and raise no event.
    /// </summary>
    [Theory]
    [InlineData(CarSource.PurchaseInShop, 1000)]
    [InlineData(CarSource.QuickPurchase, 50)]
    public void A_full_garage_or_too_few_coins_changes_nothing(CarSource source, int coins)
    {
        // Four usable slots at level 1; slot 4 is empty but not usable yet.
        GameDataSystem data = StartWith(coins, [1, 2, 1, 2, 0, 0, 0, 0, 0, 0, 0, 0]);

        Assert.False(GameDataUtility.TryPurchaseNewCar(1, 100, source));

        Assert.Equal(new BigInteger(coins), data.CoinCount);
        Assert.Equal(0, data.GetCarLevelPurchaseCount(1));
        Assert.Equal(0, data.CarLevelsOnSlot[4]);
        Assert.Empty(world.TakeDelivered());
    }

    [Fact]
    public void Without_a_data_system_a_purchase_fails()
    {
        Assert.False(GameDataUtility.TryPurchaseNewCar(1, 0, CarSource.QuickPurchase));
    }

    /// <summary>
    /// Level 1 needs 100 experience. The merge to level 2 pays 200, so the level-up leaves 100. The
    /// unlock is announced first and the merge last.
    /// </summary>
    [Fact]
    public void A_merge_to_a_new_level_unlocks_it_pays_experience_and_announces_the_merge()
    {
        GameDataSystem data = StartWith(0);

        GameDataUtility.OnMergeCarComplete(2, 5);

        Assert.Equal(2, data.MaxUnlockCarLevel);
        Assert.Equal(new[] { "unlocked 2", "level up 2 exp 100 reward 20", "merged 2 on 5" }, world.TakeDelivered());
    }

    [Fact]
    public void A_merge_to_the_highest_level_already_unlocked_unlocks_nothing()
    {
        GameDataSystem data = StartWith(0);
        // Unlocking level 2 raises its own event, which is dropped here so that the list below
        // holds just the merge's events.
        data.UpdateMaxUnlockCarLevel(2);
        world.TakeDelivered();

        GameDataUtility.OnMergeCarComplete(2, 0);

        Assert.Equal(new[] { "level up 2 exp 100 reward 20", "merged 2 on 0" }, world.TakeDelivered());
    }

    /// <summary>
    /// A merge to level 3 pays 300: 100 goes to level 1, leaving 200, and exactly those 200
    /// complete level 2, leaving 0.
    /// </summary>
    [Fact]
    public void A_merge_paying_two_levels_of_experience_announces_both_level_ups()
    {
        StartWith(0);

        GameDataUtility.OnMergeCarComplete(3, 1);

        Assert.Equal(new[] { "unlocked 3", "level up 2 exp 200 reward 20", "level up 3 exp 0 reward 30", "merged 3 on 1" }, world.TakeDelivered());
    }

    [Fact]
    public void A_merge_into_a_level_missing_from_the_table_is_a_data_error()
    {
        StartWith(0);
        Assert.Equal("VehicleTable 表中没有 9 等级", Assert.Throws<GameLogicException>(() => GameDataUtility.OnMergeCarComplete(9, 0)).Message);
    }

    /// <summary>
    /// The top car is level 3, whose bars are full; level 1 has a third of both values. The
    /// comparison rounds to six decimals, as a third has no exact float.
    /// </summary>
    [Theory]
    [InlineData(3, 1f, 1f)]
    [InlineData(1, 1f / 3, 1f / 3)]
    public void Stat_bars_are_fractions_of_the_top_car(int carLevel, float acceleration, float speed)
    {
        GameDataUtility.CalculateCarAccelerationAndSpeedPercent(carLevel, out float accelerationPercent, out float speedPercent);
        Assert.Equal(acceleration, accelerationPercent, 6);
        Assert.Equal(speed, speedPercent, 6);
    }

    [Fact]
    public void The_coin_label_text_needs_a_data_system()
    {
        Assert.Equal("GameDataSystem 没有初始化", Assert.Throws<GameLogicException>(() => GameDataUtility.GetCurrentCoinCountString()).Message);
    }
}
