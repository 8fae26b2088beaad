/*
 * Brings up just enough of the UI to open the evaluation form in a test. The camera, form groups,
 * template and UI system are all set up before OpenForm, which relies on them.
 */
using System.Globalization;
using GarageRush.Content.UI;
using FormCamera = GarageRush.Framework.UI.FormCamera;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Resources;
using GarageRush.Game.Tests.Support;
using GarageRush.Game.UI;

namespace GarageRush.Game.Tests.Race.Rules;

/// <summary>Opens a bare stand-in of the race result form, so that the race counts as being evaluated.</summary>
internal static class ResultScreen
{
    public static void Open(GameHarness game)
    {
        game.Runtime.UI.UICamera = new FormCamera(100f);
        // Adds a group for each depth from 1 up to the form group count, named after its number.
        for (int depth = 1; depth <= SystemUtility.FormGroupCount; depth++) game.Runtime.UI.AddUIGroup(depth.ToString(CultureInfo.InvariantCulture), depth);
        UIConfig.GetUiAssetNameAndDepth(FormType.MatchEvaluationForm, out string name, out _);
        game.Catalog.AddTemplate(AssetPathUtility.GetFormAssetPath(name), () => UiBuilder.FormRoot<UIFormLogic>(name, out _));
        SystemEntry.AddSystem(new UISystem());
        UIUtility.OpenForm(FormType.MatchEvaluationForm);
        // Fails here, not later in the calling test, if the race is not seen as being evaluated.
        Assert.True(CommonUtility.IsCurrentRaceEvaluation());
    }
}
