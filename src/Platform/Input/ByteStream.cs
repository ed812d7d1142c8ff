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

    /// <summary>Appends one byte.</summary>
    public void Byte(byte v) => Take(1)[0] = v;
    /// <summary>Appends 2 bytes, little-endian.</summary>
    public void UShort(ushort v) => BinaryPrimitives.WriteUInt16LittleEndian(Take(2), v);
    /// <summary>Appends 4 bytes, little-endian.</summary>
    public void Int(int v) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), v);
    /// <summary>Appends 4 bytes, little-endian.</summary>
    public void UInt(uint v) => BinaryPrimitives.WriteUInt32LittleEndian(Take(4), v);
    /// <summary>Appends 8 bytes, little-endian.</summary>
    public void ULong(ulong v) => BinaryPrimitives.WriteUInt64LittleEndian(Take(8), v);
    /// <summary>Appends the 4 bytes of an IEEE single, little-endian (NaN payloads kept).</summary>
    public void Float(float v) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), v);
    /// <summary>Appends the bytes as they are, with no length; the reader must know how many.</summary>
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

    /// <summary>Reads one byte; false (and 0) when none is left.</summary>
    public bool Byte(out byte v)
    {
        bool ok = Take(1, out var s);
        v = ok ? s[0] : (byte)0;
        return ok;
    }

    /// <summary>Reads 2 bytes, little-endian; false (and 0) when fewer are left.</summary>
    public bool UShort(out ushort v)
    {
        bool ok = Take(2, out var s);
        v = ok ? BinaryPrimitives.ReadUInt16LittleEndian(s) : (ushort)0;
        return ok;
    }

    /// <summary>Reads 4 bytes, little-endian; false (and 0) when fewer are left.</summary>
    public bool Int(out int v)
    {
        bool ok = Take(4, out var s);
        v = ok ? BinaryPrimitives.ReadInt32LittleEndian(s) : 0;
        return ok;
    }

    /// <summary>Reads 4 bytes, little-endian; false (and 0) when fewer are left.</summary>
    public bool UInt(out uint v)
    {
        bool ok = Take(4, out var s);
        v = ok ? BinaryPrimitives.ReadUInt32LittleEndian(s) : 0;
        return ok;
    }

    /// <summary>Reads 8 bytes, little-endian; false (and 0) when fewer are left.</summary>
    public bool ULong(out ulong v)
    {
        bool ok = Take(8, out var s);
        v = ok ? BinaryPrimitives.ReadUInt64LittleEndian(s) : 0;
        return ok;
    }

    /// <summary>Reads an IEEE single, little-endian; false (and 0) when fewer than 4 bytes are left.</summary>
    public bool Float(out float v)
    {
        bool ok = Take(4, out var s);
        v = ok ? BinaryPrimitives.ReadSingleLittleEndian(s) : 0f;
        return ok;
    }

    /// <summary>Takes the next <paramref name="n"/> bytes as a view of the data; false (and empty) when <paramref name="n"/> is negative or more than is left.</summary>
    public bool Bytes(int n, out ReadOnlySpan<byte> v) => Take(n, out v);
}
