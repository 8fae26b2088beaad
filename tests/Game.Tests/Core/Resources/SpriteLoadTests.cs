/*
 * Follows one SpriteLoad as it loads, releases and replaces sprites, with the use count showing
 * who still holds what. A sprite counts as held from its arrival until Release or the next Load.
 * Loads finish only as the harness runs frames.
 */
using GarageRush.Engine.Rendering;
using GarageRush.Game.Core.Resources;
using GarageRush.Game.Tests.Support;

namespace GarageRush.Game.Tests.Core.Resources;

public sealed class SpriteLoadTests : IDisposable
{
    private readonly GameHarness game = new();
    private readonly Sprite red = new("Red", new Texture("Red", 2, 2));
    private readonly Sprite blue = new("Blue", new Texture("Blue", 2, 2));
    private readonly SpriteLoad load = new();
    /// <summary>
    /// Collects every callback in order, so a late or doubled delivery shows up as an extra entry.
    /// </summary>
    private readonly List<Sprite> arrived = new();

    public SpriteLoadTests()
    {
        game.Catalog.AddObject("Assets/Game/UI/Sprites/Red.png", red);
        game.Catalog.AddObject("Assets/Game/UI/Sprites/Blue.png", blue);
    }

    public void Dispose() => game.Dispose();

    private int UseCount(Sprite sprite) => game.Runtime.Resource.GetUseCount(sprite);

    [Fact]
    public void An_arrived_sprite_is_held_until_release_hands_it_back()
    {
        load.Load("Red", arrived.Add);
        Assert.True(load.IsLoading);
        game.RunUntil(() => !load.IsLoading);

        Assert.Equal(new[] { red }, arrived);
        Assert.Same(red, load.Sprite);
        Assert.Equal(1, UseCount(red));

        load.Release();
        Assert.Null(load.Sprite);
        Assert.Equal(0, UseCount(red));
    }

    [Fact]
    public void A_load_released_on_its_way_never_arrives_and_its_sprite_goes_straight_back()
    {
        load.Load("Red", arrived.Add);
        load.Release();
        // Release ends the loading state at once, while the abandoned sprite is handed back by the
        // time the frames below have run.
        Assert.False(load.IsLoading);
        game.RunFrames(5);

        Assert.Empty(arrived);
        Assert.Null(load.Sprite);
        Assert.Equal(0, UseCount(red));
    }

    [Fact]
    public void Loading_again_hands_back_the_held_sprite_and_abandons_the_load_in_flight()
    {
        load.Load("Red", arrived.Add);
        game.RunUntil(() => !load.IsLoading);

        load.Load("Blue", arrived.Add);
        // The held sprite goes back as soon as the new load starts, not when its replacement
        // arrives.
        Assert.Equal(0, UseCount(red));
        Assert.Null(load.Sprite);

        // Superseded before it arrives: only the newest load may reach the view.
        load.Load("Red", arrived.Add);
        game.RunFrames(5);

        // The two entries are the first and the third load; blue never reached the callback. Red
        // was handed back once in between, so its use count ends at 1, not 2.
        Assert.Equal(new[] { red, red }, arrived);
        Assert.Same(red, load.Sprite);
        Assert.Equal(0, UseCount(blue));
        Assert.Equal(1, UseCount(red));
    }
}
