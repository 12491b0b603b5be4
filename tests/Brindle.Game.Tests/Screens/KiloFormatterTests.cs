/*
 * Pins the short number texts of KiloFormatter for int and long amounts, and the edge handling of
 * NumberExtensions.Clamp. Expected strings are written out in full, so a change in rounding,
 * suffix or separator shows up as a failing row. The culture test switches the thread's culture
 * around the same formatter calls.
 */
using System.Globalization;
using Game.Scripts.Utilities;

namespace Brindle.Game.Tests.Screens;

public sealed class KiloFormatterTests
{
    /// <summary>
    /// Digits past the first decimal are cut, not rounded: 19,999 gives 19.9K and 999,999 stays
    /// 999.9K instead of turning into 1M. A zero decimal is dropped, so 1,050,000 reads 1M.
    /// int.MinValue has no positive int counterpart, so its row catches a plain negation.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(950, "950")]
    [InlineData(1_000, "1.000")]
    [InlineData(1_005, "1.005")]
    [InlineData(1_250, "1.250")]
    [InlineData(9_999, "9.999")]
    [InlineData(-1_250, "-1.250")]
    [InlineData(10_000, "10K")]
    [InlineData(12_345, "12.3K")]
    [InlineData(19_999, "19.9K")]
    [InlineData(999_999, "999.9K")]
    [InlineData(1_000_000, "1M")]
    [InlineData(1_050_000, "1M")]
    [InlineData(999_999_999, "999.9M")]
    [InlineData(1_999_999_999, "1.9B")]
    [InlineData(int.MaxValue, "2.1B")]
    [InlineData(-12_345, "-12.3K")]
    [InlineData(-10_000, "-10K")]
    [InlineData(int.MinValue, "-2.1B")]
    public void Whole_numbers_read_grouped_below_ten_thousand_and_cut_to_one_decimal_above(int amount, string expected) =>
        Assert.Equal(expected, KiloFormatter.KiloFormat(amount));

    /// <summary>
    /// T is the last suffix, so long.MaxValue keeps seven digits before it.
    /// </summary>
    [Theory]
    [InlineData(9_999L, "9.999")]
    [InlineData(999_999_999_999L, "999.9B")]
    [InlineData(1_000_000_000_000L, "1T")]
    [InlineData(12_345_678_901_234L, "12.3T")]
    [InlineData(-12_345_678_901_234L, "-12.3T")]
    [InlineData(long.MaxValue, "9223372T")]
    [InlineData(long.MinValue, "-9223372T")]
    public void Long_amounts_go_on_to_trillions(long amount, string expected) =>
        Assert.Equal(expected, KiloFormatter.KiloFormat(amount));

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("en-US")]
    public void The_device_culture_never_changes_the_marks(string culture)
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            Assert.Equal(("1.250", "12.3K"), (KiloFormatter.KiloFormat(1_250), KiloFormatter.KiloFormat(12_345)));
        }
        catch (CultureNotFoundException)
        {
            // Invariant-globalization runtimes have no named cultures; the invariant case is covered above.
        }
        finally
        {
            // Restored even when an assertion fails, so later tests on this thread keep their
            // culture.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData(5f, 10f, 0f, 5f)]
    [InlineData(-1f, 10f, 0f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    [InlineData(11f, 10f, 0f, 10f)]
    public void Clamp_takes_its_edges_in_either_order(float value, float edge1, float edge2, float expected) =>
        Assert.Equal(expected, NumberExtensions.Clamp(value, edge1, edge2));
}
