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
            Id = reader.ReadInt32(nameof(Value.Id)),
            BuyPricesList = reader.ReadTextList(nameof(Value.BuyPricesList)),
            PriceIncreaseWhenMax = reader.ReadText(nameof(Value.PriceIncreaseWhenMax)),
        }, row => row.Id);

    /// <summary>Start-up's check that every level has a price to charge and its amounts parse.</summary>
    /// <remarks>Runs after the vehicle table is loaded: every car level needs its prices, for the shop lists them all.</remarks>
    internal static void CheckContent()
    {
        TableContentCheck.Rows(TableName, valueList, row => row.Id, (check, row) =>
        {
            check.Amounts(nameof(Value.BuyPricesList), row.BuyPricesList, 1);
            check.Amount(nameof(Value.PriceIncreaseWhenMax), row.PriceIncreaseWhenMax);
        });
        foreach (VehicleTable.Value vehicle in VehicleTable.valueList)
            if (!valueDic.ContainsKey(vehicle.Id))
                throw new InvalidDataException($"{TableName} table has no row for car level {vehicle.Id} of the {VehicleTable.TableName} table");
    }
}
