/*
 * Exercises the destructible manager and its props on a headless stage, mostly against a small set
 * of records defined here. Each test builds its own DestructibleStage, hands objects to
 * DestructibleManager, and then checks the component, parent and record they got or what damage
 * made of them. The managers and the mission keep their state in statics, so the stage must be
 * disposed at the end of a test and the class sits in the shared globals collection. What Kill
 * does at once is asserted before any frame runs; movement and removal are asserted after stepping
 * frames.
 */
using System.Numerics;
using Torvak.Content;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// Props: how the manager picks their records and components, what damage does to them, and what
/// a broken prop becomes (thrown, burnt, exploding debris that leaves its drops and goes away).
/// </summary>
[Collection(GlobalsCollection.Name)]
public class DestructibleTests
{
    /// <summary>
    /// Replaces the shipped section for a stage, so the numbers asserted below come from here.
    /// Changing one moves the tests that count on it: Crate's health of 20 needs two shots of 12,
    /// Keeper's negative lifetime keeps its debris, and Sparse leaves out everything but health on
    /// purpose.
    /// </summary>
    private const string Records = """
        Destructibles_Begin
            Default [#health:50.0, #score:10, #impact:RicochetConcrete, #explosion:DefaultSmall, #lifetime:3.0]
            Crate [#health:20.0, #score:15, #impact:VehicleHit, #explosion:Default, #lifetime:0.5]
            Keeper [#health:5.0, #score:1, #impact:RicochetConcrete, #explosion:DefaultSmall, #lifetime:-1.0]
            Loot [#health:5.0, #score:2, #impact:RicochetConcrete, #explosion:DefaultSmall, #pickUps:[Random, CashSmall, HealthSmall], #spawners:[CashDrop]]
            Heavy [#health:5.0, #score:3, #dynamic:true, #mass:40]
            Sparse [#health:30.0]
            Anvil [#health:1000.0, #score:1]
            Building [#health:300.0, #score:200, #impact:RicochetConcrete]
            BuildingTall [#health:100.0, #score:700, #impact:RicochetConcrete]
        Destructibles_End
        """;

    // ------------------------------------------------------------ records and components

    [Theory]
    [InlineData("Crate_12", "Dynamic", "None", "Destructible", "Crate", "Destructible")]
    [InlineData("Crate", "Dynamic", "None", "Destructible", "Crate", "Destructible")]
    [InlineData("Crate_Street_4", "Dynamic", "Street", "Destructible", "Crate", "Destructible")]
    [InlineData("Mystery_3", "Dynamic", "None", "Destructible", "Default", "Destructible")]
    [InlineData("Mystery_3", "Crate", "None", "Destructible", "Crate", "Destructible")]
    [InlineData("Mystery_3", "NoSuchRecord", "None", "Destructible", "Default", "Destructible")]
    [InlineData("BuildingTall_4", "Building", "None", "DestructibleBuilding", "BuildingTall", "DestructibleBuilding")]
    [InlineData("BuildingOdd_4", "Building", "None", "DestructibleBuilding", "Building", "DestructibleBuilding")]
    // In the buildings group a child not named as a building is a plain prop.
    [InlineData("Kiosk_2", "Building", "None", "DestructibleBuilding", "Building", "Destructible")]
    [InlineData("Crate_2", "Building", "None", "DestructibleBuilding", "Crate", "Destructible")]
    public void AddDestructible_PicksTheRecordByBaseNameThenGroupTypeThenDefault(string aName, string aType, string anExclude, string aComponent, string expectedType, string expectedComponent)
    {
        // The rows walk the lookup order. Crate_Street_4 resolves to Crate by its base name;
        // Mystery has no record, so the group type Crate is tried and found, while NoSuchRecord
        // fails too and leaves Default.
        using var stage = new DestructibleStage(Records);
        var go = stage.Block(aName, Vector3.Zero, Vector3.One);

        var d = DestructibleManager.AddDestructible(go, aType, anExclude, aComponent, false);

        Assert.NotNull(d);
        Assert.Equal(expectedComponent, d.GetType().Name);
        Assert.Equal(expectedType, d.destructible);
        // The resolved name is written into the record as well as the component, so both must
        // agree even when a fallback was used.
        Assert.Equal(expectedType, d.destructibleData.type);
        Assert.Same(d, go.GetComponent<IDamageable>());
        // The layer follows the component actually made, not the one asked for: Kiosk_2 is handed
        // over as a DestructibleBuilding, becomes a plain Destructible and so lands on the
        // Destructibles layer.
        Assert.Equal(d is DestructibleBuilding ? Layers.Buildings : Layers.Destructibles, go.Layer);
    }

