using System.Numerics;
using GarageRush.Game.Data;
using GarageRush.Game.UI.Merge;
using GarageRush.Sdk;

namespace GarageRush.Balance;

/// <summary>
/// The autoplay bot's session on the shipped economy, reduced to its arithmetic and its clock: on the merge
/// screen it collects level-up rewards, opens gift boxes, merges every equal pair, starts the coin rain,
/// takes the parachute's cars and quick-buys while it can (selling its weakest car when a full garage holds
/// no pair), and otherwise races, collecting the result's
/// coins multiplied by the advert. Cars earn all the time, the coin rain only until the next race. Races
/// come from the driver's model. Every advert offered is taken: the network loads again at once after a
/// failure, and the game's own autoplay runs take every offer at the shipped fill rate.
/// </summary>
public sealed class BotEconomy
{
    // The bot's pace in the game, seconds per step.
    private const double TapSeconds = 0.6;
    private const double MergeSeconds = 1.2;
    private const double FormSeconds = 1.0;
    private const double RaceLoadSeconds = 4;
    private const double ResultSeconds = 10;
    private const double ReturnSeconds = 2;
    private const double TutorialRaceSeconds = 30;
    private const int FirstParachutePlayerLevel = 3;
    private const int SlotCount = GameDataSystem.PersistenceData.SlotCount;

    private readonly ShippedBalance balance;
    private readonly DriverModel driver;
    private readonly Random random;
    private readonly BalanceRun run;
    private readonly int[] slots = new int[SlotCount];
    private readonly Dictionary<int, int> purchases = new();
    private readonly Queue<BigInteger> levelRewards = new();
    private readonly Queue<int> waitingCars = new();
    private BigInteger coins;
    private BigInteger exp;
    private int playerLevel = 1;
    private int maxUnlockCarLevel = 1;
    private double clock;
    private double idleTimer;
    private double rainLeft;
    private double parachuteCountDown;

    private BotEconomy(ShippedBalance balance, DriverModel driver, int seed, double seconds)
    {
        this.balance = balance;
        this.driver = driver;
        random = new Random(seed);
        run = new BalanceRun(driver, (int)Math.Ceiling(seconds / 60));
        slots[0] = 1;
    }

    public static BalanceRun Play(ShippedBalance balance, DriverModel driver, int seed, double seconds)
    {
        var bot = new BotEconomy(balance, driver, seed, seconds);
        bot.TutorialRace();
        while (bot.clock < seconds) bot.MergeScreenVisit(seconds);
        return bot.run;
    }

    private int UsableSlots => Math.Min(SlotCount, playerLevel + 3);


    /// <summary>Garage earning per minute without the coin rain.</summary>
    private BigInteger GarageEarningPerMinute => BoardEarning() * (int)Math.Round(60 / balance.Game.IdleCoinEarningIntervalTime);

    private void TutorialRace()
    {
        Spend(RaceLoadSeconds + TutorialRaceSeconds, onMergeScreen: false);
        // The tutorial is won, every place gained, without an advert.
        BigInteger place = NumberUtility.ToBigInteger(Row(maxUnlockCarLevel).OverTakeOrFinishRaceCoinEarning);
        Earn(place * (balance.FirstAi.AICount + 1), CoinSource.Races);
        Spend(ResultSeconds + ReturnSeconds, onMergeScreen: false);
    }

    private void MergeScreenVisit(double until)
    {
        parachuteCountDown = balance.Game.AirDropSpawnWhenNotClicked;
        while (clock < until)
        {
            if (levelRewards.Count > 0) CollectLevelReward(levelRewards.Dequeue());
            else if (PlaceWaitingCar()) Spend(TapSeconds);
            else if (TryMerge()) Spend(MergeSeconds);
            else if (rainLeft <= 0) StartCoinRain();
            else if (playerLevel >= FirstParachutePlayerLevel && parachuteCountDown <= 0) TakeParachute();
            else if (TryQuickBuy()) Spend(TapSeconds);
            else if (TrySellWeakestBelowOffer()) Spend(MergeSeconds);
            else break;
        }
        rainLeft = 0;
        if (clock < until) Race();
    }

