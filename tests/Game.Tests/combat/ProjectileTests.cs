/*
 * Checks projectiles from launch to removal: instant hits, flight, homing, damage by layer,
 * explosions, the object pools, and grenades with their ammo. Each test builds a CombatStage,
 * launches through ProjectileManager.AddProjectile or ExplosiveGrenade.Update, runs frames, and
 * then reads the recorded hits, the projectiles in flight and the static counters. Flying objects
 * are borrowed from PoolManager and returned on removal, so several tests also look into the
 * pools' free and in-use lists.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game.Tests;

[Collection(GlobalsCollection.Name)]
public class ProjectileTests
{
    [Fact]
    public void AddProjectile_TargetWithinOneFrame_IsDamagedAtOnceWithoutAnObjectEvenWhenAimedAway()
    {
        using var stage = new CombatStage();
        var target = stage.Target(new Vector3(0f, 0f, 1f));
        stage.Host.Frame();

        // The shot flies away from the target, but the aim result already reports a hit 0.5 units
        // off, closer than a bullet travels in one frame. The aim alone therefore decides the hit,
        // and no bullet is spawned.
        ProjectileManager.AddProjectile("AK47", Vector3.Zero, -Vector3.UnitZ, CombatStage.Aim(target.GameObject, new Vector3(0f, 0f, 0.5f), 0.5f));

        Assert.Single(target.hits);
        Assert.Empty(stage.InFlight());
    }

    [Fact]
    public void AddProjectile_InstantHitOfAnExplodingKind_ExplodesAtTheHitPoint()
    {
        using var stage = new CombatStage();
        var target = stage.Target(new Vector3(0f, 0f, 0.5f));
        stage.Host.Frame();

        ProjectileManager.AddProjectile("RpgRocket", Vector3.Zero, Vector3.UnitZ, CombatStage.Aim(target.GameObject, new Vector3(0f, 0f, 0.2f), 0.2f));
        // The explosion gets two frames to reach its surroundings before the hits are read.
        stage.Host.Frames(2);

        Assert.Equal(1, ExplosionManager.explosionCounter);
        Assert.NotEmpty(target.hits);
        // The first hit carries the aim point at 0.2, not the target's own position at 0.5.
        Assert.Equal(new Vector3(0f, 0f, 0.2f), target.hits[0].Position);
    }

    [Theory]
    [InlineData(Layers.Destructibles, true)]
    [InlineData(Layers.Buildings, true)]
    [InlineData(Layers.Vehicles, true)]
    [InlineData(Layers.Default, false)]
    public void Bullet_HittingALayer_ReachesTheDamageContractOfThatLayer(int layer, bool damaged)
    {
        using var stage = new CombatStage();
        Target target;
        if (layer == Layers.Vehicles)
        {
            // The collider sits on a part; the vehicle is the top object of the layer.
            var vehicle = new GameObject("Vehicle") { Layer = layer };
            vehicle.Transform.Position = new Vector3(0f, 0f, 20f);
            target = vehicle.AddComponent<Target>();
            var part = stage.Box("Door", new Vector3(0f, 0f, 20f), new Vector3(2f), layer);
            // Passing true keeps the door where it stands in the world when it is attached, so its
            // collider stays in the line of fire.
            part.Transform.SetParent(vehicle.Transform, true);
        }
        else target = stage.Box("Thing", new Vector3(0f, 0f, 20f), new Vector3(2f), layer).AddComponent<Target>();
        stage.Host.Frame();

        ProjectileManager.AddProjectile("AK47", Vector3.Zero, Vector3.UnitZ, CombatStage.NoAim());
        stage.Host.Frames(20);

        Assert.Equal(damaged ? 1 : 0, target.hits.Count);
        // Holds for every row: the Default layer shows an impact as well, although its object
        // receives no damage.
        Assert.Equal(1, ImpactManager.impactCounter);
        Assert.Empty(stage.InFlight());
    }

    [Fact]
    public void Bullet_HittingALimbOfTheHero_DoesNothing()
    {
        using var stage = new CombatStage();
        var limb = stage.Box("Torvak L Forearm", new Vector3(0f, 0f, 20f), new Vector3(2f), Layers.Torvak);
        stage.Host.Frame();

        ProjectileManager.AddProjectile("AK47", Vector3.Zero, Vector3.UnitZ, CombatStage.NoAim());
        stage.Host.Frames(20);

        // The bullet is gone from the flight list yet left no impact, so touching the hero's own
        // layer ends it silently.
        Assert.Equal(0, ImpactManager.impactCounter);
        Assert.True(EngineObject.Alive(limb));
        Assert.Empty(stage.InFlight());
    }

    [Fact]
    public void Bullet_Strength_DecaysLinearlyWithItsLife()
    {
        // Short frames, so the moment when half the life is used up is met closely.
        using var stage = new CombatStage(frameTime: 0.01f);
        stage.Host.Frame();
        ProjectileManager.AddProjectile("AK47", Vector3.Zero, Vector3.UnitZ, CombatStage.NoAim());
        var bullet = Assert.Single(stage.InFlight());
        var d = bullet.projectileData;

        // Stops on the first frame at or below half the lifetime and then runs one more, so the
        // remaining strength sits slightly under 0.5. The range of 0.47 to 0.53 allows for that.
        stage.Host.RunUntil(() => d.lifetime <= d.sourceLifeTime / 2f, 1000);
        stage.Host.Frame();

        Assert.InRange(d.strength / d.sourceStrength, 0.47f, 0.53f);
    }

    [Fact]
    public void HomingRocket_OvershootingItsAimPoint_ExplodesAtOnce()
    {
        using var stage = new CombatStage();
        // The marker has no collider, so the rocket cannot explode by hitting it; passing the aim
        // point has to set it off.
        var marker = new GameObject("Marker");
        stage.Host.Frame();
        // Three units to the side of the launch direction, so the rocket must steer to come near
        // it.
        var aim = new Vector3(3f, 0f, 30f);

        ProjectileManager.AddProjectile("RpgRocket", Vector3.Zero, Vector3.UnitZ, CombatStage.Aim(marker, aim, 30f), marker);
        var rocket = Assert.IsType<Rocket>(Assert.Single(stage.InFlight()));
        stage.Host.RunUntil(() => rocket.Removed, 600);

        Assert.Equal(1, ExplosionManager.explosionCounter);
        Assert.True(Vector3.Distance(rocket.projectileData.position, aim) < 4f, "exploded at " + rocket.projectileData.position);
    }

    [Fact]
    public void HomingRocket_AimedFartherThanTheOldFixedRange_DoesNotExplodeOnItsFirstFrame()
    {
        using var stage = new CombatStage();
        var marker = new GameObject("Marker");
        stage.Host.Frame();

        // The aim point lies 800 units ahead, far beyond what five frames of flight can cover, so
        // an explosion now could only come from a wrong overshoot test.
        ProjectileManager.AddProjectile("RpgRocket", Vector3.Zero, Vector3.UnitZ, CombatStage.Aim(marker, new Vector3(0f, 0f, 800f), 800f), marker);
        stage.Host.Frames(5);

        Assert.Equal(0, ExplosionManager.explosionCounter);
        Assert.Single(stage.InFlight());
    }

    [Fact]
    public void Rocket_WithoutATarget_VanishesSilentlyAtTheEndOfItsLife()
    {
        using var stage = new CombatStage();
        stage.Host.Frame();
        ProjectileManager.AddProjectile("RpgRocket", Vector3.Zero, Vector3.UnitZ, CombatStage.NoAim());
        var rocket = Assert.Single(stage.InFlight());

        // Longer than the rocket lives, so its time runs out in empty space.
        stage.Host.Seconds(4.5f);

        Assert.True(rocket.Removed);
        Assert.Equal(0, ExplosionManager.explosionCounter);
        // Running out of life must also give the object back to its pool, not just take the rocket
        // out of play.
        Assert.Contains(rocket.GameObject, PoolManager.availablePools["RpgRocket"].freeObjects);
    }

    [Fact]
    public void Missile_AtATargetOnTheBuildingsLayer_FliesStraight()
    {
        using var stage = new CombatStage();
        // Placed 45 degrees to the right, about 42 units away, so a missile that homed in would
        // soon drift off the X = 0 line.
        var building = stage.Box("Tower", new Vector3(30f, 0f, 30f), new Vector3(2f), Layers.Buildings);
        stage.Host.Frame();

        ProjectileManager.AddProjectile("Missile", Vector3.Zero, Vector3.UnitZ, CombatStage.Aim(building, building.Transform.Position, 42f), building);
        var missile = Assert.IsType<Missile>(Assert.Single(stage.InFlight()));
        stage.Host.Frames(30);

        Assert.False(missile.homeTo);
        Assert.Equal(0f, missile.Transform.Position.X, 3);
    }

    [Fact]
    public void Shell_Launch_LeavesAtFortyFiveDegreesTowardsItsTarget()
    {
        using var stage = new CombatStage();
        var target = new GameObject("Tank");
        target.Transform.Position = new Vector3(0f, 0f, 80f);
        stage.Host.Frame();

        ProjectileManager.AddProjectile("Shell", Vector3.Zero, Vector3.UnitZ, CombatStage.NoAim(), target);
        var shell = Assert.IsType<Shell>(Assert.Single(stage.InFlight()));
        var v = shell.GameObject.GetComponent<Rigidbody>()!.Velocity;

        // At 45 degrees the vertical speed equals the horizontal one, so comparing the two checks
        // the angle without knowing the launch speed.
        float horizontal = new Vector2(v.X, v.Z).Length();
        Assert.Equal(horizontal, v.Y, 2);
        Assert.True(v.Z > 0f);
    }

    [Fact]
    public void BurstOfSimultaneousHits_MoreBulletsThanThePool_NeverHandsAnObjectOutTwice()
    {
        using var stage = new CombatStage();
        stage.Box("Wall", new Vector3(0f, 0f, 30f), new Vector3(60f, 60f, 1f));
        stage.Host.Frame();
        var pool = PoolManager.availablePools["DefaultBullet"];
        // The pool's total is taken before any shot. Objects only move between its two lists, so
        // the same total must be there at the end.
        int size = pool.freeObjects.Count + pool.inUseObjects.Count;

        for (int frame = 0; frame < 6; frame++)
        {
            // 60 bullets a frame for six frames makes 360. They start half a unit apart from X =
            // -15 to 14.5, well inside the 60-unit wall, so those of one frame arrive together.
            for (int i = 0; i < 60; i++)
                ProjectileManager.AddProjectile("AK47", new Vector3(i * 0.5f - 15f, 0f, 0f), Vector3.UnitZ, CombatStage.NoAim());
            stage.Host.Frame();
        }
        stage.Host.Frames(30);

        // One set serves both lists, so an object listed twice or listed as both free and in use
        // fails at its second Add.
        var seen = new HashSet<GameObject>();
        foreach (var o in pool.freeObjects) Assert.True(seen.Add(o), "free twice");
        foreach (var o in pool.inUseObjects) Assert.True(seen.Add(o), "free and in use");
        Assert.Equal(size, seen.Count);
        Assert.Empty(pool.inUseObjects);
        Assert.Empty(stage.InFlight());
    }

    [Fact]
    public void Projectile_RemovedTwiceInOneFrame_IsReturnedOnce()
    {
        using var stage = new CombatStage();
        stage.Host.Frame();
        ProjectileManager.AddProjectile("AK47", Vector3.Zero, Vector3.UnitZ, CombatStage.NoAim());
        ProjectileManager.AddProjectile("AK47", Vector3.Zero, Vector3.UnitX, CombatStage.NoAim());
        var flying = stage.InFlight();
        var pool = PoolManager.availablePools["DefaultBullet"];

        flying[0].Destroy();
        // The second call has to do nothing. Returning the object again would list it twice as
        // free, and the pool could then give one object to two projectiles. The other bullet stays
        // the single one in use.
        flying[0].Destroy();

        Assert.Single(pool.inUseObjects);
        Assert.Single(pool.freeObjects, o => ReferenceEquals(o, flying[0].GameObject));
    }

    [Fact]
    public void Rocket_NamingAMissingExplosion_LogsSkipsAndIsStillRemoved()
    {
        using var stage = new CombatStage("""
            Projectiles_Begin
                BadRocket [#prefab:RpgRocket, #speed:40.0, #lifetime:3.0, #explosion:NoSuchBlast, #areaDamage:NoSuchArea]
            Projectiles_End
            """);
        // The kind decides which projectile class is built, and the content record alone does not
        // set it. The table is static, so the finally block takes the entry out again.
        ProjectileManager.Kinds["BadRocket"] = ProjectileManager.Kind.Rocket;
        try
        {
            stage.Box("Wall", new Vector3(0f, 0f, 20f), new Vector3(10f, 10f, 1f));
            stage.Host.Frame();
            using var log = Log.Capture();
            // The counter is static and may not start at zero, so the test compares it with its
            // value before the shot.
            int areas = AreaDamageManager.areaDamageCounter;

            ProjectileManager.AddProjectile("BadRocket", Vector3.Zero, Vector3.UnitZ, CombatStage.NoAim());
            var rocket = Assert.Single(stage.InFlight());
            stage.Host.Frames(60);

            Assert.True(rocket.Removed);
            // Both missing records are logged as warnings and skipped. The rocket must still be
            // removed, or it would stay in flight for good.
            Assert.True(log.Contains("[ExplosionManager] No Explosions record NoSuchBlast", LogLevel.Warning));
            Assert.True(log.Contains("[AreaDamageManager] No AreaDamage record NoSuchArea", LogLevel.Warning));
            Assert.Equal(areas, AreaDamageManager.areaDamageCounter);
        }
        finally
        {
            ProjectileManager.Kinds.Remove("BadRocket");
        }
    }

    [Fact]
    public void Grenade_Thrown_FliesOnAnArcAndExplodesOnTheGround()
    {
        using var stage = new CombatStage(ground: true);
        var hero = new GameObject("Thrower");
        var grenade = new ExplosiveGrenade();
        grenade.Initialize(hero);
        int ammo = grenade.explosiveData.ammo;
        int areas = AreaDamageManager.areaDamageCounter;
        stage.Host.Frame();

        // Update returns whether a grenade was thrown: not with the button up, once when it is
        // pressed, and not again on the next held call. That is why the ammo falls by exactly one.
        Assert.False(grenade.Update(false, CombatStage.NoAim()));
        Assert.True(grenade.Update(true, CombatStage.NoAim()));
        Assert.False(grenade.Update(true, CombatStage.NoAim()));
        // Index 0 is reliable here because just one grenade has been thrown.
        var thrown = PoolManager.availablePools["Grenade"].inUseObjects[0].GetComponent<Grenade>()!;
        float top = 0f;
        // The condition runs each frame, so it also serves to record the highest point before
        // reporting whether the grenade is gone.
        stage.Host.RunUntil(() => { top = MathF.Max(top, thrown.Transform.Position.Y); return thrown.Removed; }, 600);

        Assert.Equal(ammo - 1, grenade.explosiveData.ammo);
        Assert.True(top > 2f, "no arc: " + top);
        Assert.Equal(1, ExplosionManager.explosionCounter);
        Assert.Equal(areas + 1, AreaDamageManager.areaDamageCounter);
    }

    [Fact]
    public void Grenade_WithNothingToHit_ExplodesWhenItsFuseRunsOut()
    {
        using var stage = new CombatStage(frameTime: 0.02f);
        var hero = new GameObject("Thrower");
        // High up on a stage built without ground, so the fuse is the one thing that can end the
        // flight.
        hero.Transform.Position = new Vector3(0f, 500f, 0f);
        stage.Host.Frame();
        ProjectileManager.AddProjectile("Grenade", hero.Transform.Position, Vector3.UnitZ, CombatStage.NoAim());
        var thrown = PoolManager.availablePools["Grenade"].inUseObjects[0].GetComponent<Grenade>()!;

        // Still flying after 4.8 seconds and gone by 5.2, so the fuse must run out between the two
        // readings.
        stage.Host.Seconds(4.8f);
        Assert.False(thrown.Removed);
        stage.Host.Seconds(0.4f);
        Assert.True(thrown.Removed);
        Assert.Equal(1, ExplosionManager.explosionCounter);
    }

    /// <summary>
    /// Without the item and with no ammo the throw is refused. With the item the grenade is thrown
    /// and the count stays at 3 instead of falling to 2.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(true, 3, 3)]
    public void Explosive_WithShopItem3OrWithoutAmmo_CountsAsTheShopSays(bool bought, int ammo, int after)
    {
        using var stage = new CombatStage();
        if (bought) GameData.boughtShopItems = ["ShopItem3"];
        var grenade = new ExplosiveGrenade();
        grenade.Initialize(new GameObject("Thrower"));
        // Overrides the ammo that Initialize loaded, so it must come after that call.
        grenade.explosiveData.ammo = ammo;
        stage.Host.Frame();

        grenade.Update(false, CombatStage.NoAim());
        bool thrown = grenade.Update(true, CombatStage.NoAim());

        Assert.Equal(bought, thrown);
        Assert.Equal(after, grenade.explosiveData.ammo);
        // A refused throw must not start the delay before the next one, so rof stays at zero.
        if (!bought) Assert.Equal(0f, grenade.explosiveData.rof);
    }
}
