/*
 * Holds the fixed colours that car builders share, such as openings and the black roof, and a
 * helper that derives darker or lighter tones.
 */
using GarageRush.Engine.Mathematics;

namespace GarageRush.Content.Cars;

/// <summary>The colours every car shares, and shading of a design's own colours.</summary>
internal static class CarPalette
{
    public static readonly Color Glass = Color.FromHex("#27323F");
    public static readonly Color Opening = Color.FromHex("#101115");
    public static readonly Color Tyre = Color.FromHex("#1B1C1F");
    public static readonly Color TyreWall = Color.FromHex("#2B2C30");
    public static readonly Color HeadLight = Color.FromHex("#FFF4D6");
    public static readonly Color TailLight = Color.FromHex("#E3162B");
    public static readonly Color Chrome = Color.FromHex("#D5DCE4");
    public static readonly Color Roof = Color.FromHex("#1E1F23");

    /// <summary>
    /// Scales RGB and leaves alpha alone. Each channel is clamped, so 0.8 at factor 1.5 gives 1
    /// rather than 1.2, which can shift the hue of bright colours.
    /// </summary>
    public static Color Shade(Color color, float factor) =>
        new(Math.Clamp(color.R * factor, 0f, 1f), Math.Clamp(color.G * factor, 0f, 1f), Math.Clamp(color.B * factor, 0f, 1f), color.A);
}
