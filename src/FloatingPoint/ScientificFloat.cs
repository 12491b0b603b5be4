using System.ComponentModel;
using System.Globalization;

namespace FloatingPoint;

/// <summary>
/// A big number: a single-precision prefix (0, or a magnitude in [1, 10) carrying the sign) times ten
/// to a 32-bit power, for values far beyond a double's range. Arithmetic results are normalised with
/// loops and their powers summed in 64 bits, saturating at <see cref="MaxValue"/> and going to zero below
/// <see cref="MinValue"/>. Comparisons look at the power first, so they are meant for positive values;
/// zero sorts below every positive value and above every negative one.
/// </summary>
public sealed class ScientificFloat : INotifyPropertyChanged
{
    /// <summary>Powers further apart than this make the smaller operand vanish in a sum.</summary>
    private const int AdditionReach = 30;
    private const float LargestPrefix = 9.99999f;
    private const float ClampedPrefix = 9.99f;

    private float _prefix;
    private int _power;

    public ScientificFloat() { }

    /// <summary>
    /// Builds prefix × 10^power. A prefix of 0 is zero whatever the power; a magnitude of 10 or more
    /// moves into the power; a magnitude below 1 is accepted only when it is a whole power of ten (0.1).
    /// </summary>
    public ScientificFloat(float prefix, int power)
    {
        if (prefix == 0f) return;
        if (float.IsNaN(prefix)) throw new ArgumentException("NaN is not a number a scientific float can hold.", nameof(prefix));
        if (float.IsInfinity(prefix))
        {
            // Beyond every float, as the largest value is beyond every other.
            _prefix = prefix > 0 ? LargestPrefix : -LargestPrefix;
            _power = int.MaxValue;
            return;
        }
        float magnitude = Math.Abs(prefix);
        long fullPower = power;
        if (magnitude >= 10f || magnitude < 1f)
        {
            int shift = (int)MathF.Truncate(MathF.Log10(magnitude));
            fullPower += shift;
            magnitude /= MathF.Pow(10f, shift);
        }
        if (magnitude < 1f) throw new ArgumentException("Prefix of a scientific expression should be higher than 1!", nameof(prefix));
        SetNormalised(Math.Sign(prefix) * (double)magnitude, fullPower);
    }

    /// <summary>Raised when <see cref="Prefix"/> or <see cref="Power"/> changes.</summary>
    public event Action? PropertyChanged;

    private PropertyChangedEventHandler? _standardPropertyChanged;
    event PropertyChangedEventHandler? INotifyPropertyChanged.PropertyChanged
    {
        add => _standardPropertyChanged += value;
        remove => _standardPropertyChanged -= value;
    }

    public float Prefix
    {
        get => _prefix;
        set
        {
            if (_prefix == value) return;
            _prefix = value;
            RaiseChanged(nameof(Prefix));
        }
    }

    public int Power
    {
        get => _power;
        set
        {
            if (_power == value) return;
            _power = value;
            RaiseChanged(nameof(Power));
        }
    }

    public bool IsZero => _prefix == 0f;

    /// <summary>A new zero each time, so nobody can change the zero somebody else holds.</summary>
    public static ScientificFloat Zero => new();

    /// <summary>The largest value (a new instance on each read).</summary>
    public static ScientificFloat MaxValue => new() { _prefix = LargestPrefix, _power = int.MaxValue };

    /// <summary>The smallest positive value (a new instance on each read).</summary>
    public static ScientificFloat MinValue => new() { _prefix = LargestPrefix, _power = int.MinValue };

    public override string ToString() =>
        _prefix.ToString(CultureInfo.InvariantCulture) + (_power < 0 ? "E" : "E+") + _power.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A value of <paramref name="prefix"/> × 10^<paramref name="power"/> brought back into shape: the
    /// prefix into [1, 10) by loops (a logarithm can land one step off near a power of ten), the power
    /// saturated at the largest value and zero below the smallest.
    /// </summary>
    internal static ScientificFloat Normalised(double prefix, long power)
    {
        var result = new ScientificFloat();
        result.SetNormalised(prefix, power);
        return result;
    }

