using System.Globalization;
using System.Numerics;
using GarageRush.Framework.Logging;

namespace GarageRush.Game.Data;

/// <summary>
/// Brings a loaded save record back into the ranges the game can use, logging each field it changes. The
/// loaded file may have been edited, damaged or written by a faulty build; a value out of range would
/// otherwise fail a table or layout lookup on every launch. Each fit returns whether it changed anything.
/// </summary>
public static class SaveDataRanges
{
    /// <summary>The ranges known without the tables: counts, lengths and indices.</summary>
    public static bool FitLoaded(GameDataSystem.PersistenceData data, ref BigInteger coins, ref BigInteger exp)
    {
        bool changed = false;
        data.raceLevel = AtLeast(nameof(data.raceLevel), data.raceLevel, 1, ref changed);
        data.playerLevel = AtLeast(nameof(data.playerLevel), data.playerLevel, 1, ref changed);
        data.maxUnlockCarLevel = AtLeast(nameof(data.maxUnlockCarLevel), data.maxUnlockCarLevel, 1, ref changed);
        coins = AtLeast("coinCount", coins, BigInteger.Zero, ref changed);
        exp = AtLeast("exp", exp, BigInteger.Zero, ref changed);
        if (!float.IsFinite(data.aiForwardSpeed))
            data.aiForwardSpeed = Changed(nameof(data.aiForwardSpeed), data.aiForwardSpeed, 0f, ref changed);

        FitSlotCount(data, ref changed);
        for (int i = 0; i < data.slotCarLevels.Length; i++)
            data.slotCarLevels[i] = AtLeast($"slotCarLevels[{i}]", data.slotCarLevels[i], 0, ref changed);
        for (int i = 0; i < data.extraCarLevels.Count; i++)
            data.extraCarLevels[i] = AtLeast($"extraCarLevels[{i}]", data.extraCarLevels[i], 1, ref changed);
        foreach (var (level, count) in data.carPurchaseRecorder.Entries.ToArray())
            data.carPurchaseRecorder[level] = AtLeast($"carPurchaseRecorder[{level}]", count, 0, ref changed);
        FitGiftBoxes(data, ref changed);
        FitCareer(data.career, ref changed);
        return changed;
    }

    /// <summary>The ranges the tables set: car levels, the top player level and the largest amount the unit table can show.</summary>
    public static bool FitTables(GameDataSystem.PersistenceData data, ref BigInteger coins, ref BigInteger exp)
    {
        bool changed = false;
        if (VehicleTable.valueList.Count > 0)
        {
            int top = VehicleTable.MaximumVehicleLevel;
            data.maxUnlockCarLevel = AtMost(nameof(data.maxUnlockCarLevel), data.maxUnlockCarLevel, top, ref changed);
            for (int i = 0; i < data.slotCarLevels.Length; i++)
                data.slotCarLevels[i] = AtMost($"slotCarLevels[{i}]", data.slotCarLevels[i], top, ref changed);
            for (int i = 0; i < data.extraCarLevels.Count; i++)
                data.extraCarLevels[i] = AtMost($"extraCarLevels[{i}]", data.extraCarLevels[i], top, ref changed);
        }
        if (LevelTable.valueList.Count > 0)
            data.playerLevel = AtMost(nameof(data.playerLevel), data.playerLevel, LevelTable.valueList[^1].Id, ref changed);
        if (UnitTable.valueList.Count > 0)
        {
            // The unit of id n covers up to 3 (n + 1) digits.
            BigInteger largest = BigInteger.Pow(10, 3 * (UnitTable.valueList[^1].Id + 1)) - 1;
            coins = AtMost("coinCount", coins, largest, ref changed);
            exp = AtMost("exp", exp, largest, ref changed);
        }
        return changed;
    }

