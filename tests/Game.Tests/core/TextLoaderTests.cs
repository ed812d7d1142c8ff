/*
 * Pins down the game's text data format from both sides: how LoadText turns text into typed
 * entries, and how SaveText turns entries back into text. Most tests pass a short text through
 * Read, which fills a fresh dictionary, and then check entry kinds, values and key order; several
 * write the result again to show that the written form is stable. Broken input and values that
 * could not be read back must raise a DataException. Tests on partly read texts call LoadText
 * directly, because they need the dictionary after the throw.
 */
using Torvak.Game;
using Torvak.Platform;
using static Torvak.Game.DicEntry.EntryType;
using Dict = System.Collections.Generic.OrderedDictionary<string, Torvak.Game.DicEntry>;

namespace Torvak.Game.Tests;

/// <summary>
/// TestCollectionLintTests fails for an in-process test class that leaves this attribute off.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class TextLoaderTests
{
    /// <summary>
    /// Holds at least one line of each kind, with both forms of dictionary: the inline [#key:value]
    /// literal and the _Begin/_End set. Several tests list these keys by name, so a line added here
    /// must be added there too.
    /// </summary>
    private const string SampleText =
        "// sample tuning\r\n" +
        "\r\n" +
        "VersionNumber 1.4.0\r\n" +
        "Cash 2500\r\n" +
        "MusicVolume 0.8\r\n" +
        "Speed 12.0 // metres per second\r\n" +
        "Fullscreen True\r\n" +
        "Title Night run  \r\n" +
        "Scores [10, 20, 30]\r\n" +
        "Mix [1, 2.5, yes, false]\r\n" +
        "Progress [#Easy:3, #Hard:[1,2], #Best:[#Time:61,#Label:Dusk]]\r\n" +
        "Pistol_Begin\r\n" +
        "  Damage 10\r\n" +
        "  Spread 1.5 // degrees\r\n" +
        "Pistol_End\r\n";

    /// <summary>
    /// A DataException passes straight through, and the half-filled dictionary is then lost to the
    /// caller.
    /// </summary>
    internal static Dict Read(string text)
    {
        var d = new Dict();
        TextLoader.LoadText(text, d);
        return d;
    }

    /// <summary>
    /// Items become string entries without going through the reader, so even "12" would stay a
    /// string here.
    /// </summary>
    private static DicEntry List(params string[] items)
    {
        var list = new List<DicEntry>();
        foreach (var item in items) list.Add(new DicEntry(item));
        return new DicEntry(list);
    }

    /// <summary>
    /// An OrderedDictionary enumerates in insertion order, so comparing this array checks the order
    /// of the keys as well as their names.
    /// </summary>
    private static string[] Keys(Dict d)
    {
        var keys = new string[d.Count];
        int n = 0;
        foreach (var pair in d) keys[n++] = pair.Key;
        return keys;
    }

    [Fact]
    public void LoadText_WorkedExample_GivesEntriesInOrderWithTheirKinds()
    {
        var d = Read(SampleText);

        Assert.Equal(["VersionNumber", "Cash", "MusicVolume", "Speed", "Fullscreen", "Title", "Scores", "Mix", "Progress", "Pistol"], Keys(d));
        // The second point keeps 1.4.0 from being a number, so it falls through to a string.
        Assert.Equal("1.4.0", d["VersionNumber"].s);
        Assert.Equal(2500, d["Cash"].i);
        Assert.Equal(0.8f, d["MusicVolume"].f);
        Assert.Equal(12f, d["Speed"].f);
        Assert.True(d["Fullscreen"].b);
        // The two trailing blanks are dropped, while the one inside the value stays.
        Assert.Equal("Night run", d["Title"].s);
        Assert.Equal([10, 20, 30], d["Scores"].l.Select(e => e.i));
        // Each item gets its own kind, so one list may mix them; "yes" is no boolean spelling and
        // stays a string.
        var mix = d["Mix"].l;
        Assert.Equal([INT, FLOAT, STRING, BOOL], mix.Select(e => e.type));
        Assert.Equal(2.5f, mix[1].f);
        Assert.Equal("yes", mix[2].s);
        Assert.False(mix[3].b);
        var progress = d["Progress"].d;
        Assert.Equal(["Easy", "Hard", "Best"], Keys(progress));
        Assert.Equal(3, progress["Easy"].i);
        Assert.Equal([1, 2], progress["Hard"].l.Select(e => e.i));
        Assert.Equal(61, progress["Best"].d["Time"].i);
        Assert.Equal("Dusk", progress["Best"].d["Label"].s);
        // The lines between Pistol_Begin and Pistol_End become one dictionary stored under Pistol,
        // and their indentation is ignored.
        var pistol = d["Pistol"].d;
        Assert.Equal(["Damage", "Spread"], Keys(pistol));
        Assert.Equal(10, pistol["Damage"].i);
        Assert.Equal(1.5f, pistol["Spread"].f);
    }

    [Fact]
    public void SaveText_WorkedExample_WritesEightLinesAndLogsTheMissingKey()
    {
        var d = Read(SampleText);
        // Capture starts after the read, so the single entry asserted below can only come from the
        // writer.
        using var cap = Log.Capture();

        string text = TextLoader.SaveText(d, ["VersionNumber", "Cash", "MusicVolume", "Speed", "Fullscreen", "Scores", "Progress", "Pistol", "Missing"]);

        // The writer has one form for each value: comments and blanks after commas are gone, True
        // becomes true, 12.0 keeps its point, and the Pistol set comes out as an inline literal.
        // Title and Mix are absent because the list does not name them.
        Assert.Equal(
            "VersionNumber 1.4.0\r\n" +
            "Cash 2500\r\n" +
            "MusicVolume 0.8\r\n" +
            "Speed 12.0\r\n" +
            "Fullscreen true\r\n" +
            "Scores [10,20,30]\r\n" +
            "Progress [#Easy:3,#Hard:[1,2],#Best:[#Time:61,#Label:Dusk]]\r\n" +
            "Pistol [#Damage:10,#Spread:1.5]\r\n", text);
        Assert.True(cap.Contains("TextLoader::saveText, property Missing was not found in given dictionary! Saving of this property is skipped.", LogLevel.Error));
        Assert.Single(cap.Entries);

        // Reading the written text and writing it again must change nothing, although the Pistol
        // set now arrives as a literal.
        var back = Read(text);
        Assert.Equal(text, TextLoader.SaveText(back, ["VersionNumber", "Cash", "MusicVolume", "Speed", "Fullscreen", "Scores", "Progress", "Pistol"]));
        Assert.Equal(1.5f, back["Pistol"].d["Spread"].f);
    }

    /// <summary>
    /// A value is a number or boolean only if the whole of it reads as one; otherwise it stays a
    /// string. 2147483648 is one past the int range and becomes a float, while 1e39 is past the
    /// float range too and stays text. A float needs a digit before its point, so .5 is a string.
    /// Numbers are written back in standard form: 007 gives 7 and 1e3 gives 1000.0.
    /// </summary>
    [Theory]
    [InlineData("1.2", FLOAT, "1.2")]
    [InlineData("1.2.0", STRING, "1.2.0")]
    [InlineData("r12", STRING, "r12")]
    [InlineData("007", INT, "7")]
    [InlineData("+5", INT, "5")]
    [InlineData("-2147483648", INT, "-2147483648")]
    [InlineData("2147483647", INT, "2147483647")]
    [InlineData("2147483648", FLOAT, "2.1474836E+09")]
    [InlineData("1e3", FLOAT, "1000.0")]
    [InlineData("-2.5E-1", FLOAT, "-0.25")]
    [InlineData("TRUE", STRING, "TRUE")]
    [InlineData("True", BOOL, "true")]
    [InlineData("False", BOOL, "false")]
    [InlineData("NaN", STRING, "NaN")]
    [InlineData("Infinity", STRING, "Infinity")]
    [InlineData(".5", STRING, ".5")]
    [InlineData("1e39", STRING, "1e39")]
    [InlineData("a b:c#d[e", STRING, "a b:c#d[e")]
    [InlineData("x/y", STRING, "x/y")]
    public void LoadText_BaseValue_TakesTheFirstKindItReadsAs(string value, DicEntry.EntryType kind, string writtenBack)
    {
        var d = Read("Key " + value);

        Assert.Equal(kind, d["Key"].type);
        Assert.Equal("Key " + writtenBack + "\r\n", TextLoader.SaveText(d, ["Key"]));
    }

    /// <summary>
    /// A comma, a closing bracket or // ends a plain value even outside a list, and blanks before
    /// that stop are trimmed. A key followed by a blank and nothing else holds an empty string; a
    /// key without the blank is an error, as the broken texts below show.
    /// </summary>
    [Theory]
    [InlineData("Key a,b", "a")]
    [InlineData("Key a]b", "a")]
    [InlineData("Key a // note", "a")]
    [InlineData("Key\ta\t \t", "a")]
    [InlineData("Key  ", "")]
    [InlineData("Key //", "")]
    public void LoadText_BaseValue_EndsAtItsStopsAndLosesTrailingBlanks(string line, string expected)
    {
        Assert.Equal(expected, Read(line)["Key"].s);
    }

    /// <summary>
    /// The blank before the comment must be trimmed before the kind is decided, or "5 " might end
    /// up as a string.
    /// </summary>
    [Fact]
    public void LoadText_TrailingComment_DoesNotChangeTheValue()
    {
        Assert.Equal(5, Read("Key 5 // note")["Key"].i);
    }

    /// <summary>
    /// Blanks between the brackets must not count as one empty string item.
    /// </summary>
    [Theory]
    [InlineData("Key []")]
    [InlineData("Key [ ]")]
    [InlineData("Key [\t]")]
    public void LoadText_EmptyList_ReadsAsEmptyList(string line)
    {
        Assert.Empty(Read(line)["Key"].l);
    }

    /// <summary>
    /// Only "[#" with nothing between opens a dictionary. With a blank after the bracket, the hash
    /// is an ordinary character of a list item.
    /// </summary>
    [Fact]
    public void LoadText_BlankBeforeHash_ReadsAListOfOneString()
    {
        var list = Read("Key [ #A:1]")["Key"].l;

        Assert.Equal("#A:1", Assert.Single(list).s);
    }

    [Fact]
    public void LoadText_DictionaryLiteral_AllowsBlanksAroundItsPartsAndNestsDeeply()
    {
        var d = Read("Key [#A : 1 ,\t#B:[#C:[#D:x y]] , #E:[ 1 , 2 ]]");

        var top = d["Key"].d;
        Assert.Equal(1, top["A"].i);
        Assert.Equal("x y", top["B"].d["C"].d["D"].s);
        Assert.Equal([1, 2], top["E"].l.Select(e => e.i));
    }

    /// <summary>
    /// The second assignment replaces the value but leaves the key in its place, so A still comes
    /// before B.
    /// </summary>
    [Fact]
    public void LoadText_KeyAssignedTwice_KeepsLaterValueInFirstPlace()
    {
        var d = Read("A 1\nB 2\nA 3\n");

        Assert.Equal(["A", "B"], Keys(d));
        Assert.Equal(3, d["A"].i);
    }

    /// <summary>
    /// LoadText merges into the dictionary it is given, so one text can be laid over the entries of
    /// another.
    /// </summary>
    [Fact]
    public void LoadText_ExistingEntries_StayUnlessTheTextAssignsTheirKey()
    {
        var d = new Dict { ["Kept"] = new DicEntry(1), ["Replaced"] = new DicEntry(2) };

        TextLoader.LoadText("Replaced 5\nNew x\n", d);

        Assert.Equal(["Kept", "Replaced", "New"], Keys(d));
        Assert.Equal(1, d["Kept"].i);
        Assert.Equal(5, d["Replaced"].i);
    }

    /// <summary>
    /// Opening a set again starts it empty instead of adding to it, so A from the first set is
    /// gone.
    /// </summary>
    [Fact]
    public void LoadText_SetOpenedTwice_KeepsSecondSetOnly()
    {
        var d = Read("Gun_Begin\nA 1\nGun_End\nGun_Begin\nB 2\nGun_End\n");

        Assert.Equal(["B"], Keys(d["Gun"].d));
    }

    /// <summary>
    /// A marker is recognised by its _Begin or _End part; the "ning" and "ing" that follow are
    /// dropped, and the set is still named Pistol.
    /// </summary>
    [Fact]
    public void LoadText_BeginningAndEnding_OpenAndCloseTheSet()
    {
        var d = Read("Pistol_Beginning\nDamage 3\nPistol_Ending\nAfter 1\n");

        Assert.Equal(3, d["Pistol"].d["Damage"].i);
        Assert.Equal(1, d["After"].i);
    }

    /// <summary>
    /// The end of the text closes an open set without an error. Opening another set inside it does
    /// raise, as the Rifle_Begin case below shows.
    /// </summary>
    [Fact]
    public void LoadText_UnterminatedSet_CollectsEveryPropertyToTheEnd()
    {
        var d = Read("Top 1\nGun_Begin\nA 1\n// note\nB 2");

        Assert.Equal(["Top", "Gun"], Keys(d));
        Assert.Equal(["A", "B"], Keys(d["Gun"].d));
    }

    /// <summary>
    /// A value after the name makes the line a property, even when the name ends in _End. Without a
    /// value, the same line would be a closing marker of the wrong set and raise.
    /// </summary>
    [Fact]
    public void LoadText_SetEndOfAnotherNameWithAValue_IsAPlainPropertyOfTheSet()
    {
        var d = Read("Gun_Begin\nTime_End 4\nGun_End\n");

        Assert.Equal(4, d["Gun"].d["Time_End"].i);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   \t")]
    [InlineData("// only\r\n\r\n   // indented\n\n")]
    public void LoadText_NothingButCommentsAndEmptyLines_AddsNothing(string text)
    {
        Assert.Empty(Read(text));
    }

    /// <summary>
    /// Writing both results with the same key list compares nested values and their order in one
    /// string.
    /// </summary>
    [Fact]
    public void LoadText_LfAndCrLf_GiveTheSameEntries()
    {
        string lf = SampleText.Replace("\r\n", "\n", StringComparison.Ordinal);
        IReadOnlyList<string> all = ["VersionNumber", "Cash", "MusicVolume", "Speed", "Fullscreen", "Title", "Scores", "Mix", "Progress", "Pistol"];

        Assert.Equal(TextLoader.SaveText(Read(SampleText), all), TextLoader.SaveText(Read(lf), all));
    }

    /// <summary>
    /// Loading is not all or nothing: entries go into the caller's dictionary as they are read. B
    /// is kept although its set was never closed and the next line failed, so a caller that needs a
    /// clean result must load into a dictionary of its own.
    /// </summary>
    [Fact]
    public void LoadText_AfterAnError_KeepsWhatWasStoredBefore()
    {
        var d = new Dict();

        Assert.Throws<DataException>(() => TextLoader.LoadText("A 1\nGun_Begin\nB 2\nC [1,2\n", d));

        Assert.Equal(1, d["A"].i);
        Assert.Equal(2, d["Gun"].d["B"].i);
    }

    /// <summary>
    /// The fault is [5], a list inside a list, three levels down. By the time the exception leaves,
    /// the unfinished K, b and d must already hang in their parents, with 3 and 4 in the list.
    /// </summary>
    [Fact]
    public void LoadText_ErrorInsideALiteral_KeepsTheEntriesAndItemsReadBeforeIt()
    {
        var d = new Dict();

        Assert.Throws<DataException>(() => TextLoader.LoadText("K [#a:1, #b:[#c:2, #d:[3, 4, [5]]]]\n", d));

        var k = d["K"].d;
        Assert.Equal(["a", "b"], Keys(k));
        Assert.Equal(1, k["a"].i);
        var b = k["b"].d;
        Assert.Equal(2, b["c"].i);
        Assert.Equal([3, 4], b["d"].l.Select(e => e.i));
    }

    /// <summary>
    /// The first text fails while two dictionaries and a list are open. Anything the reader kept
    /// from them would show up in the second result as a stray key or item.
    /// </summary>
    [Fact]
    public void LoadText_AfterAFailedRead_ReadsTheNextTextAsIfFirst()
    {
        Assert.Throws<DataException>(() => Read("K [#a:1, #b:[#c:[1, 2, [3]]]]"));

        var d = Read("K [#x:[7], #y:8]");

        Assert.Equal(["x", "y"], Keys(d["K"].d));
        Assert.Equal([7], d["K"].d["x"].l.Select(e => e.i));
    }

    /// <summary>
    /// Mixes distinct strings with repeated ones, so a mix-up between entries would show. For n =
    /// 1000 the line is K1000 [#k23:v1000, #s:Shot_12], since 1000 % 977 is 23 and 1000 % 13 is 12.
    /// </summary>
    [Fact]
    public void LoadText_ThousandsOfDistinctKeysAndValues_ReadsEachOneBack()
    {
        var text = new System.Text.StringBuilder();
        for (int n = 0; n < 5000; n++) text.Append("K").Append(n).Append(" [#k").Append(n % 977).Append(":v").Append(n).Append(", #s:Shot_").Append(n % 13).Append("]\n");

        var d = Read(text.ToString());

        Assert.Equal(5000, d.Count);
        for (int n = 0; n < 5000; n++)
        {
            var record = d["K" + n].d;
            Assert.Equal("v" + n, record["k" + (n % 977)].s);
            Assert.Equal("Shot_" + (n % 13), record["s"].s);
        }
    }

    /// <summary>
    /// Only the start of each message is compared, because an excerpt of the text may follow.
    /// Character positions count from zero: in "K [#:1]" the missing name is noticed at the colon,
    /// character 4. Sets do not nest, so Rifle_Begin or Rifle_End inside Gun is reported as a
    /// missing Gun_End.
    /// </summary>
    [Theory]
    [InlineData("A 1\r\n\rB 2", "No Line Feed (/n) after a Carriage Return (/r)")]
    [InlineData("A 1\rB 2", "No Line Feed (/n) after a Carriage Return (/r)")]
    [InlineData("A 1\r", "No Line Feed (/n) after a Carriage Return (/r)")]
    [InlineData("Gun Pistol_Begin", "Did not read _Begin in the following Gun Pistol_")]
    [InlineData("K [1,2", "Did not read ] in the following K [1,2")]
    [InlineData("K [#a:1,b:2]", "Did not read # in the following K [#a:1,b:2]")]
    [InlineData("K [#a 1]", "Did not read : in the following K [#a 1]")]
    [InlineData("K [#a:1", "Did not read ] in the following K [#a:1")]
    [InlineData("_Begin", "Failed to read identifier at character 0")]
    [InlineData(",x 5", "Failed to read identifier at character 0")]
    [InlineData("K [#:1]", "Failed to read identifier at character 4")]
    // Rejections of texts the format does not allow:
    [InlineData("Key", "Did not read a blank and a value after Key in the following Key")]
    [InlineData("Key,5", "Did not read a blank and a value after Key in the following Key,5")]
    [InlineData("K [[1,2]]", "Did not read a plain list item in the following K [[1,2]]")]
    [InlineData("K [1,[#a:1]]", "Did not read a plain list item in the following K [1,[#a:1]]")]
    [InlineData("A 1\nGun_End\n", "Did not read Gun_Begin in the following ")]
    [InlineData("Gun_Begin\nA 1\nRifle_End // x\n", "Did not read Gun_End in the following ")]
    [InlineData("Gun_Begin\nA 1\nRifle_Begin\nB 2\n", "Did not read Gun_End in the following ")]
    public void LoadText_BrokenText_RaisesItsMessage(string text, string messageStart)
    {
        var ex = Assert.Throws<DataException>(() => Read(text));

        Assert.StartsWith(messageStart, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void LoadText_ExpectError_ShowsTenCharactersEachSideOfThePosition()
    {
        // The expected message has two blanks before #beta: the first belongs to the message, the
        // second is character 14 of the text, where the excerpt starts.
        var ex = Assert.Throws<DataException>(() => Read("Key [#alpha:1, #beta:2, gamma:3]"));

        // the reader stops at "gamma" (character 24): ten characters before it, the rest clipped to the text
        Assert.Equal("Did not read # in the following  #beta:2, gamma:3]", ex.Message);
    }

    /// <summary>
    /// A stack overflow cannot be caught in .NET and would end the whole test process, so the
    /// reader has to stop at a depth limit and raise. The text opens 100,000 dictionaries and
    /// closes none.
    /// </summary>
    [Fact]
    public void LoadText_HostileNesting_RaisesInsteadOfOverflowingTheStack()
    {
        string text = "K " + string.Concat(Enumerable.Repeat("[#a:", 100_000)) + "1";

        var ex = Assert.Throws<DataException>(() => Read(text));

        Assert.StartsWith("Failed to read a dictionary nested deeper than", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// From 1e-5 up to 1e7 a float is written in plain decimals with at most seven significant
    /// digits, so 12345.678 becomes 12345.68. A value without a point gets ".0". The smallest and
    /// largest cases use an exponent, which still reads as a float. The test asks only that the
    /// kind survives, as the rounding can change the value.
    /// </summary>
    [Theory]
    [InlineData(12f, "12.0")]
    [InlineData(100f, "100.0")]
    [InlineData(0f, "0.0")]
    [InlineData(5f, "5.0")]
    [InlineData(0.1f, "0.1")]
    [InlineData(0.8f, "0.8")]
    [InlineData(-0.8f, "-0.8")]
    [InlineData(1234567f, "1234567.0")]
    [InlineData(9999999f, "9999999.0")]
    [InlineData(0.3333333f, "0.3333333")]
    [InlineData(0.00001f, "0.00001")]
    [InlineData(0.0000123456789f, "0.00001234568")]
    [InlineData(-0.00005f, "-0.00005")]
    [InlineData(12345.678f, "12345.68")]
    [InlineData(10000000f, "10000000.0")]
    [InlineData(1e-6f, "1E-06")]
    [InlineData(3.4028235e38f, "3.4028235E+38")]
    public void SaveText_Float_WritesPlainDecimalThatReadsBackAsFloat(float value, string expected)
    {
        var d = new Dict { ["F"] = new DicEntry(value) };

        string text = TextLoader.SaveText(d, ["F"]);

        Assert.Equal("F " + expected + "\r\n", text);
        Assert.Equal(FLOAT, Read(text)["F"].type);
    }

    /// <summary>
    /// Negative zero equals zero but carries a sign bit, which .NET formatting would show as -0.
    /// </summary>
    [Fact]
    public void SaveText_NegativeZero_IsWrittenWithoutSign()
    {
        Assert.Equal("F 0.0\r\n", TextLoader.SaveText(new Dict { ["F"] = new DicEntry(-0f) }, ["F"]));
    }

    /// <summary>
    /// The point is all that tells the two kinds apart in the text: 5 reads back as an int, so 5f
    /// must be written as 5.0.
    /// </summary>
    [Fact]
    public void SaveText_IntAndFloatOfSameValue_StayDistinguishable()
    {
        var d = new Dict { ["I"] = new DicEntry(5), ["F"] = new DicEntry(5f), ["N"] = new DicEntry(-42) };

        Assert.Equal("I 5\r\nF 5.0\r\nN -42\r\n", TextLoader.SaveText(d, ["I", "F", "N"]));
    }

    /// <summary>
    /// The format has no quotes, so a string entry that spells a number changes its kind on a round
    /// trip. The writer accepts this and does not raise.
    /// </summary>
    [Fact]
    public void SaveText_StringThatLooksLikeANumber_ReadsBackAsThatNumber()
    {
        var d = new Dict { ["S"] = new DicEntry("12") };

        string text = TextLoader.SaveText(d, ["S"]);

        Assert.Equal("S 12\r\n", text);
        Assert.Equal(12, Read(text)["S"].i);
    }

    /// <summary>
    /// SaveList is an ordinary entry holding a list of key names. Its order decides the output, so
    /// B comes before A, and it is not written itself because it does not name itself.
    /// </summary>
    [Fact]
    public void SaveText_WithoutAList_UsesTheDictionarysSaveList()
    {
        var d = Read("SaveList [B, A]\nA 1\nB 2\n");

        Assert.Equal("B 2\r\nA 1\r\n", TextLoader.SaveText(d));
    }

    /// <summary>
    /// An empty list that is passed in counts as given: no SaveList is looked up, although this
    /// dictionary has none and the lookup would raise.
    /// </summary>
    [Fact]
    public void SaveText_EmptySaveList_ReturnsEmptyString()
    {
        Assert.Equal("", TextLoader.SaveText(Read("A 1"), []));
    }

    [Fact]
    public void SaveText_SameEntriesTwice_WritesIdenticalText()
    {
        var d = Read(SampleText);
        IReadOnlyList<string> all = ["Title", "Mix", "Progress", "Pistol"];

        Assert.Equal(TextLoader.SaveText(d, all), TextLoader.SaveText(d, all));
    }

    /// <summary>
    /// Each dictionary carries its own SaveList, because the test calls SaveText without one; the
    /// first has only a key that begins with that name, which does not count. An empty dictionary
    /// is refused at either level, as empty brackets read back as an empty list.
    /// </summary>
    public static TheoryData<Dict, string> UnwritableDictionaries() => new()
    {
        { new Dict { ["SaveListless"] = new DicEntry(1) }, "TextLoader::saveText, no save list was given or found" },
        { new Dict { ["SaveList"] = List("K"), ["K"] = new DicEntry(new Dict()) }, "Attempted to write an empty dictionary, this is currently not possible." },
        { new Dict { ["SaveList"] = List("K"), ["K"] = new DicEntry(new Dict { ["a"] = new DicEntry(new Dict()) }) }, "Attempted to write an empty dictionary, this is currently not possible." },
        { new Dict { ["SaveList"] = new DicEntry("K") }, "Got uninitialized list" },
        { new Dict { ["SaveList"] = new DicEntry([new DicEntry(3)]) }, "Got uninitialized string" },
        { new Dict { ["SaveList"] = List("K"), ["K"] = new DicEntry([new DicEntry([new DicEntry(1)])]) }, "Attempted to write a list holding a list or dictionary" },
    };

    [Theory]
    [MemberData(nameof(UnwritableDictionaries))]
    public void SaveText_UnwritableDictionary_RaisesItsMessage(Dict d, string messageStart)
    {
        var ex = Assert.Throws<DataException>(() => TextLoader.SaveText(d));

        Assert.StartsWith(messageStart, ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each string would come back changed or break the text: "a,b" would be read as "a", " lead"
    /// would lose its blank, "[x" would open a list, and Gun_Begin would be taken for a set marker.
    /// A single slash is harmless, as the x/y case above shows.
    /// </summary>
    [Theory]
    [InlineData("a,b")]
    [InlineData("a]b")]
    [InlineData("a//b")]
    [InlineData("line\nbreak")]
    [InlineData(" lead")]
    [InlineData("trail\t")]
    [InlineData("[x")]
    [InlineData("Gun_Begin")]
    public void SaveText_StringThatWouldNotReadBack_RaisesInsteadOfCorruptingTheText(string value)
    {
        var d = new Dict { ["K"] = new DicEntry(value) };

        var ex = Assert.Throws<DataException>(() => TextLoader.SaveText(d, ["K"]));

        Assert.StartsWith("TextLoader::saveText, property K holds", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The reader takes the words NaN and Infinity as strings, so such a float could not come back
    /// as a float.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void SaveText_NonFiniteFloat_Raises(float value)
    {
        var d = new Dict { ["K"] = new DicEntry(value) };

        Assert.Throws<DataException>(() => TextLoader.SaveText(d, ["K"]));
    }

    /// <summary>
    /// The writer puts no blank after the bracket, so this list would come out as [#A:1] and turn
    /// into a dictionary on the next read.
    /// </summary>
    [Fact]
    public void SaveText_ListStartingWithHashString_RaisesBecauseItWouldReadAsADictionary()
    {
        var d = Read("K [ #A:1]");

        Assert.Throws<DataException>(() => TextLoader.SaveText(d, ["K"]));
    }
}
