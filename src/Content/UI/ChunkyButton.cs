using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;
using GarageRush.Engine.UI;
using static GarageRush.Content.UI.UiBuilder;

namespace GarageRush.Content.UI;

/// <summary>The pop-ups' big button: a darker base with the face raised on it; the face takes the press tint.</summary>
public static class ChunkyButton
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Builds the button centred at <paramref name="position"/>; returns the face, where its contents go.</summary>
    public static Node Build(Node parent, string name, Vector2 position, Vector2 size, Color face, Color edge, out Button button)
    {
        int w = (int)size.X, h = (int)size.Y;
        var node = Child(parent, name, Centre, position, size);
        Image(node, edge, SpriteFactory.RoundedRect(w, h, 44), raycastTarget: true);
        var faceNode = Child(node, "Face", Centre, new Vector2(0, 8), new Vector2(w, h - 16));
        var faceImage = Image(faceNode, face, SpriteFactory.RoundedRect(w, h - 16, 40));
        Image(Child(faceNode, "Shine", Centre, new Vector2(0, (h - 16) * 0.25f), new Vector2(w - 40, (h - 16) * 0.35f)), Color.White.WithAlpha(0.16f),
            SpriteFactory.RoundedRect(w - 40, (int)((h - 16) * 0.35f), 20));
        button = node.AddPart(new Button { TargetGraphic = faceImage });
        return faceNode;
    }
}
