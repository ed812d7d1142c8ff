/*
 * Tests a boss's behaviour on small hand-made layouts, from sleeping and waking through its
 * dummies and stages to its death, and the trigger that wakes it. The room fixture sets the
 * mission data and a hero box; a test lays out named dummies, spawns the boss, wakes it by its
 * active flag or through a real trigger, then runs frames and reads the input state. The layout
 * has to exist before the boss is spawned, because the boss reads it then. Mission data and the
 * character holder are static, so a room has to be disposed before another test starts.
 */
using System.Numerics;
using Torvak.Content;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// A headless room for one boss: shipped data and content, a flat ground, a hand-made stage
/// layout for mission 77 and a stand-in hero box the boss targets.
/// </summary>
public sealed class BossRoom : IDisposable
{
    /// <summary>
    /// Goes into both the mission data and the name of the layout's root, BossMission77; the two
    /// have to agree for the boss to find its stages.
    /// </summary>
    public const int Mission = 77;
    public readonly CombatStage Stage;
    public readonly GameObject Hero;
    public HeadlessHost Host => Stage.Host;

    /// <summary>
    /// The combat stage comes first, since it brings the engine that the boss content is registered
    /// with and the world the hero is made in. The mission data must be set before a boss is
    /// spawned.
    /// </summary>
    public BossRoom(Vector3 hero)
    {
        Stage = new CombatStage(ground: true);
        BossContent.Register(Stage.Engine.Resources);
        MissionManager.missionData = new MissionData { mission = Mission, target = "EnemyKatie" };
        // Pivot at the feet, like the hero's: the boss looks from 1.7 above its own feet along the line between the two.
        Hero = new GameObject("Hero") { Layer = Layers.Torvak };
        Hero.Transform.Position = hero;
        var body = Hero.AddComponent<BoxCollider>();
        // Half of the 1.9 height, so the box reaches from the pivot up to 1.9 and a sight line
        // towards the hero meets it.
        body.Center = new Vector3(0f, 0.95f, 0f);
        body.Size = new Vector3(0.5f, 1.9f, 0.5f);
        HeroStandIn.On(Hero);
    }

    /// <summary>Lays out stages: each a list of (child name, position); names starting "-" are left out of the hierarchy order test.</summary>
    public GameObject Layout(params (string Name, Vector3 At)[][] stages)
    {
        // Builds BossMission77/BossDummies/Stage1, Stage2 and so on, with the dummies as children
        // in the order given. That order counts, because the boss reads the numbered dummies in
        // hierarchy order. Positions are set in world space after parenting, so they are used as
        // written.
        var root = new GameObject("BossMission" + Mission);
        var dummies = new GameObject("BossDummies");
        dummies.Transform.SetParent(root.Transform, false);
        for (int i = 0; i < stages.Length; i++)
        {
            var stage = new GameObject("Stage" + (i + 1));
            stage.Transform.SetParent(dummies.Transform, false);
            foreach (var (name, at) in stages[i])
            {
                var go = new GameObject(name);
                go.Transform.SetParent(stage.Transform, false);
                go.Transform.Position = at;
            }
        }
        return root;
    }

    /// <summary>
    /// Adds the character through the manager and takes the holder's last child, which is where a
    /// new character is appended, so it works with several bosses in the room. The stages have been
    /// read by the time this returns, without a frame being run.
    /// </summary>
    public Boss Spawn(Vector3 at)
    {
        Assert.True(CharacterManager.AddCharacter("EnemyKatie", CharacterManager.CONTROLLER.AI, new SpawnData { position = at }));
        var holder = CharacterManager.characterHolder!.Transform;
        return holder.GetChild(holder.ChildCount - 1).GameObject.GetComponent<Boss>()!;
    }

    /// <summary>
    /// The cast throws if the boss has another kind of controller, so a wrong set-up fails here
    /// rather than in a later state check.
    /// </summary>
    public static CharacterBossInput Input(Boss boss) => (CharacterBossInput)boss.controller!;

    public void Dispose()
    {
        // Static, so it would otherwise still name mission 77 for the next test.
        MissionManager.missionData = null;
        Stage.Dispose();
    }
}

[Collection(GlobalsCollection.Name)]
public class BossTests
{
    /// <summary>
    /// Takes ten points at full lifePercentage: 600 health becomes 590.
    /// </summary>
    private static readonly ProjectileData Shot = new() { damage = 10f, strength = 0.5f, lifePercentage = 1f };

    /// <summary>
    /// Names a dummy and puts it at height 0, level with the flat ground.
    /// </summary>
    private static (string, Vector3) D(string name, float x, float z) => (name, new Vector3(x, 0f, z));

