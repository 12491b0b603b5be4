/*
 * Pins the arithmetic, comparison, normalisation and change events of ScientificFloat, a mutable
 * number held as a float prefix and an int power of ten. Theory data lists operands with the
 * expected prefix and power, and AssertValue checks both. The rules under test are that a non-zero
 * prefix has a magnitude from 1 up to 10, that zero has power 0, and that results outside the
 * power range saturate or become zero instead of wrapping.
 */
using FloatingPoint;

namespace Brindle.Game.Tests.Numbers;

public class ScientificFloatTests
{
    private static ScientificFloat S(float prefix, int power) => new(prefix, power);

    /// <summary>
    /// The power must match exactly, while the prefix is compared to four decimals to absorb float
    /// error.
    /// </summary>
    private static void AssertValue(ScientificFloat actual, float prefix, int power)
    {
        Assert.Equal(power, actual.Power);
        Assert.Equal(prefix, actual.Prefix, 4);
    }

    /// <summary>
    /// Shifting the prefix moves the power with it: 12345 at power 0 becomes 1.2345E+4, and 0.1 at
    /// power 3 becomes 1E+2. A zero prefix resets the power, so 0 at power 7 becomes 0E+0.
    /// </summary>
    [Theory]
    [InlineData(12345f, 0, 1.2345f, 4)]
    [InlineData(-12345f, 0, -1.2345f, 4)]
    [InlineData(0f, 7, 0f, 0)]
    [InlineData(0.1f, 3, 1f, 2)]
    [InlineData(1000f, 0, 1f, 3)]
    [InlineData(5f, int.MaxValue, 5f, int.MaxValue)]
    public void Construction_normalises_the_prefix(float prefix, int power, float expectedPrefix, int expectedPower) =>
        AssertValue(S(prefix, power), expectedPrefix, expectedPower);

    /// <summary>
    /// The check is on magnitude, so -0.5 is refused as well. An exact power of ten such as 0.1 is
    /// accepted and normalised, as the construction rows above show.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.05f)]
    [InlineData(-0.5f)]
    public void Construction_refuses_a_prefix_below_one_that_is_not_a_power_of_ten(float prefix)
    {
        var error = Assert.Throws<ArgumentException>(() => S(prefix, 0));
        Assert.StartsWith("Prefix of a scientific expression should be higher than 1!", error.Message);
    }

    /// <summary>
    /// Normalising 50 to 5 needs a power one above int.MaxValue, which would wrap to a negative
    /// power without saturation.
    /// </summary>
    [Fact]
    public void Construction_saturates_a_power_beyond_the_largest()
    {
        ScientificFloat value = S(50f, int.MaxValue);
        Assert.Equal(ScientificFloat.MaxValue, value);
    }

    [Theory]
    [InlineData(1.5f, 3, "1.5E+3")]
    [InlineData(2f, -5, "2E-5")]
    [InlineData(0f, 0, "0E+0")]
    public void ToString_writes_prefix_and_power(float prefix, int power, string text) =>
        Assert.Equal(text, S(prefix, power).ToString());

    /// <summary>
    /// The first rows carry past ten: 9.5 + 0.5 is 10, stored as 1E+1. The third borrows: 1000 -
    /// 100 is 900, stored as 9E+2. The last would carry beyond the largest power and stays at the
    /// maximum.
    /// </summary>
    public static TheoryData<ScientificFloat, ScientificFloat, float, int> Sums => new()
    {
        { S(9.5f, 0), S(5f, -1), 1f, 1 },
        { S(5f, 0), S(5f, 0), 1f, 1 },
        { S(1f, 3), S(-1f, 2), 9f, 2 },
        { S(1f, -40), ScientificFloat.Zero, 1f, -40 },
        { ScientificFloat.Zero, S(3f, 50), 3f, 50 },
        { S(9.99999f, int.MaxValue), S(9.99999f, int.MaxValue), 9.99999f, int.MaxValue },
    };

    [Theory, MemberData(nameof(Sums))]
    public void Addition_across_powers(ScientificFloat a, ScientificFloat b, float prefix, int power) => AssertValue(a + b, prefix, power);

