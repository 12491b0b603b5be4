namespace Game.Scripts.Utilities;

/// <summary>
/// The texts made for whole numbers, kept so that a number shown again reuses its string instead of
/// formatting a new one each frame. Bounded: once it holds <c>capacity</c> texts it starts over.
/// </summary>
public sealed class NumberTextCache
{
    private readonly Dictionary<long, string> _texts;
    private readonly int _capacity;
    private readonly Func<long, string> _format;

    public NumberTextCache(int capacity, Func<long, string> format)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        ArgumentNullException.ThrowIfNull(format);
        _capacity = capacity;
        _format = format;
        _texts = new Dictionary<long, string>(capacity);
    }

    /// <summary>How many texts are kept now; never more than the capacity.</summary>
    public int Count => _texts.Count;

    public string Get(long number)
    {
        if (_texts.TryGetValue(number, out string? text)) return text;
        // Clearing keeps the table's room, so a full cache starts over without allocating it again.
        if (_texts.Count >= _capacity) _texts.Clear();
        text = _format(number);
        _texts.Add(number, text);
        return text;
    }
}
