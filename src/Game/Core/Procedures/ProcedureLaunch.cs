using GarageRush.Engine;
using GarageRush.Framework.Procedures;
using GarageRush.Game.Data;
using GarageRush.Game.Monetisation;
using GarageRush.Game.Race.Procedures;
using GarageRush.Game.Race.Rules;
using GarageRush.Game.UI;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Core.Procedures;

/// <summary>The first procedure: brings every long-lived system up, then hands over to the first screen.</summary>
public sealed class ProcedureLaunch : ProcedureBase
{
    /// <summary>The start-up routine; a broken game file or a hung load ends it with a failure.</summary>
    public StartupRoutine Startup { get; } = new();

    protected override void OnEnter()
    {
        base.OnEnter();
        // The loading screen opens a few steps in; start-up's frames before it are loading frames too.
        var window = EngineLoop.Current.Window;
        window?.ShowingLoadingScreen(true);
        Startup.Start(InitGame);
        // An error screen instead of the game is no loading screen: it goes back to the frame cap.
        Startup.OnFailed(_ => window?.ShowingLoadingScreen(false));
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds) => Startup.Tick(realElapseSeconds);

    private async Task InitGame()
    {
        await SystemUtility.InitFundamentalSystemsAsync();
        await SystemUtility.LoadTables();
        var loadingForm = await UIUtility.OpenFormAsync(FormType.LoadingForm) as LoadingForm;
        await SystemUtility.WarmUpShaders();
        await SystemUtility.InitSdks();
        loadingForm?.SetProgress(0.2f);
        await SystemUtility.LoadFundamentalUIResource();
        loadingForm?.SetProgress(0.4f);
        SystemEntry.AddSystem(new IdleCoinEarningSystem());
        SystemEntry.AddSystem(new DynamicDifficultySystem());
        SystemEntry.AddSystem(new ReportEventSystem());
        SystemEntry.AddSystem(new AdvertisementSystem(Sdks.AdMediation));
        ReportEventSystem.Get()?.ReportGameLaunch();
        if (GameDataSystem.Get() is { IsAllGuideComplete: false }) await UIUtility.OpenFormAsync(FormType.GuideForm);

        // A start-up that has already timed out stays on its error.
        if (Startup.Failure != null || GameDataSystem.Get() is not { } data) return;
        // A player who has not raced yet starts with the tutorial race.
        if (data.RaceLevel == 1) ChangeState<ProcedureFirstRace>();
        else ChangeState<ProcedureMerge>();
    }
}
