using GarageRush.Engine.Tasks;
using GarageRush.Framework.Procedures;
using GarageRush.Game.Data;
using GarageRush.Game.Race.Rules;
using GarageRush.Game.UI;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Core.Procedures;

/// <summary>The first procedure: brings every long-lived system up, then hands over to the first screen.</summary>
public sealed class ProcedureLaunch : ProcedureBase
{
    protected override void OnEnter()
    {
        base.OnEnter();
        InitGame().Forget();
    }

    private async Task InitGame()
    {
        await SystemUtility.InitFundamentalSystemsAsync();
        await SystemUtility.LoadTables();
        var loadingForm = await UIUtility.OpenFormAsync(FormType.LoadingForm) as LoadingForm;
        await SystemUtility.WarmUpShaders();
        loadingForm?.SetProgress(0.2f);
        await SystemUtility.LoadFundamentalUIResource();
        loadingForm?.SetProgress(0.4f);
        SystemEntry.AddSystem(new IdleCoinEarningSystem());
        SystemEntry.AddSystem(new DynamicDifficultySystem());

        // Until the race procedures exist every save, the first race's included, starts on the merge screen.
        if (GameDataSystem.Get() != null) ChangeState<ProcedureMerge>();
    }
}
