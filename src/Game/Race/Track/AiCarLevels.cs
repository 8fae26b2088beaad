using System.Globalization;
using GarageRush.Game.Core;
using GarageRush.Game.Data;

namespace GarageRush.Game.Race.Track;

/// <summary>
/// The car levels of the grid's AI cars: a low and a high share, each rising evenly through one AI level
/// range of the player's vehicle row, never at the player's own level where the range allows it.
/// </summary>
internal static class AiCarLevels
{
    private const string TableName = "VehicleTable";

    /// <summary>How many of the AI cars take low levels; halves go to the even neighbour.</summary>
    public static int LowLevelCount(int aiCount, float lowAiLevelSpawnProbability) =>
        (int)MathF.Round(lowAiLevelSpawnProbability * aiCount, MidpointRounding.ToEven);

    /// <summary>The vehicle row of the player's level, with both of its AI level ranges checked.</summary>
    /// <exception cref="GameLogicException">The row is missing, or a range is not a minimum and a maximum in order.</exception>
    public static VehicleTable.Value CheckedVehicleRow(int playerLevel)
    {
        if (!VehicleTable.valueDic.TryGetValue(playerLevel, out var row))
            throw Error("{0} no id: {1}", playerLevel);
        var low = row.LowAiLevelRangeList;
        var high = row.HighAiLevelRangeList;
        if (low.Count != 2) throw Error("{0} 中 id{1} LowAiLevelRange 的数据数量不是2", playerLevel);
        if (high.Count != 2) throw Error("{0} 中 id {1} HighAiLevelRange 的数据数量不是2", playerLevel);
        if (low[1] < low[0]) throw Error("{0} 中 id {1} LowAiLevelRange 第一个数据比第二个数据大", playerLevel);
        if (high[1] < high[0]) throw Error("{0} 中 id {1} HighAiLevelRange 第一个数据比第二个数据大", playerLevel);
        return row;
    }

    /// <summary>
    /// Fills <paramref name="levelList"/> with <paramref name="levelCount"/> levels rising evenly from
    /// <paramref name="minLevel"/> (the maximum is reached only through rounding), then moves every entry at
    /// the player's level onto its neighbour.
    /// </summary>
    /// <exception cref="GameLogicException">A single entry lands on the player's level.</exception>
    public static void FillLevelList(List<int> levelList, int minLevel, int maxLevel, int levelCount, int playerLevel)
    {
        levelList.Clear();
        if (levelCount <= 0) return;

        float step = (float)(maxLevel - minLevel) / levelCount;
        float accumulated = 0f;
        int level = minLevel;
        for (int i = 0; i < levelCount; i++)
        {
            levelList.Add(level);
            accumulated += step;
            if (accumulated < 1f) continue;
            int whole = (int)accumulated;
            level += whole;
            accumulated -= whole;
        }

        for (int i = 0; i < levelList.Count; i++)
        {
            if (levelList[i] != playerLevel) continue;
            if (levelList.Count < 2) throw new GameLogicException("等级范围过小,无法排除本地玩家等级");
            levelList[i] = i > 0 ? levelList[i - 1] : levelList[1];
        }
    }

    private static GameLogicException Error(string format, int playerLevel) =>
        new(string.Format(CultureInfo.InvariantCulture, format, TableName, playerLevel));
}
