/*
 * Checks the static XLocalization table, the XLocalize component that shows its texts, and the
 * choice of language in Languages.Init. A test registers language text as a resource and then
 * assigns XLocalization.language, which loads the table; registration has to come first, or the
 * language is reported as not found and keys are shown instead. Table, language and the list of
 * objects that asked for text are static, so they are reset before and after each test. Warnings
 * are checked through a log capture that lasts as long as the test.
 */
using Torvak.Platform;

namespace Torvak.Game.Tests;

[Collection(GlobalsCollection.Name)]
public sealed class XLocalizationTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine and the log capture
    /// already exist when Reset is called.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = Log.Capture();

    public XLocalizationTests() => XLocalization.Reset();

    /// <summary>
    /// The capture ends first, then the static table is cleared, so the next test class in the
    /// collection does not inherit this one's language or objects.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        XLocalization.Reset();
    }

    /// <summary>
    /// Only registers a factory; nothing is parsed until the language is assigned or a call such as
    /// Set loads it.
    /// </summary>
    private void Language(string name, string text) =>
        _host.Engine.Resources.Register("Localization/" + name, () => new TextAsset(name, text));

    /// <summary>
    /// Parses into a dictionary of its own, leaving the static table alone. Ordinal comparison
    /// keeps "Play" and "play" apart, which the case-sensitive rows rely on.
    /// </summary>
    private static Dictionary<string, string> Parse(string text)
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        XLocalization.Parse(text, d);
        return d;
    }

    /// <summary>
    /// Line, key and expected value; a null value means the line must add no entry at all, which
    /// differs from an empty value.
    /// </summary>
    public static TheoryData<string, string, string?> Lines => new()
    {
        { "Play = Start", "Play", "Start" },
        // Only the first separator splits; the rest is value.
        { "Sum = 1 + 1 = 2", "Sum", "1 + 1 = 2" },
        // The key is taken exactly: no trimming, case kept.
        { " Play  = x", " Play ", "x" },
        { "play = x", "play", "x" },
        // A backslash-n pair is a line break.
        { @"Two = first\nsecond", "Two", "first\nsecond" },
        // A carriage return stays in the value.
        { "Cr = x\r", "Cr", "x\r" },
        { "Empty = ", "Empty", "" },
        // No " = ": ignored.
        { "Play=Start", "Play=Start", null },
        { "Play =Start", "Play =Start", null },
        { "// Heading", "// Heading", null },
        { "", "", null },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Parse_Line_GivesKeyAndValueOrIsIgnored(string line, string key, string? value)
    {
        // The tested line sits between two good ones, to show that an odd line neither stops the
        // parser nor damages its neighbours. For an ignored line the count must therefore be
        // exactly 2.
        var d = Parse("Before = 1\n" + line + "\nAfter = 2");

        Assert.Equal("1", d["Before"]);
        Assert.Equal("2", d["After"]);
        if (value is null)
        {
            Assert.Equal(2, d.Count);
            Assert.False(d.ContainsKey(key));
        }
        else
        {
            Assert.Equal(value, d[key]);
        }
    }

    /// <summary>
    /// Within a language text the first entry wins, the reverse of Set, which replaces an existing
    /// value.
    /// </summary>
    [Fact]
    public void Parse_KeyTwice_KeepsTheFirstAndWarns()
    {
        var d = Parse("A = first\nA = second");

        Assert.Equal("first", d["A"]);
        Assert.True(_log.Contains("[Localization] Identical keys (A) found while loading localization", LogLevel.Warning));
    }

    [Fact]
    public void Get_BeforeAnyLanguageIsLoaded_ReturnsTheKeyWithAWarning()
    {
        Assert.Equal("PlayText", XLocalization.Get("PlayText"));
        Assert.True(_log.Contains("[Localization] Localization hasn't been loaded yet.", LogLevel.Warning));
    }

    [Fact]
    public void Get_MissingKey_ReturnsTheKeyWithAWarning()
    {
        Language("Test", "A = Alpha");
        XLocalization.language = "Test";

        Assert.Equal("Alpha", XLocalization.Get("A"));
        Assert.Equal("Nope", XLocalization.Get("Nope"));
        Assert.True(_log.Contains("[Localization] Could not find the key Nope", LogLevel.Warning));
    }

    /// <summary>
    /// Loading Test first shows that a failed switch also empties the old table: "A" was Alpha
    /// before, and afterwards comes back as its own key.
    /// </summary>
    [Fact]
    public void Language_FileMissing_StaysUnloadedAndShowsKeys()
    {
        Language("Test", "A = Alpha");
        XLocalization.language = "Test";

        XLocalization.language = "Klingon";

        Assert.False(XLocalization.localizationLoaded);
        Assert.Empty(XLocalization.dictionary);
        Assert.Equal("A", XLocalization.Get("A"));
        Assert.True(_log.Contains("[Localization] Localization not found: Localization/Klingon", LogLevel.Warning));
    }

    [Fact]
    public void Load_WhenAlreadyLoaded_DoesNotReadAgain()
    {
        int reads = 0;
        _host.Engine.Resources.Register("Localization/Test", () => { reads++; return new TextAsset("Test", "A = Alpha"); });
        XLocalization.language = "Test";
        // Without clearing the cache, a second load could be served from it and the counter would
        // stay at 1 even if Load did read again.
        _host.Engine.Resources.ClearCache();

        XLocalization.Load();
        XLocalization.Get("A");

        Assert.Equal(1, reads);
    }

    /// <summary>
    /// No language is assigned here, so the first Set loads Example, the language used by default.
    /// Key B proves the text was read; the order A, B, C shows that A was replaced where it stood
    /// and C was appended.
    /// </summary>
    [Fact]
    public void Set_AddsOrReplacesInPlace_LoadingFirst()
    {
        Language("Example", "A = Alpha\nB = Beta");

        XLocalization.Set("A", "Aleph");
        XLocalization.Set("C", "Gamma");

        Assert.True(XLocalization.localizationLoaded);
        Assert.Equal(["A", "B", "C"], XLocalization.dictionary.Keys);
        Assert.Equal("Aleph", XLocalization.Get("A"));
    }

    [Fact]
    public void Language_Change_RelocalisesEveryLiveTextThatAsked_AndSkipsDestroyedOnes()
    {
        Language("One", "Title = First\nOther = Else");
        Language("Two", "Title = Second\nOther = Altro");
        XLocalization.language = "One";
        var live = LocalizedText("Title");
        var gone = LocalizedText("Other");
        Assert.Equal("First", live.Value);

        // The frame lets the destruction take effect before the switch. The destroyed text then
        // keeps "Else"; had it been localised again it would read "Altro".
        EngineObject.Destroy(gone.GameObject);
        _host.Frame();
        XLocalization.language = "Two";

        Assert.Equal("Second", live.Value);
        Assert.Equal("Else", gone.Value);
        // The predicate counts entries for the live object only: it must be listed exactly once,
        // even after being localised twice.
        Assert.Single(XLocalization.localizeGameObjects, go => ReferenceEquals(go, live.GameObject));
    }

    /// <summary>
    /// The component has no key when it is added, so setting Key must itself trigger the lookup.
    /// The doubled backslash puts a literal backslash-n pair in the text, which parsing turns into
    /// a line break.
    /// </summary>
    [Fact]
    public void Localize_KeySetAfterTheComponentWasAdded_ShowsTheText()
    {
        Language("Test", "Title = Hello\\nthere");
        XLocalization.language = "Test";
        var go = new GameObject("Label");
        var text = go.AddComponent<Text>();
        go.AddComponent<XLocalize>().Key = "Title";

        Assert.Equal("Hello\nthere", text.Value);
    }

    /// <summary>
    /// On an Image the looked-up value is a sprite name, not a text. The FilePath entry is put in
    /// front of it: "Pictures/Test/" and "Flag" give the registered path "Pictures/Test/Flag".
    /// </summary>
    [Fact]
    public void Localize_OnAnImage_ShowsTheSpriteUnderTheLanguagesPictureFolder()
    {
        var flag = new Sprite("Flag", null, new Rect(0f, 0f, 8f, 8f));
        _host.Engine.Resources.Register("Pictures/Test/Flag", () => flag);
        Language("Test", "FilePath = Pictures/Test/\nFlagPicture = Flag");
        XLocalization.language = "Test";
        var go = new GameObject("Flag");
        var image = go.AddComponent<Image>();
        var localize = go.AddComponent<XLocalize>();

        localize.Key = "FlagPicture";

        Assert.Same(flag, image.Sprite);
        Assert.Equal("Pictures/Test/", localize.filePath);
    }

    [Fact]
    public void Get_SameObjectAskingTwice_IsRememberedOnce()
    {
        Language("Test", "A = Alpha");
        XLocalization.language = "Test";
        var go = new GameObject("Asker");

        XLocalization.Get(go, "A");
        XLocalization.Get(go, "A");

        Assert.Single(XLocalization.localizeGameObjects);
    }

    [Fact]
    public void Get_ManyTextsOverSceneReloads_DropsTheDestroyedOnes()
    {
        Language("Test", "A = Alpha");
        XLocalization.language = "Test";
        for (int round = 0; round < 10; round++)
        {
            var batch = new List<GameObject>();
            for (int i = 0; i < 100; i++)
            {
                var go = new GameObject("Text" + i);
                XLocalization.Get(go, "A");
                batch.Add(go);
            }
            foreach (var go in batch) EngineObject.Destroy(go);
            _host.Frame();
        }

        // Ten rounds of 100 make 1000 objects, all destroyed by now. A list that never dropped any
        // would hold 1000; the wide range allows destroyed entries to linger until a later
        // clean-up.
        Assert.InRange(XLocalization.localizeGameObjects.Count, 1, 600);
    }

    /// <summary>
    /// Branding, expected language, and whether a warning is due. Names match by exact case, so a
    /// known name in lower case falls back to plain English (US). "None" gives the same language
    /// without the warning, so only the log tells the two apart.
    /// </summary>
    public static TheoryData<string, string, bool> Brandings => new()
    {
        { "None", "English (US)", false },
        { "Korreb", "English (US) Korreb", false },
        { "KorrebMobile", "English (US) KorrebMobile", false },
        { "Veldmart", "English (US) Veldmart", false },
        { "korreb", "English (US)", true },
        { "", "English (US)", true },
    };

    [Theory]
    [MemberData(nameof(Brandings))]
    public void LanguagesInit_Branding_PicksItsLanguageAndLogs(string branding, string language, bool warns)
    {
        // Data.branding is static and is restored before the assertions, which read only the
        // language and the log. No language text is registered here, so it is the chosen name that
        // is tested, not any loaded text.
        string saved = Data.branding;
        Data.branding = branding;
        try
        {
            Languages.Init();
        }
        finally
        {
            Data.branding = saved;
        }

        Assert.Equal(language, XLocalization.language);
        Assert.True(_log.Contains("[Languages] Init called."));
        Assert.True(_log.Contains("[Languages] Branding is: " + branding));
        Assert.True(_log.Contains("[Languages] Language set to: " + language));
        Assert.Equal(warns, _log.Contains("[Languages] Unknown branding! Using language: English (US).", LogLevel.Warning));
    }

    /// <summary>
    /// Text is added before XLocalize and the key is set last, so the lookup finds a component to
    /// write to.
    /// </summary>
    private static Text LocalizedText(string key)
    {
        var go = new GameObject(key);
        var text = go.AddComponent<Text>();
        go.AddComponent<XLocalize>().Key = key;
        return text;
    }
}
