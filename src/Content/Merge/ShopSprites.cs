using System.Numerics;
using System.Runtime.CompilerServices;
using GarageRush.Content.UI;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;

namespace GarageRush.Content.Merge;

/// <summary>The shop's drawn pieces, white for tinting and cached: every row of the list shares them.</summary>
internal static class ShopSprites
{
    private const int Samples = 3;

    /// <summary>A padlock: a shackle over a rounded body with a keyhole (x right, y down in pixels).</summary>
    public static Sprite Padlock(int size) => SpriteFactory.Shaded($"shop-padlock-{size}", size, size,
        [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p, _) => IsPadlock(p / size) ? Color.White : Color.Clear, Samples);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool IsPadlock(Vector2 p)
    {
        bool body = p.X is >= 0.16f and <= 0.84f && p.Y is >= 0.44f and <= 0.94f;
        float ring = Vector2.Distance(p, new Vector2(0.5f, 0.36f));
        bool shackle = ring is >= 0.17f and <= 0.27f && p.Y <= 0.46f;
        bool keyhole = Vector2.Distance(p, new Vector2(0.5f, 0.64f)) < 0.07f || (MathF.Abs(p.X - 0.5f) < 0.03f && p.Y is > 0.64f and < 0.8f);
        return (body && !keyhole) || shackle;
    }
}
