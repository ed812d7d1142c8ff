/*
 * Checks how mission progress is kept: SaveMissionProgress writes the list as one string into
 * GameData and the save record, LoadMissionProgress rebuilds the list from such a string, and
 * StoreMissionProgress merges a finished attempt into it. The string is JSON with full stops in
 * place of commas, so the loader has to turn them back before it can parse. Tests of the loader
 * feed it damaged strings and look at what survives, what is logged and what is set aside in a
 * file. Tests of the store pass a series of attempts and check best values and medals. They share
 * the static missionProgress list, so each starts with a new MissionFixture.
 */
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Game.Tests;

[Collection(GlobalsCollection.Name)]
public class MissionProgressTests
{
    /// <summary>
    /// The time and score go into totalTime and totalScore, the fields that StoreMissionProgress
    /// compares, and not into the running time and score of a live mission.
    /// </summary>
    private static MissionData Attempt(int mission, bool completed, int time = 0, int score = 0, bool package = false) =>
        new() { mission = mission, completed = completed, totalTime = time, totalScore = score, hiddenPackage = package };

    [Fact]
    public void SaveMissionProgress_TwoEntries_WritesCompactJsonWithFullStopsAndSavesTheRecord()
    {
        using var f = new MissionFixture();
        MissionManager.missionProgress.Add(Attempt(3, true, 61234, 4200));
        MissionManager.missionProgress.Add(Attempt(1, false, package: true));

        MissionManager.SaveMissionProgress();

        // Entries keep the order of the list, so 3 comes before 1. Each comma is a full stop,
        // those between entries included, and there are no spaces.
        const string expected = "{\"Mission3\":{\"completed\":true.\"totalTime\":61234.\"totalScore\":4200.\"hiddenPackage\":false}." +
            "\"Mission1\":{\"completed\":false.\"totalTime\":0.\"totalScore\":0.\"hiddenPackage\":true}}";
        Assert.Equal(expected, GameData.missionProgress);
        Assert.Contains("MissionProgress " + expected, f.Host.Engine.Preferences.GetString(UserData.SaveKey));
    }

    [Fact]
    public void LoadMissionProgress_WhatSaveWrote_GivesTheSameEntriesInOrderWithSharedValuesElsewhere()
    {
        using var f = new MissionFixture();
        MissionManager.missionProgress.Add(Attempt(12, true, 90000, 1500, package: true));
        MissionManager.missionProgress.Add(Attempt(2, false));
        MissionManager.SaveMissionProgress();
        // Emptied between saving and loading, so that whatever is found afterwards must come from
        // the string.
        MissionManager.missionProgress = [];

        MissionManager.LoadMissionProgress(GameData.missionProgress);

        var loaded = MissionManager.missionProgress;
        // Order is part of the contract: 12 was added before 2 and has to come back first, so the
        // entries are not sorted by number.
        Assert.Equal([12, 2], loaded.ConvertAll(m => m.mission));
        var first = loaded[0];
        Assert.True(first.completed);
        Assert.Equal(90000, first.totalTime);
        Assert.Equal(1500, first.totalScore);
        Assert.True(first.hiddenPackage);
        // Outside the save list: the shared record's values, and no targets left.
        Assert.Equal("Unit", first.target);
        Assert.Equal(900, first.targetScore);
        Assert.Equal("Level3", first.ambientStyle);
        Assert.Equal(["EnemySwat"], first.enemySet);
        Assert.Equal(0, first.targetsLeft);
        Assert.Same(loaded[1], MissionManager.GetMissionByID(2));
        Assert.Null(MissionManager.GetMissionByID(5));
    }

    [Fact]
    public void LoadMissionProgress_Dynamic_LoadsNothingAndLogsNothing()
    {
        using var f = new MissionFixture();
        using var cap = Log.Capture();
        // "Dynamic" is a reserved word and not damaged data, so it must pass without a log entry,
        // unlike the unreadable strings in the next test.
        MissionManager.LoadMissionProgress("Dynamic");
        Assert.Empty(MissionManager.missionProgress);
        Assert.Empty(cap.Entries);
    }

    /// <summary>
    /// The last two rows become valid JSON once the full stops are commas again, but their root is
    /// an array and a plain string. The loader needs an object at the root, so parsing without an
    /// error is not enough. The cut-off row loads nothing either, although its one field could be
    /// read.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"Mission1\":{\"completed\":true")]
    [InlineData("not json at all")]
    [InlineData("[1.2.3]")]
    [InlineData("\"Mission1\"")]
    public void LoadMissionProgress_UnreadableString_IsLoggedAndLoadsNothing(string text)
    {
        using var f = new MissionFixture();
        using var cap = Log.Capture();
        MissionManager.LoadMissionProgress(text);
        Assert.Empty(MissionManager.missionProgress);
        Assert.True(cap.Contains("[MissionManager] LoadMissionProgress"), string.Join("\n", cap.Entries));
    }

