using System.Numerics;
using GarageRush.Engine;
using GarageRush.Engine.Input;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;
using GarageRush.Engine.UI;
using static GarageRush.Content.UI.UiBuilder;

namespace GarageRush.Content.UI;

/// <summary>
/// The desktop's pause dialog: Esc stops the game's clock and offers to resume or quit. It sits above
/// every form and outside the game's own form list, like the window it belongs to.
/// </summary>
public sealed class PauseMenu
{
    private const int SortingOrder = 20000;

    private readonly EngineLoop loop;
    private readonly Action quit;
    private readonly Node root;
    private readonly Func<bool>? closeTopmostDialog;

    private PauseMenu(EngineLoop loop, Action quit, Func<bool>? closeTopmostDialog)
    {
        this.loop = loop;
        this.quit = quit;
        this.closeTopmostDialog = closeTopmostDialog;
        root = Build();
        root.SetParent(loop.Ui.Root, false);
        root.SetActive(false);
        loop.Input.KeyPressed += OnKeyPressed;
    }

    public bool IsOpen => root.ActiveSelf;

    /// <summary>Adds the dialog to the loop's screen; <paramref name="quit"/> ends the game through its normal exit.</summary>
    /// <param name="closeTopmostDialog">Esc first closes the front dialog through it; the pause comes once it finds none.</param>
    public static PauseMenu Attach(EngineLoop loop, Action quit, Func<bool>? closeTopmostDialog = null) => new(loop, quit, closeTopmostDialog);

    public void Open()
    {
        if (IsOpen) return;
        loop.Clock.Paused = true;
        root.SetActive(true);
    }

    public void Resume()
    {
        if (!IsOpen) return;
        root.SetActive(false);
        loop.Clock.Paused = false;
    }

    private void OnKeyPressed(Key key)
    {
        if (key != Key.Escape) return;
        if (IsOpen) Resume();
        else if (closeTopmostDialog?.Invoke() != true) Open();
    }

    private Node Build()
    {
        var dim = new Image { Color = new Color(0.02f, 0.04f, 0.08f, 0.72f) };
        var node = Dialog("Pause Menu", SortingOrder, dim, new Vector2(760, 640), "pause.title", UiTheme.Accent, out var card);
        DialogButton(card, "Resume", "pause.resume", new Vector2(0, 10), UiTheme.Go, Resume);
        DialogButton(card, "Quit", "pause.quit", new Vector2(0, -190), UiTheme.Danger, quit);
        return node;
    }
}
