using Torvak.Content;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>Mission set-up in the shipped city with the shipped data.</summary>
[Collection(GlobalsCollection.Name)]
public class MissionCityTests
{
    [Fact]
    public void SetupMission_InTheCity_EveryMissionFindsItsGroupsAndTheLevelsOwn()
    {
        using var f = new MissionFixture(shared: GlobalsCollection.ShippedText("SharedData.txt"));
        CitySceneBuilder.Build(f.Host.Engine.Scenes.Active, CityGenerator.DefaultSeed, new RecordingDressing());
        f.Host.Frame();

        for (int n = 1; n <= SceneNames.MissionCount; n++)
        {
            f.Calls.Clear();
            MissionManager.SetupMission(n);

            var holder = MissionManager.missionHolder!.Transform;
            for (int k = 0; k < holder.ChildCount; k++)
            {
                var group = holder.GetChild(k).GameObject;
                Assert.Equal(group.Name == "Mission" + n, group.ActiveSelf);
            }
            Assert.Contains("BuildHero " + SceneNames.TorvakSpawnDefault, f.Calls);
            // The level's own "Misc" is the root one, not the mission group's.
            Assert.Contains("Destructibles Misc Dynamic None Destructible True", f.Calls);
            Assert.Contains("Destructibles Mission/Mission" + n + "/Misc Dynamic None Destructible True", f.Calls);
            Assert.Contains("Vehicles Mission/Mission" + n + "/Units AI True", f.Calls);
            Assert.Contains("Vehicles Mission/Mission" + n + "/Traffic Empty True", f.Calls);
            Assert.Contains("Vehicles PlayerUnits Empty False", f.Calls);
        }
    }

    [Fact]
    public void SetupMission_WarmsEveryEnemyTypeItWillSend_AndLeavesNothingOfThemBehind()
    {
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
        int score = mission.score;
        run.Frames(3);

        // Gone before it ever ran: no enemy about before the spawners send theirs, nothing scored.
        var enemies = new List<Enemy>();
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
        Assert.Equal(Scripts.torvak!.characterData.maxHealth, Scripts.torvak.characterData.health);
    }
}
