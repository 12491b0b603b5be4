using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Brindle.TrackerServer.Faults;
using Brindle.TrackerServer.Storage;

namespace Brindle.TrackerServer.Protocol;

/// <summary>
/// What every endpoint shares: the fault switch, the bounded form read, the "secretKey" and "gameId" check,
/// and the JSON envelope on the way out. Form contents are never logged.
/// </summary>
public sealed class TrackerPipeline
{
    public const string SecretKeyField = "secretKey";
    public const string GameIdField = "gameId";

    /// <summary>
    /// SHA-256 of the configured key, 32 bytes; the key text itself is not kept in a field.
    /// </summary>
    private readonly byte[] _secretKeyHash;
    private readonly int _gameId;
    private readonly TrackerStore _store;
    private readonly ServedSettings _settings;
    private readonly FaultSwitch _faults;
    private readonly RequestLog _requests;
    private readonly TimeProvider _time;
    private readonly ILogger _log;

    public TrackerPipeline(int gameId, string secretKey, TrackerStore store, ServedSettings settings, FaultSwitch faults,
        RequestLog requests, TimeProvider time, ILogger log)
    {
        _gameId = gameId;
        _secretKeyHash = SHA256.HashData(Encoding.UTF8.GetBytes(secretKey));
        _store = store;
        _settings = settings;
        _faults = faults;
        _requests = requests;
        _time = time;
        _log = log;
    }

    public async Task HandleAsync(HttpContext context, TrackerEndpoint endpoint)
    {
        CancellationToken cancel = context.RequestAborted;
        (IFormCollection? fields, TrackerReply? refusal) = await ReadFormAsync(context, cancel);
        // Only a request with the key is kept or answered further: without it, it costs no memory here.
        if (fields is not null && !IsAuthorized(fields)) refusal = TrackerReply.Unauthorized();
        if (refusal is null)
        {
            _requests.Add(endpoint.Name, fields!);
            if (!await ApplyFaultAsync(context, endpoint, cancel)) return;
        }
        TrackerReply reply = refusal ?? await ReplyAsync(fields!, endpoint, cancel);
        context.Response.StatusCode = reply.HttpStatus;
        context.Response.ContentType = "application/json";
        await context.Response.WriteAsync(reply.Body.ToJsonString(), cancel);
    }

    /// <summary>Answers in the fault's way; false when that answer is all the request gets.</summary>
    private async Task<bool> ApplyFaultAsync(HttpContext context, TrackerEndpoint endpoint, CancellationToken cancel)
    {
        // The switch is asked by endpoint name, once for each request with a readable form. Apart
        // from Delay, each fault ends the request here, with the credentials unchecked and the
        // handler not run.
        switch (_faults.Take(endpoint.Name))
        {
            case FaultKind.Http500:
                context.Response.StatusCode = StatusCodes.Status500InternalServerError;
                return false;
            case FaultKind.NotJson:
                // The status stays at its default of 200, so a client notices this fault only when
                // it parses the body.
                context.Response.ContentType = "text/html; charset=utf-8";
                await context.Response.WriteAsync("<html><body>Service Unavailable</body></html>", cancel);
                return false;
            case FaultKind.ReturnCodeMinusOne:
                context.Response.ContentType = "application/json";
                await context.Response.WriteAsync("{\"ServerReturnCode\":-1}", cancel);
                return false;
            case FaultKind.DropConnection:
                context.Abort();
                return false;
            case FaultKind.Delay:
                try
                {
                    // Waits on the injected TimeProvider, so a substituted clock decides when the
                    // delay ends; afterwards the request goes on as usual.
                    await Task.Delay(_faults.Delay, _time, cancel);
                    return true;
                }
                catch (OperationCanceledException)
                {
                    return false; // The client gave up: like a server that never got to it, keep nothing.
                }
            default:
                return true;
        }
    }

    private static async Task<(IFormCollection?, TrackerReply?)> ReadFormAsync(HttpContext context, CancellationToken cancel)
    {
        if (!UrlEncodedForm.IsUrlEncoded(context.Request)) return (null, TrackerReply.BadRequest("expected an URL-encoded form"));
        try
        {
            IFormCollection? form = await UrlEncodedForm.ReadAsync(context.Request, cancel);
            // Only size counts as too large: a body beyond the limit, too many fields or too long a name.
            return form is null ? (null, TrackerReply.TooLarge()) : (form, null);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (null, TrackerReply.TooLarge());
        }
    }

    private async Task<TrackerReply> ReplyAsync(IFormCollection fields, TrackerEndpoint endpoint, CancellationToken cancel)
    {
        try
        {
            return await endpoint.Handle(new TrackerCall(new TrackerForm(fields), _store, _settings, _time, _log, cancel));
        }
        catch (BadFieldException e)
        {
            return TrackerReply.BadRequest(e.Message);
        }
        catch (DbException e)
        {
            _log.LogError("{Endpoint}: storage failed: {Problem}", endpoint.Name, e.Message);
            return TrackerReply.TryAgain();
        }
    }

    private bool IsAuthorized(IFormCollection fields)
    {
        // Hashing first makes the comparison take the same time whatever the length or content of the key sent.
        byte[] sentHash = SHA256.HashData(Encoding.UTF8.GetBytes(fields[SecretKeyField].ToString()));
        // FixedTimeEquals needs equal lengths to compare contents, which two 32-byte hashes always
        // have. The count refuses a key field sent twice, whose values ToString would join with a
        // comma.
        bool keyMatches = CryptographicOperations.FixedTimeEquals(sentHash, _secretKeyHash) && fields[SecretKeyField].Count == 1;
        // A missing gameId reads as empty text and a repeated one as "5,5"; neither parses, so
        // both are refused.
        bool gameMatches = int.TryParse(fields[GameIdField].ToString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int gameId)
            && gameId == _gameId;
        return keyMatches & gameMatches;
    }
}
