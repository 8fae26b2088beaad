using GarageRush.Engine.Raylib;
using GarageRush.Game.UI;

namespace GarageRush.Game.Tests.Content.UI;

public class RasterisedFontsTests
{
    // Rasterised without a window, as the worker does while the window opens.
    [Theory]
    [InlineData(new[] { 0, 1, 2 }, new[] { 0, 1, 2 })]
    [InlineData(new[] { -1, 1, 2 }, new int[0])] // nothing lines up without the main font
    [InlineData(new[] { 0, -1, 2 }, new[] { 0, 2 })] // an unreadable fallback is left out
    public void The_files_read_keep_the_main_font_first_and_leave_out_unreadable_ones(int[] given, int[] read)
    {
        var shipped = GameFonts.Files();
        string missing = Path.Combine(Path.GetTempPath(), "garage-rush-no-such-font.ttf");

        var fonts = RasterisedFonts.Rasterise(given.Select(i => i < 0 ? missing : shipped[i]).ToArray());

        Assert.Equal(read.Select(i => shipped[i]), fonts.Files.Select(f => f.Path));
    }
}
