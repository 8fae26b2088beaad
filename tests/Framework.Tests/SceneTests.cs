/*
 * Checks how the scene component loads, builds, announces and unloads scenes. The constructor
 * registers one scene template and captures the success, failure and progress events in a shared
 * list. A test then calls LoadScene or UnloadScene, steps a frame and compares the events with the
 * nodes under the world root. A load takes effect in a frame, whereas an unload of a built scene
 * shows at once, so the place of fx.Frame() in each test matters.
 */
using GarageRush.Engine.Scene;
using GarageRush.Framework.Events;
using GarageRush.Framework.Scenes;

namespace GarageRush.Framework.Tests;

public sealed class SceneTests : IDisposable
{
    private const string Merge = "Assets/Game/Scenes/Merge/Merge.scene";
    private readonly FrameworkFixture fx = new();
    private readonly List<GameEventArgs> events;

    public SceneTests()
    {
        // The factory makes new nodes on each build, so two loads can be told apart by identity.
        // The child lets a test see that the whole tree was attached and not just its root.
        fx.Catalog.AddTemplate(Merge, () =>
        {
            var root = new Node("Merge");
            root.AddChild("Showroom");
            return root;
        });
        // The list goes on filling as events fire. Tests read it after a frame, and progress
        // events stand in it beside the final result.
        events = fx.Capture(LoadSceneSuccessEventArgs.EventId, LoadSceneFailureEventArgs.EventId, LoadSceneUpdateEventArgs.EventId);
    }

    public void Dispose() => fx.Dispose();

    private SceneComponent Scenes => fx.Runtime.Scene;

    [Fact]
    public void A_loaded_scene_is_built_under_the_world_and_announced_with_the_callers_user_data()
    {
        var userData = new object();
        Scenes.LoadScene(Merge, 0, userData);
        Assert.True(Scenes.SceneIsLoading(Merge));
        Assert.Null(fx.Loop.Scene.Root.Find("Merge"));

        fx.Frame();

        // The order is part of the check: one progress event at 1, then the success, both with the
        // very user data object passed in.
        Assert.Collection(events,
            e => Assert.Equal((Merge, 1f, userData), (((LoadSceneUpdateEventArgs)e).SceneAssetName, ((LoadSceneUpdateEventArgs)e).Progress, ((LoadSceneUpdateEventArgs)e).UserData)),
            e => Assert.Equal((Merge, userData), (((LoadSceneSuccessEventArgs)e).SceneAssetName, ((LoadSceneSuccessEventArgs)e).UserData)));
        Assert.True(Scenes.SceneIsLoaded(Merge));
        Assert.Same(fx.Loop.Scene.Root.Find("Merge"), Scenes.GetSceneRoot(Merge));
        Assert.NotNull(fx.Loop.Scene.Root.Find("Merge/Showroom"));
    }

    [Fact]
    public void Unloading_destroys_the_scene_and_a_later_load_builds_it_afresh()
    {
        Scenes.LoadScene(Merge);
        fx.Frame();
        var first = Scenes.GetSceneRoot(Merge);

        Scenes.UnloadScene(Merge);

        // No frame runs between the unload and these checks, so the old root must already be
        // detached when UnloadScene returns.
        Assert.Null(first!.Parent);
        Assert.False(Scenes.SceneIsLoaded(Merge));
        Scenes.LoadScene(Merge);
        fx.Frame();
        Assert.NotSame(first, Scenes.GetSceneRoot(Merge));
    }

    [Fact]
    public void A_missing_scene_reports_failure_with_the_user_data()
    {
        Scenes.LoadScene("Assets/Game/Scenes/Nowhere.scene", 0, "ud");
        fx.Frame();

        var failure = Assert.IsType<LoadSceneFailureEventArgs>(Assert.Single(events));
        Assert.Equal(("Assets/Game/Scenes/Nowhere.scene", "ud"), (failure.SceneAssetName, failure.UserData));
        Assert.Contains("does not exist", failure.ErrorMessage);
        Assert.False(Scenes.SceneIsLoading("Assets/Game/Scenes/Nowhere.scene"));
    }

    [Fact]
    public void A_scene_unloaded_while_loading_is_never_built_and_its_load_reports_failure()
    {
        Scenes.LoadScene(Merge, 0, "ud");
        // The unload arrives while the load is pending. The request is not dropped silently: its
        // one event is a failure that carries the user data of the abandoned load.
        Scenes.UnloadScene(Merge);
        fx.Frame();

        var failure = Assert.IsType<LoadSceneFailureEventArgs>(Assert.Single(events));
        Assert.Equal("ud", failure.UserData);
        Assert.Null(fx.Loop.Scene.Root.Find("Merge"));
        Assert.False(Scenes.SceneIsLoaded(Merge));
    }

    [Fact]
    public void Loading_a_scene_that_is_already_loading_reports_failure_and_keeps_one_copy()
    {
        Scenes.LoadScene(Merge, 0, "first");
        Scenes.LoadScene(Merge, 0, "second");
        fx.Frame();

        // The refused second request is announced first. The success of the first request is taken
        // from the end of the list because progress events are captured too.
        var failure = Assert.IsType<LoadSceneFailureEventArgs>(events[0]);
        Assert.Equal("second", failure.UserData);
        Assert.IsType<LoadSceneSuccessEventArgs>(events[^1]);
        Assert.Single(fx.Loop.Scene.Root.Children, n => n.Name == "Merge");
    }

    [Fact]
    public void Loads_again_and_again_each_carry_their_own_user_data_and_an_abandoned_one_never_passes_for_the_next()
    {
        // Three rounds let any state left over from an earlier load show up as wrong user data or
        // a second "Merge" node.
        for (int round = 0; round < 3; round++)
        {
            // Abandoned, then asked again while the abandoned load is still on its way.
            Scenes.LoadScene(Merge, 0, $"abandoned {round}");
            Scenes.UnloadScene(Merge);
            Scenes.LoadScene(Merge, 0, $"kept {round}");
            fx.Frame();
            fx.Frame();

            Assert.Equal($"abandoned {round}", Assert.IsType<LoadSceneFailureEventArgs>(events[0]).UserData);
            Assert.Equal($"kept {round}", Assert.IsType<LoadSceneSuccessEventArgs>(events[^1]).UserData);
            Assert.Single(fx.Loop.Scene.Root.Children, n => n.Name == "Merge");
            // The checks above use positions in the list, so each round has to begin with no
            // events and with the scene unloaded.
            events.Clear();
            Scenes.UnloadScene(Merge);
        }
    }
}