    [Fact]
    public void AddDestructible_BindsTheRecord_AndKeysItLacksKeepTheirDefaults()
    {
        using var stage = new DestructibleStage(Records);

        var loot = stage.Prop("Loot_1", Vector3.Zero).destructibleData;
        var sparse = stage.Prop("Sparse_1", new Vector3(3f, 0f, 0f)).destructibleData;

        Assert.Equal((5f, 2, "RicochetConcrete", "DefaultSmall"), (loot.health, loot.score, loot.impact, loot.explosion));
        Assert.Equal(["Random", "CashSmall", "HealthSmall"], loot.pickUps);
        Assert.Equal(["CashDrop"], loot.spawners);
        // Missing keys take the defaults of the data class, not the values of the Default record.
        // Impact and explosion show the difference: both are "Default" here, while the Default
        // record says RicochetConcrete and DefaultSmall.
        Assert.Equal((30f, 10, "Default", "Default", 3f, false, 0), (sparse.health, sparse.score, sparse.impact, sparse.explosion, sparse.lifetime, sparse.dynamic, sparse.mass));
        Assert.Empty(sparse.spawners);
        Assert.False(sparse.destroyed);
        // Every prop has its own record: one prop's health is not another's.
        var other = stage.Prop("Loot_2", new Vector3(6f, 0f, 0f)).destructibleData;
        Assert.NotSame(loot, other);
        // The lists must be separate instances too, or changing one prop's drops would change
        // those of its twin.
        Assert.NotSame(loot.pickUps, other.pickUps);
    }

    [Fact]
    public void AddDestructible_ExcludedDefaultNames_AreSkipped_NamedOnesAreNot()
    {
        using var stage = new DestructibleStage(Records);
        var road = stage.Block("StreetRoad3", Vector3.Zero, Vector3.One);
        var crate = stage.Block("Crate_Street", new Vector3(3f, 0f, 0f), Vector3.One);
        var plain = stage.Block("Bollard", new Vector3(6f, 0f, 0f), Vector3.One);

        // Exclusion only applies to a name that has no record of its own. StreetRoad3 would fall
        // back to Default and is skipped; Crate_Street also contains the word but finds the Crate
        // record; Bollard falls back to Default without containing it.
        Assert.Null(DestructibleManager.AddDestructible(road, "Dynamic", "Street", "Destructible", false));
        Assert.NotNull(DestructibleManager.AddDestructible(crate, "Dynamic", "Street", "Destructible", false));
        Assert.NotNull(DestructibleManager.AddDestructible(plain, "Dynamic", "Street", "Destructible", false));
        Assert.Null(road.GetComponent<Destructible>());
    }