    private void SetNormalised(double prefix, long power)
    {
        if (prefix == 0 || double.IsNaN(prefix)) { _prefix = 0f; _power = 0; return; }
        int sign = Math.Sign(prefix);
        double magnitude = double.IsInfinity(prefix) ? ClampedPrefix : Math.Abs(prefix);
        while (magnitude >= 10) { magnitude /= 10; power++; }
        while (magnitude < 1) { magnitude *= 10; power--; }
        float single = (float)magnitude;
        if (single >= 10f) { single = 1f; power++; }
        if (power > int.MaxValue) { _prefix = sign * LargestPrefix; _power = int.MaxValue; return; }
        if (power < int.MinValue) { _prefix = 0f; _power = 0; return; }
        _prefix = sign * single;
        _power = (int)power;
    }

    /// <summary>Keeps a scaled prefix finite: beyond the float range it becomes ±9.99.</summary>
    private static float ClampPrefix(float prefix) =>
        prefix >= float.MaxValue ? ClampedPrefix : prefix <= -float.MaxValue ? -ClampedPrefix : prefix;

    public static ScientificFloat operator +(ScientificFloat a, ScientificFloat b) => Sum(a, b.Prefix, b.Power, b);

    public static ScientificFloat operator -(ScientificFloat a, ScientificFloat b)
    {
        if (b.IsZero) return a;
        if (a.IsZero) return new ScientificFloat { _prefix = -b._prefix, _power = b._power };
        if (Math.Abs((long)a.Power - b.Power) > AdditionReach)
            return a >= b ? a : new ScientificFloat { _prefix = -b._prefix, _power = b._power };
        return Sum(a, -b.Prefix, b.Power, b);
    }

    /// <summary>a + (prefix × 10^power); <paramref name="b"/> is that second operand as given.</summary>
    private static ScientificFloat Sum(ScientificFloat a, float prefix, int power, ScientificFloat b)
    {
        if (prefix == 0f) return a;
        if (a.IsZero) return prefix == b.Prefix ? b : new ScientificFloat { _prefix = prefix, _power = power };
        if (Math.Abs((long)a.Power - power) > AdditionReach) return a > b ? a : b;
        int lower = Math.Min(a.Power, power);
        float pa = ClampPrefix((float)(Math.Pow(10, (long)a.Power - lower) * a.Prefix));
        float pb = ClampPrefix((float)(Math.Pow(10, (long)power - lower) * prefix));
        float sum = pa + pb;
        return sum == 0f ? Zero : Normalised(sum, lower);
    }

    public static ScientificFloat operator *(ScientificFloat a, ScientificFloat b)
    {
        if (a.IsZero || b.IsZero) return Zero;
        return Normalised(ClampPrefix(a.Prefix * b.Prefix), (long)a.Power + b.Power);
    }

    public static ScientificFloat operator /(ScientificFloat a, ScientificFloat b)
    {
        if (a.IsZero) return Zero;
        if (b.IsZero) throw new DivideByZeroException();
        return Normalised(ClampPrefix(a.Prefix * (10f / b.Prefix)), (long)a.Power - b.Power - 1);
    }

    /// <summary>
    /// a − b × q, where q is the whole part of a ÷ b (its value, not just its prefix). Whole numbers a
    /// float holds exactly (below 2^24) give the exact remainder; beyond them the prefixes' rounding
    /// can leave a − b × q just outside [0, b), and it is brought back in.
    /// </summary>
    public static ScientificFloat operator %(ScientificFloat a, ScientificFloat b)
    {
        if (b.IsZero) throw new DivideByZeroException();
        if (TryWhole(a, out long dividend) && TryWhole(b, out long divisor)) return Normalised(dividend % divisor, 0);
        ScientificFloat quotient = a / b;
        ScientificFloat whole = quotient.Power < 0
            ? Zero
            : quotient.Power < 9 ? Normalised(Math.Truncate(quotient.Prefix * Math.Pow(10, quotient.Power)), 0) : quotient;
        ScientificFloat remainder = a - b * whole;
        if (a.Prefix < 0 || b.Prefix < 0) return remainder;
        for (int step = 0; step < 4 && remainder.Prefix < 0; step++) remainder += b;
        for (int step = 0; step < 4 && remainder >= b; step++) remainder -= b;
        return remainder.Prefix < 0 || remainder >= b ? Zero : remainder;
    }

