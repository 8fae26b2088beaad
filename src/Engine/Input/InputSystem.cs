using System.Numerics;
using GarageRush.Engine.Time;
using GarageRush.Engine.UI;

namespace GarageRush.Engine.Input;

/// <summary>
/// Polls the input source once per frame, routes pointers to the screen UI and keys to their listeners.
/// Key queries report the state of the current frame.
/// </summary>
public sealed class InputSystem
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private readonly bool[] held = new bool[AllKeys.Length];
    private readonly bool[] wasHeld = new bool[AllKeys.Length];

    public InputSystem(IInputSource source) => Source = source;

    public IInputSource Source { get; }

    /// <summary>Raised for each key that went down this frame, except in frames a text field is edited in (its keys are the field's).</summary>
    public event Action<Key>? KeyPressed;

    public Vector2 WindowSize => Source.WindowSize;

    public string TypedText => Source.TypedText;

    public float WheelDelta => Source.WheelDelta;

    public bool KeyDown(Key key) => Source.WasKeyPressed(key);

    public bool KeyRepeated(Key key) => Source.WasKeyRepeated(key);

    public bool KeyUp(Key key) => wasHeld[(int)key] && !held[(int)key];

    public bool IsKeyHeld(Key key) => held[(int)key];

    public void Poll(GameClock clock, UiRoot ui)
    {
        Source.BeginFrame();
        for (int i = 0; i < AllKeys.Length; i++)
        {
            wasHeld[i] = held[i];
            held[i] = Source.IsKeyDown(AllKeys[i]);
        }
        bool wasEditing = ui.IsEditingText;
        ui.Process(this, clock);
        if (KeyPressed == null || wasEditing || ui.IsEditingText) return;
        for (int i = 0; i < AllKeys.Length; i++)
        {
            if (!Source.WasKeyPressed(AllKeys[i])) continue;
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
}
