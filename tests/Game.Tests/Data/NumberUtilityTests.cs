/*
 * Checks the arithmetic and text forms of coin amounts, which are BigInteger and so have no upper
 * limit. The constructor gives the static UnitTable three units, none, K and M, and runs before
 * each test, so a test that replaces the table does not affect the next one here. Display cases
 * run through both ToUnitString and a label's SetUnitValue, as the two must agree. The rest covers
 * float multiplication and division, parsing of table texts and Map.
 */
using System.Numerics;
using GarageRush.Engine.UI;
using GarageRush.Framework.Logging;
using GarageRush.Game.Data;

namespace GarageRush.Game.Tests.Data;

public class NumberUtilityTests
{
    public NumberUtilityTests() => UnitTable.Parse(TableBytes.Units("", "K", "M"));

    /// <summary>
    /// Each unit stands for three more digits. Decimals are cut, not rounded, so 1239 shows as
    /// 1.23K, and zeros at the end are dropped, so 1200 shows as 1.2K. Cutting goes towards zero
    /// for negative numbers too: -1234 gives -1.23K.
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData("999", "999")]
    [InlineData("1000", "1K")]
    [InlineData("1050", "1.05K")]
    [InlineData("1200", "1.2K")]
    [InlineData("1234", "1.23K")]
    [InlineData("1239", "1.23K")]
    [InlineData("12345", "12.34K")]
    [InlineData("123456", "123.45K")]
    [InlineData("1234567", "1.23M")]
    [InlineData("100000000", "100M")]
    [InlineData("-1234", "-1.23K")]
    [InlineData("-100", "-100")]
    public void Short_display_keeps_three_digits_two_truncated_decimals_and_the_unit(string value, string expected)
    {
        Assert.Equal(expected, NumberUtility.ToUnitString(BigInteger.Parse(value)));
        AssertLabelShows("+" + expected + "/s", BigInteger.Parse(value));
    }

    // A label given the number directly shows the same text, with a prefix and a suffix around it.
    private static void AssertLabelShows(string expected, BigInteger value)
    {
        // The label starts with a longer text, so leftovers of it would show up after the shorter
        // number.
        var label = new Text { Value = "a longer text than any number here" };
        label.SetUnitValue(value, prefix: "+", suffix: "/s");
        Assert.Equal(expected, label.Value);
    }

    /// <summary>
    /// With no unit after M, the number in front simply grows: 10 to the 9th divided by a million
    /// is 1000M.
    /// </summary>
    [Theory]
    [InlineData("1000000000", "1000M")]
    [InlineData("123456789012", "123456.78M")]
    [InlineData("-1000000000000000000000000000000", "-1000000000000000000000000M")]
    public void A_number_beyond_the_unit_table_shows_with_the_largest_unit(string value, string expected)
    {
        Assert.Equal(expected, NumberUtility.ToUnitString(BigInteger.Parse(value)));
        AssertLabelShows("+" + expected + "/s", BigInteger.Parse(value));
    }

    [Fact]
    public void A_number_beyond_the_unit_table_is_logged_once_to_the_game_log()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        // The report is made once and remembered across calls. Without this reset, an earlier test
        // with a number that large would already have used it up.
        NumberUtility.ResetBeyondLastUnitReport();
        try
        {
            // With three digits to a unit, 10 to the 9th needs unit 3, but the table ends at 2.
            // The second number would need unit 4, yet only the line for 3 appears, so one report
            // covers later numbers of any size.
            NumberUtility.ToUnitString(BigInteger.Pow(10, 9));
            NumberUtility.ToUnitString(BigInteger.Pow(10, 12));
        }
        finally
        {
            Log.RemoveSink(log);
        }

        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.EndsWith("你可能已经来到了宇宙的尽头: UnitTable 中 没有key: 3", line.Line);
    }

    [Fact]
    public void Without_any_unit_the_plain_digits_show()
    {
        UnitTable.Parse(new TableBytes().Int32(0).ToArray());

        Assert.Equal("12345", NumberUtility.ToUnitString(12345));
    }

    /// <summary>
    /// The float is first cut to thousandths, then the product is rounded: 0.2505 becomes 0.250,
    /// times 10 is 2.5, which gives 3. In the same way 1.5 gives 2 and 0.4 gives 0.
    /// </summary>
    [Theory]
    [InlineData(1000, 1.5f, 1500)]
    [InlineData(3, 0.5f, 2)]
    [InlineData(1, 0.4f, 0)]
    [InlineData(7, 2.0f, 14)]
    [InlineData(10, 0.2505f, 3)]
    public void Multiply_uses_three_truncated_decimals_and_rounds_half_up(int a, float b, int expected)
    {
        Assert.Equal(new BigInteger(expected), NumberUtility.Multiply(a, b));
    }

    [Fact]
    public void Division_by_a_float_multiplies_by_its_inverse()
    {
        // The inverse 0.25 makes 2.5, which rounds up to 3 where integer division would give 2.
        // For 3 the inverse is cut to 0.333, and 33.3 rounds to 33.
        Assert.Equal(new BigInteger(3), NumberUtility.Division(10, 4.0f));
        Assert.Equal(new BigInteger(33), NumberUtility.Division(100, 3.0f));
    }

    [Fact]
    public void Division_of_coin_numbers_is_a_ratio_with_three_truncated_decimals()
    {
        Assert.Equal(0.333f, NumberUtility.Division(BigInteger.One, new BigInteger(3)));
        // 0.9999 is cut to 0.999, so a ratio just under one does not show as complete.
        Assert.Equal(0.999f, NumberUtility.Division(new BigInteger(9999), new BigInteger(10000)));
        Assert.Throws<DivideByZeroException>(() => NumberUtility.Division(BigInteger.One, BigInteger.Zero));
    }

    /// <summary>
    /// Spaces around the number and a leading sign of either kind are accepted.
    /// </summary>
    [Theory]
    [InlineData("42", 42)]
    [InlineData("  -42 ", -42)]
    [InlineData("+7", 7)]
    public void Table_texts_parse_as_decimal_integers(string text, int expected)
    {
        Assert.Equal(new BigInteger(expected), NumberUtility.ToBigInteger(text));
    }

    [Fact]
    public void Table_texts_are_not_limited_to_64_bits()
    {
        Assert.Equal(BigInteger.Pow(10, 30), NumberUtility.ToBigInteger("1" + new string('0', 30)));
    }

    /// <summary>
    /// Decimal points, thousands separators and exponents are refused, and so is an empty text,
    /// which does not count as zero.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1.5")]
    [InlineData("1,000")]
    [InlineData("12a")]
    [InlineData("1e3")]
    public void Anything_else_is_an_argument_error_quoting_the_text(string text)
    {
        var error = Assert.Throws<ArgumentException>(() => NumberUtility.ToBigInteger(text));

        Assert.Equal("无法parse string 到 big integer: " + text, error.Message);
    }

    [Theory]
    [InlineData(0f, 10f, 2.5f, 0.25f)]
    [InlineData(0f, 10f, 15f, 1.5f)]
    [InlineData(10f, 20f, 5f, -0.5f)]
    public void Map_is_an_unclamped_inverse_interpolation(float a, float b, float t, float expected)
    {
        // The result is (t - a) / (b - a) without limits: 15 between 0 and 10 gives 1.5, and 5
        // between 10 and 20 gives -0.5.
        Assert.Equal(expected, NumberUtility.Map(a, b, t));
    }
}
