namespace Brindle.Engine;

public enum WebRequestResult
{
    InProgress,
    Success,
    /// <summary>No reply: the host could not be reached, the connection failed or the request timed out.</summary>
    ConnectionError,
    /// <summary>The server replied with an error status (400 or above).</summary>
    ProtocolError,
}