    [Fact]
    public void Dormant_TakesNoDamage_AndStandsStill_UntilWoken()
    {
        using var room = new BossRoom(new Vector3(0f, 0f, 20f));
        // A threshold of 0 cannot be reached while the boss lives, so its health does not change
        // the stage; other layouts here use the same marker to stay in stage one.
        room.Layout([D("Dummy1Move", 10f, 0f), D("Dummy2StageSwitch", 0f, 0f), D("StageSwitchHealth0", 0f, 0f)]);
        var boss = room.Spawn(Vector3.Zero);
        var animator = boss.GameObject.GetComponent<Animator>()!;
        room.Host.Frames(30);
        // Read after thirty frames, so that movement from being set down is not mistaken for
        // walking.
        var start = boss.Transform.Position;

        Assert.False(boss.Damage(Shot, new HitData()));
        Assert.Equal(600f, boss.characterData.health);
        Assert.Equal(0, boss.bossData.amountOfHitsTaken);
        // The hit animations are checked as well as the health, since a sleeping boss must not
        // even flinch.
        for (int n = 1; n <= 4; n++) Assert.False(animator.GetBool("Hit" + n));
        room.Host.Frames(30);
        Assert.Equal(CharacterBossInput.States.IDLE, BossRoom.Input(boss).state);
        Assert.True(Vector3.Distance(start, boss.Transform.Position) < 0.01f);

        // Setting the flag does the trigger's part. The same shot now counts, which shows that the
        // flag alone made the difference.
        boss.bossData.active = true;
        Assert.False(boss.Damage(Shot, new HitData()));
        Assert.Equal(590f, boss.characterData.health);
        Assert.Equal(1, boss.bossData.amountOfHitsTaken);
        room.Host.Seconds(1f);
        Assert.Equal(CharacterBossInput.States.MOVE, BossRoom.Input(boss).state);
        Assert.True(boss.Transform.Position.X > start.X + 2f, "walked to " + boss.Transform.Position);
    }

    [Fact]
    public void Layout_StagesDummiesAndThreshold_ReadInOrder_SpawnersSwitchedOff_OutOfTurnDummySkipped()
    {
        using var room = new BossRoom(new Vector3(0f, 0f, 20f));
        // The reader looks for the next number in turn: it takes Dummy1Move, passes over
        // Dummy3Attack while it wants a 2, takes Dummy2AttackLong and then Dummy3StageSwitch. The
        // threshold marker is no dummy and does not enter the list.
        var root = room.Layout(
            [D("Dummy1Move", 5f, 0f), D("Dummy3Attack", 0f, 0f), D("Dummy2AttackLong", 0f, 0f), D("Dummy3StageSwitch", 0f, 0f), D("StageSwitchHealth62.5", 0f, 0f)],
            [D("Dummy1Attack", 0f, 0f), D("StageSwitchHealth20", 0f, 0f)]);
        var dummy = GenericFunctionsScript.FindChild(root, "Dummy1Attack")!;
        var spawnerObject = new GameObject("Helpers");
        spawnerObject.Transform.SetParent(dummy.Transform, false);
        var spawner = spawnerObject.AddComponent<Spawner>();
        // Switched on beforehand, so the checks below prove that spawning the boss turned it off,
        // even though it belongs to the second stage.
        spawner.spawnerActive = true;
        // A third stage after a gap is not a stage.
        var gap = new GameObject("Stage4");
        gap.Transform.SetParent(root.Transform.Find("BossDummies")!, false);

        var boss = room.Spawn(Vector3.Zero);
        var d = boss.bossData;
        var input = BossRoom.Input(boss);

        // Stage1 and Stage2 count; Stage4 does not, because the missing Stage3 ends the search.
        Assert.Equal(2, d.amountOfStages);
        Assert.Equal(["Dummy1Move", "Dummy2AttackLong", "Dummy3StageSwitch"], d.dummyList.Select(g => g.Name));
        // One more than the list holds, so amountOfDummys must not be used as the bound of an
        // index into dummyList.
        Assert.Equal(4, d.amountOfDummys);
        Assert.Equal(62.5f, d.switchStageHealth);
        Assert.False(spawner.Enabled);
        Assert.False(spawner.spawnerActive);
        // currentDummy counts from zero while names count from one, so it is set to match the
        // dummy passed in: 1 for Dummy2AttackLong, whose suffix is dropped to give Attack, and 9
        // below for Dummy10Taunt, where both digits have to be removed.
        d.currentDummy = 1;
        Assert.Equal("Attack", input.GetBehaviourFromDummy(d.dummyList[1]));
        d.currentDummy = 9;
        Assert.Equal("Taunt", input.GetBehaviourFromDummy(new GameObject("Dummy10Taunt")));
    }

