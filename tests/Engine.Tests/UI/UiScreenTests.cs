using System.Numerics;
using GarageRush.Engine.UI;

namespace GarageRush.Engine.Tests.UI;

public class UiScreenTests
{
    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f)] // the default window: exactly half
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f)] // landscape: bars left and right
    [InlineData(540, 1200, 0.5f, 0f, 120f)] // taller than the reference: bars above and below
    [InlineData(900, 480, 0.25f, 315f, 0f)] // short and wide: scaled down until the whole height fits
    [InlineData(360, 360, 0.1875f, 78.75f, 0f)] // the smallest window
    public void The_reference_area_fits_the_window(int width, int height, float scale, float left, float top)
    {
        var screen = new UiScreen(UiRoot.ReferenceResolution, new Vector2(width, height));

        Assert.Equal(scale, screen.Scale);
        Assert.Equal(new Rect(left, top, 1080 * scale, 1920 * scale), screen.ReferenceAreaInWindow);
        // The bottom-left reference corner is the area's bottom-left pixel corner; y flips.
        Assert.Equal(new Vector2(left, top + 1920 * scale), screen.ReferenceToWindow(Vector2.Zero));
        Assert.Equal(new Vector2(1080, 1920), screen.WindowToReference(new Vector2(left + 1080 * scale, top)));
    }

    [Fact]
    public void Window_and_reference_conversions_are_inverse()
    {
        var screen = new UiScreen(UiRoot.ReferenceResolution, new Vector2(1920, 1080));
        var point = new Vector2(123, 456);

        var back = screen.WindowToReference(screen.ReferenceToWindow(point));

        Assert.Equal(point.X, back.X, 3);
        Assert.Equal(point.Y, back.Y, 3);
    }

    [Fact]
    public void A_reference_rectangle_maps_to_its_top_left_pixel_corner()
    {
        var screen = new UiScreen(UiRoot.ReferenceResolution, new Vector2(540, 960));

        Assert.Equal(new Rect(50, 860, 100, 100), screen.ReferenceToWindow(new Rect(100, 0, 200, 200)));
    }
}
