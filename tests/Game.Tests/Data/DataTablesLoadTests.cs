using GarageRush.Game.Data;

namespace GarageRush.Game.Tests.Data;

public class DataTablesLoadTests
{
    [Fact]
    public async Task Tables_are_read_one_at_a_time_in_a_fixed_order_and_parsed()
    {
        var requested = new List<string>();
        byte[] oneUnit = TableBytes.Units("");

        await DataTables.LoadAllAsync(async path =>
        {
            requested.Add(path);
            await Task.Yield();
            return path == "Table/Unit.bytes" ? oneUnit : new TableBytes().Int32(0).ToArray();
        });

        Assert.Equal(new[]
        {
            "Table/AINames.bytes", "Table/Level.bytes", "Table/Unit.bytes", "Table/Vehicle.bytes", "Table/VehicleGoldPrice.bytes",
        }, requested);
        Assert.Single(UnitTable.valueList);
        Assert.Empty(VehicleTable.valueList);
    }

    [Fact]
    public async Task A_broken_table_faults_the_load_and_stops_it()
    {
        var requested = new List<string>();

        var error = await Assert.ThrowsAsync<InvalidDataException>(() => DataTables.LoadAllAsync(path =>
        {
            requested.Add(path);
            return Task.FromResult(path == "Table/Level.bytes" ? new byte[] { 1, 0 } : new TableBytes().Int32(0).ToArray());
        }));

        Assert.StartsWith("Level table:", error.Message);
        Assert.Equal(2, requested.Count);
    }

    [Fact]
    public async Task A_failing_read_faults_the_load()
    {
        await Assert.ThrowsAsync<FileNotFoundException>(() =>
            DataTables.LoadAllAsync(path => Task.FromException<byte[]>(new FileNotFoundException(path))));
    }
}
