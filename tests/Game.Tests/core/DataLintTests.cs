/*
 * Guards the shipped SharedData and Globals texts by running them through the game's own loading
 * code. For the shared data, LoadShared parses the text, one theory case per section binds its
 * records to the type listed in Sections, and a separate test looks for sections missing from that
 * list. For the globals, the tests start the data up, check the keys and counters the game needs,
 * and send a save record through a full save and load.
 */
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
    /// <summary>
    /// Every shared-data section and the record type its records bind onto. A null type means the
    /// section must exist but nothing binds it yet; a section of plain values has no records.
    /// </summary>
    public static readonly (string Section, Type? RecordType)[] Sections =
    [
        ("Missions", typeof(MissionData)), ("Spawners", typeof(SpawnerData)), ("PickUps", typeof(PickUpData)), ("Medals", null), ("ShopItems", null),
        ("SoundSet", null), ("Misc", null), ("Characters", typeof(CharacterData)), ("CharactersAIData", typeof(CharacterEnemyData)), ("Weapons", null),
        ("Projectiles", typeof(ProjectileData)), ("Explosions", typeof(ExplosionData)), ("Impacts", typeof(ImpactData)), ("AreaDamage", typeof(AreaDamageData)), ("Explosives", typeof(ExplosiveData)),
        ("Vehicles", typeof(VehicleData)), ("CarSettings", typeof(CarData)), ("CarSoundSettings", null), ("TankSettings", null),
        ("TurretSettings", null), ("HelicopterSettings", null), ("PlaneSettings", null), ("Cameras", typeof(CameraSettingsFollow)),
        ("CameraMouseSettings", typeof(CameraMouseSettings)), ("AmbientStyle", null), ("Destructibles", null), ("MapIcons", typeof(MapIconData)),
        ("SoundLevels", null),
    ];

    /// <summary>
    /// Passes names alone, giving one case per section so that a failure points at its section; the
    /// test looks the record type up again by name.
    /// </summary>
    public static TheoryData<string> SectionNames()
    {
        var data = new TheoryData<string>();
        foreach (var (section, _) in Sections) data.Add(section);
        return data;
    }

    /// <summary>
    /// Parses the text anew on each call, so no case works on a dictionary that another has already
    /// bound from.
    /// </summary>
    private static Dict LoadShared()
    {
        var shared = new Dict();
        TextLoader.LoadText(GlobalsCollection.ShippedText("SharedData.txt"), shared);
        return shared;
    }

    [Theory]
    [MemberData(nameof(SectionNames))]
    public void SharedData_Section_ExistsAndEveryRecordBinds(string section)
    {
        var shared = LoadShared();
        Assert.True(shared.TryGetValue(section, out var entry), "SharedData.txt: section " + section + " is missing");
        Assert.True(entry.type == DicEntry.EntryType.DICT, "SharedData.txt: " + section + " is not a section");

        // The names come from Sections itself, so the search finds an entry, and a null here means
        // that the section has no record type to bind.
        var recordType = Array.Find(Sections, s => s.Section == section).RecordType;
        if (recordType is null) return;
        foreach (var (record, value) in entry.d)
        {
            Assert.True(value.type == DicEntry.EntryType.DICT, "SharedData.txt, " + section + ", " + record + ": not a record");
            try
            {
                // The new object is thrown away; what matters is that binding raises nothing. Any
                // type added to Sections therefore needs a public parameterless constructor.
                GenericFunctionsScript.ParseDictionaryToClass(value.d, Activator.CreateInstance(recordType)!);
            }
            catch (DataException ex)
            {
                // Turns the binding error into a failure that names the section and record. Other
                // exception types pass through as they are.
                Assert.Fail("SharedData.txt, " + section + ", " + record + ": " + ex.Message);
            }
        }
    }

    /// <summary>
    /// The reverse of the binding test: that one fails when a listed section is missing from the
    /// text, this one when the text has a section that is not listed. A new section therefore has
    /// to be added in both places.
    /// </summary>
    [Fact]
    public void SharedData_HasNoSectionTheCodeDoesNotKnow()
    {
        foreach (var (section, _) in LoadShared())
            Assert.True(Array.Exists(Sections, s => s.Section == section), "SharedData.txt: unknown section " + section);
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
        // Medal1 to Medal10 must all be present and be integers; a value written as another kind
        // fails just like a missing one.
        for (int n = 1; n <= 10; n++)
            Assert.True(medals.TryGetValue("Medal" + n, out var counter) && counter.type == DicEntry.EntryType.INT, "Globals.txt: MedalProgression lacks an INT Medal" + n);
        Assert.False(Data.cheats);
        Assert.NotEmpty(GameData.cheatText);
    }

    [Fact]
    public void Globals_SaveRecord_WrittenFromTheShippedValues_LoadsBackWithoutRejection()
    {
        // Kept in a variable because its preferences folder is where a rejected save would be
        // written, which the last assertion checks.
        var engine = GlobalsCollection.NewEngine();
        GlobalsCollection.Initialize();
        // Capturing starts after the first start-up, so messages from that one cannot fail the
        // test.
        using var cap = Log.Capture();

        Assert.True(UserData.Save());
        // Puts the shipped values back before loading, as a new run of the game would, so the
        // record is read into freshly initialised data.
        GlobalsCollection.Initialize();
        UserData.Load();

        // A rejection could show in three ways, each checked: a load warning, an error while
        // writing the text, or a rejected file left on disk.
        Assert.False(cap.Contains("[UserData] Loading: ", LogLevel.Warning), string.Join("\n", cap.Entries));
        Assert.False(cap.Contains("TextLoader::saveText", LogLevel.Error));
        Assert.False(File.Exists(Path.Combine(engine.Preferences.Directory, UserData.RejectedFileName)));
    }
}
