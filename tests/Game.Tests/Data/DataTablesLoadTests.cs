/*
 * Checks the start-up load of the data tables and the wording of its errors. ValidTables builds a
 * minimal good set in memory, and LoadWith swaps one table for a broken one, so a failure can come
 * only from that table. LoadAllAsync gets its bytes through a callback, which lets the tests
 * record the order of requests or make a read fail. A successful load fills the static table
 * classes, and CheckVehicleIcons works on the rows left there, so it has to run after a load.
 */
using GarageRush.Game.Data;

namespace GarageRush.Game.Tests.Data;

public class DataTablesLoadTests
{
    /// <summary>
    /// Builds a table of one row. The first int32 is the row count and the second the Id, so
    /// cutting off the first four bytes leaves a bare row that other tests put together into larger
    /// tables. The parameters are the two columns that the broken cases spoil.
    /// </summary>
    private static TableBytes Vehicle(string coinEarning = "4", int[]? lowRange = null) =>
        new TableBytes().Int32(1).Int32(1).Int32(120).Int32(40).Text("5").Text(coinEarning).Text("Car01").Text("Car01")
            .Text("32").Text("56").Int32(0).Int32List(lowRange ?? new[] { 1, 1 }).Int32List(2, 3);

    /// <summary>The smallest set of tables start-up accepts: one row each.</summary>
    private static Dictionary<string, byte[]> ValidTables() => new()
    {
        ["Table/AINames.bytes"] = new TableBytes().Int32(1).Int32(1).Text("Ana").ToArray(),
        ["Table/Level.bytes"] = new TableBytes().Int32(1).Int32(1).Text("15").Text("0").Int32(4).ToArray(),
        ["Table/Unit.bytes"] = TableBytes.Units(""),
        ["Table/Vehicle.bytes"] = Vehicle().ToArray(),
        ["Table/VehicleGoldPrice.bytes"] = new TableBytes().Int32(1).Int32(1).TextList("25", "80").Text("160").ToArray(),
    };

    private static Task LoadWith(string path, byte[] bytes)
    {
        var tables = ValidTables();
        tables[path] = bytes;
        return DataTables.LoadAllAsync(p => Task.FromResult(tables[p]));
    }

    [Fact]
    public async Task Tables_are_read_one_at_a_time_in_a_fixed_order_and_parsed()
    {
        var requested = new List<string>();
        var tables = ValidTables();

        // The yield makes each read finish later instead of at once, so the order has to hold
        // across real waits.
        await DataTables.LoadAllAsync(async path =>
        {
            requested.Add(path);
            await Task.Yield();
            return tables[path];
        });

        Assert.Equal(new[]
        {
            "Table/AINames.bytes", "Table/Level.bytes", "Table/Unit.bytes", "Table/Vehicle.bytes", "Table/VehicleGoldPrice.bytes",
        }, requested);
        Assert.Single(UnitTable.valueList);
        Assert.Equal("Car01", Assert.Single(VehicleTable.valueList).Model);
    }

    [Fact]
    public async Task A_broken_table_faults_the_load_and_stops_it()
    {
        var requested = new List<string>();
        var tables = ValidTables();
        // The row count alone needs four bytes. With two, reading starts at offset 0 and the file
        // ends at offset 2, the two numbers in the message.
        tables["Table/Level.bytes"] = new byte[] { 1, 0 };

        var error = await Assert.ThrowsAsync<InvalidDataException>(() => DataTables.LoadAllAsync(path =>
        {
            requested.Add(path);
            return Task.FromResult(tables[path]);
        }));

        Assert.Equal("Table file 'Assets/Game/Table/Level.bytes' is broken: Level table, header: "
            + "file ends at offset 2 while reading an int32 at offset 0", error.Message);
        // AINames and Level were asked for; the three tables after the broken one were not.
        Assert.Equal(2, requested.Count);
    }

