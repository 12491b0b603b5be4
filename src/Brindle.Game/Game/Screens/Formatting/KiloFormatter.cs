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

    public static string KiloFormat(int num) => KiloFormat((long)num);

    public static string KiloFormat(long num)
    {
        // The magnitude of long.MinValue does not fit a long; it does fit a ulong.
        ulong magnitude = num < 0 ? (ulong)(-(num + 1)) + 1 : (ulong)num;
        if (magnitude < 10_000) return num.ToString("#,0", CultureInfo.InvariantCulture).Replace(',', '.');
        string text = magnitude switch
        {
            < Million => Cut(magnitude, Thousand) + "K",
            < Billion => Cut(magnitude, Million) + "M",
            < Trillion => Cut(magnitude, Billion) + "B",
            _ => Cut(magnitude, Trillion) + "T",
        };
        return num < 0 ? "-" + text : text;
    }

    /// <summary>The magnitude in units of <paramref name="divisor"/> with one decimal, cut rather than rounded; a zero decimal is left out.</summary>
    private static string Cut(ulong magnitude, ulong divisor)
    {
        ulong tenths = magnitude / (divisor / 10);
        ulong whole = tenths / 10, decimalDigit = tenths % 10;
        string wholeText = whole.ToString(CultureInfo.InvariantCulture);
        return decimalDigit == 0 ? wholeText : wholeText + "." + decimalDigit.ToString(CultureInfo.InvariantCulture);
    }
}