    [Fact]
    public void NearItsNextDummy_StartsItsBehaviourAtOnce_WithoutWalking()
    {
        using var room = new BossRoom(new Vector3(0f, 0f, 20f));
        // 1.2 units away is already near enough to count as arrived, so the attack starts from
        // where the boss stands.
        room.Layout([D("Dummy1Attack", 1.2f, 0f), D("Dummy2StageSwitch", 0f, 0f), D("StageSwitchHealth0", 0f, 0f)]);
        var boss = room.Spawn(Vector3.Zero);
        room.Host.Frames(10);
        var start = boss.Transform.Position;
        boss.bossData.active = true;

        room.Host.Frames(2);

        var input = BossRoom.Input(boss);
        Assert.Equal(CharacterBossInput.States.ATTACK, input.state);
        Assert.True(input.primaryFire);
        // No forward input and a shift below 0.05 together show that it did not take a step
        // towards the dummy first.
        Assert.Equal(0f, input.verAxis);
        Assert.True(Vector3.Distance(start, boss.Transform.Position) < 0.05f);
    }

    [Fact]
    public void NearAJumpDummy_JumpsAndMovesOnToTheNext_InsteadOfStandingIdle()
    {
        using var room = new BossRoom(new Vector3(0f, 0f, 20f));
        // The jump dummy is within reach from the start, while the next ones lie at X 8. The
        // attack can come up only if the boss leaves the jump behind and walks on.
        room.Layout([D("Dummy1Jump", 1f, 0f), D("Dummy2Move", 8f, 0f), D("Dummy3Attack", 8f, 0f), D("Dummy4StageSwitch", 8f, 0f), D("StageSwitchHealth0", 0f, 0f)]);
        var boss = room.Spawn(Vector3.Zero);
        var input = BossRoom.Input(boss);
        room.Host.Frames(10);
        boss.bossData.active = true;

        // Gives up after 600 frames, so a boss stuck at the jump fails the assert with its state
        // instead of hanging the run.
        bool attacked = room.Host.RunUntil(() => input.state == CharacterBossInput.States.ATTACK, 600);

        Assert.True(attacked, "state " + input.state + " at dummy " + boss.bossData.currentDummy);
        // Index 2 is Dummy3Attack: both the jump and the move have been passed.
        Assert.Equal(2, boss.bossData.currentDummy);
        Assert.True(boss.Transform.Position.X > 6f, "walked to " + boss.Transform.Position);
    }

    [Fact]
    public void NextDummyBelowTheLedge_JumpHeightStaysAtLeastZero_AndTheBossGetsDown()
    {
        using var room = new BossRoom(new Vector3(0f, 0f, 25f));
        var ledge = new GameObject("Ledge");
        ledge.Transform.Position = new Vector3(0f, 1f, 0f);
        // Two units high around a centre at Y 1, so its top is at Y 2 and its edge at X 2. The
        // boss is set down just above it at 2.05, and its next dummy lies two units lower, which
        // would make a height taken from the difference negative.
        ledge.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 4f);
        room.Layout([D("Dummy1Move", 8f, 0f), D("Dummy2Attack", 8f, 0f), D("Dummy3StageSwitch", 8f, 0f), D("StageSwitchHealth0", 0f, 0f)]);
        var boss = room.Spawn(new Vector3(0f, 2.05f, 0f));
        room.Host.Frames(10);
        boss.bossData.active = true;

