using GarageRush.Engine;
using GarageRush.Engine.Tasks;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Resources;
using GarageRush.Game.Data;
using GarageRush.Game.Race.Procedures;
using GarageRush.Game.Race.Rules;

namespace GarageRush.Game.UI.Merge;

/// <summary>
/// Builds, while the loading screen still waits at full progress, what the merge screen shows later in
/// play: the reward dialogs, the shop and every car's icon, one a frame, after the physics' contact
/// bookkeeping and the rams' breakers. Their first appearance then costs no frame of its own, and the wait hides the work.
/// </summary>
public static class MergeScreenWarmUp
{
    public static async Task RunAsync()
    {
        // The first race's rams find the physics' contact bookkeeping grown and their pooled parts made.
        EngineLoop.Current.Physics.PreSizeContacts();
        CarCollideDetector.ReserveRams(Math.Max(SettingUtility.FirstLevelAiSetting.AICount, SettingUtility.NormalLevelAiSetting.AICount));
        await GameTask.NextFrame();
        UIUtility.PreloadForm(FormType.CarUnlockedForm);
        await GameTask.NextFrame();
        UIUtility.PreloadForm(FormType.LevelUpForm);
        await GameTask.NextFrame();
        UIUtility.PreloadForm(FormType.BuyCarForm);
        RaceProcedureBase.PreloadForms();
        foreach (var row in VehicleTable.valueList)
            ResourceUtility.UnLoadAsset(await ResourceUtility.LoadSpriteAsync("Car/" + row.Icon));
    }
}
