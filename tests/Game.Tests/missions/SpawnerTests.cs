/*
 * Tests spawners from placing to removal: when they come into range, how the interval and the
 * amount run down, and what SpawnerManager does with its static list of them. Most tests place a
 * hero, add a spawner by record name and step the host through simulated seconds, then look at
 * what the fixture recorded as spawned. Spawners come in two ways, placed in the level and waiting
 * to be switched on, or made at run time by AddSpawners and active at once. The rest call the
 * manager's score and position helpers and TargetManager directly. The shared xUnit collection
 * keeps these tests from running in parallel on the same statics.
 */
using System.Numerics;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Game.Tests;

[Collection(GlobalsCollection.Name)]
public class SpawnerTests
{
    /// <summary>A placed spawner naming a record, registered and switched on as the mission's input would.</summary>
    private static Spawner Placed(string record, Vector3 position = default, bool activate = true)
    {
        // The object stays inactive until the record name is set, because the spawner looks its
        // record up and registers when it is activated. Adding the component to an active object
        // would do that without a name.
        var item = new GameObject("Spawner " + record);
        item.SetActive(false);
        item.Transform.Position = position;
        var spawner = item.AddComponent<Spawner>();
        spawner.spawner = record;
        item.SetActive(true);
        // This switches on every registered spawner, not just the new one.
        if (activate) SpawnerManager.SetSpawnersActive(true);
        return spawner;
    }

    private static MissionFixture WithHeroAt(Vector3 position)
    {
        var f = new MissionFixture();
        f.PlaceHero(position);
        return f;
    }

    /// <summary>
    /// The Guards record has a range of 30 and an interval of 4 seconds, so 4.5 seconds leave room
    /// for exactly one spawn. The range includes its own edge: 30.0 spawns, 30.01 does not.
    /// </summary>
    [Theory]
    [InlineData(30.0f, 1)]
    [InlineData(30.01f, 0)]
    public void Spawner_RangeBoundary_InRangeAtExactlyTheRange(float distance, int spawns)
    {
        using var f = WithHeroAt(new Vector3(0f, 0f, distance));
        var spawner = Placed("Guards");
        f.Host.Seconds(4.5f);
        Assert.Equal(spawns, f.Spawned().Count);
        Assert.Equal(spawns == 1, spawner.spawnerData.inRange);
        if (spawns == 0) Assert.Equal(4f, spawner.spawnerData.intervalTimer);  // the timer stands out of range
    }

    /// <summary>
    /// Time spent out of range does not count towards the interval. After ten idle seconds the hero
    /// steps in, and the first spawn still takes the full 4 seconds: none at 3.9, one at 4.1.
    /// </summary>
    [Fact]
    public void Spawner_FirstSpawn_ComesOneIntervalAfterThePlayerComesIntoRange()
    {
        using var f = WithHeroAt(new Vector3(0f, 0f, 100f));
        Placed("Guards");
        f.Host.Seconds(10f);
        Assert.Empty(f.Spawned());

        f.Hero!.Transform.Position = new Vector3(0f, 0f, 10f);
        f.Host.Seconds(3.9f);
        Assert.Empty(f.Spawned());
        f.Host.Seconds(0.2f);
        var (type, data) = Assert.Single(f.Spawned());
        Assert.Equal("EnemySwat", type);
        Assert.Equal("Spawner Guards", data.gameObject!.Name);
    }

    /// <summary>
    /// Spawns fall at 4, 8 and 12 seconds, so there are two at 11.9 and three at 12.1. With the
    /// amount used up the spawner destroys its object and leaves the manager's list.
    /// </summary>
    [Fact]
    public void Spawner_Amount3_SpawnsThreeTimesThenIsGone()
    {
        using var f = WithHeroAt(Vector3.Zero);
        var spawner = Placed("Guards");
        f.Host.Seconds(11.9f);
        Assert.Equal(2, f.Spawned().Count);
        f.Host.Seconds(0.2f);
        Assert.Equal(3, f.Spawned().Count);
        Assert.True(spawner.GameObject.IsTornDown);
        Assert.DoesNotContain(spawner.GameObject, SpawnerManager.spawners);
        f.Host.Seconds(10f);
        Assert.Equal(3, f.Spawned().Count);
    }

