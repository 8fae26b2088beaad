/*
 * Draws the shared pieces of a pop-up by stacking plain rounded sprites: a larger, darker shape
 * behind and a slightly smaller, shifted face in front, so the uncovered strip reads as a rim or
 * lip. The methods are independent and keep no state; each adds child nodes under the parent it is
 * given and returns the piece its caller still needs to fill, move or wire.
 */
using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;
using GarageRush.Engine.UI;
using static GarageRush.Content.UI.UiBuilder;

namespace GarageRush.Content.UI;

/// <summary>The look every pop-up shares: a card with a blue rim, a title band across its top edge, a round close button.</summary>
public static class DialogFrame
{
    public static readonly Color CardEdge = Color.FromHex("#3C6390");

    /// <summary>
    /// Used as the anchor of the pieces here, so their positions count from the middle of the
    /// parent, with y pointing up.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The rim and the body inside it.</summary>
    public static Node Card(Node parent, string name, Vector2 position, Vector2 size)
    {
        // Sprites are drawn in whole units, so a fraction is cut off here, while the node keeps
        // the full size.
        int w = (int)size.X, h = (int)size.Y;
        var card = Child(parent, name, Centre, position, size);
        Image(card, CardEdge, SpriteFactory.RoundedRect(w, h, 56));
        // Being 24 shorter and 4 lower, the body leaves a rim of 16 above, 8 below and 10 at the
        // sides.
        Image(Child(card, "Body", Centre, new Vector2(0, -4), new Vector2(w - 20, h - 24)), UiTheme.Panel, SpriteFactory.RoundedRect(w - 20, h - 24, 48));
        return card;
    }

    /// <summary>The title band, centred at <paramref name="position"/> of its parent, showing the text of <paramref name="titleKey"/>.</summary>
    public static Text TitleBand(Node parent, Vector2 position, float width, string titleKey, Color face)
    {
        int w = (int)width;
        var darker = Color.Lerp(face, Color.Black, 0.3f);
        var band = Child(parent, "Ribbon", Centre, position, new Vector2(w, 140));
        Image(band, darker, SpriteFactory.RoundedRect(w, 140, 30));
        // The face is 12 shorter than the band and raised by 6, so the tops meet and the darker
        // colour shows only as a lip of 12 below.
        Image(Child(band, "Face", Centre, new Vector2(0, 6), new Vector2(w, 128)), face, SpriteFactory.RoundedRect(w, 128, 30));
        Image(Child(band, "Shine", Centre, new Vector2(0, 40), new Vector2(w - 40, 32)), Color.White.WithAlpha(0.18f), SpriteFactory.RoundedRect(w - 40, 32, 16));
        var label = Caption(Child(band, "Title", Centre, new Vector2(0, 8), new Vector2(w - 20, 130)), titleKey, 80, UiTheme.TextMain);
        label.ShadowOffset = new Vector2(0, -6);
        label.ShadowColor = Color.Lerp(face, Color.Black, 0.55f);
        return label;
    }

    /// <summary>
    /// The button comes back without a listener; the caller adds what closing means.
    /// </summary>
    public static Button CloseButton(Node parent, Vector2 position)
    {
        var close = Child(parent, "Close Button", Centre, position, new Vector2(104, 104));
        // The raycast target is the outer circle, so the rim takes clicks as well as the smaller
        // face.
        Image(close, Color.FromHex("#9E2A2E"), SpriteFactory.Circle(104), raycastTarget: true);
        var face = Image(Child(close, "Face", Centre, new Vector2(0, 5), new Vector2(92, 92)), UiTheme.Danger, SpriteFactory.Circle(92));
        Label(Child(close, "Cross", Centre, new Vector2(0, 8), new Vector2(92, 92)), "×", 76, UiTheme.TextMain);
        return close.AddPart(new Button { TargetGraphic = face });
    }
}
