using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Torvak.Platform;

/// <summary>
/// Writes small PNG files from raw pixels: the pictures the game serves itself (the UI tour's
/// feed) and test fixtures. Rows are stored unfiltered and deflated fast; no colour profile.
/// </summary>
public static class PngWriter
{
    /// <summary>The eight bytes every PNG file starts with.</summary>
    public static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// A PNG of <paramref name="width"/> × <paramref name="height"/> pixels from
    /// <paramref name="pixels"/>, row by row from the top: 4 bytes a pixel (RGBA) when
    /// <paramref name="alpha"/>, else 3 (RGB).
    /// </summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> pixels, bool alpha)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        int channels = alpha ? 4 : 3;
        int row = width * channels;
        if (pixels.Length != row * height) throw new ArgumentException($"{width}x{height} pixels need {row * height} bytes, got {pixels.Length}", nameof(pixels));
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0); // no filter
                z.Write(pixels.Slice(y * row, row));
            }
        }
        var png = new MemoryStream();
        png.Write(Signature);
        WriteChunk(png, "IHDR", Header(width, height, alpha));
        WriteChunk(png, "IDAT", packed.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>The 13 bytes of an IHDR chunk: size, 8 bits a channel, RGB or RGBA, no interlace.</summary>
    public static byte[] Header(int width, int height, bool alpha)
    {
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8;
        ihdr[9] = (byte)(alpha ? 6 : 2);
        return ihdr;
    }

    /// <summary>Appends one chunk: its length, its four-letter <paramref name="type"/>, the data and their CRC.</summary>
    public static void WriteChunk(Stream png, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        png.Write(four);
        byte[] typed = [.. Encoding.ASCII.GetBytes(type), .. data];
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(four, Crc32(typed));
        png.Write(four);
    }

    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
