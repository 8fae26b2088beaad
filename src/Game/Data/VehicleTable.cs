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
        public string Icon
        {
            get => icon;
            set => (icon, IconName) = (value, CarFolder + value);
        }

        public string Model
        {
            get => model;
            set => (model, ModelName) = (value, CarFolder + value);
        }

        /// <summary>The icon's sprite name, "Car/" and <see cref="Icon"/>: built once, as slots, offers and unlocks load it again and again.</summary>
        public string IconName { get; private set; } = CarFolder;

        /// <summary>The model's entity name, "Car/" and <see cref="Model"/>, built once.</summary>
        public string ModelName { get; private set; } = CarFolder;

        private string icon = "";
        private string model = "";
        public string CollideCoinEarning { get; set; } = "";
        public string OverTakeOrFinishRaceCoinEarning { get; set; } = "";
        public int OfflineCoinEarning { get; set; }
        public List<int> LowAiLevelRangeList { get; set; } = new();
        public List<int> HighAiLevelRangeList { get; set; } = new();
    }

    /// <summary>Where car icons and models are, under sprites and entities.</summary>
    public const string CarFolder = "Car/";

    public static readonly List<Value> valueList = new();
    public static readonly Dictionary<int, Value> valueDic = new();

    /// <summary>The Id of the last row in file order; an empty table is an index error.</summary>
    public static int MaximumVehicleLevel => valueList[^1].Id;

    public static void Parse(byte[] bytes) =>
        TableRows.Fill(TableName, bytes, valueList, valueDic, reader => new Value
        {
            Id = reader.ReadInt32(nameof(Value.Id)),
            Speed = reader.ReadInt32(nameof(Value.Speed)),
            Acceleration = reader.ReadInt32(nameof(Value.Acceleration)),
            MergeExpReward = reader.ReadText(nameof(Value.MergeExpReward)),
            CoinEarning = reader.ReadText(nameof(Value.CoinEarning)),
            Icon = reader.ReadText(nameof(Value.Icon)),
            Model = reader.ReadText(nameof(Value.Model)),
            CollideCoinEarning = reader.ReadText(nameof(Value.CollideCoinEarning)),
            OverTakeOrFinishRaceCoinEarning = reader.ReadText(nameof(Value.OverTakeOrFinishRaceCoinEarning)),
            OfflineCoinEarning = reader.ReadInt32(nameof(Value.OfflineCoinEarning)),
            LowAiLevelRangeList = reader.ReadInt32List(nameof(Value.LowAiLevelRangeList)),
            HighAiLevelRangeList = reader.ReadInt32List(nameof(Value.HighAiLevelRangeList)),
        }, row => row.Id);

    /// <summary>Start-up's check that levels rise with the top level last, amounts parse and AI ranges are pairs.</summary>
    internal static void CheckContent() =>
        TableContentCheck.Rows(TableName, valueList, row => row.Id, (check, row) =>
        {
            // Car levels are made by merging one level into the next, so every level from 1 up must exist.
            check.IdInRunFrom(1);
            check.Amount(nameof(Value.MergeExpReward), row.MergeExpReward);
            check.Amount(nameof(Value.CoinEarning), row.CoinEarning);
            check.Amount(nameof(Value.CollideCoinEarning), row.CollideCoinEarning);
            check.Amount(nameof(Value.OverTakeOrFinishRaceCoinEarning), row.OverTakeOrFinishRaceCoinEarning);
            check.Length(nameof(Value.LowAiLevelRangeList), row.LowAiLevelRangeList.Count, 2);
            check.Length(nameof(Value.HighAiLevelRangeList), row.HighAiLevelRangeList.Count, 2);
        });

    /// <summary>Start-up's check that every car's icon is a sprite the game has; <paramref name="spriteExists"/> takes the icon's name.</summary>
    internal static void CheckIcons(Func<string, bool> spriteExists) =>
        TableContentCheck.Rows(TableName, valueList, row => row.Id, (check, row) =>
            check.Names(nameof(Value.Icon), row.Icon, spriteExists, "car sprite"));
}
