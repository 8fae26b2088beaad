/*
 * Checks how forms are opened, queued, stacked and closed through UIUtility, and how the black
 * mask, loading bar and pop-up tips behave over time. The constructor builds a game harness with a
 * camera, ten depth groups, form templates and the UISystem, in that order, so that forms have
 * somewhere to go when a test opens them. Open starts an opening and runs frames until its
 * callback delivers the form. Later frames are run by hand, at about 60 to the second, to reach a
 * chosen point in a fade or slide. Messages are gathered in a memory log, which Dispose takes off
 * the shared Log again.
 */
using System.Globalization;
using GarageRush.Content.UI;
using GarageRush.Engine.UI;
using GarageRush.Framework.Events;
using GarageRush.Framework.Logging;
using FormCamera = GarageRush.Framework.UI.FormCamera;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Core.Resources;
using GarageRush.Game.Tests.Support;
using GarageRush.Game.UI;

namespace GarageRush.Game.Tests.UI;

public sealed class UISystemTests : IDisposable
{
    private readonly GameHarness game = new();
    private readonly MemoryLogSink log = new();

    public UISystemTests()
    {
        Log.AddSink(log);
        game.Runtime.UI.UICamera = new FormCamera(100f);
        // Groups are named by their depth, "1" to "10", which covers the depths that the tests
        // below expect from UIConfig.
        for (int depth = 1; depth <= 10; depth++) game.Runtime.UI.AddUIGroup(depth.ToString(CultureInfo.InvariantCulture), depth);
        // These forms get an empty root with the plain base logic, since only their opening and
        // closing matters here. The forms with behaviour under test, such as TipForm, are
        // registered by UtilityForms.
        foreach (var name in new[] { "CarUnlockedForm", "LevelUpForm", "BuyCarForm", "CarMergeMainForm", "GuideForm" })
            game.Catalog.AddTemplate(AssetPathUtility.GetFormAssetPath(name), () => UiBuilder.FormRoot<UIFormLogic>(name, out _));
        UtilityForms.Register(game.Catalog);
        SystemEntry.AddSystem(new UISystem());
        game.RunFrames(1);
    }

