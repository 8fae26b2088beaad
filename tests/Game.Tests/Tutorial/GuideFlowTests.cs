/*
 * Plays the tutorial guides through a whole game session on a headless host and checks both what
 * the screen shows and what the game data records. Start can write a save into a temporary folder
 * and then opens the session on it; StartOnMergeScreen builds such a save and runs frames until
 * the merge screen is ready for the pointer. Tap and Drag script the pointer and run the frames
 * that deliver it, while Guide, MainForm, Board and Data look up the live objects on each use.
 * Scripted input is consumed as frames run, so a check on its effect has to follow some.
 */
using System.Numerics;
using GarageRush.Engine.Device;
using GarageRush.Engine.Hosting;
using GarageRush.Engine.Input;
using GarageRush.Engine.Scene;
using GarageRush.Engine.UI;
using GarageRush.Game.Data;
using GarageRush.Game.Race.Procedures;
using GarageRush.Game.Tutorial;
using GarageRush.Game.UI;
using GarageRush.Game.UI.Merge;
using GarageRush.Sdk;

namespace GarageRush.Game.Tests.Tutorial;

/// <summary>The first-time guides on the real screens, driven by the pointer and keys a player uses.</summary>
public sealed class GuideFlowTests : IDisposable
{
    private readonly string dataFolder = Directory.CreateTempSubdirectory("garage-rush-guide-").FullName;
    private readonly ScriptedInput input = new();
    private readonly HeadlessHost host;
    private GameSession? session;

    public GuideFlowTests() => host = new HeadlessHost(input);