    /// <summary>
    /// A cap of 0 characters makes the tries at 4 and 8 seconds fail. A failed try starts the
    /// interval again but takes nothing off the amount, which is still 3.
    /// </summary>
    [Fact]
    public void Spawner_FailedSpawn_KeepsTheAmountAndTriesAgainNextInterval()
    {
        using var f = WithHeroAt(Vector3.Zero);
        int cap = CharacterManager.maximumAllowedCharacters;
        CharacterManager.maximumAllowedCharacters = 0;
        var spawner = Placed("Guards");
        f.Host.Seconds(8.1f);
        Assert.Equal(3, spawner.spawnerData.amount);
        // The cap is static, so the old value goes back here, in time for the third try at 12
        // seconds. That one succeeds and brings the amount down to 2.
        CharacterManager.maximumAllowedCharacters = cap;
        f.Host.Seconds(4f);
        Assert.Single(f.Spawned());
        Assert.Equal(2, spawner.spawnerData.amount);
    }

    /// <summary>
    /// Endless spawns once a second, ten times in 10.5 seconds, and its amount stays at 1 because
    /// an unlimited spawner does not count down.
    /// </summary>
    [Fact]
    public void Spawner_UnlimitedAmount_NeverEnds()
    {
        using var f = WithHeroAt(Vector3.Zero);
        var spawner = Placed("Endless");
        f.Host.Seconds(10.5f);
        Assert.Equal(10, f.Spawned().Count);
        Assert.False(spawner.GameObject.IsDestroyed);
        Assert.Equal(1, spawner.spawnerData.amount);
    }

    /// <summary>
    /// Zero means nothing to spawn, not unlimited. The spawner also stays in the world, unlike one
    /// that has spent its amount.
    /// </summary>
    [Fact]
    public void Spawner_AmountZero_NeverSpawnsAndStays()
    {
        using var f = WithHeroAt(Vector3.Zero);
        var spawner = Placed("Empty");
        f.Host.Seconds(5f);
        Assert.Empty(f.Spawned());
        Assert.False(spawner.GameObject.IsDestroyed);
    }

    /// <summary>
    /// The hero was put 5 units away, well inside the range of 30, but the tank he sits in is at
    /// 80. The target has to be the tank, which puts him out of range.
    /// </summary>
    [Fact]
    public void Spawner_HeroInAVehicle_MeasuresToTheVehicle()
    {
        using var f = WithHeroAt(new Vector3(0f, 0f, 5f));
        var tank = new GameObject("Tank");
        tank.Transform.Position = new Vector3(0f, 0f, 80f);
        f.SeatHero(tank);
        var spawner = Placed("Guards");
        // One frame is enough for the spawner to refresh its target data.
        f.Host.Frame();
        Assert.False(spawner.spawnerData.inRange);
        Assert.Same(tank, spawner.targetData.gameObject);
        Assert.Equal(80f, spawner.targetData.distance, 3);
    }

    /// <summary>
    /// With no target there is no distance to measure, so five seconds, more than one interval,
    /// bring no spawn.
    /// </summary>
    [Fact]
    public void Spawner_WithoutHero_IsNeverInRange()
    {
        using var f = new MissionFixture();
        var spawner = Placed("Guards");
        f.Host.Seconds(5f);
        Assert.False(spawner.targetData.target);
        Assert.Empty(f.Spawned());
    }

    /// <summary>
    /// Placed spawners register at once but wait for the switch, except BigBoss, which starts
    /// active. The interval timer is full from the start. A name without a record gives a warning,
    /// is not registered, and so is not woken by SetSpawnersActive either.
    /// </summary>
    [Fact]
    public void PlacedSpawner_RegistersInactive_BigBossActive_MissingRecordLoggedAndIdle()
    {
        using var f = WithHeroAt(Vector3.Zero);
        using var cap = Log.Capture();
        var guards = Placed("Guards", activate: false);
        var boss = Placed("BigBoss", activate: false);
        var unknown = Placed("NoSuchSquad", activate: false);

        Assert.Equal([guards.GameObject, boss.GameObject], SpawnerManager.spawners);
        Assert.False(guards.spawnerActive);
        Assert.True(boss.spawnerActive);
        Assert.Equal(4f, guards.spawnerData.intervalTimer);
        Assert.False(unknown.spawnerActive);
        Assert.True(cap.Contains("[Spawner] No such spawner (NoSuchSquad) in SharedData.txt.", LogLevel.Warning));

        SpawnerManager.SetSpawnersActive(true);
        Assert.False(unknown.spawnerActive);
        Assert.True(guards.spawnerActive);
    }

