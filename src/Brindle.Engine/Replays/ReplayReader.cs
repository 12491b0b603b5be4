/*
 * Walks a byte array from front to back, each read advancing one shared position, so calls must
 * mirror the writer's order and types. Fixed-size and length-prefixed reads check the remaining
 * bytes through Need first.
 */
using System.Text;

namespace Brindle.Engine;

/// <summary>Reads what a <see cref="ReplayWriter"/> wrote; running past the end or a malformed number is a <see cref="ReplayFileException"/>.</summary>
public sealed class ReplayReader(byte[] bytes)
{
    private int _at;

    public bool AtEnd => _at >= bytes.Length;

    public int Remaining => bytes.Length - _at;

    public byte Byte()
    {
        Need(1);
        return bytes[_at++];
    }

    /// <summary>
    /// Seven bits per byte, lowest group first, with the high bit meaning more follow: 0xAC 0x02
    /// gives 44 + (2 &lt;&lt; 7) = 300. A tenth byte that still continues is refused.
    /// </summary>
    public ulong Unsigned()
    {
        ulong value = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = Byte();
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return value;
        }
        throw new ReplayFileException("a number in it runs on past 64 bits");
    }

    /// <summary>
    /// Undoes zigzag coding, which keeps small negatives short: raw 0, 1, 2, 3 become 0, -1, 1, -2.
    /// </summary>
    public long Signed()
    {
        ulong raw = Unsigned();
        return (long)(raw >> 1) ^ -(long)(raw & 1);
    }

    /// <summary>
    /// The limit is an int, so the cast cannot truncate.
    /// </summary>
    public int Count(int limit = 1 << 24)
    {
        ulong value = Unsigned();
        if (value > (ulong)limit) throw new ReplayFileException($"a count of {value} is beyond what it can hold");
        return (int)value;
    }

    public ulong Fixed64()
    {
        Need(8);
        ulong value = System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(_at));
        _at += 8;
        return value;
    }

    public uint Fixed32()
    {
        Need(4);
        uint value = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(_at));
        _at += 4;
        return value;
    }

    public float Float() => BitConverter.UInt32BitsToSingle(Fixed32());

    public byte[] Bytes()
    {
        int size = Count();
        // Checked before the copy, so a damaged size allocates nothing.
        Need(size);
        byte[] value = bytes.AsSpan(_at, size).ToArray();
        _at += size;
        return value;
    }

    public string Text()
    {
        int size = Count();
        Need(size);
        string value = Encoding.UTF8.GetString(bytes, _at, size);
        _at += size;
        return value;
    }

    private void Need(int size)
    {
        // Subtracting avoids the overflow that _at + size could cause.
        if (size > bytes.Length - _at) throw new ReplayFileException("it ends in the middle of a record");
    }
}
