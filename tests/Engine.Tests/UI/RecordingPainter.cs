/*
 * Stands in for a real painter so that tests can read what was drawn. Quads and Texts keep the
 * full arguments of each call, while Calls keeps one short line per call of either kind, and of
 * clipping, to show their order. The lists only grow, so painting twice with one instance adds up.
 */
using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.UI;

namespace GarageRush.Engine.Tests.UI;

/// <summary>Writes down what the UI asks to draw; measures text with the monospace estimate.</summary>
internal sealed class RecordingPainter : IUiPainter
{
    public List<(Texture? Texture, UiQuad Corners, UiQuad Uvs, Color Color, bool Grayscale)> Quads { get; } = new();
    public List<(string Text, Vector2 TopLeft, float FontSize, Color Color)> Texts { get; } = new();
    public List<string> Calls { get; } = new();

    public void DrawQuad(Texture? texture, in UiQuad corners, in UiQuad uvs, Color color, bool grayscale)
    {
        Quads.Add((texture, corners, uvs, color, grayscale));
        Calls.Add(texture == null ? "quad" : $"quad {texture.Name}");
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, Color color)
    {
        // A span cannot be stored in a list, so its characters are copied into a string.
        Texts.Add((text.ToString(), topLeft, fontSize, color));
        Calls.Add($"text {text}");
    }

    public void BeginClip(Rect windowRect) => Calls.Add($"clip {windowRect.X},{windowRect.Y},{windowRect.Width},{windowRect.Height}");
    public void EndClip() => Calls.Add("end clip");

    /// <summary>
    /// Fixed estimates make widths and line breaks the same on every machine, without a font.
    /// </summary>
    public float MeasureText(ReadOnlySpan<char> text, float fontSize) => MonospaceFontMetrics.Instance.MeasureText(text, fontSize);
    public float LineHeight(float fontSize) => MonospaceFontMetrics.Instance.LineHeight(fontSize);
}
