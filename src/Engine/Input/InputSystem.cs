using GarageRush.Engine.Time;
using GarageRush.Engine.UI;

namespace GarageRush.Engine.Input;

/// <summary>Polls the input source once per frame and routes pointer events to the screen UI. (stub)</summary>
public sealed class InputSystem
{
    public InputSystem(IInputSource source) => Source = source;

    public IInputSource Source { get; }

    public void Poll(GameClock clock, UiRoot ui) { }
}
