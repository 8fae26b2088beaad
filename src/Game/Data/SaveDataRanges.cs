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
        FitEach(nameof(data.slotCarLevels), data.slotCarLevels, level => Math.Max(level, 0), ref changed);
        FitEach(nameof(data.extraCarLevels), data.extraCarLevels, level => Math.Max(level, 1), ref changed);
        FitPurchaseCounts(data.carPurchaseRecorder, ref changed);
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
            FitEach(nameof(data.slotCarLevels), data.slotCarLevels, level => Math.Min(level, top), ref changed);
            FitEach(nameof(data.extraCarLevels), data.extraCarLevels, level => Math.Min(level, top), ref changed);
        }
        if (LevelTable.valueList.Count > 0)
            data.playerLevel = AtMost(nameof(data.playerLevel), data.playerLevel, LevelTable.valueList[^1].Id, ref changed);
        if (LargestAmount is { } largest)
        {
            coins = AtMost("coinCount", coins, largest, ref changed);
            exp = AtMost("exp", exp, largest, ref changed);
        }
        return changed;
    }

    /// <summary>
    /// The longest amount a save may hold, in digits: more than any unit table reaches. Longer text is
    /// refused unread, since parsing a number takes time that grows with the square of its length.
    /// </summary>
    public const int MaxAmountDigits = 4096;

    private static int largestUnitId = -1;
    private static BigInteger largestAmount;

    /// <summary>
    /// The largest amount the unit table can show (the unit of id n covers up to 3 (n + 1) digits), or null
    /// before the table is loaded. Loading, earning and writing all hold coins and experience to it.
    /// </summary>
    public static BigInteger? LargestAmount
    {
        get
        {
            if (UnitTable.valueList.Count == 0) return null;
            int id = Math.Min(UnitTable.valueList[^1].Id, MaxAmountDigits / 3 - 1);
            if (id != largestUnitId)
            {
                largestAmount = BigInteger.Pow(10, 3 * (id + 1)) - 1;
                largestUnitId = id;
            }
            return largestAmount;
        }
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
        var kept = new HashSet<int>();
        int removed = boxes.RemoveAll(slot =>
        {
            bool onCar = slot >= 0 && slot < data.slotCarLevels.Length && data.slotCarLevels[slot] > 0;
            return !onCar || !kept.Add(slot);
        });
        if (removed == 0) return;
        Log.Error(string.Format(CultureInfo.InvariantCulture,
            "save field giftBoxOnSlotIndexList held {0} that had no car or were listed twice; removed", Entries(removed)));
        changed = true;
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
        FitEach("career.places", career.places, place => Math.Max(place, 1), ref changed);
        if (career.places.Count > CareerRecord.RecentPlaceCount)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture,
                "save field career.places held {0} places; the oldest beyond the last {1} removed", career.places.Count, CareerRecord.RecentPlaceCount));
            career.places.RemoveRange(0, career.places.Count - CareerRecord.RecentPlaceCount);
            changed = true;
        }
        // A best that could never have been raced would stand for ever; a style's first best is kept.
        var styles = new HashSet<string>(StringComparer.Ordinal);
        int removed = career.bests.RemoveAll(best =>
            best?.style == null || best.place < 1 || !float.IsFinite(best.seconds) || best.seconds <= 0f || !styles.Add(best.style));
        if (removed == 0) return;
        Log.Error(string.Format(CultureInfo.InvariantCulture,
            "save field career.bests held {0} without a road style, that could not have been raced or that repeated a style; removed", Entries(removed)));
        changed = true;
    }

    // One line per list, however many entries a damaged file holds out of range.
    private static void FitEach(string field, IList<int> values, Func<int, int> fit, ref bool changed)
    {
        int count = 0;
        string first = "";
        for (int i = 0; i < values.Count; i++)
        {
            int fitted = fit(values[i]);
            if (fitted == values[i]) continue;
            if (count++ == 0) first = string.Format(CultureInfo.InvariantCulture, "{0}[{1}] was {2}, set to {3}", field, i, values[i], fitted);
            values[i] = fitted;
        }
        if (count == 0) return;
        Log.Error(string.Format(CultureInfo.InvariantCulture, "save field {0}: {1} out of range in all", first, Entries(count)));
        changed = true;
    }

    private static void FitPurchaseCounts(CarPurchaseRecorder recorder, ref bool changed)
    {
        var negative = recorder.Entries.Where(entry => entry.Value < 0).Select(entry => entry.Key).ToList();
        foreach (int level in negative) recorder[level] = 0;
        if (negative.Count == 0) return;
        Log.Error(string.Format(CultureInfo.InvariantCulture,
            "save field carPurchaseRecorder[{0}] was below 0, set to 0: {1} out of range in all", negative[0], Entries(negative.Count)));
        changed = true;
    }

    private static string Entries(int count) => count == 1 ? "1 entry" : count.ToString(CultureInfo.InvariantCulture) + " entries";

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
