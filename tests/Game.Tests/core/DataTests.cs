/*
 * Checks how the text of the globals becomes the static fields of Data and GameData, and how those
 * fields are written back. Most tests hand GlobalsCollection.Initialize a few lines that differ
 * from the shipped ones and then read the statics or Data.GetGlobals. Those statics are shared by
 * the whole process, so the class belongs to the globals collection and its tests set up the
 * globals they rely on.
 */
using Torvak.Game;

namespace Torvak.Game.Tests;

[Collection(GlobalsCollection.Name)]
public class DataTests
{
    [Fact]
    public void Initialize_ShippedGlobals_FillsTheStatics()
    {
        GlobalsCollection.Initialize();

        Assert.Equal("1.0.0", Data.versionNumber);
        Assert.True(Data.loadUserData);
        Assert.Equal(60, Data.targetFrameRate);
        Assert.False(Data.cheats);
        Assert.NotEmpty(GameData.cheatText);
        Assert.Contains("VersionNumber", Data.saveList);
        // The look settings ship in the middle of their scale.
        Assert.Equal(0.5f, GameData.mouseSensitivity);
        Assert.Equal(0.5f, GameData.padLookSensitivity);
        Assert.Equal("Dynamic", GameData.missionProgress);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, false)]
    public void CopyFromGlobalsToData_MutesAllSoundOnlyWhenBothAreOff(bool sfx, bool music, bool muted)
    {
        // A C# bool joins a string as True or False with a capital, so the loader has to read that
        // spelling as a BOOL for these rows to work.
        GlobalsCollection.Initialize("SFX " + sfx + "\nMusic " + music + "\n");

        Assert.Equal(muted, Data.muteAllSound);
    }

    [Fact]
    public void CopyFromDataToGlobals_WritesTheStaticsBackKeepingEachKind()
    {
        GlobalsCollection.Initialize();
        GameData.cash = 1234;
        Data.musicVolume = 0.25f;
        Data.saveList = ["VersionNumber", "Cash"];
        GameData.boughtShopItems = ["Jetpack"];

        Data.CopyFromDataToGlobals();

        var g = Data.GetGlobals();
        // The typed getters raise on another kind, so reading i, f and l also proves that each
        // global kept its kind.
        Assert.Equal(1234, g["Cash"].i);
        Assert.Equal(0.25f, g["MusicVolume"].f);
        Assert.Equal(["VersionNumber", "Cash"], g["SaveList"].l.Select(e => e.s));
        Assert.Equal("Jetpack", Assert.Single(g["BoughtShopItems"].l).s);
    }

    [Fact]
    public void CopyFromGlobalsToData_Twice_KeepsEachBoughtItemOnce()
    {
        GlobalsCollection.Initialize("BoughtShopItems [ShopItem3, ShopItem3, ShopItem7]\n");

        // Initialize has already copied the globals once. A second copy must not append the items
        // again, and the ShopItem3 doubled in the text must shrink to one.
        Data.CopyFromGlobalsToData();

        Assert.Equal(["ShopItem3", "ShopItem7"], GameData.boughtShopItems);
    }

    /// <summary>
    /// Numbers are not converted even when nothing would be lost: 5.0 is refused for an INT and 1
    /// for a FLOAT.
    /// </summary>
    [Theory]
    [InlineData("Cash 5.0", "Globals: the key Cash is FLOAT but must be INT")]
    [InlineData("MusicVolume 1", "Globals: the key MusicVolume is INT but must be FLOAT")]
    [InlineData("SFX yes", "Globals: the key SFX is STRING but must be BOOL")]
    public void Initialize_GlobalOfAnotherKind_Raises(string line, string message)
    {
        var ex = Assert.Throws<DataException>(() => GlobalsCollection.Initialize(line + "\n"));

        Assert.Equal(message, ex.Message);
    }

    [Fact]
    public void Initialize_MissingGlobal_RaisesNamingTheKey()
    {
        GameData.boughtShopItems = [];

        // Calls Data.Initialize directly with three keys, so SaveList is absent and has to be
        // named. The static list is emptied first because the helper is not used.
        var ex = Assert.Throws<DataException>(() => Data.Initialize("Scene Menu\nVersionNumber 1.0.0\nLoadUserData true\n", ""));

        Assert.Contains("SaveList", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Initialize_WithBasePathKey_TakesIt()
    {
        GlobalsCollection.Initialize("BasePath /srv/torvak/\n");

        Assert.Equal("/srv/torvak/", Data.basePath);
    }

    /// <summary>
    /// Whatever follows the last slash is dropped, an address already ending in a slash stays
    /// whole, and backslashes become forward slashes.
    /// </summary>
    [Theory]
    [InlineData("file:///games/torvak/index.html", "file:///games/torvak/")]
    [InlineData("/opt/torvak/", "/opt/torvak/")]
    [InlineData(@"C:\Games\Torvak\Torvak.exe", "C:/Games/Torvak/")]
    public void BasePathOf_LoadAddress_GivesItsFolderEndingInSlash(string address, string expected)
    {
        Assert.Equal(expected, Data.BasePathOf(address));
    }

    [Fact]
    public void Initialize_SharedText_GoesToSharedSections()
    {
        // The name before _Begin and _End becomes the section's key, and the lines between them
        // become its entries.
        GlobalsCollection.Initialize(shared: "Misc_Begin\nMusicVolume 0.6\nMisc_End\n");

        Assert.Equal(0.6f, Data.Shared["Misc"].d["MusicVolume"].f);
    }
}
