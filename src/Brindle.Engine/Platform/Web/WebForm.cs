using System.Globalization;
using System.Text;

namespace Brindle.Engine;

/// <summary>
/// Fields for an HTTP form post, sent URL-encoded (application/x-www-form-urlencoded) in the order
/// they were added. Numbers are written with the invariant culture so the wire never depends on the
/// player's locale.
/// </summary>
public sealed class WebForm
{
    public const string ContentType = "application/x-www-form-urlencoded";

    private readonly List<KeyValuePair<string, string>> _fields = new();

    public IReadOnlyList<KeyValuePair<string, string>> Fields => _fields;

    public void AddField(string fieldName, string value)
    {
        ArgumentNullException.ThrowIfNull(fieldName);
        _fields.Add(new KeyValuePair<string, string>(fieldName, value ?? ""));
    }

    public void AddField(string fieldName, int value) => AddField(fieldName, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>The encoded body: name=value pairs joined by '&amp;'.</summary>
    public byte[] data => Encoding.ASCII.GetBytes(Encode());

    public string Encode()
    {
        var text = new StringBuilder();
        foreach (var (name, value) in _fields)
        {
            if (text.Length > 0) text.Append('&');
            Escape(text, name);
            text.Append('=');
            Escape(text, value);
        }
        return text.ToString();
    }

    /// <summary>Unreserved characters stay, a space becomes '+', everything else is its UTF-8 bytes as %XX.</summary>
    private static void Escape(StringBuilder text, string value)
    {
        Span<byte> bytes = stackalloc byte[4];
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            if (char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' or '~')
            {
                text.Append(c);
                continue;
            }
            if (c == ' ')
            {
                text.Append('+');
                continue;
            }
            int length = Rune.DecodeFromUtf16(value.AsSpan(i), out Rune rune, out int consumed) == System.Buffers.OperationStatus.Done
                ? rune.EncodeToUtf8(bytes)
                : Rune.ReplacementChar.EncodeToUtf8(bytes);
            for (int b = 0; b < length; b++) text.Append('%').Append(bytes[b].ToString("X2", CultureInfo.InvariantCulture));
            i += consumed - 1;
        }
    }
}
