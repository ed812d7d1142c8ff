/*
 * Drives enemies through the real CharacterManager on a headless combat stage and checks how they
 * spawn, choose a state, take damage, die and get picked by auto-aim. A test sets up its stage,
 * adds enemies through the manager, advances time with Host.Frame or Host.Seconds, then reads the
 * components' state. The manager, its character holder and the registered hero are static, so the
 * stage has to exist before anything is spawned, and enemies are found as children of the holder.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game.Tests;

[Collection(GlobalsCollection.Name)]
public class EnemyTests
{
    /// <summary>
    /// Goes through AddCharacter, which reports only success, so the new enemy is fetched as the
    /// holder's last child. That holds only while new characters are appended at the end of the
    /// holder.
    /// </summary>
    private static Enemy Spawn(CombatStage stage, Vector3 at, string type = "EnemySuit")
    {
        var spawn = new GameObject("Spawn");
        spawn.Transform.Position = at;
        Assert.True(CharacterManager.AddCharacter(type, CharacterManager.CONTROLLER.AI, new SpawnData { gameObject = spawn, position = at }));
        var holder = CharacterManager.characterHolder!.Transform;
        return holder.GetChild(holder.ChildCount - 1).GameObject.GetComponent<Enemy>()!;
    }

    /// <summary>
    /// The box is 2 units tall and raised by 1, so its underside sits at the given point.
    /// HeroStandIn then registers it in Scripts.torvak with godMode on, giving the enemies a hero
    /// to react to.
    /// </summary>
    private static GameObject Hero(CombatStage stage, Vector3 at)
    {
        var hero = stage.Box("Hero", at + Vector3.UnitY, new Vector3(0.5f, 2f, 0.5f), Layers.Torvak);
        HeroStandIn.On(hero);
        return hero;
    }

    /// <summary>
    /// The rows sit on and just past each radius: 14 still attacks and 14.2 does not, 45 still
    /// wakes the enemy and 45.5 leaves it idle. Both limits are therefore inclusive.
    /// </summary>
    [Theory]
    [InlineData(14f, CharacterEnemyInput.States.ATTACK)]
    [InlineData(14.2f, CharacterEnemyInput.States.HOME)]
    [InlineData(45f, CharacterEnemyInput.States.HOME)]
    [InlineData(45.5f, CharacterEnemyInput.States.IDLE)]
    public void StateMachine_HeroAtTheRadii_ReactsAtHomeAndAttacksAtAttackRadius(float distance, CharacterEnemyInput.States expected)
    {
        using var stage = new CombatStage(ground: true);
        var enemy = Spawn(stage, Vector3.Zero);
        stage.Host.Frame();
        // Hero and enemy share a spot here, but no frame runs until the loop has moved the hero to
        // the tested distance, so the overlap is never evaluated.
        var hero = Hero(stage, Vector3.Zero);
        enemy.AllowInput(true);
        var input = (CharacterEnemyInput)enemy.controller!;
        // Level with the enemy, so the 3-D distance is exactly the one asked; the enemy is held
        // in place so the boundary stays where it is. IDLE → HOME, then HOME → ATTACK.
        for (int f = 0; f < 3; f++)
        {
            enemy.Transform.Position = new Vector3(0f, enemy.Transform.Position.Y, 0f);
            hero.Transform.Position = enemy.Transform.Position + new Vector3(0f, 0f, distance);
            stage.Host.Frame();
        }

        Assert.Equal(expected, input.state);
        // Firing is tied to the state: the trigger is held in ATTACK and released in both HOME and
        // IDLE.
        Assert.Equal(expected == CharacterEnemyInput.States.ATTACK, input.primaryFire);
    }

    /// <summary>
    /// The wall is centred at z = 6 and 1 thick, so its near face is at 5.5. Stopping half a unit
    /// short of it on the way to z = 12 gives a target of z = 5.
    /// </summary>
    [Fact]
    public void Spawn_PathToThePostBlocked_StopsHalfAUnitShort()
    {
        using var stage = new CombatStage(ground: true);
        stage.Box("Wall", new Vector3(0f, 1f, 6f), new Vector3(10f, 4f, 1f));
        var spawn = new GameObject("Spawn");
        stage.Host.Frame();

        CharacterManager.AddCharacter("EnemySuit", CharacterManager.CONTROLLER.AI, new SpawnData { gameObject = spawn, position = new Vector3(0f, 0f, 12f) });
        // No frame runs after AddCharacter, so the shortened target must already be set by the
        // spawn itself.
        var input = CharacterManager.characterHolder!.Transform.GetChild(0).GameObject.GetComponent<CharacterEnemyInput>()!;

        Assert.InRange(input.targetLocation.Z, 4.9f, 5.1f);
    }

    [Fact]
    public void LedgeTest_NoGroundAhead_TriplesTheAttackRadius()
    {
        using var stage = new CombatStage();
        // The roof's top is at y = 0 and it spans z from -10.2 to 0.2. The enemy at the origin
        // thus has footing but almost nothing in front of it, and the stage has no other ground.
        stage.Box("Roof", new Vector3(0f, -0.5f, -5f), new Vector3(10f, 1f, 10.4f));
        var enemy = Spawn(stage, Vector3.Zero);
        var input = (CharacterEnemyInput)enemy.controller!;
        stage.Host.Frame();

        Assert.False(input.CheckFutureVerticalOffset(Vector3.Zero));
        Assert.Equal(3f * input.AIData.sourceAttackRadius, input.AIData.attackRadius);
        // Three units back the probe finds roof again, and the radius must return to its source
        // value. Widening it is a reversible state, not a multiplication that piles up.
        Assert.True(input.CheckFutureVerticalOffset(new Vector3(0f, 0f, -3f)));
        Assert.Equal(input.AIData.sourceAttackRadius, input.AIData.attackRadius);
    }

    [Fact]
    public void AddCharacter_CapReached_CreatesNoMoreUntilOneIsGone()
    {
        using var stage = new CombatStage(ground: true);
        CharacterManager.maximumAllowedCharacters = 3;
        var spawn = new GameObject("Spawn");
        var results = new List<bool>();
        for (int i = 0; i < 5; i++)
            results.Add(CharacterManager.AddCharacter("EnemySwat", CharacterManager.CONTROLLER.AI, new SpawnData { gameObject = spawn }));

        Assert.Equal([true, true, true, false, false], results);
        EngineObject.Destroy(CharacterManager.characterHolder!.Transform.GetChild(0).GameObject);
        // The retry comes a frame after Destroy, so the test does not promise that the slot is
        // free within the same frame.
        stage.Host.Frame();
        Assert.True(CharacterManager.AddCharacter("EnemySwat", CharacterManager.CONTROLLER.AI, new SpawnData { gameObject = spawn }));
    }

    /// <summary>
    /// A bad type name must fail softly: false, a warning, and no half-built child left in the
    /// holder. The log capture has to start before the call to see the warning.
    /// </summary>
    [Fact]
    public void AddCharacter_UnknownType_ReturnsFalseWithAWarning()
    {
        using var stage = new CombatStage();
        using var log = Log.Capture();

        Assert.False(CharacterManager.AddCharacter("EnemyNobody", CharacterManager.CONTROLLER.AI, new SpawnData()));
        Assert.True(log.Contains("[CharacterManager] Unknown character type EnemyNobody", LogLevel.Warning));
        Assert.Equal(0, CharacterManager.characterHolder!.Transform.ChildCount);
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(3f, true)]
    public void Kill_WeakOrStrongHit_PlaysADeathOrThrowsTheBody(float strength, bool thrown)
    {
        using var stage = new CombatStage(ground: true);
        var enemy = Spawn(stage, Vector3.Zero);
        // The object and its animator are taken before the kill, because the Enemy component is
        // gone a frame later while its GameObject stays on as the corpse.
        var go = enemy.GameObject;
        var animator = go.GetComponent<Animator>()!;
        stage.Host.Frame();
        var shot = new ProjectileData { damage = 1000f, strength = strength, lifePercentage = 1f, direction = Vector3.UnitZ, position = new Vector3(0f, 1f, -5f) };

        Assert.True(enemy.Damage(shot, new HitData()));
        // Damage returns true only for the hit that kills. A second shot in the same frame finds
        // the enemy already dead and must not count as another kill.
        Assert.False(enemy.Damage(shot, new HitData()));
        stage.Host.Frame();

        Assert.Null(go.GetComponent<Enemy>());
        Assert.NotNull(go.GetComponent<CharacterAnimationEventCatcher>());
        // A strength of 3 puts a Rigidbody on the second child and destroys the animator, so
        // physics moves the body. At 0.5 there is no Rigidbody and the base layer plays a Death
        // state.
        var body = go.Transform.GetChild(1).GameObject.GetComponent<Rigidbody>();
        Assert.Equal(thrown, body is not null);
        if (!thrown) Assert.StartsWith("Death", animator.GetCurrentStateInfo(0).Name);
        else Assert.True(animator.IsDestroyed);
        stage.Host.Seconds(1.6f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Damage_NonLethal_PlaysOneHitReactionOnItsOwnLayer_ASecondHitStartsAnother_ThenItSettles()
    {
        using var stage = new CombatStage(ground: true);
        var enemy = Spawn(stage, Vector3.Zero);
        var animator = enemy.GameObject.GetComponent<Animator>()!;
        int layer = animator.GetLayerIndex("Hit");
        Assert.True(layer > 1, "the reactions need a layer of their own, above firing");
        stage.Host.Frame();
        var shot = new ProjectileData { damage = 4f, strength = 0.5f, lifePercentage = 1f };

        Assert.False(enemy.Damage(shot, new HitData()));
        stage.Host.Frame();
        string first = animator.GetCurrentStateInfo(layer).Name;
        Assert.Matches("^Hit[1-4]$", first);
        // Taking the reaction used the flag up: it plays once, not again and again.
        for (int n = 1; n <= 4; n++) Assert.False(animator.GetBool("Hit" + n), "Hit" + n + " still set");
        stage.Host.Seconds(0.2f);
        var info = animator.GetCurrentStateInfo(layer);
        Assert.Equal(first, info.Name);
        // Being 40 to 75 percent through after about 0.2 s shows that the same reaction is still
        // running and was not restarted.
        Assert.InRange(info.NormalizedTime, 0.4f, 0.75f);

        Assert.False(enemy.Damage(shot, new HitData()));
        stage.Host.Frame();
        var second = animator.GetCurrentStateInfo(layer);
        Assert.Matches("^Hit[1-4]$", second.Name);
        // The second reaction may draw the same name as the first, so the name cannot prove a
        // restart. The time can: the first was already past 0.4, and a fresh one is below 0.2.
        Assert.True(second.NormalizedTime < 0.2f, "the second hit did not start a reaction of its own: " + second.Name + " at " + second.NormalizedTime);
        stage.Host.Seconds(0.8f);
        Assert.Equal("Empty", animator.GetCurrentStateInfo(layer).Name);
        // Two hits of 4 cost exactly 8 health.
        Assert.Equal(enemy.characterData.maxHealth - 8f, enemy.characterData.health);
        Assert.False(enemy.characterData.playerDead);
    }

    [Theory]
    [InlineData("EnemySuit")]
    [InlineData("EnemySwat")]
    [InlineData("EnemyArmored")]
    public void HeldGun_PointsWhereTheEnemyFaces_TopUp(string aType)
    {
        using var stage = new CombatStage(ground: true);
        var enemy = Spawn(stage, Vector3.Zero, aType);
        // The turn of 0.7 rad makes the barrel check meaningful: a gun stuck along world Z would
        // score cos 0.7, about 0.76, and miss the 0.9 limit.
        enemy.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        stage.Host.Seconds(0.5f);

        var weapon = enemy.weapon!;
        Assert.Equal(aType + " R Hand", weapon.weaponModel!.Transform.Parent!.GameObject.Name);
        Assert.True(Vector3.Dot(weapon.bulletDirection, enemy.Transform.Forward) > 0.9f, "barrel along " + weapon.bulletDirection);
        Assert.True(weapon.muzzleObject!.Transform.Up.Y > 0.85f, "gun top along " + weapon.muzzleObject.Transform.Up);
    }

    [Theory]
    [InlineData(180f, 0f, 0f)]
    [InlineData(70f, 30f, 0f)]
    [InlineData(0f, 40f, 120f)]
    [InlineData(-90f, 0f, 0f)]
    public void Spawn_WithATumbledRotation_StandsUprightOnItsHeading_AndStaysOnTheGround(float pitch, float yaw, float roll)
    {
        // Regression: a spawner's "Random" rotation tumbles; an enemy standing on its head started
        // with its capsule under the street and fell out of the world.
        using var stage = new CombatStage(ground: true);
        var spawn = new GameObject("Spawn");
        var rotation = MathX.Euler(new Vector3(pitch, yaw, roll));
        Assert.True(CharacterManager.AddCharacter("EnemySuit", CharacterManager.CONTROLLER.AI,
            new SpawnData { gameObject = spawn, position = Vector3.Zero, rotation = rotation }));
        var enemy = CharacterManager.characterHolder!.Transform.GetChild(0).GameObject.GetComponent<Enemy>()!;

        Assert.True(enemy.Transform.Up.Y > 0.999f, "up " + enemy.Transform.Up);
        var heading = Vector3.Transform(Vector3.UnitZ, rotation);
        // A pitch of -90 points the heading straight up, leaving no horizontal part to normalize,
        // so only uprightness and height are checked for that row.
        if (MathF.Abs(heading.Y) < 0.99f)
        {
            var flat = Vector3.Normalize(new Vector3(heading.X, 0f, heading.Z));
            Assert.True(Vector3.Dot(enemy.Transform.Forward, flat) > 0.999f, "forward " + enemy.Transform.Forward + ", heading " + flat);
        }
        stage.Host.Seconds(1f);
        Assert.InRange(enemy.Transform.Position.Y, -0.2f, 0.3f);
    }

    /// <summary>
    /// Seen from the eye at y = 1.5, the wanted enemy is 1.5 lower, one decoy 1.5 higher and the
    /// other 4.5 lower. Both decoys are closer, so a choice by distance alone would take one of
    /// them.
    /// </summary>
    [Fact]
    public void AutoAimEnemy_IgnoresEnemiesAboveOrFarBelowTheCamera()
    {
        using var stage = new CombatStage();
        var camera = new GameObject("Eye");
        camera.Transform.Position = new Vector3(0f, 1.5f, 0f);
        var near = Spawn(stage, new Vector3(0f, 0f, 10f));
        var above = Spawn(stage, new Vector3(0f, 3f, 5f));
        var below = Spawn(stage, new Vector3(0f, -3f, 4f));
        _ = above;
        _ = below;

        Assert.Same(near, CharacterManager.AutoAimEnemy(camera, 50f, 2f));
        // At z = 60 the only valid target is beyond the 50 passed in, and null shows that the
        // decoys are not used as a fallback.
        near.Transform.Position = new Vector3(0f, 0f, 60f);
        Assert.Null(CharacterManager.AutoAimEnemy(camera, 50f, 2f));
    }
}
