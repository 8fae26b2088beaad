namespace GarageRush.Engine.UI;

/// <summary>A list of listeners without arguments (a button's click).</summary>
public sealed class UiEvent
{
    private Action? listeners;

    public void AddListener(Action listener) => listeners += listener;
    public void RemoveListener(Action listener) => listeners -= listener;
    public void RemoveAllListeners() => listeners = null;

    /// <summary>Calls the listeners registered when the call starts, in order.</summary>
    public void Invoke() => listeners?.Invoke();
}
