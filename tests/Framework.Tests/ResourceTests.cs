/*
 * Exercises asset loading through the runtime's resource component. A test puts objects,
 * templates, lazy factories or file readers into the fixture's catalog, or writes files, then
 * calls LoadAsset and steps fx.Frame() so that the waiting callbacks can run. The shared callbacks
 * turn each result into a line of text in outcomes and keep loaded objects in assets, so tests
 * compare order, messages and identity by index. xUnit makes a new instance for each test, so the
 * fixture and both lists start fresh. Assertions on a result have to come after the frame that
 * delivers it.
 */
using System.Text;
using GarageRush.Engine.Scene;
using GarageRush.Framework.Logging;
using GarageRush.Framework.Resources;

namespace GarageRush.Framework.Tests;

public sealed class ResourceTests : IDisposable
{
    /// <summary>
    /// Product of the custom .asset reader. It keeps the decoded text, so a test can show both that
    /// the reader ran and that it was handed the file's bytes.
    /// </summary>
    private sealed class Setting(string json)
    {
        public string Json { get; } = json;
    }

    private readonly FrameworkFixture fx = new();
    /// <summary>
    /// Results in completion order, as "ok name userData" or "status name userData: message". Null
    /// user data prints as nothing, which is why some expected lines end in a space, such as "ok b
    /// ".
    /// </summary>
    private readonly List<string> outcomes = new();
    /// <summary>
    /// Gets an entry on success alone, so its indexes line up with outcomes only while no load has
    /// failed.
    /// </summary>
    private readonly List<object> assets = new();
    private readonly LoadAssetCallbacks callbacks;

    public ResourceTests()
    {
        // Built in the constructor because the lambdas use the instance lists, which C# does not
        // allow in a field initializer.
        callbacks = new LoadAssetCallbacks(
            (name, asset, _, userData) => { outcomes.Add($"ok {name} {userData}"); assets.Add(asset); },
            (name, status, message, userData) => outcomes.Add($"{status} {name} {userData}: {message}"));
    }

    public void Dispose() => fx.Dispose();

    private ResourceComponent Resources => fx.Runtime.Resource;

    [Fact]
    public void A_load_never_completes_inside_the_call_and_arrives_with_the_next_frame()
    {
        var sprite = new object();
        fx.Catalog.AddObject("Assets/Game/UI/Sprites/Car/Car01.png", sprite);

        Resources.LoadAsset("Assets/Game/UI/Sprites/Car/Car01.png", null, callbacks, "ud");
        // The object is already in the catalog, so nothing has to be read, yet the callback must
        // still wait. The count of 1 shows that the request is held as pending.
        Assert.Empty(outcomes);
        Assert.Equal(1, Resources.LoadingAssetCount);

        fx.Frame();

        Assert.Equal(new[] { "ok Assets/Game/UI/Sprites/Car/Car01.png ud" }, outcomes);
        Assert.Same(sprite, assets.Single());
    }

    [Fact]
    public void A_load_asked_for_inside_a_completion_callback_waits_for_the_following_frame()
    {
        fx.Catalog.AddObject("a", "A");
        fx.Catalog.AddObject("b", "B");
        // The outer callback writes nothing to outcomes. The list is therefore still empty after
        // the first frame, although "a" has completed and asked for "b" in it.
        Resources.LoadAsset("a", null, new LoadAssetCallbacks((_, _, _, _) => Resources.LoadAsset("b", null, callbacks)));

        fx.Frame();
        Assert.Empty(outcomes);
        fx.Frame();
        Assert.Equal(new[] { "ok b " }, outcomes);
    }

    [Fact]
    public void A_lazy_object_is_made_on_its_first_load_only_and_then_shared()
    {
        int made = 0;
        // Every run of the factory would raise made and return a different array, so a second run
        // would show both in the count and in the identity check.
        fx.Catalog.AddLazyObject("icon", () => new object[] { ++made });

        // Asking whether the asset exists must not run the factory, so made is still 0 afterwards.
        Assert.True(Resources.HasAsset("icon"));
        Assert.Equal(0, made);
        // Both loads are queued before any frame runs, so this covers sharing between requests
        // that are pending together.
        Resources.LoadAsset("icon", null, callbacks, 1);
        Resources.LoadAsset("icon", null, callbacks, 2);
        fx.Frame();

        Assert.Equal(1, made);
        Assert.Equal(new[] { "ok icon 1", "ok icon 2" }, outcomes);
        Assert.Same(assets[0], assets[1]);
    }

    [Fact]
    public void A_lazy_object_that_cannot_be_made_fails_its_load_with_the_reason()
    {
        // The exception's message has to come back as the end of the load's error text, and the
        // exception must not escape from the frame.
        fx.Catalog.AddLazyObject("icon", () => throw new InvalidOperationException("no window to draw with"));

        Resources.LoadAsset("icon", null, callbacks, 1);
        fx.Frame();

        Assert.Equal(new[] { "AssetError icon 1: Asset 'icon' could not be made: no window to draw with" }, outcomes);
    }

