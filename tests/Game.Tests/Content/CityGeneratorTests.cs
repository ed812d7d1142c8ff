/*
 * Checks the plain layout data that CityGenerator.Generate returns for a seed, with no scene
 * involved. Tests that only read a layout share one city of the default seed, while those about
 * seeds or placement generate their own. The checks cover repeatability and the layout hash, where
 * buildings, props, signs, vehicles and lanes may stand, and the names that scene lookups depend
 * on. Most of them scan the layout's lists and pass the item's name to the assertion, so a failure
 * says which item broke the rule.
 */
using System.Numerics;
using Torvak.Content;

namespace Torvak.Game.Tests.Content;

[Collection(GlobalsCollection.Name)]
public class CityGeneratorTests
{
    /// <summary>
    /// Generated once for the class, since xUnit makes a new instance for each test. Tests must
    /// treat it as read-only; one that needs a variation makes a copy using a with expression.
    /// </summary>
    private static readonly CityLayout City = CityGenerator.Generate(CityGenerator.DefaultSeed);

    [Theory]
    [InlineData(CityGenerator.DefaultSeed)]
    [InlineData(1)]
    [InlineData(-42)]
    public void Generate_SameSeedTwice_GivesIdenticalLayouts(int seed)
    {
        var a = CityGenerator.Generate(seed);
        var b = CityGenerator.Generate(seed);

        Assert.Equal(a.ComputeHash(), b.ComputeHash());
        Assert.Equal(a.Buildings.Count, b.Buildings.Count);
        // Tuples compare by value and the sequences compare in order, so the props must also be
        // listed in the same order, not merely stand in the same places.
        Assert.Equal(a.Props.Select(p => (p.Name, p.Position)), b.Props.Select(p => (p.Name, p.Position)));
    }

    [Fact]
    public void Generate_DifferentSeeds_GiveDifferentLayouts()
    {
        // ToList stores the four hashes, so the two counts below do not generate the cities again.
        var hashes = new[] { 1, 2, 3, CityGenerator.DefaultSeed }.Select(s => CityGenerator.Generate(s).ComputeHash()).ToList();

        Assert.Equal(hashes.Count, hashes.Distinct().Count());
    }

    [Fact]
    public void ComputeHash_ChangedBuildingHeight_ChangesHash()
    {
        // Only the first building changes, by 0.01; the others follow in their old order. The new
        // list belongs to the copy, so the shared City stays as it was.
        var changed = City with { Buildings = [City.Buildings[0] with { Height = City.Buildings[0].Height + 0.01f }, .. City.Buildings.Skip(1)] };

        Assert.NotEqual(City.ComputeHash(), changed.ComputeHash());
    }

    [Theory]
    [InlineData(CityGenerator.DefaultSeed)]
    [InlineData(7)]
    [InlineData(99)]
    public void Buildings_StandInsideTheirLot_AndOverlapNoRoadAndNoOtherBuilding(int seed)
    {
        var city = CityGenerator.Generate(seed);
        Assert.NotEmpty(city.Buildings);
        foreach (var b in city.Buildings)
        {
            // Block is an index into the city's Blocks list, so reordering that list without
            // updating the buildings breaks this check.
            Assert.True(city.Blocks[b.Block].Lot.Contains(b.Footprint), b.Name);
            Assert.Equal(BlockKind.Buildings, city.Blocks[b.Block].Kind);
            Assert.DoesNotContain(city.Roads, r => r.Area.Overlaps(b.Footprint));
            Assert.True(b.Height >= 2 * CityGenerator.FloorHeight, b.Name);
        }
        // Starting j at i + 1 tests each pair once and never a building against itself; 4
        // buildings give 6 pairs.
        for (int i = 0; i < city.Buildings.Count; i++)
        for (int j = i + 1; j < city.Buildings.Count; j++)
            Assert.False(city.Buildings[i].Footprint.Overlaps(city.Buildings[j].Footprint), $"{city.Buildings[i].Name} / {city.Buildings[j].Name}");
    }

    [Fact]
    public void Buildings_AreNamedWithBuildingUniquely_AndVaryInHeightAndColour()
    {
        Assert.All(City.Buildings, b => Assert.StartsWith("Building", b.Name));
        Assert.Equal(City.Buildings.Count, City.Buildings.Select(b => b.Name).Distinct().Count());
        // Guards against a flat skyline: if the lowest building were 6 high, the tallest would
        // have to exceed 15.
        Assert.True(City.Buildings.Max(b => b.Height) > 2.5f * City.Buildings.Min(b => b.Height));
        Assert.True(City.Buildings.Select(b => b.Color).Distinct().Count() > 10);
        Assert.Equal(3, City.Buildings.Select(b => b.Windows).Distinct().Count());
    }

