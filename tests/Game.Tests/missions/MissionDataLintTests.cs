/*
 * Checks the shipped shared data in two ways. The lint tests parse the text into a dictionary of
 * their own and test the mission and spawner records against the type groups in MissionManager and
 * against the other sections of the same text. The last test loads the data into the game's
 * globals, sets up the missions, plays one to completion and reads its progress back from the
 * save. That test changes static state and restores it in a finally block, since it does not use
 * MissionFixture.
 */
using System.Globalization;
using Torvak.Game;
using Torvak.Platform;
using Dict = System.Collections.Generic.OrderedDictionary<string, Torvak.Game.DicEntry>;

namespace Torvak.Game.Tests;

/// <summary>
/// The shipped "Missions" and "Spawners" records make sense for the game, and the shipped data
/// carries a mission through set-up, play and the save record.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class MissionDataLintTests
{
    private const int MissionCount = 30;

    private static Dict Shared()
    {
        var shared = new Dict();
        TextLoader.LoadText(GlobalsCollection.ShippedText("SharedData.txt"), shared);
        return shared;
    }

    /// <summary>
    /// Accepts a group name, for which GroupMembers gives a list, or the name of a single member of
    /// Enemy, Traffic or Unit. "Enemy" passes by the first test, "EnemySwat" by the second.
    /// </summary>
    private static bool IsKnownTarget(string target) =>
        MissionManager.GroupMembers(target) is not null
        || MissionManager.GroupMembers("Enemy")!.Contains(target)
        || MissionManager.GroupMembers("Traffic")!.Contains(target)
        || MissionManager.GroupMembers("Unit")!.Contains(target);

    public static TheoryData<int> MissionNumbers()
    {
        var data = new TheoryData<int>();
        for (int n = 1; n <= MissionCount; n++) data.Add(n);
        return data;
    }

    [Fact]
    public void Missions_ShippedRecords_AreExactlyMissionOneToThirty()
    {
        var keys = new List<string>(Shared()["Missions"].d.Keys);
        var expected = new List<string>();
        for (int n = 1; n <= MissionCount; n++) expected.Add("Mission" + n.ToString(CultureInfo.InvariantCulture));
        // The lists are compared position by position, so a gap, an extra record or two records in
        // swapped order fails, not just a wrong count.
        Assert.Equal(expected, keys);
    }

    [Theory]
    [MemberData(nameof(MissionNumbers))]
    public void Missions_ShippedRecord_HasATargetTheGameReportsAndSensibleGoals(int mission)
    {
        var shared = Shared();
        string key = "Mission" + mission.ToString(CultureInfo.InvariantCulture);
        var record = GenericFunctionsScript.ParseDictionaryToClass(shared["Missions"].d[key].d, new MissionData());
        string where = "SharedData.txt, Missions, " + key + ": ";

        Assert.True(IsKnownTarget(record.target), where + "target " + record.target + " is no target type or group");
        Assert.True(record.targetAmount > 0, where + "targetAmount must be above 0");
        // Mobile set-up doubles this time in an int. The largest value let through is 1073741822,
        // which doubles to 2147483644 and still fits.
        Assert.True(record.targetTime is > 0 and < int.MaxValue / 2, where + "targetTime must be above 0 and survive doubling");
        Assert.True(record.targetScore > 0, where + "targetScore must be above 0");
        foreach (var enemy in record.enemySet)
            Assert.True(MissionManager.GroupMembers("Enemy")!.Contains(enemy), where + "enemySet names " + enemy + ", which is no enemy type");
        var styles = shared["AmbientStyle"].d;
        // An empty AmbientStyle section switches the check off; once it holds a record, the style
        // of the mission must be among its keys.
        if (styles.Count > 0) Assert.True(styles.ContainsKey(record.ambientStyle), where + "ambientStyle " + record.ambientStyle + " has no AmbientStyle record");
    }

    [Fact]
    public void Spawners_ShippedRecords_SpawnThingsTheGameKnowsAtSensibleRates()
    {
        var shared = Shared();
        foreach (var (name, entry) in shared["Spawners"].d)
        {
            var data = GenericFunctionsScript.ParseDictionaryToClass(entry.d, new SpawnerData());
            string where = "SharedData.txt, Spawners, " + name + ": ";
            Assert.True(data.interval > 0f, where + "interval must be above 0");
            Assert.True(data.range > 0f, where + "range must be above 0");
            // An amount of zero is accepted only together with unlimitedAmount.
            Assert.True(data.amount > 0 || data.unlimitedAmount, where + "amount must be above 0");
            // Equal bounds pass, so [0.0, 0.0] is a valid way to ask for no offset.
            Assert.True(data.minMaxOffset.X >= 0f && data.minMaxOffset.X <= data.minMaxOffset.Y, where + "minMaxOffset must be [min, max] with 0 <= min <= max");

            // Picks the section that must hold the subType and the groups it may belong to. A type
            // other than Enemy or Vehicle falls to PickUps with no groups, so for it only the
            // record check below applies.
            var (section, group) = data.type switch
            {
                SpawnerManager.TYPES.Enemy => ("Characters", (string[])["Enemy"]),
                SpawnerManager.TYPES.Vehicle => ("Vehicles", ["Unit", "Traffic"]),
                _ => ("PickUps", []),
            };
            if (group.Length > 0)
                Assert.True(Array.Exists(group, g => MissionManager.GroupMembers(g)!.Contains(data.subType)), where + "subType " + data.subType + " is not a " + string.Join(" or ", group) + " type");
            // Checked against the records once their section is filled.
            var records = shared[section].d;
            if (records.Count > 0) Assert.True(records.ContainsKey(data.subType), where + "subType " + data.subType + " has no " + section + " record");
        }
    }

    [Fact]
    public void ShippedData_EveryMissionSetsUp_AndItsProgressSurvivesTheSaveRecord()
    {
        var host = new HeadlessHost();
        GlobalsCollection.Initialize(shared: GlobalsCollection.ShippedText("SharedData.txt"));
        GameData.mobile = false;
        MissionManager.ResetState();
        MissionHooks.Reset();
        try
        {
            MissionFixture.BuildLevel(MissionCount);
            for (int n = 1; n <= MissionCount; n++)
            {
                MissionManager.SetupMission(n);
                // Set-up must refill the counter from the record; no target has been reported yet.
                Assert.Equal(MissionManager.missionData!.targetAmount, MissionManager.missionData.targetsLeft);
            }

            // Play mission 5 to its end through reports of its own target.
            MissionManager.SetupMission(5);
            MissionManager.StartMission();
            // At 60 frames per second, 90 frames are 1.5 seconds, which gives the 1500
            // milliseconds expected below.
            host.Frames(90);
            var record = MissionManager.missionData!;
            // The mission completes on the last of these reports, so its total score is
            // targetAmount times 1000.
            for (int k = 0; k < record.targetAmount; k++) MissionManager.ProcessTarget(record.target, 1000);
            Assert.True(record.completed);
            Assert.Equal(1500, record.totalTime);

            // The progress string travels through the save record's text and back.
            string written = GameData.missionProgress;
            // Clears the progress held in memory. The check for "Dynamic" proves that the written
            // string is gone, so the match after Load can only come from the save.
            MissionManager.ResetState();
            GlobalsCollection.Initialize(shared: GlobalsCollection.ShippedText("SharedData.txt"));
            Assert.Equal("Dynamic", GameData.missionProgress);
            using (var cap = Log.Capture())
            {
                UserData.Load();
                Assert.False(cap.Contains("[UserData] Loading: ", LogLevel.Warning), string.Join("\n", cap.Entries));
            }
            Assert.Equal(written, GameData.missionProgress);
            MissionManager.LoadMissionProgress(GameData.missionProgress);
            // A single entry also shows that setting up thirty missions without playing them
            // stores no progress.
            var entry = Assert.Single(MissionManager.missionProgress);
            Assert.Equal((5, true, 1500, record.targetAmount * 1000), (entry.mission, entry.completed, entry.totalTime, entry.totalScore));
        }
        finally
        {
            MissionManager.ResetState();
            MissionHooks.Reset();
            SpawnerManager.Reset();
            SpawnerManager.spawnerHolder = null;
        }
    }
}
