/*
 * Sets missions up against full levels and checks the state that leaves behind. The first test
 * builds the city once and runs through the missions in that same world, comparing vehicles,
 * groups and the hero's position after each SetupMission; Placed gathers the vehicles and HasAI
 * picks the controller to expect. The second boots a whole game run into a level and checks that
 * warming up enemy types leaves no enemies, score, damage or dangling map icons.
 */
using Torvak.Content;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>Mission set-up in the shipped city with the shipped data.</summary>
[Collection(GlobalsCollection.Name)]
public class MissionCityTests
{
    /// <summary>
    /// The world is not rebuilt between missions, so each pass also proves that the previous
    /// mission's group was switched off and the hero was put back.
    /// </summary>
    [Fact]
    public void SetupMission_InTheCity_EveryMissionFindsItsGroupsAndTheLevelsOwn()
    {
        using var f = new MissionFixture(shared: GlobalsCollection.ShippedText("SharedData.txt"));
        CitySceneBuilder.Build(f.Host.Engine.Scenes.Active, CityGenerator.DefaultSeed, new RecordingDressing());
        f.Host.Frame();
        var spawn = GameObject.Find(SceneNames.TorvakSpawnDefault)!.Transform.Position;
        string ai = VehicleManager.ControllerName(VehicleManager.CONTROLLER.AI), empty = VehicleManager.ControllerName(VehicleManager.CONTROLLER.Empty);

        var missions = GameObject.Find("Mission")!.Transform;
        int driven = 0;
        for (int n = 1; n <= SceneNames.MissionCount; n++)
        {
            var group = missions.Find("Mission" + n)!;
            var units = Placed(group.Find("Units")!);
            var traffic = Placed(group.Find("Traffic")!);
            // The level's own parked vehicles are checked with mission 1. Later passes use an
            // empty list, on which Assert.All passes.
            var shared = n == 1 ? Placed(GameObject.Find("/PlayerUnits")!.Transform) : [];
            MissionManager.SetupMission(n);

            var holder = MissionManager.missionHolder!.Transform;
            for (int k = 0; k < holder.ChildCount; k++)
            {
                var other = holder.GetChild(k).GameObject;
                // Holds in both directions: the chosen group must be active and its siblings
                // inactive.
                Assert.Equal(other.Name == "Mission" + n, other.ActiveSelf);
            }
            Assert.Equal(spawn, Scripts.torvak!.Transform.Position);
            // The mission's units drive themselves; its traffic and the level's parked cars wait for a driver.
            Assert.All(units, v => Assert.Equal(HasAI(v) ? ai : empty, v.GetComponent<Vehicle>()?.controller?.type));
            Assert.All(traffic, v => Assert.Equal(empty, v.GetComponent<Vehicle>()?.controller?.type));
            Assert.All(shared, v => Assert.Equal(empty, v.GetComponent<Vehicle>()?.controller?.type));
            Assert.All([.. units, .. traffic, .. shared], v => Assert.Contains(v, VehicleManager.vehicles));
            driven += units.Count(v => v.GetComponent<Vehicle>()!.controller?.type == ai);
        }
        // Guards against an empty success: if HasAI were false for all units, the checks above
        // would expect empty controllers throughout and still pass.
        Assert.True(driven > 0, "no mission unit drives itself");
    }

    // A kind without a computer pilot is handed the empty controller whatever it is asked for.
    private static bool HasAI(GameObject aVehicle) =>
        VehicleManager.ControllerClasses.ContainsKey(aVehicle.GetComponent<Vehicle>()!.ControllerClass(VehicleManager.ControllerName(VehicleManager.CONTROLLER.AI)));

    /// <summary>The vehicles placed under a group (the children named after a vehicle record).</summary>
    private static List<GameObject> Placed(Transform aGroup)
    {
        var list = new List<GameObject>();
        for (int i = 0; i < aGroup.ChildCount; i++)
        {
            var child = aGroup.GetChild(i).GameObject;
            // The slice drops the seven characters of "_Prefab", so ArmyTruck_Prefab is looked up
            // as ArmyTruck. Children without the suffix or without a vehicle record are left out,
            // and deeper descendants aren't searched.
            if (child.Name.EndsWith("_Prefab", StringComparison.Ordinal) && VehicleData.Exists(child.Name[..^7])) list.Add(child);
        }
        return list;
    }

    [Fact]
    public void SetupMission_WarmsEveryEnemyTypeItWillSend_AndLeavesNothingOfThemBehind()
    {
        // Opened before the run, because the warm-up happens and is logged on the way into the
        // level.
        using var log = Log.Capture();
        var run = new GameRun("Preloader false").IntoLevel();
        var mission = MissionManager.missionData!;
        Assert.NotEmpty(mission.enemySet);
        foreach (var type in mission.enemySet)
            Assert.Equal(1, log.Count("[CharacterManager] Warmed up " + type));
        // Off the record: warming again leaves the seeded random sequence where it stood.
        var state = run.Engine.Random.State;
        CharacterManager.WarmUp(mission.enemySet);
        Assert.Equal(state, run.Engine.Random.State);
        // Read after the second warm-up, so the comparison below covers what the three frames do.
        // The check of targetsLeft against targetAmount covers both warm-ups.
        int score = mission.score;
        run.Frames(3);

        // Gone before it ever ran: no enemy about before the spawners send theirs, nothing scored.
        var enemies = new List<Enemy>();
        // Inactive objects are included, so an enemy that was merely switched off would count as
        // left behind.
        CharacterManager.characterHolder!.GetComponentsInChildren(enemies, includeInactive: true);
        Assert.Empty(enemies);
        Assert.Equal(score, mission.score);
        Assert.Equal(mission.targetAmount, mission.targetsLeft);
        var icons = Scripts.map!.MapIconsTransform!;
        for (int i = 0; i < icons.ChildCount; i++)
        {
            var icon = icons.GetChild(i).GameObject.GetComponent<MapIcon>();
            Assert.True(icon is null || icon.IsDestroyed || EngineObject.Alive(icon.itemTransform), "an icon left pointing at nothing");
        }
        // Full health shows that no warmed-up enemy managed to hurt the hero.
        Assert.Equal(Scripts.torvak!.characterData.maxHealth, Scripts.torvak.characterData.health);
    }
}
