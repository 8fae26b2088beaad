using System.Numerics;
using GarageRush.Engine;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.UI;
using static GarageRush.Content.UI.UiBuilder;

namespace GarageRush.Content.UI;

/// <summary>
/// What the window shows when the game cannot start or go on: the reason, and a Quit button. It covers
/// everything, the pause dialog included, and works without any of the game's forms, since those may be
/// what failed to load.
/// </summary>
public static class ErrorScreen
{
    private const int SortingOrder = 30000;
    private static readonly Vector2 CardSize = new(900, 940);

    /// <summary>Puts the screen over the loop's UI; <paramref name="quit"/> ends the run.</summary>
    public static void Show(EngineLoop loop, string message, Action quit)
    {
        var sky = new Image { Color = Color.White, Sprite = SpriteFactory.VerticalGradient("error-sky", 256, Color.FromHex("#1D3557"), UiTheme.Night) };
        var root = Dialog("Error Screen", SortingOrder, sky, CardSize, "error.title", UiTheme.Danger, out var card);

        var badge = Child(card, "Badge", new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(170, 170));
        Image(badge, UiTheme.Danger, SpriteFactory.Circle(170));
        Label(Child(badge, "Mark", new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(170, 170)), "!", 120, UiTheme.TextMain);

        var text = Child(card, "Message", new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(CardSize.X - 120, 400));
        // Some messages carry whole paths; they shrink to stay inside the card.
        Label(text, message, 46, UiTheme.TextMain).MinFontSize = 24;
        DialogButton(card, "Quit", "error.quit", new Vector2(0, -(CardSize.Y * 0.5f) + 150), UiTheme.Danger, quit);

        root.SetParent(loop.Ui.Root, false);
    }
}
