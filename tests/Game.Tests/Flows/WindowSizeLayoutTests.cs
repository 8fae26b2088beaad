/*
 * Walks one player through the merge screen, its dialogs, a race, the result and an advert at
 * several window sizes, and checks at each stop that what is shown lies inside the window.
 * ShowForm handles the forms that can simply be opened and closed, while the test itself steps
 * through the rest. The checks all end in AssertInside, which gathers the live parts below a node,
 * converts their bounds to window pixels and reports those that stick out. Each screen is closed
 * or left before the next is checked, because the button check covers the whole interface tree.
 */
using System.Numerics;
using GarageRush.Content.UI;
using GarageRush.Engine.Hosting;
using GarageRush.Engine.Scene;
using GarageRush.Engine.UI;
using GarageRush.Game.Data;
using GarageRush.Game.UI;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Tests.Flows;

public sealed class WindowSizeLayoutTests
{
    /// <summary>
    /// Gives a form time to finish moving in or out, so that its resting place is measured and not
    /// a point along the way.
    /// </summary>
    private const int SettleFrames = 90;

    /// <summary>
    /// The first row follows the smallest window the game allows; the others mix upright and wide
    /// shapes, since a layout can fit one and overflow the other.
    /// </summary>
    public static TheoryData<int, int> Sizes => new()
    {
        { WindowRect.MinimumWidth, WindowRect.MinimumHeight },
        { 360, 640 },
        { 640, 360 },
        { 1024, 600 },
        { 540, 960 },
        { 1920, 1080 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_button_of_every_screen_dialog_and_advert_and_the_race_HUD_lie_fully_inside_the_window(int width, int height)
    {
        // The ad fill of 1 is needed at the end, where the result's ad button must really open an
        // advert.
        using var flow = new RaceFlow(new GameDataSystem.PersistenceData { raceLevel = 2, coinCount = "5000" }, adFill: 1f);
        flow.Input.WindowSize = new Vector2(width, height);

        flow.WaitForMergeScreen();
        AssertButtonsInside(flow, "the merge screen");

        ShowForm(flow, FormType.BuyCarForm, null, "the shop");
        ShowForm(flow, FormType.LevelUpForm, new LevelUpForm.OpenParameter { level = 2, coinEarningCount = 100 }, "the level-up reward");
        ShowForm(flow, FormType.CarUnlockedForm, new CarUnlockedForm.FormParameter(2), "the new car");

        var settings = flow.Session.SettingsDialog;
        settings.Open();
        AssertButtonsInside(flow, "the settings");
        settings.Confirmation.Open();
        AssertButtonsInside(flow, "the reset confirmation");
        // The confirmation and then the settings are closed before the pause dialog opens, so that
        // their buttons are not measured along with its own.
        settings.Confirmation.Close();
        settings.Close();
        var pause = PauseMenu.Attach(flow.Host.Loop, () => { });
        pause.Open();
        AssertButtonsInside(flow, "the pause dialog");
        pause.Resume();

        flow.EnterRace();
        flow.Host.RunFrames(SettleFrames);
        // The HUD has no buttons (a drag anywhere steers): what it tells the player must show whole.
        AssertInside<Text>(flow, "the race HUD", UIUtility.GetForm(FormType.RaceMatchForm)!.Node!);

        RaceFlow.PutShortOfFinishLine(RaceFlow.Player, 5f);
        var result = flow.WaitForCollectButton();
        AssertButtonsInside(flow, "the race result");
        flow.Tap(result.collectByAdButton.Node!);
        // The advert's close button is not active from the start, so the check waits for it;
        // otherwise it would be missing from the measured buttons.
        flow.RunUntil(() => flow.Session.Sdks.Overlay.CloseButton.Node!.ActiveInHierarchy, 1200, "the advert's close button");
        AssertButtonsInside(flow, "the advert");
        Assert.Equal(0, flow.Host.Loop.UnhandledErrors);
    }

    private static void ShowForm(RaceFlow flow, int formType, object? userData, string screenName)
    {
        UIUtility.OpenForm(formType, userData);
        flow.RunUntil(() => UIUtility.IsFormOpened(formType), 300, screenName);
        flow.Host.RunFrames(SettleFrames);
        AssertButtonsInside(flow, screenName);
        UIUtility.CloseForm(formType);
        // Frames run after closing too, so the buttons of a form on its way out are not taken for
        // those of the next screen.
        flow.Host.RunFrames(SettleFrames);
    }

    private static void AssertButtonsInside(RaceFlow flow, string screenName) =>
        AssertInside<Button>(flow, screenName, flow.Host.Loop.Ui.Root);

    private static void AssertInside<T>(RaceFlow flow, string screenName, Node root) where T : NodePart
    {
        flow.Host.RunFrames(2);
        var screen = flow.Host.Loop.Ui.Screen;
        var parts = new List<T>();
        root.GetPartsInChildren(parts, includeInactive: false);
        // A panel parked wholly beside the laid-out area waits there to slide in; it is not shown yet.
        var area = new Rect(0, 0, UiRoot.ReferenceResolution.X, UiRoot.ReferenceResolution.Y);
        // Only parts that touch the laid-out area are judged. One that is partly outside still
        // counts and can fail, while one wholly outside is passed over.
        var shown = parts.Where(part => part.IsLive && Overlaps(ShownPlace(part.Node!).WorldBounds, area)).ToList();
        var outside = shown
            .Select(part => (part.Node!.Name, Pixels: screen.ReferenceToWindow(ShownPlace(part.Node!).WorldBounds)))
            .Where(p => p.Pixels.XMin < -0.5f || p.Pixels.YMin < -0.5f || p.Pixels.XMax > screen.WindowSize.X + 0.5f || p.Pixels.YMax > screen.WindowSize.Y + 0.5f)
            .Select(p => $"{p.Name} at {p.Pixels}")
            .ToList();
        // Without this check a screen that shows nothing would pass, as an empty list has nothing
        // outside the window.
        Assert.True(shown.Count > 0, $"{screenName} shows no {typeof(T).Name}");
        Assert.True(outside.Count == 0, $"{screenName} at {screen.WindowSize}: {string.Join("; ", outside)}");
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: a panel
    /// starting exactly where the area ends counts as parked.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    // A button in a scroll view is shown through the view's mask and scrolled into it: the mask must fit.
    private static RectTransform ShownPlace(Node node)
    {
        // The walk starts at the node itself and stops at the first mask above it, so with nested
        // masks the innermost one is measured. Without a mask the node's own rectangle is used.
        for (var n = node; n != null; n = n.Parent)
            if (n.GetPart<RectMask>() != null) return n.GetPart<RectTransform>()!;
        return node.GetPart<RectTransform>()!;
    }
}
