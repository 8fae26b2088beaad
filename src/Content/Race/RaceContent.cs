using GarageRush.Content.Cars;
using GarageRush.Framework.Resources;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Resources;
using GarageRush.Game.Race.Camera;
using GarageRush.Game.Race.Car;

namespace GarageRush.Content.Race;

/// <summary>
/// The player's car body ("LocalPlayerCarLogic") and the chase camera ("RaceCamera"). Each template has
/// its own tuning file, read once on first use and shared by every instance.
/// </summary>
public static class RaceContent
{
    public const string LocalPlayerCarSettingPath = "Setting/LocalPlayerCarSetting.asset";
    public const string RaceCameraSettingPath = "Setting/RaceCameraSetting.asset";

    public static void Register(AssetCatalog catalog)
    {
        var carSetting = new Lazy<CarSetting>(() => ReadSetting<CarSetting>(catalog, LocalPlayerCarSettingPath));
        var cameraSetting = new Lazy<MatchCameraSetting>(() => ReadSetting<MatchCameraSetting>(catalog, RaceCameraSettingPath));
        catalog.AddTemplate(AssetPathUtility.GetEntityAssetPath(LocalPlayerCarLoadSystem.LocalPlayerCarEntityName),
            () => CarLogicTemplate.Create(LocalPlayerCarLoadSystem.LocalPlayerCarEntityName, carSetting.Value));
        catalog.AddTemplate(AssetPathUtility.GetEntityAssetPath(RaceCameraLoadSystem.RaceCameraEntityName),
            () => RaceCameraTemplate.Build(cameraSetting.Value));
    }

    /// <exception cref="System.Text.Json.JsonException">The file is not a setting of that class.</exception>
    public static T ReadSetting<T>(AssetCatalog catalog, string path) where T : SettingAsset
    {
        string file = Path.Combine(catalog.FileRoot, AssetPathUtility.GetCommonAssetPath(path));
        var setting = SettingAssetSerializer.Deserialize(File.ReadAllText(file), path);
        return setting as T ?? throw new System.Text.Json.JsonException($"Settings asset '{path}' holds a {setting.GetType().Name}, not a {typeof(T).Name}.");
    }
}
