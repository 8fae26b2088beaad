/*
 * Takes a snapshot of raylib's input state in BeginFrame, which the properties and key queries
 * then serve unchanged until the next call. Key state sits in parallel arrays with one slot per
 * Key value, while raylibKeys holds the raylib code to poll for each slot. Typed characters are
 * gathered separately from raylib's queue into a reused buffer and published as a string.
 */
using System.Numerics;
using System.Text;
using GarageRush.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace GarageRush.Engine.Raylib;

/// <summary>The window's mouse, wheel and keyboard, read once per frame.</summary>
public sealed class RaylibInputSource : IInputSource
{
    /// <summary>
    /// Slots are filled by position in this array but read by (int)key, so Key's values must run
    /// from 0 without gaps or duplicates.
    /// </summary>
    private static readonly Key[] Keys = Enum.GetValues<Key>();

    private readonly KeyboardKey[] raylibKeys = Keys.Select(ToRaylib).ToArray();
    private readonly bool[] down = new bool[Keys.Length];
    private readonly bool[] pressed = new bool[Keys.Length];
    private readonly bool[] repeated = new bool[Keys.Length];
    private char[] typed = new char[32];
    private int typedLength;
    private PointerSample mouse;

    public Vector2 WindowSize { get; private set; }
    public int PointerCount => 1;
    public float WheelDelta { get; private set; }
    public string TypedText { get; private set; } = "";

    /// <summary>
    /// The mouse is the single pointer, so the index is not looked at.
    /// </summary>
    public PointerSample GetPointer(int index) => mouse;

    public bool IsKeyDown(Key key) => down[(int)key];
    public bool WasKeyPressed(Key key) => pressed[(int)key];
    public bool WasKeyRepeated(Key key) => repeated[(int)key];

    public void BeginFrame()
    {
        WindowSize = new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
        mouse = new PointerSample(0, RL.GetMousePosition(), RL.IsMouseButtonDown(MouseButton.Left));
        WheelDelta = RL.GetMouseWheelMove();
        for (int i = 0; i < Keys.Length; i++)
        {
            var key = raylibKeys[i];
            down[i] = RL.IsKeyDown(key);
            pressed[i] = RL.IsKeyPressed(key);
            // Includes the initial press, so a caller handling repeats need not test WasKeyPressed
            // too.
            repeated[i] = pressed[i] || RL.IsKeyPressedRepeat(key);
        }
        typedLength = 0;
        // Each call removes one codepoint from raylib's queue and 0 means it is empty, so several
        // characters typed within a frame are kept in order.
        for (int codepoint = RL.GetCharPressed(); codepoint != 0; codepoint = RL.GetCharPressed())
        {
            if (!Rune.IsValid(codepoint)) continue;
            // A codepoint above U+FFFF takes two chars, so room for two is ensured before
            // encoding.
            if (typedLength + 2 > typed.Length) Array.Resize(ref typed, typed.Length * 2);
            typedLength += new Rune(codepoint).EncodeToUtf16(typed.AsSpan(typedLength));
        }
        TypedText = typedLength == 0 ? "" : new string(typed, 0, typedLength);
    }

    /// <summary>
    /// Raylib numbers letters and digits by their ASCII codes: Key.C gives 'A' + 2 = 67. This needs
    /// A to Z and D0 to D9 to be consecutive in Key. Keys without a counterpart map to Null.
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
        >= Key.A and <= Key.Z => (KeyboardKey)('A' + (key - Key.A)),
        >= Key.D0 and <= Key.D9 => (KeyboardKey)('0' + (key - Key.D0)),
        _ => KeyboardKey.Null,
    };
}
