/*
 * Checks the shipped destructible data in two directions. One test expects the validator to find
 * nothing wrong in the shipped text, and the theory breaks that text one edit at a time and
 * expects a problem naming the exact record and key. The test between them builds the city and
 * collects the record types its objects resolve to, which shows that the names being checked
 * really occur there. ShippedCity supplies the object tree and the host whose resources hold the
 * registered content.
 */
using Torvak.Content;
using Torvak.Platform;
using Dict = System.Collections.Generic.OrderedDictionary<string, Torvak.Game.DicEntry>;

namespace Torvak.Game.Tests;

/// <summary>
/// Checks the shipped "Destructibles" records and what they name (impacts, explosions, spawners,
/// pick-ups), the effects breaking things needs, and that every prop and building the shipped
/// city hands over at mission set-up finds a record of its own. Each problem names the file,
/// section, record and key.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class DestructibleDataLintTests
{
    /// <summary>
    /// Builds only the scene and registers content, without setting up a mission. The host is
    /// returned as well because the lint theory checks names against its resources.
    /// </summary>
    private static (HeadlessHost Host, CityBuild City) ShippedCity()
    {
        var host = new HeadlessHost();
        CombatContent.Register(host.Engine.Resources);
        PickUpContent.Register(host.Engine.Resources);
        VehicleContent.Register(host.Engine.Resources);
        DestructibleContent.Register(host.Engine.Resources);
        var city = CitySceneBuilder.Build(host.Engine.Scenes.Active, CityGenerator.DefaultSeed, new EngineDressing());
        return (host, city);
    }

    [Fact]
    public void ShippedData_EveryDestructibleRecordAndEveryCityName_Checks()
    {
        string problems = DataLint.ShippedIn("Destructibles", "Explosions", "AreaDamage");
        Assert.True(problems.Length == 0, problems);
    }

    [Fact]
    public void ShippedCity_HandsOverEveryPropKindAndBuildingSize()
    {
        var (_, city) = ShippedCity();
        var shared = new Dict();
        // Loads into a dictionary of its own, so the records below come straight from the shipped
        // text.
        TextLoader.LoadText(GlobalsCollection.ShippedText("SharedData.txt"), shared);
        var records = shared[DestructibleManager.Section].d;
        var types = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (path, type, _) in DataCheckNames.HandedOver())
        {
            var group = DataValidator.FindGroup(city.Roots, path)!;
            var rendered = new List<MeshRenderer>();
            // Inactive objects count too, since a mission's own props stay hidden until that
            // mission is set up.
            group.GetComponentsInChildren(rendered, includeInactive: true);
            // Uses the manager's own lookup, so a prop without a record would add its group's type
            // or Default here, and its own key would then be missing from the set.
            foreach (var r in rendered) types.Add(DestructibleManager.GetDestructibleType(r.GameObject.Name, type, records));
        }

        // The lint above checks names against records; this checks the city really carries them.
        foreach (var key in SceneNames.PropKeys) Assert.Contains(key, types);
        Assert.Contains("BuildingSmall", types);
        Assert.Contains("BuildingMedium", types);
        Assert.Contains("BuildingTall", types);
    }

    /// <summary>
    /// Each row swaps one piece of text for another. The Hydrant row changes only the type: 30.0
    /// written as 30 reads as an INT, although the amount is the same.
    /// </summary>
    [Theory]
    [InlineData("    Default [#health:50.0", "    Fallback [#health:50.0", "Destructibles/Default: missing record")]
    [InlineData("Lamp [#health:45.0, #score:10, #impact:VehicleHit", "Lamp [#health:45.0, #score:10, #impact:LampHit", "Destructibles/Lamp/impact: LampHit has no Impacts record")]
    [InlineData("RedBarrel [#health:10.0, #score:25, #impact:VehicleHit, #explosion:Default", "RedBarrel [#health:10.0, #score:25, #impact:VehicleHit, #explosion:Kaboom", "Destructibles/RedBarrel/explosion: Kaboom has no Explosions record")]
    [InlineData("#pickUps:[ColdOne]", "#pickUps:[Score]", "Destructibles/BeverageMachine/pickUps: Score is a notice")]
    [InlineData("#pickUps:[ColdOne]", "#pickUps:[ColdTwo]", "Destructibles/BeverageMachine/pickUps: ColdTwo has no PickUps record")]
    [InlineData("Bench [#health:25.0", "Bench [#destroyed:true, #health:25.0", "Destructibles/Bench/destroyed: is the game's own running state")]
    [InlineData("Bench [#health:25.0", "Bench [#health:0.0", "Destructibles/Bench/health: must be above 0")]
    [InlineData("Hydrant [#health:30.0", "Hydrant [#health:30", "Destructibles/Hydrant/health: is INT 30, the field wants float")]
    [InlineData("    Crate [", "    Box [", "Destructibles/Crate (Misc): the city's object has no record of its own")]
    [InlineData("    BuildingTall [", "    BuildingHigh [", "Destructibles/BuildingTall (Buildings): the city's object has no record of its own")]
    public void Lint_ABrokenRecordOrAnUnnamedCityObject_Fails(string from, string to, string expected)
    {
        var (host, city) = ShippedCity();
        string broken = DataLint.Break("SharedData.txt", from, to, "Destructibles_Begin");

        // The last two rows depend on the city roots: renaming a record leaves valid data, and
        // only the Crate and BuildingTall objects still in the city reveal that it is gone.
        DataLint.Reports(DataLint.Check(broken, aResources: host.Engine.Resources, aCity: city.Roots), broken, expected);
    }
}