    /// <summary>
    /// The first five rows have an unusable key: no record, no number, a letter, a negative number
    /// and another prefix. The last two have a good key whose value is not an object.
    /// </summary>
    [Theory]
    [InlineData("Mission99", "{\"completed\":true}")]   // no record in the shared data
    [InlineData("Mission", "{\"completed\":true}")]
    [InlineData("MissionX", "{\"completed\":true}")]
    [InlineData("Mission-1", "{\"completed\":true}")]
    [InlineData("Level1", "{\"completed\":true}")]
    [InlineData("Mission2", "true")]
    [InlineData("Mission2", "[1]")]
    public void LoadMissionProgress_UnusableEntry_IsSkippedAndTheOthersLoad(string key, string value)
    {
        using var f = new MissionFixture();
        using var cap = Log.Capture();
        // Written with commas for reading and then converted to the stored form. Mission3 comes
        // after the bad entry on purpose, so it loads only if the loader carries on past it.
        string text = ("{\"" + key + "\":" + value + ",\"Mission3\":{\"completed\":true,\"totalTime\":5,\"totalScore\":6,\"hiddenPackage\":false}}").Replace(',', '.');

        MissionManager.LoadMissionProgress(text);

        var only = Assert.Single(MissionManager.missionProgress);
        Assert.Equal(3, only.mission);
        Assert.Equal(5, only.totalTime);
        Assert.True(cap.Contains("skipped the entry " + key, LogLevel.Warning), string.Join("\n", cap.Entries));
    }

