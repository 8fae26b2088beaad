using GarageRush.Engine.Rendering;

namespace GarageRush.Engine.Tests.Rendering;

public class AtlasPackerTests
{
    // Padded boxes (x - p, y - p, w + 2p, h + 2p) must stay on the page and never touch one another.
    private static void AssertApart(AtlasPacker packer, IReadOnlyList<(int X, int Y, int W, int H)> placed)
    {
        int p = packer.Padding;
        for (int i = 0; i < placed.Count; i++)
        {
            var a = placed[i];
            Assert.True(a.X - p >= 0 && a.Y - p >= 0 && a.X + a.W + p <= packer.Size && a.Y + a.H + p <= packer.Size, $"image {i} leaves the page");
            for (int j = 0; j < i; j++)
            {
                var b = placed[j];
                bool overlap = a.X - p < b.X + b.W + p && b.X - p < a.X + a.W + p && a.Y - p < b.Y + b.H + p && b.Y - p < a.Y + a.H + p;
                Assert.False(overlap, $"images {j} and {i} share pixels or padding");
            }
        }
    }

    [Fact]
    public void Images_of_mixed_sizes_fill_the_page_without_sharing_padding_until_no_room_is_left()
    {
        var packer = new AtlasPacker(128, 2);
        var placed = new List<(int, int, int, int)>();
        var sizes = new[] { (30, 10), (12, 12), (60, 40), (5, 5), (20, 30), (1, 1), (44, 9) };
        for (int i = 0; packer.TryPlace(sizes[i % sizes.Length].Item1, sizes[i % sizes.Length].Item2, out int x, out int y); i++)
            placed.Add((x, y, sizes[i % sizes.Length].Item1, sizes[i % sizes.Length].Item2));

        AssertApart(packer, placed);
        Assert.True(placed.Count >= 15, $"only {placed.Count} images placed on the page");
        // Full for the one that failed, yet a small one still finds a gap.
        Assert.True(packer.TryPlace(1, 1, out int sx, out int sy));
        placed.Add((sx, sy, 1, 1));
        AssertApart(packer, placed);
    }

    [Theory]
    [InlineData(125, 10, false)] // with its padding one pixel wider than the page
    [InlineData(124, 124, true)] // exactly the page with its padding
    [InlineData(10, 200, false)]
    public void An_image_fits_only_with_its_padding_inside_the_page(int width, int height, bool fits)
    {
        var packer = new AtlasPacker(128, 2);
        Assert.Equal(fits, packer.TryPlace(width, height, out int x, out int y));
        if (fits) Assert.Equal((2, 2), (x, y));
    }

    [Fact]
    public void Extruded_padding_repeats_the_edge_pixels_and_keeps_the_image_whole()
    {
        // A 2x2 image of four distinct pixels, padded by 1: each border pixel copies its nearest edge pixel.
        byte[] source = [1, 1, 1, 1, 2, 2, 2, 2, 3, 3, 3, 3, 4, 4, 4, 4];
        var target = new byte[4 * 4 * 4];
        AtlasPadding.Extrude(source, 2, 2, 1, target);

        int[] expected =
        [
            1, 1, 2, 2,
            1, 1, 2, 2,
            3, 3, 4, 4,
            3, 3, 4, 4,
        ];
        for (int i = 0; i < expected.Length; i++)
            Assert.True(target.AsSpan(i * 4, 4).SequenceEqual(new byte[] { (byte)expected[i], (byte)expected[i], (byte)expected[i], (byte)expected[i] }), $"pixel {i}");
    }

    [Fact]
    public void Extruding_into_a_buffer_too_small_for_the_frame_is_refused()
    {
        var error = Assert.Throws<ArgumentException>(() => AtlasPadding.Extrude(new byte[16], 2, 2, 1, new byte[16 * 3]));
        Assert.Contains("4x4", error.Message);
    }
}
