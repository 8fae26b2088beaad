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

    /// <summary>
    /// A dialog outside the game's forms, above them by <paramref name="sortingOrder"/>: a full-screen
    /// backdrop that takes every pointer, a rounded card in the middle and its title (a string table key) near the card's top.
    /// </summary>
    public static Node Dialog(string name, int sortingOrder, Image backdrop, Vector2 cardSize, string titleKey, Color titleColor, out Node card)
    {
        var root = new Node(name) { Layer = Game.Core.GameLayer.UI };
        root.AddPart(new Canvas { SortingOrder = sortingOrder });
        Stretch(root.GetOrAddPart<RectTransform>());
        backdrop.RaycastTarget = true;
        Stretched(root, "Backdrop").AddPart(backdrop);
        card = Child(root, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, cardSize);
        Image(card, UiTheme.Panel, SpriteFactory.RoundedRect((int)cardSize.X, (int)cardSize.Y, 48));
        Caption(Child(card, "Title", new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(cardSize.X - 60, 120)), titleKey, 96, titleColor);
        return root;
    }

    /// <summary>A dialog's wide rounded button named <paramref name="name"/>, showing the text of <paramref name="key"/>.</summary>
    public static Button DialogButton(Node card, string name, string key, Vector2 position, Color color, Action onClick)
    {
        var node = Child(card, name, new Vector2(0.5f, 0.5f), position, new Vector2(560, 150));
        var image = Image(node, color, SpriteFactory.RoundedRect(560, 150, 44), raycastTarget: true);
        var button = node.AddPart(new Button { TargetGraphic = image });
        button.OnClick.AddListener(onClick);
        Caption(Child(node, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 140)), key, 64, UiTheme.TextMain);
        return button;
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

    /// <summary>
    /// A label showing the string table's text of <paramref name="key"/> in the language in use. Longer
    /// translations shrink, down to <see cref="CaptionShrink"/> of the size, to stay inside the box.
    /// </summary>
    public static Text Caption(Node node, string key, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Label(node, "", fontSize, color, alignment);
        text.Key = key;
        text.MinFontSize = MathF.Round(fontSize * CaptionShrink);
        return text;
    }

    public const float CaptionShrink = 0.55f;

    /// <summary>A label for what is not a text of a language: numbers, names and signs.</summary>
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