    [Fact]
    public void SpawnerManager_InitializeAndReset_SwitchOffAndForget()
    {
        using var f = WithHeroAt(Vector3.Zero);
        var guards = Placed("Guards");
        var gone = Placed("Endless");
        gone.Destroy();
        f.Host.Frame();

        // Initialize also makes the holder object that run-time spawners are parented to.
        SpawnerManager.Initialize();  // skips the destroyed entry
        Assert.False(guards.spawnerActive);
        Assert.Equal("Spawners", SpawnerManager.spawnerHolder!.Name);

        // Reset empties the list, so the switch on the next line no longer finds the guards,
        // although their object still exists.
        SpawnerManager.Reset();
        SpawnerManager.SetSpawnersActive(true);
        Assert.False(guards.spawnerActive);
        Assert.Empty(SpawnerManager.spawners);
    }

    /// <summary>
    /// Random stands for a pick of one among the other names. Twenty rounds make it very unlikely
    /// that one squad is never picked: about 1 in 500,000 if the choice is even.
    /// </summary>
    [Fact]
    public void AddSpawners_RandomInTheList_CreatesExactlyOneOfTheOthersAndTakesRandomOut()
    {
        using var f = WithHeroAt(Vector3.Zero);
        SpawnerManager.Initialize();
        var made = new HashSet<string>();
        for (int n = 0; n < 20; n++)
        {
            // AddSpawners takes Random out of the list it is given, so each round needs a new
            // list.
            var list = new List<string> { "Random", "Squad1", "Squad2" };
            int before = SpawnerManager.spawners.Count;
            SpawnerManager.AddSpawners(new Vector3(1f, 0f, 2f), list);
            Assert.Equal(["Squad1", "Squad2"], list);
            Assert.Equal(before + 1, SpawnerManager.spawners.Count);
            // A new spawner goes to the end of the list, so the last entry is the one just made.
            made.Add(SpawnerManager.spawners[^1].GetComponent<Spawner>()!.spawner);
        }
        Assert.Equal(["Squad1", "Squad2"], made.Order());
    }

    /// <summary>
    /// None is skipped without an error, and AddSpawner returns null for it. The spawner made for
    /// Squad1 is active at once, starts with a full interval and hangs under the holder, which is
    /// why Initialize must run first.
    /// </summary>
    [Fact]
    public void AddSpawners_NoneInTheList_CreatesNothingForIt()
    {
        using var f = WithHeroAt(Vector3.Zero);
        SpawnerManager.Initialize();
        SpawnerManager.AddSpawners(new Vector3(3f, 0f, 4f), ["Squad1", "None"]);

        var item = Assert.Single(SpawnerManager.spawners);
        var spawner = item.GetComponent<Spawner>()!;
        Assert.True(spawner.dynamic && spawner.spawnerActive);
        Assert.Equal("Squad1", spawner.spawnerData.entry);
        Assert.Equal(spawner.spawnerData.interval, spawner.spawnerData.intervalTimer);
        Assert.Same(SpawnerManager.spawnerHolder!.Transform, item.Transform.Parent);
        Assert.Equal(new Vector3(3f, 0f, 4f), item.Transform.Position);
        Assert.Null(SpawnerManager.AddSpawner("None", Vector3.Zero));
    }

    /// <summary>
    /// Stricter than for a placed spawner: there a missing record is logged and the spawner idles,
    /// here it throws.
    /// </summary>
    [Fact]
    public void AddSpawner_RecordMissing_IsADataError()
    {
        using var f = new MissionFixture();
        Assert.Throws<DataException>(() => SpawnerManager.AddSpawner("NoSuchSquad", Vector3.Zero));
    }

    /// <summary>
    /// No call to SetSpawnersActive is needed. Both soldiers come within 2.1 seconds, and the spent
    /// spawner then leaves the list.
    /// </summary>
    [Fact]
    public void RunTimeSpawner_IsActiveAtOnceAndSpawnsAfterItsInterval()
    {
        using var f = WithHeroAt(Vector3.Zero);
        SpawnerManager.Initialize();
        SpawnerManager.AddSpawners(Vector3.Zero, ["Squad1"]);
        f.Host.Seconds(2.1f);
        var spawned = f.Spawned();
        Assert.Equal(2, spawned.Count);
        Assert.All(spawned, s => Assert.Equal("EnemySoldier", s.Type));
        Assert.Empty(SpawnerManager.spawners);
    }

