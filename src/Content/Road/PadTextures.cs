using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;

namespace GarageRush.Content.Road;

/// <summary>
/// The animation frames of booster pads: chevrons pointing forward (toward the top row, v = 0) that
/// move forward a little from frame to frame, so the pad seems to stream under the car.
/// </summary>
internal static class PadTextures
{
    private const int Width = 32;
    private const int Height = 64;
    private const int FrameCount = 8;
    private const int Period = Height / 2;
    private const float Thickness = 7f;

    public static IReadOnlyList<Texture> Plane { get; } = Frames("PlaneBoosterPad", Color.FromHex("#0B2A5C"), Color.FromHex("#33E1FF"), Color.FromHex("#E8FCFF"));

    public static IReadOnlyList<Texture> Ramp { get; } = Frames("RampBoosterPad", Color.FromHex("#2A1A08"), Color.FromHex("#FF8A1F"), Color.FromHex("#FFE27A"));

    private static Texture[] Frames(string name, Color background, Color chevron, Color rim)
    {
        var frames = new Texture[FrameCount];
        for (int f = 0; f < FrameCount; f++)
        {
            var texture = new Texture(name + f, Width, Height);
            int shift = f * Period / FrameCount;
            for (int y = 0; y < Height; y++)
            {
                for (int x = 0; x < Width; x++)
                {
                    Color color;
                    if (x < 2 || x >= Width - 2) color = rim;
                    else
                    {
                        // Rows grow toward the back of the pad; each chevron's tip leads.
                        float d = ((y + shift) % Period) - MathF.Abs(x - (Width - 1) * 0.5f) * 0.9f;
                        if (d < 0) d += Period;
                        color = d < Thickness ? Color.Lerp(rim, chevron, d / Thickness) : background;
                    }
                    texture.SetPixel(x, y, color);
                }
            }
            frames[f] = texture;
        }
        return frames;
    }
}