    /// <summary>The value as a whole number when it is one below 2^24 (within the prefix's rounding).</summary>
    private static bool TryWhole(ScientificFloat value, out long whole)
    {
        whole = 0;
        if (value.IsZero) return true;
        if (value.Power is < 0 or > 7) return false;
        double exact = value.Prefix * Math.Pow(10, value.Power);
        double nearest = Math.Round(exact);
        if (Math.Abs(nearest) >= 16777216 || Math.Abs(exact - nearest) > Math.Abs(nearest) * 2.5e-7) return false;
        whole = (long)nearest;
        return true;
    }

    /// <summary>Order by sign around zero, then by power, then by prefix.</summary>
    private static int Compare(ScientificFloat a, ScientificFloat b)
    {
        if (a.IsZero || b.IsZero) return Math.Sign(a.Prefix).CompareTo(Math.Sign(b.Prefix));
        if (a.Power != b.Power) return a.Power.CompareTo(b.Power);
        return a.Prefix.CompareTo(b.Prefix);
    }

    public static bool operator >(ScientificFloat a, ScientificFloat b) => Compare(a, b) > 0;
    public static bool operator <(ScientificFloat a, ScientificFloat b) => Compare(a, b) < 0;
    public static bool operator >=(ScientificFloat a, ScientificFloat b) => a == b || a > b;
    public static bool operator <=(ScientificFloat a, ScientificFloat b) => a == b || a < b;

    public static bool operator ==(ScientificFloat? a, ScientificFloat? b)
    {
        if (a is null) return b is null;
        if (b is null) return false;
        if (a.IsZero && b.IsZero) return true;
        return a.Power == b.Power && a.Prefix == b.Prefix;
    }

    public static bool operator !=(ScientificFloat? a, ScientificFloat? b) => !(a == b);

    public override bool Equals(object? obj) => obj is ScientificFloat other && this == other;

    public override int GetHashCode() => IsZero ? 0 : HashCode.Combine(_prefix, _power);

    public static ScientificFloat Max(ScientificFloat a, ScientificFloat b) => a > b ? a : b;
    public static ScientificFloat Min(ScientificFloat a, ScientificFloat b) => a > b ? b : a;

    public static implicit operator ScientificFloat(float value) => value.Scientify();
    public static implicit operator ScientificFloat(double value) => value.Scientify();
    public static implicit operator ScientificFloat(int value) => ((decimal)value).Scientify();
    public static implicit operator ScientificFloat(ulong value) => ((decimal)value).Scientify();
    public static implicit operator ScientificFloat(decimal value) => value.Scientify();

    /// <summary>The value as a double; one that does not fit logs an error and gives 0.</summary>
    public static explicit operator double(ScientificFloat value)
    {
        double result = value.ToDouble();
        if (double.IsFinite(result)) return result;
        Brindle.Engine.Debug.LogError(value + " cannot be converted to double. Overflow");
        return 0;
    }

    /// <summary>The whole part as an unsigned integer; a negative or too large value logs an error and gives 0.</summary>
    public static explicit operator ulong(ScientificFloat value)
    {
        double result = Math.Truncate(value.ToDouble());
        if (double.IsFinite(result) && result >= 0 && result < 18446744073709551616d) return (ulong)result;
        Brindle.Engine.Debug.LogError(value + " cannot be converted to ulong. Overflow");
        return 0;
    }

    private void RaiseChanged(string property)
    {
        PropertyChanged?.Invoke();
        _standardPropertyChanged?.Invoke(this, new PropertyChangedEventArgs(property));
    }
}