    /// <summary>
    /// When a carrier is destroyed, whatever its spawners had still to spawn counts as dealt with:
    /// 2 EnemySwat and 3 CashSmall go into the target progress. Cash scores 0, so the 300 points
    /// come from the two EnemySwat at 150 each.
    /// </summary>
    [Fact]
    public void DestroySpawners_OfADestroyedCarrier_ReportsWhatWasLeftWithItsScore()
    {
        using var f = Running();
        var truck = new GameObject("ArmyTruck");
        var seat = new GameObject("Seat");
        seat.Transform.SetParent(truck.Transform);
        var swat = AddPlaced(seat, "Squad2");        // EnemySwat × 2, first in hierarchy order
        var drop = AddPlaced(truck, "Drop");         // PickUp × 3
        var hidden = new GameObject("Folded");
        hidden.Transform.SetParent(truck.Transform);
        var inactive = AddPlaced(hidden, "Trucks");
        // Folded away only after its spawner has registered. The search passes over inactive
        // children, so this one is not reported, not destroyed, and stays in the list.
        hidden.SetActive(false);

        SpawnerManager.DestroySpawners(truck, true);

        Assert.Equal(2, MissionManager.targetProgress["EnemySwat"]);
        Assert.Equal(3, MissionManager.targetProgress["CashSmall"]);
        Assert.False(MissionManager.targetProgress.ContainsKey("ArmyTruck"));  // below an inactive child
        Assert.Equal(300, MissionManager.missionData!.score);
        Assert.True(swat.GameObject.IsDestroyed && drop.GameObject.IsDestroyed);
        Assert.False(inactive.GameObject.IsDestroyed);
        Assert.Equal([inactive.GameObject], SpawnerManager.spawners);
    }

    /// <summary>
    /// Reporting is off unless asked for: the spawner goes but no progress is counted. A null
    /// carrier is accepted and does nothing.
    /// </summary>
    [Fact]
    public void DestroySpawners_WithoutReporting_OnlyRemoves()
    {
        using var f = Running();
        var truck = new GameObject("ArmyTruck");
        var swat = AddPlaced(truck, "Squad2");
        SpawnerManager.DestroySpawners(truck);
        SpawnerManager.DestroySpawners(null);
        Assert.Empty(MissionManager.targetProgress);
        Assert.True(swat.GameObject.IsDestroyed);
    }

    /// <summary>
    /// The type decides which kind of record the subType is looked up in; a pick-up gives no score.
    /// </summary>
    [Theory]
    [InlineData(SpawnerManager.TYPES.Enemy, "EnemySoldier", 150)]
    [InlineData(SpawnerManager.TYPES.Vehicle, "ArmyTruck", 350)]
    [InlineData(SpawnerManager.TYPES.PickUp, "CashSmall", 0)]
    public void GetScore_ReadsTheSpawnedThingsRecord(SpawnerManager.TYPES type, string subType, int score)
    {
        using var f = new MissionFixture();
        Assert.Equal(score, SpawnerManager.GetScore(new SpawnerData { type = type, subType = subType }));
    }

    /// <summary>
    /// With this rotation the X of minMaxOffset is the spread to either side, here -3 to 3, and the
    /// Y is the limit ahead in whole units, itself left out: 5 gives 0 to 4. The point at (100, 0,
    /// 100) does not affect the result, which stays near the spawner.
    /// </summary>
    [Fact]
    public void GetPosition_GameObjectRotation_SpreadsSidewaysAndWholeUnitsAhead()
    {
        using var f = new MissionFixture();
        var spawner = new GameObject("Spawner");
        spawner.Transform.Position = new Vector3(10f, 0f, 10f);
        spawner.Transform.Rotation = MathX.Euler(0f, 90f, 0f);  // forward is +X, right is -Z
        var data = new SpawnerData { minMaxOffset = new Vector2(3f, 5f), rotation = SpawnerManager.ROTATION.GameObject };
        var aheadSeen = new HashSet<float>();
        // Enough draws that all five steps ahead turn up, as the last check needs.
        for (int n = 0; n < 400; n++)
        {
            var local = SpawnerManager.GetPosition(spawner, new Vector3(100f, 0f, 100f), data) - spawner.Transform.Position;
            float ahead = local.X, side = -local.Z;
            Assert.InRange(side, -3.0001f, 3.0001f);
            Assert.Equal(MathF.Round(ahead), ahead, 3);
            aheadSeen.Add(MathF.Round(ahead));
        }
        Assert.Equal([0f, 1f, 2f, 3f, 4f], aheadSeen.Order());
    }

