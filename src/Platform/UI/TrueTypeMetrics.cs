using System.Buffers.Binary;

namespace Torvak.Platform;

/// <summary>
/// Text widths from a TrueType file's own advance widths, without a window: headless layout
/// checks measure the interface as the window would. <see cref="Spacing"/> is the extra gap the
/// renderer puts between characters, as a fraction of the font size.
/// </summary>
public sealed class TrueTypeMetrics : IFontMetrics
{
    private readonly Dictionary<int, float> _advance = [];
    private readonly float _missing;

    private TrueTypeMetrics(Dictionary<int, float> advance, float missing, float spacing)
    {
        _advance = advance;
        _missing = missing;
        Spacing = spacing;
    }

    /// <summary>Extra space after every character but the last, as a fraction of the font size.</summary>
    public float Spacing { get; }

    /// <summary>Reads the advance widths of the Latin-1 characters of a TrueType file; throws <see cref="InvalidDataException"/> when the file is not one.</summary>
    public static TrueTypeMetrics Load(string path, float spacing) => Parse(File.ReadAllBytes(path), spacing);

    /// <summary>Reads the advance widths of the Latin-1 characters from TrueType bytes.</summary>
    public static TrueTypeMetrics Parse(ReadOnlySpan<byte> font, float spacing)
    {
        try
        {
            int head = FindTable(font, "head"), hhea = FindTable(font, "hhea"), hmtx = FindTable(font, "hmtx"), cmap = FindTable(font, "cmap");
            float unitsPerEm = U16(font, head + 18);
            int longMetrics = U16(font, hhea + 34);
            if (unitsPerEm <= 0f || longMetrics == 0) throw new InvalidDataException("font has no metrics");
            int subtable = FindUnicodeMap(font, cmap);
            var advance = new Dictionary<int, float>();
            for (int c = 32; c < 256; c++)
            {
                int glyph = GlyphOf(font, subtable, c);
                int metric = Math.Min(glyph, longMetrics - 1);
                advance[c] = U16(font, hmtx + 4 * metric) / unitsPerEm;
            }
            float missing = U16(font, hmtx) / unitsPerEm;
            return new TrueTypeMetrics(advance, missing, spacing);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
        {
            throw new InvalidDataException("truncated or damaged font", e);
        }
    }

    /// <inheritdoc />
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty || fontSize <= 0f) return 0f;
        float em = 0f;
        for (int i = 0; i < text.Length; i++) em += _advance.TryGetValue(text[i], out float a) ? a : _missing;
        return em * fontSize + Spacing * fontSize * (text.Length - 1);
    }

    /// <inheritdoc />
    public float LineHeight(float fontSize) => fontSize;

    private static int FindTable(ReadOnlySpan<byte> font, string tag)
    {
        int tables = U16(font, 4);
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + 16 * i;
            if (font[record] == tag[0] && font[record + 1] == tag[1] && font[record + 2] == tag[2] && font[record + 3] == tag[3])
                return checked((int)BinaryPrimitives.ReadUInt32BigEndian(font[(record + 8)..]));
        }
        throw new InvalidDataException("font has no '" + tag + "' table");
    }

    private static int FindUnicodeMap(ReadOnlySpan<byte> font, int cmap)
    {
        int count = U16(font, cmap + 2);
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + 8 * i;
            int platform = U16(font, record), encoding = U16(font, record + 2);
            int offset = cmap + checked((int)BinaryPrimitives.ReadUInt32BigEndian(font[(record + 4)..]));
            // Windows Unicode BMP, or any Unicode-platform map, in the segment format.
            if ((platform == 3 && encoding == 1 || platform == 0) && U16(font, offset) == 4) return offset;
        }
        throw new InvalidDataException("font has no Unicode character map");
    }

    private static int GlyphOf(ReadOnlySpan<byte> font, int map, int c)
    {
        int segments = U16(font, map + 6) / 2;
        int ends = map + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            if (c > U16(font, ends + 2 * s)) continue;
            int start = U16(font, starts + 2 * s);
            if (c < start) return 0;
            int delta = U16(font, deltas + 2 * s);
            int rangeAt = ranges + 2 * s;
            int range = U16(font, rangeAt);
            if (range == 0) return (c + delta) & 0xFFFF;
            int glyph = U16(font, rangeAt + range + 2 * (c - start));
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    private static int U16(ReadOnlySpan<byte> font, int at) => BinaryPrimitives.ReadUInt16BigEndian(font[at..]);
}
