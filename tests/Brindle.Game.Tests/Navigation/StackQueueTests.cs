/*
 * Checks a container that works as a stack and a queue over one sequence, whose first element is
 * the front. Push, Pop and PeekStack act on the front, while Enqueue, Dequeue and PeekQueue act on
 * the back, so Dequeue returns the element enqueued last. Filled builds a new container at each
 * call, because Pop and Dequeue shrink the one they are called on.
 */
using LumoNavigation.Models;

namespace Brindle.Game.Tests.Navigation;

public sealed class StackQueueTests
{
    /// <summary>
    /// Reads c, a, b from front to back: the two enqueues append in order, then the push goes ahead
    /// of both.
    /// </summary>
    private static StackQueue<string> Filled()
    {
        var items = new StackQueue<string>();
        items.Enqueue("a");
        items.Enqueue("b");
        items.Push("c");
        return items;
    }

    [Fact]
    public void Pushes_go_to_the_front_and_enqueues_to_the_back()
    {
        StackQueue<string> items = Filled();

        Assert.Equal(["c", "a", "b"], items);
        Assert.Equal(("c", "b"), (items.PeekStack(), items.PeekQueue()));
        Assert.Equal(3, items.Count);
    }

    [Fact]
    public void Pop_takes_from_the_front_and_Dequeue_from_the_back()
    {
        StackQueue<string> popped = Filled();
        Assert.Equal("c", popped.Pop());
        Assert.Equal("a", popped.Pop());
        Assert.Equal("b", popped.Pop());

        StackQueue<string> dequeued = Filled();
        Assert.Equal("b", dequeued.Dequeue());
        Assert.Equal(["c", "a"], dequeued);
    }

    [Fact]
    public void An_empty_container_answers_null()
    {
        StackQueue<string> items = Filled();
        items.Clear();

        // An empty container answers null instead of throwing, so callers have to check the
        // result.
        Assert.Null(items.Pop());
        Assert.Null(items.Dequeue());
        Assert.Null(items.PeekStack());
        Assert.Null(items.PeekQueue());
        Assert.Empty(items);
    }

    [Fact]
    public void A_copied_sequence_keeps_its_order_with_the_first_element_at_the_front()
    {
        var items = new StackQueue<string>(["x", "y", "z"]);

        Assert.Equal("x", items.Pop());
        Assert.Equal("z", items.Dequeue());
    }

    [Fact]
    public void Membership_uses_the_elements_own_equality()
    {
        var items = new StackQueue<PopupParams>();
        // The stored and the sought parameters differ in navigation type and forceShow but still
        // match, so the content type "Shop" decides equality here.
        items.Enqueue(new PopupParams("Shop", NavigationType.Queue, forceShow: false));

        Assert.True(items.CheckIfExists(new PopupParams("Shop", NavigationType.Stack, forceShow: true)));
        Assert.False(items.CheckIfExists(new PopupParams("Rate", NavigationType.Queue, forceShow: false)));
    }
}