    // The form's advert button turns usable a second after opening; the bot has collected by then.
    private void CollectLevelReward(BigInteger reward)
    {
        Spend(FormSeconds);
        run.LevelRewarded(reward, GarageEarningPerMinute);
        Earn(reward, CoinSource.LevelRewards);
    }

    private static double RewardedAdSeconds => OfflineAdNetwork.RewardedSeconds + 1;

    private void StartCoinRain()
    {
        Spend(TapSeconds + RewardedAdSeconds);
        rainLeft = balance.Game.IdleCoinRainMultipleEarningDuration;
        run.Watched(BalanceRun.Advert.CoinRain);
    }

    private void TakeParachute()
    {
        Spend(TapSeconds + RewardedAdSeconds);
        int level = Math.Max(1, maxUnlockCarLevel - balance.Game.AirDropRewardCarLevelLowerThanUnlockCarMaxLevel);
        for (int i = 0; i < balance.Game.AirDropCarRewardCount; i++) waitingCars.Enqueue(level);
        run.Earned(Minute, CoinSource.GiftBoxes, Price(level) * balance.Game.AirDropCarRewardCount);
        parachuteCountDown = balance.Game.AirDropSpawnWhenHaveClicked;
        run.Watched(BalanceRun.Advert.Parachute);
    }

    private bool PlaceWaitingCar()
    {
        if (waitingCars.Count == 0 || FreeSlot() is not int slot) return false;
        slots[slot] = waitingCars.Dequeue();
        return true;
    }

    private void Race()
    {
        Spend(RaceLoadSeconds, onMergeScreen: false);
        BigInteger garage = GarageEarningPerMinute;
        var row = Row(maxUnlockCarLevel);
        RaceOutcome outcome = driver.Race(random);
        Spend(driver.RaceSeconds, onMergeScreen: false);
        // Every place gained pays, and the finish once more.
        int placePayments = balance.NormalAi.AICount + 1 - outcome.Place + 1;
        BigInteger pay = NumberUtility.ToBigInteger(row.OverTakeOrFinishRaceCoinEarning) * placePayments
            + NumberUtility.ToBigInteger(row.CollideCoinEarning) * outcome.Rams;
        run.Raced(Minute, outcome, pay, garage);
        Spend(ResultSeconds + RewardedAdSeconds, onMergeScreen: false);
        Earn(pay, CoinSource.Races, pay * (balance.Game.RaceCompleteWatchAdCoinMultiple - 1));
        run.Watched(BalanceRun.Advert.RaceResult);
        Spend(ReturnSeconds, onMergeScreen: false);
    }

    private bool TryMerge()
    {
        int top = VehicleTable.MaximumVehicleLevel;
        for (int a = 0; a < SlotCount; a++)
        for (int b = a + 1; b < SlotCount; b++)
        {
            int level = slots[a];
            if (level == 0 || level != slots[b] || level >= top) continue;
            slots[a] = level + 1;
            slots[b] = 0;
            if (level + 1 > maxUnlockCarLevel)
            {
                maxUnlockCarLevel = level + 1;
                Spend(FormSeconds);
            }
            EarnExp(NumberUtility.ToBigInteger(Row(level + 1).MergeExpReward));
            return true;
        }
        return false;
    }

    private bool TryQuickBuy()
    {
        int level = QuickBuyOffer();
        BigInteger price = Price(level);
        if (coins < price || FreeSlot() is not int slot) return false;
        slots[slot] = level;
        purchases[level] = purchases.GetValueOrDefault(level) + 1;
        coins -= price;
        return true;
    }

