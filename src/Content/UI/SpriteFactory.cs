using System.Numerics;
using System.Runtime.CompilerServices;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;

namespace GarageRush.Content.UI;

/// <summary>
/// Procedural sprites: anti-aliased rounded rectangles and circles, drawn at the size they are shown.
/// Shapes whose middle is plain are painted only as large as their corners and nine-sliced to size.
/// Painting runs once per sprite while the game starts, too few times for the runtime to replace its
/// quick first compilation: the painting loops and shading functions ask to be optimised at once.
/// </summary>
public static class SpriteFactory
{
    private static readonly Dictionary<(int, int, int, Color), Sprite> RoundedCache = new();
    private static readonly Dictionary<string, Sprite> ShadedCache = new();

    /// <summary>
    /// A sprite painted pixel by pixel and cached under its name (which must therefore name its size too).
    /// <paramref name="shade"/> gets a point in pixels, x right and y down from the top-left, and the size;
    /// with more than one sample a pixel averages a grid of points, weighting colour by coverage, for
    /// smooth edges.
    /// </summary>
    public static Sprite Shaded(string name, int width, int height, Func<Vector2, Vector2, Color> shade, int samples = 1) =>
        TryCached(name, out var cached) ? cached : Keep(name, Paint(name, width, height, shade, samples, Vector4.Zero));

    /// <summary>
    /// A shape that does not change along its middle, beyond <paramref name="corner"/> pixels from each
    /// edge (a panel, a frame): painted at the smallest size that holds its corners and nine-sliced back
    /// to <paramref name="width"/> × <paramref name="height"/>; <paramref name="shade"/> gets the painted
    /// size. <paramref name="name"/> names the shape; the painted size is added to it.
    /// </summary>
    public static Sprite Sliced(string name, int width, int height, int corner, Func<Vector2, Vector2, Color> shade, int samples = 1)
    {
        int w = SlicedLength(width, corner), h = SlicedLength(height, corner);
        string key = $"{name}-{w}x{h}";
        return TryCached(key, out var cached) ? cached : Keep(key, Paint(key, w, h, shade, samples, SliceBorder(width, height, corner)));
    }

    // A worker paints sprites ahead of the forms that show them, so the cache is shared between threads.
    private static bool TryCached(string name, out Sprite sprite)
    {
        lock (ShadedCache) return ShadedCache.TryGetValue(name, out sprite!);
    }

