namespace Brindle.Engine;

/// <summary>Wraps an exception thrown by a behaviour's callback with where it happened.</summary>
public sealed class CallbackException(string callback, Object source, Exception inner)
    : Exception($"{callback} of {source.GetType().Name} on '{(source is Component c ? c.name : source.name)}' failed: {inner.Message}", inner)
{
    public string Callback { get; } = callback;
}
