/*
 * Checks that single codepoints and ranges, both ends included, count as covered across a line
 * break, even with entries like zz and 5-2 among them.
 */
using GarageRush.Engine.Raylib;

namespace GarageRush.Game.Tests.Window;

public class FontCoverageTests
{
    [Theory]
    [InlineData(0x20, true)]
    [InlineData(0x7E, true)]
    [InlineData(0x7F, false)]
    [InlineData(0x3042, true)]
    [InlineData(0x4F1F, true)]
    [InlineData(0x4F20, false)]
    [InlineData(0xAC00, false)]
    public void A_fontconfig_charset_tells_which_codepoints_the_font_draws(int codepoint, bool covered) =>
        Assert.Equal(covered, FontCoverage.Parse("3041-3096 20-7e 4f1f\nzz 5-2 a0-17f").Covers(codepoint));
}
