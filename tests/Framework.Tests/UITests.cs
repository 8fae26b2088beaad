/*
 * Tests the life of UI forms: opening, stacking in groups, closing, reuse, preloading and
 * shutdown. The constructor registers templates whose form logic writes each call to a static log,
 * adds two groups and captures the open events. Tests open forms through the Open helper or
 * directly, step frames, and compare the log, the events and the node tree. An open needs a frame
 * to complete, while closing takes effect inside the call. Because opening and updating write to
 * the same log, tests clear it or take its first entries before comparing.
 */
using GarageRush.Engine.Scene;
using GarageRush.Framework.Events;
using GarageRush.Framework.Logging;
using GarageRush.Framework.UI;

namespace GarageRush.Framework.Tests;

public sealed class UITests : IDisposable
{
    private const string Tip = "Assets/Game/UI/Form/TipForm.prefab";
    private const string Shop = "Assets/Game/UI/Form/BuyCarForm.prefab";
    private const string Black = "Assets/Game/UI/Form/BlackForm.prefab";
    private const string Broken = "Assets/Game/UI/Form/CarMergeMainForm.prefab";
    private const string FailingClose = "Assets/Game/UI/Form/SettingsForm.prefab";
    /// <summary>
    /// Static because the form parts are created by templates and hold no reference to the test
    /// instance. It therefore outlives each test, and the constructor must clear it.
    /// </summary>
    private static readonly List<string> log = new();
    private readonly FrameworkFixture fx = new();
    private readonly List<GameEventArgs> events;

    private sealed class RecordingForm : UIFormLogic
    {
        protected internal override void OnInit(object? userData)
        {
            base.OnInit(userData);
            log.Add($"{Name} init {userData}");
        }

        protected internal override void OnOpen(object? userData)
        {
            base.OnOpen(userData);
            // Writes the depth as seen at this moment, which lets a test prove that the form
            // already has its place in the group when OnOpen runs.
            log.Add($"{Name} open {userData} depth {UIForm.DepthInUIGroup}");
        }

        protected internal override void OnClose(bool isShutdown, object? userData)
        {
            base.OnClose(isShutdown, userData);
            log.Add($"{Name} close {isShutdown} {userData}");
        }

        protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds) => log.Add($"{Name} update");

