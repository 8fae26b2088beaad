using GarageRush.Engine.Hosting;

namespace GarageRush.Engine.Tests.Hosting;

public class WindowRectTests
{
    [Theory]
    // A portrait request taller than the work area shrinks with its shape kept.
    [InlineData(720, 1280, 1280, 1024, 540, 960)]
    [InlineData(720, 1280, 1920, 1080, 572, 1016)]
    // What fits stays as asked: a window is never grown.
    [InlineData(540, 960, 1920, 1080, 540, 960)]
    // Too wide for the screen: the width decides.
    [InlineData(4000, 1000, 2000, 1080, 2000, 500)]
    // Never below the minimum, however small the request or the screen's share of it.
    [InlineData(200, 200, 1920, 1080, WindowRect.MinimumWidth, WindowRect.MinimumHeight)]
    [InlineData(2000, 500, 1000, 1080, 1000, WindowRect.MinimumHeight)]
    public void A_centred_window_fits_the_work_area_keeping_its_shape(int width, int height, int screenWidth, int screenHeight, int fittedWidth, int fittedHeight)
    {
        var rect = WindowRect.Centred(width, height, screenWidth, screenHeight);
        Assert.Equal((fittedWidth, fittedHeight), (rect.Width, rect.Height));
        Assert.Equal((screenWidth - fittedWidth) / 2, rect.X);
        Assert.InRange(rect.Y + rect.Height, 0, screenHeight - WindowRect.DesktopMargin);
    }

    [Theory]
    [InlineData(100, 80, 100, 80)]
    [InlineData(-300, 5000, 0, 1080 - 900)]
    [InlineData(1900, -20, 1920 - 600, 0)]
    public void A_remembered_window_comes_back_where_it_was_as_far_as_it_is_still_on_the_screen(int x, int y, int fittedX, int fittedY)
    {
        var rect = new WindowRect(x, y, 600, 900).FittedTo(1920, 1080);
        Assert.Equal(new WindowRect(fittedX, fittedY, 600, 900), rect);
    }

    [Fact]
    public void A_remembered_window_below_the_minimum_size_comes_back_at_the_minimum()
    {
        var rect = new WindowRect(40, 30, 1, 1).FittedTo(1920, 1080);
        Assert.Equal(new WindowRect(40, 30, WindowRect.MinimumWidth, WindowRect.MinimumHeight), rect);
    }
}
