/*
 * Exercises Preferences against real files in a temporary folder. The usual pattern is to write
 * through one store and then open a second one on the same folder with Reopen, so that a value has
 * to travel through prefs.txt instead of memory. The recovery tests change prefs.txt, or its .bak
 * and .tmp neighbours, between those two steps and then check the value read, the log and the
 * copies set aside. The ResolveDataDirectory tests cover how the folder is chosen from an
 * argument, environment variables and the home path.
 */
namespace Torvak.Platform.Tests;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and each theory row, so a case gets
    /// its own folder and cannot see files left by another.
    /// </summary>
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private string MainFile => _dir.File("prefs.txt");

    private Preferences Reopen() => new(_dir.Path);

    /// <summary>
    /// The rows hold line breaks, separators, backslashes, control characters, unpaired surrogates
    /// and text that looks like the file's own header, record and end lines. A value written
    /// without escaping could be read back as a record of its own or as the end of the file.
    /// </summary>
    public static TheoryData<string, string> TrickyPairs => new()
    {
        { "Save", "Cash = 100\nMissionProgress = 1,2,3\n" },
        { "key with spaces", "  leading and trailing  " },
        { "a=b", "x=y==z" },
        { "", "" },
        { "back\\slash", "\\n is not a newline \\u0041 \\" },
        { "tabs\tand\rreturns", "\r\n\t\u0000\u001f\u007f" },
        { "ünïcødé ключ 鍵", "emoji 🚗💥 and combining e\u0301" },
        { "lone \ud800 high", "lone \udc00 low and reversed \udc00\ud800" },
        { "end 0 ABC", "torvak-prefs 1\nend 3 00" },
        { "s key value", "i 3 4" },
    };

    [Theory]
    [MemberData(nameof(TrickyPairs))]
    public void SaveThenLoad_TrickyKeyAndValue_ComeBackExactly(string key, string value)
    {
        var prefs = Reopen();
        prefs.SetString(key, value);
        // A second record beside the first shows that an odd entry neither swallows nor shifts its
        // neighbour.
        prefs.SetString(key + "#2", value + value);
        Assert.True(prefs.Save());

        var loaded = Reopen();
        // No row stores "missing", so a lost key cannot pass for a stored one, not even where the
        // stored value is empty.
        Assert.Equal(value, loaded.GetString(key, "missing"));
        Assert.Equal(value + value, loaded.GetString(key + "#2", "missing"));
    }

    [Fact]
    public void SaveThenLoad_EachKind_KeepsItsKindAndExactValue()
    {
        var prefs = Reopen();
        prefs.SetInt("int", int.MinValue);
        prefs.SetInt("zero", 0);
        prefs.SetFloat("float", 0.1f);
        prefs.SetFloat("negzero", -0f);
        prefs.SetFloat("nan", float.NaN);
        prefs.SetFloat("inf", float.NegativeInfinity);
        prefs.SetString("text", "42");
        Assert.True(prefs.Save());

        var loaded = Reopen();
        Assert.Equal(int.MinValue, loaded.GetInt("int"));
        // The fallback of 7 proves that the zero was found. Without it, a lost key would give 0 as
        // well.
        Assert.Equal(0, loaded.GetInt("zero", 7));
        Assert.Equal(0.1f, loaded.GetFloat("float"));
        // -0f == 0f is true, so an equality check could miss a lost sign. The fallback 1f is
        // positive and would fail here.
        Assert.True(float.IsNegative(loaded.GetFloat("negzero", 1f)));
        Assert.True(float.IsNaN(loaded.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, loaded.GetFloat("inf"));
        // Kinds do not convert: a string "42" is not an int, an int is not a float.
        Assert.Equal(-1, loaded.GetInt("text", -1));
        Assert.Equal(-1f, loaded.GetFloat("int", -1f));
        Assert.Equal("dflt", loaded.GetString("float", "dflt"));
    }

    [Fact]
    public void SetOfOtherKind_ReplacesTheOldValue()
    {
        var prefs = Reopen();
        prefs.SetInt("k", 5);
        prefs.SetString("k", "five");
        // A key holds one value of one kind: storing the string dropped the int, so GetInt gives
        // its default 0, and a single DeleteKey is enough to remove the key.
        Assert.Equal(0, prefs.GetInt("k"));
        Assert.Equal("five", prefs.GetString("k"));
        prefs.DeleteKey("k");
        Assert.False(prefs.HasKey("k"));
    }

    [Fact]
    public void IsDirty_TracksChangesAndSaves()
    {
        var prefs = Reopen();
        Assert.False(prefs.IsDirty);
        prefs.SetInt("a", 1);
        Assert.True(prefs.IsDirty);
        Assert.True(prefs.SaveIfDirty());
        Assert.False(prefs.IsDirty);

        // Neither call changes the content, since "a" already holds 1 and "absent" was never
        // stored, so the flag has to stay false.
        prefs.SetInt("a", 1);
        prefs.DeleteKey("absent");
        Assert.False(prefs.IsDirty);

        // An emptied store is still a change to save. If it were not written, the reopened store
        // would read the old "a" from disk.
        prefs.DeleteAll();
        Assert.True(prefs.IsDirty);
        Assert.True(prefs.SaveIfDirty());
        Assert.False(Reopen().HasKey("a"));
    }

    [Fact]
    public void Save_KeepsPreviousFileAsBackup()
    {
        var prefs = Reopen();
        prefs.SetString("v", "old");
        Assert.True(prefs.Save());
        prefs.SetString("v", "middle");
        Assert.True(prefs.Save());
        prefs.SetString("v", "new");
        Assert.True(prefs.Save());

        // Each save turns the former main file into the backup, so after the third one main holds
        // "new" and .bak holds "middle". The .tmp file must not outlive a successful save.
        Assert.True(File.Exists(MainFile + ".bak"));
        Assert.False(File.Exists(MainFile + ".tmp"));
        Assert.Equal("new", Reopen().GetString("v"));
        File.Delete(MainFile);
        // Capture starts before the reopen because the warning about falling back to the backup is
        // logged while loading.
        using var log = Log.Capture();
        Assert.Equal("middle", Reopen().GetString("v"));
        Assert.True(log.Contains("[Preferences]", LogLevel.Warning));
    }

    public static TheoryData<string> Damages => new() { "truncated", "garbage", "flipped", "empty", "no end line" };

    /// <summary>
    /// The names must match the Damages rows. An unknown name leaves the file as it is, which the
    /// NotEqual check in the calling test then reports.
    /// </summary>
    private void Damage(string how)
    {
        byte[] bytes = File.ReadAllBytes(MainFile);
        switch (how)
        {
            case "truncated": File.WriteAllBytes(MainFile, bytes[..(bytes.Length / 2)]); break;
            case "garbage": File.WriteAllBytes(MainFile, [0xFF, 0xFE, 0x00, 0x13, 0x37, (byte)'\n']); break;
            case "flipped":
                // Same length, one value changed: only the checksum can tell.
                string text = File.ReadAllText(MainFile).Replace("new", "wen", StringComparison.Ordinal);
                // WriteAllText writes UTF-8 without a byte order mark, so the file keeps its
                // length and differs only in the swapped letters.
                File.WriteAllText(MainFile, text);
                break;
            case "empty": File.WriteAllBytes(MainFile, []); break;
            case "no end line":
                // Cuts at the first "end ", so the records survive and only the closing line is
                // lost. This works as long as no stored key or value contains that text.
                string all = File.ReadAllText(MainFile);
                File.WriteAllText(MainFile, all[..all.IndexOf("end ", StringComparison.Ordinal)]);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void Load_DamagedMain_UsesBackupAndKeepsDamagedCopy(string how)
    {
        // Two saves are needed: the first ends up as the backup with "old", the second is the main
        // file with "new" that gets damaged.
        var prefs = Reopen();
        prefs.SetString("v", "old");
        Assert.True(prefs.Save());
        prefs.SetString("v", "new");
        Assert.True(prefs.Save());
        byte[] good = File.ReadAllBytes(MainFile);
        Damage(how);
        byte[] damaged = File.ReadAllBytes(MainFile);
        Assert.NotEqual(good, damaged);

        using var log = Log.Capture();
        var loaded = Reopen();

        Assert.Equal("old", loaded.GetString("v"));
        Assert.True(log.Contains("damaged", LogLevel.Warning));
        Assert.Equal(damaged, File.ReadAllBytes(MainFile + ".damaged"));
        // The next save restores a main file and leaves the good backup alone.
        Assert.True(loaded.IsDirty);
        // Loading from the backup marks the store dirty although nothing was set, so SaveIfDirty
        // does write a file here.
        Assert.True(loaded.SaveIfDirty());
        Assert.Equal("old", Reopen().GetString("v"));
        Assert.Equal("old", new Preferences(_dir.Path).GetString("v"));
    }

    [Theory]
    [InlineData("stale tmp")]
    [InlineData("half tmp")]
    [InlineData("truncated main")]
    public void Load_AfterCrashMidSave_SeesOldOrNewValueNeverEmpty(string crash)
    {
        var prefs = Reopen();
        prefs.SetString("v", "old");
        Assert.True(prefs.Save());
        prefs.SetString("v", "new");
        Assert.True(prefs.Save());

        // What the next save would have written, captured from a scratch store.
        using var other = new TempDir();
        var next = new Preferences(other.Path);
        next.SetString("v", "newer");
        Assert.True(next.Save());
        byte[] nextBytes = File.ReadAllBytes(System.IO.Path.Combine(other.Path, "prefs.txt"));

        // Main ("new") and backup ("old") both exist before each case. Ten bytes end inside the
        // header "torvak-prefs 1", so the cut main file holds no record at all.
        switch (crash)
        {
            case "stale tmp": File.WriteAllBytes(MainFile + ".tmp", nextBytes); break;
            case "half tmp": File.WriteAllBytes(MainFile + ".tmp", nextBytes[..(nextBytes.Length / 2)]); break;
            case "truncated main":
                File.WriteAllBytes(MainFile, File.ReadAllBytes(MainFile)[..10]);
                break;
        }

        // "EMPTY" is not an accepted value, so losing the key fails the test. Which of the three
        // values wins is left open.
        string value = Reopen().GetString("v", "EMPTY");
        Assert.Contains(value, new[] { "old", "new", "newer" });
    }

    [Fact]
    public void Load_CompleteTmpAndNoOtherFile_UsesTmp()
    {
        using var other = new TempDir();
        var first = new Preferences(other.Path);
        first.SetInt("n", 3);
        Assert.True(first.Save());
        // The .tmp file is the only one in the folder, and its content is a complete save, so the
        // loader has to accept it as the last source.
        File.Copy(System.IO.Path.Combine(other.Path, "prefs.txt"), MainFile + ".tmp");

        Assert.Equal(3, Reopen().GetInt("n"));
    }

    [Fact]
    public void Load_MainAndBackupDamaged_StartsEmptyAndKeepsBothAside()
    {
        // This text has a header, a record and an end line, yet it must be refused as damaged. The
        // backup does not even have that shape.
        File.WriteAllText(MainFile, "torvak-prefs 1\ns v precious\nend 1 DEADBEEF\n");
        File.WriteAllText(MainFile + ".bak", "garbage");
        byte[] original = File.ReadAllBytes(MainFile);

        using var log = Log.Capture();
        var prefs = Reopen();

        Assert.False(prefs.HasKey("v"));
        // Losing both files is logged as an error, while falling back to a usable backup is only a
        // warning.
        Assert.True(log.Contains("[Preferences]", LogLevel.Error));
        Assert.Equal(original, File.ReadAllBytes(MainFile + ".damaged"));
        Assert.Equal("garbage", File.ReadAllText(MainFile + ".bak.damaged"));

        // A second damaged file does not overwrite the first one set aside.
        prefs.SetString("v", "fresh");
        Assert.True(prefs.Save());
        File.WriteAllText(MainFile, "also broken");
        // Opening the store is enough to set the damaged file aside. The name .damaged is already
        // taken, so the copy gets the suffix .1.
        Reopen();
        Assert.Equal(original, File.ReadAllBytes(MainFile + ".damaged"));
        Assert.Equal("also broken", File.ReadAllText(MainFile + ".damaged.1"));
    }

    [Fact]
    public void Save_WhenFolderCannotBeCreated_ReturnsFalseAndLogs()
    {
        // A file where the folder should be fails for every user, root included.
        string blocker = _dir.File("blocker");
        File.WriteAllText(blocker, "x");
        var prefs = new Preferences(System.IO.Path.Combine(blocker, "data"));
        prefs.SetInt("a", 1);

        using var log = Log.Capture();
        // A failed save reports false instead of throwing and keeps the store dirty, so a later
        // SaveIfDirty would try again.
        Assert.False(prefs.Save());
        Assert.True(prefs.IsDirty);
        Assert.True(log.Contains("[Preferences] Save failed", LogLevel.Error));
    }

    [Fact]
    public void Open_FolderThatDoesNotExist_StartsEmptyWithoutLogging()
    {
        // Capture starts before the constructor, so a message logged on opening would count. A
        // missing folder is an ordinary first start and must stay silent.
        using var log = Log.Capture();
        var prefs = new Preferences(_dir.File("not-yet"));
        Assert.False(prefs.HasKey("x"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Save_SameContent_WritesTheSameBytes()
    {
        var a = Reopen();
        a.SetString("b", "2");
        a.SetString("a", "1");
        Assert.True(a.Save());
        byte[] first = File.ReadAllBytes(MainFile);
        // This store took its entries from the file, not from the Set calls, and Save writes even
        // though nothing is dirty. The bytes must still match.
        Assert.True(Reopen().Save());
        Assert.Equal(first, File.ReadAllBytes(MainFile));
    }

    /// <summary>
    /// An empty string counts as unset, and a relative XDG path is ignored. The argument and
    /// TORVAK_DATA_DIR are used as they are, while the XDG and home paths get a "torvak" folder
    /// appended.
    /// </summary>
    [Theory]
    [InlineData("/given", "/env", "/xdg", "/given")]
    [InlineData(null, "/env", "/xdg", "/env")]
    [InlineData("", "", "/xdg", "/xdg/torvak")]
    [InlineData(null, null, null, "/home/u/.local/share/torvak")]
    [InlineData(null, null, "relative/xdg", "/home/u/.local/share/torvak")]
    public void ResolveDataDirectory_FollowsOverrideThenVariablesThenHome(string? given, string? env, string? xdg, string expected)
    {
        string? Get(string name) => name switch
        {
            "TORVAK_DATA_DIR" => env,
            "XDG_DATA_HOME" => xdg,
            _ => null,
        };
        // Backslashes are normalised so that the same expected paths hold on Windows.
        Assert.Equal(expected, Preferences.ResolveDataDirectory(given, Get, "/home/u").Replace('\\', '/'));
    }

    [Fact]
    public void ResolveDataDirectory_ReadsTheRealVariable()
    {
        // The variable belongs to the whole process, so the finally block puts it back even when
        // an assertion fails. Setting it to null removes it, which restores a variable that was
        // unset before.
        string? saved = Environment.GetEnvironmentVariable("TORVAK_DATA_DIR");
        try
        {
            Environment.SetEnvironmentVariable("TORVAK_DATA_DIR", _dir.Path);
            Assert.Equal(_dir.Path, Preferences.ResolveDataDirectory());
            Assert.Equal("/elsewhere", Preferences.ResolveDataDirectory("/elsewhere"));
        }
        finally
        {
            Environment.SetEnvironmentVariable("TORVAK_DATA_DIR", saved);
        }
    }
}
