/*
 * Plays the shipped boss missions headlessly from their start to the boss's death, measures what
 * an awake boss allocates, and checks the scene data those missions depend on. A nested fixture
 * boots the world, builds the city and starts one mission; the tests then run frames, put the hero
 * into the trigger and read the boss from the character hierarchy. The managers hold static state,
 * so the fixture has to be disposed, and the lint test, which builds the city without starting a
 * mission, resets the globals itself. That lint finds objects by name and collects its problem
 * texts before one assert.
 */
using System.Globalization;
using System.Numerics;
using Torvak.Content;
using Torvak.Content.Scenes;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// The boss missions in the shipped city, set up and started as the game does: the boss is
/// spawned near the start, sleeps until the hero walks into its trigger, fights through the
/// level's stages, and killing it completes the mission; and the layout every boss mission
/// needs is all there.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class BossCityTests
{
    /// <summary>
    /// One mission running in a fresh world. The order in the constructor matters: the city is
    /// built and run for a frame before the mission is set up in it, and the set-up comes before
    /// the start. The tests hold it with a using declaration, so the world is torn down even when
    /// an assert throws.
    /// </summary>
    private sealed class City : IDisposable
    {
        public readonly HeadlessHost Host;
        /// <summary>The mission ended completed (what the results panel would show).</summary>
        public bool Completed => !MissionManager.missionInProgress && MissionManager.missionData is { completed: true };
        public Torvak Hero => Scripts.torvak!;

        public City(int aMission)
        {
            // A step of a fiftieth of a second makes fifty frames one second; loops such as 50 *
            // 12 frames in the tests rely on it.
            Host = TestWorld.Booted(1f / 50f);
            GameData.buildAI = true;
            CityStage.Build(Host.Engine);
            Host.Frame();
            MissionManager.SetupMission(aMission);
            MissionManager.StartMission();
        }

        /// <summary>
        /// Searches the character hierarchy on each call, so it gives null until the spawner has
        /// made the boss; callers run the host for three seconds first. With several bosses it
        /// would give the first one found.
        /// </summary>
        public Boss? Boss()
        {
            var list = new List<Boss>();
            CharacterManager.characterHolder?.GetComponentsInChildren(list);
            return list.Count > 0 ? list[0] : null;
        }

        public void Dispose() => TestWorld.TearDown();
    }

    /// <summary>Puts the hero down inside the mission's trigger, on the crossing but off the arms' middle lines the boss walks.</summary>
    private static void WalkIntoTheTrigger(City city, int aMission)
    {
        var trigger = GameObject.Find("Mission/Mission" + aMission + "/" + BossStages.TriggerName)!;
        // The crossing is read from the scene, so the helper works wherever a mission is laid out.
        // The name requires the first stage to have its StageSwitch as the sixth dummy.
        var crossing = GameObject.Find("BossMission" + aMission + "/BossDummies/Stage1/Dummy6StageSwitch")!.Transform.Position;
        Assert.True(trigger.GetComponent<BoxCollider>()!.GetWorldBounds(out var min, out var max));
        Assert.InRange(crossing.X, min.X, max.X);
        // A teleport rather than a walk, four units off in both X and Z, followed by three frames
        // in which the trigger can notice him and wake the boss.
        city.Hero.Transform.Position = new Vector3(crossing.X - 4f, 0.2f, crossing.Z - 4f);
        city.Host.Frames(3);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(30)]
    public void BossMission_TheBossSleepsUntilTheTrigger_FightsNearTheHero_AndKillingItCompletesTheMission(int mission)
    {
        using var city = new City(mission);
        var hero = city.Hero;
        hero.characterData.godMode = true;
        var start = hero.Transform.Position;
        // The reference is kept because ActiveSelf is read again after the trigger has switched
        // itself off.
        var trigger = GameObject.Find("Mission/Mission" + mission + "/" + BossStages.TriggerName);
        Assert.NotNull(trigger);

        // The "BigBoss" spawner near the start makes it after its interval; it sleeps there.
        city.Host.Seconds(3f);
        var boss = city.Boss();
        Assert.NotNull(boss);
        Assert.Equal("EnemyKatie_Prefab", boss.GameObject.Name);
        Assert.False(boss.bossData.active);
        Assert.Equal(3, boss.bossData.amountOfStages);
        Assert.True(Vector3.Distance(boss.Transform.Position, start) < 60f, "boss at " + boss.Transform.Position + ", hero at " + start);
        // Damage returns true for a killing shot, so false alone does not show that a sleeping
        // boss is immune; the unchanged health checked next does.
        Assert.False(boss.Damage(new ProjectileData { damage = 50f }, new HitData()));
        Assert.Equal(boss.characterData.maxHealth, boss.characterData.health);
        city.Host.Seconds(2f);
        Assert.Equal(CharacterBossInput.States.IDLE, ((CharacterBossInput)boss.controller!).state);

        using (var log = Log.Capture())
        {
            WalkIntoTheTrigger(city, mission);
            Assert.True(boss.bossData.active);
            Assert.False(trigger.ActiveSelf);
            Assert.Equal(1, log.Count("[BossActivationTrigger] BossTrigger activated: " + BossStages.TriggerName));
        }

        // It walks its first stage's dummies towards the hero and attacks.
        var input = (CharacterBossInput)boss.controller!;
        var states = new HashSet<CharacterBossInput.States>();
        var from = boss.Transform.Position;
        // 600 frames, twelve seconds. The states are gathered over the whole stretch because the
        // one current at a given frame depends on where the boss is in its loop.
        for (int f = 0; f < 50 * 12; f++)
        {
            city.Host.Frame();
            states.Add(input.state);
        }
        Assert.True(states.Contains(CharacterBossInput.States.MOVE) && states.Contains(CharacterBossInput.States.ATTACK), string.Join(",", states));
        Assert.True(Vector3.Distance(from, boss.Transform.Position) > 3f, "the boss stayed at " + from);
        Assert.True(Vector3.Distance(boss.Transform.Position, hero.Transform.Position) < 40f);

        // Shot down past both thresholds, it changes stage; the last shot completes the mission.
        var shot = new ProjectileData { damage = 60f, strength = 0.5f, lifePercentage = 1f, position = hero.Transform.Position };
        while (boss.characterData.health > 0.5f * boss.characterData.maxHealth) Assert.False(boss.Damage(shot, new HitData()));
        // The shots above all land without a frame between them, and the stage changes as frames
        // run, so currentStage is read after two of them.
        city.Host.Frames(2);
        Assert.Equal(1, boss.bossData.currentStage);
        bool died = false;
        // The cap of 100 shots turns a boss that does not die into a failed assert instead of an
        // endless loop.
        for (int i = 0; i < 100 && !died; i++) died = boss.Damage(shot, new HitData());
        Assert.True(died);
        city.Host.Seconds(1f);

        Assert.True(city.Completed, "targets left " + MissionManager.missionData!.targetsLeft);
        Assert.True(MissionManager.missionData!.score >= boss.characterData.score);
    }

    [Fact]
    public void Mission10_ActiveBossWalkingAndAttacking_AllocatesNothingPerFrame()
    {
        using var city = new City(10);
        city.Hero.characterData.godMode = true;
        city.Host.Seconds(3f);
        var boss = city.Boss()!;
        // Only the boss: enemies arriving from the other spawners are one-off costs.
        SpawnerManager.SetSpawnersActive(false);
        // The boss has to stay above its first threshold through the whole measurement; the check
        // of currentStage at the end confirms that it did.
        boss.characterData.godMode = true;
        WalkIntoTheTrigger(city, 10);
        Assert.True(boss.bossData.active);
        var input = (CharacterBossInput)boss.controller!;
        // Loops of the first stage to warm every path (and every pooled impact), then one counted. A pooled
        // bullet gets its flying behaviour on its first flight; one gun takes a minute to use the
        // whole pool once, so a volley of the mission's working size comes first.
        city.Host.Seconds(100f);
        // The volley starts three units above the boss and flies straight up to a hit point fifty
        // above it. Two seconds then pass before the counted frames begin.
        var volley = new HitData { result = true, position = boss.Transform.Position + new Vector3(0f, 50f, 0f), distance = 50f };
        for (int i = 0; i < 100; i++) ProjectileManager.AddProjectile("EnemyBullet", boss.Transform.Position + new Vector3(0f, 3f, 0f), Vector3.UnitY, volley);
        city.Host.Seconds(2f);
        var seen = new HashSet<CharacterBossInput.States>();
        const int frames = 50 * 25;
        // Allocated before the measured run, so that storing a state costs nothing in it. For 1250
        // frames there are 2500 slots, and the modulo puts index 2500 back into slot 0 instead of
        // past the end.
        var states = new CharacterBossInput.States[2 * frames];
        var perFrame = AllocationMeter.LeastPerFrame(frames, i =>
        {
            city.Host.Frame();
            seen.Add(input.state);
            states[i % (2 * frames)] = input.state;
        });

        var allocating = new List<string>();
        // The texts are built after the measurement because building them allocates.
        for (int i = 0; i < perFrame.Length; i++)
            if (perFrame[i] != 0) allocating.Add("frame " + i + " (" + states[i] + "): " + perFrame[i] + " B");
        Assert.True(allocating.Count == 0, string.Join(", ", allocating));
        string what = string.Join(",", seen) + " at dummy " + boss.bossData.currentDummy + " " + boss.bossData.targetDummy?.Name + " boss " + boss.Transform.Position + " target " + boss.bossData.targetPosition;
        Assert.True(seen.Contains(CharacterBossInput.States.MOVE) && seen.Contains(CharacterBossInput.States.ATTACK), what);
        Assert.Equal(0, boss.bossData.currentStage);
    }

    /// <summary>
    /// The words that may follow the number in a dummy's name. They must match in full and in case,
    /// except that Attack may carry a suffix, as in AttackLong.
    /// </summary>
    private static readonly string[] Behaviours = ["Move", "Jump", "Attack", "SpawnEnemies", "Taunt", "Wait", "StageSwitch"];

    [Fact]
    public void Lint_EveryBossMission_HasItsBossSpawnerTemplateStagesDummiesThresholdsAndTrigger()
    {
        // Content is registered before the city that uses it is built. The problems of all
        // missions are gathered before the assert, so one run shows the whole list.
        var host = TestWorld.Shipped(1f / 50f);
        try
        {
            CombatContent.Register(host.Engine.Resources);
            BossContent.Register(host.Engine.Resources);
            CitySceneBuilder.Build(host.Engine.Scenes.Active, CityGenerator.DefaultSeed, new EngineDressing());
            host.Frame();
            var missions = BossStages.BossMissions();
            Assert.Contains(10, missions);
            Assert.Contains(30, missions);
            var problems = new List<string>();
            foreach (int m in missions)
                problems.AddRange(LintMission(host, m));
            Assert.True(problems.Count == 0, string.Join("\n", problems));
        }
        finally
        {
            // There is no City here to tear the world down, so these globals are cleared by hand,
            // in a finally so that a failed assert does not carry them into the next test.
            SpawnerManager.Reset();
            Scripts.Clear();
        }
    }

    /// <summary>
    /// Yields one text per problem and nothing for a mission that passes. Being an iterator, it
    /// does its checks as AddRange pulls them. A missing Characters record ends the mission's
    /// checks at once, since the prefab name comes from that record.
    /// </summary>
    private static IEnumerable<string> LintMission(HeadlessHost host, int m)
    {
        string M = "Mission" + m + ": ";
        var missionRecord = Data.Shared["Missions"].d["Mission" + m].d;
        string target = missionRecord["target"].s;
        if (!Data.Shared["Characters"].d.TryGetValue(target, out var character)) { yield return M + "no Characters record " + target; yield break; }
        string prefab = character.d["prefab"].s;
        if (host.Engine.Resources.Load<Template>("Prefabs/Enemies/" + prefab + "_Prefab") is null) yield return M + "no template for " + prefab;

        // A spawner of the boss stands in the mission's Units group.
        var units = GameObject.Find("Mission")!.Transform.Find("Mission" + m + "/Units")!;
        var placed = new List<Spawner>();
        // Inactive objects are searched too, so a spawner counts whether or not its mission's
        // group is switched on.
        units.GameObject.GetComponentsInChildren(placed, includeInactive: true);
        if (!placed.Any(s => Data.Shared["Spawners"].d[s.spawner].d["subType"].s == target)) yield return M + "no spawner of " + target + " in its Units";

        var trigger = GameObject.Find("Mission")!.Transform.Find("Mission" + m + "/" + BossStages.TriggerName)?.GameObject;
        if (trigger is null || trigger.GetComponent<BossActivationTrigger>() is null || trigger.GetComponent<BoxCollider>() is not { IsTrigger: true })
            yield return M + "no trigger volume with its component";
        else if (trigger.GetComponent<BoxCollider>()!.GetWorldBounds(out var min, out var max))
        {
            var spawn = GameObject.Find(SceneNames.TorvakSpawnDefault)!.Transform.Position;
            bool inside = spawn.X > min.X && spawn.X < max.X && spawn.Z > min.Z && spawn.Z < max.Z;
            if (inside) yield return M + "the hero starts inside the trigger";
            // Measured on the ground plane to the middle of the box: bounds from X 10 to X 30 have
            // their middle at 20. Height plays no part.
            if (Vector2.Distance(new Vector2(spawn.X, spawn.Z), new Vector2((min.X + max.X) / 2f, (min.Z + max.Z) / 2f)) > 60f) yield return M + "the trigger is far from the start";
        }

        // Thresholds are percentages and must fall from stage to stage, starting below 100: 50
        // then 10 passes, 50 then 50 is reported. A rejected threshold leaves this value alone, so
        // the next stage is compared with the last accepted one.
        float previous = 100f;
        int stages = 0;
        // Counting ends at the first missing number, so a Stage4 after Stage2 is not looked at.
        for (int i = 1; ; i++)
        {
            var stage = GameObject.Find("BossMission" + m + "/BossDummies/Stage" + i);
            if (stage is null) break;
            stages++;
            string S = M + "Stage" + i + ": ";
            var names = new List<(string Name, GameObject Go)>();
            // Depth first, with a parent listed before its children, so the list keeps the
            // hierarchy order that the numbering check below depends on.
            void Walk(Transform t) { for (int c = 0; c < t.ChildCount; c++) { names.Add((t.GetChild(c).GameObject.Name, t.GetChild(c).GameObject)); Walk(t.GetChild(c)); } }
            Walk(stage.Transform);
            var markers = names.Where(n => n.Name.Contains("StageSwitchHealth", StringComparison.Ordinal)).ToList();
            if (markers.Count != 1) { yield return S + markers.Count + " threshold markers"; continue; }
            // 17 is the length of "StageSwitchHealth", so StageSwitchHealth62.5 gives 62.5. The
            // invariant culture keeps the dot a decimal point whatever the machine's settings.
            if (!float.TryParse(markers[0].Name.AsSpan(17), NumberStyles.Float, CultureInfo.InvariantCulture, out float health)) yield return S + "bad threshold " + markers[0].Name;
            else if (health >= previous) yield return S + "threshold " + health + " not below " + previous;
            else previous = health;

            var dummies = names.Where(n => n.Name.StartsWith("Dummy", StringComparison.Ordinal)).ToList();
            if (dummies.Count == 0) yield return S + "no dummies";
            for (int k = 0; k < dummies.Count; k++)
            {
                string expected = "Dummy" + (k + 1);
                var (name, go) = dummies[k];
                string word = name.Length > expected.Length ? name[expected.Length..] : "";
                // For k = 5, Dummy6StageSwitch matches Dummy6 and leaves the word StageSwitch. The
                // digit test catches a longer number that begins the same way: Dummy10Taunt in
                // first place starts with Dummy1 and leaves 0Taunt. A bare Dummy6 leaves an empty
                // word, which the behaviour check reports.
                if (!name.StartsWith(expected, StringComparison.Ordinal) || char.IsAsciiDigit(word.FirstOrDefault())) yield return S + name + " out of turn (expected " + expected + ")";
                if (!Behaviours.Contains(word) && !word.StartsWith("Attack", StringComparison.Ordinal)) yield return S + name + ": unknown behaviour";
                // The ray starts one unit above the dummy, so a dummy lying level with the street
                // still finds it. Ground higher than 0.5, such as a roof, is reported as well.
                if (!Physics.Raycast(go.Transform.Position + Vector3.UnitY, -Vector3.UnitY, out var ground, 100f, CharacterBossInput.GroundMask) || ground.Point.Y > 0.5f)
                    yield return S + name + " has no street below it";
                var spawners = new List<Spawner>();
                go.GetComponentsInChildren(spawners, includeInactive: true);
                if (word == "SpawnEnemies" && spawners.Count == 0) yield return S + name + " releases no spawner";
                foreach (var sp in spawners)
                {
                    // Releasing is the boss's job when it reaches the dummy, so a spawner below
                    // one has to be off in the scene.
                    if (sp.Enabled) yield return S + name + ": its spawner is on before the boss releases it";
                    if (!Data.Shared["Spawners"].d.ContainsKey(sp.spawner)) yield return S + name + ": no spawner record " + sp.spawner;
                }
            }
            // The count is tested first because indexing from the end throws on an empty list; a
            // stage without dummies has been reported above.
            if (dummies.Count > 0 && !dummies[^1].Name.EndsWith("StageSwitch", StringComparison.Ordinal)) yield return S + "does not end with a StageSwitch dummy";
        }
        if (stages == 0) yield return M + "no stages at BossMission" + m + "/BossDummies/Stage1";
    }
}
