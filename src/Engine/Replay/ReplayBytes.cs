using System.Buffers.Binary;

namespace Bladewind.Engine;

/// <summary>
/// A growing byte buffer for recorded input: doubles when full, so a long run costs a handful of
/// allocations in all and none in a typical frame.
/// </summary>
internal sealed class ReplayBytes
{
    private byte[] _bytes;

    public ReplayBytes(int capacity = 16 * 1024) => _bytes = new byte[Math.Max(16, capacity)];

    public ReplayBytes(byte[] bytes)
    {
        _bytes = bytes;
        Length = bytes.Length;
    }

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Span => _bytes.AsSpan(0, Length);

    public void Clear() => Length = 0;

    public void Byte(byte value)
    {
        Ensure(1);
        _bytes[Length++] = value;
    }

    public void Bytes(ReadOnlySpan<byte> bytes)
    {
        Ensure(bytes.Length);
        bytes.CopyTo(_bytes.AsSpan(Length));
        Length += bytes.Length;
    }

    public void Float(float value)
    {
        Ensure(4);
        BinaryPrimitives.WriteSingleLittleEndian(_bytes.AsSpan(Length), value);
        Length += 4;
    }

    /// <summary>An unsigned LEB128 number: small counts and indices take one byte.</summary>
    public void Varint(uint value)
    {
        Ensure(5);
        while (value >= 0x80)
        {
            _bytes[Length++] = (byte)(value | 0x80);
            value >>= 7;
        }
        _bytes[Length++] = (byte)value;
    }

    private void Ensure(int more)
    {
        if (Length + more <= _bytes.Length) return;
        Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, Length + more));
    }
}

/// <summary>Reads what <see cref="ReplayBytes"/> wrote; running past the end is a damaged file.</summary>
internal struct ReplayReader
{
    private readonly byte[] _bytes;
    private readonly int _end;

    public ReplayReader(byte[] bytes, int length)
    {
        _bytes = bytes;
        _end = length;
        Position = 0;
    }

    public int Position { get; private set; }
    public readonly bool AtEnd => Position >= _end;

    public byte Byte()
    {
        Need(1);
        return _bytes[Position++];
    }

    public float Float()
    {
        Need(4);
        float v = BinaryPrimitives.ReadSingleLittleEndian(_bytes.AsSpan(Position));
        Position += 4;
        return v;
    }

    public uint Varint()
    {
        uint value = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = Byte();
            value |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) return value;
        }
        throw new InvalidDataException("The replay's input is damaged (an overlong number).");
    }

    private readonly void Need(int n)
    {
        if (Position + n > _end) throw new InvalidDataException("The replay's input ends in the middle of a frame.");
    }
}
