/*
 * Declares the tables the tool builds and derives their file names. TableCompiler goes through
 * All, reading one source and producing one output per entry, while TableEncoder uses Columns both
 * as the required CSV header and as the write order. Reordering or renaming a column here
 * therefore means editing the CSV header too.
 */
namespace GarageRush.TableBuilder;

/// <summary>The columns of one table in the order its binary rows store them.</summary>
public sealed record TableSchema(string Name, IReadOnlyList<TableColumn> Columns)
{
    /// <summary>
    /// Column order and kind fix the byte layout: a Level row 1,100,50,2 takes 4 + (2+3) + (2+2) +
    /// 4 = 17 bytes. Names must stay distinct, since each one determines an output file.
    /// </summary>
    public static readonly IReadOnlyList<TableSchema> All = new[]
    {
        new TableSchema("AINames", new TableColumn[]
        {
            new("Id", ColumnKind.Int32),
            new("Name", ColumnKind.Text),
        }),
        new TableSchema("Level", new TableColumn[]
        {
            new("Id", ColumnKind.Int32),
            new("RequiresExp", ColumnKind.BigNumber),
            new("RewardCoin", ColumnKind.BigNumber),
            new("CarSlot", ColumnKind.Int32),
        }),
        new TableSchema("Unit", new TableColumn[]
        {
            new("Id", ColumnKind.Int32),
            new("Unit", ColumnKind.Text),
        }),
        new TableSchema("Vehicle", new TableColumn[]
        {
            new("Id", ColumnKind.Int32),
            new("Speed", ColumnKind.Int32),
            new("Acceleration", ColumnKind.Int32),
            new("MergeExpReward", ColumnKind.BigNumber),
            new("CoinEarning", ColumnKind.BigNumber),
            new("Icon", ColumnKind.Text),
            new("Model", ColumnKind.Text),
            new("CollideCoinEarning", ColumnKind.BigNumber),
            new("OverTakeOrFinishRaceCoinEarning", ColumnKind.BigNumber),
            new("OfflineCoinEarning", ColumnKind.Int32),
            new("LowAiLevelRangeList", ColumnKind.Int32List),
            new("HighAiLevelRangeList", ColumnKind.Int32List),
        }),
        new TableSchema("VehicleGoldPrice", new TableColumn[]
        {
            new("Id", ColumnKind.Int32),
            new("BuyPricesList", ColumnKind.BigNumberList),
            new("PriceIncreaseWhenMax", ColumnKind.BigNumber),
        }),
    };

    /// <summary>
    /// Level is read from Level.csv and written to Level.bytes.
    /// </summary>
    public string SourceFileName => Name + ".csv";

    public string OutputFileName => Name + ".bytes";
}
