namespace GarageRush.Engine.UI;

/// <summary>An estimate for runs without a window: every character is 0.55 em wide, lines 1.2 em apart.</summary>
public sealed class MonospaceFontMetrics : IFontMetrics
{
    public const float CharacterWidth = 0.55f;
    public const float LineSpacing = 1.2f;

    public static MonospaceFontMetrics Instance { get; } = new();

    public float MeasureText(ReadOnlySpan<char> text, float fontSize) => text.Length * CharacterWidth * fontSize;

    public float LineHeight(float fontSize) => LineSpacing * fontSize;
}
