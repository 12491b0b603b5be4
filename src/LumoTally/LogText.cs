using System.Security.Cryptography;
using System.Text;

namespace LumoTally;

/// <summary>Makes outside text safe for the log: capped, control characters escaped, secrets redacted.</summary>
public static class LogText
{
    public const int MaximumLength = 512;

    /// <summary>At most <see cref="MaximumLength"/> characters, with line breaks and other control characters escaped.</summary>
    public static string Safe(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var line = new StringBuilder(Math.Min(text.Length, MaximumLength) + 16);
        int shown = Math.Min(text.Length, MaximumLength);
        for (int i = 0; i < shown; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\n': line.Append("\\n"); break;
                case '\r': line.Append("\\r"); break;
                case '\t': line.Append("\\t"); break;
                default:
                    if (char.IsControl(c)) line.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    else line.Append(c);
                    break;
            }
        }
        if (text.Length > shown) line.Append("... (").Append(text.Length).Append(" chars)");
        return line.ToString();
    }

    /// <summary>Stands in for an identifier or token: its length and the start of its hash, never the value.</summary>
    public static string Redact(string? value)
    {
        if (string.IsNullOrEmpty(value)) return "(empty)";
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(value));
        return $"({value.Length} chars, #{Convert.ToHexStringLower(hash, 0, 4)})";
    }
}
