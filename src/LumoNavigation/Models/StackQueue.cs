/*
 * Keeps items in one linked list whose front is the next to pop, so pushed items overtake enqueued
 * ones. Enqueue A, Enqueue B, Push C gives C, A, B, and repeated Pop calls return them in that
 * order. Taking or peeking on an empty list gives null, not an exception.
 */
using System.Collections;

namespace LumoNavigation.Models;

/// <summary>A two-ended list: pushes and pops at the front (the stack end), enqueues and dequeues at the back (the queue end).</summary>
public sealed class StackQueue<T> : IEnumerable<T> where T : class
{
    private readonly LinkedList<T> _items = new();

    public StackQueue() { }

    public StackQueue(IEnumerable<T> items)
    {
        foreach (T item in items) _items.AddLast(item);
    }

    public int Count => _items.Count;

    public void Push(T item) => _items.AddFirst(item);

    public void Enqueue(T item) => _items.AddLast(item);

    public T? Pop()
    {
        if (_items.First is not { } first) return null;
        _items.RemoveFirst();
        return first.Value;
    }

    public T? Dequeue()
    {
        if (_items.Last is not { } last) return null;
        _items.RemoveLast();
        return last.Value;
    }

    public T? PeekStack() => _items.First?.Value;

    public T? PeekQueue() => _items.Last?.Value;

    /// <summary>
    /// Walks the list and compares with T's default equality, which is by reference unless T
    /// defines its own.
    /// </summary>
    public bool CheckIfExists(T item) => _items.Contains(item);

    public void Clear() => _items.Clear();

    public IEnumerator<T> GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
