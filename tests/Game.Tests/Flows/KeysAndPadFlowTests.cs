/*
 * Plays whole sessions through keys or pad buttons and checks that the tutorial, merge board,
 * shop, settings, ads and race result can all be worked that way. A test calls Start first, which
 * creates the RaceFlow and links the pause menu to the session's keys; the static shortcuts then
 * reach the live forms and data. The theories run once per device with the same steps, and Press
 * turns each key into its pad button. TabTo moves the focus ring, and CollectWithEnter goes from a
 * race result back to the merge screen.
 */
using System.Numerics;
using GarageRush.Content.UI;
using GarageRush.Engine.Input;
using GarageRush.Engine.Scene;
using GarageRush.Engine.UI;
using GarageRush.Game.Data;
using GarageRush.Game.Race.UI;
using GarageRush.Game.Tutorial;
using GarageRush.Game.UI;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Tests.Flows;

/// <summary>Whole sessions played with the keyboard alone, and with a pad alone: no pointer moves.</summary>
public sealed class KeysAndPadFlowTests : IDisposable
{
    /// <summary>
    /// Null until Start has run, so Dispose copes with a test that failed before then, while the
    /// Flow property expects it to be set.
    /// </summary>
    private RaceFlow? flow;

    public void Dispose() => flow?.Dispose();

    private RaceFlow Flow => flow!;
    private static CarMergeMainForm MainForm => UIUtility.GetForm<CarMergeMainForm>(FormType.CarMergeMainForm)!;
    private static MergeControler Board => MainForm.MergeController!;
    private static GameDataSystem Data => GameDataSystem.Get()!;
    private static GuideForm Guide => UIUtility.GetForm<GuideForm>(FormType.GuideForm)!;

    /// <summary>The key, or on the pad the button that stands for it.</summary>
    private void Press(bool pad, Key key)
    {
        // A key with no pad button throws when pad is true, so a mistake in a test shows at once.
        // Delete is such a key, which is why the sale test takes another way on the pad.
        if (!pad) Flow.Input.PressKey(key);
        else if (key == Key.Enter) Flow.Input.PressPadButton(PadButton.A);
        else if (key == Key.Escape) Flow.Input.PressPadButton(PadButton.B);
        else if (key == Key.B) Flow.Input.PressPadButton(PadButton.X);
        else if (key == Key.R) Flow.Input.PressPadButton(PadButton.Y);
        else if (key == Key.Tab) Flow.Input.PressPadButton(PadButton.RightShoulder);
        else if (key == Key.Right) Flow.Input.PressPadButton(PadButton.DPadRight);
        else if (key == Key.Down) Flow.Input.PressPadButton(PadButton.DPadDown);
        else if (key == Key.Up) Flow.Input.PressPadButton(PadButton.DPadUp);
        else throw new ArgumentException($"no pad button for {key}");
        Flow.Host.RunFrames(2);
    }

    /// <summary>Tab (a shoulder) until the ring is on what <paramref name="wanted"/> picks; a few turns at most.</summary>
    private void TabTo(bool pad, Func<NodePart, bool> wanted)
    {
        var seen = new List<string>();
        // The target is checked before each press, so a ring already on it costs no Tab, and at
        // most 20 presses are made. The loop also ends when those run out, so the assertion checks
        // the target once more.
        for (int i = 0; i < 20 && !(Flow.Session.Keys.Focus.Focused is { } focused && wanted(focused)); i++)
        {
            Press(pad, Key.Tab);
            seen.Add(Flow.Session.Keys.Focus.Focused?.Node?.Name ?? "none");
        }
        Assert.True(Flow.Session.Keys.Focus.Focused is { } on && wanted(on), $"the focus ring never reached the button: {string.Join(", ", seen.Distinct())}");
    }

    /// <summary>The car level of the shop row a node lies in.</summary>
    private static int RowLevel(Node node)
    {
        // Climbs from the node itself towards the root and takes the first shop row it meets. A
        // node outside the rows gives 0, which fails the test's demand for row 7 or beyond.
        for (var n = node; n != null; n = n.Parent)
            if (n.GetPart<BuyCarEntry>() is { } entry) return entry.CarLevel;
        return 0;
    }

    private PauseMenu? pause;

    private RaceFlow Start(GameDataSystem.PersistenceData? save, bool pad, float adFill = 0f)
    {
        flow = new RaceFlow(save, adFill);
        Flow.Input.IsPadConnected = pad;
        // The window's pause dialog, so that an Esc that would pause shows.
        pause = PauseMenu.Attach(Flow.Host.Loop, () => { }, Flow.Session.Keys.CloseTopmostDialog);
        Flow.Session.Keys.Pause = pause;
        return flow;
    }

