namespace LumoUtils;

/// <summary>
/// The one-shot "do after" pattern: run an action at once when its condition already holds, otherwise
/// on the first event that satisfies it, through a handler that removes itself before running the action
/// (so the action runs once even if it raises the event again or throws).
/// </summary>
public static class RunAfter
{
    /// <summary>
    /// Runs <paramref name="action"/> now when <paramref name="conditionHolds"/>, otherwise on the first
    /// raise of the event that <paramref name="subscribe"/> and <paramref name="unsubscribe"/> reach.
    /// </summary>
    public static void Once(bool conditionHolds, Action action, Action<Action> subscribe, Action<Action> unsubscribe)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (conditionHolds)
        {
            action();
            return;
        }
        Action? handler = null;
        handler = () =>
        {
            unsubscribe(handler!);
            action();
        };
        subscribe(handler);
    }

    /// <summary>
    /// Runs <paramref name="action"/> now when <paramref name="conditionHolds"/>, otherwise on the first
    /// raise of the event whose argument <paramref name="accept"/> accepts (any argument when none is given).
    /// </summary>
    public static void Once<T>(bool conditionHolds, Action action, Action<Action<T>> subscribe, Action<Action<T>> unsubscribe, Func<T, bool>? accept = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (conditionHolds)
        {
            action();
            return;
        }
        Action<T>? handler = null;
        handler = arg =>
        {
            if (accept is not null && !accept(arg)) return;
            unsubscribe(handler!);
            action();
        };
        subscribe(handler);
    }
}
