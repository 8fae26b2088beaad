namespace GarageRush.Engine.Device;

/// <summary>Whether the game has the player's attention; the window host reports changes, tests may too.</summary>
public sealed class ApplicationFocus
{
    public bool HasFocus { get; private set; } = true;

    /// <summary>Raised with the new state, only when it changes.</summary>
    public event Action<bool>? FocusChanged;

    public void SetFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus) return;
        HasFocus = hasFocus;
        FocusChanged?.Invoke(hasFocus);
    }
}
