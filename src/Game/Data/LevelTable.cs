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

    public static readonly List<Value> valueList = new();
    public static readonly Dictionary<int, Value> valueDic = new();

    public static void Parse(byte[] bytes) =>
        TableRows.Fill(TableName, bytes, valueList, valueDic, reader => new Value
        {
            Id = reader.ReadInt32(),
            RequiresExp = reader.ReadText(),
            RewardCoin = reader.ReadText(),
            CarSlot = reader.ReadInt32(),
        }, row => row.Id);
}
