/*
 * Exercises saving the player's progress to the preferences store and loading it back. Start makes
 * an engine with its own preferences and fills the globals; UserData.Save then writes the keys
 * named by SaveList as one text record, and UserData.Load checks such a record and brings it into
 * the globals and the statics of GameData and Data. A record that cannot be used is set aside in a
 * file and replaced by a new one. Because those statics are shared by the process, each test calls
 * Start before it touches them.
 */
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Game.Tests;

[Collection(GlobalsCollection.Name)]
public class UserDataTests
{
    /// <summary>
    /// Names just four keys to keep the record short. The values are the defaults that the tests
    /// expect to find again after a rejected load.
    /// </summary>
    private const string SmallSaveList = "SaveList [VersionNumber, Cash, UnlockedMissions, SFX]\nVersionNumber 1.4.0\nCash 2500\nUnlockedMissions 3\nSFX true\n";
    /// <summary>
    /// The text Save produces from the globals above: the same order as SaveList, CRLF line ends,
    /// and no SaveList line.
    /// </summary>
    private const string SmallRecord = "VersionNumber 1.4.0\r\nCash 2500\r\nUnlockedMissions 3\r\nSFX true\r\n";

    /// <summary>
    /// UserData.Save and Load take no engine, yet they work on the preferences of the one made
    /// here. Tests keep the returned engine to plant a record in that store or inspect it.
    /// </summary>
    private static Engine Start(string extraGlobals = SmallSaveList)
    {
        var engine = GlobalsCollection.NewEngine();
        GlobalsCollection.Initialize(extraGlobals);
        return engine;
    }

    private static string Stored(Engine engine) => engine.Preferences.GetString(UserData.SaveKey);

    /// <summary>
    /// A rejected record is kept as a file in the preferences folder, apart from the store that
    /// holds the live one.
    /// </summary>
    private static string RejectedPath(Engine engine) => Path.Combine(engine.Preferences.Directory, UserData.RejectedFileName);

    [Fact]
    public void Save_WorkedExample_StoresFourLines()
    {
        var engine = Start();
        using var cap = Log.Capture();

        Assert.True(UserData.Save());

        Assert.Equal(SmallRecord, Stored(engine));
        Assert.True(cap.Contains("[UserData] Saved string:\n" + SmallRecord));
    }

    [Fact]
    public void Load_WorkedExample_RestoresTheStatics()
    {
        var engine = Start();
        // All three values differ from the defaults 2500, 3 and true, so the asserts can pass only
        // if the record was really applied.
        engine.Preferences.SetString(UserData.SaveKey, "VersionNumber 1.4.0\r\nCash 900\r\nUnlockedMissions 7\r\nSFX false\r\n");

        UserData.Load();

        Assert.Equal(900, GameData.cash);
        Assert.Equal(7, GameData.unlockedMissions);
        Assert.False(Data.sfx);
    }

    /// <summary>
    /// A missing record is handled as a failed load: one log line, then a record made from the
    /// current values, so the next load finds one.
    /// </summary>
    [Fact]
    public void Load_NoRecord_LogsOnceAndStoresOneFromTheGlobals()
    {
        var engine = Start();
        using var cap = Log.Capture();

        UserData.Load();

        Assert.Equal(1, cap.Count("[UserData] Loading: failed."));
        Assert.Equal(SmallRecord, Stored(engine));
    }

    /// <summary>
    /// A record of another version is not converted. Its cash of 99999 is dropped for the default
    /// 2500, and the full old text survives only in the rejected file.
    /// </summary>
    [Fact]
    public void Load_OtherVersion_DiscardsAndReplacesAndKeepsTheRejectedRecord()
    {
        var engine = Start();
        string old = "VersionNumber 1.3.0\r\nCash 99999\r\nUnlockedMissions 30\r\nSFX true\r\n";
        engine.Preferences.SetString(UserData.SaveKey, old);
        using var cap = Log.Capture();

        UserData.Load();

        Assert.True(cap.Contains("[UserData] Loading: Version number did not match. Should be 1.4.0 but is 1.3.0"));
        Assert.Equal(2500, GameData.cash);
        Assert.Equal(SmallRecord, Stored(engine));
        Assert.Equal(old, File.ReadAllText(RejectedPath(engine)));
    }