    /// <summary>
    /// The session ends before the host whose loop it runs on, and the folder goes last, once the
    /// session that was given it has ended.
    /// </summary>
    public void Dispose()
    {
        session?.Dispose();
        host.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

    /// <summary>
    /// These lookups can hand back null before the form or system exists, despite the
    /// null-forgiving mark. The waits that begin during start-up therefore ask with ?. instead.
    /// </summary>
    private static GuideForm Guide => UIUtility.GetForm<GuideForm>(FormType.GuideForm)!;
    private static CarMergeMainForm MainForm => UIUtility.GetForm<CarMergeMainForm>(FormType.CarMergeMainForm)!;
    private static MergeControler Board => MainForm.MergeController!;
    private static GameDataSystem Data => GameDataSystem.Get()!;

    /// <summary>
    /// The save must be on disk before the session starts, because the session is handed the folder
    /// and not the save. A null save writes no file, which is how the tests play a new player.
    /// </summary>
    private void Start(GameDataSystem.PersistenceData? save)
    {
        if (save != null) File.WriteAllBytes(Path.Combine(dataFolder, GameDataSystem.SaveFileName), SaveDataCodec.Encode(save, false));
        session = GameSession.Start(host.Loop, new DeviceServices(dataFolder, isEditor: false, SystemLanguage.English));
    }

    /// <summary>Past the tutorial race, with the given board and guides done.</summary>
    private void StartOnMergeScreen(int[] cars, bool buyDone, bool mergeDone, string coins = "500")
    {
        var save = new GameDataSystem.PersistenceData
        {
            raceLevel = 2,
            coinCount = coins,
            buyCarGuidanceComplete = buyDone,
            mergeCarGuidanceComplete = mergeDone,
        };
        // Fills slots from index 0 on: { 1, 1 } puts level 1 cars on slots 0 and 1 and leaves the
        // others as the new save has them.
        Array.Copy(cars, save.slotCarLevels, cars.Length);
        Start(save);
        Assert.True(host.RunUntil(() => session!.ProcedureName == nameof(ProcedureMerge) && !UIUtility.IsFormOpenedOrOpening(FormType.LoadingForm), 900));
        // The black fade takes the pointer until it has gone.
        host.RunFrames(40);
    }

    private static Vector2 Centre(Node node) => node.GetPart<RectTransform>()!.WorldBounds.Center;

    /// <summary>
    /// The point is fixed when the tap is scripted, so a node still moving could be missed. The two
    /// frames after the script has played out let the game react to the release.
    /// </summary>
    private void Tap(Node node)
    {
        input.Tap(Centre(node));
        host.RunUntil(() => input.IsIdle, 60);
        host.RunFrames(2);
    }

    private void Drag(Vector2 from, Vector2 to)
    {
        input.Drag(from, to, 8);
        host.RunUntil(() => input.IsIdle, 60);
        host.RunFrames(2);
    }

    private static int TipsShowing()
    {
        var tips = UIUtility.GetForm<TipForm>(FormType.TipForm)!.Node!.Children;
        return tips.Count(tip => tip.Name == "Tip" && tip.ActiveSelf);
    }

    /// <summary>
    /// The two cases differ only in the race guide: with buying and merging done, the form opens
    /// while that last guide is unfinished and stays closed once it is done.
    /// </summary>
    [Theory]
    [InlineData(2, true, true, false, true)]
    [InlineData(2, true, true, true, false)]
    public void Start_up_opens_the_guide_form_while_any_guide_is_unfinished(int raceLevel, bool buy, bool merge, bool race, bool opened)
    {
        var save = new GameDataSystem.PersistenceData
        {
            raceLevel = raceLevel,
            buyCarGuidanceComplete = buy,
            mergeCarGuidanceComplete = merge,
            raceToEarnCoinGuidanceComplete = race,
        };
        Start(save);
        Assert.True(host.RunUntil(() => session!.ProcedureName == nameof(ProcedureMerge) && !UIUtility.IsFormOpenedOrOpening(FormType.LoadingForm), 900));
        Assert.Equal(opened, UIUtility.IsFormOpenedOrOpening(FormType.GuideForm));
    }

    [Fact]
    public void With_the_merge_screen_closed_the_buy_and_merge_guides_end_at_once_and_set_nothing()
    {
        Start(null);
        // On the tutorial race, before the merge screen has ever opened.
        Assert.True(host.RunUntil(() => Guide?.controlGuide.Node!.ActiveInHierarchy == true, 1800));

        // No frame runs between these calls and the checks, so both guides must finish within the
        // call itself; one that waited for the merge screen would still be pending.
        var buy = Guide.buyAndMergeCarGuide.ShowBuyCarGuideAsync();
        var merge = Guide.buyAndMergeCarGuide.ShowMergeCarGuide();

        Assert.True(buy.IsCompletedSuccessfully && merge.IsCompletedSuccessfully);
        Assert.False(Guide.buyAndMergeCarGuide.Node!.ActiveSelf);
        Assert.False(Data.BuyCarGuidanceComplete);
    }

    /// <summary>
    /// Null stands for the drag, so the cases cover two keys and the pointer. Whichever ended the
    /// first guide, a second call must then complete without a frame being run.
    /// </summary>
    [Theory]
    [InlineData(Key.Left)]
    [InlineData(Key.D)]
    [InlineData(null)]
    public void The_steering_guide_waits_for_the_keys_or_a_drag_and_a_second_one_ends_at_once(Key? key)
    {
        Start(null);
        Assert.True(host.RunUntil(() => Guide?.controlGuide.Node!.ActiveInHierarchy == true, 1800));
        var hud = UIUtility.GetForm(FormType.RaceMatchForm)!;
        Assert.False(hud.Visible);
        // Thirty frames without input show that the guide waits for the steering and does not just
        // close shortly after it opens.
        host.RunFrames(30);
        Assert.True(Guide.controlGuide.Node!.ActiveInHierarchy);

        if (key is { } held)
        {
            input.HoldKey(held);
            host.RunFrames(3);
            input.ReleaseKey(held);
        }
        else
        {
            Drag(new Vector2(540, 700), new Vector2(700, 700));
        }
        host.RunFrames(3);

        Assert.False(Guide.controlGuide.Node!.ActiveInHierarchy);
        Assert.True(hud.Visible);
        var again = Guide.ShowControlGuidenceAsync();
        Assert.True(again.IsCompletedSuccessfully);
        Assert.False(Guide.controlGuide.Node!.ActiveInHierarchy);
    }

    [Fact]
    public void Buying_through_the_guide_lifts_the_button_buys_as_usual_and_starts_the_merge_guide()
    {
        StartOnMergeScreen(new[] { 1 }, buyDone: false, mergeDone: false);
        var guide = Guide.buyAndMergeCarGuide;
        Assert.True(host.RunUntil(() => guide.IsWaitingForPurchase, 60));
        // The node is kept because the guide moves this same node under itself and later returns
        // it to the bottom bar; its parent tells which of the two holds it.
        var button = MainForm.QuickBuyButton.Node!;
        Assert.Same(guide.Node, button.Parent);
        var price = MainForm.QuickBuyButton.currentBestPrice;

        Tap(MainForm.QuickBuyButton.button.Node!);

        // Slot 0 holds the car from the save, so the bought one lands on slot 1 and completes the
        // pair of level 1 that the merge guide needs.
        Assert.Equal(1, Board.AllSlots[1].CarLevel);
        Assert.Equal(500 - price, Data.CoinCount);
        Assert.True(Data.BuyCarGuidanceComplete);
        Assert.Equal("Bottom Bar", button.Parent!.Name);
        Assert.Equal(StringTable.Current[BuyAndMergeCarGuide.MergeCarText], guide.text.Value);
        Assert.True(guide.Node!.ActiveSelf);
        Assert.False(Board.AllowDelete);
    }

    [Fact]
    public void The_buy_and_merge_texts_stay_inside_the_screen_and_clear_of_what_they_point_at()
    {
        StartOnMergeScreen(new[] { 1 }, buyDone: false, mergeDone: false);
        var guide = Guide.buyAndMergeCarGuide;
        Assert.True(host.RunUntil(() => guide.IsWaitingForPurchase, 60));
        host.RunFrames(30);
        AssertClear(guide.textRectTrans.WorldBounds, MainForm.QuickBuyButton.Node!);

        Tap(MainForm.QuickBuyButton.button.Node!);
        host.RunFrames(30);

        Assert.Equal(StringTable.Current[BuyAndMergeCarGuide.MergeCarText], guide.text.Value);
        AssertClear(guide.textRectTrans.WorldBounds, Board.AllSlots[0].Node!, Board.AllSlots[1].Node!);
    }

    /// <summary>
    /// Rectangles overlap only if they do so on both axes, so a gap on one axis is enough to pass.
    /// The comparisons are strict: a text spanning X 100 to 300 beside a target that starts at 300
    /// gives 300 &lt; 300, which is false, and counts as clear.
    /// </summary>
    private static void AssertClear(Rect text, params Node[] targets)
    {
        Assert.InRange(text.XMin, 0f, text.XMax);
        Assert.InRange(text.XMax, text.XMin, UiRoot.ReferenceResolution.X);
        foreach (var target in targets)
        {
            var bounds = target.GetPart<RectTransform>()!.WorldBounds;
            Assert.False(text.XMin < bounds.XMax && bounds.XMin < text.XMax && text.YMin < bounds.YMax && bounds.YMin < text.YMax,
                $"the text {text} covers {target.Name} at {bounds}");
        }
    }

    [Fact]
    public void The_merge_guide_refuses_trash_and_empty_slot_drops_and_a_merge_restores_the_board()
    {
        StartOnMergeScreen(new[] { 1, 1 }, buyDone: true, mergeDone: false);
        var guide = Guide.buyAndMergeCarGuide;
        var icons = Board.IconsParentRectTrans.Node!;
        // The lock on deleting does not by itself show that the hand is in place; waiting for its
        // full scale too keeps the drags from starting during its entrance.
        Assert.True(host.RunUntil(() => !Board.AllowDelete && guide.handRectTransform.Node!.LocalScale.X >= 1f, 120));
        Assert.Same(guide.Node, Board.AllSlots[0].Node!.Parent);
        Assert.Same(guide.Node, Board.DraggingCarIconImage.Node!.Parent);
        var coins = Data.CoinCount;

        // The refused drops come first, because the merge that follows ends the guide and lifts
        // its locks. Levels of 1, 1, 0 and an unchanged balance show that nothing was moved or
        // sold.
        Drag(Board.AllSlots[1].ScreenPosition, Centre(Board.trashCanRoot));
        Drag(Board.AllSlots[1].ScreenPosition, Board.AllSlots[2].ScreenPosition);

        Assert.Equal(new[] { 1, 1, 0 }, Board.AllSlots.Take(3).Select(s => s.CarLevel));
        Assert.Equal(coins, Data.CoinCount);
        Assert.False(Data.MergeCarGuidanceComplete);

        Drag(Board.AllSlots[1].ScreenPosition, Board.AllSlots[0].ScreenPosition);
        host.RunFrames(60);

        Assert.Equal(2, Board.AllSlots[0].CarLevel);
        Assert.True(Data.MergeCarGuidanceComplete);
        Assert.True(Board.AllowDelete && Board.AllowChangeCarSlot);
        Assert.Same(icons, Board.AllSlots[0].Node!.Parent);
        Assert.Same(icons, Board.AllSlots[1].Node!.Parent);
        Assert.Equal("Drag Layer", Board.DraggingCarIconImage.Node!.Parent!.Name);
        Assert.False(guide.Node!.ActiveSelf);
        Assert.Equal(0, host.Loop.UnhandledErrors);
    }

    [Fact]
    public void A_quick_buy_short_of_coins_shows_the_race_guide_the_first_time_and_the_tip_afterwards()
    {
        StartOnMergeScreen(new[] { 1 }, buyDone: true, mergeDone: true, coins: "0");
        var raceGuide = Guide.toRaceGuide;
        var race = MainForm.RaceButton.Node!;
        // Remembered before the guide lifts the race button, to prove later that it went back to
        // the very same parent.
        var bar = race.Parent;

        Tap(MainForm.QuickBuyButton.button.Node!);

        Assert.True(raceGuide.IsShowing);
        Assert.Same(raceGuide.Node, race.Parent);
        Assert.Equal(0, TipsShowing());

        Tap(race);

        Assert.True(Data.RaceToEarnCoinGuidanceComplete);
        Assert.False(raceGuide.IsShowing);
        Assert.Same(bar, race.Parent);
        // With the guide now marked complete, a failed purchase has to lead to the tip instead.
        // The balance began at 0, so a price of 1,000,000 makes it fail.
        Assert.False(GameDataUtility.TryPurchaseNewCar(1, 1_000_000, CarSource.QuickPurchase));
        Assert.Equal(1, TipsShowing());
        Assert.False(raceGuide.IsShowing);
        Assert.True(host.RunUntil(() => session!.ProcedureName == nameof(ProcedureRace), 300));
    }

    [Fact]
    public void A_new_player_following_the_guides_finishes_each_once_in_the_first_session()
    {
        Start(null);
        AutoplayBot.Attach(host.Loop, input, session!.Sdks.Overlay);

        // The pattern is false while there is no game data, so the wait can begin at start-up. It
        // ends back on the merge screen, after the bot has brought the player to race level 3 or
        // more.
        Assert.True(host.RunUntil(() => GameDataSystem.Get() is { RaceLevel: >= 3, RaceToEarnCoinGuidanceComplete: true }
            && session.ProcedureName == nameof(ProcedureMerge) && UIUtility.IsFormOpened(FormType.CarMergeMainForm), 36_000));

        Assert.True(Data.BuyCarGuidanceComplete && Data.MergeCarGuidanceComplete && Data.IsAllGuideComplete);
        Assert.False(Guide.controlGuide.Node!.ActiveSelf || Guide.buyAndMergeCarGuide.Node!.ActiveSelf || Guide.toRaceGuide.IsShowing);
        Assert.Equal("Bottom Bar", MainForm.QuickBuyButton.Node!.Parent!.Name);
        Assert.Equal("Bottom Bar", MainForm.RaceButton.Node!.Parent!.Name);
        var reported = File.ReadAllLines(Path.Combine(dataFolder, DesktopSdks.AnalyticsFolder, FileAttributionSdk.FileName));
        // The event name is matched with its quotes, so a longer name that contains it does not
        // count.
        Assert.Single(reported, line => line.Contains("\"StartGuide\"", StringComparison.Ordinal));
        Assert.Single(reported, line => line.Contains("\"CompleteGuide\"", StringComparison.Ordinal));
        Assert.Equal(0, host.Loop.UnhandledErrors);
    }
}
