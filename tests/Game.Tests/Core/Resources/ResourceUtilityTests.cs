/*
 * Checks the loading helpers for assets and scenes: when results arrive, what a failed, mistyped
 * or cancelled load yields, and whether the use count returns to zero. One plain object stands in
 * the catalog as the asset. Loads finish only while the harness runs frames, so tests start a
 * load, run frames and then look at the outcome.
 */
using GarageRush.Engine.Scene;
using GarageRush.Framework.Resources;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Resources;
using GarageRush.Game.Tests.Support;

namespace GarageRush.Game.Tests.Core.Resources;

public sealed class ResourceUtilityTests : IDisposable
{
    private const string Path = "Material/Test.mat";
    private readonly GameHarness game = new();
    private readonly object asset = new();

    public ResourceUtilityTests()
    {
        // The short path gains the "Assets/Game/" prefix here, as the error for the missing asset
        // further down also shows.
        game.Catalog.AddObject(AssetPathUtility.GetCommonAssetPath(Path), asset);
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void Ids_are_handed_out_in_order_and_a_load_without_a_callback_loads_nothing()
    {
        int first = ResourceUtility.NextResourceId;
        // Reading the property hands out an id, so two reads in a row differ by one.
        Assert.Equal(first + 1, ResourceUtility.NextResourceId);
        // Without a callback the call returns -1 and starts no load.
        Assert.Equal(-1, ResourceUtility.LoadAsset<object>(Path, null));
        Assert.Equal(0, game.Runtime.Resource.LoadingAssetCount);
    }

    [Fact]
    public void A_load_arrives_in_a_later_frame_never_inside_the_call()
    {
        object? delivered = null;
        ResourceUtility.LoadAsset<object>(Path, a => delivered = a);
        Assert.Null(delivered);
        game.RunFrames(2);
        Assert.Same(asset, delivered);
    }

    [Fact]
    public void An_abandoned_load_never_calls_back_and_hands_the_asset_straight_back()
    {
        bool called = false;
        int id = ResourceUtility.LoadAsset<object>(Path, _ => called = true);
        ResourceUtility.TryStopLoadingResource(id);
        game.RunFrames(3);

        Assert.False(called);
        // The load is not merely silenced: the use count is back at zero without the caller
        // unloading anything.
        Assert.Equal(0, game.Runtime.Resource.GetUseCount(asset));
    }

    [Fact]
    public void An_asset_of_another_type_arrives_as_null()
    {
        bool called = false;
        // The starting text and the flag tell a delivered null apart from a callback that never
        // ran.
        string? delivered = "unset";
        ResourceUtility.LoadAsset<string>(Path, a => { called = true; delivered = a; });
        game.RunFrames(2);
        Assert.True(called);
        Assert.Null(delivered);
    }

    [Fact]
    public void Awaiting_a_missing_asset_fails_with_its_name_instead_of_hanging()
    {
        var load = ResourceUtility.LoadAssetAsync<object>("Material/Missing.mat");
        game.RunUntil(() => load.IsCompleted);
        // Task.Exception wraps the failure in an AggregateException, so the real error is its
        // inner one.
        var error = Assert.IsType<InvalidOperationException>(load.Exception!.InnerException);
        Assert.Contains("Assets/Game/Material/Missing.mat", error.Message);
    }

    [Fact]
    public async Task A_cancelled_await_unloads_the_arrived_asset_and_yields_null()
    {
        using var cancel = new CancellationTokenSource();
        var load = ResourceUtility.LoadAssetAsync<object>(Path, cancel.Token);
        cancel.Cancel();
        game.RunUntil(() => load.IsCompleted);
        // Cancelling makes the await return null; it does not throw OperationCanceledException.
        Assert.Null(await load);
        Assert.Equal(0, game.Runtime.Resource.GetUseCount(asset));
    }

    [Fact]
    public void Scenes_load_through_the_scene_system_and_complete_at_once_without_one()
    {
        // No scene system is registered yet, so the task comes back already completed.
        var withoutSystem = SceneUtility.LoadSceneAsync("Merge/Merge");
        Assert.True(withoutSystem.IsCompletedSuccessfully);

        game.Catalog.AddTemplate(AssetPathUtility.GetSceneAssetPath("Test/Scene"), () => new Node("Test Scene"));
        SystemEntry.AddSystem(new SceneSystem());
        var load = SceneUtility.LoadSceneAsync("Test/Scene");
        game.RunUntil(() => load.IsCompleted);
        Assert.NotNull(game.Loop.Scene.Root.Find("Test Scene"));

        // Unloading takes effect inside the call; no frame runs before the scene is looked for
        // again.
        SceneUtility.UnloadScene("Test/Scene");
        Assert.Null(game.Loop.Scene.Root.Find("Test Scene"));
    }
}
