using GarageRush.Content.Merge;
using GarageRush.Content.UI;
using FormCamera = GarageRush.Framework.UI.FormCamera;
using GarageRush.Game.Core;
using GarageRush.Game.Data;
using GarageRush.Game.Tests.Data;
using GarageRush.Game.Tests.Support;
using GarageRush.Game.UI;

namespace GarageRush.Game.Tests.UI.Merge;

/// <summary>
/// The merge screen's pop-up set-up: the shipped tables, a fresh save, the form queue, the level-up and
/// car-unlocked reactions and the reward form layouts, with errors from form hooks collected for the test.
/// </summary>
internal sealed class RewardFormsWorld : IDisposable
{
    public RewardFormsWorld()
    {
        // Before the loop exists: its main-thread context would hold the file reads' continuations.
        ShippedTables.Load();
        Game = new GameHarness();
        Game.Runtime.UI.UICamera = new FormCamera(100f);
        Game.Runtime.UI.AddUIGroup("3", 3);
        UtilityForms.Register(Game.Catalog);
        RewardFormsContent.Register(Game.Catalog);
        Game.Loop.MainThread.ErrorSink = Errors.Add;
        SystemEntry.AddSystem(new UISystem());
        Data = new GameDataSystem();
        SystemEntry.AddSystem(Data);
        SystemEntry.AddSystem(new PlayerLevelUpHandleSystem());
        SystemEntry.AddSystem(new MaxUnlockCarLevelIncreaseHandleSystem());
        var grey = UIUtility.LoadGrayMaterialAsync();
        Game.RunUntil(() => grey.IsCompleted);
    }

    public GameHarness Game { get; }

    public GameDataSystem Data { get; }

    public List<Exception> Errors { get; } = new();

    /// <summary>Runs frames for about this many seconds of game time.</summary>
    public void RunSeconds(float seconds) => Game.RunFrames((int)MathF.Ceiling(seconds * 60f));

    public T WaitForForm<T>(int formType) where T : UIFormLogic
    {
        Game.RunUntil(() => UIUtility.IsFormOpened(formType));
        return UIUtility.GetForm<T>(formType)!;
    }

    public void Dispose() => Game.Dispose();
}
