using System.Buffers.Binary;

namespace Torvak.Platform;

/// <summary>A growable little-endian byte buffer; reused between recordings so steady state allocates nothing.</summary>
public sealed class ByteWriter(int capacity = 4096)
{
    private byte[] _buffer = new byte[Math.Max(16, capacity)];

    /// <summary>Bytes written so far.</summary>
    public int Length { get; private set; }

    /// <summary>The bytes written so far (valid until the next write).</summary>
    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, Length);

    /// <summary>Forgets what was written; keeps the buffer.</summary>
    public void Clear() => Length = 0;

    private Span<byte> Take(int n)
    {
        if (Length + n > _buffer.Length) Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Length + n));
        var span = _buffer.AsSpan(Length, n);
        Length += n;
        return span;
    }

    public void Byte(byte v) => Take(1)[0] = v;
    public void UShort(ushort v) => BinaryPrimitives.WriteUInt16LittleEndian(Take(2), v);
    public void Int(int v) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), v);
    public void UInt(uint v) => BinaryPrimitives.WriteUInt32LittleEndian(Take(4), v);
    public void ULong(ulong v) => BinaryPrimitives.WriteUInt64LittleEndian(Take(8), v);
    public void Float(float v) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), v);
    public void Bytes(ReadOnlySpan<byte> v) => v.CopyTo(Take(v.Length));
}

/// <summary>Reads what <see cref="ByteWriter"/> wrote; every read says whether the bytes were there.</summary>
public ref struct ByteReader(ReadOnlySpan<byte> data)
{
    private readonly ReadOnlySpan<byte> _data = data;
    private int _at;

    /// <summary>Bytes not read yet.</summary>
    public readonly int Remaining => _data.Length - _at;

    private bool Take(int n, out ReadOnlySpan<byte> span)
    {
        if (n < 0 || _data.Length - _at < n)
        {
            span = default;
            return false;
        }
        span = _data.Slice(_at, n);
        _at += n;
        return true;
    }

    public bool Byte(out byte v)
    {
        bool ok = Take(1, out var s);
        v = ok ? s[0] : (byte)0;
        return ok;
    }

    public bool UShort(out ushort v)
    {
        bool ok = Take(2, out var s);
        v = ok ? BinaryPrimitives.ReadUInt16LittleEndian(s) : (ushort)0;
        return ok;
    }

    public bool Int(out int v)
    {
        bool ok = Take(4, out var s);
        v = ok ? BinaryPrimitives.ReadInt32LittleEndian(s) : 0;
        return ok;
    }

    public bool UInt(out uint v)
    {
        bool ok = Take(4, out var s);
        v = ok ? BinaryPrimitives.ReadUInt32LittleEndian(s) : 0;
        return ok;
    }

    public bool ULong(out ulong v)
    {
        bool ok = Take(8, out var s);
        v = ok ? BinaryPrimitives.ReadUInt64LittleEndian(s) : 0;
        return ok;
    }

    public bool Float(out float v)
    {
        bool ok = Take(4, out var s);
        v = ok ? BinaryPrimitives.ReadSingleLittleEndian(s) : 0f;
        return ok;
    }

    public bool Bytes(int n, out ReadOnlySpan<byte> v) => Take(n, out v);
}