    [Theory]
    [InlineData("Assets/Game/Table/Missing.bytes", "there is no file")]
    [InlineData("Assets/Game/Entity/Missing.prefab", "'.prefab' files have no reader")]
    [InlineData("../outside.bytes", "outside the assets folder")]
    public void A_missing_asset_fails_with_a_message_that_names_it(string assetName, string reason)
    {
        // The file really exists one level above the assets folder. Without it, "../outside.bytes"
        // could fail merely for being absent, and the test would not show that its place is the
        // reason.
        File.WriteAllBytes(Path.Combine(Path.GetDirectoryName(fx.AssetsFolder)!, "outside.bytes"), new byte[1]);
        try
        {
            Resources.LoadAsset(assetName, null, callbacks, 3);
            fx.Frame();
        }
        finally
        {
            File.Delete(Path.Combine(Path.GetDirectoryName(fx.AssetsFolder)!, "outside.bytes"));
        }

        var outcome = Assert.Single(outcomes);
        // The opening of the line is the same for the three cases, while the reason differs and is
        // looked for separately. For the first case it begins "NotExist
        // Assets/Game/Table/Missing.bytes 3:".
        Assert.StartsWith($"NotExist {assetName} 3: Asset '{assetName}' does not exist", outcome);
        Assert.Contains(reason, outcome);
        Assert.False(Resources.HasAsset(assetName));
    }

    [Fact]
    public void A_failure_without_a_failure_callback_goes_to_the_error_log()
    {
        var sink = new MemoryLogSink();
        // Sinks are registered on the static Log, beyond this test's own objects, so removal
        // belongs in the finally block. Otherwise a failed test would leave its sink behind for
        // later ones.
        Log.AddSink(sink);
        try
        {
            // Passing just the success callback leaves the failure with no handler, which is the
            // condition under test.
            Resources.LoadAsset("Assets/Game/Nothing.bytes", null, new LoadAssetCallbacks((_, _, _, _) => outcomes.Add("ok")));
            fx.Frame();
        }
        finally
        {
            Log.RemoveSink(sink);
        }

        Assert.Empty(outcomes);
        Assert.True(sink.Contains(LogLevel.Error, "Asset 'Assets/Game/Nothing.bytes' does not exist"));
    }

    [Fact]
    public void An_asset_of_another_type_than_asked_for_fails_with_a_type_error()
    {
        fx.Catalog.AddTemplate("Assets/Game/UI/Form/TipForm.prefab", () => new Node());

        // The catalog entry loads as a NodeTemplate, so asking for a BinaryAsset cannot be met. No
        // user data is passed, which explains the space before the colon in the expected text.
        Resources.LoadAsset("Assets/Game/UI/Form/TipForm.prefab", typeof(BinaryAsset), callbacks);
        fx.Frame();

        Assert.Equal("TypeError Assets/Game/UI/Form/TipForm.prefab : Asset 'Assets/Game/UI/Form/TipForm.prefab' is a NodeTemplate, not a BinaryAsset.", outcomes.Single());
    }

    [Fact]
    public void Files_are_read_from_the_assets_folder_by_their_extension_reader()
    {
        fx.WriteFile("Assets/Game/Table/Level.bytes", new byte[] { 1, 2, 3 });
        fx.WriteFile("Assets/Game/Setting/GameSetting.asset", Encoding.UTF8.GetBytes("{\"roadWidth\":8}"));
        // A reader is added here for .asset alone. The .bytes file comes back as a BinaryAsset
        // without the test registering anything for it.
        fx.Catalog.AddFileReader(".asset", (_, bytes) => new Setting(Encoding.UTF8.GetString(bytes)));

        Resources.LoadAsset("Assets/Game/Table/Level.bytes", typeof(BinaryAsset), callbacks);
        Resources.LoadAsset("Assets/Game/Setting/GameSetting.asset", null, callbacks);
        fx.Frame();

        Assert.Equal(new byte[] { 1, 2, 3 }, Assert.IsType<BinaryAsset>(assets[0]).Bytes);
        Assert.Equal("{\"roadWidth\":8}", Assert.IsType<Setting>(assets[1]).Json);
        Assert.True(Resources.HasAsset("Assets/Game/Setting/GameSetting.asset"));
    }

    [Fact]
    public void A_reader_that_fails_reports_an_asset_error()
    {
        fx.WriteFile("Assets/Game/Setting/Broken.asset", new byte[] { 0 });
        fx.Catalog.AddFileReader(".asset", (_, _) => throw new FormatException("not JSON"));

        Resources.LoadAsset("Assets/Game/Setting/Broken.asset", null, callbacks);
        fx.Frame();

        var outcome = Assert.Single(outcomes);
        Assert.StartsWith("AssetError", outcome);
        Assert.Contains(": not JSON (file '", outcome);
        // The message ends with the path of the file on disk, so the expected tail is built with
        // the platform's own separator and not with the slashes of the asset name.
        Assert.EndsWith(Path.Combine("Assets", "Game", "Setting", "Broken.asset") + "')", outcome);
    }

