/*
 * Pins how ScientificFloat values are written as short text, rounded, parsed from strings and
 * converted from the built-in number types. Most tests build a value from a prefix and a power,
 * call one extension method, and compare either the text or the normalised prefix and power. Round
 * is the case to watch, because it changes the value it is called on.
 */
using FloatingPoint;

namespace Brindle.Game.Tests.Numbers;

public class ScientificFloatExtensionsTests
{
    private static ScientificFloat S(float prefix, int power) => new(prefix, power);

    /// <summary>
    /// Suffixes step every three powers: after t at 12 come aa at 15, ab at 18, az at 90 and ba at
    /// 93. By that pattern zz would sit at 2040, and 2055 is written with an exponent instead.
    /// Rounding can carry into the next suffix: 9.99999E+5 would be 1000k and becomes 1m. At
    /// int.MaxValue no higher power exists, so the prefix stays at 9.99.
    /// </summary>
    [Theory]
    [InlineData(1.23456f, 4, 2, "12.35k")]
    [InlineData(9.99f, 2, 2, "999")]
    [InlineData(1f, 15, 2, "1aa")]
    [InlineData(1f, 18, 2, "1ab")]
    [InlineData(1f, 90, 2, "1az")]
    [InlineData(1f, 93, 2, "1ba")]
    [InlineData(1.5f, 6, 1, "1.5m")]
    [InlineData(2f, 9, 0, "2b")]
    [InlineData(7f, 12, 2, "7t")]
    [InlineData(1.2345f, 3, 0, "1k")]
    [InlineData(1.234f, 5, 2, "123.4k")]
    [InlineData(9.99999f, 5, 2, "1m")]
    [InlineData(1f, 2055, 2, "1E+2055")]
    [InlineData(9.999f, 3000, 2, "1E+3001")]
    [InlineData(-9.999f, 3000, 2, "-1E+3001")]
    [InlineData(9.994f, 3000, 2, "9.99E+3000")]
    [InlineData(9.9999f, int.MaxValue, 2, "9.99E+2147483647")]
    [InlineData(-1.5f, 3, 2, "-1.5k")]
    public void Beautify_writes_suffixes(float prefix, int power, int places, string text) =>
        Assert.Equal(text, S(prefix, power).Beautify(places));

    [Fact]
    public void Beautify_groups_digits_below_a_thousand_and_drops_decimals()
    {
        // The value is 12.345, yet the two requested places are ignored below a thousand.
        Assert.Equal("12", S(1.2345f, 1).Beautify(2));
        Assert.Equal("0", ScientificFloat.Zero.Beautify(2));
    }

    /// <summary>
    /// The power also limits the decimals kept, so nothing finer than a whole number survives: 9.6
    /// at power 0 becomes 10, held as 1E+1, and 12.3556 with three digits asked for becomes 12.
    /// </summary>
    [Theory]
    [InlineData(9.6f, 0, 2, 1f, 1)]
    [InlineData(1.23456f, 4, 2, 1.23f, 4)]
    [InlineData(1.23556f, 1, 3, 1.2f, 1)]
    [InlineData(9.996f, 8, 2, 1f, 9)]
    public void Round_changes_the_argument_and_carries_a_prefix_of_ten(float prefix, int power, int digits, float expectedPrefix, int expectedPower)
    {
        ScientificFloat value = S(prefix, power);
        ScientificFloat rounded = value.Round(digits);
        // Callers that still need the unrounded value must copy it first, since the result is the
        // same instance.
        Assert.Same(value, rounded);
        Assert.Equal(expectedPower, rounded.Power);
        Assert.Equal(expectedPrefix, rounded.Prefix, 4);
        Assert.True(rounded.Prefix < 10f);
    }

    /// <summary>
    /// Ordinary rounding to two decimals would give 1.24 here.
    /// </summary>
    [Fact]
    public void FloorToInt_rounds_down() => Assert.Equal(1.23f, S(1.23999f, 4).FloorToInt(2).Prefix, 4);

    /// <summary>
    /// The power is the digit count less one once leading zeros are dropped, so 123456789 gives 8
    /// and 007 gives 0. Text with other characters yields zero here, whereas
    /// ParseScientificFloatString throws.
    /// </summary>
    [Theory]
    [InlineData("123456789", 1.23456f, 8)]
    [InlineData("5", 5f, 0)]
    [InlineData("0", 0f, 0)]
    [InlineData("007", 7f, 0)]
    [InlineData("000", 0f, 0)]
    [InlineData("12ab", 0f, 0)]
    [InlineData("123456789012345678901234567890123456789", 1.23456f, 38)]
    [InlineData("999999999999999999999999999999999999999999999", 9.99999f, 44)]
    public void ParseScientificFloat_reads_digits(string text, float prefix, int power)
    {
        ScientificFloat value = Extensions.ParseScientificFloat(text);
        Assert.Equal(power, value.Power);
        Assert.Equal(prefix, value.Prefix, 4);
    }

    /// <summary>
    /// The prefix need not be normalised in the text: 15e2 is 1500 and comes back as 1.5E+3.
    /// </summary>
    [Theory]
    [InlineData("15e2", 1.5f, 3)]
    [InlineData("2E-5", 2f, -5)]
    [InlineData("0e0", 0f, 0)]
    public void ParseScientificFloatString_reads_prefix_and_power(string text, float prefix, int power)
    {
        ScientificFloat value = Extensions.ParseScientificFloatString(text);
        Assert.Equal(power, value.Power);
        Assert.Equal(prefix, value.Prefix, 4);
    }

    /// <summary>
    /// The three rows lack an exponent mark, have an unreadable prefix, and have two exponent
    /// marks.
    /// </summary>
    [Theory]
    [InlineData("15")]
    [InlineData("xe2")]
    [InlineData("1e2e3")]
    public void ParseScientificFloatString_refuses_bad_text(string text) =>
        Assert.Throws<FormatException>(() => Extensions.ParseScientificFloatString(text));

    [Fact]
    public void Scientify_reads_floats_doubles_and_decimals()
    {
        Assert.Equal(S(1.5f, 3), 1500f.Scientify());
        Assert.Equal(S(-2.5f, -7), (-2.5e-7).Scientify());
        Assert.Equal(S(1f, 300), 1e300.Scientify());
        Assert.Equal(S(1.2345f, 4), ((ScientificFloat)12345));
        Assert.Equal(S(1.8446745f, 19), ((ScientificFloat)ulong.MaxValue));
        // The literal is below the smallest positive float, so it is already zero before the
        // conversion.
        Assert.True(1e-46f.Scientify().IsZero);
        Assert.True(0m.Scientify().IsZero);
    }

    [Fact]
    public void Scientify_maps_infinities_to_the_limits_and_refuses_nan()
    {
        Assert.Equal(ScientificFloat.MaxValue, float.PositiveInfinity.Scientify());
        // There is no named lower limit to compare with, so the sign and the power are checked
        // instead.
        ScientificFloat lowest = double.NegativeInfinity.Scientify();
        Assert.Equal(int.MaxValue, lowest.Power);
        Assert.True(lowest.Prefix < 0);
        Assert.Throws<ArgumentException>(() => float.NaN.Scientify());
    }
}
