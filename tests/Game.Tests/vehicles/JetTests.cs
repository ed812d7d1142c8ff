/*
 * Flies the F22 frame by frame on a VehicleStage and checks what the jet, its projectiles and its
 * controller show afterwards. A player test gets its jet from Flown, presses keys or mouse buttons
 * on stage.Keys and steps the stage; a computer-pilot test places a hero with HeroAt first and
 * then makes the jet with the AI controller. Shots are noticed by a rise in the static
 * ProjectileManager.projectileCounter and looked up through Live. Because such managers are
 * static, the class shares a test collection with the others that use them, so they do not run in
 * parallel.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// The jet with the shipped settings: the player's thrust and its three target speeds, pitch and
/// roll per frame, missiles from the launchers in turn, bombs every two seconds, getting out in
/// the air; the computer pilot's climb-out, patrol, bombing run and return, its crash test, and the
/// low, crash-proof flight of mission 25.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class JetTests
{
    /// <summary>
    /// The driver enters at once, before any frame is stepped, so a test that needs settled input
    /// or camera steps a few frames itself.
    /// </summary>
    private static F22 Flown(VehicleStage stage, Vector3 at)
    {
        var jet = (F22)stage.Vehicle("F22", at);
        jet.EnterVehicle(VehicleManager.CONTROLLER.User, stage.Driver());
        return jet;
    }

    /// <summary>
    /// In the jet's own axes, so Z is the speed along the nose whichever way it points.
    /// </summary>
    private static Vector3 LocalVelocity(Vehicle v) => AircraftRecords.LocalVelocity(v.rigidBody!);

    /// <summary>
    /// Reads the holder's direct children in child order and skips inactive ones. Callers take the
    /// last entry as the newest shot, which holds only while new projectiles are added at the end;
    /// with no match the list is empty and that lookup throws.
    /// </summary>
    private static List<Projectile> Live(string aPrefab)
    {
        var list = new List<Projectile>();
        var holder = ProjectileManager.projectileHolder!.Transform;
        for (int i = 0; i < holder.ChildCount; i++)
            if (holder.GetChild(i).GameObject.GetComponent<Projectile>() is { } p && p.GameObject.ActiveSelf && p.projectileData.prefab == aPrefab)
                list.Add(p);
        return list;
    }

    /// <summary>
    /// The null row presses nothing and expects the cruising speed; the other two hold a key for
    /// the whole run.
    /// </summary>
    [Theory]
    [InlineData(null, 65f)]
    [InlineData(Key.Space, 100f)]
    [InlineData(Key.C, 30f)]
    public void Thrust_HoldsTheTargetSpeed_BoostAndBrake(Key? aKey, float expected)
    {
        using var stage = new VehicleStage(ground: false);
        var jet = Flown(stage, new Vector3(0f, 300f, 0f));
        Assert.False(jet.rigidBody!.UseGravity);
        if (aKey is { } key) stage.Keys.Press(key);
        // Six seconds give the speed time to settle, since the check allows only 1 either side of
        // the target.
        stage.Seconds(6f);
        var v = LocalVelocity(jet);
        Assert.InRange(v.Z, expected - 1f, expected + 1f);
        // Sideways and vertical drift are added as absolute values, so they cannot cancel each
        // other out.
        Assert.InRange(MathF.Abs(v.X) + MathF.Abs(v.Y), 0f, 0.5f);
    }

    [Theory]
    [InlineData(Key.W, 1f)]
    [InlineData(Key.S, 1f)]
    [InlineData(Key.A, 1.5f)]
    [InlineData(Key.D, 1.5f)]
    public void HeldAxis_TurnsTheJetAFixedRatePerFrame_ThenItFadesOutOnceTheAxisIsBack(Key aKey, float aDegreesPerFrame)
    {
        using var stage = new VehicleStage(ground: false);
        var jet = Flown(stage, new Vector3(0f, 300f, 0f));
        stage.Frames(2);
        stage.Keys.Press(aKey);
        // The baseline is taken two frames after the press, so the start of the movement is not
        // part of the measured ten frames.
        stage.Frames(2);
        var a = jet.Transform.Rotation;
        stage.Frames(10);
        // The angle between two rotations has no sign: ten frames of W must give 9.8 to 10.2
        // degrees, ten of A 14.8 to 15.2. The direction of the pitch therefore needs the separate
        // nose checks below.
        Assert.InRange(MathX.Angle(a, jet.Transform.Rotation), 10f * aDegreesPerFrame - 0.2f, 10f * aDegreesPerFrame + 0.2f);
        // Ten degrees of pitch alone move Forward.Y by about 0.17, so 0.15 is passed only by a
        // real turn in the right direction.
        if (aKey == Key.W) Assert.True(jet.Transform.Forward.Y < -0.15f, "W pushes the nose down: " + jet.Transform.Forward);
        if (aKey == Key.S) Assert.True(jet.Transform.Forward.Y > 0.15f, "S pulls it up: " + jet.Transform.Forward);

        // The axis falls back over a few frames (it still counts as held), then the rate fades by three quarters a frame.
        stage.Keys.Release(aKey);
        stage.Frames(40);
        var still = jet.Transform.Rotation;
        // A second rest period shows that the rotation has stopped, where the controller's rates
        // alone would show only their last values.
        stage.Frames(20);
        Assert.True(MathX.Angle(still, jet.Transform.Rotation) < 0.01f);
        var c = (F22UserController)jet.controller!;
        Assert.Equal(0f, c.rotX, 3);
        Assert.Equal(0f, c.rotY, 3);
    }

    [Fact]
    public void Missiles_LeaveTheFourLaunchersInTurn_AndHaveNoTargetWhenTheCameraLooksAtTheJet()
    {
        using var stage = new VehicleStage(ground: false);
        var jet = Flown(stage, new Vector3(0f, 300f, 0f));
        stage.Frames(3);
        var d = jet.f22Data;
        stage.Keys.Press(MouseButton.Left);
        var launchers = new List<int>();
        // Five shots are needed because the fifth proves the return to launcher 1. The 200-frame
        // limit ends the loop if the jet stops firing, and the list comparison then fails.
        for (int f = 0; f < 200 && launchers.Count < 5; f++)
        {
            var flashes = new[] { d.muzzleFlash1!, d.muzzleFlash2!, d.muzzleFlash3!, d.muzzleFlash4! };
            // The flash positions are read before the frame is stepped, because the jet and its
            // launchers move on during it.
            var at = new Vector3[4];
            for (int i = 0; i < 4; i++) at[i] = flashes[i].Transform.Position;
            int n = ProjectileManager.projectileCounter;
            stage.Frames(1);
            if (ProjectileManager.projectileCounter == n) continue;
            var newest = Live("Missile")[^1].projectileData;
            // The launcher is found as the flash nearest to the missile's start position; on a tie
            // the lower number stays. The stored number counts from 1.
            int best = 0;
            for (int i = 1; i < 4; i++)
                if (Vector3.Distance(at[i], newest.startPosition) < Vector3.Distance(at[best], newest.startPosition)) best = i;
            launchers.Add(best + 1);
            Assert.Null(newest.target);
            Assert.Same(jet.GameObject, newest.sender);
        }
        Assert.Equal([1, 2, 3, 4, 1], launchers);
    }

    [Fact]
    public void Bombs_FallEveryTwoSeconds_OnWhatIsBelow()
    {
        // This stage keeps its ground, unlike the other flights here, because the bomb must find
        // something below to take as its target.
        using var stage = new VehicleStage();
        var jet = Flown(stage, new Vector3(0f, 150f, 0f));
        stage.Frames(2);
        int before = ProjectileManager.projectileCounter;
        stage.Keys.Press(MouseButton.Right);
        stage.Frames(1);
        Assert.Equal(before + 1, ProjectileManager.projectileCounter);
        var bomb = Live("Bomb")[^1].projectileData;
        Assert.Equal("Ground", bomb.target!.Name);
        // With the button held, the first bomb falls in the first frame and the next at about 2
        // and 4 seconds. After 4.5 seconds that makes three, with the fourth not due before 6.
        stage.Seconds(4.5f);
        Assert.Equal(before + 3, ProjectileManager.projectileCounter);
    }

    [Fact]
    public void GettingOut_InTheAir_TheJetDrops_WithItsThrustOff()
    {
        using var stage = new VehicleStage(ground: false);
        var jet = Flown(stage, new Vector3(0f, 300f, 0f));
        // The particle system sits on a child named "Trail" below the F22Trail1 object, and its
        // emission serves as the sign that the thrust is on.
        var trail = GenericFunctionsScript.FindChild(jet.f22Data.F22Trail1!, "Trail")!.GetComponent<ParticleSystem>()!;
        Assert.True(trail.EmissionEnabled);
        stage.Seconds(2f);
        stage.Keys.Press(Key.F);
        // One frame with the key down is enough to get out, so the checks that follow see the
        // state straight after the change.
        stage.Frames(1);
        stage.Keys.Release(Key.F);
        Assert.IsType<EmptyVehicleController>(jet.controller);
        Assert.True(jet.rigidBody!.UseGravity);
        Assert.Equal(0.5f, jet.rigidBody.Drag);
        Assert.False(trail.EmissionEnabled);
        // The height is taken after getting out, so the ten units of drop are due to the fall
        // alone.
        float y = jet.Transform.Position.Y;
        stage.Seconds(3f);
        Assert.True(jet.Transform.Position.Y < y - 10f);
    }

    // ------------------------------------------------------------------ the computer pilot

    private static GameObject HeroAt(Vector3 at)
    {
        // The object the computer pilot hunts. The tests place it before they make the jet.
        var hero = new GameObject("Torvak");
        hero.Transform.Position = at;
        HeroStandIn.On(hero);
        return hero;
    }

    /// <summary>
    /// Follows one jet through its whole cycle, each phase starting from where the last one left
    /// it, so the order of the steps matters.
    /// </summary>
    [Fact]
    public void ComputerJet_ClimbsOut_PatrolsItsMarker_BombsTheHeroInFourDrops_AndReturnsToPatrol()
    {
        using var stage = new VehicleStage(ground: false);
        var hero = HeroAt(new Vector3(3000f, 0f, 0f));
        var jet = (F22)stage.Vehicle("F22", Vector3.Zero, controller: VehicleManager.CONTROLLER.AI);
        var ai = Assert.IsType<F22AIController>(jet.controller);
        // A kinematic body is not moved by forces or gravity, so the pilot has to place the jet
        // itself.
        Assert.True(jet.rigidBody!.IsKinematic);
        stage.Frames(1);
        // The jet was made at height 0, and its first frame already puts it at 10.
        Assert.InRange(jet.Transform.Position.Y, 10f, 10.01f);
        // Ten above its cruising height, 300 ahead.
        Assert.Equal(new Vector3(0f, jet.f22Data.baseHeight + 10f, 300f), jet.f22Data.liftOffTarget);
        var marker = jet.f22Data.patrolObject!;
        Assert.Equal("F22PatrolObject", marker.Name);

        // Stops as soon as the state changes, or after 1200 frames, twenty seconds at sixty a
        // second; the check after it tells the two apart.
        for (int f = 0; f < 60 * 20 && ai.state == F22AIController.State.LIFTOFF; f++) stage.Frames(1);
        Assert.Equal(F22AIController.State.PATROL, ai.state);
        // The climb aims ten above the cruising height, yet it is over within 1 of that height, so
        // the jet does not have to reach liftOffTarget.
        Assert.InRange(jet.Transform.Position.Y, jet.f22Data.baseHeight - 1f, jet.f22Data.baseHeight + 1f);

        // Patrolling far from the hero, it stays round its marker and never attacks.
        float farthest = 0f;
        for (int f = 0; f < 60 * 20; f++)
        {
            stage.Frames(1);
            farthest = MathF.Max(farthest, Vector3.Distance(jet.Transform.Position, marker.Transform.Position));
        }
        Assert.Equal(F22AIController.State.PATROL, ai.state);
        Assert.True(farthest < 400f, "wandered " + farthest + " from its marker");
        Assert.InRange(jet.Transform.Position.Y, jet.f22Data.baseHeight - 10f, jet.f22Data.baseHeight + 10f);

        // The hero comes within range below it.
        var p = jet.Transform.Position;
        // The offset is about 117 units across the ground (100 and 60 at right angles), measured
        // from where the jet is now.
        hero.Transform.Position = new Vector3(p.X + 100f, 0f, p.Z + 60f);
        var drops = new List<Vector3>();
        bool attacked = false;
        for (int f = 0; f < 60 * 60 && drops.Count < 4; f++)
        {
            int n = ProjectileManager.projectileCounter;
            stage.Frames(1);
            // Latched, so that a later change of state cannot hide that the attack took place.
            attacked |= ai.state == F22AIController.State.FIRE;
            // The start position is copied in the frame of the drop, as the bomb falls away
            // afterwards.
            if (ProjectileManager.projectileCounter > n) drops.Add(Live("Bomb")[^1].projectileData.startPosition);
        }
        Assert.True(attacked);
        Assert.Equal(4, drops.Count);
        var h = hero.Transform.Position;
        // Only the ground distance counts; the height between jet and hero would otherwise swamp
        // the limit of 40.
        Assert.All(drops, b => Assert.True(Vector2.Distance(new Vector2(b.X, b.Z), new Vector2(h.X, h.Z)) < 40f, "dropped at " + b));
        Assert.Equal(F22AIController.State.FIRE, ai.state);

        // It flies on past the point, then goes back to patrol.
        for (int f = 0; f < 60 * 20 && ai.state == F22AIController.State.FIRE; f++) stage.Frames(1);
        Assert.Equal(F22AIController.State.PATROL, ai.state);
        // The way back to patrol opens only beyond returnToPatrolDistance from the attacked point,
        // not directly after the fourth bomb.
        Assert.True(Vector3.Distance(jet.Transform.Position, ai.attackPosition) > ai.returnToPatrolDistance);
        // The drop count is back at zero, so the next run starts with its full number of bombs.
        Assert.Equal(0, ai.fired);
    }

    [Fact]
    public void ComputerJet_FlyingIntoABuilding_Crashes_AndIsReported()
    {
        using var stage = new VehicleStage(ground: false);
        stage.CountTargets();
        HeroAt(new Vector3(3000f, 0f, 0f));
        var jet = (F22)stage.Vehicle("F22", Vector3.Zero, controller: VehicleManager.CONTROLLER.AI);
        // The box reaches from 115 to 125 ahead and up to a height of 150, across the climb
        // towards a point 300 ahead.
        stage.Box("Tower", new Vector3(0f, 50f, 120f), new Vector3(80f, 200f, 10f), Layers.Buildings);
        stage.Seconds(5f);
        Assert.True(jet.vehicleData.destroyed);
        Assert.Equal(1, VehicleStage.Reported("F22"));
        // This compares the reference itself, so the field must have been cleared; a marker that
        // was merely destroyed would not pass.
        Assert.True(jet.f22Data.patrolObject is null);
    }

    [Fact]
    public void ComputerJet_InMissionTwentyFive_FliesLow_AndThroughBuildings()
    {
        using var stage = new VehicleStage(ground: false);
        // Set before the jet is made, because its height and collider are checked below without a
        // frame in between.
        MissionManager.missionData = new MissionData { mission = 25 };
        HeroAt(new Vector3(3000f, 0f, 0f));
        var jet = (F22)stage.Vehicle("F22", Vector3.Zero, controller: VehicleManager.CONTROLLER.AI);
        var ai = (F22AIController)jet.controller!;
        Assert.InRange(jet.f22Data.baseHeight, 80f, 120f);
        // A value equal to its own floor is a whole number, so the low height has no fraction.
        Assert.Equal(MathF.Floor(jet.f22Data.baseHeight), jet.f22Data.baseHeight);
        Assert.True(jet.f22Data.collider!.IsTrigger);
        // The same tower as in the crash test; here the trigger collider lets the jet pass
        // through, and it must reach its patrol undamaged.
        stage.Box("Tower", new Vector3(0f, 50f, 120f), new Vector3(80f, 200f, 10f), Layers.Buildings);
        for (int f = 0; f < 60 * 20 && ai.state == F22AIController.State.LIFTOFF; f++) stage.Frames(1);
        Assert.False(jet.vehicleData.destroyed);
        Assert.Equal(F22AIController.State.PATROL, ai.state);
        Assert.InRange(jet.Transform.Position.Y, jet.f22Data.baseHeight - 1f, jet.f22Data.baseHeight + 1f);
    }

    /// <summary>
    /// Moving the second point from z 10 to z -10 flips the sign. The zero first vector still picks
    /// a side, here -1, so the jet has a direction to turn even then.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 0f, 0f, 10f, 1f)]
    [InlineData(10f, 0f, 0f, 0f, -10f, -1f)]
    [InlineData(0f, 0f, 0f, 5f, 5f, -1f)]      // a dot of 0 counts as positive
    public void TurnSide_ComesFromTheSideOfTheHero(float ax, float ay, float az, float tx, float tz, float expected) =>
        Assert.Equal(expected, F22AIController.TurnSide(new Vector3(ax, ay, az), new Vector3(tx, 0f, tz)));
}
