/*
 * Drives InputSystem from a ScriptedInput and checks what the game sees one frame at a time. A
 * test scripts keys, pad, pointer or text on the source and then calls Frame, which advances the
 * clock, polls once and reports one key's down, held and up state. What is scripted between two
 * calls shows in the next poll, so the script line has to come before its Frame. xUnit builds a
 * new instance for each test case, so the source, the system, the UI root and the clock are never
 * shared between cases.
 */
using System.Numerics;
using GarageRush.Engine.Input;
using GarageRush.Engine.Time;
using GarageRush.Engine.UI;

namespace GarageRush.Engine.Tests.Input;

public class InputSystemTests
{
    /// <summary>
    /// Declared with its own initialiser, so it exists before the constructor body hands it to the
    /// input system.
    /// </summary>
    private readonly ScriptedInput script = new();
    private readonly InputSystem input;
    private readonly UiRoot ui = new();
    private readonly GameClock clock = new();

    public InputSystemTests() => input = new InputSystem(script);

    /// <summary>
    /// One call is one whole frame of 1/60 s, not a mere look at a key. To ask about a second key
    /// in the same frame, read it from input directly; another call would poll again and answer for
    /// the frame after.
    /// </summary>
    private (bool Down, bool Held, bool Up) Frame(Key key)
    {
        clock.Advance(1f / 60f);
        input.Poll(clock, ui);
        return (input.KeyDown(key), input.IsKeyHeld(key), input.KeyUp(key));
    }

    [Fact]
    public void A_held_key_is_down_once_held_throughout_and_up_once()
    {
        // HoldKey lasts until ReleaseKey: the down edge shows in the first poll alone, and the up
        // edge in the first poll after the release, when held is already false.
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

        // PressKey needs no release: the next frame reports the key up by itself. The listener is
        // called once over both frames, on the press and not on the release.
        script.PressKey(Key.Escape);
        Assert.Equal((true, true, false), Frame(Key.Escape));
        Assert.Equal((false, false, true), Frame(Key.Escape));

        Assert.Equal([Key.Escape], heard);
    }

    [Theory]
    [InlineData(PadButton.A, Key.Enter)]
    [InlineData(PadButton.B, Key.Escape)]
    [InlineData(PadButton.X, Key.B)]
    [InlineData(PadButton.Y, Key.R)]
    [InlineData(PadButton.RightShoulder, Key.Tab)]
    [InlineData(PadButton.Start, Key.Pause)]
    [InlineData(PadButton.DPadLeft, Key.Left)]
    [InlineData(PadButton.DPadDown, Key.Down)]
    public void A_pad_button_is_its_key_to_the_game(PadButton button, Key key)
    {
        var heard = new List<Key>();
        input.KeyPressed += heard.Add;
        script.IsPadConnected = true;
        script.HoldPadButton(button);
        // The pad button comes out as a key with the same edges as a real one, and KeyPressed
        // carries the mapped key, once, though the button is held for two frames.
        Assert.Equal((true, true, false), Frame(key));
        Assert.Equal((false, true, false), Frame(key));
        script.ReleasePadButton(button);
        Assert.Equal((false, false, true), Frame(key));
        Assert.Equal([key], heard);
        Assert.Equal(InputDevice.Pad, input.LastDevice);
    }

    [Fact]
    public void The_left_shoulder_is_shift_and_tab()
    {
        script.IsPadConnected = true;
        script.PressPadButton(PadButton.LeftShoulder);
        Assert.True(Frame(Key.Tab).Down);
        // Read without a second Frame, so Tab and Shift are both taken from the same poll.
        Assert.True(input.IsKeyHeld(Key.Shift));
    }

    [Fact]
    public void A_pad_that_is_not_connected_says_nothing()
    {
        // IsPadConnected is left at its initial value, so the stick and the button set here must
        // reach neither the keys nor PadStick, and a rumble must not get through to the source.
        script.PadStick = new Vector2(1f, 0f);
        script.HoldPadButton(PadButton.A);
        Assert.Equal((false, false, false), Frame(Key.Enter));
        Assert.False(input.IsKeyHeld(Key.Right));
        Assert.Equal(Vector2.Zero, input.PadStick);
        input.Rumble(1f, 1f);
        Assert.Empty(script.Rumbles);
    }

    [Fact]
    public void The_stick_pushed_holds_an_arrow_that_repeats_and_lets_go_with_a_margin()
    {
        script.IsPadConnected = true;
        // Negative y is down. A push of 0.8 is enough to press the arrow.
        script.PadStick = new Vector2(0f, -0.8f);
        Assert.Equal((true, true, false), Frame(Key.Down));
        // Sixty frames of 1/60 s make the one second over which repeats are counted.
        int repeats = 0;
        for (int i = 0; i < 60; i++)
        {
            Frame(Key.Down);
            if (input.KeyRepeated(Key.Down)) repeats++;
        }
        // A second held: the first repeat after the delay, then several more.
        Assert.InRange(repeats, 3, 6);
        // The key stays held at 0.4 and lets go at 0.2, so the release point lies between them; a
        // stick easing back only slightly does not drop the key.
        script.PadStick = new Vector2(0f, -0.4f);
        Assert.True(Frame(Key.Down).Held);
        script.PadStick = new Vector2(0f, -0.2f);
        Assert.Equal((false, false, true), Frame(Key.Down));
    }

    [Fact]
    public void The_device_used_last_follows_keys_pad_and_mouse()
    {
        var changes = new List<InputDevice>();
        input.DeviceChanged += changes.Add;
        script.IsPadConnected = true;
        script.PressKey(Key.Right);
        Frame(Key.Right);
        script.PressPadButton(PadButton.A);
        Frame(Key.Enter);
        // A mouse that stays put is no sign of the player.
        Frame(Key.Enter);
        script.PointerMove(new Vector2(100, 100));
        Frame(Key.Enter);
        // Four frames give three changes: the very first key already counts as one, and the frame
        // with nothing new adds none.
        Assert.Equal([InputDevice.Keyboard, InputDevice.Pad, InputDevice.Pointer], changes);
    }

    [Fact]
    public void Typed_text_belongs_to_the_frame_after_it_was_typed()
    {
        // Two calls before one poll join in order into "abc". The following poll starts empty, so
        // text not read in its frame is gone.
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
        // 0.5625 is 1080 / 1920, the window's height over 1920, although the window is wider than
        // it is high.
        Assert.Equal(0.5625f, ui.Scale);
    }

    [Fact]
    public void Gestures_play_one_step_per_frame()
    {
        script.Tap(new Vector2(540, 960));
        script.Wait(2);
        var seen = new List<bool>();
        while (!script.IsIdle)
        {
            // The key is of no interest here; the call is made for its poll, which moves the
            // script on by one step. The tap takes two frames, down then up, and the wait two
            // more, hence four entries.
            Frame(Key.A);
            seen.Add(script.GetPointer(0).IsDown);
        }

        Assert.Equal([true, false, false, false], seen);
        // The tap at (540, 960) arrives in window coordinates halved on both axes, under the
        // script's initial window size.
        Assert.Equal(new Vector2(270, 480), script.GetPointer(0).WindowPosition);
    }
}
