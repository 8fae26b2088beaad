using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;

namespace GarageRush.Engine.UI;

/// <summary>
/// What the screen UI needs from a drawing backend. All positions are window pixels, origin top-left,
/// y down; the UI has already applied layout, scaling to the window, group alpha and state tints.
/// </summary>
public interface IUiPainter : IFontMetrics
{
    /// <summary>A quad of a texture (null: solid colour) with texture coordinates in [0, 1], v down.</summary>
    void DrawQuad(Texture? texture, in UiQuad corners, in UiQuad uvs, Color color, bool grayscale);

    /// <summary>One line of text whose line box has its top-left corner at <paramref name="topLeft"/>.</summary>
    void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, Color color);

    /// <summary>Restricts drawing to a window rectangle (top-left and size) until <see cref="EndClip"/>.</summary>
    void BeginClip(Rect windowRect);

    void EndClip();
}
