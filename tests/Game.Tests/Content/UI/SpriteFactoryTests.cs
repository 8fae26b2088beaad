using System.Numerics;
using GarageRush.Content.UI;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;

namespace GarageRush.Game.Tests.Content.UI;

public class SpriteFactoryTests
{
    private const int Corner = 10;

    /// <summary>A rounded outline 6 pixels thick with corners of 10: plain along its middle.</summary>
    private static Color Frame(Vector2 p, Vector2 size)
    {
        var q = Vector2.Abs(p - size / 2) - size / 2 + new Vector2(Corner);
        float d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - Corner;
        return d <= 0f && d > -6f ? new Color(1f, 0.6f, 0.2f, 1f) : Color.Clear;
    }

    [Fact]
    public void Threads_painting_one_name_at_once_all_get_the_one_sprite_kept()
    {
        var sprites = new Sprite[8];
        Parallel.For(0, sprites.Length, i => sprites[i] = SpriteFactory.Shaded("test-shared-40x40", 40, 40, Frame, 3));

        Assert.Single(sprites.Distinct());
        Assert.Same(sprites[0], SpriteFactory.Shaded("test-shared-40x40", 40, 40, Frame, 3));
    }

    [Theory]
    [InlineData(90, 40, 1)]
    [InlineData(64, 18, 3)] // too low to slice upwards: painted whole that way, smoothed by 3 × 3 samples
    public void A_sliced_shape_stretched_back_to_its_size_is_the_shape_painted_whole(int width, int height, int samples)
    {
        var whole = SpriteFactory.Shaded($"test-frame-{width}x{height}-s{samples}", width, height, Frame, samples).Texture;
        var sliced = SpriteFactory.Sliced($"test-frame-s{samples}", width, height, Corner, Frame, samples);

        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            int from = (y * width + x) * 4;
            int to = (Texel(y, height, sliced.Texture.Height, (int)sliced.Border.W) * sliced.Texture.Width + Texel(x, width, sliced.Texture.Width, (int)sliced.Border.X)) * 4;
            Assert.True(whole.Pixels.AsSpan(from, 4).SequenceEqual(sliced.Texture.Pixels.AsSpan(to, 4)), $"pixel ({x}, {y})");
        }
    }

    /// <summary>The painted texel a pixel of the stretched picture shows: borders one to one, the middle from the plain seam.</summary>
    private static int Texel(int pixel, int length, int painted, int border)
    {
        if (painted == length || pixel < border) return pixel;
        return pixel >= length - border ? pixel - (length - painted) : border - 1;
    }

    [Theory]
    [InlineData(1000, 780, 36, 74, 74, 37, 37)]
    [InlineData(760, 56, 28, 58, 56, 29, 0)] // a pill: round ends, sliced across only
    [InlineData(340, 340, 170, 340, 340, 0, 0)] // a circle has no plain middle
    public void A_rounded_rectangle_is_painted_as_large_as_its_corners_need(int width, int height, int radius,
        int paintedWidth, int paintedHeight, int borderX, int borderY)
    {
        var sprite = SpriteFactory.RoundedRect(width, height, radius);

        Assert.Equal((paintedWidth, paintedHeight), (sprite.Texture.Width, sprite.Texture.Height));
        Assert.Equal(new Vector4(borderX, borderY, borderX, borderY), sprite.Border);
    }
}
