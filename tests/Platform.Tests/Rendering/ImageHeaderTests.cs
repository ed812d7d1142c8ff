/*
 * Checks that ImageHeader.TryRead gets an image's kind and size from hand-built leading bytes, and
 * that it accepts what PngWriter.Encode produces. Cases pairs each byte array with the result
 * expected of the reader, and one theory runs through them. The second theory feeds the writer's
 * output back into the reader, so the two must agree on the format.
 */
namespace Torvak.Platform.Tests;

public class ImageHeaderTests
{
    private static readonly byte[] PngStart = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Lays out the signature, a chunk length of 13, the chunk type and both sizes high byte first,
    /// so 300 becomes 0, 0, 1, 44. No checksum or pixel data follows.
    /// </summary>
    private static byte[] Png(uint width, uint height, string chunk = "IHDR") =>
    [
        .. PngStart, 0, 0, 0, 13, .. System.Text.Encoding.ASCII.GetBytes(chunk),
        (byte)(width >> 24), (byte)(width >> 16), (byte)(width >> 8), (byte)width,
        (byte)(height >> 24), (byte)(height >> 16), (byte)(height >> 8), (byte)height,
        8, 6, 0, 0, 0,
    ];

    // Start of image, an APP0 segment to skip, then a baseline frame of 32 rows by 64 columns.
    private static readonly byte[] Jpeg =
    [
        0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x06, (byte)'J', (byte)'F', (byte)'I', (byte)'F',
        0xFF, 0xC4, 0x00, 0x03, 0x00,
        0xFF, 0xC0, 0x00, 0x11, 0x08, 0x00, 0x20, 0x00, 0x40, 0x03,
    ];

    /// <summary>
    /// Refused input must also give sizes of 0. The width 0x8000_0000 is one more than
    /// int.MaxValue, and Jpeg[..18] stops inside the frame's length field, before its sizes.
    /// </summary>
    public static TheoryData<string, byte[], ImageKind, int, int> Cases => new()
    {
        { "png", Png(300, 200), ImageKind.Png, 300, 200 },
        { "huge png is still read, so callers can refuse it", Png(20_000, 20_000), ImageKind.Png, 20_000, 20_000 },
        { "jpeg past its tables", Jpeg, ImageKind.Jpeg, 64, 32 },
        { "html", "<html><body>hi</body></html>"u8.ToArray(), ImageKind.Unknown, 0, 0 },
        { "png signature alone", PngStart, ImageKind.Unknown, 0, 0 },
        { "png whose first chunk is not the header", Png(10, 10, "IDAT"), ImageKind.Unknown, 0, 0 },
        { "png of zero width", Png(0, 10), ImageKind.Unknown, 0, 0 },
        { "png wider than an int", Png(0x8000_0000, 10), ImageKind.Unknown, 0, 0 },
        { "jpeg cut before its frame", Jpeg[..18], ImageKind.Unknown, 0, 0 },
        { "empty", [], ImageKind.Unknown, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TryRead_KnowsKindAndSizeFromTheFirstBytesOnly(string what, byte[] data, ImageKind kind, int width, int height)
    {
        bool ok = ImageHeader.TryRead(data, out var gotKind, out int gotWidth, out int gotHeight);

        Assert.True(ok == (kind != ImageKind.Unknown), what);
        Assert.Equal((kind, width, height), (gotKind, gotWidth, gotHeight));
    }

    [Theory]
    [InlineData(3, 2, true)]
    [InlineData(440, 184, false)]
    public void PngWriter_WritesAFileTheHeaderReaderTakes_AndRefusesTheWrongPixelCount(int width, int height, bool alpha)
    {
        var png = PngWriter.Encode(width, height, new byte[width * height * (alpha ? 4 : 3)], alpha);

        Assert.True(ImageHeader.TryRead(png, out var kind, out int w, out int h));
        Assert.Equal((ImageKind.Png, width, height), (kind, w, h));
        // One byte short must throw: 3 by 2 with alpha needs 24 bytes and gets 23.
        Assert.Throws<ArgumentException>(() => PngWriter.Encode(width, height, new byte[width * height * (alpha ? 4 : 3) - 1], alpha));
    }
}
