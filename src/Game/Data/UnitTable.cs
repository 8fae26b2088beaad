namespace GarageRush.Game.Data;

/// <summary>Suffixes of the short number display, keyed by the count of three-digit groups left out.</summary>
public static class UnitTable
{
    public const string TableName = "Unit";

    public sealed class Value
    {
        public int Id { get; set; }
        public string Unit { get; set; } = "";
    }

    public static readonly List<Value> valueList = new();
    public static readonly Dictionary<int, Value> valueDic = new();

    public static void Parse(byte[] bytes) =>
        TableRows.Fill(TableName, bytes, valueList, valueDic, reader => new Value
        {
            Id = reader.ReadInt32(nameof(Value.Id)),
            Unit = reader.ReadText(nameof(Value.Unit)),
        }, row => row.Id);

    /// <summary>Start-up's check that ids run 0, 1, 2 … as the short display assumes.</summary>
    internal static void CheckContent() =>
        TableContentCheck.Rows(TableName, valueList, row => row.Id, (check, _) => check.IdInRunFrom(0));
}
