/*
 * Guards the shipped mission and spawner data in three ways. The record tests compare the mission
 * keys with the expected list and read the problems DataLint finds in the shipped text. The
 * broken-record test damages one spot of that text per row and expects the matching complaint,
 * which shows that the lint notices such faults. The last test sets up all thirty missions, plays
 * one to its end, wipes the state and restores the progress from user data.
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

    /// <summary>
    /// Parses the shipped text into a new dictionary, so reading the keys needs no engine and no
    /// loaded globals.
    /// </summary>
    private static Dict Shared()
    {
        var shared = new Dict();
        TextLoader.LoadText(GlobalsCollection.ShippedText("SharedData.txt"), shared);
        return shared;
    }

    /// <summary>
    /// Gives every mission number a test case of its own, so a bad record shows up under its
    /// number.
    /// </summary>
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
        // The comparison includes order, and the ordered dictionary keeps the order of the text. A
        // gap, an extra mission or two swapped records therefore fails.
        Assert.Equal(expected, keys);
    }

    [Theory]
    [MemberData(nameof(MissionNumbers))]
    public void Missions_ShippedRecord_HasATargetTheGameReportsAndSensibleGoals(int mission)
    {
        string key = "Mission" + mission.ToString(CultureInfo.InvariantCulture);
        var problems = DataLint.Shipped.FindAll(p => p.Section == "Missions" && p.Record == key);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Spawners_ShippedRecords_SpawnThingsTheGameKnowsAtSensibleRates()
    {
        string problems = DataLint.ShippedIn("Spawners");
        Assert.True(problems.Length == 0, problems);
    }

    /// <summary>
    /// Each row holds the text to find, its replacement and the expected report. The first string
    /// must match SharedData.txt to the character, so editing Mission1, Mission2 or StreetThugs
    /// there means updating these rows too. Renaming Mission2 to Mission31, for example, steps past
    /// the thirty missions on offer.
    /// </summary>
    [Theory]
    [InlineData("#targetAmount:10, #targetTime:180000", "#targetAmount:0, #targetTime:180000", "Missions/Mission1/targetAmount: must be above 0 (a mission with no targets never ends)")]
    [InlineData("#targetAmount:10, #targetTime:180000, ", "#targetAmount:10, ", "Missions/Mission1/targetTime: missing (the results and the get-ready card show it)")]
    [InlineData("Mission1 [#target:Enemy,", "Mission1 [#target:Pedestrian,", "Missions/Mission1/target: Pedestrian is no target type or group")]
    [InlineData("#enemySet:[EnemySuit], #ambientStyle:Level1]", "#enemySet:[EnemyClown], #ambientStyle:Level1]", "Missions/Mission1/enemySet: EnemyClown is no enemy type")]
    [InlineData("    Mission2 [", "    Mission31 [", "Missions/Mission31: not a mission the game offers")]
    [InlineData("StreetThugs [#type:Enemy,", "StreetThugs [#type:Zombie,", "Spawners/StreetThugs/type: ")]
    [InlineData("StreetThugs [#type:Enemy, #subType:EnemySuit,", "StreetThugs [#type:Enemy, #subType:EnemyClown,", "Spawners/StreetThugs/subType: EnemyClown is not a Enemy type")]
    [InlineData("StreetThugs [#type:Enemy, #subType:EnemySuit, #interval:5.0,", "StreetThugs [#type:Enemy, #subType:EnemySuit, #interval:0.0,", "Spawners/StreetThugs/interval: must be above 0")]
    public void Lint_ABrokenMissionOrSpawnerRecord_Fails(string from, string to, string expected)
    {
        _ = new HeadlessHost();
        string broken = DataLint.Break("SharedData.txt", from, to);

        DataLint.Reports(DataLint.Check(broken), broken, expected);
    }

    [Fact]
    public void ShippedData_EveryMissionSetsUp_AndItsProgressSurvivesTheSaveRecord()
    {
        // Passing a whole text replaces the fixture's own mission records, so mission 5 below is
        // the shipped one.
        using var f = new MissionFixture(shared: GlobalsCollection.ShippedText("SharedData.txt"));
        var host = f.Host;
        try
        {
            // The default level has groups for three missions, too few for this loop.
            MissionFixture.BuildLevel(MissionCount);
            for (int n = 1; n <= MissionCount; n++)
            {
                MissionManager.SetupMission(n);
                // Set-up has to start the countdown at the full amount, whatever the previous
                // mission left.
                Assert.Equal(MissionManager.missionData!.targetAmount, MissionManager.missionData.targetsLeft);
            }

            // Play mission 5 to its end through reports of its own target.
            MissionManager.SetupMission(5);
            MissionManager.StartMission();
            // These 90 frames are what the expected totalTime of 1500 rests on, here and in the
            // restored entry. No frames run while the targets are reported, so the clock stands
            // still from here on.
            host.Frames(90);
            var record = MissionManager.missionData!;
            // Each call reports one target worth 1000, so the total score becomes targetAmount *
            // 1000; an amount of 10 would give 10000.
            for (int k = 0; k < record.targetAmount; k++) MissionManager.ProcessTarget(record.target, 1000);
            Assert.True(record.completed);
            Assert.Equal(1500, record.totalTime);

            // The progress string travels through the save record's text and back.
            string written = GameData.missionProgress;
            // Wipes the managers and then the globals. Finding "Dynamic" again proves that the
            // progress is gone from memory, so what Load brings back must come from the stored
            // record. The test never calls Save itself, so finishing the mission has to have
            // stored it.
            MissionManager.ResetState();
            GlobalsCollection.Initialize(shared: GlobalsCollection.ShippedText("SharedData.txt"));
            Assert.Equal("Dynamic", GameData.missionProgress);
            using (var cap = Log.Capture())
            {
                UserData.Load();
                Assert.False(cap.Contains("[UserData] Loading: ", LogLevel.Warning), string.Join("\n", cap.Entries));
            }
            Assert.Equal(written, GameData.missionProgress);
            // Load restores the string; this call turns it back into entries.
            MissionManager.LoadMissionProgress(GameData.missionProgress);
            // Thirty missions were set up but one was played, and set-up alone must not create a
            // progress entry.
            var entry = Assert.Single(MissionManager.missionProgress);
            Assert.Equal((5, true, 1500, record.targetAmount * 1000), (entry.mission, entry.completed, entry.totalTime, entry.totalScore));
        }
        finally
        {
            // Runs even when a check fails, and before the fixture is disposed, because these
            // statics would otherwise carry over into the next test.
            MissionManager.ResetState();
            SpawnerManager.Reset();
            SpawnerManager.spawnerHolder = null;
        }
    }
}
