/*
 * Guards the pace of the early economy: the first quick buy must be affordable, and car level 4
 * must come neither too soon nor too late. The constructor loads the shipped tables into their
 * static classes and reads two settings. Garage then plays on plain arithmetic, without the game's
 * systems or frames. A test alternates MergeAndBuyWhilePossible, which spends all it can, with
 * EarnIdleCoins, which pays one interval. A change to the shipped tables or settings can therefore
 * fail these tests with no code changed.
 */
using System.Numerics;
using GarageRush.Game.Core;
using GarageRush.Game.Data;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Tests.Data;

/// <summary>
/// Plays the shipped tables the way a new player does after the tutorial race: tap quick buy whenever it is
/// affordable, merge every equal pair, collect level-up rewards, and let the board earn every interval.
/// Races after the first one are left out, so this is the slowest sensible path.
/// </summary>
public class EarlyGamePacingTests
{
    private readonly float idleIntervalSeconds;
    private readonly MergeCarSetting quickBuyWindow;

    public EarlyGamePacingTests()
    {
        // Garage looks up prices, earnings and experience in the static tables, so they must be
        // filled before one is created.
        ShippedTables.Load();
        idleIntervalSeconds = ShippedSetting<GameSetting>("GameSetting").IdleCoinEarningIntervalTime;
        quickBuyWindow = ShippedSetting<MergeCarSetting>("MergeCarSetting");
    }

    private static T ShippedSetting<T>(string name) where T : SettingAsset
    {
        string path = Path.Combine(AppContext.BaseDirectory, "Assets", "Game", "Setting", name + ".asset");
        // Reads the asset directly, leaving the shared state of SettingUtility alone. The cast
        // fails if the file holds another kind of setting.
        return (T)SettingAssetSerializer.Deserialize(File.ReadAllText(path), name);
    }

    [Fact]
    public void The_first_quick_buy_after_the_tutorial_race_is_affordable_with_the_finish_reward_alone()
    {
        var garage = Garage.AfterTutorialRaceWithOnlyTheFinishReward(quickBuyWindow);

        Assert.Equal(1, garage.QuickBuyOffer());
        Assert.True(garage.TryQuickBuy());
    }

    [Fact]
    public void Quick_buy_and_merging_reach_car_level_4_within_ten_minutes_but_not_in_the_first_two()
    {
        var garage = Garage.AfterTutorialRaceWithOnlyTheFinishReward(quickBuyWindow);
        float seconds = 0;

        while (true)
        {
            garage.MergeAndBuyWhilePossible();
            // The level is checked after spending and before time moves on, so seconds is the time
            // at which the level was reached.
            if (garage.MaxUnlockCarLevel >= 4 || seconds >= 600)
                break;
            seconds += idleIntervalSeconds;
            garage.EarnIdleCoins();
        }

        // Fails if time ran out below level 4, and also if a single round of merges went past it.
        Assert.Equal(4, garage.MaxUnlockCarLevel);
        Assert.InRange(seconds, 120, 600);
    }

    /// <summary>A fresh save's board and wallet with the economy rules reduced to their arithmetic.</summary>
    private sealed class Garage
    {
        private readonly MergeCarSetting quickBuyWindow;
        private readonly int[] slotCarLevels = new int[12];
        private readonly Dictionary<int, int> purchaseCounts = new();
        private BigInteger coins;
        private BigInteger exp;
        private int playerLevel = 1;

        public int MaxUnlockCarLevel { get; private set; } = 1;

        private Garage(MergeCarSetting quickBuyWindow) => this.quickBuyWindow = quickBuyWindow;

        public static Garage AfterTutorialRaceWithOnlyTheFinishReward(MergeCarSetting quickBuyWindow)
        {
            var garage = new Garage(quickBuyWindow);
            garage.slotCarLevels[0] = 1;
            // The reward is counted once, with nothing added for overtaking, so this is the
            // smallest wallet after the race.
            garage.coins = NumberUtility.ToBigInteger(VehicleTable.valueDic[1].OverTakeOrFinishRaceCoinEarning);
            return garage;
        }

        /// <summary>
        /// Player level 1 has four slots and level 2 has five; from level 9 on the count stays at
        /// 12.
        /// </summary>
        private int UsableSlots => Math.Min(12, playerLevel + 3);

        public void MergeAndBuyWhilePossible()
        {
            // Merging is tried first, and a buy only when no pair is left, so slots are freed
            // before a new car needs one. The loop ends when neither is possible.
            while (TryMergeOnce() || TryQuickBuy()) { }
        }

