using System.Numerics;
using GarageRush.Engine.Mathematics;

namespace GarageRush.Engine.UI;

/// <summary>A text label laid out in the element's rectangle. The font size is in reference units.</summary>
public class Text : Graphic
{
    private const float CaretWidth = 3f;
    private const float FitStep = 1f;
    private const float FitTolerance = 0.5f;

    private readonly List<TextLine> lines = new();
    // The text is a string, or characters in a buffer of its own until someone reads it as a string.
    private string? text = "";
    private char[] buffer = [];
    private int bufferLength;
    private int version;
    private int laidOutVersion = -1;
    private float laidOutSize = -1f;
    private float laidOutWidth = -1f;
    private IFontMetrics? laidOutMetrics;
    private float fittedFrom = -1f;
    private float fittedMinimum = -1f;
    private float fittedWidth = -1f;
    private float fittedHeight = -1f;

    private string? key;
    private StringTable? resolvedFrom;

    /// <summary>What is drawn: the current string table's entry for <see cref="Key"/> when there is one. Setting it drops the key.</summary>
    public string Value
    {
        get
        {
            ResolveKey();
            return text ??= new string(buffer, 0, bufferLength);
        }
        set
        {
            key = null;
            if (ReferenceEquals(value, text)) return;
            text = value;
            version++;
        }
    }

    /// <summary>The string table key this label shows, or null for a text set in code (numbers, names).</summary>
    public string? Key
    {
        get => key;
        set
        {
            key = value;
            resolvedFrom = null;
        }
    }

    /// <summary>Sets the text by copying characters into a buffer the label keeps, so a number changing every frame creates no string. Drops the key.</summary>
    public void SetValue(ReadOnlySpan<char> characters)
    {
        key = null;
        if (characters.SequenceEqual(Characters)) return;
        if (buffer.Length < characters.Length) buffer = new char[Math.Max(characters.Length, 2 * buffer.Length)];
        characters.CopyTo(buffer);
        bufferLength = characters.Length;
        text = null;
        version++;
    }

    private ReadOnlySpan<char> Characters
    {
        get
        {
            ResolveKey();
            return text != null ? text.AsSpan() : buffer.AsSpan(0, bufferLength);
        }
    }

    // A keyed label reads its table again only when the language has changed since.
    private void ResolveKey()
    {
        if (key == null || ReferenceEquals(resolvedFrom, StringTable.Current)) return;
        resolvedFrom = StringTable.Current;
        text = resolvedFrom[key];
        version++;
    }

    public float FontSize { get; set; } = 40f;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Break lines at the rectangle's width; off, lines only break at line feeds.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Above zero, a text too tall for its rectangle is drawn smaller, down to this size, until it fits.</summary>
    public float MinFontSize { get; set; }

    /// <summary>A drop shadow drawn under the text; transparent (the default) draws none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Shadow offset in reference units (y up).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0f, -4f);

    /// <summary>Character index before which an editing caret is drawn, or -1 for none (set by an input field).</summary>
    internal int CaretIndex { get; set; } = -1;

    /// <summary>The size the text needs: its widest line and all its lines, unwrapped.</summary>
    public Vector2 GetPreferredSize(IFontMetrics metrics)
    {
        Layout(metrics, float.PositiveInfinity, FontSize);
        float width = 0;
        for (int i = 0; i < lines.Count; i++) width = MathF.Max(width, lines[i].Width);
        return new Vector2(width, lines.Count * metrics.LineHeight(FontSize));
    }