    [Fact]
    public void AddDestructiblesFromChildren_TakesEveryRenderedDescendantButTheParent_Once()
    {
        using var stage = new DestructibleStage(Records);
        // The group is itself rendered and named like a record, so only the rule that leaves out
        // the parent can keep it unmanaged.
        var group = stage.Block("Crate_Group", Vector3.Zero, Vector3.One);
        var a = stage.Block("Crate_1", new Vector3(2f, 0f, 0f), Vector3.One, group);
        var holder = new GameObject("Holder");
        holder.Transform.SetParent(group.Transform, false);
        var nested = stage.Block("Keeper_1", new Vector3(4f, 0f, 0f), Vector3.One, holder);
        var hidden = stage.Block("Crate_2", new Vector3(6f, 0f, 0f), Vector3.One, holder);
        // An inactive object must still be picked up, so that it is already managed when something
        // wakes it.
        hidden.SetActive(false);

        DestructibleManager.AddDestructiblesFromChildren(group);
        // A second hand-over (a second set-up in the same scene) finds them already managed.
        DestructibleManager.AddDestructiblesFromChildren(group);

        Assert.Null(group.GetComponent<Destructible>());
        Assert.Null(holder.GetComponent<Destructible>());
        var list = new List<Destructible>();
        group.GetComponentsInChildren(list, includeInactive: true);
        // The list follows the hierarchy: Crate_1, then Keeper_1 and Crate_2 under the holder.
        // Exactly three entries also prove that the second hand-over added no duplicates.
        Assert.Equal(["Crate", "Keeper", "Crate"], list.ConvertAll(d => d.destructible));
        var onA = new List<Destructible>();
        a.GetComponents(onA);
        Assert.Single(onA);
        Assert.NotNull(nested.GetComponent<Destructible>());
    }

    [Fact]
    public void AddDestructibles_WithDestructiblesSwitchedOff_MakeNothing()
    {
        using var stage = new DestructibleStage(Records);
        var group = new GameObject("Group");
        var crate = stage.Block("Crate_1", Vector3.Zero, Vector3.One, group);
        // Switched off after the stage and the crate exist, which shows that the flag is read at
        // hand-over and not only when the manager is initialized.
        GameData.createDestructibles = false;

        DestructibleManager.AddDestructiblesFromChildren(group, "Dynamic", "None", "Destructible", true);
        Assert.Null(DestructibleManager.AddDestructible(crate));

        Assert.Null(crate.GetComponent<Destructible>());
        // Being skipped has to leave the object untouched, its layer included.
        Assert.Equal(Layers.Default, crate.Layer);
    }

    [Fact]
    public void AddDestructible_UnknownComponent_IsLoggedAndSkipped()
    {
        using var stage = new DestructibleStage(Records);
        var crate = stage.Block("Crate_1", Vector3.Zero, Vector3.One);
        using var log = Log.Capture();

        // Crate_1 has a record and is not excluded, so the component name is the only thing that
        // can stop it. The result is null and a logged error, not an exception.
        Assert.Null(DestructibleManager.AddDestructible(crate, "Dynamic", "None", "DestructibleTower", false));

        Assert.Null(crate.GetComponent<Destructible>());
        Assert.True(log.Contains("[DestructibleManager] No destructible component DestructibleTower; Crate_1 skipped", LogLevel.Error));
    }

