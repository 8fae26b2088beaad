using GarageRush.Game.Core.Resources;

namespace GarageRush.Game.Data;

/// <summary>Loads the five balance tables at start-up; reading the files is left to the caller's asset loader.</summary>
public static class DataTables
{
    private static readonly (string Name, Action<byte[]> Parse, Action CheckContent)[] tables =
    {
        (AINamesTable.TableName, AINamesTable.Parse, AINamesTable.CheckContent),
        (LevelTable.TableName, LevelTable.Parse, LevelTable.CheckContent),
        (UnitTable.TableName, UnitTable.Parse, UnitTable.CheckContent),
        (VehicleTable.TableName, VehicleTable.Parse, VehicleTable.CheckContent),
        (VehicleGoldPriceTable.TableName, VehicleGoldPriceTable.Parse, VehicleGoldPriceTable.CheckContent),
    };

    /// <summary>The relative asset path of a table, e.g. "Table/Vehicle.bytes".</summary>
    public static string GetAssetPath(string tableName) => "Table/" + tableName + ".bytes";

    /// <summary>
    /// Checks that every car's icon names a sprite, once the tables are loaded; an icon that names none
    /// would leave the car without a picture on the board, the shop and every reward.
    /// </summary>
    /// <param name="spriteExists">Whether a sprite of that relative path ("Car/…") can be loaded.</param>
    /// <exception cref="InvalidDataException">An icon names no sprite; the message names the file, row and column.</exception>
    public static void CheckVehicleIcons(Func<string, bool> spriteExists) =>
        Checked(VehicleTable.TableName, () => VehicleTable.CheckIcons(icon => spriteExists("Car/" + icon)));

    /// <summary>
    /// Reads, parses and checks the tables one at a time in a fixed order; <paramref name="readTable"/> gets
    /// the relative asset path and returns the file's bytes. The first failure ends the load.
    /// </summary>
    /// <exception cref="InvalidDataException">A table is broken; the message names its file, row and column.</exception>
    public static async Task LoadAllAsync(Func<string, Task<byte[]>> readTable)
    {
        foreach (var (name, parse, checkContent) in tables)
        {
            string path = GetAssetPath(name);
            byte[] bytes = await readTable(path);
            Checked(name, () =>
            {
                parse(bytes);
                checkContent();
            });
        }
    }

    private static void Checked(string tableName, Action check)
    {
        try
        {
            check();
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException)
        {
            throw new InvalidDataException($"Table file '{AssetPathUtility.GetCommonAssetPath(GetAssetPath(tableName))}' is broken: {e.Message}", e);
        }
    }
}
