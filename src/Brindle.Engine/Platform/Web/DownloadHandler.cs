using System.Text;

namespace Brindle.Engine;

/// <summary>The body of a reply, as bytes and as text.</summary>
public sealed class DownloadHandler
{
    private readonly Encoding _encoding;
    private string? _text;

    internal DownloadHandler(byte[] data, Encoding encoding)
    {
        this.data = data;
        _encoding = encoding;
    }

    internal static DownloadHandler Empty { get; } = new([], Encoding.UTF8);

    public byte[] data { get; }

    internal int CodePage => _encoding.CodePage;

    public string text => _text ??= _encoding.GetString(data);
}