    [Theory]
    [InlineData("Destructibles_Begin\n    Crate [#health:20.0]\nDestructibles_End", "SharedData: the section Destructibles has no record Default")]
    [InlineData("Destructibles_Begin\n    Default [#health:true]\nDestructibles_End", "key health of DestructibleData")]
    public void AddDestructible_DataErrors_NameTheSectionRecordOrKey(string aSection, string expected)
    {
        // Mystery_1 has no record, so both rows get as far as Default. The first section lacks
        // that record; the second has it, but with a bool where health wants a number, so binding
        // fails on the key.
        using var stage = new DestructibleStage(aSection);
        var odd = stage.Block("Mystery_1", Vector3.Zero, Vector3.One);

        var e = Assert.Throws<DataException>(() => DestructibleManager.AddDestructible(odd));

        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Initialize_DynamicPropsGetTheirBody_ReparentedOnesHangOnWhatTheyStandOn()
    {
        using var stage = new DestructibleStage(Records);
        var table = stage.Block("Table", new Vector3(0f, 0f, 0f), new Vector3(2f, 1f, 2f));
        var heavy = stage.Prop("Heavy_1", new Vector3(5f, 0f, 0f));
        // Blocks stand on their origin, so the table's top is at y 1, exactly where this crate's
        // base is put.
        var onTable = stage.Prop("Crate_1", new Vector3(0f, 1f, 0f), aReparent: true);
        var onGround = stage.Prop("Crate_2", new Vector3(8f, 0f, 0f), aReparent: true);
        // The ground is 400 wide around the origin and ends at x 200, so nothing lies below x 300
        // and the prop stays without a parent.
        var floating = stage.Prop("Crate_3", new Vector3(300f, 5f, 0f), aReparent: true);
        var dynamicReparent = stage.Prop("Heavy_2", new Vector3(0f, 1f, 1f), aReparent: true);

        var body = heavy.GetComponent<Rigidbody>();
        Assert.NotNull(body);
        Assert.False(body.IsKinematic);
        Assert.Equal(40f, body.Mass);
        // Block marks its renderer as static, and that mark has to be cleared on a prop that a
        // body will move.
        Assert.False(heavy.GetComponent<MeshRenderer>()!.IsStatic);
        Assert.Same(table.Transform, onTable.Transform.Parent);
        Assert.Same(stage.Ground.Transform, onGround.Transform.Parent);
        Assert.Null(floating.Transform.Parent);
        // A prop with a body of its own moves by itself: it is never hung on anything.
        Assert.Null(dynamicReparent.Transform.Parent);
        // Hanging a prop on a parent must keep its world position; only the hierarchy changes.
        Assert.Equal(new Vector3(0f, 1f, 0f), onTable.Transform.Position);
    }

    [Theory]
    [InlineData(false)] // the collider on the prop itself, under its pivot
    [InlineData(true)]  // the collider on a part of its model
    public void Reparent_FindsWhatIsBelowThePropsOwnColliders_NeverThePropItself(bool aColliderOnAChild)
    {
        using var stage = new DestructibleStage(Records);
        var table = stage.Block("Table", Vector3.Zero, new Vector3(2f, 1f, 2f));
        // Pivot at the top, the body hanging below it: a ray down from the pivot meets the prop first.
        var prop = new GameObject("Crate_1");
        prop.Transform.Position = new Vector3(0f, 2f, 0f);
        var holder = prop;
        if (aColliderOnAChild)
        {
            holder = new GameObject("Body");
            holder.Transform.SetParent(prop.Transform, false);
        }
        var box = holder.AddComponent<BoxCollider>();
        // The centre ends up at y 1.5, between the pivot at y 2 and the table's top at y 1, so the
        // prop's own box is the first thing below the pivot.
        box.Center = new Vector3(0f, -0.5f, 0f);
        using var log = Log.Capture();

        // Without an object to ignore, the search stops at whichever object holds the prop's
        // collider, the prop or its child.
        Assert.Same(holder, GenericFunctionsScript.GetParentBelow(prop.Transform.Position));
        // Passing the prop leaves out its colliders, those on its children included, and the
        // search goes on to the table.
        Assert.Same(table, GenericFunctionsScript.GetParentBelow(prop.Transform.Position, prop));
        var d = DestructibleManager.AddDestructible(prop, "Dynamic", "None", nameof(Destructible), true)!;

        Assert.Same(table.Transform, d.Transform.Parent);
        Assert.Equal(new Vector3(0f, 2f, 0f), d.Transform.Position);
        // Choosing the prop or its own part as parent would hang it on itself or on a descendant;
        // the captured log must show no such complaint.
        Assert.False(log.Contains("descendant"));
    }

    [Fact]
    public void PropDrawnWithoutACollider_GetsABoxOfItsDrawnSize_AndCanBeShotAndBlasted()
    {
        using var stage = new DestructibleStage(Records);
        var props = new List<Destructible>();
        foreach (var x in new[] { 0f, 20f })
        {
            var go = new GameObject("Crate_" + x);
            go.Transform.Position = new Vector3(x, 0f, 10f);
            var mesh = new KitMesh("Sign");
            mesh.AddBox(new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 0.5f), Vector4.One);
            // Only the mesh is added, not the box collider that Block would add, so the manager
            // has to supply one.
            new EngineDressing().AddMesh(go, mesh, new KitMaterial("Props", Vector4.One));
            props.Add(DestructibleManager.AddDestructible(go, "Dynamic", "None", nameof(Destructible), false)!);
        }

        var box = props[0].GetComponent<BoxCollider>();
        Assert.NotNull(box);
        // The collider copies the drawn box, centre included. It spans y 0 to 2 and z 9.75 to
        // 10.25, so the ray below, at height 1, meets its face well within its 20 units.
        Assert.Equal(new Vector3(0f, 1f, 0f), box.Center);
        Assert.Equal(new Vector3(1f, 2f, 0.5f), box.Size);
        Assert.True(Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var hit, 20f));
        Assert.Same(props[0].GameObject, hit.Collider!.GameObject);

