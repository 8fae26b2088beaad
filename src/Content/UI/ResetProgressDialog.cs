using System.Numerics;
using GarageRush.Engine;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;
using GarageRush.Engine.UI;
using static GarageRush.Content.UI.UiBuilder;

namespace GarageRush.Content.UI;

/// <summary>
/// "Reset progress?" in front of the settings: says what will be lost and that the old save stays as a
/// backup. Its main button (Enter) is the safe one: keeping the progress.
/// </summary>
public sealed class ResetProgressDialog
{
    private const int SortingOrder = 15500;

    private readonly Func<string> describeLoss;
    private readonly Action reset;
    private readonly Node root;
    private Text lossText = null!;
    private Button keepButton = null!;

    /// <param name="describeLoss">What the player has now and would lose, in a sentence.</param>
    /// <param name="reset">Starts the player again; runs only after the confirmation.</param>
    public ResetProgressDialog(EngineLoop loop, Func<string> describeLoss, Action reset)
    {
        this.describeLoss = describeLoss;
        this.reset = reset;
        root = Build();
        root.SetParent(loop.Ui.Root, false);
        root.SetActive(false);
    }

    public bool IsOpen => root.ActiveSelf;

    /// <summary>What the dialog tells the player they would lose.</summary>
    public string LossText => lossText.Value;

    public void Open()
    {
        lossText.Value = describeLoss() + "\n\n" + StringTable.Current["reset.backup"];
        root.SetActive(true);
    }

    public void Close() => root.SetActive(false);

    public void PressMainButton() => keepButton.OnClick.Invoke();

    public void Confirm()
    {
        Close();
        reset();
    }

    private Node Build()
    {
        var dim = new Image { Color = new Color(0.02f, 0.04f, 0.08f, 0.7f) };
        var node = Dialog("Reset Progress Dialog", SortingOrder, dim, new Vector2(900, 980), "reset.title", UiTheme.Danger, out var card);
        lossText = Label(Child(card, "Loss", new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(800, 380)), "", 42, UiTheme.TextMain);
        DialogButton(card, "Reset", "reset.confirm", new Vector2(0, -170), UiTheme.Danger, Confirm);
        keepButton = DialogButton(card, "Keep Playing", "reset.keep", new Vector2(0, -350), UiTheme.Go, Close);
        return node;
    }
}
