/*
 * Sets up the missions from 1 to SceneNames.MissionCount one after another in a single generated
 * city with the shipped SharedData.txt. The city is built once and given a frame before the loop,
 * so later set-ups also run on the scene the earlier ones left. MissionFixture records the hook
 * calls, and the assertions read that list.
 */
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
            // Without this, the hero, root Misc and PlayerUnits lines recorded for an earlier
            // mission would satisfy the checks for a later one.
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
}
