/*
 * Runs building collapses frame by frame on a headless host and checks movement, blasts, dust,
 * reports and memory use. Each test builds its own DestructibleStage, places a building and calls
 * Damage, which only marks the building as hit; the next Host.Frame starts the collapse, so a
 * frame must pass before its effects can be checked. Score, reports, explosion counter, pools and
 * debris holder are read through static members, which is why the class sits in the globals
 * collection.
 */
using System.Numerics;
using Torvak.Content;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// Buildings: a lethal hit starts the collapse, the building sinks at 7.5 units a second with small
/// explosions round its base and a dust cloud, wrecks the vehicles and breaks the props standing
/// on it, and is removed and reported once it has gone under.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class DestructibleBuildingTests
{
    /// <summary>
    /// The tests lean on these numbers: BuildingTall falls to 100 damage and scores 700, while
    /// Building has 300 health and so survives the 20-point hits. Reports use the record name, so
    /// "BuildingTall_3" is counted under "BuildingTall".
    /// </summary>
    private const string Records = """
        Destructibles_Begin
            Default [#health:50.0, #score:10, #impact:RicochetConcrete, #explosion:DefaultSmall]
            Crate [#health:20.0, #score:15, #impact:RicochetConcrete, #explosion:DefaultSmall, #lifetime:2.0]
            Building [#health:300.0, #score:200, #impact:RicochetConcrete]
            BuildingTall [#health:100.0, #score:700, #impact:RicochetConcrete]
        Destructibles_End
        """;

    /// <summary>
    /// The height sets how long a collapse lasts: 30 units at 7.5 a second take 4 seconds. Half of
    /// X and Z, 5 and 4, give the walls that the blast ring is measured from.
    /// </summary>
    private static readonly Vector3 Size = new(10f, 30f, 8f);

    /// <summary>Frames until the building's object is gone, with its y every frame and the small explosions counted.</summary>
    private static (int Frames, List<float> Heights, int Blasts) Collapse(DestructibleStage stage, DestructibleBuilding b, int limit = 1000)
    {
        // The object is held in a local because the loop has to go on asking about it after the
        // building has been destroyed.
        var go = b.GameObject;
        var heights = new List<float>();
        // The counter is static and may already be above zero, so only the difference over the
        // collapse is returned.
        int blasts = ExplosionManager.explosionCounter;
        int frames = 0;
        // The limit turns a building that never goes away into a failed assertion instead of an
        // endless loop.
        while (EngineObject.Alive(go) && frames < limit)
        {
            stage.Host.Frame();
            frames++;
            // The frame that removes the building adds no height, so a finished collapse gives one
            // height fewer than frames.
            if (EngineObject.Alive(go)) heights.Add(go.Transform.Position.Y);
        }
        return (frames, heights, ExplosionManager.explosionCounter - blasts);
    }

    [Fact]
    public void LethalHit_SinksAHeight30BuildingForFourSeconds_WithASmallBlastEveryFifthFrame_ThenRemovesAndReportsIt()
    {
        using var stage = new DestructibleStage(Records);
        var b = stage.Building("BuildingTall_3", new Vector3(0f, 0.2f, 30f), Size);
        Assert.Equal((30f, DestructibleBuilding.State.INACTIVE), (b.height, b.state));
        var hit = DestructibleStage.On(b.GameObject);

        // The first 60 leaves 40 of 100 health and returns false; the second goes past zero and
        // returns true. Damage returns true just for the hit that kills.
        Assert.False(b.Damage(DestructibleStage.Shot(60f), hit));
        Assert.True(b.Damage(DestructibleStage.Shot(60f), hit));
        Assert.Equal(DestructibleBuilding.State.HIT_DESTROY, b.state);
        // Coming down: further hits are ignored, and nothing is reported before it is gone.
        Assert.False(b.Damage(DestructibleStage.Shot(60f), hit));
        // One frame carries the state from HIT_DESTROY to DESTROY and sets the destroyed flag, yet
        // the report has to wait until the building is gone.
        stage.Host.Frame();
        Assert.Equal(DestructibleBuilding.State.DESTROY, b.state);
        Assert.True(b.destructibleData.destroyed);
        Assert.False(b.Damage(DestructibleStage.Shot(500f), hit));
        Assert.Equal(0, DestructibleStage.Reported("BuildingTall"));

        var (frames, heights, blasts) = Collapse(stage, b);

        // 30 units at 7.5 a second at 60 frames a second: 240 frames, give or take the first and last.
        Assert.InRange(frames, 238, 244);
        // One blast every fifth frame gives about 48 over 240 frames, with one either way for
        // where the count starts and stops.
        Assert.InRange(blasts, frames / 5 - 1, frames / 5 + 1);
        for (int i = 1; i < heights.Count; i++) Assert.True(heights[i] < heights[i - 1], "sinks every frame: frame " + i);
        // The base starts at 0.2 and sinks about 30, so the last recorded height must be below
        // -28.8.
        Assert.True(heights[^1] < 0.2f - 29f, "gone under: " + heights[^1]);
        Assert.Equal(DestructibleBuilding.State.DEAD, b.state);
        Assert.Equal(1, DestructibleStage.Reported("BuildingTall"));
        Assert.Equal(700, DestructibleStage.Score);
        // Killing a building that is already dead must not report it a second time.
        b.Kill();
        stage.Frames(5);
        Assert.Equal(1, DestructibleStage.Reported("BuildingTall"));
    }

    [Fact]
    public void Collapse_TremblesAboutItsPlace_LessTheLowerItGets()
    {
        using var stage = new DestructibleStage(Records);
        var origin = new Vector3(5f, 0f, 40f);
        var b = stage.Building("BuildingTall_1", origin, Size);
        b.Damage(DestructibleStage.Shot(1000f), DestructibleStage.On(b.GameObject));
        // These frames get the collapse under way, so the first offsets are already those of a
        // trembling building.
        stage.Frames(2);

        var offsets = new List<float>();
        while (EngineObject.Alive(b.GameObject))
        {
            var p = b.Transform.Position;
            // Only X and Z are compared, since Y changes by the sinking itself. The two together
            // must stay within one unit.
            offsets.Add(new Vector2(p.X - origin.X, p.Z - origin.Z).Length());
            stage.Host.Frame();
        }

        Assert.All(offsets, o => Assert.True(o <= 1.0001f, "within a unit of its place: " + o));
        Assert.True(offsets[5] > 0.8f, "trembles hard at first: " + offsets[5]);
        Assert.True(offsets[^3] < 0.1f, "hardly at all near the end: " + offsets[^3]);
    }

    [Fact]
    public void Collapse_BlastsGoOffOnARingOutsideTheWalls_BetweenTheSunkPartAndTheTop()
    {
        using var stage = new DestructibleStage(Records);
        var origin = new Vector3(0f, 0f, 50f);
        var b = stage.Building("BuildingTall_1", origin, Size);
        var pool = PoolManager.availablePools["ExplosionSmall"];
        b.Damage(DestructibleStage.Shot(1000f), DestructibleStage.On(b.GameObject));
        stage.Host.Frame();

        var seen = new List<Vector3>();
        while (EngineObject.Alive(b.GameObject))
        {
            int before = ExplosionManager.explosionCounter;
            // The height is read before the frame that sets off the blast. The building sinks only
            // 0.125 units in a frame, which the half unit of slack in the height check below
            // covers.
            float y = b.Transform.Position.Y;
            stage.Host.Frame();
            if (ExplosionManager.explosionCounter == before) continue;
            // The blast just started is the last entry in the pool's list of objects in use, so it
            // must be read before another frame runs.
            var blast = pool.inUseObjects[^1];
            // Height is taken from the building's sinking base, not from the ground, so 0 is its
            // foot and 30 its top however far it has gone down.
            var local = blast.Transform.Position - new Vector3(origin.X, y, origin.Z);
            seen.Add(local);
        }

        Assert.NotEmpty(seen);
        // The ring lies 2.5 units outside the walls, at 7.5 on X and 6.5 on Z. The 1.1 of slack
        // below makes room for a tremble of up to one unit, because positions are measured from
        // the unshaken origin.
        float ex = Size.X / 2f + 2.5f, ez = Size.Z / 2f + 2.5f;
        foreach (var p in seen)
        {
            bool onX = MathF.Abs(MathF.Abs(p.X) - ex) < 1.1f && MathF.Abs(p.Z) <= ez + 1.1f;
            bool onZ = MathF.Abs(MathF.Abs(p.Z) - ez) < 1.1f && MathF.Abs(p.X) <= ex + 1.1f;
            Assert.True(onX || onZ, "on the ring: " + p);
            Assert.InRange(p.Y, -0.5f, 30.5f);
        }
        // Later blasts start higher up the building: the sunk part is below ground.
        Assert.True(seen[^1].Y >= 15f, "last blast height " + seen[^1].Y);
    }

    [Fact]
    public void CollapseStart_WrecksVehiclesAndBreaksPropsStandingOnIt_AndTheRestGoesWithIt()
    {
        using var stage = new DestructibleStage(Records);
        var b = stage.Building("BuildingTall_1", new Vector3(0f, 0f, 30f), Size);
        // The crate stands at roof height and is reparented to the building, which is how the
        // collapse can find it; the parent is checked before the hit.
        var crate = stage.Prop("Crate_1", new Vector3(2f, 30f, 30f), aReparent: true);
        VehicleManager.Initialize();
        var car = VehicleManager.AddVehicle("TrafficSedan", VehicleManager.CONTROLLER.Empty,
            new SpawnData { position = new Vector3(-3f, 30.2f, 30f), rotation = Quaternion.Identity }, false)!;
        car.Transform.SetParent(b.Transform, true);
        // A plain child with no vehicle or destructible on it, so nothing wrecks it and it has to
        // vanish along with the building.
        var antenna = new GameObject("Antenna");
        antenna.Transform.SetParent(b.Transform, false);
        Assert.Same(b.Transform, crate.Transform.Parent);

        b.Damage(DestructibleStage.Shot(1000f), DestructibleStage.On(b.GameObject));
        stage.Host.Frame();

        // One wreck for the car, none for its wheels and parts on the vehicles layer beneath it.
        Assert.True(car.vehicleData.destroyed);
        Assert.Equal(1, DestructibleStage.Reported("TrafficSedan"));
        Assert.True(crate.destructibleData.destroyed);
        // Moving the broken crate to the debris holder takes it out of the building's hierarchy,
        // so it is not removed with the building.
        Assert.Same(DestructibleManager.debrisHolder!.Transform, crate.Transform.Parent);
        Assert.Equal(1, DestructibleStage.Reported("Crate"));

        Collapse(stage, b);
        Assert.False(EngineObject.Alive(antenna));
        // Checked again after the whole collapse, because a car reported at the start must not be
        // counted again when the building is removed.
        Assert.Equal(1, DestructibleStage.Reported("TrafficSedan"));
    }

    [Fact]
    public void CollapseStart_BlowsUpARealVehicleSetOnTheRoof_AndItsWreckGoesUnderTheDebris()
    {
        using var stage = new DestructibleStage(Records);
        VehicleManager.Initialize();
        var b = stage.Building("BuildingTall_1", new Vector3(0f, 0f, 30f), Size);
        var car = VehicleManager.AddVehicle("TrafficSedan", VehicleManager.CONTROLLER.Empty,
            new SpawnData { position = new Vector3(0f, 30.2f, 30f), rotation = Quaternion.Identity }, false)!;
        // Set on the building as a vehicle that does not move by itself is at set-up.
        car.Transform.SetParent(b.Transform, true);
        // The vehicle's body is fetched before the hit, so its parent can still be checked once
        // the car is a wreck.
        var body = car.vehicle!;
        // An explosion playing meanwhile has "Debris" particles of its own: the wreck must not go there.
        ExplosionManager.AddExplosion("Default", new Vector3(50f, 1f, 0f));

        b.Damage(DestructibleStage.Shot(1000f), DestructibleStage.On(b.GameObject));
        stage.Host.Frame();

        Assert.True(car.vehicleData.destroyed);
        Assert.Equal(1, DestructibleStage.Reported("TrafficSedan"));
        Assert.Same(DestructibleManager.debrisHolder, VehicleManager.DebrisHolder());
        // The holder must be a root: under an effect or a building, the wrecks in it would
        // disappear with that parent.
        Assert.Null(DestructibleManager.debrisHolder!.Transform.Parent);
        Assert.Same(DestructibleManager.debrisHolder.Transform, body.Transform.Parent);
    }

    [Fact]
    public void DebrisHolder_IsTheRootOfThatName_NeverAnEffectsOwnDebris()
    {
        using var stage = new DestructibleStage(Records);
        var root = DestructibleManager.debrisHolder!;
        // Clearing the stored reference forces DebrisHolder to look the object up again, which is
        // the search under test.
        DestructibleManager.debrisHolder = null;
        ExplosionManager.AddExplosion("Default", Vector3.Zero);
        // The trap: a plain name search finds the playing explosion's particles first.
        Assert.NotSame(root, GameObject.Find("Debris"));

        Assert.Same(root, DestructibleManager.DebrisHolder());

        EngineObject.Destroy(root);
        // A frame is run after Destroy so that the old root is really gone before the lookup,
        // which must then make a new one.
        stage.Host.Frame();
        var made = DestructibleManager.DebrisHolder();
        Assert.NotSame(root, made);
        Assert.Null(made.Transform.Parent);
        Assert.Equal("Debris", made.Name);
    }

    [Fact]
    public void DustCloud_IsWiderThanTheBuilding_AndSettlesAfterItIsGone()
    {
        using var stage = new DestructibleStage(Records);
        var b = stage.Building("BuildingTall_1", new Vector3(3f, 0f, 30f), Size);
        // The yaw is set before the hit, as the cloud takes the building's rotation when the
        // collapse starts.
        b.Transform.Rotation = KitParts.Yaw(30f);
        b.Damage(DestructibleStage.Shot(1000f), DestructibleStage.On(b.GameObject));
        stage.Host.Frame();

        var dust = b.destructionEmitter;
        Assert.NotNull(dust);
        // The cloud's scale is 13.5 by 1 by 11.5, from the building's own size plus 3.5. World
        // bounds would not do: turned by 30 degrees, the building spans about 12.7 on X instead of
        // 10.
        Assert.Equal(new Vector3(Size.X + 3.5f, 1f, Size.Z + 3.5f), dust.Transform.LocalScale);
        Assert.Equal(new Vector3(3f, 0f, 30f), dust.Transform.Position);
        Assert.True(Quaternion.Dot(KitParts.Yaw(30f), dust.Transform.Rotation) > 0.9999f);
        var puffs = new List<ParticleSystem>();
        dust.GetComponentsInChildren(puffs);
        Assert.NotEmpty(puffs);

        Collapse(stage, b);
        Assert.True(EngineObject.Alive(dust), "settles a while after the building");
        // Emission stops when the building goes, but the object stays for a while so that puffs
        // already in the air can fade; about 78 frames later it must be gone.
        Assert.All(puffs, p => Assert.False(p.EmissionEnabled));
        stage.Frames((int)(1.3f * 60f));
        Assert.False(EngineObject.Alive(dust));
    }

    [Theory]
    [InlineData("Grenade", 20f, true)]
    [InlineData("None", 20f, true)]
    [InlineData("DefaultBullet", 20f, false)]
    [InlineData("FiftyCaliber", 20f, false)]
    // A car scraping along its wall.
    [InlineData("", 0.5f, false)]
    public void NonLethalBlast_MakesItTrembleAndSettleBack_BulletsAndScrapesOnlyChipIt(string aPrefab, float aDamage, bool trembles)
    {
        using var stage = new DestructibleStage(Records);
        var origin = new Vector3(0f, 0f, 30f);
        var b = stage.Building("Building_1", origin, Size);
        var renderer = b.GetComponent<MeshRenderer>()!;

        Assert.False(b.Damage(DestructibleStage.Shot(aDamage, aPrefab), DestructibleStage.On(b.GameObject)));
        // Three frames are enough to catch a tremble at work, and the 20 after them let it end.
        // The position must then equal the origin exactly, so the building has to be put back and
        // not just come close.
        stage.Frames(3);
        float moved = Vector3.Distance(origin, b.Transform.Position);
        stage.Frames(20);

        Assert.Equal(300f - aDamage, b.destructibleData.health);
        Assert.Equal(trembles, moved > 0.5f);
        Assert.Equal(origin, b.Transform.Position);
        Assert.Equal(DestructibleBuilding.State.INACTIVE, b.state);
        // Once settled, the component is switched off again, as it was before the hit.
        Assert.False(b.Enabled);
        // A building that moves has to give up its static flag and does not get it back on
        // settling, while one that was only chipped keeps it.
        Assert.Equal(!trembles, renderer.IsStatic);
        Assert.Equal(0, DestructibleStage.Reported("Building"));
    }

    [Fact]
    public void Collapse_WaitsWhileTheGameIsPaused()
    {
        using var stage = new DestructibleStage(Records);
        var b = stage.Building("BuildingTall_1", new Vector3(0f, 0f, 30f), Size);
        b.Damage(DestructibleStage.Shot(1000f), DestructibleStage.On(b.GameObject));
        stage.Frames(10);
        // The height is taken in mid-collapse, so exact equality after 30 paused frames shows that
        // sinking stopped, and the last check that it picks up again.
        float y = b.Transform.Position.Y;

        Data.pause = true;
        stage.Frames(30);
        Assert.Equal(y, b.Transform.Position.Y);
        Data.pause = false;
        stage.Frames(2);

        Assert.True(b.Transform.Position.Y < y);
    }

    [Fact]
    public void Building_WithoutAMesh_IsRemovedAtOnceWhenItsCollapseStarts()
    {
        using var stage = new DestructibleStage(Records);
        var go = new GameObject("BuildingTall_9");
        // With only a collider there is no mesh to take a height from, so the building must go
        // within a few frames but still be reported once.
        go.AddComponent<BoxCollider>().Size = Size;
        var b = (DestructibleBuilding)DestructibleManager.AddDestructible(go, "Building", "None", "DestructibleBuilding", false)!;

        b.Damage(DestructibleStage.Shot(1000f), DestructibleStage.On(go));
        stage.Frames(3);

        Assert.False(EngineObject.Alive(go));
        Assert.Equal(1, DestructibleStage.Reported("BuildingTall"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Sinking_AllocatesNothingPerFrame(bool aSound)
    {
        using var stage = new DestructibleStage(Records);
        if (aSound)
        {
            // The null backend lets the sound code run without a device, so the second case
            // measures the collapse with its sounds included.
            stage.Engine.AddSystem(new AudioSystem(new NullAudioBackend()));
            GameSounds.Register(stage.Engine.Resources);
            Scripts.audioManager = new AudioManager();
        }
        // At 7.5 units a second a height of 200 takes about 1600 frames to sink, so the building
        // is still going down after the 400 warm-up frames and the measured ones. The state is
        // checked on both sides of the measurement to prove it.
        var b = stage.Building("BuildingTall_1", new Vector3(0f, 0f, 30f), new Vector3(10f, 200f, 8f));
        b.Damage(DestructibleStage.Shot(1000f), DestructibleStage.On(b.GameObject));
        // Warm: the collapse has started and the small explosions' pool has reached its size.
        stage.Frames(400);
        Assert.Equal(DestructibleBuilding.State.DESTROY, b.state);

        var perFrame = AllocationMeter.LeastPerFrame(120, _ => stage.Host.Frame());

        var allocating = new List<string>();
        // Every allocating frame is listed with its bytes, so a failure shows whether the cost is
        // steady or comes in bursts, as with a blast every fifth frame.
        for (int i = 0; i < perFrame.Length; i++)
            if (perFrame[i] != 0) allocating.Add("frame " + i + ": " + perFrame[i] + " B");
        Assert.True(allocating.Count == 0, string.Join(", ", allocating));
        Assert.Equal(DestructibleBuilding.State.DESTROY, b.state);
        // Without any effect sources the sound case would prove nothing, so their presence is
        // checked too.
        if (aSound) Assert.NotEmpty(Scripts.audioManager!.effectsAudioSources);
    }
}
