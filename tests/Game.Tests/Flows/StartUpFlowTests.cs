/*
 * Starts a whole game session without a real window, on a save that skips the tutorial race, and
 * checks what happens between launch and a usable merge screen. The constructor prepares the save
 * folder, the host, the recording window and the session for each test; the tests then advance
 * frames and read the state. Loading progress, the lifting of the frame cap, the loading hold time
 * and the memory used by steady frames are each checked on a fresh session.
 */
using GarageRush.Engine.Device;
using GarageRush.Engine.Hosting;
using GarageRush.Engine.Input;
using GarageRush.Game.Core;
using GarageRush.Game.Data;
using GarageRush.Game.Race.Rules;
using GarageRush.Game.UI;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Tests.Flows;

public sealed class StartUpFlowTests : IDisposable
{
    private readonly string dataFolder = Directory.CreateTempSubdirectory("garage-rush-flow-").FullName;
    private readonly HeadlessHost host = new(new ScriptedInput());
    private readonly LoadingPaceWindow window = new();
    private readonly GameSession session;

    public StartUpFlowTests()
    {
        // A player past the tutorial race: start-up ends on the merge screen.
        File.WriteAllBytes(Path.Combine(dataFolder, GameDataSystem.SaveFileName), SaveDataCodec.Encode(new GameDataSystem.PersistenceData { raceLevel = 2 }, false));
        // The window must be in place before the session starts, because the first loading notice
        // is sent during the start itself.
        host.Loop.Window = window;
        session = GameSession.Start(host.Loop, new DeviceServices(dataFolder, isEditor: false, SystemLanguage.English));
    }

    public void Dispose()
    {
        // The session goes before the host whose loop it runs on, and the folder is removed last,
        // once neither is left to use it.
        session.Dispose();
        host.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

    [Fact]
    public void Start_up_brings_the_systems_and_forms_up_behind_a_loading_bar()
    {
        var progress = new List<float>();
        Assert.True(host.RunUntil(() =>
        {
            // A value is added only when it differs from the last one, so the list holds steps and
            // not frames: 0, 0, 0.2, 0.2, 0.4 is kept as 0, 0.2, 0.4.
            if (UIUtility.GetForm<LoadingForm>(FormType.LoadingForm) is { } loading && (progress.Count == 0 || progress[^1] != loading.Progress))
                progress.Add(loading.Progress);
            return SystemEntry.ContainSystem(SystemID.IdleCoinEarningSystem);
        }, 600));

        Assert.Equal(new[] { 0f, 0.2f, 0.4f }, progress);
        Assert.True(UIUtility.IsFormOpened(FormType.TipForm));
        Assert.True(UIUtility.IsFormOpened(FormType.BlackForm));
        Assert.NotNull(GameDataSystem.Get());
        Assert.IsType<DynamicDifficultySystem>(SystemEntry.GetSystem(SystemID.DynamicDifficultySystem));
        Assert.NotNull(SettingUtility.GameSetting);
        Assert.NotEmpty(VehicleTable.valueList);
        Assert.Equal(0, host.Loop.UnhandledErrors);
    }

    [Fact]
    public void Loading_frames_run_uncapped_from_launch_until_the_merge_screen_takes_over()
    {
        // No frame has run yet, so this one entry comes from starting the session.
        Assert.Equal([true], window.Changes);
        Assert.True(host.RunUntil(() => session.IsMergeScreenInteractive, 900));

        // The loading form opening on its way changes nothing; its closing puts the cap back.
        Assert.Equal([true, true, false], window.Changes);
    }

    [Fact]
    public void The_loading_screen_hold_is_measured_while_it_runs()
    {
        Assert.True(host.RunUntil(() => session.Runtime.Procedure.CurrentProcedure is ProcedureMerge, 900));
        Assert.Equal(0, session.LoadingScreenHoldSeconds);

        Assert.True(host.RunUntil(() => session.IsMergeScreenInteractive, 900));
        // InRange includes its bounds, so the smallest positive double as the lower one rules out
        // a hold of exactly zero.
        Assert.InRange(session.LoadingScreenHoldSeconds, double.Epsilon, 10);
    }

    [Fact]
    public void A_steady_frame_after_start_up_allocates_nothing()
    {
        // These frames carry the session through start-up, whose allocations would otherwise fall
        // into the measured stretch.
        host.RunFrames(240);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(120);
        // The difference is worked out before Assert.Equal is entered, so the assertion's own
        // allocations are not counted.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private sealed class LoadingPaceWindow : IWindowControl
    {
        public List<bool> Changes { get; } = new();
        public bool FullScreen { get; set; }
        public int FrameRateCap { get; set; } = 60;
        public bool Multisampled => false;
        public void ShowingLoadingScreen(bool showing) => Changes.Add(showing);
    }
}
