/*
 * Holds the player level rows in file order and by id; Parse fills both collections from the
 * table's bytes, and CheckContent then tests the filled list.
 */
namespace GarageRush.Game.Data;

/// <summary>Player levels: experience to the next level and the coins offered on arrival.</summary>
public static class LevelTable
{
    public const string TableName = "Level";

    public sealed class Value
    {
        public int Id { get; set; }
        public string RequiresExp { get; set; } = "";
        public string RewardCoin { get; set; } = "";
        public int CarSlot { get; set; }
    }

    /// <summary>
    /// Order matters: SaveDataRanges takes the last row's Id as the highest player level, and skips
    /// that cap while the list is empty.
    /// </summary>
    public static readonly List<Value> valueList = new();
    public static readonly Dictionary<int, Value> valueDic = new();

    public static void Parse(byte[] bytes) =>
        TableRows.Fill(TableName, bytes, valueList, valueDic, reader => new Value
        {
            Id = reader.ReadInt32(nameof(Value.Id)),
            RequiresExp = reader.ReadText(nameof(Value.RequiresExp)),
            RewardCoin = reader.ReadText(nameof(Value.RewardCoin)),
            CarSlot = reader.ReadInt32(nameof(Value.CarSlot)),
        }, row => row.Id);

    /// <summary>Start-up's check that levels run 1, 2, 3 … and their amounts parse.</summary>
    internal static void CheckContent() =>
        TableContentCheck.Rows(TableName, valueList, row => row.Id, (check, row) =>
        {
            // Ids running up from 1 make the last row the top level, which the cap on a loaded
            // save relies on.
            check.IdInRunFrom(1);
            check.Amount(nameof(Value.RequiresExp), row.RequiresExp);
            check.Amount(nameof(Value.RewardCoin), row.RewardCoin);
        });
}
