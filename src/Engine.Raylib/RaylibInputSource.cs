/*
 * Polls raylib once per frame and keeps the answers as a snapshot, so everything asked between two
 * frames sees the same input. BeginFrame does the polling and must run before the frame's first
 * query; the query members only read what it stored. The key and button arrays are indexed by enum
 * value, with parallel arrays from the ToRaylib overloads holding the raylib code for each slot.
 * ReadPad, called from BeginFrame, chooses the gamepad and fills the pad state.
 */
using System.Numerics;
using System.Text;
using GarageRush.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace GarageRush.Engine.Raylib;

/// <summary>
/// The window's mouse, wheel, keyboard and first connected gamepad, read once per frame. Presses shorter
/// than a frame still count: keys through raylib's queue of pressed keys, the mouse through its button edges.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    /// <summary>
    /// The loops fill state by position in this array while the queries index by enum value, so the
    /// two agree only as long as the enum's values run from 0 without gaps or duplicates. The same
    /// holds for the pad buttons.
    /// </summary>
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly PadButton[] Buttons = Enum.GetValues<PadButton>();
    private const int PadSlots = 4;

    private readonly KeyboardKey[] raylibKeys = ToRaylib(Keys);
    private readonly bool[] down = new bool[Keys.Length];
    private readonly bool[] pressed = new bool[Keys.Length];
    private readonly bool[] repeated = new bool[Keys.Length];
    private readonly GamepadButton[] raylibButtons = ToRaylib(Buttons);
    private readonly bool[] buttonDown = new bool[Buttons.Length];
    private readonly bool[] buttonPressed = new bool[Buttons.Length];
    /// <summary>
    /// The raylib slot of the pad in use, from 0 to PadSlots - 1, or -1 when there is none; ReadPad
    /// alone changes it.
    /// </summary>
    private int pad = -1;
    private bool attached;
    /// <summary>
    /// Kept between frames and doubled when full, so that typing allocates only the resulting
    /// string.
    /// </summary>
    private char[] typed = new char[32];
    private int typedLength;
    private PointerSample mouse;

    public Vector2 WindowSize { get; private set; }
    public int PointerCount => 1;
    public float WheelDelta { get; private set; }
    public string TypedText { get; private set; } = "";

    /// <summary>
    /// There is a single pointer, so the index is not looked at.
    /// </summary>
    public PointerSample GetPointer(int index) => mouse;

    public bool IsKeyDown(Key key) => down[(int)key];
    public bool WasKeyPressed(Key key) => pressed[(int)key];
    /// <summary>
    /// True on the first press as well as on each auto-repeat, so a caller that steps a cursor need
    /// not also ask for WasKeyPressed.
    /// </summary>
    public bool WasKeyRepeated(Key key) => repeated[(int)key];

    public bool IsPadConnected => pad >= 0;
    public bool IsPadButtonDown(PadButton button) => buttonDown[(int)button];
    public bool WasPadButtonPressed(PadButton button) => buttonPressed[(int)button];
    public Vector2 PadStick { get; private set; }

    public void Rumble(float strength, float seconds)
    {
        if (pad >= 0) RL.SetGamepadVibration(pad, strength, strength, seconds);
    }

    public void BeginFrame()
    {
        WindowSize = new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
        if (!attached)
        {
            // The edge counting is attached on the first frame rather than in the constructor, and
            // the flag keeps it from being attached again.
            attached = true;
            MouseButtonEdges.Attach();
        }
        bool mouseDown = RL.IsMouseButtonDown(MouseButton.Left);
        // The Take calls stand first so that they run every frame; the short circuit can only skip
        // raylib's own check. A click that begins and ends between two frames can thus give
        // pressed and released both true while down is false.
        bool mousePressed = MouseButtonEdges.TakePresses() > 0 || RL.IsMouseButtonPressed(MouseButton.Left);
        bool mouseReleased = MouseButtonEdges.TakeReleases() > 0 || RL.IsMouseButtonReleased(MouseButton.Left);
        mouse = new PointerSample(0, RL.GetMousePosition(), mouseDown, mousePressed, mouseReleased);
        WheelDelta = RL.GetMouseWheelMove();
        for (int i = 0; i < Keys.Length; i++)
        {
            var key = raylibKeys[i];
            down[i] = RL.IsKeyDown(key);
            pressed[i] = RL.IsKeyPressed(key);
            repeated[i] = pressed[i] || RL.IsKeyPressedRepeat(key);
        }
        // A key pressed and let go within one frame is only in the queue.
        for (var key = (KeyboardKey)RL.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)RL.GetKeyPressed())
        {
            // Keys the engine has no name for give -1 and are dropped. For a quick tap only the
            // pressed and repeated flags are set; down stays as polled, since the key is already
            // up.
            int index = Array.IndexOf(raylibKeys, key);
            if (index >= 0) pressed[index] = repeated[index] = true;
        }
        // Key.Shift maps to the left key alone, so the right one is merged in here. This has to
        // follow the polling loop, which overwrites both slots.
        pressed[(int)Key.Shift] |= RL.IsKeyPressed(KeyboardKey.RightShift);
        down[(int)Key.Shift] |= RL.IsKeyDown(KeyboardKey.RightShift);
        ReadPad();
        typedLength = 0;
        // Raylib hands out one queued character per call and 0 when the queue is empty, so the
        // loop drains the whole frame's typing.
        for (int codepoint = RL.GetCharPressed(); codepoint != 0; codepoint = RL.GetCharPressed())
        {
            // Surrogates and values beyond Unicode's range are skipped, because the Rune
            // constructor throws on them.
            if (!Rune.IsValid(codepoint)) continue;
            // A rune takes up to two UTF-16 units, so room for two is made first: with 31 of 32
            // used, 33 exceeds 32 and the buffer grows to 64.
            if (typedLength + 2 > typed.Length) Array.Resize(ref typed, typed.Length * 2);
            typedLength += new Rune(codepoint).EncodeToUtf16(typed.AsSpan(typedLength));
        }
        TypedText = typedLength == 0 ? "" : new string(typed, 0, typedLength);
    }

    // The first pad connected; one plugged in or out while running is taken up or let go here.
    private void ReadPad()
    {
        // A pad stays chosen while it is available, even if a lower slot is filled later; only its
        // loss starts a new scan from slot 0.
        if (pad < 0 || !RL.IsGamepadAvailable(pad))
        {
            pad = -1;
            for (int i = 0; i < PadSlots && pad < 0; i++)
                if (RL.IsGamepadAvailable(i)) pad = i;
        }
        // Without a pad this writes false everywhere, so a button held while the pad is unplugged
        // does not stay down.
        for (int i = 0; i < Buttons.Length; i++)
        {
            buttonDown[i] = pad >= 0 && RL.IsGamepadButtonDown(pad, raylibButtons[i]);
            buttonPressed[i] = pad >= 0 && RL.IsGamepadButtonPressed(pad, raylibButtons[i]);
        }
        // Raylib's y axis points down.
        PadStick = pad < 0 ? Vector2.Zero
            : new Vector2(RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
    }

    // Loops rather than LINQ: its generic code over these enums would be compiled as the window opens.
    private static GamepadButton[] ToRaylib(PadButton[] buttons)
    {
        var raylib = new GamepadButton[buttons.Length];
        for (int i = 0; i < buttons.Length; i++) raylib[i] = ToRaylib(buttons[i]);
        return raylib;
    }

    private static KeyboardKey[] ToRaylib(Key[] keys)
    {
        var raylib = new KeyboardKey[keys.Length];
        for (int i = 0; i < keys.Length; i++) raylib[i] = ToRaylib(keys[i]);
        return raylib;
    }

    /// <summary>
    /// The last arm takes whatever is not named above it, so a new PadButton needs its own arm or
    /// it will answer as d-pad right.
    /// </summary>
    private static GamepadButton ToRaylib(PadButton button) => button switch
    {
        PadButton.A => GamepadButton.RightFaceDown,
        PadButton.B => GamepadButton.RightFaceRight,
        PadButton.X => GamepadButton.RightFaceLeft,
        PadButton.Y => GamepadButton.RightFaceUp,
        PadButton.LeftShoulder => GamepadButton.LeftTrigger1,
        PadButton.RightShoulder => GamepadButton.RightTrigger1,
        PadButton.Start => GamepadButton.MiddleRight,
        PadButton.DPadUp => GamepadButton.LeftFaceUp,
        PadButton.DPadDown => GamepadButton.LeftFaceDown,
        PadButton.DPadLeft => GamepadButton.LeftFaceLeft,
        _ => GamepadButton.LeftFaceRight,
    };

    /// <summary>
    /// Raylib's letter and digit codes are their ASCII values, so an offset is enough provided the
    /// engine's ranges are in order: Key.C is 'A' + 2, or 67. A key without an arm becomes Null,
    /// which the queue loop takes as its end and so never matches.
    /// </summary>
    private static KeyboardKey ToRaylib(Key key) => key switch
    {
        Key.Escape => KeyboardKey.Escape,
        Key.Enter => KeyboardKey.Enter,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Delete => KeyboardKey.Delete,
        Key.Tab => KeyboardKey.Tab,
        Key.Space => KeyboardKey.Space,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.Home => KeyboardKey.Home,
        Key.End => KeyboardKey.End,
        Key.F11 => KeyboardKey.F11,
        Key.Shift => KeyboardKey.LeftShift,
        Key.Pause => KeyboardKey.Pause,
        >= Key.A and <= Key.Z => (KeyboardKey)('A' + (key - Key.A)),
        >= Key.D0 and <= Key.D9 => (KeyboardKey)('0' + (key - Key.D0)),
        _ => KeyboardKey.Null,
    };
}
