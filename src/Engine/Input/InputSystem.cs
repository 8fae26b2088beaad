using System.Numerics;
using GarageRush.Engine.Time;
using GarageRush.Engine.UI;

namespace GarageRush.Engine.Input;

/// <summary>
/// Polls the input source once per frame, routes pointers to the screen UI and keys to their listeners.
/// The gamepad speaks through the keys: its stick and D-pad are the arrow keys, A is Enter, B is Esc,
/// X and Y are the quick buy (B) and the race (R), the shoulders are Shift+Tab and Tab, Start is Pause.
/// Key queries report the state of the current frame, pad included.
/// </summary>
public sealed class InputSystem
{
    // Past this the stick counts as an arrow key held; it lets go below the lower figure.
    public const float StickPress = 0.5f;
    private const float StickRelease = 0.35f;
    // A held stick or D-pad repeats its arrow as a held key does.
    private const float RepeatDelay = 0.4f;
    private const float RepeatInterval = 0.12f;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly PadButton[] AllButtons = Enum.GetValues<PadButton>();
    private static readonly Key[] Arrows = { Key.Left, Key.Right, Key.Up, Key.Down };

    private readonly bool[] held = new bool[AllKeys.Length];
    private readonly bool[] wasHeld = new bool[AllKeys.Length];
    private readonly bool[] pressed = new bool[AllKeys.Length];
    private readonly bool[] repeated = new bool[AllKeys.Length];
    private readonly bool[] stickHeld = new bool[Arrows.Length];
    private readonly float[] padRepeatAt = new float[Arrows.Length];
    private Vector2 lastPointerPosition = new(float.NaN);
    private bool lastPointerDown;

    public InputSystem(IInputSource source)
    {
        Source = source;
        Array.Fill(padRepeatAt, float.PositiveInfinity);
    }

    public IInputSource Source { get; }

    /// <summary>Raised for each key that went down this frame, except in frames a text field is edited in (its keys are the field's).</summary>
    public event Action<Key>? KeyPressed;

    /// <summary>Raised when the player turns to another device.</summary>
    public event Action<InputDevice>? DeviceChanged;

    public InputDevice LastDevice { get; private set; } = InputDevice.Pointer;

    public Vector2 WindowSize => Source.WindowSize;

    public string TypedText => Source.TypedText;

    public float WheelDelta => Source.WheelDelta;

    /// <summary>The pad's left stick, zero while no pad is connected.</summary>
    public Vector2 PadStick => Source.IsPadConnected ? Source.PadStick : Vector2.Zero;

    public bool KeyDown(Key key) => pressed[(int)key];

    public bool KeyRepeated(Key key) => repeated[(int)key];

    public bool KeyUp(Key key) => wasHeld[(int)key] && !held[(int)key];

    public bool IsKeyHeld(Key key) => held[(int)key];

    public void Rumble(float strength, float seconds)
    {
        if (Source.IsPadConnected) Source.Rumble(strength, seconds);
    }

    public void Poll(GameClock clock, UiRoot ui)
    {
        Source.BeginFrame();
        bool keyboard = false;
        for (int i = 0; i < AllKeys.Length; i++)
        {
            var key = AllKeys[i];
            wasHeld[i] = held[i];
            held[i] = Source.IsKeyDown(key);
            pressed[i] = Source.WasKeyPressed(key);
            repeated[i] = Source.WasKeyRepeated(key);
            keyboard |= pressed[i];
        }
        if (keyboard) Use(InputDevice.Keyboard);
        if (Source.IsPadConnected) PollPad((float)clock.UnscaledTime);
        PollPointer();

        bool wasEditing = ui.IsEditingText;
        ui.Process(this, clock);
        if (KeyPressed == null || wasEditing || ui.IsEditingText) return;
        for (int i = 0; i < AllKeys.Length; i++)
        {
            if (!pressed[i]) continue;
            try
            {
                KeyPressed(AllKeys[i]);
            }
            catch (Exception e) when (ui.ReportsErrors)
            {
                // A failing listener ends its own handling; the frame and the other listeners go on.
                ui.ReportError(e);
            }
        }
    }

    private void PollPad(float now)
    {
        bool used = false;
        for (int i = 0; i < AllButtons.Length; i++)
        {
            var button = AllButtons[i];
            var key = KeyOf(button);
            bool down = Source.IsPadButtonDown(button), wentDown = Source.WasPadButtonPressed(button);
            Merge(key, down, wentDown);
            if (button == PadButton.LeftShoulder) Merge(Key.Shift, down, false);
            used |= wentDown;
        }

        var stick = Source.PadStick;
        for (int i = 0; i < Arrows.Length; i++)
        {
            float along = Arrows[i] switch { Key.Left => -stick.X, Key.Right => stick.X, Key.Up => stick.Y, _ => -stick.Y };
            bool wasStick = stickHeld[i];
            stickHeld[i] = along > (wasStick ? StickRelease : StickPress);
            Merge(Arrows[i], stickHeld[i], stickHeld[i] && !wasStick);
            used |= stickHeld[i] && !wasStick;

            // Arrows from the pad repeat on the game's own clock: the pad has no key repeat of its own.
            bool padHeld = stickHeld[i] || Source.IsPadButtonDown(DPadOf(Arrows[i]));
            int k = (int)Arrows[i];
            if (!padHeld) padRepeatAt[i] = float.PositiveInfinity;
            else if (pressed[k] && float.IsPositiveInfinity(padRepeatAt[i])) padRepeatAt[i] = now + RepeatDelay;
            else if (now >= padRepeatAt[i])
            {
                repeated[k] = true;
                padRepeatAt[i] = now + RepeatInterval;
            }
        }
        if (used) Use(InputDevice.Pad);
    }

    private void PollPointer()
    {
        if (Source.PointerCount == 0) return;
        var mouse = Source.GetPointer(0);
        bool moved = !float.IsNaN(lastPointerPosition.X) && mouse.WindowPosition != lastPointerPosition;
        bool pressedNow = mouse.Pressed || (mouse.IsDown && !lastPointerDown);
        lastPointerPosition = mouse.WindowPosition;
        lastPointerDown = mouse.IsDown;
        if (moved || pressedNow || Source.WheelDelta != 0f) Use(InputDevice.Pointer);
    }

    private void Merge(Key key, bool down, bool wentDown)
    {
        int k = (int)key;
        held[k] |= down;
        pressed[k] |= wentDown;
        repeated[k] |= wentDown;
    }

    private void Use(InputDevice device)
    {
        if (device == LastDevice) return;
        LastDevice = device;
        DeviceChanged?.Invoke(device);
    }

    private static Key KeyOf(PadButton button) => button switch
    {
        PadButton.A => Key.Enter,
        PadButton.B => Key.Escape,
        PadButton.X => Key.B,
        PadButton.Y => Key.R,
        PadButton.LeftShoulder or PadButton.RightShoulder => Key.Tab,
        PadButton.Start => Key.Pause,
        PadButton.DPadUp => Key.Up,
        PadButton.DPadDown => Key.Down,
        PadButton.DPadLeft => Key.Left,
        _ => Key.Right,
    };

    private static PadButton DPadOf(Key arrow) => arrow switch
    {
        Key.Left => PadButton.DPadLeft,
        Key.Right => PadButton.DPadRight,
        Key.Up => PadButton.DPadUp,
        _ => PadButton.DPadDown,
    };
}
