using CsCheck;
using Torvak.Game;
using Dict = System.Collections.Generic.OrderedDictionary<string, Torvak.Game.DicEntry>;

namespace Torvak.Game.Tests;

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
}
