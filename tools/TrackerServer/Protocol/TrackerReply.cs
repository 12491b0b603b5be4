/*
 * Pairs an HTTP status with a JSON body through factory methods, since the constructor is private.
 * Refusals go through Failure, which adds an "error" text, so Unauthorized gives HTTP 403 with
 * {"ServerReturnCode":3,"error":"wrong secretKey or gameId"}.
 */
using System.Text.Json.Nodes;

namespace Brindle.TrackerServer.Protocol;

/// <summary>One answer: the HTTP status and the JSON envelope ("ServerReturnCode" plus the endpoint's members).</summary>
public sealed class TrackerReply
{
    /// <summary>
    /// Takes over the members object and changes it, so each reply needs its own. Members that
    /// already hold "ServerReturnCode" make Insert throw; index 0 puts the code first in the
    /// written JSON.
    /// </summary>
    private TrackerReply(int httpStatus, int returnCode, JsonObject members)
    {
        HttpStatus = httpStatus;
        Body = members;
        Body.Insert(0, "ServerReturnCode", returnCode);
    }

    public int HttpStatus { get; }

    public JsonObject Body { get; }

    /// <summary>
    /// Without members the body holds just the return code, {"ServerReturnCode":0}.
    /// </summary>
    public static TrackerReply Accepted(JsonObject? members = null) => new(StatusCodes.Status200OK, ReturnCode.Accepted, members ?? []);

    public static TrackerReply BadRequest(string problem) => Failure(StatusCodes.Status400BadRequest, ReturnCode.BadRequest, problem);

    public static TrackerReply UnknownPlayer() => Failure(StatusCodes.Status404NotFound, ReturnCode.UnknownPlayer, "unknown playerId");

    public static TrackerReply Unauthorized() => Failure(StatusCodes.Status403Forbidden, ReturnCode.Unauthorized, "wrong secretKey or gameId");

    public static TrackerReply TooLarge() => Failure(StatusCodes.Status413PayloadTooLarge, ReturnCode.TooLarge, "request too large");

    public static TrackerReply TryAgain() => Failure(StatusCodes.Status500InternalServerError, ReturnCode.TryAgain, "try again later");

    private static TrackerReply Failure(int httpStatus, int returnCode, string problem) =>
        new(httpStatus, returnCode, new JsonObject { ["error"] = problem });
}