    /// <summary>
    /// Forty powers apart, the smaller operand is far below float precision. The result is the
    /// operand itself and not a copy, so changing its prefix or power also changes that operand.
    /// </summary>
    [Fact]
    public void Adding_a_far_smaller_value_returns_the_greater_operand_itself()
    {
        ScientificFloat big = S(1f, 40);
        Assert.Same(big, big + S(1f, 0));
        Assert.Same(big, S(1f, 0) + big);
    }

    /// <summary>
    /// When the right side dominates or the left is zero, its sign must flip, as in 1 - 1E+40
    /// giving -1E+40. Equal operands must give the normalised zero, with power 0.
    /// </summary>
    public static TheoryData<ScientificFloat, ScientificFloat, float, int> Differences => new()
    {
        { S(5f, 0), S(7f, 0), -2f, 0 },
        { S(1f, 1), S(1f, 0), 9f, 0 },
        { S(1f, 0), S(1f, 40), -1f, 40 },
        { S(1f, -40), ScientificFloat.Zero, 1f, -40 },
        { ScientificFloat.Zero, S(2f, 3), -2f, 3 },
        { S(3f, 2), S(3f, 2), 0f, 0 },
    };

    [Theory, MemberData(nameof(Differences))]
    public void Subtraction(ScientificFloat a, ScientificFloat b, float prefix, int power) => AssertValue(a - b, prefix, power);

    /// <summary>
    /// Too large a power ends at 9.99999E+int.MaxValue. One too small, int.MinValue - 1 in the last
    /// row, ends as zero.
    /// </summary>
    public static TheoryData<ScientificFloat, ScientificFloat, float, int> Products => new()
    {
        { S(5f, 0), S(2f, 0), 1f, 1 },
        { S(2f, 3), S(4f, -5), 8f, -2 },
        { S(5f, 3), ScientificFloat.Zero, 0f, 0 },
        { S(5f, int.MaxValue), S(5f, int.MaxValue), 9.99999f, int.MaxValue },
        { S(5f, int.MinValue), S(1f, -1), 0f, 0 },
    };

    [Theory, MemberData(nameof(Products))]
    public void Multiplication_saturates_instead_of_wrapping(ScientificFloat a, ScientificFloat b, float prefix, int power) =>
        AssertValue(a * b, prefix, power);

    /// <summary>
    /// 1 / 4 leaves a prefix of 0.25, which must be shifted to 2.5E-1 because the constructor
    /// refuses it as it stands. Dividing by 1E-3 adds three to the power, which saturates in the
    /// last row.
    /// </summary>
    public static TheoryData<ScientificFloat, ScientificFloat, float, int> Quotients => new()
    {
        { S(5f, 0), S(2f, 0), 2.5f, 0 },
        { S(1f, 0), S(4f, 0), 2.5f, -1 },
        { ScientificFloat.Zero, S(4f, 0), 0f, 0 },
        { S(5f, int.MaxValue), S(1f, -3), 9.99999f, int.MaxValue },
    };

    [Theory, MemberData(nameof(Quotients))]
    public void Division(ScientificFloat a, ScientificFloat b, float prefix, int power) => AssertValue(a / b, prefix, power);

    [Theory]
    [InlineData(float.PositiveInfinity, 9.99999f)]
    [InlineData(float.NegativeInfinity, -9.99999f)]
    public void An_infinite_prefix_builds_the_largest_value_of_its_sign(float prefix, float expected) =>
        AssertValue(new ScientificFloat(prefix, 0), expected, int.MaxValue);

    [Fact]
    public void A_prefix_that_is_not_a_number_is_refused() => Assert.Throws<ArgumentException>(() => new ScientificFloat(float.NaN, 0));

    [Fact]
    public void Division_by_zero_throws() => Assert.Throws<DivideByZeroException>(() => S(1f, 0) / ScientificFloat.Zero);