    protected internal override void Paint(UiPaintContext context)
    {
        var rect = RectTransform.Rect;
        var metrics = context.Painter;
        float fontSize = Fit(metrics, rect);
        float lineHeight = metrics.LineHeight(fontSize);
        float blockHeight = lines.Count * lineHeight;
        float top = ((int)Alignment / 3) switch
        {
            0 => rect.YMax,
            1 => rect.YMax - (rect.Height - blockHeight) * 0.5f,
            _ => rect.YMin + blockHeight,
        };
        var world = Node!.WorldMatrix;
        float scale = Node.LossyScale.Y * context.Screen.Scale;
        var color = DrawColor(context);
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var topLeft = new Vector2(LineX(rect, line.Width), top - i * lineHeight);
            if (line.Length > 0)
            {
                var span = Characters.Slice(line.Start, line.Length);
                if (ShadowColor.A > 0f)
                    metrics.DrawText(span, context.ToWindow(topLeft + ShadowOffset, world), fontSize * scale, ShadowColor.WithAlpha(ShadowColor.A * color.A));
                metrics.DrawText(span, context.ToWindow(topLeft, world), fontSize * scale, color);
            }
            if (CaretIndex >= line.Start && CaretIndex <= line.Start + line.Length && (i == lines.Count - 1 || CaretIndex < lines[i + 1].Start))
                PaintCaret(context, topLeft + new Vector2(metrics.MeasureText(Characters.Slice(line.Start, CaretIndex - line.Start), fontSize), 0), lineHeight, color);
        }
    }

    private float LineX(Rect rect, float width) => ((int)Alignment % 3) switch
    {
        0 => rect.XMin,
        1 => rect.XMin + (rect.Width - width) * 0.5f,
        _ => rect.XMax - width,
    };

    private void PaintCaret(UiPaintContext context, Vector2 topLeft, float lineHeight, Color color)
    {
        var caret = new Rect(topLeft.X, topLeft.Y - lineHeight, CaretWidth, lineHeight);
        context.DrawLocalQuad(RectTransform, UiQuad.FromRect(caret), default, null, color, null);
    }

    /// <summary>
    /// The text does not fit its rectangle even at its smallest size: too tall, a line too wide, or a word
    /// of a spaced script broken across lines.
    /// </summary>
    public bool Overflows(IFontMetrics metrics)
    {
        var rect = RectTransform.Rect;
        return !Inside(metrics, rect, Fit(metrics, rect));
    }

    // The size the text is drawn at, with its lines laid out for it; worked out again only when something it depends on changes.
    private float Fit(IFontMetrics metrics, Rect rect)
    {
        float width = Wrap ? rect.Width : float.PositiveInfinity;
        if (MinFontSize <= 0f)
        {
            Layout(metrics, width, FontSize);
            return FontSize;
        }
        ResolveKey();
        if (laidOutVersion == version && laidOutWidth == width && laidOutMetrics == metrics
            && fittedFrom == FontSize && fittedMinimum == MinFontSize && fittedWidth == rect.Width && fittedHeight == rect.Height)
            return laidOutSize;
        float size = FontSize;
        Layout(metrics, width, size);
        while (size > MinFontSize && !Inside(metrics, rect, size))
        {
            size = MathF.Max(MinFontSize, size - FitStep);
            Layout(metrics, width, size);
        }
        fittedFrom = FontSize;
        fittedMinimum = MinFontSize;
        fittedWidth = rect.Width;
        fittedHeight = rect.Height;
        return size;
    }

    // Checks the lines as last laid out.
    private bool Inside(IFontMetrics metrics, Rect rect, float size)
    {
        if (lines.Count * metrics.LineHeight(size) > rect.Height + FitTolerance) return false;
        ReadOnlySpan<char> text = Characters;
        for (int i = 0; i < lines.Count; i++)
        {
            if (lines[i].Width > rect.Width + FitTolerance) return false;
            if (i > 0 && lines[i].Start == lines[i - 1].Start + lines[i - 1].Length && IsSpacedScript(text[lines[i].Start - 1]) && IsSpacedScript(text[lines[i].Start]))
                return false;
        }
        return true;
    }

    // Chinese, Japanese and Korean break between any two characters; the scripts before them break at spaces.
    private static bool IsSpacedScript(char c) => c < '\u2E80';

    private void Layout(IFontMetrics metrics, float width, float size)
    {
        if (laidOutVersion == version && laidOutSize == size && laidOutWidth == width && laidOutMetrics == metrics) return;
        TextLayout.Break(Characters, size, width, metrics, lines);
        laidOutVersion = version;
        laidOutSize = size;
        laidOutWidth = width;
        laidOutMetrics = metrics;
    }
}
