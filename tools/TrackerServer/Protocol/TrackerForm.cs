/*
 * Wraps one request's form so that handlers read typed values and leave error handling to the
 * caller that catches BadFieldException. Every read goes through Optional, which applies the
 * length limit; Text adds the demand that the field exists, and the number reads parse what Text
 * or Optional returns.
 */
using System.Globalization;

namespace Brindle.TrackerServer.Protocol;

/// <summary>Typed reads of a request's form fields; a bad field throws <see cref="BadFieldException"/> naming it.</summary>
public sealed class TrackerForm(IFormCollection fields)
{
    /// <summary>Longest text kept from any one field other than the JSON payloads.</summary>
    public const int MaxTextLength = 1024;

    /// <summary>
    /// Null means the field is absent; a field sent empty comes back as "". When a field is
    /// repeated the last value counts, and a text of exactly maxLength characters still passes.
    /// </summary>
    public string? Optional(string name, int maxLength = MaxTextLength)
    {
        if (!fields.TryGetValue(name, out var values) || values.Count == 0) return null;
        string value = values[^1] ?? "";
        if (value.Length > maxLength) throw new BadFieldException($"\"{name}\" is longer than {maxLength} characters");
        return value;
    }

    public string Text(string name, int maxLength = MaxTextLength) =>
        Optional(name, maxLength) ?? throw new BadFieldException($"\"{name}\" is missing");

    public string NonEmpty(string name, int maxLength = MaxTextLength)
    {
        string value = Text(name, maxLength);
        return value.Length > 0 ? value : throw new BadFieldException($"\"{name}\" is empty");
    }

    /// <summary>
    /// Only digits with a leading sign parse, so "-5" is read while " 5", "5.0" and a number beyond
    /// 64 bits are refused.
    /// </summary>
    public long Long(string name) =>
        long.TryParse(Text(name), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value)
            ? value
            : throw new BadFieldException($"\"{name}\" is not a whole number");

    public int Int(string name) =>
        int.TryParse(Text(name), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)
            ? value
            : throw new BadFieldException($"\"{name}\" is not a whole number");

    /// <summary>
    /// Only an absent field gives null; one sent empty reaches Int and is refused.
    /// </summary>
    public int? OptionalInt(string name) => Optional(name) is null ? null : Int(name);

    public bool Flag(string name) => Int(name) switch
    {
        0 => false,
        1 => true,
        _ => throw new BadFieldException($"\"{name}\" is not 0 or 1"),
    };

    /// <summary>
    /// Unlike the whole-number reads this takes spaces, a decimal point and group commas, so
    /// "1,299.50" gives 1299.50, but "1e3" is refused.
    /// </summary>
    public decimal? OptionalDecimal(string name)
    {
        string? text = Optional(name);
        if (text is null) return null;
        return decimal.TryParse(text, NumberStyles.Number, CultureInfo.InvariantCulture, out decimal value)
            ? value
            : throw new BadFieldException($"\"{name}\" is not a number");
    }
}
