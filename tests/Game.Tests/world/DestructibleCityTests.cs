using System.Numerics;
using Torvak.Content;
using Torvak.Content.Scenes;
using Torvak.Content.Interface;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// Destructibles in the shipped city with the shipped data: mission 1 set up as the game sets it
/// up, its props and buildings under management, and real shots, blasts and rockets breaking a
/// street lamp, a red barrel and a building.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class DestructibleCityTests
{
    private sealed class City : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly CityBuild Build;
        /// <summary>
        /// Read anew at each use, because the hero is put there by the mission's set-up and not by
        /// this class.
        /// </summary>
        public global::Torvak.Game.Torvak Hero => Scripts.torvak!;

        public City(params string[] aBought)
        {
            Host = TestWorld.Booted(1f / 60f);
            GameData.boughtShopItems = [.. aBought];
            GameData.createDestructibles = true;
            // With the map: bought items make map signs.
            Build = CityStage.Build(Host.Engine, CityLevelContent.Shipped);
            Host.Frame();
            MissionManager.SetupMission(1);
            Hero.characterData.godMode = true;
            MissionManager.StartMission();
            // Only what the test fires breaks things.
            SpawnerManager.SetSpawnersActive(false);
        }

        /// <summary>
        /// Throws when no root has the name, which stops a test at the cause instead of at a later
        /// null.
        /// </summary>
        public GameObject Root(string aName) => Build.Roots.First(r => r.Name == aName);

        /// <summary>The managed, unbroken destructible of a type nearest the hero.</summary>
        public T Nearest<T>(string aType) where T : Destructible
        {
            var all = new List<T>();
            // One list gathers from root after root, so this relies on the call adding to the list
            // and not clearing it. All roots are searched because managed props may hang on
            // something outside their first group.
            foreach (var root in Build.Roots) root.GetComponentsInChildren(all);
            var from = Hero.Transform.Position;
            // The squared distance gives the same order as the distance itself. First throws if no
            // unbroken one of the type is left.
            return all.Where(d => d.destructible == aType && !d.destructibleData.destroyed)
                .OrderBy(d => Vector3.DistanceSquared(d.Transform.Position, from)).First();
        }

        public static int Reported(string aType) => DestructibleStage.Reported(aType);

        public void Dispose() => TestWorld.TearDown();
    }

    [Fact]
    public void Mission1_SetUp_PutsEveryPropAndBuildingUnderManagement_WithItsIcons()
    {
        using var city = new City("ShopItem8", "ShopItem11", "ShopItem6", "ShopItem7");

        // The bought outfit and parking signs stand in the level, each with its map icon.
        var signIcons = new List<MapIcon>();
        Scripts.map!.MapIconsTransform!.GameObject.GetComponentsInChildren(signIcons);
        foreach (var (holder, sign) in new[] { (SceneNames.OutfitSigns, SceneNames.OutfitSign), (SceneNames.ParkingSigns, SceneNames.ParkingSign) })
        {
            var shown = GameObject.Find(holder)!.Transform.Find(sign)!;
            Assert.True(shown.GameObject.ActiveSelf, sign);
            Assert.Contains(signIcons, i => ReferenceEquals(i.itemTransform, shown));
        }

        var street = new List<MeshRenderer>();
        city.Root(SceneNames.Street).GetComponentsInChildren(street, includeInactive: true);
        foreach (var r in street)
        {
            var d = r.GameObject.GetComponent<Destructible>();
            if (r.GameObject.Name.StartsWith("Street", StringComparison.Ordinal))
            {
                Assert.Null(d);
                continue;
            }
            Assert.NotNull(d);
            Assert.Equal(r.GameObject.Name[..r.GameObject.Name.IndexOf('_')], d.destructible);
            Assert.Equal(Layers.Destructibles, r.GameObject.Layer);
        }
        var buildings = city.Root(SceneNames.Buildings).Transform;
        Assert.True(buildings.ChildCount > 20);
        for (int i = 0; i < buildings.ChildCount; i++)
        {
            var b = buildings.GetChild(i).GameObject.GetComponent<DestructibleBuilding>();
            Assert.NotNull(b);
            Assert.StartsWith("Building", b.destructible, StringComparison.Ordinal);
            Assert.True(b.height > 3f && b.destructibleData.health > 0f);
            Assert.Equal(Layers.Buildings, b.GameObject.Layer);
        }
        // The yard props hang on what they stand on; none stays loose in its group.
        var misc = city.Root(SceneNames.Misc).Transform;
        Assert.Equal(0, misc.ChildCount);
        Assert.True(EngineObject.Alive(DestructibleManager.debrisHolder));
        // The mission's own barrels and crates too, the stacked crate on the one below it; another
        // mission's stay asleep and unmanaged in their hidden group.
        var missions = city.Root(SceneNames.Mission).Transform;
        Assert.Equal(0, missions.Find("Mission1/Misc")!.ChildCount);
        var own = new List<Destructible>();
        foreach (var root in city.Build.Roots) root.GetComponentsInChildren(own);
        var mine = own.Where(d => d.GameObject.Name.Contains("_M1_", StringComparison.Ordinal)).ToList();
        Assert.Equal(9, mine.Count);
        Assert.Equal("Crate_M1_7", mine.Single(d => d.GameObject.Name == "Crate_M1_9").Transform.Parent!.GameObject.Name);
        Assert.All(mine, d => Assert.Contains(d.destructible, new[] { "RedBarrel", "Crate" }));
        var other = missions.Find("Mission2/Misc")!;
        Assert.True(other.ChildCount > 0);
        Assert.Null(other.GetChild(0).GameObject.GetComponent<Destructible>());

        // With the thirst map and the safe finder bought, drinks machines and safes show on the map.
        var icons = Scripts.map!.MapIconsTransform!;
        int machines = 0, safes = 0;
        for (int i = 0; i < icons.ChildCount; i++)
        {
            string name = icons.GetChild(i).GameObject.Name;
            if (name == "BeverageMachineMapIcon") machines++;
            if (name == "SafeMapIcon") safes++;
        }
        Assert.Equal(city.Build.Layout.Props.Count(p => p.Kind == PropKind.BeverageMachine), machines);
        Assert.Equal(city.Build.Layout.Props.Count(p => p.Kind == PropKind.Safe), safes);
        Assert.True(machines > 0 && safes > 0);
    }

    [Fact]
    public void Mission1_ShotsAtAStreetLamp_BreakIt_AndTheMissionCountsIt()
    {
        using var city = new City();
        var lamp = city.Nearest<Destructible>("Lamp");
        int score = MissionManager.missionData!.score;
        // One hit record serves for every shot, which is why its result is cleared before each
        // ray: a miss would otherwise carry the previous hit.
        var hits = new HitData();
        float health = lamp.destructibleData.health;

        bool broken = city.Host.RunUntil(() =>
        {
            // The hero's rifle, aimed from the hero's chest at the middle of the pole.
            var from = city.Hero.Transform.Position + new Vector3(0f, 1.4f, 0f);
            var to = lamp.Transform.Position + new Vector3(0f, 2.5f, 0f);
            var dir = Vector3.Normalize(to - from);
            hits.result = false;
            if (Physics.Raycast(from, dir, out var hit, 200f, ProjectileManager.projectileLayerMask)) ProjectileManager.FillHitData(hits, hit);
            // One shot every sixth frame makes ten a second at 60 frames, and the run gives up
            // after 20 seconds. The aim is worked out again each frame because the hero may move.
            if (Time.FrameCount % 6 == 0) ProjectileManager.AddProjectile("AK47", from, dir, hits, null, city.Hero.GameObject);
            return lamp.destructibleData.destroyed;
        }, 60 * 20);

        Assert.True(broken, "lamp health " + lamp.destructibleData.health + " of " + health);
        Assert.Equal(1, City.Reported("Lamp"));
        Assert.Same(DestructibleManager.debrisHolder!.Transform, lamp.Transform.Parent);
        // At least the lamp's score, since anything else broken meanwhile may add to it.
        Assert.True(MissionManager.missionData.score >= score + lamp.destructibleData.score);
        // Kept aside so that the object can still be asked about after the lamp is gone.
        var go = lamp.GameObject;
        city.Host.RunUntil(() => !EngineObject.Alive(go), 60 * 5);
        Assert.False(EngineObject.Alive(go), "the debris goes after its lifetime");
    }

    [Fact]
    public void Mission1_ABlastByARedBarrel_BlowsItUp()
    {
        using var city = new City();
        var barrel = city.Nearest<Destructible>("RedBarrel");
        int explosions = ExplosionManager.explosionCounter;

        // What a grenade landing beside it does.
        ExplosionManager.AddExplosion("Default", barrel.Transform.Position + new Vector3(1f, 0.2f, 0f));
        AreaDamageManager.AddAreaDamage("Small", barrel.Transform.Position + new Vector3(1f, 0.2f, 0f), city.Hero.GameObject);
        city.Host.RunUntil(() => barrel.destructibleData.destroyed, 30);
        // Taken after the barrel has broken, so the rise measured over the next 15 frames, a
        // quarter of a second, is that of the flying debris.
        var start = barrel.Transform.Position;
        for (int i = 0; i < 15; i++) city.Host.Frame();

        Assert.True(barrel.destructibleData.destroyed);
        Assert.True(City.Reported("RedBarrel") >= 1);
        // Its own explosion went off, and the debris flies.
        Assert.True(ExplosionManager.explosionCounter >= explosions + 2);
        Assert.True(barrel.Transform.Position.Y > start.Y + 1f, "thrown: " + barrel.Transform.Position);
    }

    [Fact]
    public void Mission1_RocketsIntoABuilding_BringItDown()
    {
        using var city = new City();
        var building = city.Nearest<DestructibleBuilding>("BuildingSmall");
        var go = building.GameObject;
        var noAim = new HitData();
        int shots = 0;

        bool collapsing = city.Host.RunUntil(() =>
        {
            // From a gunship's height straight onto the roof: nothing else stands in the way.
            var target = building.sourcePosition + new Vector3(0f, building.height * 0.5f, 0f);
            var from = building.sourcePosition + new Vector3(0.5f, building.height + 25f, 0.5f);
            // Three rockets a second for up to a minute; the count is kept for the failure message
            // alone.
            if (Time.FrameCount % 20 == 0)
            {
                ProjectileManager.AddProjectile("RpgRocket", from, Vector3.Normalize(target - from), noAim);
                shots++;
            }
            return building.state == DestructibleBuilding.State.DESTROY;
        }, 60 * 60);
        Assert.True(collapsing, "health left " + building.destructibleData.health + " after " + shots + " rockets");
        // The collapse has begun but the report waits until the building has gone under, hence 0
        // here and 1 after the removal.
        Assert.Equal(0, City.Reported("BuildingSmall"));

        Assert.True(city.Host.RunUntil(() => !EngineObject.Alive(go), 60 * 10));
        Assert.Equal(1, City.Reported("BuildingSmall"));
        Assert.True(MissionManager.missionInProgress);
    }
}
