namespace Brindle.TrackerServer.Faults;

/// <summary>How the stand-in misbehaves when a fault is switched on.</summary>
public enum FaultKind
{
    None,
    /// <summary>HTTP 500 with an empty body.</summary>
    Http500,
    /// <summary>Waits past the client's time-outs, then answers normally if the client is still there.</summary>
    Delay,
    /// <summary>HTTP 200 with a body that is not JSON.</summary>
    NotJson,
    /// <summary>HTTP 200 with {"ServerReturnCode":-1}.</summary>
    ReturnCodeMinusOne,
    /// <summary>Closes the connection without answering.</summary>
    DropConnection,
}
