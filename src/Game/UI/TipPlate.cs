using GarageRush.Engine.UI;

namespace GarageRush.Game.UI;

/// <summary>
/// One floating tip as the layout builds it: the shadowed text on a plate that is as wide as the text
/// needs, moved and faded as a whole.
/// </summary>
public sealed class TipPlate
{
    private readonly float fontSize;
    private readonly float padding;
    private readonly float maxTextWidth;

    /// <param name="root">The plate; the text is stretched over it, inset by <paramref name="padding"/> at each side.</param>
    public TipPlate(RectTransform root, CanvasGroup group, Text text, float padding, float maxTextWidth)
    {
        Root = root;
        Group = group;
        Text = text;
        fontSize = text.FontSize;
        this.padding = padding;
        this.maxTextWidth = maxTextWidth;
    }

    public RectTransform Root { get; }

    public CanvasGroup Group { get; }

    public Text Text { get; }

    /// <summary>Shows the text on one line and fits the plate round it; a text too long for the widest plate is set smaller.</summary>
    public void SetText(string value, IFontMetrics metrics)
    {
        Text.Value = value;
        Text.FontSize = fontSize;
        float width = Text.GetPreferredSize(metrics).X;
        if (width > maxTextWidth)
        {
            Text.FontSize = fontSize * maxTextWidth / width;
            width = maxTextWidth;
        }
        Root.SizeDelta = Root.SizeDelta with { X = width + 2f * padding };
    }
}