        // Aimed at the second prop, 20 units away from the first, and 0.75 in front of its face at
        // z 10.25.
        AreaDamageManager.AddAreaDamage("Small", new Vector3(20f, 0.5f, 11f));
        stage.Frames(3);
        Assert.True(props[1].destructibleData.destroyed);
        // A prop that has its own collider keeps just that one.
        var crate = stage.Prop("Crate_9", new Vector3(40f, 0f, 0f));
        var colliders = new List<Collider>();
        crate.GameObject.GetComponents(colliders);
        Assert.Single(colliders);
    }

    [Fact]
    public void Initialize_MakesAndReusesTheDebrisHolder()
    {
        using var stage = new DestructibleStage(Records);
        // The stage's constructor has already run Initialize, so the holder exists before this
        // test calls it. Further calls must keep it as long as it is alive.
        var first = DestructibleManager.debrisHolder;
        Assert.NotNull(first);
        Assert.Equal("Debris", first.Name);

        DestructibleManager.Initialize();
        Assert.Same(first, DestructibleManager.debrisHolder);

        EngineObject.Destroy(first);
        // Runs a frame after Destroy so that the holder is really gone when Initialize looks for
        // it again.
        stage.Host.Frame();
        DestructibleManager.Initialize();
        Assert.NotSame(first, DestructibleManager.debrisHolder);
        Assert.True(EngineObject.Alive(DestructibleManager.debrisHolder));
    }

    // ------------------------------------------------------------ damage

    [Fact]
    public void Damage_ToZero_KillsOnce_AndReportsOnceWithTypeAndScore()
    {
        using var stage = new DestructibleStage(Records);
        var crate = stage.Prop("Crate_7", new Vector3(0f, 0f, 5f));
        var hit = DestructibleStage.On(crate.GameObject);

        // Damage returns true only for the hit that breaks the prop. Here 20 - 12 leaves 8, so it
        // returns false; the next 12 takes health below zero and returns true.
        Assert.False(crate.Damage(DestructibleStage.Shot(12f), hit));
        Assert.Equal((8f, false, 0), (crate.destructibleData.health, crate.destructibleData.destroyed, DestructibleStage.Reported("Crate")));

        Assert.True(crate.Damage(DestructibleStage.Shot(12f), hit));
        // Health keeps falling under more hits, but the prop breaks and counts only once.
        Assert.False(crate.Damage(DestructibleStage.Shot(12f), hit));
        // Both forms of Kill must do nothing on a prop that is already broken.
        crate.Kill();
        crate.Kill(DestructibleStage.Shot(1f), hit);
        // Gives a late second report time to show up before the counts are read.
        stage.Frames(3);

        Assert.True(crate.destructibleData.destroyed);
        Assert.Equal(1, DestructibleStage.Reported("Crate"));
        // One Crate is worth 15, so a double report would show as 30.
        Assert.Equal(15, DestructibleStage.Score);
        Assert.Single(MissionManager.targetProgress);
    }

    [Fact]
    public void Damage_ThroughTheRealHitPaths_ShowsTheRecordsImpact_AndBreaksTheProp()
    {
        using var stage = new DestructibleStage(Records);
        var shot = stage.Prop("Crate_1", new Vector3(0f, 0f, 10f));
        var blasted = stage.Prop("Keeper_1", new Vector3(20f, 0f, 0f));
        int impacts = ImpactManager.impactCounter;

        // 25 damage exceeds Crate's 20 health, so a single projectile hit is enough; Keeper has
        // only 5 to lose to the blast.
        ProjectileManager.ProjectileDamage(DestructibleStage.Shot(25f), DestructibleStage.On(shot.GameObject));
        AreaDamageManager.AddAreaDamage("Small", new Vector3(20f, 0.5f, 1f));
        stage.Frames(3);

        Assert.Equal("VehicleHit", shot.GetImpactType(25f));
        // The counter rises by one in total, although two props were hit along two different
        // paths.
        Assert.Equal(impacts + 1, ImpactManager.impactCounter);
        Assert.True(shot.destructibleData.destroyed);
        Assert.True(blasted.destructibleData.destroyed);
        Assert.Equal((1, 1), (DestructibleStage.Reported("Crate"), DestructibleStage.Reported("Keeper")));
    }

    [Fact]
    public void Kill_WithNoMissionRunning_BreaksThePropButReportsNothing()
    {
        using var stage = new DestructibleStage(Records);
        var crate = stage.Prop("Crate_1", Vector3.Zero);
        // The stage starts with a mission in progress, so it has to be switched off here. Only the
        // report depends on it: the prop still breaks and moves to the debris holder.
        MissionManager.missionInProgress = false;

        crate.Kill();

        Assert.True(crate.destructibleData.destroyed);
        Assert.Same(DestructibleManager.debrisHolder!.Transform, crate.Transform.Parent);
        Assert.Empty(MissionManager.targetProgress);
    }

    // ------------------------------------------------------------ debris

    [Fact]
    public void Kill_TurnsThePropIntoThrownBurntExplodingDebris()
    {
        using var stage = new DestructibleStage(Records);
        var stand = stage.Block("Stand", new Vector3(0f, 0f, 10f), new Vector3(2f, 0.5f, 2f));
        var crate = stage.Prop("Crate_1", new Vector3(0f, 0.5f, 10f), aReparent: true);
        // Confirms that the crate hangs on the stand first, so that finding it under the debris
        // holder later proves Kill moved it.
        Assert.Same(stand.Transform, crate.Transform.Parent);
        stage.Frames(2);
        var start = crate.Transform.Position;
        var startRotation = crate.Transform.Rotation;
        int explosions = ExplosionManager.explosionCounter;
        int areas = AreaDamageManager.areaDamageCounter;

        crate.Kill();

        var go = crate.GameObject;
        Assert.Same(DestructibleManager.debrisHolder!.Transform, go.Transform.Parent);
        var body = go.GetComponent<Rigidbody>();
        // The Crate record is not dynamic, so the prop had no body of its own until Kill gave it
        // one.
        Assert.NotNull(body);
        Assert.False(body.IsKinematic);
        Assert.True(body.UseGravity);
        // Mass from its collider's volume at density 1: one cubic metre, one kilogram.
        Assert.Equal(1f, body.Mass, 3);
        var renderer = go.GetComponent<MeshRenderer>()!;
        Assert.Same(Loader.LoadMaterial("Effects/Debris_Material"), renderer.Material);
        Assert.False(renderer.IsStatic);
        // No frame has run since Kill, so the explosion and its area damage are started within the
        // call itself.
        Assert.Equal(explosions + 1, ExplosionManager.explosionCounter);
        Assert.Equal(areas + 1, AreaDamageManager.areaDamageCounter);

        stage.Frames(20);
        // Twenty frames are a third of a second, in which the debris must have climbed more than 2
        // units.
        Assert.True(go.Transform.Position.Y > start.Y + 2f, "thrown up: " + go.Transform.Position);
        // A quaternion and its negative describe the same rotation, so a dot product near 1 or
        // near -1 means no turn. The limit of 0.999 asks for a turn of roughly 5 degrees or more.
        Assert.True(Quaternion.Dot(startRotation, go.Transform.Rotation) is < 0.999f and > -0.999f, "spun");
        Assert.True(body.AngularVelocity.Length() <= Destructible.MaxDebrisSpin + 0.01f, "a tumble, not a blur: " + body.AngularVelocity.Length());
    }

    [Fact]
    public void Kill_LeavesWhatStoodOnThePropWhereItWas()
    {
        using var stage = new DestructibleStage(Records);
        // The lower prop must be handed over first and stand in place, since the upper one looks
        // for its parent during its own hand-over.
        var lower = stage.Prop("Crate_1", Vector3.Zero, aReparent: true);
        // Sturdy enough to outlast the blast of the prop under it.
        var upper = stage.Prop("Anvil_1", new Vector3(0f, 1f, 0f), aReparent: true);
        Assert.Same(lower.Transform, upper.Transform.Parent);

        lower.Kill();
        // Still attached, the upper prop would be thrown along with the debris. Twenty frames are
        // about 0.33 seconds, inside Crate's lifetime of 0.5, so the debris is still around at
        // this point.
        stage.Frames(20);

        // The upper prop gets a new parent from what is left below it, the ground. Its record is
        // not dynamic, so it has no body to fall with and stays at y 1.
        Assert.Same(stage.Ground.Transform, upper.Transform.Parent);
        Assert.False(upper.destructibleData.destroyed);
        Assert.Equal(1f, upper.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData("Crate_1", 0.5f, true)]
    [InlineData("Default_1", 3f, true)]
    [InlineData("Keeper_1", 10f, false)]
    public void Debris_IsRemovedAfterItsLifetime_OrStaysWhenNegative(string aName, float aSeconds, bool removed)
    {
        // The coarse step keeps the run short and the margins clear. For Crate, 0.5 / 0.05 is 10
        // frames: it must be alive after 8 and gone after 12. Keeper's debris must outlast 202
        // frames, about 10 seconds.
        using var stage = new DestructibleStage(Records, frameTime: 0.05f);
        var prop = stage.Prop(aName, Vector3.Zero);
        var go = prop.GameObject;

        prop.Kill();
        stage.Frames((int)(aSeconds / 0.05f) - 2);
        Assert.True(EngineObject.Alive(go), "still there just before its lifetime");
        stage.Frames(4);

        Assert.Equal(removed, !EngineObject.Alive(go));
    }

    [Fact]
    public void Kill_ReleasesItsSpawnersAndPickUps_WithoutTouchingItsRecord()
    {
        using var stage = new DestructibleStage(Records);
        // Placed away from the origin on purpose: a drop left at the origin would be about 5.7
        // units away and fail the distance check of 3.
        var loot = stage.Prop("Loot_1", new Vector3(4f, 0f, 4f));
        int spawners = SpawnerManager.spawners.Count;

        loot.Kill();

        // Three listed names give one pick-up. Random asks for a choice and is not a pick-up
        // itself, so only the two names after it may appear.
        var pickUp = Assert.Single(PickUpManager.pickUps);
        Assert.Contains(pickUp.Name, new[] { "PickUpCashSmall_Prefab", "PickUpHealthSmall_Prefab" });
        Assert.True(Vector3.Distance(new Vector3(4f, 0f, 4f), pickUp.Transform.Position) < 3f);
        Assert.Equal(spawners + 1, SpawnerManager.spawners.Count);
        // The drop lists pick one of their names; the record keeps its lists whole.
        Assert.Equal(["Random", "CashSmall", "HealthSmall"], loot.destructibleData.pickUps);
        Assert.Equal(["CashDrop"], loot.destructibleData.spawners);
    }
}
