using CsCheck;
using Torvak.Game;
using Dict = System.Collections.Generic.OrderedDictionary<string, Torvak.Game.DicEntry>;

namespace Torvak.Game.Tests;

[Collection(GlobalsCollection.Name)]
public class TextLoaderPropertyTests
{
    // Fragments that make up the format, so random texts hit its corners far more often than random characters would.
    private static readonly Gen<string> Fragment = Gen.OneOf(
        Gen.OneOf("Key", "A", "Pistol", "_Begin", "_End", "Pistol_Begin", "Pistol_End", "\r\n", "\n", "\r", "[", "[#", "#", ":",
            ",", "]", "//", "/", " ", "\t", "1", "-2", "2.5", "1e3", "true", "False", "x y", "_", "\0"),
        Gen.Char[" \t\r\n[]#:,/_abcBE019.-+eE"].Array[0, 6].Select(c => new string(c)));

    private static readonly Gen<string> AnyText = Fragment.Array[0, 60].Select(string.Concat);

    private static readonly Gen<string> Word = Gen.Char["abcXYZ019_.:#-+ eE/"].Array[0, 6].Select(c => new string(c));

    // A string that spells a number or a boolean reads back as that kind by design (and then
    // writes in its canonical form), so strings given to the writer are ones that stay strings.
    private static readonly Gen<string> Text = Word.Where(w => TextLoader.Decide(w).type == DicEntry.EntryType.STRING);

    private static Gen<DicEntry> BaseEntry => Gen.OneOf(
        Gen.Bool.Select(v => new DicEntry(v)),
        Gen.Int.Select(v => new DicEntry(v)),
        Gen.OneOf(Gen.Float, Gen.Float[-1e8f, 1e8f], Gen.Float[-1f, 1f]).Select(v => new DicEntry(v)),
        Text.Select(v => new DicEntry(v)));

    private static Gen<DicEntry> Entry(int depth) => depth == 0
        ? BaseEntry
        : Gen.OneOf(
            BaseEntry,
            BaseEntry.List[0, 4].Select(items => new DicEntry(items)),
            Gen.Select(Word, Entry(depth - 1)).Array[0, 4].Select(pairs =>
            {
                var d = new Dict();
                foreach (var (k, v) in pairs) d[k] = v;
                return new DicEntry(d);
            }));

    private static readonly Gen<Dict> AnyDictionary = Gen.Select(Word, Entry(3)).Array[0, 8].Select(pairs =>
    {
        var d = new Dict();
        foreach (var (k, v) in pairs) d[k] = v;
        return d;
    });

    [Fact]
    public void LoadText_AnyText_ReadsOrRaisesADataError()
    {
        AnyText.Sample(text =>
        {
            try
            {
                TextLoader.LoadText(text, new Dict());
            }
            catch (DataException)
            {
                // a rejected text is fine; anything else (an index past the end, a null) is a fault
            }
        }, iter: 20_000);
    }

    [Fact]
    public void SaveText_AnyWritableDictionary_WriteReadWriteIsIdentical()
    {
        int written = 0;
        AnyDictionary.Sample(d =>
        {
            var keys = new List<string>(d.Keys);
            string first;
            try
            {
                first = TextLoader.SaveText(d, keys);
            }
            catch (DataException)
            {
                return; // the writer refuses what it cannot write faithfully
            }
            Interlocked.Increment(ref written);
            var back = new Dict();
            TextLoader.LoadText(first, back);
            string second = TextLoader.SaveText(back, keys);
            Assert.True(first == second, "written:\n" + first + "\nrewritten:\n" + second);
        }, iter: 20_000);

        // the generator must actually exercise the writer, not only its refusals
        Assert.True(written > 2_000, "only " + written + " dictionaries were writable");
    }

    // What the writer put out before its fast path: G7, widened below 0.0001, ".0" when no point.
    private static string G7Reference(float value)
    {
        Span<char> buf = stackalloc char[TextLoader.MaxFloatChars];
        int n = TextLoader.FormatPlainByG7(value, buf);
        string text = buf[..n].ToString();
        return text.Contains('.') ? text : text + ".0";
    }

    private static string Written(float value)
    {
        Span<char> buf = stackalloc char[TextLoader.MaxFloatChars];
        return buf[..TextLoader.FormatFloat(value, buf, "F")].ToString();
    }

    private static bool InPlainRange(float f) => float.IsFinite(f) && f != 0f && Math.Abs(f) >= 1e-5f && Math.Abs(f) < 1e7f;

    // Every float bit pattern is as likely as any other, plus the short decimals data is written in
    // (whose halves are the ties the fast path must hand over), plus a sweep along one decade edge.
    private static readonly Gen<float> PlainFloat = Gen.OneOf(
        Gen.Int.Select(BitConverter.Int32BitsToSingle),
        Gen.Float[-1e7f, 1e7f],
        Gen.Int[0, 99_999_999].Select(Gen.Int[0, 12], (m, e) => (float)(m / Math.Pow(10, e))),
        Gen.Int[-200, 200].Select(k => BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(1e-4f) + k))).Where(InPlainRange);

    [Fact]
    public void FormatFloat_AnyFloatInThePlainRange_WritesWhatG7Writes()
    {
        PlainFloat.Sample(f => Assert.Equal(G7Reference(f), Written(f)), iter: 200_000);
    }

    [Theory]
    [InlineData(1234567.5f)]   // a tie, rounds to even
    [InlineData(1234566.5f)]
    [InlineData(9999999f)]
    [InlineData(1e-5f)]        // just below 10^-5 as a double
    [InlineData(0.0001f)]
    [InlineData(9.999999e-5f)]
    [InlineData(0.99999994f)]
    [InlineData(1.0000001f)]
    [InlineData(999999.94f)]
    [InlineData(-0.05f)]
    [InlineData(100000f)]
    public void FormatFloat_AtTiesAndDecadeEdges_WritesWhatG7Writes(float value)
    {
        Assert.Equal(G7Reference(value), Written(value));
    }

    // sign? digits "." digits, the shape a short decimal takes in a data text, around the edges of the fast path
    private static readonly Gen<string> DecimalText =
        Gen.Select(Gen.OneOf(Gen.Const(""), Gen.Const("-"), Gen.Const("+")),
            Gen.OneOf(Gen.Int[0, 99_999_999], Gen.Int[16_777_000, 16_777_300]),
            Gen.Int[1, 12],
            (sign, digits, fraction) =>
            {
                string all = digits.ToString(System.Globalization.CultureInfo.InvariantCulture).PadLeft(fraction + 1, '0');
                return sign + all[..^fraction] + "." + all[^fraction..];
            });

    [Fact]
    public void LoadText_AnyDecimal_ReadsTheFloatThePlatformParserReads()
    {
        DecimalText.Sample(text =>
        {
            var entry = TextLoader.Decide(text);
            float expected = float.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(DicEntry.EntryType.FLOAT, entry.type);
            Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(entry.f));
        }, iter: 200_000);
    }
}
