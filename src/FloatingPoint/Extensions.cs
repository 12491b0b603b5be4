using System.Globalization;

namespace FloatingPoint;

/// <summary>Conversions, parsing, rounding and formatting of <see cref="ScientificFloat"/>. Numbers are read and written in the invariant culture.</summary>
public static class Extensions
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>The last suffix group: two letters from "aa" to "zz".</summary>
    private const int LastSuffixGroup = 5 + 26 * 26 - 1;

    /// <summary>Nine significant digits: as many as a float prefix can hold, so whole numbers up to 2^24 arrive exact.</summary>
    private const string ExponentFormat = "E8";

    public static ScientificFloat Scientify(this float value)
    {
        if (float.IsNaN(value)) throw new ArgumentException("NaN is not a number a scientific float can hold.", nameof(value));
        if (float.IsInfinity(value)) return Infinite(value > 0);
        if (Math.Abs(value) <= float.Epsilon) return ScientificFloat.Zero;
        return FromExponentText(value.ToString(ExponentFormat, Invariant));
    }

    public static ScientificFloat Scientify(this double value)
    {
        if (double.IsNaN(value)) throw new ArgumentException("NaN is not a number a scientific float can hold.", nameof(value));
        if (double.IsInfinity(value)) return Infinite(value > 0);
        if (Math.Abs(value) <= double.Epsilon) return ScientificFloat.Zero;
        return FromExponentText(value.ToString(ExponentFormat, Invariant));
    }

    public static ScientificFloat Scientify(this decimal value) =>
        value == 0m ? ScientificFloat.Zero : FromExponentText(value.ToString(ExponentFormat, Invariant));

    private static ScientificFloat Infinite(bool positive)
    {
        ScientificFloat max = ScientificFloat.MaxValue;
        if (!positive) max.Prefix = -max.Prefix;
        return max;
    }

    /// <summary>Reads "d.ddddddE+ddd" as prefix and power.</summary>
    private static ScientificFloat FromExponentText(string text)
    {
        int e = text.IndexOf('E');
        float prefix = float.Parse(text.AsSpan(0, e), NumberStyles.Float, Invariant);
        int power = int.Parse(text.AsSpan(e + 1), NumberStyles.AllowLeadingSign, Invariant);
        return new ScientificFloat(prefix, power);
    }

    /// <summary>
    /// Reads a string of decimal digits (123456789 gives 1.23456E+8; six digits are kept). Leading zeros
    /// are ignored; text that does not read as digits gives zero.
    /// </summary>
    public static ScientificFloat ParseScientificFloat(string text)
    {
        string digits = text.TrimStart('0');
        if (digits.Length == 0) return ScientificFloat.Zero;
        string head = digits[..Math.Min(6, digits.Length)];
        int shift = Math.Min(5, Math.Max(digits.Length - 1, 0));
        if (!float.TryParse(head, NumberStyles.None, Invariant, out float value)) return ScientificFloat.Zero;
        return new ScientificFloat((float)(value / Math.Pow(10, shift)), digits.Length - 1);
    }

    /// <summary>Reads "15e2" (prefix e power, either case); text without an exponent or with parts that do not parse is a format error.</summary>
    public static ScientificFloat ParseScientificFloatString(string text)
    {
        string[] parts = text.ToLowerInvariant().Split('e');
        if (parts.Length != 2) throw new FormatException($"'{text}' is not a prefix and a power separated by 'e'.");
        float prefix = float.Parse(parts[0], NumberStyles.Float, Invariant);
        int power = int.Parse(parts[1], NumberStyles.AllowLeadingSign, Invariant);
        return prefix == 0f && power == 0 ? ScientificFloat.Zero : new ScientificFloat(prefix, power);
    }

    /// <summary>The value scaled by a random factor from 1 − <paramref name="min"/> to 1 + <paramref name="max"/>, both included.</summary>
    public static ScientificFloat Random(this ScientificFloat value, float min, float max) =>
        value * Brindle.Engine.Random.Range(1f - min, 1f + max).Scientify();

    /// <summary>Rounds the prefix to min(digits, |power|) decimals, halves to even; changes <paramref name="value"/> and returns it.</summary>
    public static ScientificFloat Round(this ScientificFloat value, int digits) =>
        ShapePrefix(value, digits, scaled => Math.Round(scaled, MidpointRounding.ToEven));

    /// <summary>As <see cref="Round"/>, rounding down.</summary>
    public static ScientificFloat FloorToInt(this ScientificFloat value, int digits) =>
        ShapePrefix(value, digits, Math.Floor);

    private static ScientificFloat ShapePrefix(ScientificFloat value, int digits, Func<double, double> toWhole)
    {
        if (value.IsZero) return value;
        int places = Math.Max(0, Math.Min(digits, Math.Abs(value.Power)));
        double scale = Math.Pow(10, places);
        double prefix = toWhole(value.Prefix * scale) / scale;
        // Rounding 9.6 up gives 10: carry it into the power so the prefix stays below 10.
        ScientificFloat shaped = ScientificFloat.Normalised(prefix, value.Power);
        value.Prefix = shaped.Prefix;
        value.Power = shaped.Power;
        return value;
    }

    public static double ToDouble(this ScientificFloat value) => value.Prefix * Math.Pow(10, value.Power);

    /// <summary>
    /// Short text for a label: below a thousand the whole number with digit grouping; above, the
    /// leading group with up to <paramref name="decimalPlaces"/> decimals and a suffix (k, m, b, t,
    /// then aa … zz); beyond the last suffix, E notation.
    /// </summary>
    public static string Beautify(this ScientificFloat data, int decimalPlaces)
    {
        int places = Math.Max(0, decimalPlaces);
        string format = "{0:0." + new string('#', places) + "}";
        if (data.Power < 3)
            return (data.Prefix * Math.Pow(10, data.Power)).ToString("#,0", Invariant);
        long power = data.Power;
        double shown = Math.Round(Math.Round(data.Prefix * Math.Pow(10, power % 3), 3, MidpointRounding.ToEven), places, MidpointRounding.AwayFromZero);
        // 999.999 shown with two decimals is 1000: that is one of the next suffix.
        if (Math.Abs(shown) >= 1000) { shown /= 1000; power += 3; }
        string? suffix = power / 3 <= LastSuffixGroup ? PresentationPostFix((int)power) : null;
        if (suffix is null)
        {
            // 9.999 shown with two decimals is 10: one of the next power, unless there is none.
            double prefix = Math.Round(data.Prefix, places, MidpointRounding.AwayFromZero);
            long shownPower = data.Power;
            if (Math.Abs(prefix) >= 10 && shownPower < int.MaxValue) { prefix /= 10; shownPower++; }
            else if (Math.Abs(prefix) >= 10) prefix = Math.Truncate(data.Prefix * Math.Pow(10, places)) / Math.Pow(10, places);
            return string.Format(Invariant, format, prefix) + "E+" + shownPower.ToString(Invariant);
        }
        return string.Format(Invariant, format, shown) + suffix;
    }

    private static string PresentationPostFix(int power)
    {
        int group = power / 3;
        return group switch
        {
            0 => "",
            1 => "k",
            2 => "m",
            3 => "b",
            4 => "t",
            _ => new string([(char)('a' + (group - 5) / 26), (char)('a' + (group - 5) % 26)]),
        };
    }
}