    [Fact]
    public void Loads_of_one_asset_share_it_and_count_uses_until_the_last_unload()
    {
        fx.WriteFile("Assets/Game/Table/Unit.bytes", new byte[] { 9 });

        Resources.LoadAsset("Assets/Game/Table/Unit.bytes", null, callbacks);
        Resources.LoadAsset("Assets/Game/Table/Unit.bytes", null, callbacks);
        fx.Frame();
        var table = assets[0];
        Assert.Same(table, assets[1]);
        // Each load counts as one use, even though both were given the same object. The two
        // unloads below then take the count from 2 to 1 and to 0.
        Assert.Equal(2, Resources.GetUseCount(table));

        Resources.UnloadAsset(table);
        Assert.Equal(1, Resources.GetUseCount(table));
        Resources.UnloadAsset(table);
        Assert.Equal(0, Resources.GetUseCount(table));

        // Fully unloaded: the next load reads the file again.
        Resources.LoadAsset("Assets/Game/Table/Unit.bytes", null, callbacks);
        fx.Frame();
        Assert.NotSame(table, assets[2]);
    }

    [Fact]
    public void An_asset_loaded_after_another_was_fully_unloaded_counts_and_forgets_only_its_own_uses()
    {
        fx.WriteFile("Assets/Game/Table/A.bytes", new byte[] { 1 });
        fx.WriteFile("Assets/Game/Table/B.bytes", new byte[] { 2 });
        Resources.LoadAsset("Assets/Game/Table/A.bytes", null, callbacks);
        fx.Frame();
        var a = assets[0];
        // A's count falls to 0 here, before anything else is loaded. The loads that follow must
        // get records of their own and not inherit or disturb what A left behind.
        Resources.UnloadAsset(a);

        Resources.LoadAsset("Assets/Game/Table/B.bytes", null, callbacks);
        Resources.LoadAsset("Assets/Game/Table/A.bytes", null, callbacks);
        fx.Frame();
        // Index 0 is the first copy of A, so B is at 1 and the second copy of A at 2. The byte
        // checks below make sure the two were not swapped.
        var (b, aAgain) = (assets[1], assets[2]);
        Assert.Equal(new byte[] { 2 }, ((BinaryAsset)b).Bytes);
        Assert.Equal(new byte[] { 1 }, ((BinaryAsset)aAgain).Bytes);
        Assert.Equal((1, 1), (Resources.GetUseCount(b), Resources.GetUseCount(aAgain)));

        // Dropping B must leave A's record in place. The next load of A then shares aAgain and
        // raises its count from 1 to 2, while B stays at 0.
        Resources.UnloadAsset(b);
        Resources.LoadAsset("Assets/Game/Table/A.bytes", null, callbacks);
        fx.Frame();
        Assert.Same(aAgain, assets[3]);
        Assert.Equal((0, 2), (Resources.GetUseCount(b), Resources.GetUseCount(aAgain)));
    }

    [Fact]
    public void Unloading_an_asset_that_is_not_loaded_is_logged_and_ignored()
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            // This object never came from a load. The call has to return normally and leave a
            // warning, so an exception here fails the test.
            Resources.UnloadAsset(new object());
        }
        finally
        {
            Log.RemoveSink(sink);
        }

        Assert.True(sink.Contains(LogLevel.Warning, "not loaded"));
    }

    [Fact]
    public void Init_resources_completes_in_a_later_frame()
    {
        bool done = false;
        // Completion follows the same rule as a load: the callback does not run inside the call,
        // even though this test has nothing to prepare.
        Resources.InitResources(() => done = true);
        Assert.False(done);

        fx.Frame();

        Assert.True(done);
    }

    [Fact]
    public void A_failing_success_callback_is_reported_and_other_loads_still_complete()
    {
        fx.Catalog.AddObject("a", "A");
        // Swallows the reported exception so that the test can go on. The loop still counts it in
        // UnhandledErrors, which is checked below.
        fx.Loop.MainThread.ErrorSink = _ => { };
        // The throwing callback is queued first, so the second load completing shows that the
        // exception did not cut short the rest of the frame's work.
        Resources.LoadAsset("a", null, new LoadAssetCallbacks((_, _, _, _) => throw new InvalidOperationException()));
        Resources.LoadAsset("a", null, callbacks);

        fx.Frame();

        Assert.Equal(1, fx.Loop.UnhandledErrors);
        Assert.Equal(new[] { "ok a " }, outcomes);
    }
}
