using GarageRush.Engine;
using GarageRush.Engine.Input;
using GarageRush.Engine.UI;
using GarageRush.Game.Core;
using GarageRush.Game.UI;

namespace GarageRush.Content.UI;

/// <summary>
/// The keys a desktop player expects: Esc backs out of the front dialog (settings, then the game's
/// forms with a close button) before it pauses, Enter presses the front dialog's main button, M mutes.
/// </summary>
public sealed class DesktopKeys : IDisposable
{
    private readonly EngineLoop loop;
    private readonly SettingsDialog settings;

    public DesktopKeys(EngineLoop loop, SettingsDialog settings)
    {
        this.loop = loop;
        this.settings = settings;
        loop.Input.KeyPressed += OnKeyPressed;
    }

    /// <summary>The window's pause dialog, which takes Esc itself once nothing is left to close.</summary>
    public PauseMenu? Pause { get; set; }

    /// <summary>Closes the front dialog; false when none was open.</summary>
    public bool CloseTopmostDialog()
    {
        if (settings.CloseTopmost()) return true;
        if (TopmostForm() is not { } form) return false;
        form.CloseButton.OnClick.Invoke();
        return true;
    }

    private void OnKeyPressed(Key key)
    {
        switch (key)
        {
            case Key.Escape when Pause == null:
                CloseTopmostDialog();
                break;
            case Key.Enter:
                if (Pause is { IsOpen: true }) Pause.Resume();
                else if (!settings.PressMainButton() && TopmostForm()?.MainButton is { } main && Usable(main)) main.OnClick.Invoke();
                break;
            case Key.M:
                settings.ToggleSound();
                break;
        }
    }

    private static IDialogForm? TopmostForm()
    {
        if (SystemEntry.GetSystem<UISystem>(SystemID.UISystem) is not { } forms) return null;
        IDialogForm? top = null;
        int topOrder = int.MinValue;
        foreach (int formType in forms.OpenedFormTypes)
        {
            if (forms.GetForm(formType) is not { } logic || logic is not IDialogForm dialog || !Usable(dialog.CloseButton)) continue;
            if (logic.SortingOrder <= topOrder) continue;
            top = dialog;
            topOrder = logic.SortingOrder;
        }
        return top;
    }

    private static bool Usable(Button button) => button.Node is { ActiveInHierarchy: true } && button.IsInteractable;

    public void Dispose() => loop.Input.KeyPressed -= OnKeyPressed;
}
