using GarageRush.Engine.UI;

namespace GarageRush.Engine.Raylib;

/// <summary>
/// Text measured from the font files themselves, the same way the window draws it: each character from the
/// first file that has it, else as the first file's "?". It needs no window, so layouts can be checked anywhere.
/// </summary>
public sealed class TrueTypeFontMetrics : IFontMetrics
{
    /// <summary>Line height as a share of the font size.</summary>
    public const float LineSpacing = 1.2f;

    private readonly IReadOnlyList<TrueTypeFile> files;
    private readonly int atlasSize;

    public TrueTypeFontMetrics(IReadOnlyList<TrueTypeFile> files, int atlasSize)
    {
        if (files.Count == 0) throw new ArgumentException("Text needs at least one font.", nameof(files));
        this.files = files;
        this.atlasSize = atlasSize;
    }

    /// <summary>The file that draws <paramref name="codepoint"/>, or null when none has it.</summary>
    public TrueTypeFile? FileOf(int codepoint)
    {
        for (int i = 0; i < files.Count; i++)
            if (files[i].HasGlyph(codepoint)) return files[i];
        return null;
    }

    public float MeasureText(ReadOnlySpan<char> text, float fontSize)
    {
        float width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            var file = FileOf(rune.Value);
            width += (file?.Advance(rune.Value, atlasSize) ?? files[0].Advance('?', atlasSize)) * fontSize / atlasSize;
        }
        return width;
    }

    public float LineHeight(float fontSize) => fontSize * LineSpacing;
}
