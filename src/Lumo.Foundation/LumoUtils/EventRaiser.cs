/*
 * Calls a delegate's handlers one after another on the caller's thread, in subscription order, and
 * returns when the last has finished. Each Raise overload hands its handlers to the Invoke
 * overload with the same number of arguments, and the try/catch sits there, around one handler at
 * a time. The pairs differ only in argument count, so a change to one belongs in the others too.
 */
using Brindle.Engine;

namespace LumoUtils;

/// <summary>
/// Raises multicast callbacks so that one handler that throws cannot starve the others: each handler
/// runs in turn and an exception is logged. Raising with no subscriber does nothing and allocates nothing.
/// </summary>
public static class EventRaiser
{
    public static void Raise(Action? handlers)
    {
        if (handlers is null) return;
        if (handlers.HasSingleTarget)
        {
            Invoke(handlers);
            return;
        }
        // Delegates are immutable, so the list is fixed for this raise: a handler may unsubscribe
        // itself while running, as those of RunAfter do, and one removed by an earlier handler
        // still runs this time.
        foreach (Action handler in Delegate.EnumerateInvocationList(handlers)) Invoke(handler);
    }

    public static void Raise<T>(Action<T>? handlers, T arg)
    {
        if (handlers is null) return;
        if (handlers.HasSingleTarget)
        {
            Invoke(handlers, arg);
            return;
        }
        foreach (Action<T> handler in Delegate.EnumerateInvocationList(handlers)) Invoke(handler, arg);
    }

    public static void Raise<T1, T2>(Action<T1, T2>? handlers, T1 arg1, T2 arg2)
    {
        if (handlers is null) return;
        if (handlers.HasSingleTarget)
        {
            Invoke(handlers, arg1, arg2);
            return;
        }
        foreach (Action<T1, T2> handler in Delegate.EnumerateInvocationList(handlers)) Invoke(handler, arg1, arg2);
    }

    public static void Raise<T1, T2, T3>(Action<T1, T2, T3>? handlers, T1 arg1, T2 arg2, T3 arg3)
    {
        if (handlers is null) return;
        if (handlers.HasSingleTarget)
        {
            Invoke(handlers, arg1, arg2, arg3);
            return;
        }
        // Handlers share the same argument objects, so a change one makes to a passed dictionary
        // is seen by the next.
        foreach (Action<T1, T2, T3> handler in Delegate.EnumerateInvocationList(handlers)) Invoke(handler, arg1, arg2, arg3);
    }

    private static void Invoke(Action handler)
    {
        // With handlers A, B and C where B throws, B's exception ends here and the loop goes on to
        // C.
        try
        {
            handler();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    private static void Invoke<T>(Action<T> handler, T arg)
    {
        try
        {
            handler(arg);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    private static void Invoke<T1, T2>(Action<T1, T2> handler, T1 arg1, T2 arg2)
    {
        try
        {
            handler(arg1, arg2);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    private static void Invoke<T1, T2, T3>(Action<T1, T2, T3> handler, T1 arg1, T2 arg2, T3 arg3)
    {
        try
        {
            handler(arg1, arg2, arg3);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
