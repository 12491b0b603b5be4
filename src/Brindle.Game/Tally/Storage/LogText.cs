using System.Globalization;
using System.Text;

namespace LumoTally;

/// <summary>
/// Makes outside text (reply bodies, stored texts) safe for one log line: control characters are
/// escaped and the length is capped, so a hostile or huge body cannot forge lines or flood the log.
/// </summary>
internal static class LogText
{
    public const int MaxLength = 300;

    public static string Clip(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var line = new StringBuilder(Math.Min(text.Length, MaxLength) + 16);
        int shown = Math.Min(text.Length, MaxLength);
        for (int i = 0; i < shown; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\n': line.Append("\\n"); break;
                case '\r': line.Append("\\r"); break;
                case '\t': line.Append("\\t"); break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029') line.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else line.Append(c);
                    break;
            }
        }
        if (text.Length > shown) line.Append("… (").Append(text.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)");
        return line.ToString();
    }
}
