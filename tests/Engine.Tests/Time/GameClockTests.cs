/*
 * Pins down how a raw frame step becomes unscaled and scaled time: Advance clamps the step first
 * and multiplies it by TimeScale second. The tests set up a fresh GameClock through its
 * properties, advance it and read back the deltas and totals. Pausing and the time scale are
 * independent of each other, and a refused scale leaves the old one in force.
 */
using GarageRush.Engine.Time;

namespace GarageRush.Engine.Tests.Time;

public class GameClockTests
{
    [Theory]
    [InlineData(0.1f, 1f, 0.1f, 0.1f)]
    [InlineData(0.1f, 0.5f, 0.1f, 0.05f)]
    [InlineData(0.1f, 0f, 0.1f, 0f)]
    [InlineData(2f, 1f, GameClock.MaxStep, GameClock.MaxStep)]
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 0f, 0f)]
    public void Step_is_clamped_then_scaled(float step, float scale, float expectedUnscaled, float expectedScaled)
    {
        // A step of 2 is cut to MaxStep, while -1 and NaN become 0 but still count as a frame.
        var clock = new GameClock { TimeScale = scale };
        clock.Advance(step);
        Assert.Equal(expectedUnscaled, clock.UnscaledDeltaTime, 6);
        Assert.Equal(expectedScaled, clock.DeltaTime, 6);
        Assert.Equal(expectedUnscaled, clock.UnscaledTime, 6);
        Assert.Equal(expectedScaled, clock.Time, 6);
        Assert.Equal(1, clock.FrameCount);
    }

    [Fact]
    public void A_paused_clock_keeps_real_time_and_its_time_scale_but_stops_game_time()
    {
        var clock = new GameClock { TimeScale = 0.5f, Paused = true };
        clock.Advance(0.1f);
        Assert.Equal((0.1f, 0f, 0.5f), (clock.UnscaledDeltaTime, clock.DeltaTime, clock.TimeScale));
        Assert.Equal(0, clock.Time);

        // The stored scale applies again at once: 0.1 of real time gives 0.05 of game time.
        clock.Paused = false;
        clock.Advance(0.1f);
        Assert.Equal(0.05f, clock.DeltaTime, 6);
    }

    [Theory]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    public void Negative_or_missing_time_scale_is_refused(float scale)
    {
        var clock = new GameClock();
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.TimeScale = scale);
        Assert.Equal(1f, clock.TimeScale);
    }
}
