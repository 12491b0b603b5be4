using System.Security.Cryptography;
using System.Text;

namespace LumoTallyAppsFlyer;

/// <summary>How device ids and callback texts appear in the log: ids by length and a short hash, texts capped and escaped.</summary>
internal static class LogRedaction
{
    private const int MaxTextLength = 300;

    public static string Redact(string value)
    {
        if (string.IsNullOrEmpty(value)) return "(none)";
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(value));
        return $"({value.Length} chars, {Convert.ToHexStringLower(hash, 0, 3)})";
    }

    public static string Cap(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var builder = new StringBuilder(Math.Min(text.Length, MaxTextLength) + 3);
        foreach (char c in text.AsSpan(0, Math.Min(text.Length, MaxTextLength)))
            builder.Append(char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString());
        if (text.Length > MaxTextLength) builder.Append("...");
        return builder.ToString();
    }
}
