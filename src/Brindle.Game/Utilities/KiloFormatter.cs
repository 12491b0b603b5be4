using System.Globalization;

namespace Game.Scripts.Utilities;

/// <summary>
/// The one way coin amounts are written: grouped digits below ten thousand ("1.250"), then one cut
/// decimal with K, M, B or T ("12.3K"). Grouping and decimal marks are always dots, whatever the
/// device's culture.
/// </summary>
public static class KiloFormatter
{
    private const ulong Thousand = 1_000;
    private const ulong Million = 1_000_000;
    private const ulong Billion = 1_000_000_000;
    private const ulong Trillion = 1_000_000_000_000;

    /// <summary>The longest text <see cref="Format"/> writes ("-9223372T" and the like fit with room to spare).</summary>
    public const int MaxLength = 24;

    public static string KiloFormat(int num) => KiloFormat((long)num);

    public static string KiloFormat(long num)
    {
        Span<char> buffer = stackalloc char[MaxLength];
        return new string(buffer[..Format(num, buffer)]);
    }

    /// <summary>Writes the text into <paramref name="destination"/> (at least <see cref="MaxLength"/> long) without allocating; returns its length.</summary>
    public static int Format(long num, Span<char> destination)
    {
        // The magnitude of long.MinValue does not fit a long; it does fit a ulong.
        ulong magnitude = num < 0 ? (ulong)(-(num + 1)) + 1 : (ulong)num;
        int at = 0;
        if (num < 0) destination[at++] = '-';
        if (magnitude < 10_000)
        {
            if (magnitude < Thousand) return at + Digits(magnitude, destination[at..], default);
            at += Digits(magnitude / Thousand, destination[at..], default);
            destination[at++] = '.';
            return at + Digits(magnitude % Thousand, destination[at..], "000");
        }
        (ulong divisor, char suffix) = magnitude switch
        {
            < Million => (Thousand, 'K'),
            < Billion => (Million, 'M'),
            < Trillion => (Billion, 'B'),
            _ => (Trillion, 'T'),
        };
        // One decimal, cut rather than rounded; a zero decimal is left out.
        ulong tenths = magnitude / (divisor / 10);
        at += Digits(tenths / 10, destination[at..], default);
        if (tenths % 10 != 0)
        {
            destination[at++] = '.';
            destination[at++] = (char)('0' + (int)(tenths % 10));
        }
        destination[at++] = suffix;
        return at;
    }

    private static int Digits(ulong value, Span<char> destination, ReadOnlySpan<char> format)
    {
        value.TryFormat(destination, out int written, format, CultureInfo.InvariantCulture);
        return written;
    }
}
