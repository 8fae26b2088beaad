/*
 * Pins the binary layout of the data tables and how parsing fails on damaged files. A file is an
 * int32 row count followed by the rows, with fields in a fixed order: texts carry an int16 byte
 * length, lists an int32 count. Most tests build such bytes with TableBytes, call a table's static
 * Parse, then read its valueList, in file order, and valueDic, by Id. Those collections are static
 * and outlive a test, so each test parses the tables it needs before reading them.
 */
using GarageRush.Game.Data;

namespace GarageRush.Game.Tests.Data;

public class TableParseTests
{
    [Fact]
    public void Unit_row_is_decoded_from_the_exact_little_endian_layout()
    {
        // Spelled out byte by byte rather than built with TableBytes, so a mistake shared by the
        // builder and the parser cannot hide. The low byte comes first: 5, 0, 0, 0 is Id 5, and 1,
        // 0 is a text of one byte.
        byte[] bytes = { 1, 0, 0, 0, /* Id */ 5, 0, 0, 0, /* length */ 1, 0, (byte)'K' };

        UnitTable.Parse(bytes);

        var row = Assert.Single(UnitTable.valueList);
        Assert.Equal(5, row.Id);
        Assert.Equal("K", row.Unit);
        // The list and the index hold the same row object, so a change made through one is seen
        // through the other.
        Assert.Same(row, UnitTable.valueDic[5]);
    }

    [Fact]
    public void Vehicle_row_reads_every_field_in_file_order()
    {
        // Neighbouring fields of the same type get different values, because swapping two of them
        // would still parse without an error.
        byte[] bytes = new TableBytes().Int32(1)
            .Int32(7).Int32(150).Int32(60).Text("320").Text("454").Text("Car07").Text("Car07Model")
            .Text("3630").Text("6360").Int32(12).Int32List(4, 6).Int32List(8, 9)
            .ToArray();

        VehicleTable.Parse(bytes);

        var row = VehicleTable.valueDic[7];
        Assert.Equal((150, 60), (row.Speed, row.Acceleration));
        Assert.Equal(("320", "454"), (row.MergeExpReward, row.CoinEarning));
        Assert.Equal(("Car07", "Car07Model"), (row.Icon, row.Model));
        Assert.Equal(("3630", "6360"), (row.CollideCoinEarning, row.OverTakeOrFinishRaceCoinEarning));
        Assert.Equal(12, row.OfflineCoinEarning);
        Assert.Equal(new[] { 4, 6 }, row.LowAiLevelRangeList);
        Assert.Equal(new[] { 8, 9 }, row.HighAiLevelRangeList);
    }

    [Fact]
    public void Level_and_price_rows_read_their_fields_in_file_order()
    {
        LevelTable.Parse(new TableBytes().Int32(1).Int32(3).Text("36").Text("322").Int32(6).ToArray());
        // The price increase comes after the list, so it reads as 150 only if exactly the three
        // counted prices were consumed before it.
        VehicleGoldPriceTable.Parse(new TableBytes().Int32(1).Int32(2).TextList("100", "200", "400").Text("150").ToArray());

        var level = LevelTable.valueDic[3];
        Assert.Equal(("36", "322", 6), (level.RequiresExp, level.RewardCoin, level.CarSlot));
        var price = VehicleGoldPriceTable.valueDic[2];
        Assert.Equal(new[] { "100", "200", "400" }, price.BuyPricesList);
        Assert.Equal("150", price.PriceIncreaseWhenMax);
    }

    [Fact]
    public void Empty_text_and_empty_list_occupy_only_their_length_fields()
    {
        // If either empty field consumed more or less than its length bytes, the next row would be garbage.
        UnitTable.Parse(new TableBytes().Int32(2).Int32(0).Text("").Int32(1).Text("K").ToArray());
        // The first row takes 36 bytes: three int32 fields (12), six empty texts (12), one int32
        // (4) and two empty list counts (8). The second row therefore starts at offset 40, after
        // the row count, and its last list proves the reader was still aligned there.
        VehicleTable.Parse(new TableBytes().Int32(2)
            .Int32(1).Int32(1).Int32(1).Text("").Text("").Text("").Text("").Text("").Text("").Int32(0).Int32List().Int32List()
            .Int32(2).Int32(2).Int32(2).Text("1").Text("2").Text("a").Text("b").Text("3").Text("4").Int32(5).Int32List(1, 1).Int32List(3, 4)
            .ToArray());

        Assert.Equal(("", "K"), (UnitTable.valueDic[0].Unit, UnitTable.valueDic[1].Unit));
        Assert.Empty(VehicleTable.valueDic[1].LowAiLevelRangeList);
        Assert.Empty(VehicleTable.valueDic[1].HighAiLevelRangeList);
        Assert.Equal(new[] { 3, 4 }, VehicleTable.valueDic[2].HighAiLevelRangeList);
    }

