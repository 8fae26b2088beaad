using GarageRush.Content.Cars;
using GarageRush.Framework.Resources;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Resources;
using GarageRush.Game.Race.Camera;
using GarageRush.Game.Race.Car;

namespace GarageRush.Content.Race;

/// <summary>
/// The player's car body ("LocalPlayerCarLogic") and the chase camera ("RaceCamera"), each built from its
/// own tuning file, which start-up has read and checked with the other settings.
/// </summary>
public static class RaceContent
{
    public static void Register(AssetCatalog catalog)
    {
        catalog.AddTemplate(AssetPathUtility.GetEntityAssetPath(LocalPlayerCarLoadSystem.LocalPlayerCarEntityName),
            () => CarLogicTemplate.Create(LocalPlayerCarLoadSystem.LocalPlayerCarEntityName, SettingUtility.LocalPlayerCarSetting));
        catalog.AddTemplate(AssetPathUtility.GetEntityAssetPath(RaceCameraLoadSystem.RaceCameraEntityName),
            () => RaceCameraTemplate.Build(SettingUtility.RaceCameraSetting));
    }
}
