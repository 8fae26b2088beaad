/*
 * Drives AdLoader frame by frame at 60 frames a second and measures how long a requested load
 * waits. The loader's callback increments the loads counter, and SecondsUntilLoad watches that
 * counter while it updates the loader. The waits double with each failure in a row and return to
 * one second after a success.
 */
using GarageRush.Game.Monetisation;

namespace GarageRush.Game.Tests.Monetisation;

public sealed class AdLoaderTests
{
    private const float Frame = 1f / 60f;

    private int loads;

    private AdLoader NewLoader() => new(() => loads++);

    /// <summary>Frames the loader is updated for until it calls its load, in seconds.</summary>
    private float SecondsUntilLoad(AdLoader loader)
    {
        // Compares with the count on entry, so loads from earlier calls on the same loader do not
        // end the wait at once.
        int before = loads;
        // Gives up after 3,600 frames, one minute of game time, and reports infinity for a load
        // that did not come.
        for (int frame = 1; frame <= 60 * 60; frame++)
        {
            loader.Update(Frame);
            if (loads > before) return frame * Frame;
        }
        return float.PositiveInfinity;
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 2f)]
    [InlineData(2, 4f)]
    [InlineData(3, 8f)]
    [InlineData(4, 16f)]
    public void A_request_waits_two_to_the_power_of_the_failures_so_far(int failures, float seconds)
    {
        var loader = NewLoader();
        // Three failures, for example, give a wait of 2 to the power of 3, or 8 seconds.
        for (int i = 0; i < failures; i++) loader.OnLoadFailure();

        loader.TryLoad();

        // The load starts on the update after the wait has run out.
        Assert.InRange(SecondsUntilLoad(loader), seconds, seconds + 2.5f * Frame);
        Assert.Equal(1, loads);
    }

    [Fact]
    public void After_three_failures_in_a_row_the_next_load_starts_8_s_later_and_after_a_success_1_s_later()
    {
        var loader = NewLoader();
        loader.TryLoad();
        var waits = new List<float> { SecondsUntilLoad(loader) };
        for (int failure = 0; failure < 3; failure++)
        {
            loader.OnLoadFailure();
            loader.TryLoad();
            waits.Add(SecondsUntilLoad(loader));
        }
        loader.OnLoadSuccess();
        loader.TryLoad();
        waits.Add(SecondsUntilLoad(loader));

        // The cast drops the fraction of a second by which a load follows its wait, so about 2.02
        // becomes 2.
        Assert.Equal(new[] { 1, 2, 4, 8, 1 }, waits.Select(w => (int)w));
        Assert.Equal(5, loads);
    }

    [Fact]
    public void Nothing_loads_without_a_request_and_a_request_during_the_wait_starts_it_again()
    {
        var loader = NewLoader();
        Assert.Equal(float.PositiveInfinity, SecondsUntilLoad(loader));

        loader.TryLoad();
        // After 45 frames, or 0.75 seconds, the second request replaces the first: the full second
        // is counted again and one load results, not two.
        for (int frame = 0; frame < 45; frame++) loader.Update(Frame);
        loader.TryLoad();

        Assert.InRange(SecondsUntilLoad(loader), 1f, 1f + 2.5f * Frame);
        Assert.Equal(1, loads);
    }
}