        protected internal override void OnDepthChanged(int uiGroupDepth, int depthInUIGroup) => log.Add($"{Name} depth {uiGroupDepth}.{depthInUIGroup}");
    }

    /// <summary>
    /// Fails in OnInit, before the form can open. OnClose leaves a mark in the log, so a test can
    /// see whether a form that never opened is closed anyway.
    /// </summary>
    private sealed class BrokenForm : UIFormLogic
    {
        protected internal override void OnInit(object? userData) => throw new InvalidOperationException("a layout lookup failed");

        protected internal override void OnClose(bool isShutdown, object? userData)
        {
            base.OnClose(isShutdown, userData);
            log.Add("BrokenForm close");
        }
    }

    /// <summary>
    /// Throws after the base close has run, so the caller meets an exception from a form that has
    /// already done its ordinary closing.
    /// </summary>
    private sealed class FailingCloseForm : UIFormLogic
    {
        protected internal override void OnClose(bool isShutdown, object? userData)
        {
            base.OnClose(isShutdown, userData);
            throw new InvalidOperationException("the event pool has no such handler");
        }
    }

    /// <summary>What a game's form extension looks like: it works out a sorting order from the depth.</summary>
    private sealed class SortedForm : UIForm
    {
        public int SortingOrder;

        protected internal override void OnDepthChanged(int uiGroupDepth, int depthInUIGroup)
        {
            // The group counts in thousands and the place inside it in hundreds. A first form in
            // group depth 10 gets 10 * 1000 + 0 * 100 = 10000, and a second form in group depth 3
            // gets 3100.
            SortingOrder = uiGroupDepth * 1000 + depthInUIGroup * 100;
            base.OnDepthChanged(uiGroupDepth, depthInUIGroup);
        }
    }

    /// <summary>Counts the times its node came alive, as a part that ticks while live would register.</summary>
    private sealed class LiveWatch : NodePart
    {
        public int CameAlive;

        protected override void OnActiveChanged()
        {
            // Counts changes that end with the node live. Going inactive adds nothing, so an
            // unchanged count means the node was not woken in between.
            if (IsLive) CameAlive++;
        }
    }

    public UITests()
    {
        // Removes what the previous test wrote, since the list is shared by the whole class.
        log.Clear();
        fx.AddTemplate<RecordingForm>(Tip);
        fx.AddTemplate<RecordingForm>(Shop);
        fx.AddTemplate<BrokenForm>(Broken);
        fx.AddTemplate<FailingCloseForm>(FailingClose);
        // Written out because this root needs its own UIForm part as well as the logic part, which
        // the one-type helper above has no argument for.
        fx.Catalog.AddTemplate(Black, () =>
        {
            var root = new Node("BlackForm");
            root.AddPart(new SortedForm());
            root.AddPart(new RecordingForm());
            return root;
        });
        UI.AddUIGroup("3", 3);
        UI.AddUIGroup("10", 10);
        events = fx.Capture(OpenUIFormSuccessEventArgs.EventId, OpenUIFormFailureEventArgs.EventId);
    }

    public void Dispose() => fx.Dispose();

    private UIComponent UI => fx.Runtime.UI;

    /// <summary>
    /// Opens a form and runs one whole frame so that the load can complete, then looks it up by
    /// serial number. Other open forms update in that frame too, so their lines may be in the log.
    /// Use it for forms expected to open, as the lookup result is returned as non-null without a
    /// check.
    /// </summary>
    private UIForm Open(string asset, string group = "3", object? userData = null)
    {
        int serial = UI.OpenUIForm(asset, group, 2, userData);
        fx.Frame();
        return UI.GetUIForm(serial)!;
    }

    [Fact]
    public void An_open_completes_in_a_later_frame_with_init_depth_open_and_a_success_event()
    {
        int serial = UI.OpenUIForm(Tip, "3", 2, "ud");
        // Serial numbers start at 1 and are handed out inside the call, before the form exists, so
        // a caller can already ask about the form or close it.
        Assert.Equal(1, serial);
        Assert.True(UI.IsLoadingUIForm(serial));
        Assert.Empty(log);

        fx.Frame();

        var form = UI.GetUIForm(serial)!;
        Assert.Same(form, UI.GetUIForm(Tip));
        var success = Assert.IsType<OpenUIFormSuccessEventArgs>(Assert.Single(events));
        Assert.Same(form, success.UIForm);
        Assert.Equal("ud", success.UserData);
        // "depth 3.0" means group depth 3 and place 0 in the group. It comes between init and
        // open, so OnOpen can rely on the depth. Take(3) leaves out whatever the same frame logs
        // later.
        Assert.Equal(new[] { "TipForm init ud", "TipForm depth 3.0", "TipForm open ud depth 0" }, log.Take(3));
        Assert.Equal((Tip, "3", true), (form.UIFormAssetName, form.UIGroup.Name, form.Logic.Available));
        Assert.Same(UI.GetUIGroup("3")!.Node, form.Node!.Parent);
    }

    [Fact]
    public void Forms_stack_in_open_order_inside_their_group_and_renumber_when_one_closes()
    {
        var tip = Open(Tip);
        var shop = Open(Shop);
        Assert.Equal((0, 1), (tip.DepthInUIGroup, shop.DepthInUIGroup));
        Assert.Same(shop, UI.GetUIGroup("3")!.CurrentUIForm);
        // The nodes under the group keep the order in which the forms were opened, matching their
        // depths 0 and 1.
        Assert.Equal(new[] { tip.Node!, shop.Node! }, UI.GetUIGroup("3")!.Node.Children);
        log.Clear();

        UI.CloseUIForm(tip, "closing");

        // The closing form is told first, then the remaining one moves from place 1 to 0 and hears
        // of it as "3.0". Both happen inside CloseUIForm, with no frame in between.
        Assert.Equal(new[] { "TipForm close False closing", "BuyCarForm depth 3.0" }, log);
        Assert.Equal(0, shop.DepthInUIGroup);
        Assert.False(UI.HasUIForm(tip.SerialId));
    }

    [Fact]
    public void A_form_extension_on_the_template_receives_the_depth()
    {
        Open(Tip);
        var black = Assert.IsType<SortedForm>(Open(Black, "10"));

        // Tip is open in the other group, yet this form is the first in its own group, so the
        // place is 0 and the sum is 10 * 1000.
        Assert.Equal(10000, black.SortingOrder);
        Assert.Equal(new[] { "UI Group - 3", "UI Group - 10" }, UI.Root.Children.Select(n => n.Name));
    }

    [Fact]
    public void A_closed_instance_is_reused_by_the_next_open_of_its_asset_without_a_second_init()
    {
        var first = Open(Tip);
        UI.CloseUIForm(first.SerialId);
        log.Clear();

        var second = Open(Tip, "3", "again");

        Assert.Same(first, second);
        // The form object is the same, but each open gets a new serial number. An old serial
        // therefore does not stand for the reused form.
        Assert.Equal(2, second.SerialId);
        // There is no init line: a kept instance goes straight to depth and open, so anything that
        // must be reset for each opening belongs in OnOpen.
        Assert.Equal(new[] { "TipForm depth 3.0", "TipForm open again depth 0" }, log.Take(2));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Destroyed_closed_instances_are_built_anew_at_the_next_open_and_never_come_alive_on_the_way(bool preloaded)
    {
        const string Dialog = "Assets/Game/UI/Form/LevelUpForm.prefab";
        var built = new List<LiveWatch>();
        fx.Catalog.AddTemplate(Dialog, () =>
        {
            var root = new Node("LevelUpForm");
            root.AddPart(new RecordingForm());
            // The watch sits on a child, so it reacts to the state of the whole form and not to a
            // part placed on the root itself.
            built.Add(root.AddChild("Rays").AddPart(new LiveWatch()));
            return root;
        });
        // Two ways to get a closed instance: preloaded and never opened, or opened once and
        // closed. Both must be dropped by DestroyClosedInstances.
        if (preloaded)
        {
            UI.PreloadUIForm(Dialog);
            fx.Frame();
        }
        else UI.CloseUIForm(Open(Dialog).SerialId);
        var kept = built[0];
        // Taken as a starting value and not assumed to be 0, because in the opened case the node
        // has already been shown once.
        int aliveBefore = kept.CameAlive;

        UI.DestroyClosedInstances();

        Assert.Equal(aliveBefore, kept.CameAlive);
        // A part without a node shows that the kept tree was really taken apart. The count of 2
        // below then shows that the next open ran the factory again.
        Assert.Null(kept.Node);
        Open(Dialog);
        Assert.Equal(2, built.Count);
    }

    [Fact]
    public void A_preloaded_form_is_built_ahead_and_its_first_open_initialises_it_without_building_it_again()
    {
        int builds = 0;
        const string Dialog = "Assets/Game/UI/Form/LevelUpForm.prefab";
        fx.Catalog.AddTemplate(Dialog, () =>
        {
            builds++;
            var root = new Node("LevelUpForm");
            root.AddPart(new RecordingForm());
            return root;
        });

        UI.PreloadUIForm(Dialog);
        Assert.Equal(0, builds);
        fx.Frame();
        Assert.Equal(1, builds);
        // Preloading builds the nodes but calls no form logic and adds no open form. The init
        // waits for the first open, because it takes that open's user data.
        Assert.Empty(log);
        Assert.Equal(0, UI.UIFormCount);

        // A built instance is already waiting, so this second request must not add another. The
        // count of builds is still 1 after the open.
        UI.PreloadUIForm(Dialog);
        fx.Frame();
        var form = Open(Dialog, "3", "first");

        Assert.Equal(1, builds);
        Assert.Equal(new[] { "LevelUpForm init first", "LevelUpForm depth 3.0", "LevelUpForm open first depth 0" }, log.Take(3));
        Assert.True(form.IsOpen);
    }

    [Fact]
    public void Forms_preloaded_together_are_built_one_a_frame()
    {
        var built = new List<string>();
        string[] forms = ["Assets/Game/UI/Form/ControlForm.prefab", "Assets/Game/UI/Form/RaceMatchForm.prefab", "Assets/Game/UI/Form/MatchEvaluationForm.prefab"];
        foreach (string name in forms)
        {
            fx.Catalog.AddTemplate(name, () =>
            {
                built.Add(name);
                var root = new Node(name);
                root.AddPart(new RecordingForm());
                return root;
            });
            UI.PreloadUIForm(name);
        }

        var perFrame = new List<int>();
        // Two more frames than there are forms, so the expected 1, 2, 3, 3, 3 shows both the pace
        // of one build a frame and that nothing is built twice.
        for (int frame = 0; frame < 5; frame++)
        {
            fx.Frame();
            perFrame.Add(built.Count);
        }

        Assert.Equal(new[] { 1, 2, 3, 3, 3 }, perFrame);
        Assert.Equal(forms, built);
    }

    [Fact]
    public void Preloading_an_unknown_form_only_logs_and_its_open_still_reports_the_failure()
    {
        // Nobody is waiting for a preload, so its failure raises no event. The failed preload must
        // not be remembered in a way that hides the failure of the real open below.
        UI.PreloadUIForm("Assets/Game/UI/Form/ErrorForm.prefab");
        fx.Frame();
        Assert.Empty(events);

        UI.OpenUIForm("Assets/Game/UI/Form/ErrorForm.prefab", "3");
        fx.Frame();
        Assert.IsType<OpenUIFormFailureEventArgs>(Assert.Single(events));
    }

    [Fact]
    public void An_unknown_form_asset_reports_failure_with_its_request()
    {
        int serial = UI.OpenUIForm("Assets/Game/UI/Form/ErrorForm.prefab", "3", 2, "ud");
        fx.Frame();

        var failure = Assert.IsType<OpenUIFormFailureEventArgs>(Assert.Single(events));
        Assert.Equal((serial, "Assets/Game/UI/Form/ErrorForm.prefab", "3", "ud"), (failure.SerialId, failure.UIFormAssetName, failure.UIGroupName, failure.UserData));
        Assert.Contains("does not exist", failure.ErrorMessage);
        Assert.False(UI.IsLoadingUIForm(serial));
    }

    [Fact]
    public void Opening_into_a_missing_group_raises()
    {
        // The exception comes out of the call itself. An unknown group is not reported through the
        // failure event, as an unknown asset is.
        Assert.Throws<InvalidOperationException>(() => UI.OpenUIForm(Tip, "99"));
    }

    [Fact]
    public void A_form_closed_while_loading_never_opens()
    {
        int serial = UI.OpenUIForm(Tip, "3");
        // Closing by serial number works before the form exists. The request then ends with
        // neither a success nor a failure event, and no form logic is called.
        UI.CloseUIForm(serial);
        fx.Frame();

        Assert.Empty(events);
        Assert.Empty(log);
        Assert.Equal(0, UI.UIFormCount);
    }

    [Fact]
    public void Open_forms_update_every_frame_and_shutdown_closes_them_with_the_flag()
    {
        Open(Tip);
        // Drops the lines from opening, so that the exact comparison below sees one update from
        // the next frame and one close from the shutdown.
        log.Clear();

        fx.Frame();
        fx.Runtime.Shutdown();

        Assert.Equal(new[] { "TipForm update", "TipForm close True " }, log);
    }

    [Fact]
    public void A_form_that_fails_to_close_at_shutdown_is_logged_and_the_others_still_close()
    {
        Open(Tip);
        // The second form throws from OnClose during shutdown. The exception must be caught and
        // logged for that form, so that the one opened before it still gets its close call.
        Open(FailingClose);
        var logged = new MemoryLogSink();
        Log.AddSink(logged);
        try
        {
            fx.Runtime.Shutdown();
        }
        finally
        {
            Log.RemoveSink(logged);
        }

        Assert.Contains("TipForm close True ", log);
        Assert.True(logged.Contains(LogLevel.Error, "failed to close at shutdown"));
    }

    [Fact]
    public void A_form_that_fails_to_build_never_counts_as_open_and_is_not_closed_at_shutdown()
    {
        int serial = UI.OpenUIForm(Broken, "3", 2, null);
        // The failing OnInit may throw out of the frame. That is accepted here, because the test
        // is about what remains afterwards: no form under that serial and none to close.
        try { fx.Frame(); } catch (InvalidOperationException) { }

        Assert.Null(UI.GetUIForm(serial));
        fx.Runtime.Shutdown();
        Assert.DoesNotContain("BrokenForm close", log);
    }
}