    /// <summary>
    /// For these rotations the offset is a flat one, at most the Y of minMaxOffset long. Offset
    /// faces the spawned thing away from the spawner, InverseOffset back towards it, and None
    /// leaves it facing +Z.
    /// </summary>
    [Fact]
    public void Spawn_OtherRotations_UseTheOffsetForPositionAndRotation()
    {
        using var f = new MissionFixture();
        var spawner = new GameObject("Spawner");
        spawner.Transform.Position = new Vector3(1f, 2f, 3f);
        var seen = new HashSet<SpawnData>();
        foreach (var rotation in (SpawnerManager.ROTATION[])[SpawnerManager.ROTATION.Offset, SpawnerManager.ROTATION.InverseOffset, SpawnerManager.ROTATION.None])
        {
            var data = new SpawnerData { subType = "EnemySwat", minMaxOffset = new Vector2(2f, 4f), rotation = rotation };
            Assert.True(SpawnerManager.Spawn(spawner, data));
            // The fixture keeps what earlier rounds spawned. Adding to the set succeeds only for
            // data not seen before, which picks out this round's spawn.
            var spawned = Assert.Single(f.Spawned(), s => seen.Add(s.Data)).Data;
            Assert.Equal(0f, spawned.offset.Y);
            Assert.InRange(spawned.offset.Length(), 0f, 4.0001f);
            Assert.Equal(spawner.Transform.Position + spawned.offset, spawned.position);
            var forward = Vector3.Transform(Vector3.UnitZ, spawned.rotation);
            var expected = rotation switch
            {
                SpawnerManager.ROTATION.Offset => Vector3.Normalize(spawned.offset),
                SpawnerManager.ROTATION.InverseOffset => -Vector3.Normalize(spawned.offset),
                _ => Vector3.UnitZ,
            };
            Assert.True(Vector3.Distance(expected, forward) < 1e-3f, rotation + ": " + forward);
        }
    }

    /// <summary>
    /// The numbers form right triangles: 3 and 4 along the ground give a level distance of 5, and
    /// with the height difference of 13 - 1 = 12 the full distance is 13.
    /// </summary>
    [Fact]
    public void TargetManager_GetTargetData_ReportsDistancesFromTheAsker()
    {
        using var f = WithHeroAt(new Vector3(3f, 1f, 4f));
        var asker = new GameObject("Turret");
        asker.Transform.Position = new Vector3(0f, 13f, 0f);

        var data = TargetManager.GetTargetData(asker);
        Assert.True(data.target);
        Assert.Same(f.Hero!.GameObject, data.gameObject);
        Assert.Equal(13f, data.distance, 4);
        Assert.Equal(5f, data.distanceLeveled, 4);
        Assert.Equal(12f, data.verticalOffset, 4);

        // The destroyed hero stops being a target at once, with no frame in between. All distances
        // become infinite, so no range check can pass by accident.
        EngineObject.Destroy(f.Hero.GameObject);
        var none = TargetManager.GetTargetData(asker);
        Assert.False(none.target);
        Assert.Null(none.gameObject);
        Assert.True(float.IsPositiveInfinity(none.distance) && float.IsPositiveInfinity(none.distanceLeveled) && float.IsPositiveInfinity(none.verticalOffset));
    }

    /// <summary>
    /// A mission that has been set up and started, which the DestroySpawners tests need: they read
    /// the target progress and the score of the mission record.
    /// </summary>
    private static MissionFixture Running()
    {
        var f = new MissionFixture();
        MissionFixture.BuildLevel(1);
        MissionManager.SetupMission(1);
        MissionManager.StartMission();
        return f;
    }

    /// <summary>
    /// Like Placed, but under a parent and without switching on. The parent is set before
    /// activation, so the spawner is already in its place in the hierarchy when it registers.
    /// </summary>
    private static Spawner AddPlaced(GameObject parent, string record)
    {
        var item = new GameObject("Spawner " + record);
        item.SetActive(false);
        item.Transform.SetParent(parent.Transform);
        var spawner = item.AddComponent<Spawner>();
        spawner.spawner = record;
        item.SetActive(true);
        return spawner;
    }
}
