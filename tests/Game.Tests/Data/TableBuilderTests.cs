/*
 * Checks the path from CSV source to game table. Encode runs the CSV parser and the encoder for
 * one schema, and the tests either feed the resulting bytes to the game's own table classes or
 * expect a FormatException with an exact message. One test instead rebuilds the shipped sources
 * and compares them with the checked-in files. The parsed tables are static, so a test that reads
 * rows parses its own bytes first.
 */
using GarageRush.Game.Data;
using GarageRush.TableBuilder;

namespace GarageRush.Game.Tests.Data;

public class TableBuilderTests
{
    [Fact]
    public void Checked_in_tables_equal_a_fresh_build_of_the_sources()
    {
        // The comparison is byte for byte, so editing a source without rebuilding its table fails
        // here, and so does an encoder change that alters the output.
        foreach (var (schema, bytes) in TableCompiler.BuildAll(ShippedTables.SourceDirectory))
        {
            byte[] checkedIn = File.ReadAllBytes(Path.Combine(ShippedTables.CheckedInDirectory, schema.OutputFileName));
            Assert.True(bytes.AsSpan().SequenceEqual(checkedIn),
                $"{schema.OutputFileName} is stale: run dotnet run --project tools/TableBuilder -- content/tables assets/Game/Table");
        }
    }

    [Fact]
    public void Built_rows_parse_back_into_the_source_values()
    {
        // Row 2 carries the edge cases: a negative OfflineCoinEarning and an empty
        // LowAiLevelRangeList cell, which must come back as a list of no elements, while 3|4
        // becomes two integers.
        const string source = """
            Id,Speed,Acceleration,MergeExpReward,CoinEarning,Icon,Model,CollideCoinEarning,OverTakeOrFinishRaceCoinEarning,OfflineCoinEarning,LowAiLevelRangeList,HighAiLevelRangeList
            1,120,40,5,4,Car01,Car01,32,56,0,2|2,2|3
            2,130,44,10,9,Car02,Car02,72,126,-7,,3|4
            """;

        VehicleTable.Parse(Encode("Vehicle", source));

        Assert.Equal(new[] { 1, 2 }, VehicleTable.valueList.Select(row => row.Id));
        var second = VehicleTable.valueDic[2];
        Assert.Equal((130, 44, "10", "9"), (second.Speed, second.Acceleration, second.MergeExpReward, second.CoinEarning));
        Assert.Equal(("Car02", "72", "126", -7), (second.Model, second.CollideCoinEarning, second.OverTakeOrFinishRaceCoinEarning, second.OfflineCoinEarning));
        Assert.Empty(second.LowAiLevelRangeList);
        Assert.Equal(new[] { 3, 4 }, second.HighAiLevelRangeList);
    }

    [Fact]
    public void Quoted_cells_keep_commas_quotes_and_empty_texts()
    {
        // The doubled quotes inside the quoted cell stand for one quote each, and its comma does
        // not split the cell. Row 2 ends in an empty text, and the blank last line must not become
        // a third row.
        AINamesTable.Parse(Encode("AINames", "Id,Name\r\n1,\"Smith, \"\"Jr\"\"\"\r\n2,\r\n\r\n"));
        VehicleGoldPriceTable.Parse(Encode("VehicleGoldPrice", "Id,BuyPricesList,PriceIncreaseWhenMax\n1,100|200|400,150\n"));

        Assert.Equal(new[] { "Smith, \"Jr\"", "" }, AINamesTable.valueList.Select(row => row.Name));
        Assert.Equal(new[] { "100", "200", "400" }, VehicleGoldPriceTable.valueDic[1].BuyPricesList);
    }

    [Theory]
    [InlineData("Id,Name\n0,K", "Unit.csv: the header must be \"Id,Unit\", found \"Id,Name\"")]
    [InlineData("Id,Unit\n0,K,extra", "Unit.csv line 2: 3 cells, the header has 2")]
    [InlineData("Id,Unit\nzero,K", "Unit.csv line 2, column Id: \"zero\" is not a whole number in the int32 range")]
    [InlineData("Id,Unit\n9999999999,K", "Unit.csv line 2, column Id: \"9999999999\" is not a whole number in the int32 range")]
    [InlineData("Id,Unit\n0,\"K", "Unit.csv: a quoted field opened on line 2 is never closed")]
    public void Source_errors_name_the_file_line_and_column(string source, string message)
    {
        var error = Assert.Throws<FormatException>(() => Encode("Unit", source));

        Assert.Equal(message, error.Message);
    }

    /// <summary>
    /// These columns are stored as text, so no integer conversion would reject 1.5 or 1K when the
    /// game loads the table; the encoder has to check the digits.
    /// </summary>
    [Theory]
    [InlineData("Id,RequiresExp,RewardCoin,CarSlot\n1,1.5,0,4", "column RequiresExp: \"1.5\" is not a decimal integer")]
    [InlineData("Id,RequiresExp,RewardCoin,CarSlot\n1,15,1K,4", "column RewardCoin: \"1K\" is not a decimal integer")]
    public void Big_number_cells_must_be_decimal_integers(string source, string message)
    {
        var error = Assert.Throws<FormatException>(() => Encode("Level", source));

        Assert.EndsWith(message, error.Message);
    }

    [Fact]
    public void A_bad_list_element_is_caught_at_build_time()
    {
        // 100||400 splits into three elements with an empty one in the middle, and that element is
        // rejected rather than skipped.
        var error = Assert.Throws<FormatException>(() =>
            Encode("VehicleGoldPrice", "Id,BuyPricesList,PriceIncreaseWhenMax\n1,100||400,150"));

        Assert.Equal("VehicleGoldPrice.csv line 2, column BuyPricesList: \"\" is not a decimal integer", error.Message);
    }

    private static byte[] Encode(string tableName, string source)
    {
        // Single throws when no schema, or more than one, has the name, so a mistyped table name
        // fails at once.
        TableSchema schema = TableSchema.All.Single(s => s.Name == tableName);
        return TableEncoder.Encode(schema, CsvParser.Parse(source, schema.SourceFileName), schema.SourceFileName);
    }
}
