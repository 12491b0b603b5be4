namespace Game.Scripts.Replays;

/// <summary>FNV-1a over the exact bits of what is added: the same state always gives the same value, on any machine.</summary>
internal struct StateHash()
{
    private const ulong Prime = 1099511628211UL;

    public ulong Value { get; private set; } = 14695981039346656037UL;

    public void Add(long value)
    {
        ulong v = (ulong)value;
        for (int i = 0; i < 8; i++)
        {
            Value = (Value ^ (v & 0xFF)) * Prime;
            v >>= 8;
        }
    }

    public void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

    public void Add(string value)
    {
        foreach (char c in value) Add(c);
        Add(value.Length);
    }
}
