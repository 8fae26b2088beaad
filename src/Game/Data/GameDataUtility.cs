using System.Globalization;
using System.Numerics;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Events;
using GarageRush.Game.UI;

namespace GarageRush.Game.Data;

/// <summary>
/// The economy rules: prices, purchases, merge rewards and stat bars. Each rule finds the data system in
/// the registry and does nothing, or returns a neutral value, without one.
/// </summary>
public static class GameDataUtility
{
    public const string RaceToEarnCoinsTip = "tip.raceToEarnCoins";
    public const string GarageIsFullTip = "tip.garageFull";

    public static string GetCurrentCoinCountString() => NumberUtility.ToUnitString(CurrentCoinCount);

    /// <summary>The coins the player has; for a label, <c>SetUnitValue</c> shows them without a string.</summary>
    public static BigInteger CurrentCoinCount =>
        (GameDataSystem.Get() ?? throw new GameLogicException("GameDataSystem 没有初始化")).CoinCount;

    public static void SaveGame() => GameDataSystem.Get()?.SaveData();

    // The board's moves, sales, purchases and merges all pass through here; each asks for an autosave.
    public static void SetSlotCarLevel(int slotIndex, int carLevel)
    {
        GameDataSystem.Get()?.SetSlotCarLevel(slotIndex, carLevel);
        SaveGame();
    }

    public static void IncreaseCoinCount(BigInteger count)
    {
        GameDataSystem.Get()?.IncreaseCoin(count);
        SaveGame();
    }

    /// <summary>Pays coins the player earned, counted under their source (and an advert's extra under ads) in the career record.</summary>
    public static void EarnCoinCount(BigInteger count, CoinSource source, BigInteger adExtra = default)
    {
        GameDataSystem.Get()?.EarnCoin(count, source, adExtra);
        SaveGame();
    }

    public static void OpenGiftBoxOnSlot(int slotIndex)
    {
        GameDataSystem.Get()?.RemoveGiftBoxOnSlot(slotIndex);
        SaveGame();
    }

    /// <summary>The price of one more car of this level: the listed price of the next purchase, then one increment per purchase beyond the list.</summary>
    public static BigInteger CalculateCarPrice(int carLevel)
    {
        GameDataSystem? system = GameDataSystem.Get();
        if (system == null)
            return BigInteger.Zero;

        int bought = system.GetCarLevelPurchaseCount(carLevel);
        if (!VehicleGoldPriceTable.valueDic.TryGetValue(carLevel, out VehicleGoldPriceTable.Value? row))
            throw new GameLogicException(string.Format(CultureInfo.InvariantCulture, "{0} 表中 没有id {1}", "VehicleGoldPriceTable", carLevel));

        List<string> prices = row.BuyPricesList;
        if (bought < prices.Count)
            return NumberUtility.ToBigInteger(prices[bought]);
        return NumberUtility.ToBigInteger(prices[^1])
            + NumberUtility.ToBigInteger(row.PriceIncreaseWhenMax) * (bought - prices.Count + 1);
    }

    public static bool TryPurchaseNewCar(int carLevel, BigInteger carPrice, CarSource source)
    {
        GameDataSystem? system = GameDataSystem.Get();
        if (system == null)
            return false;

        if (system.CoinCount < carPrice)
        {
            // The first time, the race-to-earn guide explains it; where no guide can show, the tip does.
            bool guided = source == CarSource.QuickPurchase && !system.RaceToEarnCoinGuidanceComplete
                && EconomyFeedback.TryStartRaceToEarnCoinGuide();
            if (!guided) UIUtility.ShowPopUpTip(RaceToEarnCoinsTip);
            return false;
        }

        if (!system.TryFindEmptyCarSlot(out int slotIndex))
        {
            UIUtility.ShowPopUpTip(GarageIsFullTip);
            EconomyFeedback.ShakeMergeSlotsIfOpen();
            return false;
        }

        system.SetSlotCarLevel(slotIndex, carLevel);
        system.RecordCarLevelPurchaseOnce(carLevel);
        IncreaseCoinCount(-carPrice);

        if (source is CarSource.PurchaseInShop or CarSource.AirDrop)
        {
            system.RecordGiftBoxOnSlot(slotIndex);
            Framework.EventComponent.Fire(null, OnNewCarGetOnSlotEventArgs.Create(carLevel, slotIndex, CarSource.PurchaseInShop));
        }
        else
        {
            Framework.EventComponent.Fire(null, OnNewCarGetOnSlotEventArgs.Create(carLevel, slotIndex, CarSource.QuickPurchase));
        }
        return true;
    }

    /// <summary>Pays a finished merge: unlocks a new top level when reached, grants the merge experience and announces the merge.</summary>
    public static void OnMergeCarComplete(int mergeCarLevel, int slotIndex)
    {
        if (!VehicleTable.valueDic.TryGetValue(mergeCarLevel, out VehicleTable.Value? row))
            throw new GameLogicException(string.Format(CultureInfo.InvariantCulture, "{0} 表中没有 {1} 等级", "VehicleTable", mergeCarLevel));

        GameDataSystem? system = GameDataSystem.Get();
        if (system == null)
            return;

        if (system.MaxUnlockCarLevel < mergeCarLevel)
        {
            system.UpdateMaxUnlockCarLevel(mergeCarLevel);
            EconomyFeedback.ReportCarUnlocked(mergeCarLevel);
        }
        system.EarningExp(NumberUtility.ToBigInteger(row.MergeExpReward));
        system.SaveData();
        Framework.EventComponent.Fire(null, OnCarMergedEventArgs.Create(mergeCarLevel, slotIndex));
    }

    /// <summary>Stat bars as fractions of the top car level's stats (the last table row).</summary>
    public static void CalculateCarAccelerationAndSpeedPercent(int carLevel, out float accelerationPercent, out float speedPercent)
    {
        if (!VehicleTable.valueDic.TryGetValue(carLevel, out VehicleTable.Value? row))
            throw new GameLogicException(string.Format(CultureInfo.InvariantCulture, "{0} 表格 没有id: {1}", "VehicleTable", carLevel));

        VehicleTable.Value top = VehicleTable.valueList[^1];
        speedPercent = (float)row.Speed / top.Speed;
        accelerationPercent = (float)row.Acceleration / top.Acceleration;
    }
}
