/*
 * Pins down DicEntry, a value that carries one of six kinds: boolean, int, float, string,
 * dictionary or list. The constructor used fixes the kind; a getter for another kind raises, while
 * a setter for another kind changes neither the kind nor the entry's own value. The tests build
 * entries directly and, where the whole value matters, compare the text that TextLoader.ValueText
 * makes of them.
 */
using System.Runtime.CompilerServices;
using Torvak.Game;
using Dict = System.Collections.Generic.OrderedDictionary<string, Torvak.Game.DicEntry>;

namespace Torvak.Game.Tests;

[Collection(GlobalsCollection.Name)]
public class DicEntryTests
{
    /// <summary>
    /// Pairs an entry with the message of a getter that does not match it. INT and FLOAT are
    /// crossed both ways, so not even the number kinds stand in for each other.
    /// </summary>
    public static TheoryData<DicEntry, string> WrongKindReads() => new()
    {
        { new DicEntry(1), "Got uninitialized boolean" },
        { new DicEntry(1f), "Got uninitialized int" },
        { new DicEntry(1), "Got uninitialized float" },
        { new DicEntry(2.5f), "Got uninitialized string" },
        { new DicEntry("x"), "Got uninitialized dictionary" },
        { new DicEntry(new Dict { ["a"] = new DicEntry(1) }), "Got uninitialized list" },
    };

    [Theory]
    [MemberData(nameof(WrongKindReads))]
    public void Getter_OfAnotherKind_RaisesWithoutConverting(DicEntry entry, string message)
    {
        // The message selects the getter to call, and the last arm takes whatever is not named
        // above it as the list. A row with a new message needs its own arm, or it would read l.
        Func<object> read = message switch
        {
            "Got uninitialized boolean" => () => entry.b,
            "Got uninitialized int" => () => entry.i,
            "Got uninitialized float" => () => entry.f,
            "Got uninitialized string" => () => entry.s,
            "Got uninitialized dictionary" => () => entry.d,
            _ => () => entry.l,
        };

        var ex = Assert.Throws<DataException>(read);

        Assert.Equal(message, ex.Message);
    }

    [Fact]
    public void Setter_StoresTheValueButKeepsTheKind()
    {
        // The entry begins as an INT. Setting f to 2 does not turn it into a FLOAT, so reading f
        // still raises afterwards, while the 7 set through i is returned.
        var entry = new DicEntry(3);

        entry.f = 2f;
        entry.i = 7;

        Assert.Equal(DicEntry.EntryType.INT, entry.type);
        Assert.Equal(7, entry.i);
        Assert.Throws<DataException>(() => entry.f);
    }

    /// <summary>
    /// The expected text doubles as the check on the value: booleans print in lower case,
    /// dictionaries as [#key:value] and lists as plain brackets.
    /// </summary>
    public static TheoryData<DicEntry, string> EntriesAndTheirText() => new()
    {
        { new DicEntry(true), "true" },
        { new DicEntry(-3), "-3" },
        { new DicEntry(2.5f), "2.5" },
        { new DicEntry("x"), "x" },
        { new DicEntry(new Dict { ["a"] = new DicEntry(1) }), "[#a:1]" },
        { new DicEntry([new DicEntry(1)]), "[1]" },
    };

    [Theory]
    [MemberData(nameof(EntriesAndTheirText))]
    public void Setter_OfAnotherKind_LeavesTheEntrysOwnValueAlone(DicEntry entry, string text)
    {
        var kind = entry.type;
        // Writes through each setter except the entry's own. An INT of -3, for instance, gets a
        // 9.5 through f and must still print -3.
        if (kind != DicEntry.EntryType.BOOL) entry.b = false;
        if (kind != DicEntry.EntryType.INT) entry.i = 99;
        if (kind != DicEntry.EntryType.FLOAT) entry.f = 9.5f;
        if (kind != DicEntry.EntryType.STRING) entry.s = "other";
        if (kind != DicEntry.EntryType.DICT) entry.d = new Dict { ["z"] = new DicEntry(0) };
        if (kind != DicEntry.EntryType.LIST) entry.l = [new DicEntry(0), new DicEntry(0)];

        Assert.Equal(kind, entry.type);
        Assert.Equal(text, TextLoader.ValueText(entry));
        // A copy is checked too, so a stray write cannot surface through the copy constructor
        // either.
        Assert.Equal(text, TextLoader.ValueText(new DicEntry(entry)));
    }

    [Fact]
    public void CopyConstructor_SharesDictionariesAndListsByReference()
    {
        var dict = new DicEntry(new Dict { ["a"] = new DicEntry(1) });
        var list = new DicEntry([new DicEntry(1)]);
        var text = new DicEntry("x");

        var dictCopy = new DicEntry(dict);
        var listCopy = new DicEntry(list);
        var textCopy = new DicEntry(text);
        // Changed after the copy was made: the copy keeps "x". Dictionaries and lists are
        // different, since both entries hold the same object and adding to one shows in the other.
        text.s = "changed";

        Assert.Same(dict.d, dictCopy.d);
        Assert.Same(list.l, listCopy.l);
        Assert.Equal("x", textCopy.s);
    }

    [Fact]
    public void CopyConstructor_OfAnEntryWithoutAKind_Raises()
    {
        // GetUninitializedObject skips every constructor, which leaves the kind at its default, a
        // value the copy constructor does not recognise.
        var broken = (DicEntry)RuntimeHelpers.GetUninitializedObject(typeof(DicEntry));

        var ex = Assert.Throws<DataException>(() => new DicEntry(broken));

        Assert.Equal("Copy constructor: unknown type", ex.Message);
    }

    [Theory]
    [InlineData(DicEntry.EntryType.DICT, true)]
    [InlineData(DicEntry.EntryType.LIST, true)]
    [InlineData(DicEntry.EntryType.STRING, false)]
    [InlineData(DicEntry.EntryType.INT, false)]
    public void IsComplexProp_IsTrueForDictionariesAndListsOnly(DicEntry.EntryType kind, bool expected)
    {
        // The dictionary and list are empty, so the answer has to come from the kind and not from
        // the contents. The last arm serves the INT row.
        DicEntry entry = kind switch
        {
            DicEntry.EntryType.DICT => new DicEntry(new Dict()),
            DicEntry.EntryType.LIST => new DicEntry(new List<DicEntry>()),
            DicEntry.EntryType.STRING => new DicEntry("s"),
            _ => new DicEntry(1),
        };

        Assert.Equal(expected, entry.IsComplexProp());
    }
}