        // Checked on each frame rather than at the end, so a jump height or velocity that goes bad
        // only during the descent is caught, with its frame number.
        for (int f = 0; f < 240; f++)
        {
            room.Host.Frame();
            var motor = boss.characterMotor;
            Assert.True(motor.jumping.baseHeight >= 0f, "jump height " + motor.jumping.baseHeight + " at frame " + f);
            var v = motor.movement.velocity;
            Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), "velocity " + v + " at frame " + f);
        }
        Assert.True(boss.Transform.Position.Y < 0.5f, "still up at " + boss.Transform.Position);
        Assert.True(boss.Transform.Position.X > 5f, "walked to " + boss.Transform.Position);
    }

    [Fact]
    public void AttackDummy_FacesTheHero_AndHoldsFireForFiveSeconds_ThenAdvances()
    {
        using var room = new BossRoom(new Vector3(12f, 0f, 12f));
        // The first dummy is where the boss stands, so the attack starts in the first frame. The
        // second is 20 units away, which keeps the boss in MOVE once the attack is over.
        room.Layout([D("Dummy1Attack", 0f, 0f), D("Dummy2Move", -20f, 0f), D("Dummy3StageSwitch", 0f, 0f), D("StageSwitchHealth0", 0f, 0f)]);
        var boss = room.Spawn(Vector3.Zero);
        var input = BossRoom.Input(boss);
        var animator = boss.GameObject.GetComponent<Animator>()!;
        room.Host.Frames(10);
        boss.bossData.active = true;
        room.Host.Frame();
        Assert.Equal(CharacterBossInput.States.ATTACK, input.state);

        // Adds up the time fire is held inside the loop. The first attacking frame ran before the
        // loop, so one more step is added when the sum is compared with five seconds.
        float held = 0f;
        int frames = 0;
        // The frame cap keeps an attack that does not end from hanging the test; the state check
        // after the loop then fails.
        while (input.state == CharacterBossInput.States.ATTACK && frames < 1000)
        {
            room.Host.Frame();
            frames++;
            if (input.primaryFire)
            {
                held += Time.DeltaTime;
                // The with expression binds to the boss's position alone and removes its height,
                // leaving a direction along the ground. A dot product above 0.99 means facing
                // within about eight degrees.
                var toHero = Vector3.Normalize(new Vector3(12f, 0f, 12f) - boss.Transform.Position with { Y = 0f });
                Assert.True(Vector3.Dot(boss.Transform.Forward, toHero) > 0.99f);
                Assert.True(animator.GetBool("Fire1"));
            }
        }

        // Held from the first attacking frame to the last before five seconds were up.
        Assert.InRange(held + Time.DeltaTime, 5f - 0.02f, 5f + 0.02f);
        Assert.Equal(CharacterBossInput.States.MOVE, input.state);
        Assert.Equal(1, boss.bossData.currentDummy);
        Assert.False(input.primaryFire);
        Assert.True(room.Stage.InFlight().Count > 0 || boss.weapon!.ammo > 0, "it fired");
    }

    [Fact]
    public void SpawnEnemiesDummy_ReleasesItsSpawnersWithRange1000_AndAdvancesInTheSameFrame()
    {
        using var room = new BossRoom(new Vector3(0f, 0f, 20f));
        // The attack dummy is as near as the spawn dummy, so no walk comes between them and the
        // change of state can be checked frame by frame.
        var root = room.Layout([D("Dummy1SpawnEnemies", 0.5f, 0f), D("Dummy2Attack", 0f, 0.5f), D("Dummy3StageSwitch", 0f, 0f), D("StageSwitchHealth0", 0f, 0f)]);
        var dummy = GenericFunctionsScript.FindChild(root, "Dummy1SpawnEnemies")!;
        var spawners = new List<Spawner>();
        for (int i = 0; i < 2; i++)
        {
            var go = new GameObject("Helpers" + i);
            go.Transform.SetParent(dummy.Transform, false);
            go.Transform.LocalPosition = new Vector3(i * 3f, 0f, 5f);
            var s = go.AddComponent<Spawner>();
            s.spawner = "StreetThugs";
            // Off at the start, as in the shipped city, so being enabled later is the boss's
            // doing.
            s.Enabled = false;
            spawners.Add(s);
        }
        var boss = room.Spawn(Vector3.Zero);
        var input = BossRoom.Input(boss);
        room.Host.Frames(5);
        boss.bossData.active = true;

        // The first frame enters SPAWNENEMIES; the second does the release and already moves on to
        // the attack, so the boss does not pause at this dummy.
        room.Host.Frame();
        Assert.Equal(CharacterBossInput.States.SPAWNENEMIES, input.state);
        room.Host.Frame();

        Assert.Equal(CharacterBossInput.States.ATTACK, input.state);
        Assert.Equal(1, boss.bossData.currentDummy);
        foreach (var s in spawners)
        {
            Assert.True(s.Enabled);
            Assert.True(s.spawnerActive);
            // The range is raised on release, so the spawners work however far off the hero is.
            Assert.Equal(1000f, s.spawnerData.range);
            Assert.Equal(6, s.spawnerData.amount);
            Assert.Contains(s.GameObject, SpawnerManager.spawners);
        }
        // The hero is 20 away, far inside the new range: the first thug arrives after the interval.
        room.Host.Seconds(5.5f);
        var thugs = new List<Enemy>();
        CharacterManager.characterHolder!.GetComponentsInChildren(thugs);
        Assert.True(thugs.Count >= 2, "thugs: " + thugs.Count);
    }

    [Theory]
    [InlineData(Layers.Default, true)]
    [InlineData(Layers.Buildings, true)]
    [InlineData(Layers.Vehicles, true)]
    [InlineData(Layers.Enemies, false)]
    public void WaitDummy_HoldsFacingTheHero_UntilTheSightRayReachesHimFirst(int aWallLayer, bool blocks)
    {
        using var room = new BossRoom(new Vector3(0f, 0f, 15f));
        room.Layout([D("Dummy1Wait", 0f, 0.5f), D("Dummy2Attack", 0f, 0f), D("Dummy3StageSwitch", 0f, 0f), D("StageSwitchHealth0", 0f, 0f)]);
        // Reaches from the ground to Y 4 at Z 7, between the boss and the hero at Z 15, so the ray
        // from 1.7 above the boss's feet must cross it. Whether it stops the ray depends on its
        // layer: Default, Buildings and Vehicles do, Enemies does not.
        var wall = room.Stage.Box("Wall", new Vector3(0f, 2f, 7f), new Vector3(6f, 4f, 0.5f), aWallLayer);
        var boss = room.Spawn(Vector3.Zero);
        // Turned a quarter away from the hero, so that facing him later shows that waiting turns
        // the boss.
        boss.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var input = BossRoom.Input(boss);
        room.Host.Frames(5);
        boss.bossData.active = true;

        room.Host.Frames(30);

        if (!blocks)
        {
            Assert.Equal(CharacterBossInput.States.ATTACK, input.state);
            return;
        }
        Assert.Equal(CharacterBossInput.States.WAIT, input.state);
        Assert.True(boss.Transform.Forward.Z > 0.99f, "faces the hero: " + boss.Transform.Forward);
        Assert.False(input.primaryFire);
        // With the wall gone nothing else changes, so going over to the attack within three frames
        // comes from the cleared sight line.
        EngineObject.Destroy(wall);
        room.Host.Frames(3);
        Assert.Equal(CharacterBossInput.States.ATTACK, input.state);
    }

    [Fact]
    public void StageLoop_WalksAndAttacksUntilHealthIsAtTheThreshold_ThenStartsTheNextStage()
    {
        using var room = new BossRoom(new Vector3(0f, 0f, 25f));
        // Stage one sends the boss to X 4, attacks there, then walks it back to the switch at 0.
        // Above 50 percent health the switch starts the same stage over; at or below it the second
        // stage begins, with its first dummy on the other side at X -6.
        room.Layout(
            [D("Dummy1Move", 4f, 0f), D("Dummy2Attack", 4f, 0f), D("Dummy3StageSwitch", 0f, 0f), D("StageSwitchHealth50", 0f, 0f)],
            [D("Dummy1Attack", -6f, 0f), D("Dummy2StageSwitch", -6f, 0f), D("StageSwitchHealth10", 0f, 0f)]);
        var boss = room.Spawn(Vector3.Zero);
        var input = BossRoom.Input(boss);
        var d = boss.bossData;
        room.Host.Frames(5);
        d.active = true;
        var states = new List<CharacterBossInput.States>();
        void Run(float seconds)
        {
            // Counts sixty frames to the second, so 18 seconds are 1080 frames.
            for (int f = 0; f < (int)(seconds * 60f); f++)
            {
                room.Host.Frame();
                // Records a state when it differs from the last one noted, so a long attack is one
                // entry and the count of ATTACK below is the number of separate attacks.
                if (states.Count == 0 || states[^1] != input.state) states.Add(input.state);
            }
        }

        // Two loops of walk there, attack, walk back to the switch.
        Run(18f);
        Assert.Equal(0, d.currentStage);
        int attacks = states.Count(s => s == CharacterBossInput.States.ATTACK);
        Assert.True(attacks >= 2, string.Join(",", states));
        Assert.Contains(CharacterBossInput.States.MOVE, states);

        // 301 of 600 is just over 50 percent and must not switch; 300, exactly 50 percent, must.
        // Health is written directly, which shows that the frame update watches it and no hit is
        // needed.
        boss.characterData.health = 301f;
        Run(0.5f);
        Assert.Equal(0, d.currentStage);

        boss.characterData.health = 300f;
        room.Host.Frame();
        Assert.Equal(1, d.currentStage);
        // The new stage begins at its first dummy with its own threshold. That dummy is six units
        // off, so the boss walks before it attacks.
        Assert.Equal(0, d.currentDummy);
        Assert.Equal(10f, d.switchStageHealth);
        Assert.Equal("Dummy1Attack", d.targetDummy!.Name);
        Assert.Equal(CharacterBossInput.States.MOVE, input.state);
        Run(4f);
        Assert.Equal(CharacterBossInput.States.ATTACK, input.state);
        Assert.Equal(1, d.currentStage);
    }

    [Fact]
    public void LastStage_WithoutAThresholdMarker_IsNotForcedToSwitchEveryFrame()
    {
        using var room = new BossRoom(new Vector3(0f, 0f, 25f));
        // At 200 of 600 the boss has about 33 percent left, below the first stage's 50, so it goes
        // on to the second stage. That one has no marker: were the 50 kept, the health would call
        // for a switch on each frame and the attack could not last.
        room.Layout(
            [D("Dummy1StageSwitch", 0f, 0f), D("StageSwitchHealth50", 0f, 0f)],
            [D("Dummy1Attack", 0f, 0.4f), D("Dummy2StageSwitch", 0f, 0f)]);
        var boss = room.Spawn(Vector3.Zero);
        var input = BossRoom.Input(boss);
        room.Host.Frames(5);
        boss.bossData.active = true;
        boss.characterData.health = 200f;

        room.Host.Frames(30);

        Assert.Equal(1, boss.bossData.currentStage);
        Assert.Equal(0f, boss.bossData.switchStageHealth);
        Assert.Equal(CharacterBossInput.States.ATTACK, input.state);
        Assert.True(input.primaryFire);
    }

    [Fact]
    public void TauntDummy_PlaysTheTemplatesTaunt_ForFiveSeconds_ThenAdvances()
    {
        using var room = new BossRoom(new Vector3(0f, 0f, 25f));
        room.Layout([D("Dummy1Taunt", 0f, 0.4f), D("Dummy2Move", 10f, 0f), D("Dummy3StageSwitch", 0f, 0f), D("StageSwitchHealth0", 0f, 0f)]);
        var boss = room.Spawn(Vector3.Zero);
        var input = BossRoom.Input(boss);
        var taunt = boss.bossData.tauntSound;
        Assert.NotNull(taunt);
        Assert.NotNull(taunt.Clip);
        // The sound is played by enabling its component, so it has to start out disabled.
        Assert.False(taunt.Enabled);
        room.Host.Frames(5);
        boss.bossData.active = true;

        room.Host.Frames(2);
        Assert.Equal(CharacterBossInput.States.TAUNT, input.state);
        Assert.True(taunt.Enabled);
        // The two waits come to 4.8 seconds whatever the clip's length, just inside the five; the
        // half second after them passes the end. The sum needs a clip shorter than 4.7 seconds, or
        // the second wait would be negative.
        room.Host.Seconds(taunt.Clip.Length + 0.1f);
        Assert.False(taunt.Enabled);
        room.Host.Seconds(5f - taunt.Clip.Length - 0.3f);
        Assert.Equal(CharacterBossInput.States.TAUNT, input.state);
        room.Host.Seconds(0.5f);

        Assert.Equal(CharacterBossInput.States.MOVE, input.state);
        Assert.False(taunt.Enabled);
        Assert.Equal(1, boss.bossData.currentDummy);
    }

    [Theory]
    [InlineData("EnemyKatie", new[] { 1, 2, 3, 4 })]
    [InlineData("EnemyBigBoss", new[] { 1 })]
    [InlineData("EnemyJuggernaut", new[] { 1 })]
    public void HitReactions_KatiePicksOneOfFour_OtherBossesAlwaysTheFirst(string aPrefab, int[] expected)
    {
        using var room = new BossRoom(new Vector3(0f, 0f, 25f));
        room.Layout([D("Dummy1StageSwitch", 0f, 0f), D("StageSwitchHealth0", 0f, 0f)]);
        var boss = room.Spawn(Vector3.Zero);
        // Changing the prefab name on the spawned boss is enough, since the reaction is chosen
        // from that name; the object and its animator stay the same in all cases.
        boss.characterData.prefab = aPrefab;
        boss.bossData.active = true;
        var animator = boss.GameObject.GetComponent<Animator>()!;
        var seen = new SortedSet<int>();
        // Sixty hits of 0.1 take 6 of the 600 health, so the boss outlives the loop. If the four
        // reactions are equally likely, the chance of missing a given one in sixty hits is about 3
        // in 100 million.
        var tiny = new ProjectileData { damage = 0.1f, strength = 0.1f, lifePercentage = 1f };

        for (int i = 0; i < 60; i++)
        {
            // Cleared before each hit, so that a flag found afterwards was set by that hit and not
            // by an earlier one.
            for (int n = 1; n <= 4; n++) animator.SetBool("Hit" + n, false);
            Assert.False(boss.Damage(tiny, new HitData()));
            for (int n = 1; n <= 4; n++) if (animator.GetBool("Hit" + n)) seen.Add(n);
        }

        Assert.Equal(expected, seen);
        Assert.Equal(60, boss.bossData.amountOfHitsTaken);
    }

    [Fact]
    public void Kill_ReportsOnce_DropsItsPickUps_AndLiesForFiveSeconds()
    {
        using var room = new BossRoom(new Vector3(0f, 0f, 25f));
        room.Layout([D("Dummy1StageSwitch", 0f, 0f), D("StageSwitchHealth0", 0f, 0f)]);
        var boss = room.Spawn(Vector3.Zero);
        // Kept apart from the boss, because the Boss component is gone a frame after the kill
        // while the body stays.
        var go = boss.GameObject;
        // The pick-ups have to be registered and the manager initialized before the kill, which
        // drops them.
        PickUpContent.Register(room.Stage.Engine.Resources);
        PickUpManager.Initialize();
        boss.bossData.active = true;
        var lethal = new ProjectileData { damage = 1000f, strength = 3f, lifePercentage = 1f, direction = Vector3.UnitZ };

        // The first shot kills and returns true. The second finds the boss dead and returns false,
        // so a caller acting on the result counts one death.
        Assert.True(boss.Damage(lethal, new HitData()));
        Assert.False(boss.Damage(lethal, new HitData()));
        room.Host.Frame();

        Assert.Equal(["CashBriefcase", "HealthBig", "Gadget"], PickUpManager.pickUps.ConvertAll(p => p.GetComponent<PickUp>()!.pickUp));
        // The list is static, so it is emptied once it has been checked.
        PickUpManager.Reset();
        Assert.Null(go.GetComponent<Boss>());
        Assert.Null(go.GetComponent<CharacterBossInput>());
        Assert.NotNull(go.Transform.GetChild(1).GameObject.GetComponent<Rigidbody>());
        room.Host.Seconds(4f);
        // Just over four seconds after death the body is still there; another 1.2 carry it past
        // five.
        Assert.False(go.IsDestroyed);
        room.Host.Seconds(1.2f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void MoveDummy_BlockedByTheHeroStandingOnIt_CountsAsReachedAfterTwoSeconds()
    {
        using var room = new BossRoom(new Vector3(6f, 0f, 0f));
        // Widened to reach 0.8 from its centre, so its near face is at X 5.2 and the boss cannot
        // get to the dummy at X 6.
        room.Hero.GetComponent<BoxCollider>()!.Size = new Vector3(1.6f, 1.9f, 1.6f);
        room.Layout([D("Dummy1Move", 6f, 0f), D("Dummy2Attack", 0f, 0f), D("Dummy3StageSwitch", 0f, 0f), D("StageSwitchHealth0", 0f, 0f)]);
        var boss = room.Spawn(Vector3.Zero);
        var input = BossRoom.Input(boss);
        room.Host.Frames(5);
        boss.bossData.active = true;

        // Part of this time goes into the walk, so the boss has been stuck for less than two
        // seconds and still counts as moving. After a further 2.5 seconds the limit has passed and
        // the dummy is ticked off, though it was not reached.
        room.Host.Seconds(2.5f);
        Assert.Equal(CharacterBossInput.States.MOVE, input.state);
        Assert.Equal(0, boss.bossData.currentDummy);
        Assert.True(boss.Transform.Position.X is > 4f and < 5.5f, "stopped at the hero: " + boss.Transform.Position);
        room.Host.Seconds(2.5f);

        Assert.Equal(1, boss.bossData.currentDummy);
    }

    private static Torvak RealHero(Vector3 at)
    {
        var hero = Torvak.Create(new SpawnData { position = at }, Records.Bind<CharacterData>(CharacterData.Section, "Torvak"));
        return hero;
    }

    private static GameObject TriggerVolume(Vector3 at)
    {
        var go = new GameObject(BossStages.TriggerName);
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        // A cube of four units with its centre two above the pivot, so it covers Y 0 to 4 and two
        // units to either side; placed at Z -10 it reaches from -12 to -8.
        box.Center = new Vector3(0f, 2f, 0f);
        box.Size = new Vector3(4f, 4f, 4f);
        box.IsTrigger = true;
        go.AddComponent<BossActivationTrigger>();
        return go;
    }

    [Fact]
    public void ActivationTrigger_CountsOnlyTheHeroOnFoot_OrTheVehicleHeDrives()
    {
        using var room = new BossRoom(new Vector3(0f, 0f, 30f));
        var hero = RealHero(new Vector3(0f, 0f, -20f));
        var enemy = room.Spawn(new Vector3(5f, 0f, 5f));
        var bullet = new GameObject("DefaultBullet") { Layer = Layers.NameToLayer("Projectiles") };
        var bulletCollider = bullet.AddComponent<BoxCollider>();
        var car = new GameObject("TrafficSedan_Prefab") { Layer = Layers.Vehicles };
        var door = new GameObject("Body") { Layer = Layers.Vehicles };
        // The collider sits on a child while vehicleData names the root, so the check has to
        // connect a body part with the car it belongs to.
        door.Transform.SetParent(car.Transform, false);
        var carCollider = door.AddComponent<BoxCollider>();
        var otherCar = new GameObject("TrafficTaxi_Prefab") { Layer = Layers.Vehicles };
        var otherCollider = otherCar.AddComponent<BoxCollider>();

        Assert.True(BossActivationTrigger.IsHero(hero.characterController));
        Assert.False(BossActivationTrigger.IsHero(enemy.characterController));
        Assert.False(BossActivationTrigger.IsHero(bulletCollider));
        Assert.False(BossActivationTrigger.IsHero(carCollider));

        // From here the car stands for the hero: its collider counts, another car's does not, and
        // his own controller stops counting while he is in the vehicle.
        hero.vehicleData.isInVehicle = true;
        hero.vehicleData.vehicle = car;
        Assert.True(BossActivationTrigger.IsHero(carCollider));
        Assert.False(BossActivationTrigger.IsHero(otherCollider));
        Assert.False(BossActivationTrigger.IsHero(hero.characterController));
    }

    [Fact]
    public void ActivationTrigger_HeroWalksIn_WakesTheBossOnce_AndSwitchesItselfOff()
    {
        using var room = new BossRoom(new Vector3(0f, 0f, 30f));
        room.Layout([D("Dummy1StageSwitch", 0f, 0f), D("StageSwitchHealth0", 0f, 0f)]);
        var boss = room.Spawn(new Vector3(0f, 0f, 20f));
        var hero = RealHero(new Vector3(0f, 0f, -20f));
        var trigger = TriggerVolume(new Vector3(0f, 0f, -10f));
        // An enemy walking through it first changes nothing.
        var enemy = room.Spawn(new Vector3(0f, 0f, -16f));
        room.Host.Frames(5);
        // This is a second boss from the same helper, moved from outside the volume into its
        // middle, so a trigger that took any character for the hero would fire here.
        enemy.Transform.Position = new Vector3(0f, 0f, -10f);
        room.Host.Frames(5);
        Assert.False(boss.bossData.active);
        Assert.True(trigger.ActiveSelf);

        using var log = Log.Capture();
        hero.Transform.Position = new Vector3(0f, 0.1f, -10f);
        room.Host.Frames(5);
        Assert.True(boss.bossData.active);
        Assert.False(trigger.ActiveSelf);
        // Out and in once more: the trigger has switched itself off, so the second visit must add
        // nothing to the log count.
        hero.Transform.Position = new Vector3(0f, 0.1f, -20f);
        room.Host.Frames(5);
        hero.Transform.Position = new Vector3(0f, 0.1f, -10f);
        room.Host.Frames(5);

        Assert.Equal(1, log.Count("[BossActivationTrigger] BossTrigger activated: " + BossStages.TriggerName));
    }

    [Fact]
    public void ActivationTrigger_HeroInsideBeforeTheBossIsSpawned_WakesItWhenItArrives()
    {
        using var room = new BossRoom(new Vector3(0f, 0f, 30f));
        room.Layout([D("Dummy1StageSwitch", 0f, 0f), D("StageSwitchHealth0", 0f, 0f)]);
        var hero = RealHero(new Vector3(0f, 0.1f, -10f));
        var trigger = TriggerVolume(new Vector3(0f, 0f, -10f));
        // Ten frames with the hero inside and no boss to wake: the trigger must stay on, or it
        // would be used up before the boss exists.
        room.Host.Frames(10);
        Assert.True(trigger.ActiveSelf);

        var boss = room.Spawn(new Vector3(0f, 0f, 20f));
        // The hero has not moved since, so the wake-up must come from his standing inside, not
        // from a fresh entry.
        room.Host.Frames(2);

        Assert.True(boss.bossData.active);
        Assert.False(trigger.ActiveSelf);
    }

    [Fact]
    public void MissionInputOff_StopsTheBossWhereItIs_AndOnAgainItCarriesOn()
    {
        using var room = new BossRoom(new Vector3(0f, 0f, 20f));
        room.Layout([D("Dummy1Move", 12f, 0f), D("Dummy2StageSwitch", 0f, 0f), D("StageSwitchHealth0", 0f, 0f)]);
        var boss = room.Spawn(Vector3.Zero);
        var input = BossRoom.Input(boss);
        room.Host.Frames(5);
        boss.bossData.active = true;
        room.Host.Seconds(0.5f);
        Assert.Equal(CharacterBossInput.States.MOVE, input.state);

        CharacterManager.AllowInputEnemies(false);
        // Five frames for the boss to come to rest before its position is taken; the second that
        // follows then has to leave it in place.
        room.Host.Frames(5);
        var stopped = boss.Transform.Position;
        room.Host.Seconds(1f);
        Assert.False(input.Enabled);
        Assert.Equal(0f, input.verAxis);
        Assert.True(Vector3.Distance(stopped, boss.Transform.Position) < 0.05f, "moved on to " + boss.Transform.Position);

        CharacterManager.AllowInputEnemies(true);
        // The dummy at X 12 is still ahead, so with input back the boss takes up the same walk and
        // gains more than two units in a second.
        room.Host.Seconds(1f);
        Assert.True(boss.Transform.Position.X > stopped.X + 2f);
    }
}