    // The first painted under a name is the one kept.
    private static Sprite Keep(string name, Sprite painted)
    {
        lock (ShadedCache) return ShadedCache.TryAdd(name, painted) ? painted : ShadedCache[name];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Sprite Paint(string name, int width, int height, Func<Vector2, Vector2, Color> shade, int samples, Vector4 border)
    {
        var texture = new Texture(name, width, height);
        var size = new Vector2(width, height);
        if (samples == 1)
        {
            for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                texture.SetPixel(x, y, shade(new Vector2(x + 0.5f, y + 0.5f), size));
            return new Sprite(name, texture) { Border = border };
        }

        // Shading every pixel at every sample is what makes big sprites slow. Pixel corners are shaded once
        // each and shared with the neighbours; only a pixel whose corners disagree (an edge) is sampled finely.
        var above = new Color[width + 1];
        var below = new Color[width + 1];
        for (int x = 0; x <= width; x++) above[x] = shade(new Vector2(x, 0), size);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x <= width; x++) below[x] = shade(new Vector2(x, y + 1), size);
            for (int x = 0; x < width; x++)
            {
                var pixel = Agree(above[x], above[x + 1], below[x], below[x + 1])
                    ? Blend(above[x], above[x + 1], below[x], below[x + 1])
                    : Supersample(shade, size, x, y, samples);
                texture.SetPixel(x, y, pixel);
            }
            (above, below) = (below, above);
        }
        return new Sprite(name, texture) { Border = border };
    }

    // Within a step of the 8-bit channels: a smooth gradient agrees, an edge does not.
    private const float AgreementTolerance = 1.5f / 255f;

    private static bool Agree(Color a, Color b, Color c, Color d) =>
        Spread(a.R, b.R, c.R, d.R) <= AgreementTolerance && Spread(a.G, b.G, c.G, d.G) <= AgreementTolerance
        && Spread(a.B, b.B, c.B, d.B) <= AgreementTolerance && Spread(a.A, b.A, c.A, d.A) <= AgreementTolerance;

    private static float Spread(float a, float b, float c, float d) => MathF.Max(MathF.Max(a, b), MathF.Max(c, d)) - MathF.Min(MathF.Min(a, b), MathF.Min(c, d));

    private static Color Blend(Color a, Color b, Color c, Color d)
    {
        float alpha = a.A + b.A + c.A + d.A;
        if (alpha <= 0) return Color.Clear;
        return new Color(
            (a.R * a.A + b.R * b.A + c.R * c.A + d.R * d.A) / alpha,
            (a.G * a.A + b.G * b.A + c.G * c.A + d.G * d.A) / alpha,
            (a.B * a.A + b.B * b.A + c.B * c.A + d.B * d.A) / alpha,
            alpha / 4);
    }

    // Two plain pixels in the middle, so that filtering across a cell edge blends equal colours.
    private static int SlicedLength(int length, int corner) => length >= 2 * corner + 2 ? 2 * corner + 2 : length;

    private static Vector4 SliceBorder(int width, int height, int corner)
    {
        float x = width >= 2 * corner + 2 ? corner + 1 : 0, y = height >= 2 * corner + 2 ? corner + 1 : 0;
        return new Vector4(x, y, x, y);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color Supersample(Func<Vector2, Vector2, Color> shade, Vector2 size, int x, int y, int samples)
    {
        float r = 0, g = 0, b = 0, a = 0;
        for (int sy = 0; sy < samples; sy++)
        for (int sx = 0; sx < samples; sx++)
        {
            var c = shade(new Vector2(x + (sx + 0.5f) / samples, y + (sy + 0.5f) / samples), size);
            r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
        }
        return a > 0 ? new Color(r / a, g / a, b / a, a / (samples * samples)) : Color.Clear;
    }

    /// <summary>A rounded rectangle in white, tinted by the image colour; cached per size.</summary>
    public static Sprite RoundedRect(int width, int height, int radius) => RoundedRect(width, height, radius, Color.White);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Sprite RoundedRect(int width, int height, int radius, Color color)
    {
        int w = SlicedLength(width, radius), h = SlicedLength(height, radius);
        var key = (w, h, radius, color);
        lock (RoundedCache)
        {
            if (RoundedCache.TryGetValue(key, out var cached)) return cached;
        }
        var texture = new Texture($"rounded-{w}x{h}-r{radius}", w, h);
        var (r, g, b, a) = color.ToBytes();
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float coverage = Coverage(x + 0.5f, y + 0.5f, w, h, radius);
            int i = (y * w + x) * 4;
            texture.Pixels[i] = r;
            texture.Pixels[i + 1] = g;
            texture.Pixels[i + 2] = b;
            texture.Pixels[i + 3] = (byte)(a * coverage);
        }
        var sprite = new Sprite(texture.Name, texture) { Border = SliceBorder(width, height, radius) };
        // Painted on a worker and the game thread alike: the first one kept is the one everybody shows.
        lock (RoundedCache) return RoundedCache.TryAdd(key, sprite) ? sprite : RoundedCache[key];
    }

    public static Sprite Circle(int diameter) => RoundedRect(diameter, diameter, diameter / 2);

    /// <summary>A rounded frame <paramref name="line"/> pixels wide in white, nine-sliced so that one sprite frames any size.</summary>
    public static Sprite RoundedFrame(int radius, int line)
    {
        int size = 2 * radius + 2;
        return Sliced($"frame-r{radius}-l{line}", size, size, radius, (p, _) =>
            Color.White.WithAlpha(Coverage(p.X, p.Y, size, size, radius) - Coverage(p.X - line, p.Y - line, size - 2 * line, size - 2 * line, radius - line)));
    }

    /// <summary>A right-pointing triangle in white, the play mark of the advert buttons.</summary>
    public static Sprite PlayTriangle(int size) => Shaded($"play-triangle-{size}", size, size, (p, _) =>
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