    private void CollectWithEnter(bool pad)
    {
        Flow.WaitForCollectButton();
        // Esc comes first to prove that it neither closes the result nor pauses behind it; only
        // then does Enter collect. The pause menu must have been attached by Start.
        Press(pad, Key.Escape);
        Assert.True(UIUtility.IsFormOpened(FormType.MatchEvaluationForm), "Esc closed the result, which has no close button");
        Assert.False(pause!.IsOpen, "Esc on the result paused the game");
        Press(pad, Key.Enter);
        Flow.WaitForMergeScreen();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_new_players_first_session_goes_through_every_guide(bool pad)
    {
        Start(null, pad);
        // The guide form may not exist yet during the first frames, so the null check is needed
        // although the property is declared non-null.
        Flow.RunUntil(() => Guide?.controlGuide.Node!.ActiveInHierarchy == true, 1800, "the steering guide");
        if (pad) Flow.Input.PadStick = new Vector2(0.7f, 0f);
        else Flow.Input.HoldKey(Key.Right);
        Flow.Host.RunFrames(30);
        // Both inputs are released whichever was used, so the car is not steered for the rest of
        // the race.
        Flow.Input.PadStick = Vector2.Zero;
        Flow.Input.ReleaseKey(Key.Right);
        Assert.False(Guide.controlGuide.Node!.ActiveInHierarchy);

        // The limit is large because the race is driven to its end here, with no shortcut to the
        // finish line.
        Flow.RunUntil(() => UIUtility.IsFormOpened(FormType.MatchEvaluationForm), 20_000, "the tutorial race's result");
        CollectWithEnter(pad);
        Flow.RunUntil(() => Guide.buyAndMergeCarGuide.IsWaitingForPurchase, 600, "the buy guide");
        // Enter on the one button the guide leaves open; the pad's quick-buy button.
        Press(pad, pad ? Key.B : Key.Enter);
        Assert.True(Data.BuyCarGuidanceComplete);

        // The merge guide is recognised by its effects together: the cursor on slot 0, the bought
        // car in slot 1, and deleting switched off.
        Flow.RunUntil(() => Board.CursorSlotIndex == 0 && Board.AllSlots[1].Status == CarMergeSlotStatus.Car && !Board.AllowDelete, 600, "the merge guide");
        Press(pad, Key.Enter);
        Assert.True(Board.IsCarriedByKeys);
        Press(pad, Key.Right);
        Press(pad, Key.Enter);
        Flow.RunUntil(() => Data.MergeCarGuidanceComplete, 120, "the guided merge");
        Flow.Host.RunFrames(60);
        // The first car is carried from slot 0 onto slot 1, and two equal cars become one of the
        // next level, so slot 1 holds level 2.
        Assert.Equal(2, Data.CarLevelsOnSlot[1]);
        Assert.Equal(0, Flow.Host.Loop.UnhandledErrors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_the_merge_screen_the_keys_merge_sell_buy_open_the_settings_and_race(bool pad)
    {
        var save = new GameDataSystem.PersistenceData { raceLevel = 2, coinCount = "100000", maxUnlockCarLevel = 3 };
        // Slots 0 to 2 start as 1, 1, 3. Merging slot 0 into slot 1 gives 0, 2, 3, and selling the
        // merged car gives 0, 0, 3.
        save.slotCarLevels[0] = save.slotCarLevels[1] = 1;
        save.slotCarLevels[2] = 3;
        Start(save, pad);
        Flow.WaitForMergeScreen();
        Flow.Host.RunFrames(40);

        // A merge: the cursor starts on slot 0.
        Press(pad, Key.Enter);
        Press(pad, Key.Right);
        Press(pad, Key.Enter);
        Flow.Host.RunFrames(60);
        Assert.Equal([0, 2, 3], Data.CarLevelsOnSlot[..3]);

        // A sale of the merged car, under the cursor since the drop: Delete, or on the pad the cursor taken to the trash can.
        var coins = Data.CoinCount;
        Press(pad, Key.Enter);
        Assert.True(Board.IsCarriedByKeys, $"nothing picked up at slot {Board.CursorSlotIndex}");
        if (!pad) Press(false, Key.Delete);
        else
        {
            // The trash can is the cursor position one past the last slot, so its index equals the
            // slot count. Six presses at most keep a stuck cursor from looping forever.
            for (int i = 0; i < 6 && Board.CursorSlotIndex != Board.AllSlots.Count; i++) Press(true, Key.Down);
            Press(true, Key.Enter);
        }
        Assert.Equal([0, 0, 3], Data.CarLevelsOnSlot[..3]);
        Assert.True(Data.CoinCount > coins);

        // A purchase in the shop.
        Assert.False(UIUtility.IsFormOpenedOrOpening(FormType.BuyCarForm), "the shop opened by itself");
        TabTo(pad, part => part == MainForm.buyCarButton);
        Press(pad, Key.Enter);
        Flow.RunUntil(() => UIUtility.IsFormOpened(FormType.BuyCarForm), 300, "the shop");
        Flow.Host.RunFrames(30);
        // Read again because the sale raised the balance; the purchase is compared with what was
        // there just before it.
        coins = Data.CoinCount;
        TabTo(pad, part => part.Node!.Name == "Buy Button");
        Press(pad, Key.Enter);
        Assert.True(Data.CoinCount < coins, "the focused buy button did not buy");
        // Down the rows past the bottom of the view: the list scrolls so that the focused row shows.
        for (int i = 0; i < 8; i++) Press(pad, Key.Down);
        var focused = Flow.Session.Keys.Focus.Focused!.Node!;
        // Eight presses must bring the focus to level 7 or beyond, and the next check makes sure
        // the list has scrolled along with it.
        Assert.True(RowLevel(focused) >= 7, $"the focus stopped at row {RowLevel(focused)}");
        Assert.True(Flow.Host.Loop.Ui.IsReachable(focused.GetPart<RectTransform>()!), "the focused row is out of view");
        Press(pad, Key.Escape);
        Flow.RunUntil(() => !UIUtility.IsFormOpenedOrOpening(FormType.BuyCarForm), 300, "the shop closing");
        Flow.Host.RunFrames(10);

        // The settings, opened from the gear and closed again.
        TabTo(pad, part => part == MainForm.settingButton);
        Press(pad, Key.Enter);
        Assert.True(Flow.Session.SettingsDialog.IsOpen);
        Press(pad, Key.Escape);
        Assert.False(Flow.Session.SettingsDialog.IsOpen);

        // A normal race to its result and back.
        Press(pad, Key.R);
        Flow.RunUntil(RaceFlow.Racing, 1200, "the race start");
        // Skips most of the race, so the result comes up soon. Finishing it moves the saved race
        // level from 2 to 3.
        RaceFlow.PutShortOfFinishLine(RaceFlow.Player, 5f);
        CollectWithEnter(pad);
        Assert.Equal(3, Data.RaceLevel);
        Assert.Equal(0, Flow.Host.Loop.UnhandledErrors);
    }

    [Fact]
    public void An_ad_is_a_dialog_to_the_keys_and_the_pause_holds_its_countdown()
    {
        Start(new GameDataSystem.PersistenceData { raceLevel = 2 }, pad: false, adFill: 1f);
        var pause = this.pause!;
        Flow.WaitForMergeScreen();
        var network = Flow.Session.Sdks.AdNetwork;
        network.LoadInterstitial("keys");
        Flow.RunUntil(() => network.IsInterstitialReady("keys"), 600, "the interstitial");
        network.ShowInterstitial("keys");
        Flow.Host.RunFrames(2);
        var ad = network.Showing!;

        // Before it may be closed, Esc and Enter do nothing: no pause behind the ad.
        Press(false, Key.Escape);
        Press(false, Key.Enter);
        Assert.False(pause.IsOpen);
        Assert.Same(ad, network.Showing);

        // The Pause key opens the menu even over an ad, where Esc has just been shown to do
        // nothing.
        Press(false, Key.Pause);
        Assert.True(pause.IsOpen);
        float elapsed = ad.Elapsed;
        Flow.Host.RunFrames(600);
        // An exact comparison: after 600 paused frames not even a fraction of a second may have
        // been added to the ad's countdown.
        Assert.Equal(elapsed, ad.Elapsed);
        // With the menu in front, this Esc closes the menu and leaves the ad running.
        Press(false, Key.Escape);
        Assert.False(pause.IsOpen);

        Flow.RunUntil(() => ad.Finished, 600, "the end of the ad");
        Press(false, Key.Enter);
        Assert.Null(network.Showing);
        Assert.False(pause.IsOpen);
    }

    [Fact]
    public void On_the_result_the_arrows_move_between_collect_and_the_advert_and_Enter_presses_the_focused_one()
    {
        Start(new GameDataSystem.PersistenceData { raceLevel = 2 }, pad: false, adFill: 1f);
        Flow.WaitForMergeScreen();
        Flow.Host.RunFrames(40);
        Press(false, Key.R);
        Flow.RunUntil(RaceFlow.Racing, 1200, "the race start");
        RaceFlow.PutShortOfFinishLine(RaceFlow.Player, 5f);
        var result = Flow.WaitForCollectButton();
        Flow.RunUntil(() => result.collectByAdButton.Interactable, 600, "the advert offer");
        var focus = Flow.Session.Keys.Focus;

        // The first arrow only brings the focus onto the collect button; it takes a second Up to
        // move on to the advert.
        Press(false, Key.Up);
        Assert.Same(result.collectButton, focus.Focused);
        Press(false, Key.Up);
        Assert.Same(result.collectByAdButton, focus.Focused);
        Press(false, Key.Down);
        Assert.Same(result.collectButton, focus.Focused);
        Press(false, Key.Up);
        Press(false, Key.Enter);
        Flow.RunUntil(() => Flow.Session.Sdks.AdNetwork.Showing != null, 120, "the rewarded advert");
    }
}
