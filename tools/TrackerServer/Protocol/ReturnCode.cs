namespace Brindle.TrackerServer.Protocol;

/// <summary>The "ServerReturnCode" values the stand-in answers with.</summary>
public static class ReturnCode
{
    /// <summary>Accepted.</summary>
    public const int Accepted = 0;

    /// <summary>A passing failure on our side (storage); the client keeps its data and tries again.</summary>
    public const int TryAgain = -1;

    /// <summary>A field is missing or does not parse; sending the same again will not help.</summary>
    public const int BadRequest = 1;

    /// <summary>The "playerId" names no player of this game.</summary>
    public const int UnknownPlayer = 2;

    /// <summary>Wrong "secretKey" or "gameId".</summary>
    public const int Unauthorized = 3;

    /// <summary>The request body is larger than the stand-in accepts.</summary>
    public const int TooLarge = 4;
}
