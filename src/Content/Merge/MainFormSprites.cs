using System.Numerics;
using System.Runtime.CompilerServices;
using GarageRush.Content.UI;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;

namespace GarageRush.Content.Merge;

/// <summary>
/// The home screen's drawn pieces: the coin, the showroom frame and the little icons, each shaded per pixel
/// with 3 × 3 samples for smooth edges and cached, since the form is built once per run.
/// </summary>
internal static class MainFormSprites
{
    private const int Samples = 3;


    private static readonly Color CoinRim = Color.FromHex("#D98E04");
    private static readonly Color CoinFace = UiTheme.Gold;
    private static readonly Color CoinMark = Color.FromHex("#F2A900");

    /// <summary>A gold coin with a rim and a raised centre.</summary>
    public static Sprite Coin(int diameter) => Cached($"coin-{diameter}", diameter, diameter, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p, _) =>
    {
        float r = diameter * 0.5f;
        float d = Vector2.Distance(p, new Vector2(r));
        if (d > r) return Color.Clear;
        if (d > r * 0.78f) return CoinRim;
        if (d > r * 0.62f) return CoinFace;
        // A vertical bar in the middle, as on a minted face.
        bool bar = MathF.Abs(p.X - r) < r * 0.12f && MathF.Abs(p.Y - r) < r * 0.4f;
        return bar ? CoinMark : Color.Lerp(CoinFace, Color.White, 0.25f);
    });

    /// <summary>A rounded outline, white for tinting: the showroom window's frame.</summary>
    public static Sprite Frame(int width, int height, int radius, int thickness) =>
        SpriteFactory.Sliced($"frame-r{radius}-t{thickness}", width, height, radius, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p, size) =>
        {
            float d = RoundedRectDistance(p, size, radius);
            return d <= 0f && d > -thickness ? Color.White : Color.Clear;
        }, Samples);

    /// <summary>A rectangle rounded only at the two bottom corners, white for tinting.</summary>
    public static Sprite BottomRounded(int width, int height, int radius) =>
        SpriteFactory.Sliced($"bottom-rounded-r{radius}", width, height, radius, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p, size) =>
        {
            // Extend the shape upwards past the top edge, so only its lower corners are round.
            var shifted = new Vector2(p.X, p.Y + radius);
            return RoundedRectDistance(shifted, size + new Vector2(0, radius), radius) <= 0f ? Color.White : Color.Clear;
        }, Samples);

    /// <summary>A cog with eight teeth, white for tinting.</summary>
    public static Sprite Gear(int size) => Cached($"gear-{size}", size, size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p, _) =>
    {
        var c = p - new Vector2(size * 0.5f);
        float d = c.Length();
        float angle = MathF.Atan2(c.Y, c.X);
        float outer = size * (MathF.Cos(angle * 8f) > 0f ? 0.48f : 0.38f);
        return d <= outer && d >= size * 0.16f ? Color.White : Color.Clear;
    });

    /// <summary>A garage: a roof over a roll-up door with slats, white for tinting.</summary>
    public static Sprite Garage(int size) => Cached($"garage-{size}", size, size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p, _) =>
    {
        float x = p.X / size, y = p.Y / size;
        bool roof = y >= 0.1f && y <= 0.42f && MathF.Abs(x - 0.5f) <= (y - 0.1f) * 1.4f + 0.02f && y <= 0.42f;
        bool walls = y > 0.4f && y <= 0.92f && x >= 0.12f && x <= 0.88f;
        bool door = y > 0.52f && y <= 0.92f && x >= 0.26f && x <= 0.74f;
        bool slat = door && (int)((y - 0.52f) * 40f) % 2 == 1;
        if (roof || (walls && !door) || slat) return Color.White;
        return Color.Clear;
    });

    /// <summary>A pencil pointing down to the left: the name can be edited.</summary>
    public static Sprite Pencil(int size) => Cached($"pencil-{size}", size, size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p, _) =>
    {
        // Along the pencil (from the tip at the bottom-left) and across it.
        var q = new Vector2(p.X, size - p.Y) / size;
        float along = (q.X + q.Y) * 0.7071f, across = (q.X - q.Y) * 0.7071f;
        if (MathF.Abs(across) > 0.13f || along < 0.12f || along > 1.3f) return Color.Clear;
        if (along < 0.34f) return MathF.Abs(across) <= (along - 0.12f) * 0.6f ? (along < 0.2f ? UiTheme.Night : Color.White) : Color.Clear;
        return along > 1.12f ? UiTheme.Danger : Color.White;
    });

    /// <summary>A chequered flag on a pole, for the race button.</summary>
    public static Sprite Flag(int size) => Cached($"flag-{size}", size, size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p, _) =>
    {
        float x = p.X / size, y = p.Y / size;
        if (x >= 0.12f && x <= 0.2f && y >= 0.08f && y <= 0.95f) return Color.White;
        float wave = 0.04f * MathF.Sin(x * 9f);
        float top = 0.1f + wave, bottom = 0.58f + wave;
        if (x < 0.2f || x > 0.92f || y < top || y > bottom) return Color.Clear;
        int cx = (int)((x - 0.2f) / 0.12f), cy = (int)((y - top) / 0.12f);
        return (cx + cy) % 2 == 0 ? Color.White : UiTheme.Night;
    });

    /// <summary>Signed distance to a rounded rectangle filling the given size; negative inside.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float RoundedRectDistance(Vector2 p, Vector2 size, float radius)
    {
        var half = size * 0.5f;
        var q = Vector2.Abs(p - half) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static Sprite Cached(string name, int width, int height, Func<Vector2, Vector2, Color> shade) =>
        SpriteFactory.Shaded(name, width, height, shade, Samples);
}