    /// <summary>
    /// A float holds whole numbers exactly up to 2 to the 24th, and 16777215 is one less than that.
    /// The sign follows the dividend, as with C# integers: -25 % 2 is -1.
    /// </summary>
    [Theory]
    [InlineData(25, 2, 1)]
    [InlineData(99, 10, 9)]
    [InlineData(370, 100, 70)]
    [InlineData(7, 10, 7)]
    [InlineData(21, 7, 0)]
    [InlineData(16777215, 2, 1)]
    [InlineData(16777215, 1000, 215)]
    [InlineData(-25, 2, -1)]
    public void Remainder_of_whole_numbers_below_two_to_the_24_is_exact(int a, int b, int expected)
    {
        // The cast binds before the operator, so this is the ScientificFloat remainder, with b
        // converted implicitly.
        ScientificFloat remainder = (ScientificFloat)a % b;
        // The very number the whole number converts to: 1 is 1E+0, not 9.99999E-1.
        Assert.Equal(((ScientificFloat)expected).ToString(), remainder.ToString());
    }

    [Theory]
    [InlineData(1.23456789f, 8, 1f, 1)]      // 123456789 % 10
    [InlineData(1f, 20, 7f, 0)]
    [InlineData(9.87654f, 30, 3f, 0)]
    [InlineData(4.5f, 12, 1.3f, 3)]
    public void Remainder_beyond_that_lies_from_zero_up_to_the_divisor(float ap, int aw, float bp, int bw)
    {
        ScientificFloat divisor = S(bp, bw);
        // At these sizes neighbouring floats can lie further apart than the divisor, so only the
        // range is checked and not an exact remainder.
        ScientificFloat remainder = S(ap, aw) % divisor;
        Assert.True(remainder >= ScientificFloat.Zero && remainder < divisor, $"{remainder} is not in [0, {divisor})");
    }

    /// <summary>
    /// Sign decides first, then power, then prefix: 2E+3 beats 9E+2 despite its smaller prefix.
    /// Zero needs its own handling, since its power of 0 would otherwise rank it above 5E-1.
    /// </summary>
    [Theory]
    [InlineData(-5f, 3, 1f, 0, true)]
    [InlineData(2f, 3, 9f, 2, true)]
    [InlineData(2f, 3, 3f, 3, false)]
    [InlineData(0f, 0, 5f, -1, false)]
    [InlineData(5f, -1, 0f, 0, true)]
    [InlineData(0f, 0, -5f, 8, true)]
    public void Greater_compares_power_first_with_zero_between_the_signs(float ap, int aw, float bp, int bw, bool greater)
    {
        ScientificFloat a = S(ap, aw), b = S(bp, bw);
        Assert.Equal(greater, a > b);
        Assert.Equal(greater, b < a);
        Assert.Equal(greater ? a : b, ScientificFloat.Max(a, b));
    }

    [Fact]
    public void Equality_treats_every_zero_alike_and_nulls_by_reference()
    {
        ScientificFloat? none = null;
        Assert.True(none == null);
        Assert.False(S(1f, 0) == none);
        // Both sides hold power 0, because construction discards the 9.
        Assert.True(ScientificFloat.Zero == S(0f, 9));
        Assert.True(S(2f, 3) == S(20f, 2));
        Assert.True(S(2f, 3) >= S(2f, 3));
        Assert.False(S(2f, 3) != S(2f, 3));
        // 20E+2 normalises to 2E+3, so the two are equal and must share a hash code to work as
        // dictionary keys.
        Assert.Equal(S(2f, 3).GetHashCode(), S(20f, 2).GetHashCode());
    }

    [Fact]
    public void Shared_limits_are_new_instances_each_read()
    {
        ScientificFloat max = ScientificFloat.MaxValue;
        // Since instances are mutable, a shared one would let this write alter the limit for other
        // readers.
        max.Prefix = 1f;
        Assert.Equal(9.99999f, ScientificFloat.MaxValue.Prefix);
        Assert.NotSame(ScientificFloat.Zero, ScientificFloat.Zero);
    }

    [Fact]
    public void Setters_notify_only_on_change()
    {
        var value = S(2f, 3);
        int plain = 0, standard = 0;
        // The class has its own event with a handler that takes no arguments, and the standard one
        // is reached through the interface. Both must fire together.
        value.PropertyChanged += () => plain++;
        ((System.ComponentModel.INotifyPropertyChanged)value).PropertyChanged += (_, e) => standard++;
        // This writes the value already held and must stay silent, so three assignments give two
        // notifications.
        value.Prefix = 2f;
        value.Power = 4;
        value.Prefix = 3f;
        Assert.Equal(2, plain);
        Assert.Equal(2, standard);
    }
}
