/*
 * Builds the one AssetCatalog from which the game's content is loaded by path. CreateCatalog makes
 * the catalog over the optional file root, adds a reader for ".asset" files and a shader
 * collection, then passes the same catalog through each content class's Register method and
 * returns it filled. New content becomes loadable only once its own Register call joins this
 * chain.
 */
using System.Text;
using GarageRush.Content.Cars;
using GarageRush.Content.Flags;
using GarageRush.Content.Merge;
using GarageRush.Content.Race;
using GarageRush.Content.Road;
using GarageRush.Content.Scenes;
using GarageRush.Content.Tutorial;
using GarageRush.Content.UI;
using GarageRush.Engine.Rendering;
using GarageRush.Framework.Resources;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Resources;

namespace GarageRush.Content;

/// <summary>Everything the game loads by name: templates, scenes, sprites and readers for the shipped files.</summary>
public static class GameContent
{
    /// <param name="iconRenderer">Draws the car icons: from the GPU in a window, on the CPU headless.</param>
    public static AssetCatalog CreateCatalog(IIconRenderer iconRenderer, string? fileRoot = null)
    {
        var catalog = new AssetCatalog(fileRoot);
        // The bytes are decoded as UTF-8 text before parsing, and the asset's name goes along with
        // the text.
        catalog.AddFileReader(".asset", (name, bytes) => SettingAssetSerializer.Deserialize(Encoding.UTF8.GetString(bytes), name));
        catalog.AddObject(AssetPathUtility.GetCommonAssetPath(SystemUtility.ShaderVariantsPath), new ShaderCollection("ShaderVariants"));
        UtilityForms.Register(catalog);
        MergeScene.Register(catalog);
        RaceScene.Register(catalog);
        RoadContent.Register(catalog);
        RaceContent.Register(catalog);
        // This adds one lazy entry per flag design, so no flag is painted here.
        FlagSprites.Register(catalog);
        BillboardTemplates.Register(catalog);
        CoinTemplate.Register(catalog);
        CarContent.Register(catalog, iconRenderer);
        CarLogicTemplate.Register(catalog);
        MainFormContent.Register(catalog);
        RewardFormsContent.Register(catalog);
        AirDropFormContent.Register(catalog);
        ShopFormContent.Register(catalog);
        RaceHudContent.Register(catalog);
        MatchEvaluationContent.Register(catalog);
        GuideFormContent.Register(catalog);
        return catalog;
    }
}