    /// <summary>
    /// Each case gives the replaced table, its bytes and the message after the common start. In the
    /// cut-short Level table the count takes 4 bytes and row 1 takes 15: Id 4, "15" with its
    /// two-byte length 4, "0" with its length 3, and the last int32 4. Row 2 adds 4 for its Id and
    /// 4 for "23", so the next text length is missing at offset 27. The price "8O" ends in a letter
    /// O, not a zero. Ids run from 0 in the Unit table but from 1 in the Level table.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenTables => new()
    {
        // Cut short: the row count promises more than the file holds.
        { "Table/Level.bytes", new TableBytes().Int32(2).Int32(1).Text("15").Text("0").Int32(4).Int32(2).Text("23").ToArray(),
            "Level table, row 2 of 2, RewardCoin: file ends at offset 27 while reading a text length at offset 27" },
        { "Table/AINames.bytes", new TableBytes().Int32(0).ToArray(), "AINames table has no rows" },
        { "Table/Vehicle.bytes", Vehicle(coinEarning: "abc").ToArray(),
            "Vehicle table, row 1 of 1 (Id 1), CoinEarning: 无法parse string 到 big integer: abc" },
        { "Table/Vehicle.bytes", Vehicle(coinEarning: "-4").ToArray(),
            "Vehicle table, row 1 of 1 (Id 1), CoinEarning: -4 is negative; an amount is 0 or more" },
        { "Table/Vehicle.bytes", Vehicle(lowRange: new[] { 1 }).ToArray(),
            "Vehicle table, row 1 of 1 (Id 1), LowAiLevelRangeList: entry count 1; exactly 2 expected" },
        { "Table/VehicleGoldPrice.bytes", new TableBytes().Int32(1).Int32(1).TextList("25", "8O").Text("160").ToArray(),
            "VehicleGoldPrice table, row 1 of 1 (Id 1), BuyPricesList[1]: 无法parse string 到 big integer: 8O" },
        { "Table/VehicleGoldPrice.bytes", new TableBytes().Int32(1).Int32(1).TextList().Text("160").ToArray(),
            "VehicleGoldPrice table, row 1 of 1 (Id 1), BuyPricesList: entry count 0; at least 1 expected" },
        { "Table/VehicleGoldPrice.bytes", new TableBytes().Int32(1).Int32(2).TextList("25").Text("160").ToArray(),
            "VehicleGoldPrice table has no row for car level 1 of the Vehicle table" },
        { "Table/Level.bytes", new TableBytes().Int32(2).Int32(1).Text("15").Text("0").Int32(4).Int32(3).Text("23").Text("196").Int32(5).ToArray(),
            "Level table, row 2 of 2 (Id 3), Id: 3 breaks the run of ids from 1 without gaps; expected 2" },
        { "Table/Unit.bytes", new TableBytes().Int32(1).Int32(1).Text("K").ToArray(),
            "Unit table, row 1 of 1 (Id 1), Id: 1 breaks the run of ids from 0 without gaps; expected 0" },
        { "Table/Vehicle.bytes", new TableBytes().Int32(2).Raw(Vehicle().ToArray()[4..]).Raw(Vehicle().ToArray()[4..]).ToArray(),
            "Vehicle table, row 2 of 2: Id 1 repeats an earlier row" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public async Task A_broken_table_names_its_file_table_row_and_column(string path, byte[] bytes, string detail)
    {
        var error = await Assert.ThrowsAsync<InvalidDataException>(() => LoadWith(path, bytes));

        Assert.Equal($"Table file 'Assets/Game/{path}' is broken: {detail}", error.Message);
    }

    [Theory]
    [InlineData("")]
    [InlineData(" 5")]
    public async Task A_car_icon_that_names_no_sprite_is_refused_naming_file_row_and_column(string icon)
    {
        var bytes = new TableBytes().Int32(1).Int32(1).Int32(120).Int32(40).Text("5").Text("4").Text(icon).Text("Car01")
            .Text("32").Text("56").Int32(0).Int32List(1, 1).Int32List(2, 3).ToArray();
        // The load accepts such an icon, because sprites are checked in a separate step that asks
        // the callback whether a path exists.
        await LoadWith("Table/Vehicle.bytes", bytes);

        // Only Car/Car01 counts as existing here. The quotes in the message keep an empty name or
        // a leading space visible.
        var error = Assert.Throws<InvalidDataException>(() => DataTables.CheckVehicleIcons(path => path == "Car/Car01"));

        Assert.Equal($"Table file 'Assets/Game/Table/Vehicle.bytes' is broken: Vehicle table, row 1 of 1 (Id 1), Icon: '{icon}' names no car sprite", error.Message);
        // The same rows pass when every path exists, so the refusal above came from the missing
        // sprite and not from the rest of the row.
        DataTables.CheckVehicleIcons(path => true);
    }

    [Fact]
    public async Task Vehicle_levels_run_from_1_without_gaps()
    {
        byte[] row2 = Vehicle().ToArray()[4..];
        // Int32 values are stored low byte first, so this one byte turns the row's Id from 1 into
        // 2.
        row2[0] = 2;
        // Ids 2 and 1 are both present without a repeat, yet the load fails at the first row: the
        // rows must be in order, not merely complete.
        var bytes = new TableBytes().Int32(2).Raw(row2).Raw(Vehicle().ToArray()[4..]).ToArray();

        var error = await Assert.ThrowsAsync<InvalidDataException>(() => LoadWith("Table/Vehicle.bytes", bytes));

        Assert.EndsWith("Vehicle table, row 1 of 2 (Id 2), Id: 2 breaks the run of ids from 1 without gaps; expected 1", error.Message);
    }

    [Fact]
    public async Task A_failing_read_faults_the_load()
    {
        // ThrowsAsync wants this exact type, so a read error must come through as it is and not
        // wrapped in the InvalidDataException used for broken tables.
        await Assert.ThrowsAsync<FileNotFoundException>(() =>
            DataTables.LoadAllAsync(path => Task.FromException<byte[]>(new FileNotFoundException(path))));
    }
}
