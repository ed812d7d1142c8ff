using System.Buffers.Binary;

namespace Torvak.Platform;

/// <summary>The picture formats the game accepts from outside.</summary>
public enum ImageKind
{
    /// <summary>Not a picture we read.</summary>
    Unknown,
    /// <summary>PNG (by its eight-byte signature).</summary>
    Png,
    /// <summary>JPEG (by its start-of-image marker).</summary>
    Jpeg,
}

/// <summary>
/// Reads a downloaded picture's kind and size from its first bytes, so a hostile file (an HTML
/// page, a 20,000-pixel header) is refused before any decoder sees it.
/// </summary>
public static class ImageHeader
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>True when <paramref name="data"/> starts like a PNG or JPEG whose header names a positive size.</summary>
    public static bool TryRead(ReadOnlySpan<byte> data, out ImageKind kind, out int width, out int height)
    {
        kind = ImageKind.Unknown;
        width = height = 0;
        if (data.StartsWith(PngSignature)) return TryReadPng(data, out kind, out width, out height);
        if (data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF) return TryReadJpeg(data, out kind, out width, out height);
        return false;
    }

    private static bool TryReadPng(ReadOnlySpan<byte> data, out ImageKind kind, out int width, out int height)
    {
        kind = ImageKind.Unknown;
        width = height = 0;
        // The first chunk must be IHDR: length 13, then width and height as big-endian 32-bit.
        if (data.Length < 8 + 8 + 13) return false;
        if (BinaryPrimitives.ReadUInt32BigEndian(data[8..]) != 13 || !data.Slice(12, 4).SequenceEqual("IHDR"u8)) return false;
        uint w = BinaryPrimitives.ReadUInt32BigEndian(data[16..]);
        uint h = BinaryPrimitives.ReadUInt32BigEndian(data[20..]);
        if (w == 0 || h == 0 || w > int.MaxValue || h > int.MaxValue) return false;
        kind = ImageKind.Png;
        width = (int)w;
        height = (int)h;
        return true;
    }

    private static bool TryReadJpeg(ReadOnlySpan<byte> data, out ImageKind kind, out int width, out int height)
    {
        kind = ImageKind.Unknown;
        width = height = 0;
        int at = 2;
        while (at + 4 <= data.Length)
        {
            if (data[at] != 0xFF) return false;
            byte marker = data[at + 1];
            if (marker == 0xFF) { at++; continue; }
            // Markers without a length: restart markers and the stray start-of-image.
            if (marker is >= 0xD0 and <= 0xD8 or 0x01) { at += 2; continue; }
            if (marker == 0xD9 || marker == 0xDA) return false;
            int length = BinaryPrimitives.ReadUInt16BigEndian(data[(at + 2)..]);
            if (length < 2) return false;
            // Start-of-frame markers carry the size; C4, C8 and CC share the range but are tables.
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
            {
                if (at + 9 > data.Length) return false;
                height = BinaryPrimitives.ReadUInt16BigEndian(data[(at + 5)..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(data[(at + 7)..]);
                if (width == 0 || height == 0) return false;
                kind = ImageKind.Jpeg;
                return true;
            }
            at += 2 + length;
        }
        return false;
    }
}

/// <summary>Turns PNG or JPEG bytes into pixels; safe to call from any thread.</summary>
public interface IImageDecoder
{
    /// <summary>
    /// Decodes <paramref name="data"/>; on success <paramref name="pixels"/> holds width × height
    /// values with row 0 at the bottom, as <see cref="Texture2D"/> keeps them.
    /// </summary>
    bool TryDecode(byte[] data, out Color32[] pixels, out int width, out int height, out string error);
}
