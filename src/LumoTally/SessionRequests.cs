using System.Globalization;
using Brindle.Engine;

namespace LumoTally;

/// <summary>The three requests the session reporter sends, each with the fields its endpoint takes.</summary>
internal static class SessionRequests
{
    private const int RequestTimeout = 10;

    /// <summary>The legacy report: sent and not waited on.</summary>
    public static void SendLegacy(int duration, int rewarded, int interstitial, int banner)
    {
        WebForm form = LumTally.CreateRequest();
        form.AddField("playerId", PlayerIdText);
        form.AddField("duration", duration);
        form.AddField("rewardedWatched", rewarded);
        form.AddField("interstitialWatched", interstitial);
        form.AddField("bannerWatched", banner);
        LumTally.CreatePost(LumTally.EndpointUrl(LumTallySessionReporting.UpdateSessionUrl), form, timeoutSeconds: 0).SendWebRequest();
    }

    /// <summary>Every undelivered record, JSON of a session data container.</summary>
    public static WebRequest SessionData(string sessionData)
    {
        WebForm form = LumTally.CreateRequest();
        form.AddField("playerId", PlayerIdText);
        form.AddField("sessionData", sessionData);
        return LumTally.CreatePost(LumTally.EndpointUrl(LumTallySessionReporting.UpdateSessionDataUrl), form, RequestTimeout);
    }

    /// <summary>The comma-separated keys of delivered records.</summary>
    public static WebRequest Acknowledgement(string keys)
    {
        WebForm form = LumTally.CreateRequest();
        form.AddField("keys", keys);
        return LumTally.CreatePost(LumTally.EndpointUrl(LumTallySessionReporting.UpdateSessionDataSuccessUrl), form, RequestTimeout);
    }

    /// <summary>Accepted: HTTP 200 and an envelope with code 0. A 200 carrying a "try again" or an error page stored nothing.</summary>
    public static bool IsAccepted(WebRequest request) =>
        request.responseCode == 200 && LumTallyHelper.GetServerResult(request.downloadHandler.text, out _);

    public static string FailureText(string what, WebRequest request) =>
        string.Format(CultureInfo.InvariantCulture, "{0} FAILED!\nresponseCode: {1}\nerror: {2}\ntext: {3}",
            what, request.responseCode, LogText.Safe(request.error), LogText.Safe(request.downloadHandler.text));

    private static string PlayerIdText => LumTally.PlayerId.ToString(CultureInfo.InvariantCulture);
}