    [Fact]
    public void LoadMissionProgress_BadFieldValues_KeepTheirDefaultsAndTheEntryStays()
    {
        using var f = new MissionFixture();
        using var cap = Log.Capture();
        // Three fields are wrong in different ways: completed is a number and not a boolean, the
        // time is negative, and 99999999999 is beyond the int limit of 2147483647. Each falls back
        // to its default with one warning, which gives the 3 counted below, while hiddenPackage is
        // still read.
        string text = "{\"Mission12\":{\"completed\":1.\"totalTime\":-40.\"totalScore\":99999999999.\"hiddenPackage\":true}}";

        MissionManager.LoadMissionProgress(text);

        var entry = Assert.Single(MissionManager.missionProgress);
        Assert.Equal(12, entry.mission);
        Assert.False(entry.completed);
        Assert.Equal(0, entry.totalTime);
        Assert.Equal(0, entry.totalScore);
        Assert.True(entry.hiddenPackage);
        Assert.Equal(3, cap.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("it keeps its default", StringComparison.Ordinal)));
        // A single bad field is enough for the untouched input to be written to the rejected file,
        // although the entry itself was kept.
        Assert.Equal(text, File.ReadAllText(Path.Combine(Engine.Current.Preferences.Directory, UserData.RejectedFileName)));
    }

    /// <summary>
    /// The middle entry is bad in three ways: a broken literal, a mission without a record, and an
    /// object that is never closed. In the last row the missing brace makes Mission3 look nested
    /// inside Mission2, and the loader still has to find it as an entry of its own.
    /// </summary>
    [Theory]
    [InlineData("{\"Mission1\":{\"completed\":true.\"totalTime\":1500.\"totalScore\":900.\"hiddenPackage\":false}.\"Mission2\":{\"completed\":tru.\"totalTime\":1}.\"Mission3\":{\"completed\":true.\"totalTime\":2000.\"totalScore\":700.\"hiddenPackage\":true}}")]
    [InlineData("{\"Mission1\":{\"completed\":true.\"totalTime\":1500.\"totalScore\":900.\"hiddenPackage\":false}.\"Mission999\":{\"completed\":true}.\"Mission3\":{\"completed\":true.\"totalTime\":2000.\"totalScore\":700.\"hiddenPackage\":true}}")]
    [InlineData("{\"Mission1\":{\"completed\":true.\"totalTime\":1500.\"totalScore\":900.\"hiddenPackage\":false}.\"Mission2\":{\"completed\":true.\"totalTime\":15.\"Mission3\":{\"completed\":true.\"totalTime\":2000.\"totalScore\":700.\"hiddenPackage\":true}}")]
    public void LoadMissionProgress_OneBadEntry_KeepsTheOthersAndSetsTheWholeStringAside(string text)
    {
        using var f = new MissionFixture();
        using var cap = Log.Capture();
        // An entry for mission 7 is held beforehand to show that loading replaces the list and
        // does not add to it.
        MissionManager.missionProgress = [new MissionData { mission = 7 }];

        MissionManager.LoadMissionProgress(text);

        // Swapped in whole: what was held before is gone, the good entries are all there.
        Assert.Equal([1, 3], MissionManager.missionProgress.Select(m => m.mission));
        Assert.Equal((true, 1500, 900), (MissionManager.missionProgress[0].completed, MissionManager.missionProgress[0].totalTime, MissionManager.missionProgress[0].totalScore));
        Assert.True(MissionManager.missionProgress[1].hiddenPackage);
        Assert.Equal(text, File.ReadAllText(Path.Combine(Engine.Current.Preferences.Directory, UserData.RejectedFileName)));
        Assert.True(cap.Contains("the progress string as stored is kept in Save.rejected", LogLevel.Warning));
    }

    [Fact]
    public void LoadMissionProgress_SameMissionTwice_KeepsTheFirst()
    {
        using var f = new MissionFixture();
        // Both entries are valid, so only their order decides: 7 stays and 8 is dropped. Fields
        // left out of an entry do not make it unusable.
        MissionManager.LoadMissionProgress("{\"Mission2\":{\"totalScore\":7}.\"Mission2\":{\"totalScore\":8}}");
        Assert.Equal(7, Assert.Single(MissionManager.missionProgress).totalScore);
    }

    [Fact]
    public void StoreMissionProgress_FailedThenCompleted_TakesTimeAndScoreAndFirstCompletionMedalsOnce()
    {
        using var f = new MissionFixture();
        var failed = Attempt(4, false, time: 30000, score: 800);
        // The second argument marks the attempt as ended by the hero's death, which is what moves
        // medal 2. A plain abort leaves it out.
        MissionManager.StoreMissionProgress(failed, true);

        var stored = Assert.Single(MissionManager.missionProgress);
        // The attempt itself becomes the entry and its bests are set to 0, so the caller's object
        // is changed: 30000 and 800 are gone from it.
        Assert.Same(failed, stored);
        Assert.Equal((0, 0), (stored.totalTime, stored.totalScore));
        Assert.Equal(1, MissionFixture.Medal(2));  // MANDOWN
        Assert.Equal(0, MissionFixture.Medal(1));

        MissionManager.StoreMissionProgress(Attempt(4, true, 70000, 4200));
        Assert.True(stored.completed);
        // The stored time of 0 means that there is no time yet. Taken as a real best, no later
        // time could beat it and 70000 would be refused.
        Assert.Equal((70000, 4200), (stored.totalTime, stored.totalScore));
        Assert.Equal((1, 1), (MissionFixture.Medal(1), MissionFixture.Medal(9)));  // FIRSTBLOOD, MISSIONMASTER

        // A later, slower completion with a lower score changes nothing, medals included.
        MissionManager.StoreMissionProgress(Attempt(4, true, 80000, 3000));
        Assert.Equal((70000, 4200), (stored.totalTime, stored.totalScore));
        Assert.Equal((1, 1), (MissionFixture.Medal(1), MissionFixture.Medal(9)));

        // Faster and higher than before, so both bests are replaced, still within the one entry
        // for mission 4.
        MissionManager.StoreMissionProgress(Attempt(4, true, 65000, 5000));
        Assert.Equal((65000, 5000), (stored.totalTime, stored.totalScore));
        Assert.Single(MissionManager.missionProgress);
    }

    [Fact]
    public void StoreMissionProgress_MedalsAlreadyObtained_AreNotAddedTo()
    {
        using var f = new MissionFixture();
        // Medals 1, 2 and 9 are the ones that a first completion and a death would advance. Both
        // events follow, and none of the three may move.
        f.Obtain(1, 2, 9);
        MissionManager.StoreMissionProgress(Attempt(1, true, 1000, 10));
        MissionManager.StoreMissionProgress(Attempt(2, false), true);
        Assert.Empty(f.MedalsMoved());
    }

    [Fact]
    public void StoreMissionProgress_DeathInACompletedMission_AddsNoManDown()
    {
        using var f = new MissionFixture();
        MissionManager.StoreMissionProgress(Attempt(3, true, 1000, 10));
        // The next set-up copies completed from the entry into the new record.
        MissionManager.StoreMissionProgress(Attempt(3, true), true);
        Assert.Equal(0, MissionFixture.Medal(2));
    }

    [Fact]
    public void StoreMissionProgress_HiddenPackageOfAFailedAttempt_StaysRecorded()
    {
        using var f = new MissionFixture();
        // Three attempts at one mission: without the package, then with it but failed, then
        // completed without it. Once recorded, the find must not be overwritten by a later false.
        MissionManager.StoreMissionProgress(Attempt(5, false));
        MissionManager.StoreMissionProgress(Attempt(5, false, package: true), true);
        MissionManager.StoreMissionProgress(Attempt(5, true, 5000, 100, package: false));
        var entry = Assert.Single(MissionManager.missionProgress);
        Assert.True(entry.hiddenPackage);
        Assert.True(entry.completed);
    }

    [Fact]
    public void StoreMissionProgress_FirstAttemptAbortedWithoutEntry_StoredNotCompletedWithZeroBests()
    {
        using var f = new MissionFixture();
        // Time and score are not zero here, so the zeros below show that the store cleared them
        // and did not merely copy empty values.
        var aborted = Attempt(2, false, 1234, 567);
        MissionManager.StoreMissionProgress(aborted);
        var entry = Assert.Single(MissionManager.missionProgress);
        Assert.False(entry.completed);
        Assert.Equal((0, 0), (entry.totalTime, entry.totalScore));
        Assert.Empty(f.MedalsMoved());
    }
}
