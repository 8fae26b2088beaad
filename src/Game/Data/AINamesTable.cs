using GarageRush.Game.Core;

namespace GarageRush.Game.Data;

/// <summary>Names shown over the AI cars.</summary>
public static class AINamesTable
{
    public const string TableName = "AINames";

    public sealed class Value
    {
        public int Id { get; set; }
        public string Name { get; set; } = "";
    }

    public static readonly List<Value> valueList = new();
    public static readonly Dictionary<int, Value> valueDic = new();

    public static void Parse(byte[] bytes) =>
        TableRows.Fill(TableName, bytes, valueList, valueDic, reader => new Value
        {
            Id = reader.ReadInt32(nameof(Value.Id)),
            Name = reader.ReadText(nameof(Value.Name)),
        }, row => row.Id);

    /// <summary>Start-up's check that the names can be drawn from.</summary>
    internal static void CheckContent() => TableContentCheck.Rows(TableName, valueList, row => row.Id, (_, _) => { });

    /// <summary>A uniformly chosen name; an empty table is an index error.</summary>
    public static string GetRandomName() => valueList[GameRandom.Range(0, valueList.Count)].Name;
}