    [Fact]
    public void Text_length_counts_utf8_bytes_so_any_script_decodes()
    {
        // さくら has 3 characters but 9 bytes. A reader that took the length as characters would lose
        // its place in the row that follows.
        AINamesTable.Parse(new TableBytes().Int32(3).Int32(1).Text("さくら").Int32(2).Text("Алексей").Int32(3).Text("Zoë").ToArray());

        Assert.Equal(new[] { "さくら", "Алексей", "Zoë" }, AINamesTable.valueList.Select(row => row.Name));
    }

    [Fact]
    public void Parse_replaces_the_previous_content()
    {
        UnitTable.Parse(TableBytes.Units("", "K", "M"));
        // The second table has a single row, so anything kept from the first would break the
        // checks on the list and on the keys.
        UnitTable.Parse(new TableBytes().Int32(1).Int32(0).Text("x").ToArray());

        Assert.Equal("x", Assert.Single(UnitTable.valueList).Unit);
        Assert.Equal(new[] { 0 }, UnitTable.valueDic.Keys);
    }

    [Fact]
    public void Duplicate_id_stops_the_parse_with_the_row_already_listed()
    {
        byte[] bytes = new TableBytes().Int32(3).Int32(1).Text("A").Int32(1).Text("B").Int32(2).Text("C").ToArray();

        // Assert.Throws accepts only this exact type, so a repeated Id stays distinct from the
        // InvalidDataException that malformed bytes give.
        var error = Assert.Throws<ArgumentException>(() => AINamesTable.Parse(bytes));

        Assert.Equal("AINames table, row 2 of 3: Id 1 repeats an earlier row", error.Message);
        // A row joins the list before the index refuses its Id, so after the failure the two
        // disagree: the list holds A and B, the index only A. C is never reached.
        Assert.Equal(new[] { "A", "B" }, AINamesTable.valueList.Select(row => row.Name));
        Assert.Equal("A", Assert.Single(AINamesTable.valueDic).Value.Name);
    }

    /// <summary>
    /// Each case pairs a damaged file with its full message. Offsets count from the start of the
    /// file and rows from 1. In the second case the row count (4), Id (4) and empty text's length
    /// (2) use up 10 bytes, so the Id of row 2 is missing at offset 10.
    /// </summary>
    public static TheoryData<byte[], string> BrokenUnitFiles => new()
    {
        { Array.Empty<byte>(), "Unit table, header: file ends at offset 0 while reading an int32 at offset 0" },
        { new TableBytes().Int32(2).Int32(0).Text("").ToArray(), "Unit table, row 2 of 2, Id: file ends at offset 10 while reading an int32 at offset 10" },
        { new TableBytes().Int32(1).Int32(0).Raw(3).ToArray(), "Unit table, row 1 of 1, Unit: file ends at offset 9 while reading a text length at offset 8" },
        { new TableBytes().Int32(1).Int32(0).Int16(5).Raw((byte)'K').ToArray(), "Unit table, row 1 of 1, Unit: file ends at offset 11 while reading a text of 5 bytes at offset 10" },
        { new TableBytes().Int32(-1).ToArray(), "Unit table, header: row count -1 at offset 0 is negative" },
        { new TableBytes().Int32(1).Int32(0).Int16(-2).ToArray(), "Unit table, row 1 of 1, Unit: text length -2 at offset 8 is negative" },
        // A row count cut short: the rows it leaves out would be dropped without a word.
        { new TableBytes().Int32(1).Int32(0).Text("x").Raw(0xFF, 0xFF, 0xFF).ToArray(), "Unit table: 3 bytes follow its 1 declared rows, from offset 11" },
        { new TableBytes().Int32(1).Int32(0).Text("").Int32(1).Text("K").ToArray(), "Unit table: 7 bytes follow its 1 declared rows, from offset 10" },
    };

