namespace GarageRush.Engine.UI;

/// <summary>Text measurement in the units the font size is given in.</summary>
public interface IFontMetrics
{
    /// <summary>Advance width of a run of text on one line.</summary>
    float MeasureText(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance between the tops of two consecutive lines.</summary>
    float LineHeight(float fontSize);
}
