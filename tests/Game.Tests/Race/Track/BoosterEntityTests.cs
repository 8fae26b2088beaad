/*
 * Checks how a plane booster's pad animation advances and what state a booster is in when it is
 * shown again after being hidden. The tests show "PlaneBooster" through a RoadTestWorld with road
 * content, drive time by hand with RunFrame, and compare the frame index with the texture on the
 * "Pad" child. xUnit makes a new instance per test, so the constructor and Dispose give each one
 * its own world.
 */
using GarageRush.Engine.Rendering;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Race.Track;
using GarageRush.Game.Tests.Race.Road;

namespace GarageRush.Game.Tests.Race.Track;

public sealed class BoosterEntityTests : IDisposable
{
    private readonly RoadTestWorld world = new();

    public BoosterEntityTests() => world.UseRoadContent();

    public void Dispose() => world.Dispose();

    private static Texture? PadTexture(BoosterEntity booster) =>
        booster.CachedTransform.Find("Pad")!.GetPart<MeshRenderer>()!.EffectiveTexture;

    [Fact]
    public void The_pad_steps_one_frame_per_interval_at_most_one_per_update_and_wraps()
    {
        var booster = world.Show<BoosterEntity>("PlaneBooster");
        var first = PadTexture(booster);
        Assert.Equal(0, booster.CurrentAnimTextureIndex);

        world.Game.Loop.RunFrame(0.05f);
        // After 0.05 s the pad has not moved; after 0.05 + 0.06 = 0.11 s it has moved once, which
        // brackets the interval.
        Assert.Equal(0, booster.CurrentAnimTextureIndex);
        world.Game.Loop.RunFrame(0.06f);
        Assert.Equal(1, booster.CurrentAnimTextureIndex);
        Assert.NotSame(first, PadTexture(booster));

        // A long frame still moves on by one.
        world.Game.Loop.RunFrame(0.3f);
        Assert.Equal(2, booster.CurrentAnimTextureIndex);

        // Starts at 2, the index reached so far, so with one step per turn it ends as the length
        // of the cycle. If the pad never wraps, the cap ends the loop with 51 and the range check
        // fails.
        int frames = 2;
        while (booster.CurrentAnimTextureIndex != 0 && frames++ < 50) world.Game.Loop.RunFrame(0.1f);
        Assert.InRange(frames, 4, 49);
        Assert.Same(first, PadTexture(booster));
    }

    [Fact]
    public void A_booster_shown_again_starts_at_its_first_frame_with_its_trigger_on()
    {
        var booster = world.Show<BoosterEntity>("PlaneBooster");
        var first = PadTexture(booster);
        world.Game.Loop.RunFrame(0.11f);
        booster.ActiveBooster(false);
        Assert.False(booster.BoosterCollider.Enabled);

        // Showing after hiding hands back the same instance, so the advanced frame and the
        // disabled trigger would carry over unless showing resets them.
        EntityUtility.HideEntity(booster);
        var again = world.Show<BoosterEntity>("PlaneBooster");

        Assert.Same(booster, again);
        Assert.True(again.BoosterCollider.Enabled);
        Assert.Equal(0, again.CurrentAnimTextureIndex);
        Assert.Same(first, PadTexture(again));
    }
}
