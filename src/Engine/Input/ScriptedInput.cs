using System.Numerics;
using System.Text;
using GarageRush.Engine.UI;

namespace GarageRush.Engine.Input;

/// <summary>
/// Input for tests and headless runs. Immediate calls (<see cref="PointerDown"/>, <see cref="HoldKey"/>,
/// <see cref="HoldPadButton"/>, ...) set the state the next frame reports; gestures (<see cref="Tap"/>, <see cref="Drag"/>, <see cref="Wait"/>)
/// queue one step per frame. Points are reference units (y up), as the UI's screen space; the mouse is pointer 0.
/// </summary>
public class ScriptedInput : IInputSource
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int ButtonCount = Enum.GetValues<PadButton>().Length;

    private readonly List<ScriptedPointer> pointers = new() { new ScriptedPointer(0) };
    // Room for a few queued drags of many frames, so a bot's gestures grow no queue in play.
    private readonly Queue<(StepKind Kind, int PointerId, Vector2 Point)> steps = new(64);
    private readonly bool[] keyDown = new bool[KeyCount];
    private readonly bool[] keyPressPending = new bool[KeyCount];
    private readonly bool[] keyReleaseAfterFrame = new bool[KeyCount];
    private readonly bool[] latchedDown = new bool[KeyCount];
    private readonly bool[] latchedPressed = new bool[KeyCount];
    private readonly bool[] buttonDown = new bool[ButtonCount];
    private readonly bool[] buttonPressPending = new bool[ButtonCount];
    private readonly bool[] buttonReleaseAfterFrame = new bool[ButtonCount];
    private readonly bool[] latchedButtonDown = new bool[ButtonCount];
    private readonly bool[] latchedButtonPressed = new bool[ButtonCount];
    private readonly List<(float Strength, float Seconds)> rumbles = new();
    private readonly StringBuilder typedPending = new();
    private bool clickPending;
    private float wheelPending;

    public ScriptedInput(int width = 540, int height = 960) => WindowSize = new Vector2(width, height);

    public Vector2 WindowSize { get; set; }

    public UiScreen Screen => new(UiRoot.ReferenceResolution, WindowSize);

    /// <summary>No queued gesture steps are left.</summary>
    public bool IsIdle => steps.Count == 0;

    public int PointerCount => pointers.Count;

    public PointerSample GetPointer(int index)
    {
        var p = pointers[index];
        return new PointerSample(p.Id, p.Position, p.IsDown, p.PressedInFrame, p.PressedInFrame);
    }

    public float WheelDelta { get; private set; }

    public bool IsKeyDown(Key key) => latchedDown[(int)key];
    public bool WasKeyPressed(Key key) => latchedPressed[(int)key];
    public bool WasKeyRepeated(Key key) => latchedPressed[(int)key];
    public string TypedText { get; private set; } = "";

    public bool IsPadConnected { get; set; }
    public bool IsPadButtonDown(PadButton button) => latchedButtonDown[(int)button];
    public bool WasPadButtonPressed(PadButton button) => latchedButtonPressed[(int)button];
    public Vector2 PadStick { get; set; }

    /// <summary>Every rumble asked of the pad, in order.</summary>
    public IReadOnlyList<(float Strength, float Seconds)> Rumbles => rumbles;

    public void Rumble(float strength, float seconds) => rumbles.Add((strength, seconds));

    public Vector2 ToWindowPixels(Vector2 uiPoint) => Screen.ReferenceToWindow(uiPoint);

    public void PointerDown(Vector2 uiPoint, int pointerId = 0) => SetPointerPixels(pointerId, ToWindowPixels(uiPoint), true);

    public void PointerMove(Vector2 uiPoint, int pointerId = 0)
    {
        var pointer = Find(pointerId);
        SetPointerPixels(pointerId, ToWindowPixels(uiPoint), pointer?.IsDown ?? false);
    }

    /// <summary>Lifts the pointer where it is; a touch (id other than 0) disappears after the frame that reports the lift.</summary>
    public void PointerUp(int pointerId = 0)
    {
        var pointer = Find(pointerId);
        if (pointer == null) return;
        pointer.IsDown = false;
        pointer.RemoveAfterFrame = pointerId != 0;
        pointer.Reported = false;
    }

    public void SetPointerPixels(int pointerId, Vector2 windowPixels, bool isDown)
    {
        var pointer = Find(pointerId);
        if (pointer == null)
        {
            pointer = new ScriptedPointer(pointerId);
            pointers.Add(pointer);
        }
        pointer.Position = windowPixels;
        pointer.IsDown = isDown;
        pointer.RemoveAfterFrame = false;
    }

    /// <summary>Moves the mouse to the point and turns the wheel there in the next frame.</summary>
    public void Scroll(Vector2 uiPoint, float notches)
    {
        PointerMove(uiPoint);
        wheelPending += notches;
    }

    public void HoldKey(Key key)
    {
        if (!keyDown[(int)key]) keyPressPending[(int)key] = true;
        keyDown[(int)key] = true;
        keyReleaseAfterFrame[(int)key] = false;
    }

    public void ReleaseKey(Key key) => keyDown[(int)key] = false;

    /// <summary>Down for the next frame only.</summary>
    public void PressKey(Key key)
    {
        HoldKey(key);
        keyReleaseAfterFrame[(int)key] = true;
    }

    public void Type(string text) => typedPending.Append(text);

    public void HoldPadButton(PadButton button)
    {
        if (!buttonDown[(int)button]) buttonPressPending[(int)button] = true;
        buttonDown[(int)button] = true;
        buttonReleaseAfterFrame[(int)button] = false;
    }

    public void ReleasePadButton(PadButton button) => buttonDown[(int)button] = false;

    /// <summary>Down for the next frame only.</summary>
    public void PressPadButton(PadButton button)
    {
        HoldPadButton(button);
        buttonReleaseAfterFrame[(int)button] = true;
    }

    /// <summary>A mouse click whose press and release both fall into the next frame, as a touchpad's tap does.</summary>
    public void ClickWithinFrame(Vector2 uiPoint)
    {
        SetPointerPixels(0, ToWindowPixels(uiPoint), false);
        clickPending = true;
    }

    /// <summary>Press in one frame, release at the same point in the next.</summary>
    public void Tap(Vector2 uiPoint, int pointerId = 0)
    {
        steps.Enqueue((StepKind.Down, pointerId, uiPoint));
        steps.Enqueue((StepKind.Up, pointerId, uiPoint));
    }

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="moveFrames"/> even steps to <paramref name="to"/>, release there: one step per frame.</summary>
    public void Drag(Vector2 from, Vector2 to, int moveFrames = 5, int pointerId = 0)
    {
        steps.Enqueue((StepKind.Down, pointerId, from));
        for (int i = 1; i <= moveFrames; i++) steps.Enqueue((StepKind.Move, pointerId, Vector2.Lerp(from, to, (float)i / moveFrames)));
        steps.Enqueue((StepKind.Up, pointerId, to));
    }

    public void Wait(int frames)
    {
        for (int i = 0; i < frames; i++) steps.Enqueue((StepKind.Wait, 0, default));
    }

    public void BeginFrame()
    {
        pointers.RemoveAll(p => p.RemoveAfterFrame && p.Reported);
        if (steps.TryDequeue(out var step)) Apply(step);
        for (int i = 0; i < pointers.Count; i++)
        {
            pointers[i].Reported = true;
            pointers[i].PressedInFrame = false;
        }
        if (clickPending) Find(0)!.PressedInFrame = true;
        clickPending = false;

        for (int i = 0; i < KeyCount; i++)
        {
            latchedDown[i] = keyDown[i];
            latchedPressed[i] = keyPressPending[i];
            keyPressPending[i] = false;
            if (keyReleaseAfterFrame[i]) keyDown[i] = keyReleaseAfterFrame[i] = false;
        }

        for (int i = 0; i < ButtonCount; i++)
        {
            latchedButtonDown[i] = buttonDown[i];
            latchedButtonPressed[i] = buttonPressPending[i];
            buttonPressPending[i] = false;
            if (buttonReleaseAfterFrame[i]) buttonDown[i] = buttonReleaseAfterFrame[i] = false;
        }

        TypedText = typedPending.Length == 0 ? "" : typedPending.ToString();
        typedPending.Clear();

        WheelDelta = wheelPending;
        wheelPending = 0f;
    }

    private void Apply((StepKind Kind, int PointerId, Vector2 Point) step)
    {
        switch (step.Kind)
        {
            case StepKind.Down: PointerDown(step.Point, step.PointerId); break;
            case StepKind.Move: PointerMove(step.Point, step.PointerId); break;
            case StepKind.Up:
                PointerMove(step.Point, step.PointerId);
                PointerUp(step.PointerId);
                break;
        }
    }

    private ScriptedPointer? Find(int pointerId)
    {
        for (int i = 0; i < pointers.Count; i++)
            if (pointers[i].Id == pointerId) return pointers[i];
        return null;
    }

    private enum StepKind { Down, Move, Up, Wait }

    private sealed class ScriptedPointer(int id)
    {
        public int Id { get; } = id;
        public Vector2 Position { get; set; }
        public bool IsDown { get; set; }
        public bool RemoveAfterFrame { get; set; }
        public bool Reported { get; set; }
        public bool PressedInFrame { get; set; }
    }
}
