using Brindle.Engine;

namespace Brindle.Hosting;

/// <summary>Without a window nothing is opened: each URL the game asks to open is logged and appended to a file in the data folder.</summary>
public sealed class OpenedUrlRecord(string path)
{
    public const string FileName = "opened-urls.txt";

    public bool Open(Uri uri)
    {
        Debug.Log("Would open " + uri.AbsoluteUri);
        File.AppendAllText(path, uri.AbsoluteUri + "\n");
        return true;
    }
}
