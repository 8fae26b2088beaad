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
    /// Refuses a car or level table that ends below the one the save was last written with: fitting the save
    /// to a cut table would clamp the player's levels down, and the next write would lose them for good.
    /// </summary>
    /// <param name="savedCarLevelTop">The top car level when the save was written; 0 for a save that does not say.</param>
    /// <param name="savedPlayerLevelTop">The top player level when the save was written; 0 for a save that does not say.</param>
    /// <exception cref="InvalidDataException">A table ends below the save's; the message names its file.</exception>
    public static void CheckHoldsSave(int savedCarLevelTop, int savedPlayerLevelTop)
    {
        if (VehicleTable.valueList.Count > 0)
            Checked(VehicleTable.TableName, () => RefuseShorter("car levels", VehicleTable.MaximumVehicleLevel, savedCarLevelTop));
        if (LevelTable.valueList.Count > 0)
            Checked(LevelTable.TableName, () => RefuseShorter("player levels", LevelTable.valueList[^1].Id, savedPlayerLevelTop));
    }

    private static void RefuseShorter(string levels, int top, int savedTop)
    {
        if (top < savedTop)
            throw new InvalidDataException($"it holds {levels} up to {top}, but the save was written with {levels} up to {savedTop}");
    }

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
