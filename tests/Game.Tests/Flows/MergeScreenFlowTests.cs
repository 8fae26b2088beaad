/*
 * Plays the game headless from a save past the tutorial and checks the merge screen that follows
 * loading. xUnit builds a new instance for each test case, so each gets its own temporary folder,
 * host and session, and nothing carries over. The constructor has to write the save before the
 * session starts. The tests then advance the game frame by frame through the host and read the
 * outcome from the open forms and GameDataSystem.
 */
using GarageRush.Engine.Device;
using GarageRush.Engine.Hosting;
using GarageRush.Engine.Input;
using GarageRush.Game.Data;
using GarageRush.Game.UI;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Tests.Flows;

public sealed class MergeScreenFlowTests : IDisposable
{
    private readonly string dataFolder = Directory.CreateTempSubdirectory("garage-rush-merge-flow-").FullName;
    private readonly ScriptedInput input = new();
    private readonly HeadlessHost host;
    private readonly GameSession session;

    public MergeScreenFlowTests()
    {
        // A player past the tutorial race.
        File.WriteAllBytes(Path.Combine(dataFolder, GameDataSystem.SaveFileName), SaveDataCodec.Encode(new GameDataSystem.PersistenceData { raceLevel = 2 }, false));
        host = new HeadlessHost(input);
        session = GameSession.Start(host.Loop, new DeviceServices(dataFolder, isEditor: false, SystemLanguage.English));
    }

    public void Dispose()
    {
        // The session runs on the host's loop, so it goes first; the folder goes last, once
        // neither is left to use it.
        session.Dispose();
        host.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

    [Fact]
    public void A_player_who_has_raced_starts_on_the_merge_screen_once_the_loading_screen_has_gone()
    {
        Assert.True(host.RunUntil(() => session.ProcedureName == nameof(ProcedureMerge) && !UIUtility.IsFormOpenedOrOpening(FormType.LoadingForm), 600));

        var form = UIUtility.GetForm<CarMergeMainForm>(FormType.CarMergeMainForm)!;
        Assert.Equal(4, form.MergeController!.TotalSlotCount);
        Assert.Equal(1, form.MergeController.AllSlots[0].CarLevel);
        Assert.Equal(0, host.Loop.UnhandledErrors);
    }

    private bool RunUntilInteractive() =>
        host.RunUntil(() => session.ProcedureName == nameof(ProcedureMerge) && !UIUtility.IsFormOpenedOrOpening(FormType.LoadingForm), 600);

    [Theory]
    [InlineData(nameof(CarUnlockedForm))]
    [InlineData(nameof(LevelUpForm))]
    public void A_reward_dialog_built_while_loading_opens_in_play_without_building_its_layout(string dialog)
    {
        Assert.True(RunUntilInteractive());
        // Lets one second of frames pass, so that work left over from start-up is not counted
        // against the dialog.
        host.RunFrames(60);
        int formType = dialog == nameof(CarUnlockedForm) ? FormType.CarUnlockedForm : FormType.LevelUpForm;
        object parameter = dialog == nameof(CarUnlockedForm)
            ? new CarUnlockedForm.FormParameter(2)
            : new LevelUpForm.OpenParameter { level = 2, coinEarningCount = 100 };

        // The parameter is built before this reading, so its own allocation stays out of the
        // measure. The counter covers the current thread only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        UIUtility.OpenForm(formType, parameter);
        Assert.True(host.RunUntil(() => UIUtility.IsFormOpened(formType), 10));

        // Building a layout paints its pictures: megabytes; showing a built one sets texts and tweens.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 64 * 1024);
        Assert.Equal(0, host.Loop.UnhandledErrors);
    }

    [Fact]
    public void The_autoplay_bot_reaches_car_level_four_within_ten_minutes_of_play()
    {
        AutoplayBot.Attach(host.Loop, input, session.Sdks.Overlay);
        // 36,000 frames over ten minutes is 60 frames a second. While GameDataSystem is still
        // missing, the comparison with null is false and the wait goes on.
        Assert.True(host.RunUntil(() => GameDataSystem.Get()?.MaxUnlockCarLevel >= 4, 36_000));
        Assert.Equal(0, host.Loop.UnhandledErrors);
    }
}
