using System.Numerics;

namespace GarageRush.Engine.Input;

/// <summary>
/// Where pointer, key and gamepad input comes from: the window, or a script in tests and headless runs.
/// <see cref="BeginFrame"/> latches one frame's state; the other members report that state until the next call.
/// </summary>
public interface IInputSource
{
    void BeginFrame();

    /// <summary>The window's size in pixels.</summary>
    Vector2 WindowSize { get; }

    int PointerCount { get; }

    PointerSample GetPointer(int index);

    /// <summary>Wheel notches turned this frame; positive scrolls up.</summary>
    float WheelDelta { get; }

    bool IsKeyDown(Key key);

    /// <summary>The key went down since the previous frame.</summary>
    bool WasKeyPressed(Key key);

    /// <summary>The key went down, or repeated while held, since the previous frame.</summary>
    bool WasKeyRepeated(Key key);

    /// <summary>Characters typed since the previous frame; empty when none.</summary>
    string TypedText { get; }

    /// <summary>A gamepad is connected (the first one, where there are several).</summary>
    bool IsPadConnected { get; }

    bool IsPadButtonDown(PadButton button);

    /// <summary>The button went down since the previous frame.</summary>
    bool WasPadButtonPressed(PadButton button);

    /// <summary>The left stick, each axis -1..1, x right and y up.</summary>
    Vector2 PadStick { get; }

    /// <summary>Shakes the pad for a moment where it has motors; <paramref name="strength"/> 0..1.</summary>
    void Rumble(float strength, float seconds);
}