    [Theory]
    [MemberData(nameof(BrokenUnitFiles))]
    public void Short_files_and_negative_lengths_are_rejected_naming_table_row_column_and_offset(byte[] bytes, string message)
    {
        var error = Assert.Throws<InvalidDataException>(() => UnitTable.Parse(bytes));

        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void Negative_list_counts_are_rejected_naming_table_and_offset()
    {
        // The list count follows the row count and the Id, 4 bytes each, hence offset 8.
        byte[] prices = new TableBytes().Int32(1).Int32(1).Int32(-3).ToArray();
        // The row count takes 4 bytes, three int32 fields 12, six empty texts 12 and the offline
        // earning 4, which puts the low range count at offset 32.
        byte[] vehicle = new TableBytes().Int32(1).Int32(1).Int32(1).Int32(1)
            .Text("").Text("").Text("").Text("").Text("").Text("").Int32(0).Int32(-1).ToArray(); // offline earning, then the low range count

        Assert.Equal("VehicleGoldPrice table, row 1 of 1, BuyPricesList: list count -3 at offset 8 is negative",
            Assert.Throws<InvalidDataException>(() => VehicleGoldPriceTable.Parse(prices)).Message);
        Assert.Equal("Vehicle table, row 1 of 1, LowAiLevelRangeList: list count -1 at offset 32 is negative",
            Assert.Throws<InvalidDataException>(() => VehicleTable.Parse(vehicle)).Message);
    }

    [Fact]
    public void A_huge_list_count_fails_at_the_end_of_the_file_instead_of_allocating()
    {
        // The count claims int.MaxValue prices but only one follows. Reserving room for the
        // claimed count up front would risk running out of memory before the reader noticed the
        // missing data.
        byte[] bytes = new TableBytes().Int32(1).Int32(1).Int32(int.MaxValue).Text("1").ToArray();

        var error = Assert.Throws<InvalidDataException>(() => VehicleGoldPriceTable.Parse(bytes));

        // List elements are numbered from 0, unlike rows. Element 0 occupies offsets 12 to 14, so
        // element 1 is the first one missing, at offset 15.
        Assert.StartsWith("VehicleGoldPrice table, row 1 of 1, BuyPricesList[1]: file ends at offset 15", error.Message);
    }

    [Fact]
    public void Maximum_vehicle_level_is_the_id_of_the_last_row_in_file_order()
    {
        // The Ids run 5 then 2, so the expected 2 tells the last row apart from the largest Id. A
        // table file must therefore end with its highest level for the property to be the true
        // maximum.
        VehicleTable.Parse(new TableBytes().Int32(2)
            .Int32(5).Int32(1).Int32(1).Text("").Text("").Text("").Text("").Text("").Text("").Int32(0).Int32List().Int32List()
            .Int32(2).Int32(1).Int32(1).Text("").Text("").Text("").Text("").Text("").Text("").Int32(0).Int32List().Int32List()
            .ToArray());

        Assert.Equal(2, VehicleTable.MaximumVehicleLevel);
    }

    [Fact]
    public void Empty_tables_give_an_empty_list_and_index_errors_on_the_helpers()
    {
        // Four zero bytes are a valid table without rows, whereas a file of no bytes fails in the
        // header.
        byte[] empty = new TableBytes().Int32(0).ToArray();
        VehicleTable.Parse(empty);
        AINamesTable.Parse(empty);

        Assert.Empty(VehicleTable.valueList);
        Assert.Empty(VehicleTable.valueDic);
        // Callers get an exception from an empty table, not a default such as 0 or null, so rows
        // must be loaded before either helper is used.
        Assert.Throws<ArgumentOutOfRangeException>(() => VehicleTable.MaximumVehicleLevel);
        Assert.Throws<ArgumentOutOfRangeException>(() => AINamesTable.GetRandomName());
    }

    [Fact]
    public void Random_names_come_from_the_table_and_reach_every_row()
    {
        AINamesTable.Parse(new TableBytes().Int32(3).Int32(1).Text("Ana").Int32(2).Text("Lars").Int32(3).Text("美咲").ToArray());

        // If each name is equally likely, 300 draws miss a given one with a chance of (2/3)^300,
        // about 10^-53, so a failure points to a row that cannot be drawn rather than to bad luck.
        var drawn = Enumerable.Range(0, 300).Select(_ => AINamesTable.GetRandomName()).ToHashSet();

        Assert.Equal(new HashSet<string> { "Ana", "Lars", "美咲" }, drawn);
    }
}
