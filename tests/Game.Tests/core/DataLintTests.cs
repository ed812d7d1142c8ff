using Torvak.Game;
using Torvak.Platform;
using Dict = System.Collections.Generic.OrderedDictionary<string, Torvak.Game.DicEntry>;

namespace Torvak.Game.Tests;

/// <summary>
/// Loads the shipped data texts and checks every record the code will bind, so a data error
/// fails here and never reaches a player. Rooms that read a section add it to <see cref="Sections"/>.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class DataLintTests
{
    public static TheoryData<string> SectionNames()
    {
        var data = new TheoryData<string>();
        foreach (var (section, _) in DataValidator.Sections) data.Add(section);
        return data;
    }

    [Fact]
    public void ShippedData_WithAllContentAndTheCity_HasNoProblem()
    {
        Assert.True(DataLint.Shipped.Count == 0, string.Join("\n", DataLint.Shipped));
    }

    [Theory]
    [MemberData(nameof(SectionNames))]
    public void SharedData_Section_ExistsAndEveryRecordBinds(string section)
    {
        string problems = DataLint.ShippedIn(section);
        Assert.True(problems.Length == 0, problems);
    }

    // One broken copy per rule: the edit and the problem it must raise after "file:line: ", with
    // the line it must point at given by a text standing on it.
    public static TheoryData<string, string, string, string, string, string> BrokenCopies() => new()
    {
        // file, replace, with, expected, text on the expected line, search from
        { "Globals.txt", "Cash 0", "Cash 0\nCash 5", "Cash: a second Cash (the reader keeps only the later value)", "Cash 5", "" },
        { "Globals.txt", "Cash 0", "Cash 0.0", "Cash: is FLOAT but must be INT", "Cash 0.0", "" },
        { "Globals.txt", "Cash 0", "Cash -50", "Cash: must not be negative", "Cash -50", "" },
        { "Globals.txt", "#Medal1:0, #Medal2:0", "#Medal1:0, #Medal1:3, #Medal2:0", "MedalProgression/Medal1: a second Medal1 (the reader keeps only the later value)", "MedalProgression [", "" },
        { "Globals.txt", "UnlockedMissions 1", "UnlockedMissions 9999", "UnlockedMissions: must be a mission number from 1 to 30", "UnlockedMissions 9999", "" },
        { "SharedData.txt", "    Medal2 [#Data:5]", "    Medal1 [#Data:5]", "Medals/Medal1: a second record Medal1 (the reader keeps only the later one)", "Medal1 [#Data:5]", "" },
        { "SharedData.txt", "    Medal6 [#Data:500]\n", "", "Medals/Medal6: missing record (every kill asks for all ten medals)", "Medals_Begin", "" },
        { "SharedData.txt", "    Medal3 [#Data:25]", "    Medal3 [#Data:0]", "Medals/Medal3/Data: must be above 0", "Medal3 [", "" },
        { "SharedData.txt", "Medals_End", "Medals_End\nMedals_Begin\n    Medal1 [#Data:1]\nMedals_End", "Medals: a second section Medals (the reader keeps only the later one)", "Medals_Begin", "Medals_End" },
        { "SharedData.txt", "ShopItem2 [#CashPrice:15000]", "ShopItem2 [#CashPrice:-15000]", "ShopItems/ShopItem2/CashPrice: must be above 0", "ShopItem2 [", "" },
        { "SharedData.txt", "ShopItem3 [#CashPrice:8000]", "ShopItem3 [#CashPrice:8000, #CashPrice:1]", "ShopItems/ShopItem3/CashPrice: a second CashPrice in the record", "ShopItem3 [", "" },
        { "SharedData.txt", "#health:20.0, #maxHealth:20.0", "#health:-20.0, #maxHealth:20.0", "Characters/EnemySuit/health: must be above 0", "EnemySuit [", "" },
        { "SharedData.txt", "#prefab:EnemySwat,", "#prefab:EnemyNinja,", "Characters/EnemySwat/prefab: must equal the type", "EnemySwat [", "" },
        { "SharedData.txt", "MapIcons_End", "MapIcons_End\nGhosts_Begin\nGhosts_End", "Ghosts: a section the game does not read", "Ghosts_Begin", "" },
        { "SharedData.txt", "MapIcons_End", "", "MapIcons: the section is never closed (no MapIcons_End line)", "MapIcons_Begin", "" },
    };

    [Theory]
    [MemberData(nameof(BrokenCopies))]
    public void Lint_ABrokenCopy_IsReportedAtItsFileAndLine(string file, string from, string to, string expected, string lineHolds, string after)
    {
        _ = new HeadlessHost();
        string broken = DataLint.Break(file, from, to, after);
        var problems = file == "Globals.txt" ? DataLint.Check(aGlobals: broken) : DataLint.Check(broken);

        int line = DataLint.LineOf(broken, lineHolds, after);
        string prefix = file + ":" + line + ": " + expected;
        Assert.True(problems.Exists(p => p.ToString().StartsWith(prefix, StringComparison.Ordinal)), "expected " + prefix + "\ngot:\n" + string.Join("\n", problems));
    }

    [Theory]
    [InlineData("Medal4 [#Data:10]", "Medal4 [#Data:10", "Did not read ]")]
    [InlineData("    Mission3 [", "\r    Mission3 [", "No Line Feed (/n) after a Carriage Return (/r)")]
    public void Lint_ATextTheReaderCannotFinish_ReportsOnlyTheReadersErrorWithItsLine(string from, string to, string reason)
    {
        string broken = DataLint.Break("SharedData.txt", from, to);
        string prefix = "SharedData.txt:" + DataLint.LineOf(broken, to) + ": " + reason;

        var problem = Assert.Single(DataLint.Check(broken));

        Assert.StartsWith(prefix, problem.ToString(), StringComparison.Ordinal);
        var ex = Assert.Throws<DataException>(() => Data.Initialize(GlobalsCollection.ShippedText("Globals.txt"), broken));
        Assert.StartsWith(prefix, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Lint_ARecordNamingATemplateThatDoesNotExist_IsReportedWhenTheContentIsThere()
    {
        var host = new HeadlessHost();
        global::Torvak.Content.GameContent.Install(host.Engine);
        string broken = DataLint.Break("SharedData.txt", "DefaultBullet [#prefab:DefaultBullet,", "DefaultBullet [#prefab:Nowhere,");

        var problems = DataLint.Check(broken, aResources: host.Engine.Resources);

        Assert.Contains(problems, p => p.ToString() == "SharedData.txt:" + DataLint.LineOf(broken, "#prefab:Nowhere,") + ": Projectiles/DefaultBullet/prefab: no template Prefabs/Projectiles/Nowhere_Prefab");
    }

    [Fact]
    public void Globals_AKeyOfTheWrongKind_IsNamedWhenTheGameStarts()
    {
        var ex = Assert.Throws<DataException>(() => GlobalsCollection.Initialize("Mission first\n"));
        Assert.Equal("Globals: the key Mission is STRING but must be INT", ex.Message);
    }

    [Fact]
    public void Globals_ShippedText_StartsUpAndHoldsTheRecordsTheGameReads()
    {
        GlobalsCollection.Initialize(); // every mirrored key, with its kind
        var g = Data.GetGlobals();

        Assert.Contains("VersionNumber", Data.saveList);
        foreach (var key in Data.saveList) Assert.True(g.ContainsKey(key), "Globals.txt: SaveList names " + key + ", which is missing");
        Assert.Empty(g["BoughtShopItems"].l); // the record's list is appended to this one at start-up
        var medals = g["MedalProgression"].d;
        for (int n = 1; n <= 10; n++)
            Assert.True(medals.TryGetValue("Medal" + n, out var counter) && counter.type == DicEntry.EntryType.INT, "Globals.txt: MedalProgression lacks an INT Medal" + n);
        Assert.False(Data.cheats);
        Assert.NotEmpty(GameData.cheatText);
    }

    [Fact]
    public void Globals_SaveRecord_WrittenFromTheShippedValues_LoadsBackWithoutRejection()
    {
        var engine = GlobalsCollection.NewEngine();
        GlobalsCollection.Initialize();
        using var cap = Log.Capture();

        Assert.True(UserData.Save());
        GlobalsCollection.Initialize();
        UserData.Load();

        Assert.False(cap.Contains("[UserData] Loading: ", LogLevel.Warning), string.Join("\n", cap.Entries));
        Assert.False(cap.Contains("TextLoader::saveText", LogLevel.Error));
        Assert.False(File.Exists(Path.Combine(engine.Preferences.Directory, UserData.RejectedFileName)));
    }
}
