using System.Numerics;
using System.Runtime.CompilerServices;
using GarageRush.Content.UI;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;
using static GarageRush.Content.UI.Shape;

namespace GarageRush.Content.Race;

/// <summary>
/// The drawn pieces of the race screens: ram banners, the joystick, the crown, the result title and the
/// little road the progress runs along. Painted per pixel (x right, y down), edges with 2 × 2 samples, and cached.
/// </summary>
internal static class RaceUiSprites
{
    private const int Samples = 2;
    private static readonly Color Asphalt = Color.FromHex("#2B3545");
    private static readonly Color AsphaltEdge = Color.FromHex("#4E5F78");

    /// <summary>A slanted plate, lighter at the top, with a darker rim and speed streaks trailing on the left.</summary>
    public static Sprite BannerPlate(string name, int width, int height, Color face, Color rim) =>
        Cached($"race-banner-{name}-{width}x{height}", width, height, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
        {
            const float skew = 0.32f;
            var size = new Vector2(width, height);
            // Shear about the middle line, so the plate leans forward like a speeding car.
            var q = new Vector2(p.X + (p.Y - height * 0.5f) * skew, p.Y);
            var half = new Vector2(width * 0.5f - height * skew * 0.5f - 60f, height * 0.5f - 4f);
            float plate = RoundedBox(q, size * 0.5f, half, 26f);
            float body = RoundedBox(q, size * 0.5f, half - new Vector2(12f), 18f);
            var color = Over(Color.Clear, rim, Fill(plate));
            var shade = Color.Lerp(Color.Lerp(face, Color.White, 0.3f), face, Math.Clamp(p.Y / height * 1.6f, 0f, 1f));
            color = Over(color, shade, Fill(body));
            // A glossy band across the top of the face.
            color = Over(color, Color.White.WithAlpha(0.22f), Fill(body) * Fill(Band(p.Y, 14f, height * 0.16f)));
            // Three streaks behind the plate.
            float left = width * 0.5f - half.X - 12f;
            for (int i = 0; i < 3; i++)
            {
                float y = height * (0.3f + i * 0.2f);
                float length = 46f + 18f * (i % 2);
                float streak = RoundedBox(q, new Vector2(left - 24f - length * 0.5f, y), new Vector2(length * 0.5f, 7f), 7f);
                color = Over(color, rim, Fill(streak));
            }
            return color;
        });

    /// <summary>The joystick's base: a white ring over a dim disc, with a chevron on each side.</summary>
    public static Sprite JoystickBase(int size) => Cached($"race-joystick-base-{size}", size, size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
    {
        var centre = new Vector2(size * 0.5f);
        float r = size * 0.5f - 2f;
        var color = Over(Color.Clear, UiTheme.Night.WithAlpha(0.38f), Fill(Circle(p, centre, r)));
        color = Over(color, Color.White.WithAlpha(0.85f), Fill(MathF.Abs(Circle(p, centre, r - 6f)) - 5f));
        // Chevrons pointing left and right: the stick steers sideways.
        var d = p - centre;
        float side = MathF.Abs(d.X) - r * 0.62f;
        float chevron = MathF.Abs(side + MathF.Abs(d.Y) * 0.8f) - 5f;
        float extent = MathF.Abs(d.Y) - r * 0.2f;
        color = Over(color, Color.White.WithAlpha(0.7f), Fill(MathF.Max(chevron, extent)));
        return color;
    });

    /// <summary>The knob: an orange disc with a white rim and a gloss.</summary>
    public static Sprite JoystickKnob(int size) => Cached($"race-joystick-knob-{size}", size, size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
    {
        var centre = new Vector2(size * 0.5f);
        float r = size * 0.5f - 2f;
        var color = Over(Color.Clear, Color.White, Fill(Circle(p, centre, r)));
        var face = Color.Lerp(Color.Lerp(UiTheme.Accent, Color.White, 0.25f), Color.FromHex("#D9650B"), p.Y / size);
        color = Over(color, face, Fill(Circle(p, centre, r - 8f)));
        color = Over(color, Color.White.WithAlpha(0.35f), Fill(Ellipse(p, centre - new Vector2(0, r * 0.35f), new Vector2(r * 0.5f, r * 0.25f), 0f)));
        return color;
    });

