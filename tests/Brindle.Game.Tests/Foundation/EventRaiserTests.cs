/*
 * Checks that one failing event handler does not stop the others, and that a one-shot subscription
 * runs its action a single time. The raise tests hand delegates straight to EventRaiser, while the
 * RunAfter tests go through the nested Publisher, because an event can be raised and its
 * subscribers counted only inside the class that declares it. A handler's exception is not seen by
 * the caller; the tests read it back from the inherited Log.
 */
using Brindle.Engine;
using LumoUtils;

namespace Brindle.Game.Tests.Foundation;

public sealed class EventRaiserTests : GameTest
{
    private sealed class Publisher
    {
        public event Action<bool>? Changed;
        public event Action? Pinged;

        /// <summary>
        /// An event without subscribers is a null delegate, hence the fallback to 0.
        /// </summary>
        public int ChangedSubscribers => Changed?.GetInvocationList().Length ?? 0;

        public void RaiseChanged(bool value) => EventRaiser.Raise(Changed, value);
        public void RaisePinged() => EventRaiser.Raise(Pinged);

        /// <summary>
        /// The event is passed as a pair of add and remove lambdas, since an event cannot itself be
        /// handed over as an argument. The last lambda decides which raised values count: here true
        /// is accepted and false is passed over.
        /// </summary>
        public void DoWhenChangedToTrue(bool holds, Action action) =>
            RunAfter.Once<bool>(holds, action, h => Changed += h, h => Changed -= h, v => v);

        public void DoOnPing(Action action) => RunAfter.Once(false, action, h => Pinged += h, h => Pinged -= h);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 1)]
    [InlineData(3, 0)]
    [InlineData(3, 2)]
    public void A_throwing_handler_is_logged_and_the_others_still_run(int handlers, int thrower)
    {
        var ran = new List<int>();
        Action<string>? callbacks = null;
        for (int i = 0; i < handlers; i++)
        {
            // Each handler needs its own copy. A for loop has one shared i, which equals the
            // handler count once the loop ends, so without the copy no handler would match the
            // thrower.
            int index = i;
            callbacks += value =>
            {
                if (index == thrower) throw new InvalidOperationException("handler " + value);
                ran.Add(index);
            };
        }

        EventRaiser.Raise(callbacks, "x");

        // With 3 handlers and thrower 1, the list must be 0, 2: order is kept and just the failing
        // handler is missing.
        Assert.Equal(Enumerable.Range(0, handlers).Where(i => i != thrower), ran);
        LogEntry entry = Assert.Single(Log.Entries);
        Assert.Equal(LogType.Exception, entry.Type);
        Assert.Equal("handler x", entry.Exception?.Message);
    }

    [Fact]
    public void Raising_with_no_subscriber_does_nothing()
    {
        EventRaiser.Raise(null);
        EventRaiser.Raise<int>(null, 1);
        EventRaiser.Raise<int, int>(null, 1, 2);
        EventRaiser.Raise<int, int, int>(null, 1, 2, 3);

        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void Every_arity_passes_its_arguments_to_each_handler()
    {
        var seen = new List<string>();
        Action? none = () => seen.Add("0");
        none += () => seen.Add("0'");
        Action<int, string>? two = (a, b) => seen.Add($"{a}{b}");
        two += (a, b) => seen.Add($"{b}{a}");
        Action<int, int, int>? three = (a, b, c) => seen.Add($"{a}{b}{c}");

        EventRaiser.Raise(none);
        EventRaiser.Raise(two, 1, "b");
        EventRaiser.Raise(three, 1, 2, 3);

        Assert.Equal(["0", "0'", "1b", "b1", "123"], seen);
    }

    [Fact]
    public void Run_after_runs_at_once_when_the_condition_holds_without_subscribing()
    {
        var publisher = new Publisher();
        int runs = 0;

        publisher.DoWhenChangedToTrue(true, () => runs++);

        Assert.Equal(1, runs);
        Assert.Equal(0, publisher.ChangedSubscribers);
    }

    [Fact]
    public void Run_after_waits_for_an_accepted_raise_runs_once_and_unsubscribes()
    {
        var publisher = new Publisher();
        int runs = 0;
        // The action raises the event again while it is running, so the subscription must be given
        // up before the action is called; otherwise the calls would nest without end.
        publisher.DoWhenChangedToTrue(false, () =>
        {
            runs++;
            publisher.RaiseChanged(true); // re-raising from the action must not run it again
        });

        publisher.RaiseChanged(false);
        Assert.Equal(0, runs);
        publisher.RaiseChanged(true);
        publisher.RaiseChanged(true);

        Assert.Equal(1, runs);
        Assert.Equal(0, publisher.ChangedSubscribers);
    }

    [Fact]
    public void Run_after_a_plain_event_runs_once_even_when_the_action_throws()
    {
        var publisher = new Publisher();
        int runs = 0;
        publisher.DoOnPing(() =>
        {
            runs++;
            throw new InvalidOperationException("boom");
        });

        publisher.RaisePinged();
        // The first raise ended in an exception, yet the handler must be gone by now: a second run
        // would add both a count and a log entry.
        publisher.RaisePinged();

        Assert.Equal(1, runs);
        Assert.Single(Log.Messages(LogType.Exception));
    }
}