    /// <summary>
    /// Log is static, so a sink left behind would go on collecting messages from later tests.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(log);
        game.Dispose();
    }

    /// <summary>
    /// Only for a form that is not open yet: opening an open form makes no callback, so the wait
    /// would not be met.
    /// </summary>
    private UIFormLogic Open(int formType)
    {
        UIFormLogic? opened = null;
        UIUtility.OpenForm(formType, form => opened = form, null);
        game.RunUntil(() => opened != null);
        return opened!;
    }

    [Fact]
    public void Form_types_are_numbered_in_order_and_map_to_their_depth_groups()
    {
        Assert.Equal(1, FormType.ControlForm);
        Assert.Equal(12, FormType.AirDropGiftBoxForm);
        Assert.True(UIConfig.GetUiAssetNameAndDepth(FormType.BlackForm, out string black, out int blackDepth));
        Assert.True(UIConfig.GetUiAssetNameAndDepth(FormType.LoadingForm, out _, out int loadingDepth));
        Assert.Equal(("BlackForm", 10, 9), (black, blackDepth, loadingDepth));
        // An unknown type returns false but still fills both out values, with ErrorForm and depth
        // 6.
        Assert.False(UIConfig.GetUiAssetNameAndDepth(99, out string unknown, out int unknownDepth));
        Assert.Equal(("ErrorForm", 6), (unknown, unknownDepth));
    }

    [Fact]
    public void Sorting_orders_follow_group_and_depth_and_plane_distances_step_towards_the_camera()
    {
        var main = Open(FormType.CarMergeMainForm);
        var shop = Open(FormType.BuyCarForm);
        var tip = Open(FormType.TipForm);

        // The order is the group's depth times 1000 plus 100 for each form before it in the same
        // group. The main form and the shop share group 3 and get 3000 and 3100; the tip in group
        // 4 starts at 4000.
        Assert.Equal(new[] { 3000, 3100, 4000 }, new[] { main.SortingOrder, shop.SortingOrder, tip.SortingOrder });
        Assert.Equal(3100, shop.Form.Canvas.SortingOrder);
        // A smaller plane distance is nearer to the camera, so the distances fall as the sorting
        // order rises.
        Assert.Equal(new[] { 99f, 66f, 33f }, new[] { main, shop, tip }.Select(f => f.Form.Canvas.PlaneDistance));
    }

    [Fact]
    public void Opening_an_open_form_is_ignored_without_a_callback_or_event()
    {
        int opened = 0;
        EventHandler<GameEventArgs> onOpened = (_, e) => opened += e is OnFormOpenedEventArgs ? 1 : 0;
        Framework.EventComponent.Subscribe(GameEventID.OnFormOpened, onOpened);
        Open(FormType.BuyCarForm);
        // One frame is run so that the event of the first opening has been delivered before the
        // second request is made.
        game.RunFrames(1);

        bool called = false;
        UIUtility.OpenForm(FormType.BuyCarForm, _ => called = true, null);
        // Five frames give a mistaken callback or event time to turn up before its absence is
        // checked.
        game.RunFrames(5);

        Assert.False(called);
        Assert.Equal(1, opened);
        Framework.EventComponent.Unsubscribe(GameEventID.OnFormOpened, onOpened);
    }

    [Fact]
    public void Queued_forms_open_one_after_another_as_each_closes()
    {
        // The level-up form is queued twice on purpose: both requests are kept, so it has to open
        // again after its first closing.
        UIUtility.OpenFormInQueue(FormType.CarUnlockedForm);
        UIUtility.OpenFormInQueue(FormType.LevelUpForm);
        UIUtility.OpenFormInQueue(FormType.LevelUpForm);
        game.RunUntil(() => UIUtility.IsFormOpened(FormType.CarUnlockedForm));
        Assert.False(UIUtility.IsFormOpenedOrOpening(FormType.LevelUpForm));

        UIUtility.CloseForm(FormType.CarUnlockedForm);
        game.RunUntil(() => UIUtility.IsFormOpened(FormType.LevelUpForm));

        UIUtility.CloseForm(FormType.LevelUpForm);
        game.RunUntil(() => UIUtility.IsFormOpened(FormType.LevelUpForm));
        UIUtility.CloseForm(FormType.LevelUpForm);
        // The queue is empty now, and the extra frames would bring up a third opening if a request
        // had been counted twice.
        game.RunFrames(5);
        Assert.False(UIUtility.IsFormOpenedOrOpening(FormType.LevelUpForm));
    }

    [Fact]
    public void A_form_the_queue_is_showing_can_be_queued_again_but_one_opened_directly_cannot()
    {
        UIUtility.OpenFormInQueue(FormType.LevelUpForm);
        UIUtility.OpenFormInQueue(FormType.LevelUpForm);
        game.RunUntil(() => UIUtility.IsFormOpened(FormType.LevelUpForm));
        UIUtility.CloseForm(FormType.LevelUpForm);
        game.RunUntil(() => UIUtility.IsFormOpened(FormType.LevelUpForm));
        UIUtility.CloseForm(FormType.LevelUpForm);

        // Opened directly, the shop is not the queue's own form, so the request to queue it is
        // dropped and closing it does not bring it back.
        Open(FormType.BuyCarForm);
        UIUtility.OpenFormInQueue(FormType.BuyCarForm);
        UIUtility.CloseForm(FormType.BuyCarForm);
        game.RunFrames(5);
        Assert.False(UIUtility.IsFormOpenedOrOpening(FormType.BuyCarForm));
    }

    [Fact]
    public void Closing_a_form_still_opening_is_refused_and_unknown_types_stay_marked_opening()
    {
        // No frame runs between these two calls, so the form is still opening when the close
        // arrives. The close is refused with an error and the opening carries on to its end.
        UIUtility.OpenForm(FormType.BuyCarForm);
        UIUtility.CloseForm(FormType.BuyCarForm);
        Assert.True(log.Contains(LogLevel.Error, "正在打开的界面无法关闭 form type 5, 可以在打开界面回调中关闭界面"));
        game.RunUntil(() => UIUtility.IsFormOpened(FormType.BuyCarForm));

        // Type 77 has no configured form, so nothing can finish this opening and the type goes on
        // counting as opening.
        UIUtility.OpenForm(77);
        Assert.True(log.Contains(LogLevel.Error, "无法打开UI: 77"));
        Assert.True(UIUtility.IsFormOpenedOrOpening(77));
    }

    [Fact]
    public void A_form_gets_the_callers_parameter_and_goes_back_to_its_layer_when_closed()
    {
        object? received = null;
        // The probe template has to be registered before the opening, because the cast in the
        // callback relies on the form being a ProbeForm.
        game.Catalog.AddTemplate(AssetPathUtility.GetFormAssetPath("ControlForm"), () => UiBuilder.FormRoot<ProbeForm>("ControlForm", out _));
        var parameter = new object();
        UIUtility.OpenForm(FormType.ControlForm, form => received = ((ProbeForm)form).Parameter, parameter);
        game.RunUntil(() => received != null);
        Assert.Same(parameter, received);

        var form = UIUtility.GetForm<ProbeForm>(FormType.ControlForm)!;
        // The layer is changed while the form is open, so finding UI afterwards shows that closing
        // put it back.
        form.Node!.SetLayerRecursively(GameLayer.Default);
        UIUtility.CloseForm(FormType.ControlForm);
        Assert.Equal(GameLayer.UI, form.Node.Layer);
    }

    [Fact]
    public void The_black_mask_shows_and_hides_with_and_without_a_fade()
    {
        var black = (BlackForm)Open(FormType.BlackForm);
        Assert.False(black.blockPanel.ActiveSelf);

        UIUtility.HideBlackMask(0f);
        // No frame runs before the checks, so the mask must be enabled and fully opaque at once,
        // even with a duration of 0.3 s.
        UIUtility.ShowBlackMask(0.3f);
        Assert.True(black.blackImage.Enabled);
        Assert.Equal(1f, black.blackImage.Color.A);

        UIUtility.HideBlackMask(0.3f);
        // Ten frames are about 0.17 s, inside the 0.3 s fade; twenty more make 0.5 s, when the
        // image must be switched off.
        game.RunFrames(10);
        Assert.True(black.blackImage.Enabled);
        game.RunFrames(20);
        Assert.False(black.blackImage.Enabled);
    }

    [Fact]
    public void The_loading_bar_eases_to_the_clamped_progress()
    {
        var loading = (LoadingForm)Open(FormType.LoadingForm);
        Assert.Equal(0f, loading.progressImage.FillAmount);

        // Progress is clamped to 1. After 9 frames, about 0.15 s, the bar is still on its way, and
        // after 29 it must stand at exactly 1.
        loading.SetProgress(1.7f);
        game.RunFrames(9);
        Assert.InRange(loading.progressImage.FillAmount, 0.1f, 0.99f);
        game.RunFrames(20);
        Assert.Equal(1f, loading.progressImage.FillAmount);
    }

    /// <summary>
    /// The list also holds texts on inactive plates waiting in the pool, so callers pick out the
    /// live ones by whether the parent is active.
    /// </summary>
    private static List<Engine.UI.Text> TipTexts(TipForm form)
    {
        var texts = new List<Engine.UI.Text>();
        form.Node!.GetPartsInChildren(texts);
        return texts;
    }

    private static RectTransform Plate(Engine.UI.Text text) => text.Node!.Parent!.GetPart<RectTransform>()!;

    [Fact]
    public void An_awaited_opening_ends_with_the_form_or_fails_with_the_form_type_and_each_opening_is_kept_for_the_next()
    {
        // No template is registered for the result screen: its opening fails instead of waiting for ever.
        var missing = UIUtility.OpenFormAsync(FormType.MatchEvaluationForm).AsTask();
        // Complete passes on the exception of the failed task, and the message must carry the
        // number of the form type.
        var error = Assert.Throws<GameLogicException>(() => game.Complete(missing));
        Assert.Equal($"Form {FormType.MatchEvaluationForm} could not be opened.", error.Message);

        foreach (int formType in new[] { FormType.LevelUpForm, FormType.BuyCarForm })
        {
            var opened = game.Complete(UIUtility.OpenFormAsync(formType).AsTask());
            Assert.Same(UIUtility.GetForm(formType), opened);
        }
    }

    [Fact]
    public void Tips_rise_on_their_plates_fade_as_a_whole_and_return_to_their_pool()
    {
        var tip = (TipForm)Open(FormType.TipForm);
        UIUtility.ShowPopUpTip("Not enough coins");
        UIUtility.ShowPopUpTip("Garage is full");
        var texts = TipTexts(tip);
        var live = texts.Where(t => t.Node!.Parent!.ActiveSelf).ToList();
        Assert.Equal(new[] { "Not enough coins", "Garage is full" }, live.Select(t => t.Value));
        Assert.All(live, t => Assert.Equal((1f, true), (t.Color.A, t.ShadowColor.A > 0f)));
        var backing = new List<Engine.UI.Image>();
        live[0].Node!.Parent!.GetPartsInChildren(backing);
        Assert.NotEmpty(backing);
        Assert.All(backing, image => Assert.True(image.Color.A > 0.9f));

        // One second is enough for the first tip to finish its rise to the end point.
        game.RunFrames(60);
        Assert.Equal(tip.tipEndPoint.AnchoredPosition, Plate(live[0]).AnchoredPosition);
        // Past the second's hold, halfway into the fade: plate and text go together.
        game.RunFrames(69);
        // At 129 frames, about 2.15 s, the fade is under way. It runs on the plate's CanvasGroup,
        // so the text's own alpha stays at 1 while both grow fainter together.
        var group = live[0].Node!.Parent!.GetPart<CanvasGroup>()!;
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        Assert.Equal(1f, live[0].Color.A);
        game.RunFrames(30);
        Assert.All(live, t => Assert.False(t.Node!.Parent!.ActiveSelf));

        UIUtility.ShowPopUpTip("again");
        var reused = TipTexts(tip);
        // An equal count means that a pooled plate was used again instead of a new one being made.
        // Its group was left faded, so the alpha must be back at 1.
        Assert.Equal(texts.Count, reused.Count);
        Assert.Equal(1f, reused.Single(t => t.Node!.Parent!.ActiveSelf).Node!.Parent!.GetPart<CanvasGroup>()!.Alpha);
    }

    [Theory]
    [InlineData("GARAGE IS FULL", false)]
    [InlineData("RACE TO EARN COINS", false)]
    [InlineData("A message far too long to sit on one line of the widest plate the screen has room for", true)]
    public void A_tip_plate_fits_its_text_on_one_line_within_the_screen(string message, bool setSmaller)
    {
        var tip = (TipForm)Open(FormType.TipForm);
        // A short tip supplies the normal font size to compare with. The 200 frames that follow
        // let it go back to the pool, so that exactly one plate is active when Single is called.
        UIUtility.ShowPopUpTip("GARAGE IS FULL");
        float usualSize = TipTexts(tip)[0].FontSize;
        game.RunFrames(200);

        UIUtility.ShowPopUpTip(message);
        var text = TipTexts(tip).Single(t => t.Node!.Parent!.ActiveSelf);
        var metrics = game.Loop.Ui.FontMetrics;

        // The hundredth allows for rounding. The preferred width has to fit the text's box, and
        // the plate must be at least one unit wider than that box but no wider than the reference
        // screen.
        Assert.InRange(text.GetPreferredSize(metrics).X, 1f, text.RectTransform.Rect.Width + 0.01f);
        Assert.InRange(Plate(text).Rect.Width, text.RectTransform.Rect.Width + 1f, UiRoot.ReferenceResolution.X);
        Assert.Equal(setSmaller, text.FontSize < usualSize);
    }

    /// <summary>
    /// Keeps the parameter passed to OnOpen, so that a test can compare it with the object the
    /// caller handed over.
    /// </summary>
    private sealed class ProbeForm : UIFormLogic
    {
        public object? Parameter { get; private set; }

        protected override void OnOpen(object? userData)
        {
            base.OnOpen(userData);
            Parameter = userData;
        }
    }
}
