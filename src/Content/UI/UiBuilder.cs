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
    /// backdrop that takes every pointer and a card in the middle in the pop-ups' frame, its title (a string
    /// table key) on a band of <paramref name="bandColor"/> across the card's top edge.
    /// </summary>
    public static Node Dialog(string name, int sortingOrder, Image backdrop, Vector2 cardSize, string titleKey, Color bandColor, out Node card)
    {
        var root = new Node(name) { Layer = Game.Core.GameLayer.UI };
        root.AddPart(new Canvas { SortingOrder = sortingOrder });
        Stretch(root.GetOrAddPart<RectTransform>());
        backdrop.RaycastTarget = true;
        Wide(Stretched(root, "Backdrop")).AddPart(backdrop);
        card = DialogFrame.Card(root, "Card", Vector2.Zero, cardSize);
        DialogFrame.TitleBand(card, new Vector2(0, cardSize.Y * 0.5f - 10), MathF.Min(cardSize.X - 80, 720), titleKey, bandColor);
        return root;
    }

    /// <summary>A dialog's wide button named <paramref name="name"/>, raised like the pop-ups' buttons, showing the text of <paramref name="key"/>.</summary>
    public static Button DialogButton(Node card, string name, string key, Vector2 position, Color color, Action onClick)
    {
        var face = ChunkyButton.Build(card, name, position, new Vector2(560, 150), color, Color.Lerp(color, Color.Black, 0.35f), out var button);
        button.OnClick.AddListener(onClick);
        Caption(Child(face, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 130)), key, 64, UiTheme.TextMain);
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

    /// <summary>Shadowed one-line text on a night-blue pill that stretches with the text (tips, guide hints).</summary>
    public static TipPlate TextPlate(Node parent, string name, float fontSize, Color textColor)
    {
        const int height = 104;
        const float padding = 52f;
        var plate = Child(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(height, height));
        var group = plate.AddPart<CanvasGroup>();
        StretchyPill(plate, height, UiTheme.Night.WithAlpha(0.94f));

        var textNode = Stretched(plate, "Text");
        textNode.GetPart<RectTransform>()!.SizeDelta = new Vector2(-2f * padding, 0f);
        var text = Label(textNode, "", fontSize, textColor);
        text.Wrap = false;
        text.ShadowOffset = new Vector2(0, -5);
        text.ShadowColor = new Color(0, 0, 0, 0.8f);
        return new TipPlate(plate.GetPart<RectTransform>()!, group, text, padding, maxTextWidth: 880f);
    }

    /// <summary>
    /// A pill of any width whose round ends keep their shape: the two halves of one circle at the ends and
    /// its middle column stretched between them, none overlapping, so a translucent colour stays even.
    /// </summary>
    private static void StretchyPill(Node node, int height, Color color)
    {
        var circle = SpriteFactory.Circle(height);
        int half = height / 2;
        var left = new Sprite(circle.Name + "-left", circle.Texture, 0, 0, half, height);
        var middle = new Sprite(circle.Name + "-middle", circle.Texture, half - 1, 0, 2, height);
        var right = new Sprite(circle.Name + "-right", circle.Texture, half, 0, height - half, height);

        var leftCap = Child(node, "Left End", new Vector2(0f, 0.5f), new Vector2(half * 0.5f, 0f), new Vector2(half, height));
        Image(leftCap, color, left);
        var body = Stretched(node, "Middle");
        body.GetPart<RectTransform>()!.SizeDelta = new Vector2(-2f * half, 0f);
        Image(body, color, middle);
        var rightCap = Child(node, "Right End", new Vector2(1f, 0.5f), new Vector2(-(height - half) * 0.5f, 0f), new Vector2(height - half, height));
        Image(rightCap, color, right);
    }
}