    /// <summary>
    /// One reason for refusal per row: no version, another version, a missing key, an unclosed
    /// list, and a carriage return without a line feed. A missing version is logged as nothing
    /// after "is", and 1.4 does not count as 1.4.0.
    /// </summary>
    public static TheoryData<string, string> BadRecords() => new()
    {
        { "Cash 1\r\nUnlockedMissions 3\r\nSFX true\r\n", "Version number did not match. Should be 1.4.0 but is " },
        { "VersionNumber 1.4\r\nCash 1\r\nUnlockedMissions 3\r\nSFX true\r\n", "Version number did not match. Should be 1.4.0 but is 1.4" },
        { "VersionNumber 1.4.0\r\nCash 1\r\nSFX true\r\n", "Property UnlockedMissions not found in loaded text" },
        { "VersionNumber 1.4.0\r\nCash [1,2\r\n", "the stored record could not be read: Did not read ]" },
        { "VersionNumber 1.4.0\rCash 1", "the stored record could not be read: No Line Feed" },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void Load_UnusableRecord_ChangesNothingAndResets(string record, string logged)
    {
        var engine = Start();
        engine.Preferences.SetString(UserData.SaveKey, record);
        // Kept as a reference, so that Assert.Same can tell whether the load replaced the entry
        // object.
        var globalsCashBefore = Data.GetGlobals()["Cash"];
        using var cap = Log.Capture();

        UserData.Load();

        Assert.True(cap.Contains(logged), string.Join("\n", cap.Entries));
        Assert.Same(globalsCashBefore, Data.GetGlobals()["Cash"]); // all or nothing: not even Cash came in
        Assert.Equal(2500, GameData.cash);
        Assert.Equal(SmallRecord, Stored(engine));
        Assert.Equal(record, File.ReadAllText(RejectedPath(engine)));
    }

    /// <summary>
    /// A key that SaveList does not name is no reason to reject the record. It never reaches the
    /// globals, so the next save leaves it out.
    /// </summary>
    [Fact]
    public void Load_ExtraKey_IsIgnoredAndGoneAfterTheNextSave()
    {
        var engine = Start();
        engine.Preferences.SetString(UserData.SaveKey, SmallRecord + "Stray 5\r\n");

        UserData.Load();
        UserData.Save();

        Assert.Equal(SmallRecord, Stored(engine));
        Assert.False(Data.GetGlobals().ContainsKey("Stray"));
    }

    [Fact]
    public void Save_Twice_StoresIdenticalText()
    {
        var engine = Start("");
        UserData.Save();
        string first = Stored(engine);

        UserData.Save();

        Assert.Equal(first, Stored(engine));
    }

    /// <summary>
    /// Ghost is in SaveList but has no value, so each save skips it and each load finds it missing
    /// and rejects the record. That gives two skip messages: one from the Save call and one from
    /// the save that Load makes after rejecting.
    /// </summary>
    [Fact]
    public void Save_KeyMissingFromGlobals_IsSkippedAndEveryLoadResets()
    {
        var engine = Start("SaveList [VersionNumber, Cash, Ghost]\nVersionNumber 1.4.0\n");
        using var cap = Log.Capture();

        UserData.Save();
        // Changed after the save, so finding 77 in the store shows that the failed load wrote the
        // record again from the current statics.
        GameData.cash = 77;
        UserData.Load();

        Assert.Equal("VersionNumber 1.4.0\r\nCash 77\r\n", Stored(engine));
        Assert.True(cap.Contains("[UserData] Loading: Property Ghost not found in loaded text"));
        Assert.Equal(2, cap.Count("TextLoader::saveText, property Ghost was not found"));
    }

    [Fact]
    public void Save_UnwritableValue_FailsWithALogAndKeepsTheStoredRecord()
    {
        var engine = Start();
        // Stores a good record first. Cash then changes to 10, so a failed save that still wrote
        // something would show up in the comparison.
        UserData.Save();
        GameData.cash = 10;
        Data.versionNumber = "1,4"; // a comma would cut the value short on reading
        using var cap = Log.Capture();

        Assert.False(UserData.Save());

        Assert.True(cap.Contains("[UserData] Saving: failed, the stored record is kept.", LogLevel.Error));
        Assert.Equal(SmallRecord, Stored(engine));
    }

    /// <summary>
    /// Kinds are checked inside lists as well. The 12 reads as an INT among strings, and that costs
    /// the whole list, Jetpack included, but not the other properties. A missing key, by contrast,
    /// rejects the entire record.
    /// </summary>
    [Fact]
    public void Load_ListItemOrDictionaryEntryOfAnotherKind_IsRejected()
    {
        var engine = Start("SaveList [VersionNumber, BoughtShopItems, MedalProgression]\nVersionNumber 1.4.0\n");
        engine.Preferences.SetString(UserData.SaveKey, "VersionNumber 1.4.0\r\nBoughtShopItems [Jetpack,12]\r\nMedalProgression [#Medal1:3]\r\n");
        using var cap = Log.Capture();

        UserData.Load();

        Assert.True(cap.Contains("[UserData] Loading: Property BoughtShopItems holds a INT item but the data has STRING items"));
        Assert.Empty(GameData.boughtShopItems);
        // The other stored values still come in.
        Assert.Equal(3, Data.GetGlobals()["MedalProgression"].d["Medal1"].i);
    }

    /// <summary>
    /// Cash 1.0 is a float where the data has an int, so only Cash falls back to 2500. SFX false
    /// differs from the default and shows that the rest was used. The record is still copied to the
    /// rejected file, since part of it was not taken.
    /// </summary>
    [Fact]
    public void Load_OneValueOfAnotherKind_KeepsEveryOtherStoredValueAndSetsTheRecordAside()
    {
        var engine = Start();
        string record = "VersionNumber 1.4.0\r\nCash 1.0\r\nUnlockedMissions 3\r\nSFX false\r\n";
        engine.Preferences.SetString(UserData.SaveKey, record);
        using var cap = Log.Capture();

        UserData.Load();

        Assert.True(cap.Contains("[UserData] Loading: Property Cash is FLOAT but the data has INT; it keeps the value of the data", LogLevel.Warning));
        Assert.Equal(2500, GameData.cash);
        Assert.False(Data.sfx);
        Assert.Equal(3, GameData.unlockedMissions);
        Assert.Equal(record, File.ReadAllText(RejectedPath(engine)));
    }

    /// <summary>
    /// Each row gives a key, the stored text and the limit it must be pulled to. The stored text
    /// has the right kind, with a point for floats, because a wrong kind would be refused before
    /// the range mattered.
    /// </summary>
    public static TheoryData<string, string, string> OutOfRange() => new()
    {
        { "Cash", "-50000", "0" },
        { "UnlockedMissions", "9999", "30" },
        { "UnlockedMissions", "0", "1" },
        { "Mission", "999", "30" },
        { "Highscore", "-1", "0" },
        { "SFXVolume", "7.5", "1.0" },
        { "MusicVolume", "-0.5", "0.0" },
        { "MouseSensitivity", "0.0", "0.05" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void Load_ValueOutOfItsRange_IsClampedWithALogLine(string key, string stored, string expected)
    {
        var engine = Start("SaveList [VersionNumber, Cash, UnlockedMissions, Mission, Highscore, SFXVolume, MusicVolume, MouseSensitivity]\nVersionNumber 1.4.0\n");
        GlobalsCollection.Initialize("SaveList [VersionNumber, Cash, UnlockedMissions, Mission, Highscore, SFXVolume, MusicVolume, MouseSensitivity]\nVersionNumber 1.4.0\n",
            GlobalsCollection.ShippedText("SharedData.txt"));
        UserData.Save();
        string record = Stored(engine);
        // The blank after the key matters: Mission alone would be found first inside
        // UnlockedMissions, which comes earlier in the record.
        int at = record.IndexOf(key + " ", StringComparison.Ordinal);
        int end = record.IndexOf("\r\n", at, StringComparison.Ordinal);
        // Swaps one value in a record that Save itself wrote, so nothing else in it can cause a
        // warning.
        engine.Preferences.SetString(UserData.SaveKey, record[..at] + key + " " + stored + record[end..]);
        using var cap = Log.Capture();

        UserData.Load();

        Assert.Equal(expected, TextLoader.ValueText(Data.GetGlobals()[key]));
        Assert.True(cap.Contains("[UserData] Loading: " + key + " ", LogLevel.Warning) && cap.Contains("is out of range", LogLevel.Warning), string.Join("\n", cap.Entries));
    }

    [Fact]
    public void Save_WhileTheDiskRefuses_TriesOnTheStoresWaitAndSaysWhyOnce_ThenCatchesUp()
    {
        var engine = Start();
        // A folder standing where the preferences file belongs makes every write to disk fail.
        Directory.CreateDirectory(engine.Preferences.FilePath);
        using var cap = Log.Capture();

        // Fifty saves fail, but the reason may be logged only once. The last one leaves a cash of
        // 100 + 49 = 149 waiting in memory.
        for (int n = 0; n < 50; n++)
        {
            GameData.cash = 100 + n;
            Assert.False(UserData.Save());
        }

        Assert.Equal(1, cap.Count("[Preferences] Save failed"));
        Assert.Contains("is a folder", engine.Preferences.SaveProblem);
        Directory.Delete(engine.Preferences.FilePath);
        Assert.True(engine.Preferences.Save());
        // A second Preferences object on the same folder has to read the file, so this proves that
        // the latest value reached the disk.
        Assert.Contains("Cash 149", new Preferences(engine.Preferences.Directory).GetString(UserData.SaveKey));
    }

    [Fact]
    public void Load_RejectedTwiceWithDifferentRecords_KeepsTheFirstUntouched()
    {
        var engine = Start();
        engine.Preferences.SetString(UserData.SaveKey, "VersionNumber 0.1\r\n");
        UserData.Load();
        engine.Preferences.SetString(UserData.SaveKey, "VersionNumber 0.2\r\n");

        // The second rejected record differs from the first, so it goes to a file with .1 added
        // and does not overwrite the one already set aside.
        UserData.Load();

        Assert.Equal("VersionNumber 0.1\r\n", File.ReadAllText(RejectedPath(engine)));
        Assert.Equal("VersionNumber 0.2\r\n", File.ReadAllText(RejectedPath(engine) + ".1"));
    }

    [Fact]
    public void Load_ShippedGlobals_RoundTripsThroughTheRecord()
    {
        var engine = Start("");
        GameData.cash = 4321;
        GameData.boughtShopItems.Add("Jetpack");
        UserData.Save();
        // Puts the statics back to the shipped values, so 4321 and Jetpack can return only through
        // the stored record.
        GlobalsCollection.Initialize();
        using var cap = Log.Capture();

        UserData.Load();

        Assert.Equal(4321, GameData.cash);
        Assert.Equal(["Jetpack"], GameData.boughtShopItems);
        Assert.False(cap.Contains("[UserData] Loading: ", LogLevel.Warning));
        Assert.False(File.Exists(RejectedPath(engine)));
    }
}
