namespace GarageRush.Game.Data;

/// <summary>One row per car level, in ascending level order with the top level last.</summary>
public static class VehicleTable
{
    public const string TableName = "Vehicle";

    public sealed class Value
    {
        public int Id { get; set; }
        public int Speed { get; set; }
        public int Acceleration { get; set; }
        public string MergeExpReward { get; set; } = "";
        public string CoinEarning { get; set; } = "";
        public string Icon { get; set; } = "";
        public string Model { get; set; } = "";
        public string CollideCoinEarning { get; set; } = "";
        public string OverTakeOrFinishRaceCoinEarning { get; set; } = "";
        public int OfflineCoinEarning { get; set; }
        public List<int> LowAiLevelRangeList { get; set; } = new();
        public List<int> HighAiLevelRangeList { get; set; } = new();
    }

    public static readonly List<Value> valueList = new();
    public static readonly Dictionary<int, Value> valueDic = new();

    /// <summary>The Id of the last row in file order; an empty table is an index error.</summary>
    public static int MaximumVehicleLevel => valueList[^1].Id;

    public static void Parse(byte[] bytes) =>
        TableRows.Fill(TableName, bytes, valueList, valueDic, reader => new Value
        {
            Id = reader.ReadInt32(),
            Speed = reader.ReadInt32(),
            Acceleration = reader.ReadInt32(),
            MergeExpReward = reader.ReadText(),
            CoinEarning = reader.ReadText(),
            Icon = reader.ReadText(),
            Model = reader.ReadText(),
            CollideCoinEarning = reader.ReadText(),
            OverTakeOrFinishRaceCoinEarning = reader.ReadText(),
            OfflineCoinEarning = reader.ReadInt32(),
            LowAiLevelRangeList = reader.ReadInt32List(),
            HighAiLevelRangeList = reader.ReadInt32List(),
        }, row => row.Id);
}
