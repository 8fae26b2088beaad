/*
 * Paints a style's icon pixel by pixel, y growing from sky down to foreground. Draw fills the
 * striped frame, sky and road scene, then Landmarks paints over the finished sky just above the
 * horizon, so it has to run second. Both helpers take the horizon row from Draw, which keeps their
 * edges aligned.
 */
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;

namespace GarageRush.Content.Road;

/// <summary>A style's icon: its sky, its ground and a road running into the distance, framed in the kerb colours.</summary>
internal static class RoadStyleIcon
{
    private const int Size = 128;

    public static Sprite Draw(RoadStyle style)
    {
        var texture = new Texture("RoadStyle/" + style.Name, Size, Size);
        // Integer division gives row 57 of 128.
        const int horizon = Size * 9 / 20;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                Color color;
                // The frame is tested first, so it wins over sky and ground; x + y makes its
                // stripes diagonal.
                if (x < 5 || y < 5 || x >= Size - 5 || y >= Size - 5)
                    color = ((x + y) / 10) % 2 == 0 ? style.KerbA : style.KerbB;
                else if (y < horizon)
                    color = Color.Lerp(style.Sky, Color.White, 0.4f * y / horizon);
                else
                    color = Ground(style, x, y, horizon);
                texture.SetPixel(x, y, color);
            }
        }
        Landmarks(texture, style, horizon);
        return new Sprite(texture.Name, texture);
    }

    private static Color Ground(RoadStyle style, int x, int y, int horizon)
    {
        // Perspective: the road narrows to a point on the horizon.
        float depth = (float)(y - horizon) / (Size - horizon);
        float halfRoad = 4f + depth * 44f;
        float offset = MathF.Abs(x - Size * 0.5f);
        if (offset < halfRoad)
        {
            // The square root makes bands taller towards the viewer: band n starts at depth (n /
            // 14)², and even bands are painted.
            bool dash = offset < 1.2f + depth * 2f && ((int)(MathF.Sqrt(depth) * 14f) % 2 == 0);
            bool edge = offset > halfRoad - 1f - depth * 3f;
            return dash ? style.LaneMark : edge ? style.EdgeLine : style.Asphalt;
        }
        if (offset < halfRoad + 2f + depth * 6f) return ((int)(MathF.Sqrt(depth) * 24f) % 2 == 0) ? style.KerbA : style.KerbB;
        return Color.Lerp(style.GroundFar, style.Ground, depth);
    }

    /// <summary>A silhouette per style on each side of the horizon: towers, mesas, or pines.</summary>
    private static void Landmarks(Texture texture, RoadStyle style, int horizon)
    {
        for (int x = 6; x < Size - 6; x++)
        {
            float offset = MathF.Abs(x - Size * 0.5f);
            // Leaves a gap above the road's far end.
            if (offset < 14f) continue;
            // City columns are 9 pixels wide: x = 27 gives 3 * 37 % 5 = 1, so height 17. Desert is
            // flat within 7 pixels of offset 41, then steps down by 3. Otherwise peaks repeat
            // every 18 pixels, with negative heights clamped to 0.
            int height = style.Name switch
            {
                "City" => 10 + (x / 9 * 37 % 5) * 7,
                "Desert" => offset > 30f && offset < 52f ? 16 - (int)MathF.Max(0f, MathF.Abs(offset - 41f) - 7f) * 3 : 0,
                _ => Math.Max(0, 22 - (int)(MathF.Abs((x % 18) - 9f) * 2.6f)),
            };
            var color = style.Name switch
            {
                "City" => Color.FromHex("#6E7C8C"),
                "Desert" => Color.FromHex("#C0693F"),
                _ => Color.FromHex("#2E5A3C"),
            };
            for (int y = horizon - height; y < horizon; y++)
                if (y >= 5) texture.SetPixel(x, y, color);
        }
    }
}
