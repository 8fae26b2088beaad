using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.Scene;
using GarageRush.Engine.UI;
using GarageRush.Game.UI;

namespace GarageRush.Content.UI;

/// <summary>Short hands for building form layouts in code.</summary>
public static class UiBuilder
{
    /// <summary>A form root: full-screen canvas with the game's form object and the given logic.</summary>
    public static Node FormRoot<TLogic>(string name, out TLogic logic) where TLogic : UIFormLogic, new()
    {
        var root = new Node(name) { Layer = Game.Core.GameLayer.UI };
        root.AddPart<Canvas>();
        Stretch(root.GetOrAddPart<RectTransform>());
        root.AddPart<GameForm>();
        logic = root.AddPart(new TLogic());
        return root;
    }

    public static Node Child(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var node = parent.AddChild(name);
        node.Layer = parent.Layer;
        var rect = node.AddPart<RectTransform>();
        rect.SetAnchors(anchor, anchor);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return node;
    }

    public static Node Stretched(Node parent, string name)
    {
        var node = parent.AddChild(name);
        node.Layer = parent.Layer;
        Stretch(node.AddPart<RectTransform>());
        return node;
    }

    /// <summary>
    /// Widens a stretched element far past both sides of the portrait area, so that a backdrop still
    /// covers a landscape window, where the area is a column in the middle.
    /// </summary>
    public static Node Wide(Node node)
    {
        node.GetPart<RectTransform>()!.SizeDelta = new Vector2(WideMargin * 2f, 0f);
        return node;
    }

    private const float WideMargin = 4000f;

    public static void Stretch(RectTransform rect)
    {
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
    }

    public static Image Image(Node node, Color color, Sprite? sprite = null, bool raycastTarget = false) =>
        node.AddPart(new Image { Color = color, Sprite = sprite, RaycastTarget = raycastTarget });

    public static Text Label(Node node, string value, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        node.AddPart(new Text
        {
            Value = value,
            FontSize = fontSize,
            Color = color,
            Alignment = alignment,
            RaycastTarget = false,
            ShadowColor = UiTheme.Shadow,
        });
}