    /// <summary>A full garage without a pair: the weakest car below the affordable offer is sold for half its level's price.</summary>
    private bool TrySellWeakestBelowOffer()
    {
        int offer = QuickBuyOffer();
        if (coins < Price(offer) || FreeSlot() != null) return false;
        int weakest = -1;
        for (int i = 0; i < UsableSlots; i++)
            if (slots[i] > 0 && slots[i] < offer && (weakest < 0 || slots[i] < slots[weakest])) weakest = i;
        if (weakest < 0) return false;
        Earn(NumberUtility.Multiply(Price(slots[weakest]), 0.5f), CoinSource.Sales);
        slots[weakest] = 0;
        return true;
    }

    /// <summary>The quick-buy button's offer: the lowest price per level-1 car in its window, the higher level on a tie.</summary>
    private int QuickBuyOffer()
    {
        int lowest = Math.Max(1, maxUnlockCarLevel - balance.MergeCars.QuickPurchaseCarMinLevelLowerThanUnlockCarMaxLevel);
        int highest = Math.Max(1, maxUnlockCarLevel - balance.MergeCars.QuickPurchaseCarMaxLevelLowerThanUnlockCarMaxLevel);
        int offer = 0;
        BigInteger best = 0;
        for (int level = lowest; level <= highest; level++)
        {
            BigInteger value = QuickBuyButton.ValuePerLevelOneCar(Price(level), level);
            if (offer == 0 || value <= best) (offer, best) = (level, value);
        }
        return offer;
    }

    private BigInteger Price(int level)
    {
        var row = VehicleGoldPriceTable.valueDic[level];
        int bought = purchases.GetValueOrDefault(level);
        if (bought < row.BuyPricesList.Count) return NumberUtility.ToBigInteger(row.BuyPricesList[bought]);
        return NumberUtility.ToBigInteger(row.BuyPricesList[^1]) + NumberUtility.ToBigInteger(row.PriceIncreaseWhenMax) * (bought - row.BuyPricesList.Count + 1);
    }

    private int? FreeSlot()
    {
        for (int i = 0; i < UsableSlots; i++)
            if (slots[i] == 0) return i;
        return null;
    }

    private void EarnExp(BigInteger amount)
    {
        exp += amount;
        while (LevelTable.valueDic.TryGetValue(playerLevel, out var row))
        {
            BigInteger required = NumberUtility.ToBigInteger(row.RequiresExp);
            if (exp < required) return;
            if (playerLevel + 1 >= LevelTable.valueList.Count)
            {
                exp = required;
                return;
            }
            playerLevel++;
            exp -= required;
            levelRewards.Enqueue(NumberUtility.ToBigInteger(LevelTable.valueDic[playerLevel].RewardCoin));
        }
    }

    private BigInteger BoardEarning()
    {
        BigInteger sum = 0;
        foreach (int level in slots)
            if (level > 0) sum += NumberUtility.ToBigInteger(Row(level).CoinEarning);
        return sum;
    }

    private static VehicleTable.Value Row(int level) => VehicleTable.valueDic[level];

    private int Minute => (int)(clock / 60);

    private void Earn(BigInteger amount, CoinSource source, BigInteger adExtra = default)
    {
        coins += amount + adExtra;
        run.Earned(Minute, source, amount);
        run.Earned(Minute, CoinSource.Ads, adExtra);
    }

    /// <summary>Lets time pass: the cars earn every interval, tripled while the coin rain lasts on the merge screen.</summary>
    private void Spend(double seconds, bool onMergeScreen = true)
    {
        float interval = balance.Game.IdleCoinEarningIntervalTime;
        while (seconds > 0)
        {
            double step = Math.Min(seconds, interval - idleTimer);
            clock += step;
            seconds -= step;
            idleTimer += step;
            if (onMergeScreen)
            {
                rainLeft -= step;
                parachuteCountDown -= step;
            }
            if (idleTimer < interval) continue;
            idleTimer -= interval;
            BigInteger board = BoardEarning();
            bool rain = onMergeScreen && rainLeft > 0;
            Earn(board, CoinSource.Idle, rain ? board * (balance.Game.IdleCoinRainMultiple - 1) : 0);
            run.Levels(Minute, playerLevel, maxUnlockCarLevel);
        }
    }
}