    /// <summary>A gold crown: a band under three points, each tipped with a ball.</summary>
    public static Sprite Crown(int width, int height) => Cached($"race-crown-{width}x{height}", width, height, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
    {
        float w = width, h = height;
        var gold = UiTheme.Gold;
        var deep = Color.FromHex("#E09A12");
        float band = RoundedBox(p, new Vector2(w * 0.5f, h * 0.82f), new Vector2(w * 0.42f, h * 0.12f), 3f);
        // The points: a zigzag top edge over the body between the band and the tips.
        float u = (p.X - w * 0.08f) / (w * 0.84f);
        float zig = MathF.Abs(u * 4f % 2f - 1f);
        float top = h * 0.22f + zig * h * 0.38f;
        float body = MathF.Max(MathF.Max(top - p.Y, p.Y - h * 0.8f), MathF.Max(w * 0.08f - p.X, p.X - w * 0.92f));
        var color = Over(Color.Clear, deep, Fill(body));
        color = Over(color, gold, Fill(body + 3f));
        color = Over(color, deep, Fill(band));
        for (int i = 0; i < 3; i++)
            color = Over(color, gold, Fill(Circle(p, new Vector2(w * (0.08f + 0.42f * i), h * 0.16f), h * 0.12f)));
        return color;
    });

    /// <summary>The result title: an orange band with a chequered panel at each end.</summary>
    public static Sprite TitleBanner(int width, int height) => Cached($"race-title-{width}x{height}", width, height, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
    {
        var size = new Vector2(width, height);
        float outer = RoundedBox(p, size * 0.5f, size * 0.5f - new Vector2(2f), 34f);
        float inner = RoundedBox(p, size * 0.5f, size * 0.5f - new Vector2(12f), 26f);
        var color = Over(Color.Clear, Color.FromHex("#C2410C"), Fill(outer));
        var face = Color.Lerp(Color.Lerp(UiTheme.Accent, Color.White, 0.2f), UiTheme.Accent, p.Y / height);
        color = Over(color, face, Fill(inner));
        // Two columns of squares at each end, counted from the outer edge so both ends match.
        float cell = (height - 24f) / 3f;
        float fromEdge = MathF.Min(p.X, width - p.X) - 12f;
        if (fromEdge < cell * 2f)
        {
            int cx = (int)MathF.Floor(fromEdge / cell), cy = (int)MathF.Floor((p.Y - 12f) / cell);
            color = Over(color, ((cx + cy) & 1) == 0 ? UiTheme.Night : Color.White, Fill(inner));
        }
        color = Over(color, Color.White.WithAlpha(0.18f), Fill(inner) * Fill(Band(p.Y, 16f, height * 0.18f)));
        return color;
    });

    /// <summary>A short stretch of road seen from above: asphalt between light edges with a dashed centre line.</summary>
    public static Sprite RoadStrip(int width, int height) => Cached($"race-road-{width}x{height}", width, height, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
    {
        var size = new Vector2(width, height);
        float radius = height * 0.5f;
        var color = Over(Color.Clear, AsphaltEdge, Fill(RoundedBox(p, size * 0.5f, size * 0.5f, radius)));
        color = Over(color, Asphalt, Fill(RoundedBox(p, size * 0.5f, size * 0.5f - new Vector2(4f), radius - 4f)));
        float dash = (p.X - radius) % (height * 1.2f);
        bool onDash = p.X > radius && p.X < width - radius && dash < height * 0.6f;
        if (onDash) color = Over(color, Color.White.WithAlpha(0.55f), Fill(MathF.Abs(p.Y - height * 0.5f) - height * 0.05f));
        return color;
    });

    // The window shows the interface at half its reference size or less on nearly every screen (540 × 960
    // by default, a 1080-pixel-high full screen): the banners, the largest pieces, are painted at that size.
    private const int LargeArea = 100_000;

    private static Sprite Cached(string name, int width, int height, Func<Vector2, Color> shade)
    {
        if (width * height < LargeArea) return SpriteFactory.Shaded(name, width, height, (p, _) => shade(p), Samples);
        return SpriteFactory.Shaded(name, (width + 1) / 2, (height + 1) / 2, (p, _) => shade(p * 2f), Samples);
    }
}