    [Fact]
    public void Props_AreNamedKeyUnderscoreNumber_WithEveryKeyPresentAndNoDuplicates()
    {
        Assert.Equal(City.Props.Count, City.Props.Select(p => p.Name).Distinct().Count());
        foreach (var p in City.Props)
        {
            int underscore = p.Name.IndexOf('_');
            // IndexOf gives -1 for no underscore and 0 for a leading one. Both are rejected here,
            // before the name is sliced.
            Assert.True(underscore > 0, p.Name);
            Assert.Equal(p.Kind.ToString(), p.Name[..underscore]);
            // Numbers start at 1: "Lamp_12" passes, while "Lamp_0" and "Lamp_" fail.
            Assert.True(int.TryParse(p.Name[(underscore + 1)..], out int n) && n >= 1, p.Name);
        }
        // The loop above checks each prop's name; this checks the other direction, that no key is
        // left without a prop.
        foreach (var key in SceneNames.PropKeys) Assert.Contains(City.Props, p => p.Kind.ToString() == key);
    }

    [Fact]
    public void Props_StandOnBlocksNotOnRoads_AndClearOfBuildings()
    {
        foreach (var p in City.Props)
        {
            Assert.Contains(City.Blocks, b => b.Bounds.Contains(p.Position));
            // Testing against the inset footprint leaves a margin of 0.2, so a prop right against
            // a wall is accepted.
            Assert.DoesNotContain(City.Buildings, b => b.Footprint.Inset(0.2f).Contains(p.Position));
            Assert.True(p.Group is SceneNames.Street or SceneNames.Misc, p.Name);
        }
    }

    [Fact]
    public void SpawnAndSigns_StandOnAPavementOrRoad_ClearOfBuildings()
    {
        foreach (var point in new[] { City.Spawn, City.OutfitSign, City.ParkingSign })
        {
            bool onGround = City.Blocks.Any(b => b.Bounds.Contains(point.Position)) || City.Roads.Any(r => r.Area.Contains(point.Position));
            Assert.True(onGround, point.Name);
            Assert.DoesNotContain(City.Buildings, b => b.Footprint.Contains(point.Position));
        }
        Assert.Equal(SceneNames.TorvakSpawnDefault, City.Spawn.Name);
    }

    [Fact]
    public void Vehicles_AreTemplateNamedAndParkedOnRoadsOrThePlaza()
    {
        Assert.Contains(City.Vehicles, v => v.Group == SceneNames.PlayerUnitsMain);
        Assert.Contains(City.Vehicles, v => v.Group == SceneNames.PlayerUnits);
        // Single throws unless there is exactly one plaza, so this line also checks that.
        var plaza = City.Blocks.Single(b => b.Kind == BlockKind.Plaza);
        foreach (var v in City.Vehicles)
        {
            Assert.Equal(v.Type + "_Prefab", v.Name);
            bool placed = City.Roads.Any(r => r.Area.Contains(v.Position)) || plaza.Lot.Contains(v.Position);
            Assert.True(placed, v.Name + " at " + v.Position);
            Assert.DoesNotContain(City.Buildings, b => b.Footprint.Contains(v.Position));
        }
    }

    [Fact]
    public void Lanes_RunInsideTheirRoad_KeepingRight()
    {
        foreach (var road in City.Roads)
        {
            // Both directions count: two lanes per direction means four lanes on the road.
            Assert.Equal(2 * City.Settings.LanesPerDirection, road.Lanes.Count);
            foreach (var lane in road.Lanes)
            {
                Assert.True(road.Area.Contains(lane.Start) && road.Area.Contains(lane.End));
                // Start and End must differ. Normalising a zero vector gives NaN, and the
                // comparison below would then fail.
                var dir = Vector3.Normalize(lane.End - lane.Start);
                // Right of the heading is (z, -x) in our left-handed frame; the lane lies right of the centreline.
                var right = new Vector3(dir.Z, 0f, -dir.X);
                // Heading along +Z gives right = (1, 0, 0), so the lane must start at a larger X
                // than the road's centre. The distance along the heading drops out of the dot
                // product.
                Assert.True(Vector3.Dot(lane.Start - road.Area.Center, right) > 0f);
            }
        }
    }

    [Fact]
    public void Missions_CoverOneToThirty_EachWithAnchorAndSlots()
    {
        // Sequences compare in order, so a gap, a duplicate or a swapped pair of mission numbers
        // fails.
        Assert.Equal(Enumerable.Range(1, SceneNames.MissionCount), City.Missions.Select(m => m.Number));
        Assert.All(City.Missions, m =>
        {
            Assert.True(City.Area.Contains(m.Anchor));
            Assert.NotEmpty(m.UnitSlots);
            Assert.NotEmpty(m.MiscSlots);
        });
    }

    [Fact]
    public void CameraMarkers_CoverEveryDummyName_AndLookSomewhereElse()
    {
        var names = City.CameraMarkers.Select(c => c.Name).ToList();
        foreach (var n in SceneNames.MenuCameraDummies.Concat(SceneNames.CinematicCameraDummies)) Assert.Contains(n, names);
        // A marker too close to its target would have no dependable viewing direction.
        Assert.All(City.CameraMarkers, c => Assert.True(Vector3.Distance(c.Position, c.LookAt) > 1f, c.Name));
    }

    [Fact]
    public void Generate_TooSmallGrid_IsRefused()
    {
        Assert.Throws<ArgumentException>(() => CityGenerator.Generate(1, new CitySettings(Columns: 1)));
    }
}
