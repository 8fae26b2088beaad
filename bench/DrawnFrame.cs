using Raylib_cs;

namespace GarageRush.Bench;

/// <summary>
/// Whether a saved frame shows a drawn scene. With the world's meshes and textures missing, a frame is
/// nearly all one colour (the sky cleared behind a few interface pieces); a drawn one never is.
/// </summary>
internal static class DrawnFrame
{
    public const double MostOfOneColour = 0.7;
    private const int Step = 5;

    /// <summary>The share of the frame, over a sparse grid of its pixels, in its most common colour.</summary>
    public static double CommonestColourShare(string picture)
    {
        if (!File.Exists(picture)) throw new BenchFailedException("The window's last frame could not be saved to be looked at.");
        var image = Raylib.LoadImage(picture);
        try
        {
            var counts = new Dictionary<int, int>();
            int sampled = 0;
            for (int y = 0; y < image.Height; y += Step)
            for (int x = 0; x < image.Width; x += Step)
            {
                var c = Raylib.GetImageColor(image, x, y);
                int key = c.R << 16 | c.G << 8 | c.B;
                counts[key] = counts.GetValueOrDefault(key) + 1;
                sampled++;
            }
            return sampled == 0 ? 1 : (double)counts.Values.Max() / sampled;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
