namespace GarageRush.Engine.UI;

/// <summary>A list of listeners taking one argument.</summary>
public sealed class UiEvent<T>
{
    private Action<T>? listeners;

    public void AddListener(Action<T> listener) => listeners += listener;
    public void RemoveListener(Action<T> listener) => listeners -= listener;
    public void RemoveAllListeners() => listeners = null;

    /// <summary>Calls the listeners registered when the call starts, in order.</summary>
    public void Invoke(T argument) => listeners?.Invoke(argument);
}
