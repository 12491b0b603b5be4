using System.Net;
using System.Text.RegularExpressions;

namespace LumoTally;

/// <summary>
/// Checks the tracker's base URL: https for any host, plain http only for this machine (development
/// against the local stand-in). The secret key travels with every request, so it never crosses a
/// network in the clear.
/// </summary>
public static partial class TrackerAddress
{
    /// <summary>Where the local stand-in tracker listens unless told otherwise.</summary>
    public const string DefaultBaseUrl = "http://127.0.0.1:5117/tracker";

    /// <summary>
    /// True when <paramref name="text"/> is an acceptable base URL; <paramref name="baseUrl"/> is it without
    /// a trailing slash. Otherwise <paramref name="problem"/> says what is wrong.
    /// </summary>
    public static bool TryValidate(string? text, out string baseUrl, out string problem)
    {
        baseUrl = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "the tracker URL is empty";
            return false;
        }
        string shown = WithoutCredentials(text);
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            problem = $"'{shown}' is not an http or https address";
            return false;
        }
        if (!string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment) || !string.IsNullOrEmpty(uri.UserInfo))
        {
            problem = $"'{shown}' must be a plain base address, without user, query or fragment";
            return false;
        }
        if (uri.Scheme == Uri.UriSchemeHttp && !IsLoopback(uri))
        {
            problem = $"'{shown}' uses http on a host other than this machine; use https";
            return false;
        }
        baseUrl = uri.GetLeftPart(UriPartial.Path).TrimEnd('/');
        problem = "";
        return true;
    }

    /// <summary>The URL as it may be shown: a user name and password in it become "***".</summary>
    public static string WithoutCredentials(string text) => Credentials().Replace(text, "//***@");

    // What stands between "//" and the first "@" before the path: a user, or a user and password.
    [GeneratedRegex("//[^/?#]*@")]
    private static partial Regex Credentials();

    /// <summary>Whether <paramref name="baseUrl"/> names this machine (a loopback host).</summary>
    public static bool IsOnThisMachine(string? baseUrl) =>
        Uri.TryCreate(baseUrl, UriKind.Absolute, out Uri? uri) && IsLoopback(uri);

    private static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.DnsSafeHost, out IPAddress? address) && IPAddress.IsLoopback(address));
}
