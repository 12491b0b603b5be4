using System.Runtime.InteropServices;

namespace Brindle.Engine;

/// <summary>
/// A float buffer outside the managed heap that grows to the longest sound asked of it. Freed, it
/// goes straight back to the system, where an array this size would wait for a full collection.
/// </summary>
internal sealed unsafe class SampleScratch : IDisposable
{
    private float* _samples;
    private int _capacity;

    /// <summary>The first <paramref name="count"/> samples, set to zero; valid until the next call.</summary>
    public Span<float> Cleared(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (count > _capacity)
        {
            Dispose();
            _samples = (float*)NativeMemory.Alloc((nuint)count, sizeof(float));
            _capacity = count;
        }
        var samples = new Span<float>(_samples, count);
        samples.Clear();
        return samples;
    }

    public void Dispose()
    {
        NativeMemory.Free(_samples);
        _samples = null;
        _capacity = 0;
    }
}
