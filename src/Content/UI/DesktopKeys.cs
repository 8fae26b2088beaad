using System.Numerics;
using GarageRush.Engine;
using GarageRush.Engine.Input;
using GarageRush.Engine.UI;
using GarageRush.Game.Core;
using GarageRush.Game.UI;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Content.UI;

/// <summary>
/// The keys a desktop player expects, the pad's included (it speaks through the same keys): Esc backs out
/// of the front dialog (settings, the career, an ad, the game's forms) before it pauses, and does nothing in front of
/// a dialog without a close button; Enter presses the focused button, else the front dialog's main button,
/// else picks up or drops a car on the board. Tab and the arrows move the focus ring, the arrows the board's
/// cursor while the board is open; B, R and S press the merge screen's quick buy, race and shop buttons; M mutes.
/// </summary>
public sealed class DesktopKeys : IDisposable
{
    private readonly EngineLoop loop;
    private readonly SettingsDialog settings;
    private readonly CareerDialog career;

    public DesktopKeys(EngineLoop loop, SettingsDialog settings, CareerDialog career)
    {
        this.loop = loop;
        this.settings = settings;
        this.career = career;
        Focus = new FocusRing(loop);
        loop.Input.KeyPressed += OnKeyPressed;
    }

    /// <summary>The window's pause dialog, which takes Esc itself once nothing is left to close.</summary>
    public PauseMenu? Pause { get; set; }

    /// <summary>The full-screen ad while one shows, over every form: a dialog to the keys.</summary>
    public Func<IDialogForm?>? ShowingAd { get; set; }

    public FocusRing Focus { get; }

    /// <summary>Esc: puts back a car carried by the keys, else closes the front dialog; false when no dialog was in front.</summary>
    public bool CloseTopmostDialog()
    {
        if (Board() is { } board && board.PutBack()) return true;
        if (settings.CloseTopmost()) return true;
        if (career.IsOpen)
        {
            career.Close();
            return true;
        }
        if (FrontDialog() is not { } dialog) return false;
        // A dialog without a close button keeps Esc to itself: nothing to close, and no pause behind its back.
        if (dialog.CloseButton is { } close && Usable(close)) close.OnClick.Invoke();
        return true;
    }

    private void OnKeyPressed(Key key)
    {
        switch (key)
        {
            case Key.Escape when Pause == null:
                CloseTopmostDialog();
                break;
            case Key.Pause:
                if (Pause is { IsOpen: true }) Pause.Resume();
                else Pause?.Open();
                break;
            case Key.Enter:
                PressEnter();
                break;
            case Key.Space:
                Board()?.PickOrDrop();
                break;
            case Key.Delete or Key.Backspace:
                Board()?.SellCarried();
                break;
            case Key.Tab when Board() is not { IsCarriedByKeys: true }:
                if (Board() is { } covered) covered.CursorWanted = false;
                Focus.Step(loop.Input.IsKeyHeld(Key.Shift), FrontMainButton());
                break;
            case Key.Left or Key.Right or Key.Up or Key.Down:
                var direction = key switch { Key.Left => -Vector2.UnitX, Key.Right => Vector2.UnitX, Key.Up => Vector2.UnitY, _ => -Vector2.UnitY };
                if (Pause is not { IsOpen: true } && Board() is { } board && board.MoveCursor(direction)) Focus.Clear();
                // In a race the arrows steer; only the pause takes them from the car.
                else if (Pause is { IsOpen: true } || !UIUtility.IsFormOpened(FormType.ControlForm)) Focus.Move(direction, FrontMainButton());
                break;
            case Key.B:
                PressOnMergeScreen(form => form.QuickBuyButton.button);
                break;
            case Key.R:
                PressOnMergeScreen(form => form.RaceButton);
                break;
            case Key.S:
                PressOnMergeScreen(form => form.buyCarButton);
                break;
            case Key.M:
                settings.ToggleSound();
                break;
        }
    }

    private void PressEnter()
    {
        if (Focus.PressFocused()) return;
        if (Pause is { IsOpen: true })
        {
            Pause.Resume();
            return;
        }
        if (settings.PressMainButton()) return;
        if (career.IsOpen)
        {
            loop.Ui.Press(career.DoneButton);
            return;
        }
        if (FrontDialog() is { } dialog)
        {
            if (dialog.MainButton is { } main && Usable(main) && main.Node!.GetPart<RectTransform>() is { } rect && loop.Ui.IsReachable(rect)) loop.Ui.Press(main);
            return;
        }
        if (Board() is { } board && board.PickOrDrop()) return;
        // A guide that leaves one button open (the first quick buy) takes Enter for it.
        if (Focus.LoneTarget() is { } lone) loop.Ui.Press(lone);
    }

    private void PressOnMergeScreen(Func<CarMergeMainForm, Button> pick)
    {
        if (Pause is { IsOpen: true } || MergeScreen() is not { } form || form.MergeController is { IsCarriedByKeys: true }) return;
        var button = pick(form);
        if (button.Node?.GetPart<RectTransform>() is { } rect && loop.Ui.IsReachable(rect)) loop.Ui.Press(button);
    }

    private Button? FrontMainButton()
    {
        if (Pause is { IsOpen: true }) return null;
        if (career.IsOpen) return career.DoneButton;
        return settings.IsShowing ? null : FrontDialog()?.MainButton;
    }

    private MergeControler? Board() => Pause is { IsOpen: true } || settings.IsShowing || career.IsOpen ? null
        : MergeScreen()?.MergeController is { IsOpenToKeys: true } board ? board : null;

    private static CarMergeMainForm? MergeScreen() =>
        UIUtility.GetForm<CarMergeMainForm>(FormType.CarMergeMainForm) is { Available: true } form ? form : null;

    /// <summary>The ad in front, else the topmost open form that answers the keys as a dialog.</summary>
    private IDialogForm? FrontDialog()
    {
        if (ShowingAd?.Invoke() is { } ad) return ad;
        if (SystemEntry.GetSystem<UISystem>(SystemID.UISystem) is not { } forms) return null;
        IDialogForm? top = null;
        int topOrder = int.MinValue;
        foreach (int formType in forms.OpenedFormTypes)
        {
            if (forms.GetForm(formType) is not { } logic || logic is not IDialogForm dialog) continue;
            // A form with a close button answers once it can be closed (not while it animates in or out).
            if (dialog.CloseButton is { } close && !Usable(close)) continue;
            if (logic.SortingOrder <= topOrder) continue;
            top = dialog;
            topOrder = logic.SortingOrder;
        }
        return top;
    }

    private static bool Usable(Button button) => button.Node is { ActiveInHierarchy: true } && button.IsInteractable;

    public void Dispose()
    {
        loop.Input.KeyPressed -= OnKeyPressed;
        Focus.Dispose();
    }
}
