namespace GarageRush.Game.Data;

/// <summary>Coin prices per car level: the listed prices of the first purchases, then a fixed increment.</summary>
public static class VehicleGoldPriceTable
{
    public const string TableName = "VehicleGoldPrice";

    public sealed class Value
    {
        public int Id { get; set; }
        public List<string> BuyPricesList { get; set; } = new();
        public string PriceIncreaseWhenMax { get; set; } = "";
    }

    public static readonly List<Value> valueList = new();
    public static readonly Dictionary<int, Value> valueDic = new();

    public static void Parse(byte[] bytes) =>
        TableRows.Fill(TableName, bytes, valueList, valueDic, reader => new Value
        {
            Id = reader.ReadInt32(),
            BuyPricesList = reader.ReadTextList(),
            PriceIncreaseWhenMax = reader.ReadText(),
        }, row => row.Id);
}
