/*
 * Checks explosions, area damage, impact force and timed removal by triggering them on a
 * CombatStage and stepping its host before looking at the outcome. The stage has to be built
 * first, because it loads the data and sets up the static managers that the tests call. Those
 * managers, the camera data and the pause flag are shared static state, which is why the class
 * belongs to the globals collection and each test disposes its stage.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game.Tests;

[Collection(GlobalsCollection.Name)]
public class EffectTests
{
    /// <summary>
    /// Appended to the shipped data by the stage. Shaky and Silent have equal range and shake, so a
    /// missing shake cannot be blamed on the numbers; Growing and Spent differ only in damage.
    /// </summary>
    private const string TestSets = """
        Explosions_Begin
            Shaky [#prefab:ExplosionDefault, #sound:None, #range:100.0, #shake:2.0]
            Silent [#prefab:None, #sound:Explosion_4, #range:100.0, #shake:2.0]
        Explosions_End
        AreaDamage_Begin
            Growing [#damage:100.0, #strength:1.0, #start:3.0, #end:15.0, #lifeTime:0.3]
            Spent [#damage:0.0, #strength:1.0, #start:3.0, #end:15.0, #lifeTime:0.3]
        AreaDamage_End
        """;

    /// <summary>
    /// The expected value is shake × (1 − distance / range): at 25 of 100 metres, 2.0 × 0.75 = 1.5.
    /// Beyond the range it stays at 0 and does not turn negative.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(25f, 1.5f)]
    [InlineData(100f, 0f)]
    [InlineData(250f, 0f)]
    public void AddExplosion_Shake_FadesWithDistanceFromTheCamera(float distance, float expected)
    {
        using var stage = new CombatStage(TestSets);
        CameraManager.activeCamera!.Transform.Position = Vector3.Zero;
        // Starting at 9 shows that an explosion replaces the current intensity: even the distant
        // ones must bring it down to 0.
        CameraManager.activeCameraData!.shakeIntensity = 9f;

        Assert.NotNull(ExplosionManager.AddExplosion("Shaky", new Vector3(0f, 0f, distance)));

        Assert.Equal(expected, CameraManager.activeCameraData.shakeIntensity, 3);
    }

    [Fact]
    public void AddExplosion_PrefabNone_ReturnsNothingAndLeavesTheShake()
    {
        using var stage = new CombatStage(TestSets);
        // Silent goes off right at the origin with a shake of 2, so a value still at 0.25 means
        // the shake was never applied.
        CameraManager.activeCameraData!.shakeIntensity = 0.25f;

        Assert.Null(ExplosionManager.AddExplosion("Silent", Vector3.Zero));
        Assert.Equal(0.25f, CameraManager.activeCameraData.shakeIntensity);
    }

    [Fact]
    public void AddExplosion_OnMobile_ShowsTheDefaultForADeluxeAndReturnsItThere()
    {
        using var stage = new CombatStage();
        GameData.mobile = true;
        // The stage built its pools with mobile off, so pools and explosions are set up again
        // after the switch.
        PoolManager.Initialize();
        ExplosionManager.Initialize();
        Assert.False(PoolManager.DoesPoolExist("ExplosionDeluxe"));

        var effect = ExplosionManager.AddExplosion("DefaultMedium", Vector3.Zero)!;
        // The effect asked for as DefaultMedium must sit in the ExplosionDefault pool and later go
        // back to that same pool.
        var pool = PoolManager.availablePools["ExplosionDefault"];
        Assert.Contains(effect, pool.inUseObjects);
        stage.Host.Seconds(4f);

        Assert.Contains(effect, pool.freeObjects);
        Assert.Empty(pool.inUseObjects);
    }

    [Fact]
    public void AddExplosion_KeptByTheCaller_StaysEvenOnAPooledObjectThatWasWatchedBefore()
    {
        using var stage = new CombatStage();
        var pool = PoolManager.availablePools["ExplosionSmall"];
        var first = ExplosionManager.AddExplosion("DefaultSmall", Vector3.Zero)!;
        // Lets the first use run its full course, so the object has been returned automatically
        // once before it is kept.
        stage.Host.Seconds(4f);
        Assert.Contains(first, pool.freeObjects);

        // The pool hands its objects out first in, first out: cycle to the one used before.
        GameObject kept;
        do kept = ExplosionManager.AddExplosion("DefaultSmall", Vector3.Zero, false)!;
        while (!ReferenceEquals(kept, first));
        // The same four seconds that returned the object the first time must now leave it in use,
        // because false was passed when it was taken.
        stage.Host.Seconds(4f);

        Assert.Contains(first, pool.inUseObjects);
    }

    [Fact]
    public void AreaDamage_OverItsLife_GrowsFromStartToEndWhileItsDamageFades()
    {
        // Short frames of 0.01 s keep the sampled radius and damage close to their exact values.
        using var stage = new CombatStage(TestSets, frameTime: 0.01f);
        var area = AreaDamageManager.AddAreaDamage("Growing", Vector3.Zero)!;
        // The same data object is read again after later frames, so the area has to update it in
        // place.
        var a = area.areaDamageData;

        stage.Host.Frame();
        Assert.InRange(a.radius, 3f, 3.5f);
        // One frame plus 0.14 s is half of the 0.3 s life: radius 3 + 12 × 0.5 = 9 and damage 100
        // × 0.5 = 50. The ranges leave room for about a frame of difference.
        stage.Host.Seconds(0.14f);

        Assert.InRange(a.radius, 8.5f, 9.5f);
        Assert.InRange(a.damage, 45f, 55f);
        stage.Host.Seconds(0.2f);
        Assert.True(area.IsDestroyed);
    }

    [Fact]
    public void AreaDamage_AReceiverWithSeveralColliders_IsDamagedOnceAndASecondBlastHitsAgain()
    {
        using var stage = new CombatStage(TestSets);
        var target = stage.Target(new Vector3(1f, 0f, 0f));
        var arm = stage.Box("Arm", new Vector3(1.5f, 0f, 0f), new Vector3(0.3f), Layers.Destructibles);
        // The arm keeps its world position and has a collider and a Target of its own, so parent
        // and child are two receivers, both inside the starting radius of 3.
        arm.Transform.SetParent(target.Transform, true);
        var armTarget = arm.AddComponent<Target>();
        stage.Host.Frame();

        AreaDamageManager.AddAreaDamage("Growing", Vector3.Zero);
        // The area overlaps both receivers for many frames before it ends, yet each may record one
        // hit only. The recorded position is the centre of the blast.
        stage.Host.Seconds(0.5f);
        Assert.Single(target.hits);
        Assert.Equal(Vector3.Zero, target.hits[0].Position);
        Assert.Single(armTarget.hits);

        AreaDamageManager.AddAreaDamage("Growing", Vector3.Zero);
        stage.Host.Seconds(0.5f);
        Assert.Equal(2, target.hits.Count);
    }

    [Fact]
    public void AreaDamage_OneCharacterShowingTwoColliders_CountsItsDamageOnce()
    {
        using var stage = new CombatStage(TestSets);
        var go = new GameObject("Figure") { Layer = Layers.Enemies };
        go.Transform.Position = new Vector3(1f, 0f, 0f);
        var counter = go.AddComponent<HitCounter>();
        counter.Initialize("EnemyTest", CharacterManager.CONTROLLER.AI, new CharacterData(), new SpawnData { position = go.Transform.Position });
        go.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        stage.Host.Frame();

        AreaDamageManager.AddAreaDamage("Growing", Vector3.Zero);
        // Runs past the 0.3 s life, so a repeated hit in any later frame would show in the count.
        stage.Host.Seconds(0.5f);

        Assert.Equal(1, counter.hits);
    }

    [Fact]
    public void AreaDamage_SpentOnCreation_RemovesItselfAtOnceWithoutTouchingAnything()
    {
        using var stage = new CombatStage(TestSets);
        var target = stage.Target(new Vector3(1f, 0f, 0f));
        stage.Host.Frame();

        // The target stands well inside the starting radius, so only the damage of 0 can explain
        // why it is not hit.
        var area = AreaDamageManager.AddAreaDamage("Spent", Vector3.Zero)!;
        stage.Host.Frame();

        Assert.True(area.IsDestroyed);
        Assert.Empty(target.hits);
    }

    [Fact]
    public void AreaDamage_WhilePaused_NeitherDamagesNorAges()
    {
        using var stage = new CombatStage(TestSets);
        var target = stage.Target(new Vector3(1f, 0f, 0f));
        stage.Host.Frame();
        var area = AreaDamageManager.AddAreaDamage("Growing", Vector3.Zero)!;
        Data.pause = true;

        // Thirty frames at 1/60 s make 0.5 s, longer than the area's 0.3 s life, so an area that
        // aged during the pause would be gone.
        stage.Host.Frames(30);

        Assert.Empty(target.hits);
        Assert.Equal(0.3f, area.areaDamageData.lifeTime);
        Data.pause = false;
        // A single unpaused frame is enough to deliver the hit that was held back.
        stage.Host.Frame();
        Assert.Single(target.hits);
    }

    [Fact]
    public void AreaDamage_ColliderBelowTheSenderWithoutAVehicleBetween_DamagesNoVehicle()
    {
        using var stage = new CombatStage(TestSets);
        var holder = new GameObject("Holder");
        var vehicle = new GameObject("Tank") { Layer = Layers.Vehicles };
        vehicle.Transform.SetParent(holder.Transform, false);
        var tank = vehicle.AddComponent<Target>();
        var sender = new GameObject("Turret") { Layer = Layers.Vehicles };
        sender.Transform.SetParent(vehicle.Transform, false);
        var hull = stage.Box("Hull", new Vector3(1f, 0f, 0f), new Vector3(1f), Layers.Vehicles);
        // The chain is Holder, Tank, Turret, Hull. Hull has the only collider and Tank the only
        // Target, so damage can reach the tank only by climbing from the hull past the turret.
        hull.Transform.SetParent(sender.Transform, true);
        stage.Host.Frame();

        AreaDamageManager.AddAreaDamage("Growing", Vector3.Zero, sender);
        stage.Host.Seconds(0.5f);
        Assert.Empty(tank.hits);

        // The same blast without a sender does hit the tank, which proves that the sender, and not
        // the distance, stopped the first one.
        AreaDamageManager.AddAreaDamage("Growing", Vector3.Zero);
        stage.Host.Seconds(0.5f);
        Assert.Single(tank.hits);
    }

    [Fact]
    public void ImpactForce_PushesABodyUpAndAlongTheDirection()
    {
        using var stage = new CombatStage();
        var go = new GameObject("Body");
        var body = go.AddComponent<Rigidbody>();
        // With gravity off, the body's motion comes from the impact alone. The direction is purely
        // along Z, so any upward speed is added by ImpactForce itself.
        body.UseGravity = false;
        stage.Host.Frame();

        ImpactManager.ImpactForce(body, Vector3.UnitZ, 1f);
        stage.Host.Frames(3);

        Assert.True(body.Velocity.Y > 0f && body.Velocity.Z > 0f, body.Velocity.ToString());
    }

    [Fact]
    public void AutoDestruct_WithTimeZero_RemovesItsObjectAfterTwoSeconds()
    {
        using var stage = new CombatStage();
        var go = new GameObject("Flash");
        go.AddComponent<AutoDestruct>();
        // The component's time is left at its default. Looking at 1.8 s and again at 2.2 s
        // brackets the removal at two seconds.
        stage.Host.Seconds(1.8f);
        Assert.False(go.IsDestroyed);
        stage.Host.Seconds(0.4f);
        Assert.True(go.IsDestroyed);
    }
}

/// <summary>A character that counts the hits it takes.</summary>
public sealed class HitCounter : Character
{
    public int hits;

    /// <summary>
    /// Replaces the character's damage handling without calling the base, so hits are counted but
    /// have no other effect through this method.
    /// </summary>
    public override bool Damage(ProjectileData aProjectileData, HitData aHitData)
    {
        hits++;
        return false;
    }
}