        public void EarnIdleCoins()
        {
            foreach (int level in slotCarLevels.Where(level => level > 0))
                coins += NumberUtility.ToBigInteger(VehicleTable.valueDic[level].CoinEarning);
        }

        /// <summary>The lowest price per level-1 car in the quick-buy window; the higher level wins a tie.</summary>
        public int QuickBuyOffer()
        {
            // Both ends are held at 1 or more, because a new player's highest level minus the
            // setting could fall below the first car level.
            int lowest = Math.Max(1, MaxUnlockCarLevel - quickBuyWindow.QuickPurchaseCarMinLevelLowerThanUnlockCarMaxLevel);
            int highest = Math.Max(1, MaxUnlockCarLevel - quickBuyWindow.QuickPurchaseCarMaxLevelLowerThanUnlockCarMaxLevel);
            int offer = 0;
            BigInteger bestValue = 0;
            for (int level = lowest; level <= highest; level++)
            {
                // Each merge turns two cars into one of the next level, so a car of level n stands
                // for 2^(n-1) level-1 cars.
                BigInteger unit = BigInteger.Pow(2, level - 1);
                BigInteger value = BigInteger.DivRem(Price(level), unit, out BigInteger remainder);
                // From level 2 up this rounds halves upwards: a level-3 car at 1006 gives 251
                // remainder 2, and 2 of 4 makes it 252.
                if (remainder >= unit / 2)
                    value += 1;
                // An offer of 0 means none has been chosen yet. Levels are tried in rising order,
                // so accepting an equal value lets the higher level win a tie.
                if (offer == 0 || value <= bestValue)
                    (offer, bestValue) = (level, value);
            }
            return offer;
        }

        public bool TryQuickBuy()
        {
            int level = QuickBuyOffer();
            BigInteger price = Price(level);
            // Locked slots also hold 0, so the search must stop at UsableSlots or a car would land
            // on one.
            int slot = Array.IndexOf(slotCarLevels, 0, 0, UsableSlots);
            if (coins < price || slot < 0)
                return false;
            slotCarLevels[slot] = level;
            purchaseCounts[level] = purchaseCounts.GetValueOrDefault(level) + 1;
            coins -= price;
            return true;
        }

        private BigInteger Price(int level)
        {
            // Each level keeps its own purchase count, which is also the index of its next price.
            // Beyond the list, each further buy adds the increase once more: with prices 25 and 80
            // and an increase of 160, the third car costs 240 and the fourth 400.
            var row = VehicleGoldPriceTable.valueDic[level];
            int bought = purchaseCounts.GetValueOrDefault(level);
            if (bought < row.BuyPricesList.Count)
                return NumberUtility.ToBigInteger(row.BuyPricesList[bought]);
            return NumberUtility.ToBigInteger(row.BuyPricesList[^1])
                + NumberUtility.ToBigInteger(row.PriceIncreaseWhenMax) * (bought - row.BuyPricesList.Count + 1);
        }

        private bool TryMergeOnce()
        {
            for (int a = 0; a < UsableSlots; a++)
            for (int b = a + 1; b < UsableSlots; b++)
            {
                int level = slotCarLevels[a];
                // Empty slots would otherwise pair up as equals, and a car of the highest level
                // has no next row to become.
                if (level == 0 || level != slotCarLevels[b] || level == VehicleTable.MaximumVehicleLevel)
                    continue;
                slotCarLevels[a] = level + 1;
                slotCarLevels[b] = 0;
                MaxUnlockCarLevel = Math.Max(MaxUnlockCarLevel, level + 1);
                EarnExp(NumberUtility.ToBigInteger(VehicleTable.valueDic[level + 1].MergeExpReward));
                // Only one merge is made per call, so the next search starts again from slot 0 and
                // can pair the car just made.
                return true;
            }
            return false;
        }

        /// <summary>Level-ups as the save data performs them, with each reward collected at once.</summary>
        private void EarnExp(BigInteger amount)
        {
            exp += amount;
            // One award can cover several levels, so the check repeats with the next level's
            // requirement until the rest is too small.
            while (true)
            {
                BigInteger required = NumberUtility.ToBigInteger(LevelTable.valueDic[playerLevel].RequiresExp);
                if (exp < required)
                    return;
                // The climb stops one below the row count: with 10 rows, level 9 is the last, and
                // experience is held at its requirement.
                if (playerLevel + 1 >= LevelTable.valueList.Count)
                {
                    exp = required;
                    return;
                }
                playerLevel++;
                // required still belongs to the level just left, while the coins below come from
                // the row of the level just reached.
                exp -= required;
                coins += NumberUtility.ToBigInteger(LevelTable.valueDic[playerLevel].RewardCoin);
            }
        }
    }
}
