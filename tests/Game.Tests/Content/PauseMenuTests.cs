/*
 * Attaches a PauseMenu to a headless host's loop, feeds it key presses and taps through
 * ScriptedInput, and checks the clock and whether the dialog is open. Input takes effect only when
 * frames run, so each press is followed by RunFrames. Quitting just raises a counter.
 */
using System.Numerics;
using GarageRush.Content.UI;
using GarageRush.Engine.Hosting;
using GarageRush.Engine.Input;

namespace GarageRush.Game.Tests.Content;

public sealed class PauseMenuTests : IDisposable
{
    private readonly ScriptedInput input = new();
    private readonly HeadlessHost host;
    private readonly PauseMenu menu;
    private int quits;

    public PauseMenuTests()
    {
        host = new HeadlessHost(input);
        menu = PauseMenu.Attach(host.Loop, () => quits++);
        host.RunFrames(1);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Escape_pauses_the_clock_and_escape_again_resumes_it()
    {
        // Not the default of 1, so the test can tell restoring the earlier scale from resetting
        // it.
        host.Loop.Clock.TimeScale = 0.5f;
        input.PressKey(Key.Escape);
        host.RunFrames(2);
        Assert.True(menu.IsOpen);
        Assert.Equal(0f, host.Loop.Clock.DeltaTime);

        input.PressKey(Key.Escape);
        host.RunFrames(2);
        Assert.False(menu.IsOpen);
        Assert.Equal(0.5f, host.Loop.Clock.TimeScale);
        Assert.True(host.Loop.Clock.DeltaTime > 0f);
    }

    [Fact]
    public void A_slow_motion_writing_the_time_scale_behind_the_dialog_neither_ends_the_pause_nor_outlasts_it()
    {
        host.Loop.Clock.TimeScale = 0.3f;
        input.PressKey(Key.Escape);
        host.RunFrames(2);

        // The ram's slow motion runs on real time and eases back to full speed meanwhile.
        host.Loop.Clock.TimeScale = 1f;
        host.RunFrames(2);
        // Reads the delta and not TimeScale, since what matters is that game time stands still
        // whatever was written.
        Assert.Equal(0f, host.Loop.Clock.DeltaTime);

        input.PressKey(Key.Escape);
        host.RunFrames(2);
        // The value written during the pause wins over the 0.3 from before it.
        Assert.Equal(1f, host.Loop.Clock.TimeScale);
        Assert.Equal(host.Loop.Clock.UnscaledDeltaTime, host.Loop.Clock.DeltaTime);
    }

    [Theory]
    [InlineData(-190f, 1, false)]
    [InlineData(10f, 0, false)]
    public void The_dialog_buttons_quit_or_resume(float buttonY, int expectedQuits, bool stillOpen)
    {
        input.PressKey(Key.Escape);
        host.RunFrames(2);
        // The offset is from y = 960: -190 taps at 770, the quit button, and 10 taps at 970, the
        // resume button.
        input.Tap(new Vector2(540f, 960f + buttonY));
        host.RunFrames(6);

        Assert.Equal(expectedQuits, quits);
        // Quitting leaves the dialog open, so the first row expects it open although its stillOpen
        // is false.
        Assert.Equal(stillOpen || expectedQuits == 1, menu.IsOpen);
    }
}