    private static void FitSlotCount(GameDataSystem.PersistenceData data, ref bool changed)
    {
        int count = GameDataSystem.PersistenceData.SlotCount;
        if (data.slotCarLevels.Length == count) return;
        Log.Error(string.Format(CultureInfo.InvariantCulture,
            "save field slotCarLevels held {0} slots, the board has {1}; fitted to {1}", data.slotCarLevels.Length, count));
        int[] fitted = data.slotCarLevels;
        Array.Resize(ref fitted, count);
        data.slotCarLevels = fitted;
        changed = true;
    }

    // A gift box belongs on a slot of the board that holds a car, once.
    private static void FitGiftBoxes(GameDataSystem.PersistenceData data, ref bool changed)
    {
        List<int> boxes = data.giftBoxOnSlotIndexList;
        for (int i = boxes.Count - 1; i >= 0; i--)
        {
            int slot = boxes[i];
            bool onCar = slot >= 0 && slot < data.slotCarLevels.Length && data.slotCarLevels[slot] > 0;
            if (onCar && boxes.IndexOf(slot) == i) continue;
            Log.Error(string.Format(CultureInfo.InvariantCulture,
                "save field giftBoxOnSlotIndexList held slot {0}, which has no car or is listed twice; removed", slot));
            boxes.RemoveAt(i);
            changed = true;
        }
    }

    private static void FitCareer(CareerRecord career, ref bool changed)
    {
        // JSON nulls inside the record: an edited file, not one the game wrote.
        if (career.places == null || career.bests == null || career.earned == null)
        {
            Log.Error("save field career held null lists; they start empty");
            career.places ??= new();
            career.bests ??= new();
            career.earned ??= new();
            changed = true;
        }
        career.races = AtLeast("career.races", career.races, 0, ref changed);
        career.wins = AtLeast("career.wins", career.wins, 0, ref changed);
        career.podiums = AtLeast("career.podiums", career.podiums, 0, ref changed);
        career.rams = AtLeast("career.rams", career.rams, 0, ref changed);
        for (int i = 0; i < career.places.Count; i++)
            career.places[i] = AtLeast($"career.places[{i}]", career.places[i], 1, ref changed);
        if (career.places.Count > CareerRecord.RecentPlaceCount)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture,
                "save field career.places held {0} places; the oldest beyond the last {1} removed", career.places.Count, CareerRecord.RecentPlaceCount));
            career.places.RemoveRange(0, career.places.Count - CareerRecord.RecentPlaceCount);
            changed = true;
        }
        // A best that could never have been raced would stand for ever.
        if (career.bests.RemoveAll(best => best?.style == null) > 0)
        {
            Log.Error("save field career.bests held a best without a road style; removed");
            changed = true;
        }
        for (int i = career.bests.Count - 1; i >= 0; i--)
        {
            RoadStyleBest best = career.bests[i];
            if (best.place >= 1 && float.IsFinite(best.seconds) && best.seconds > 0f && career.BestOn(best.style) == best) continue;
            Log.Error("save field career.bests held an unusable or repeated best for '" + best.style + "'; removed");
            career.bests.RemoveAt(i);
            changed = true;
        }
    }

    private static T AtLeast<T>(string field, T value, T min, ref bool changed) where T : INumber<T> =>
        value < min ? Changed(field, value, min, ref changed) : value;

    private static T AtMost<T>(string field, T value, T max, ref bool changed) where T : INumber<T> =>
        value > max ? Changed(field, value, max, ref changed) : value;

    private static T Changed<T>(string field, T value, T fitted, ref bool changed) where T : INumber<T>
    {
        Log.Error(string.Format(CultureInfo.InvariantCulture, "save field {0} was {1}, out of range; set to {2}", field, Shown(value), Shown(fitted)));
        changed = true;
        return fitted;
    }

    // A huge amount would fill the log; its length says enough.
    private static string Shown<T>(T value) where T : INumber<T>
    {
        string text = value.ToString(null, CultureInfo.InvariantCulture);
        return text.Length <= 40 ? text : string.Create(CultureInfo.InvariantCulture, $"a number of {text.Length} digits");
    }
}
