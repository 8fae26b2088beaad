using GarageRush.Engine.UI;

namespace GarageRush.Engine.Tests.UI;

public class TextLayoutTests
{
    // Monospace at size 40: 22 units per character.
    [Theory]
    [InlineData("merge cars to win", 200f, "merge|cars to|win")]
    [InlineData("fits on one line", float.PositiveInfinity, "fits on one line")]
    [InlineData("first\nsecond line", float.PositiveInfinity, "first|second line")]
    [InlineData("abcdefghijkl", 110f, "abcde|fghij|kl")] // a word longer than the line breaks inside
    [InlineData("tap   to buy", 110f, "tap|to|buy")] // runs of spaces vanish at the breaks
    [InlineData("", 100f, "")]
    public void Lines_break_at_spaces_and_line_feeds(string text, float width, string expected)
    {
        var lines = new List<TextLine>();

        TextLayout.Break(text, 40f, width, MonospaceFontMetrics.Instance, lines);

        Assert.Equal(expected, string.Join("|", lines.Select(l => text.Substring(l.Start, l.Length))));
        Assert.All(lines, l => Assert.Equal(l.Length * 22f, l.Width, 3));
    }
}
