/*
 * Checks that three race forms have a template in the catalog GameContent builds, going from form
 * type through UIConfig to the asset path.
 */
using GarageRush.Content;
using GarageRush.Content.Cars;
using GarageRush.Game.Core.Resources;
using GarageRush.Game.UI;

namespace GarageRush.Game.Tests.Content;

public sealed class RaceFormsContentTests
{
    [Theory]
    [InlineData(nameof(FormType.ControlForm))]
    [InlineData(nameof(FormType.RaceMatchForm))]
    [InlineData(nameof(FormType.MatchEvaluationForm))]
    public void The_game_content_holds_the_race_forms_under_their_configured_assets(string formTypeName)
    {
        // Read by reflection so that test names show the form's name; GetValue(null) needs the
        // field to be static.
        int formType = (int)typeof(FormType).GetField(formTypeName)!.GetValue(null)!;
        Assert.True(UIConfig.GetUiAssetNameAndDepth(formType, out string assetName, out _));

        var catalog = GameContent.CreateCatalog(new SideViewIconRenderer());

        Assert.True(catalog.Contains(AssetPathUtility.GetFormAssetPath(assetName)));
    }
}
