using System.Text;
using GarageRush.Content.Road;
using GarageRush.Content.Scenes;
using GarageRush.Content.UI;
using GarageRush.Engine.Rendering;
using GarageRush.Framework.Resources;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Resources;

namespace GarageRush.Content;

/// <summary>Everything the game loads by name: templates, scenes, sprites and readers for the shipped files.</summary>
public static class GameContent
{
    public static AssetCatalog CreateCatalog(string? fileRoot = null)
    {
        var catalog = new AssetCatalog(fileRoot);
        catalog.AddFileReader(".asset", (name, bytes) => SettingAssetSerializer.Deserialize(Encoding.UTF8.GetString(bytes), name));
        catalog.AddObject(AssetPathUtility.GetCommonAssetPath(SystemUtility.ShaderVariantsPath), new ShaderCollection("ShaderVariants"));
        UtilityForms.Register(catalog);
        MergeScene.Register(catalog);
        RoadContent.Register(catalog);
        return catalog;
    }
}
