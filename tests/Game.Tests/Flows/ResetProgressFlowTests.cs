/*
 * Confirms a progress reset in the settings dialog and follows the game from there until the fresh
 * player has merged a first car. The single test runs twice, once with the merge guide showing at
 * the moment of the reset. RaceFlow drives the whole game on scripted input, and the steps depend
 * on one another: the old state is built up, the reset is confirmed within a frame, the tutorial
 * race is run, and only then is the new board examined. The reference to the old board is taken
 * first, so that it can be compared with the new one at the end.
 */
using GarageRush.Game.Core;
using GarageRush.Game.Data;
using GarageRush.Game.Race.Procedures;
using GarageRush.Game.Tutorial;
using GarageRush.Game.UI;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Tests.Flows;

public sealed class ResetProgressFlowTests : IDisposable
{
    // A player well on: four LV4 cars earning, a faster field, every guide done.
    private readonly RaceFlow flow = new(new GameDataSystem.PersistenceData
    {
        raceLevel = 6,
        playerLevel = 4,
        maxUnlockCarLevel = 5,
        coinCount = "90000",
        slotCarLevels = [4, 4, 4, 4, 0, 0, 0, 0, 0, 0, 0, 0],
        aiForwardSpeed = 1000f,
    });

    public void Dispose() => flow.Dispose();

    /// <summary>
    /// Looked up on every use instead of being held in a field, so checks made after the reset read
    /// the system registered at that moment.
    /// </summary>
    private static GameDataSystem Data => GameDataSystem.Get()!;
    private static IdleCoinEarningSystem Earning => SystemEntry.GetSystem<IdleCoinEarningSystem>(SystemID.IdleCoinEarningSystem)!;
    private static GuideForm Guide => UIUtility.GetForm<GuideForm>(FormType.GuideForm)!;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reset_starts_the_game_at_once_as_a_new_player_with_the_tutorial_race_then_the_guides_on_a_new_board(bool duringMergeGuide)
    {
        flow.WaitForMergeScreen();
        var oldBoard = UIUtility.GetForm<CarMergeMainForm>(FormType.CarMergeMainForm)!;
        if (duringMergeGuide)
        {
            // The old board's first two cars are a pair the guide points at.
            UIUtility.OpenForm(FormType.GuideForm);
            flow.RunUntil(() => UIUtility.IsFormOpened(FormType.GuideForm), 300, "the guide form");
            Guide.ShowMergeCarGuide();
            flow.Host.RunFrames(5);
            Assert.True(Guide.buyAndMergeCarGuide.Node!.ActiveSelf);
        }
        // Coin rain and the open shop give the reset something to clear away; the checks after it
        // would prove little if neither had been active.
        Earning.ActiveMultipleEarning();
        UIUtility.OpenForm(FormType.BuyCarForm);
        flow.Host.RunFrames(5);
        flow.Session.SettingsDialog.Open();

        // As a click would, inside a frame.
        flow.Host.Loop.MainThread.Post(_ => flow.Session.SettingsDialog.Confirmation.Confirm(), null);
        // One frame is all the reset gets: the posted confirmation runs in it, and the procedure,
        // the forms and the earnings are checked straight after.
        flow.Host.RunFrames(1);

        Assert.Equal(nameof(ProcedureFirstRace), flow.Session.ProcedureName);
        Assert.False(flow.Session.SettingsDialog.IsOpen);
        Assert.False(UIUtility.IsFormOpened(FormType.CarMergeMainForm) || UIUtility.IsFormOpened(FormType.BuyCarForm));
        // Only the new board's one LV1 car earns, without the old coin rain.
        Assert.False(Earning.IsMultipleEarningCoinRainActivating);
        Assert.Equal(NumberUtility.ToBigInteger(VehicleTable.valueDic[1].CoinEarning), Earning.CurrentCoinEarningAmount);
        // The save began with a speed of 1000, so finding the first level's minimum here shows
        // that the old difficulty did not carry over.
        Assert.Equal(SettingUtility.FirstLevelAiSetting.AIDynamicForwardSpeedMinValue, Data.AiForwardSpeed);

        bool steeringGuideShown = false;
        flow.RunUntil(() =>
        {
            // The result is latched with |= because the guide need only be visible in some frame
            // before the race starts. While the form does not exist the lookup gives null, which
            // counts as not shown.
            steeringGuideShown |= UIUtility.GetForm<GuideForm>(FormType.GuideForm)?.controlGuide.Node!.ActiveInHierarchy == true;
            return RaceFlow.Racing();
        }, 1200, "the tutorial race start");
        Assert.True(steeringGuideShown);
        RaceFlow.PutShortOfFinishLine(RaceFlow.Player, 5f);
        flow.CollectAndReturn();

        var board = UIUtility.GetForm<CarMergeMainForm>(FormType.CarMergeMainForm)!;
        Assert.NotSame(oldBoard, board);
        Assert.Equal([1, 0, 0, 0], board.MergeController!.AllSlots.Select(slot => slot.CarLevel));
        // Race level 6 was loaded at the start; 2 means counting began again and the tutorial race
        // was the one race finished.
        Assert.Equal(2, Data.RaceLevel);
        flow.RunUntil(() => Guide.buyAndMergeCarGuide.IsWaitingForPurchase, 300, "the buy guide");
        Assert.Equal([1, 0, 0, 0, 0], Data.CarLevelsOnSlot[..5]);

        // The guides then go on as a new player's: the bought car merges with the first one.
        flow.Tap(board.QuickBuyButton.button.Node!);
        var slots = board.MergeController.AllSlots;
        // The drag needs both a car in the second slot and the delete lock of the guide, so the
        // test waits for the two together.
        flow.RunUntil(() => !board.MergeController.AllowDelete && slots[1].CarLevel == 1, 120, "the merge guide");
        // Dragging from slot 1 onto slot 0 leaves the merged car on slot 0: levels 1 and 1 become
        // 2 and 0.
        flow.Input.Drag(slots[1].ScreenPosition, slots[0].ScreenPosition, 8);
        flow.RunUntil(() => flow.Input.IsIdle, 60, "the drag");
        flow.RunUntil(() => Data.MergeCarGuidanceComplete, 120, "the merge");
        Assert.Equal([2, 0, 0, 0, 0], Data.CarLevelsOnSlot[..5]);
        Assert.Equal(0, flow.Host.Loop.UnhandledErrors);
    }
}
