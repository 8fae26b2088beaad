namespace GarageRush.Game.Data;

/// <summary>Loads the five balance tables at start-up; reading the files is left to the caller's asset loader.</summary>
public static class DataTables
{
    private static readonly (string Name, Action<byte[]> Parse)[] parsers =
    {
        (AINamesTable.TableName, AINamesTable.Parse),
        (LevelTable.TableName, LevelTable.Parse),
        (UnitTable.TableName, UnitTable.Parse),
        (VehicleTable.TableName, VehicleTable.Parse),
        (VehicleGoldPriceTable.TableName, VehicleGoldPriceTable.Parse),
    };

    /// <summary>The relative asset path of a table, e.g. "Table/Vehicle.bytes".</summary>
    public static string GetAssetPath(string tableName) => "Table/" + tableName + ".bytes";

    /// <summary>
    /// Reads and parses the tables one at a time in a fixed order; <paramref name="readTable"/> gets the
    /// relative asset path and returns the file's bytes. The first failure ends the load.
    /// </summary>
    public static async Task LoadAllAsync(Func<string, Task<byte[]>> readTable)
    {
        foreach (var (name, parse) in parsers)
        {
            byte[] bytes = await readTable(GetAssetPath(name));
            parse(bytes);
        }
    }
}
