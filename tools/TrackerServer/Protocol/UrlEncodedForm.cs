using System.Text;
using Microsoft.Extensions.Primitives;

namespace Brindle.TrackerServer.Protocol;

/// <summary>
/// Reads an URL-encoded form body. The framework's reader refuses a value that decodes to a NUL (and the
/// stand-in would have called that "too large"); here a NUL is a character like any other, which the
/// store then keeps as U+FFFD. Bytes that are not UTF-8 decode to U+FFFD too.
/// </summary>
public static class UrlEncodedForm
{
    /// <summary>Most fields a request may hold; the client sends at most about a dozen.</summary>
    public const int MaxFields = 64;

    /// <summary>Longest field name.</summary>
    public const int MaxKeyLength = 64;

    public static bool IsUrlEncoded(HttpRequest request) =>
        request.ContentType is string type && type.Split(';')[0].Trim().Equals("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase);

    /// <summary>The fields in their order (a repeated name keeps every value); null when a limit is passed. The body's size is bounded by the server.</summary>
    public static async Task<IFormCollection?> ReadAsync(HttpRequest request, CancellationToken cancel)
    {
        using var body = new MemoryStream();
        await request.Body.CopyToAsync(body, cancel);
        return Parse(body.GetBuffer().AsSpan(0, (int)body.Length));
    }

    public static IFormCollection? Parse(ReadOnlySpan<byte> body)
    {
        var fields = new Dictionary<string, StringValues>(StringComparer.Ordinal);
        int count = 0;
        while (!body.IsEmpty)
        {
            int end = body.IndexOf((byte)'&');
            ReadOnlySpan<byte> pair = end < 0 ? body : body[..end];
            body = end < 0 ? default : body[(end + 1)..];
            if (pair.IsEmpty) continue;
            if (++count > MaxFields) return null;
            int equals = pair.IndexOf((byte)'=');
            string name = Decode(equals < 0 ? pair : pair[..equals]);
            string value = equals < 0 ? "" : Decode(pair[(equals + 1)..]);
            if (name.Length > MaxKeyLength) return null;
            fields[name] = fields.TryGetValue(name, out StringValues earlier) ? StringValues.Concat(earlier, value) : new StringValues(value);
        }
        return new FormCollection(fields);
    }

    private static string Decode(ReadOnlySpan<byte> encoded)
    {
        var bytes = new byte[encoded.Length];
        int length = 0;
        for (int i = 0; i < encoded.Length; i++)
        {
            byte b = encoded[i];
            if (b == (byte)'+') b = (byte)' ';
            else if (b == (byte)'%' && i + 2 < encoded.Length && IsHex(encoded[i + 1]) && IsHex(encoded[i + 2]))
            {
                b = (byte)((Hex(encoded[i + 1]) << 4) | Hex(encoded[i + 2]));
                i += 2;
            }
            bytes[length++] = b;
        }
        return Encoding.UTF8.GetString(bytes, 0, length);
    }

    private static bool IsHex(byte b) => b is >= (byte)'0' and <= (byte)'9' or >= (byte)'a' and <= (byte)'f' or >= (byte)'A' and <= (byte)'F';

    private static int Hex(byte b) => b <= (byte)'9' ? b - '0' : (b | 0x20) - 'a' + 10;
}
