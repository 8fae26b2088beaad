using System.Numerics;
using GarageRush.Engine.Rendering;

namespace GarageRush.Content.Merge;

/// <summary>The shop's drawn pieces, white for tinting and cached: every row of the list shares them.</summary>
internal static class ShopSprites
{
    private const int Samples = 3;

    private static readonly Dictionary<int, Sprite> Padlocks = new();

    /// <summary>A padlock: a shackle over a rounded body with a keyhole (x right, y down in pixels).</summary>
    public static Sprite Padlock(int size)
    {
        if (Padlocks.TryGetValue(size, out var cached)) return cached;
        var texture = new Texture($"shop-padlock-{size}", size, size);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            int inside = 0;
            for (int sy = 0; sy < Samples; sy++)
            for (int sx = 0; sx < Samples; sx++)
                if (IsPadlock(new Vector2(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples) / size)) inside++;
            int i = (y * size + x) * 4;
            texture.Pixels[i] = texture.Pixels[i + 1] = texture.Pixels[i + 2] = 255;
            texture.Pixels[i + 3] = (byte)(inside * 255 / (Samples * Samples));
        }
        var sprite = new Sprite(texture.Name, texture);
        Padlocks[size] = sprite;
        return sprite;
    }

    private static bool IsPadlock(Vector2 p)
    {
        bool body = p.X is >= 0.16f and <= 0.84f && p.Y is >= 0.44f and <= 0.94f;
        float ring = Vector2.Distance(p, new Vector2(0.5f, 0.36f));
        bool shackle = ring is >= 0.17f and <= 0.27f && p.Y <= 0.46f;
        bool keyhole = Vector2.Distance(p, new Vector2(0.5f, 0.64f)) < 0.07f || (MathF.Abs(p.X - 0.5f) < 0.03f && p.Y is > 0.64f and < 0.8f);
        return (body && !keyhole) || shackle;
    }
}
