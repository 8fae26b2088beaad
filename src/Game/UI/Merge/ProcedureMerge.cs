using System.Diagnostics;
using System.Runtime.CompilerServices;
using GarageRush.Engine.Tasks;
using GarageRush.Framework.Procedures;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Resources;
using GarageRush.Game.Data;
using GarageRush.Game.Race.Procedures;
using GarageRush.Game.Tutorial;

namespace GarageRush.Game.UI.Merge;

/// <summary>The merge screen: its scene, its main form and the systems that only live while it is shown; the way into a race.</summary>
public sealed class ProcedureMerge : ProcedureBase
{
    public const string SceneName = "Merge/Merge";
    private const float FadeSeconds = 0.3f;
    private const float FullProgressHoldSeconds = 0.5f;
    private const float GuideDelaySeconds = 0.2f;
    // What the merge screen may have open over it.
    private static readonly int[] PopUps = [FormType.BuyCarForm, FormType.CarUnlockedForm, FormType.LevelUpForm, FormType.AirDropGiftBoxForm];

    private bool enteringRace;
    // Kept and added again at every return from a race.
    private readonly MaxUnlockCarLevelIncreaseHandleSystem unlockFeedback = new();
    private readonly PlayerLevelUpHandleSystem levelUpFeedback = new();
    private readonly AirDropSystem airDrops = new();

    /// <summary>
    /// Real seconds the loading screen was held on purpose the last time it was closed here: the full bar
    /// and the fade into the screen. The start-up figures leave them out, as no faster start shortens them.
    /// </summary>
    public double LoadingScreenHoldSeconds { get; private set; }

    protected override void OnEnter()
    {
        base.OnEnter();
        enteringRace = false;
        EnterAsync().Forget();
    }

    /// <summary>Fades out and goes racing; a second press on the way is ignored.</summary>
    public void EnterRace()
    {
        if (enteringRace || !IsCurrent) return;
        enteringRace = true;
        EnterRaceAsync().Forget();
    }

    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private async ValueTask EnterRaceAsync()
    {
        UIUtility.ShowBlackMask(FadeSeconds);
        await GameTask.Delay(FadeSeconds);
        if (IsCurrent) ChangeState<ProcedureRace>();
    }

    // Pooled: the screen is entered again after every race.
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private async ValueTask EnterAsync()
    {
        await SceneUtility.LoadSceneAsync(SceneName);
        await UIUtility.OpenFormAsync(FormType.CarMergeMainForm);
        SystemEntry.AddSystem(unlockFeedback);
        SystemEntry.AddSystem(levelUpFeedback);
        SystemEntry.AddSystem(airDrops);

        if (UIUtility.GetForm<LoadingForm>(FormType.LoadingForm) is { } loading)
        {
            loading.SetProgress(1f);
            MergeScreenWarmUp.RunAsync().Forget();
            long held = Stopwatch.GetTimestamp();
            await GameTask.Delay(FullProgressHoldSeconds);
            UIUtility.ShowBlackMask(FadeSeconds);
            await GameTask.Delay(FadeSeconds);
            LoadingScreenHoldSeconds = Stopwatch.GetElapsedTime(held).TotalSeconds;
            UIUtility.CloseForm(FormType.LoadingForm);
        }
        UIUtility.HideBlackMask(FadeSeconds);
        await StartGuideAsync();
    }

    /// <summary>A new player is shown how to buy, then how to merge; one who bought already only how to merge.</summary>
    private async Task StartGuideAsync()
    {
        if (GameDataSystem.Get() is not { } data) return;
        bool buy = !data.BuyCarGuidanceComplete;
        if (!buy && data.MergeCarGuidanceComplete) return;
        await GameTask.Delay(GuideDelaySeconds);
        if (!IsCurrent || UIUtility.GetForm<GuideForm>(FormType.GuideForm) is not { } guide) return;
        if (buy) guide.ShowFirstTimeBuyCarGuide();
        else guide.ShowMergeCarGuide();
    }

    /// <summary>
    /// After a reset of progress the game starts again as a new player's does, at once: the tutorial race,
    /// then the guides, every screen built again from the new record.
    /// </summary>
    public void StartAsNewPlayer()
    {
        if (!IsCurrent) return;
        ChangeState<ProcedureFirstRace>();
        foreach (int popUp in PopUps) UIUtility.CloseForm(popUp);
        BuildFormsAfreshAsync().Forget();
    }

    // The guides remember what they showed in this run, and a new player sees every one of them. Those
    // on the old screen first wind down, putting back what they lifted, before the old forms go.
    private static async Task BuildFormsAfreshAsync()
    {
        var guide = UIUtility.GetForm<GuideForm>(FormType.GuideForm);
        UIUtility.CloseForm(FormType.GuideForm);
        while (guide is { IsShowingAny: true }) await GameTask.NextFrame();
        UIUtility.DestroyClosedForms();
        UIUtility.OpenForm(FormType.GuideForm);
    }

    protected override void OnLeave(bool isShutdown)
    {
        UIUtility.CloseForm(FormType.CarMergeMainForm);
        SystemEntry.RemoveSystem(SystemID.MaxUnlockCarLevelIncreaseHandleSystem);
        SystemEntry.RemoveSystem(SystemID.PlayerLevelUpHandleSystem);
        SystemEntry.RemoveSystem(SystemID.AirDropSystem);
        SceneUtility.UnloadScene(SceneName);
        base.OnLeave(isShutdown);
    }
}
