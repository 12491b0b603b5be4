using System.Runtime.CompilerServices;

namespace Brindle.Engine;

/// <summary>
/// A sent request in flight: a routine yields it (it keeps waiting until the request is done), and
/// async code awaits it. Either way the result is read on the thread that runs the frame loop.
/// </summary>
public sealed class WebRequestOperation : CustomYieldInstruction
{
    private readonly TaskCompletionSource<WebRequest> _completion = new();

    internal WebRequestOperation(WebRequest request) => webRequest = request;

    public WebRequest webRequest { get; }

    public bool isDone => webRequest.isDone;

    public override bool keepWaiting => !webRequest.isDone;

    /// <summary>Completes, with the request, once its results are set.</summary>
    public Task<WebRequest> Task => _completion.Task;

    public TaskAwaiter<WebRequest> GetAwaiter() => _completion.Task.GetAwaiter();

    internal void Complete() => _completion.TrySetResult(webRequest);
}
