using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;

namespace GarageRush.Content.UI;

/// <summary>Procedural sprites: anti-aliased rounded rectangles and circles, drawn at the size they are shown.</summary>
public static class SpriteFactory
{
    private static readonly Dictionary<(int, int, int, Color), Sprite> RoundedCache = new();
    private static readonly Dictionary<string, Sprite> ShadedCache = new();

    /// <summary>
    /// A sprite painted pixel by pixel and cached under its name (which must therefore name its size too).
    /// <paramref name="shade"/> gets points in pixels, x right and y down from the top-left; with more than
    /// one sample a pixel averages a grid of points, weighting colour by coverage, for smooth edges.
    /// </summary>
    public static Sprite Shaded(string name, int width, int height, Func<Vector2, Color> shade, int samples = 1)
    {
        if (ShadedCache.TryGetValue(name, out var cached)) return cached;
        var texture = new Texture(name, width, height);
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            var pixel = samples == 1 ? shade(new Vector2(x + 0.5f, y + 0.5f)) : Supersample(shade, x, y, samples);
            var (r, g, b, a) = pixel.ToBytes();
            int i = (y * width + x) * 4;
            texture.Pixels[i] = r;
            texture.Pixels[i + 1] = g;
            texture.Pixels[i + 2] = b;
            texture.Pixels[i + 3] = a;
        }
        var sprite = new Sprite(name, texture);
        ShadedCache[name] = sprite;
        return sprite;
    }

    private static Color Supersample(Func<Vector2, Color> shade, int x, int y, int samples)
    {
        float r = 0, g = 0, b = 0, a = 0;
        for (int sy = 0; sy < samples; sy++)
        for (int sx = 0; sx < samples; sx++)
        {
            var c = shade(new Vector2(x + (sx + 0.5f) / samples, y + (sy + 0.5f) / samples));
            r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
        }
        return a > 0 ? new Color(r / a, g / a, b / a, a / (samples * samples)) : Color.Clear;
    }

    /// <summary>A rounded rectangle in white, tinted by the image colour; cached per size.</summary>
    public static Sprite RoundedRect(int width, int height, int radius) => RoundedRect(width, height, radius, Color.White);

    public static Sprite RoundedRect(int width, int height, int radius, Color color)
    {
        var key = (width, height, radius, color);
        if (RoundedCache.TryGetValue(key, out var cached)) return cached;
        var texture = new Texture($"rounded-{width}x{height}-r{radius}", width, height);
        var (r, g, b, a) = color.ToBytes();
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            float coverage = Coverage(x + 0.5f, y + 0.5f, width, height, radius);
            int i = (y * width + x) * 4;
            texture.Pixels[i] = r;
            texture.Pixels[i + 1] = g;
            texture.Pixels[i + 2] = b;
            texture.Pixels[i + 3] = (byte)(a * coverage);
        }
        var sprite = new Sprite(texture.Name, texture);
        RoundedCache[key] = sprite;
        return sprite;
    }

    public static Sprite Circle(int diameter) => RoundedRect(diameter, diameter, diameter / 2);

    /// <summary>A right-pointing triangle in white, the play mark of the advert buttons.</summary>
    public static Sprite PlayTriangle(int size) => Shaded($"play-triangle-{size}", size, size, p =>
    {
        float u = p.X / size, v = p.Y / size;
        // Edges: the left side, and the two slanted sides meeting at the right tip.
        float inside = MathF.Min(u - 0.1f, MathF.Min(0.5f - MathF.Abs(v - 0.5f) - (u - 0.1f) * 0.5f / 0.85f, 0.95f - u));
        return Color.White.WithAlpha(Math.Clamp(inside * size + 0.5f, 0f, 1f));
    });

    /// <summary>A vertical gradient, top colour to bottom colour.</summary>
    public static Sprite VerticalGradient(string name, int height, Color top, Color bottom)
    {
        var texture = new Texture(name, 4, height);
        for (int y = 0; y < height; y++)
        {
            var (r, g, b, a) = Color.Lerp(top, bottom, y / (float)(height - 1)).ToBytes();
            for (int x = 0; x < 4; x++)
            {
                int i = (y * 4 + x) * 4;
                texture.Pixels[i] = r;
                texture.Pixels[i + 1] = g;
                texture.Pixels[i + 2] = b;
                texture.Pixels[i + 3] = a;
            }
        }
        return new Sprite(name, texture);
    }

    private static float Coverage(float x, float y, int width, int height, int radius)
    {
        float cx = Math.Clamp(x, radius, width - radius);
        float cy = Math.Clamp(y, radius, height - radius);
        float dx = x - cx, dy = y - cy;
        float distance = MathF.Sqrt(dx * dx + dy * dy);
        return Math.Clamp(radius - distance + 0.5f, 0f, 1f);
    }
}
