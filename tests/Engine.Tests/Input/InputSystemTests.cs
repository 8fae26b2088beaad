/*
 * Checks how scripted input becomes per-frame state. The test queues keys, text or gestures on the
 * script, and each Frame call advances the clock, polls once and reads the key back. Edges such as
 * down and up therefore last exactly one Frame call, and the order of those calls is the timeline.
 */
using System.Numerics;
using GarageRush.Engine.Input;
using GarageRush.Engine.Time;
using GarageRush.Engine.UI;

namespace GarageRush.Engine.Tests.Input;

public class InputSystemTests
{
    private readonly ScriptedInput script = new();
    private readonly InputSystem input;
    private readonly UiRoot ui = new();
    private readonly GameClock clock = new();

    /// <summary>
    /// The input system is built here because a field initializer cannot refer to another instance
    /// field such as script.
    /// </summary>
    public InputSystemTests() => input = new InputSystem(script);

    private (bool Down, bool Held, bool Up) Frame(Key key)
    {
        clock.Advance(1f / 60f);
        input.Poll(clock, ui);
        return (input.KeyDown(key), input.IsKeyHeld(key), input.KeyUp(key));
    }

    [Fact]
    public void A_held_key_is_down_once_held_throughout_and_up_once()
    {
        script.HoldKey(Key.Right);
        Assert.Equal((true, true, false), Frame(Key.Right));
        Assert.Equal((false, true, false), Frame(Key.Right));
        script.ReleaseKey(Key.Right);
        Assert.Equal((false, false, true), Frame(Key.Right));
        Assert.Equal((false, false, false), Frame(Key.Right));
    }

    [Fact]
    public void A_pressed_key_lasts_one_frame_and_reaches_the_listeners_once()
    {
        var heard = new List<Key>();
        input.KeyPressed += heard.Add;

        // PressKey needs no release: the key goes up by itself on the next poll, and the listener
        // hears only the press.
        script.PressKey(Key.Escape);
        Assert.Equal((true, true, false), Frame(Key.Escape));
        Assert.Equal((false, false, true), Frame(Key.Escape));

        Assert.Equal([Key.Escape], heard);
    }

    [Fact]
    public void Typed_text_belongs_to_the_frame_after_it_was_typed()
    {
        // Text typed between two polls is joined in order, and the following poll does not deliver
        // it again.
        script.Type("ab");
        script.Type("c");
        Frame(Key.A);
        Assert.Equal("abc", input.TypedText.ToString());
        Frame(Key.A);
        Assert.Equal("", input.TypedText.ToString());
    }

    [Fact]
    public void The_window_size_reaches_the_ui()
    {
        script.WindowSize = new Vector2(1920, 1080);
        Frame(Key.A);

        Assert.Equal(new Vector2(1920, 1080), ui.WindowSize);
        // The scale is 1080 / 1920 = 0.5625, set by the height; the width alone would allow 1920 /
        // 1080, about 1.78.
        Assert.Equal(0.5625f, ui.Scale);
    }

    [Fact]
    public void Gestures_play_one_step_per_frame()
    {
        // Tap takes a position in UI units while the pointer reports window pixels, here half as
        // large: (540, 960) becomes (270, 480). The tap fills two frames, down then up, and Wait
        // adds two more.
        script.Tap(new Vector2(540, 960));
        script.Wait(2);
        var seen = new List<bool>();
        while (!script.IsIdle)
        {
            Frame(Key.A);
            seen.Add(script.GetPointer(0).IsDown);
        }

        Assert.Equal([true, false, false, false], seen);
        Assert.Equal(new Vector2(270, 480), script.GetPointer(0).WindowPosition);
    }
}
