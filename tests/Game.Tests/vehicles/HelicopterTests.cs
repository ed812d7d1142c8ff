/*
 * Flies helicopters and gunships on a VehicleStage, under scripted keys and mouse or under the
 * computer controllers, and checks their motion, shots and states against numbers worked out from
 * their settings. A test places a vehicle, gives it a driver through EnterVehicle or asks for the
 * AI controller, steps frames or seconds, then reads the vehicle, its controller and the static
 * ProjectileManager. Flown supplies a user-flown machine, HeroAt something for the computer pilots
 * to hunt, and Shots tells by start position which gun or pod fired. Computer pilots begin with
 * LIFTOFF, so tests of their later states first step until it is over. The vehicle and projectile
 * managers are static, so the tests share one collection and dispose their stage.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// The helicopters with the shipped settings: lift-off, hovering, climbing and descending, turning,
/// the top speed where thrust meets drag, both guns in turn at their cadence, the gunship's rockets
/// pod by pod, the computer pilots' lift-off, bursts, pauses and moves, entering, flying and
/// leaving as the hero, and the steady frame.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class HelicopterTests
{
    /// <summary>
    /// Seats a driver directly, without walking up and pressing the enter key; the hero test
    /// further down covers that way in. The cast throws if the prefab does not yield a Helicopter.
    /// </summary>
    private static Helicopter Flown(VehicleStage stage, Vector3 at)
    {
        var heli = (Helicopter)stage.Vehicle("Helicopter", at);
        heli.EnterVehicle(VehicleManager.CONTROLLER.User, stage.Driver());
        return heli;
    }

    /// <summary>
    /// Velocity in the vehicle's own axes: the tests read forward from Z, rightward slide from X
    /// and climb from Y, whatever the heading.
    /// </summary>
    private static Vector3 LocalVelocity(Vehicle v) => AircraftRecords.LocalVelocity(v.rigidBody!);

    /// <summary>The live projectiles of a type, by where they left.</summary>
    private static List<Vector3> Shots(string aPrefab)
    {
        var list = new List<Vector3>();
        var holder = ProjectileManager.projectileHolder!.Transform;
        // A projectile that is switched off can still hang under the holder, so the enabled and
        // active checks keep spent ones out. The list follows child order, and the gunship test
        // takes its last entry as the newest shot.
        for (int i = 0; i < holder.ChildCount; i++)
            if (holder.GetChild(i).GameObject.GetComponent<Projectile>() is { } p && p.Enabled && p.GameObject.ActiveSelf && p.projectileData.prefab == aPrefab)
                list.Add(p.projectileData.startPosition);
        return list;
    }

    // ------------------------------------------------------------------ flying

    [Fact]
    public void Jump_LiftsOff_ReleasedItHovers_CrouchBringsItDown()
    {
        using var stage = new VehicleStage();
        var heli = Flown(stage, new Vector3(0f, 0f, 0f));
        Assert.False(heli.rigidBody!.UseGravity);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, heli.rigidBody.Constraints);

        stage.Keys.Press(Key.Space);
        stage.Seconds(2f);
        float climbed = heli.Transform.Position.Y;
        Assert.True(climbed > 20f, "only reached " + climbed);
        Assert.InRange(LocalVelocity(heli).Y, 20f, 50f);
        Assert.Equal(AircraftRecords.FlyingRotorSpeed, heli.helicopterData.rotorSpeed);

        // No gravity: let go and the drag alone stops it where it is.
        stage.Keys.Release(Key.Space);
        stage.Seconds(4f);
        float hover = heli.Transform.Position.Y;
        Assert.True(MathF.Abs(heli.rigidBody.Velocity.Y) < 1f, "still moving " + heli.rigidBody.Velocity);
        // The limit of 1 unit a second above would still let through a drift of 2 units in two
        // seconds; staying within half a unit shows that it really hovers.
        stage.Seconds(2f);
        Assert.InRange(heli.Transform.Position.Y, hover - 0.5f, hover + 0.5f);

        stage.Keys.Press(Key.C);
        // The climb took it above 20 units, which leaves room to sink more than 10 before the
        // ground gets in the way.
        stage.Seconds(1f);
        Assert.True(heli.Transform.Position.Y < hover - 10f, "descended only to " + heli.Transform.Position.Y);
        Assert.True(LocalVelocity(heli).Y < -20f);
    }

    [Fact]
    public void FullForward_LevelsOffWhereThrustMeetsDrag_BelowTheTopSpeed_AndTiltsTheNoseDown()
    {
        using var stage = new VehicleStage(ground: false);
        var heli = Flown(stage, new Vector3(0f, 100f, 0f));
        stage.Keys.Press(Key.W);
        // With the balance below, the gap to the final speed closes at a rate of 2.3 a second,
        // roughly tenfold each second, so after eight seconds nothing measurable is left of it.
        stage.Seconds(8f);

        // 1.4 × (50 − v) = 0.9 × v
        float expected = 1.4f * 50f / (1.4f + 0.9f);
        // The equation solves to 70 / 2.3, about 30.4 units a second, well short of the 50 that
        // thrust aims for.
        var v = LocalVelocity(heli);
        Assert.InRange(v.Z, expected - 1f, expected + 1f);
        Assert.InRange(heli.Transform.Position.Y, 99f, 101f);
        float pitch = heli.helicopterData.body!.Transform.LocalEulerAngles.X;
        // The tilt is 25 degrees scaled by speed over 50, so 30.4 gives a nose-down pitch of about
        // 15.2 degrees.
        Assert.InRange(pitch, 25f * expected / 50f - 1f, 25f * expected / 50f + 1f);

        // Strafing right rolls it the other way from its slide.
        stage.Keys.Release(Key.W).Press(Key.D);
        stage.Seconds(4f);
        Assert.InRange(LocalVelocity(heli).X, expected - 1f, expected + 1f);
        float roll = heli.helicopterData.body.Transform.LocalEulerAngles.Z;
        // Euler angles read from 0 to 360, so a roll of -15.2 degrees shows up as about 344.8.
        Assert.InRange(roll, 360f - 25f * expected / 50f - 1f, 360f - 25f * expected / 50f + 1f);
    }

    [Fact]
    public void MouseX_TurnsTheHelicopter_ByItsDegreesPerFrame()
    {
        using var stage = new VehicleStage(ground: false);
        var heli = Flown(stage, new Vector3(0f, 50f, 0f));
        stage.Frames(2);
        // The look rule's degrees per count: 3 degrees a frame for 30 frames is 90 degrees.
        for (int i = 0; i < 30; i++)
        {
            stage.Keys.MoveMouse(new Vector2(3f / LookInput.MouseDegrees, 0f));
            stage.Frames(1);
        }
        // Two frames without mouse movement: the heading must stay at the 90 degrees reached and
        // not go on turning.
        stage.Frames(2);
        Assert.InRange(heli.Transform.EulerAngles.Y, 88f, 92f);
        // Brings the angle into the range around zero first, so that a pitch of 359.8 counts as
        // -0.2 and passes.
        Assert.InRange(heli.Transform.EulerAngles.X is var x && x > 180f ? x - 360f : x, -0.5f, 0.5f);

        // Forward now flies along world +X.
        stage.Keys.Press(Key.W);
        stage.Seconds(3f);
        // A heading of 90 degrees turns the machine's forward +Z onto world +X, so speed along
        // world Z would mean thrust ignored the turn.
        Assert.True(heli.rigidBody!.Velocity.X > 20f && MathF.Abs(heli.rigidBody.Velocity.Z) < 2f, "flying " + heli.rigidBody.Velocity);
    }

    [Fact]
    public void OnTouch_TheLookAxisSetsTheHeadingFromWhereItStarted_InsteadOfTurningOn()
    {
        // The flag is static and outlives the stage, so its old value is kept and put back in the
        // finally block even when an assertion throws. The stage is disposed before that, on
        // leaving the try block.
        bool mobile = GameData.mobile;
        try
        {
            using var stage = new VehicleStage(ground: false);
            // Set before Flown, so the user controller that comes with entering already finds the
            // flag; continuesX being false confirms it.
            GameData.mobile = true;
            var heli = Flown(stage, new Vector3(0f, 50f, 0f));
            Assert.False(((HelicopterUserController)heli.controller!).continuesX);
            stage.Frames(2);
            // A steady half deflection of the touch stick holds the heading 12.5 degrees round, however long.
            stage.Engine.GetSystem<InputSystem>()!.SetVirtualAxis(LookInput.MouseX, 0.5f);
            // Sixty frames at the same deflection would pile up a large turn if the axis were
            // added per frame, so a heading still near 12.5 degrees shows it is taken as a
            // position.
            stage.Frames(60);
            Assert.InRange(heli.Transform.EulerAngles.Y, 12f, 13f);
        }
        finally { GameData.mobile = mobile; }
    }

    [Fact]
    public void Fire1_ShootsBothGunsInTurn_SecondGunFirst_AtTheRateOfFire_AndAFreshPressFiresAtOnce()
    {
        using var stage = new VehicleStage(ground: false);
        var heli = Flown(stage, new Vector3(0f, 60f, 0f));
        stage.Frames(2);
        var d = heli.helicopterData;
        // Both muzzle positions are noted before any shot, while the guns are at rest, and serve
        // as the reference for telling the sides apart.
        var right = d.muzzleFlash2!.Transform.Position;
        var left = d.muzzleFlash1!.Transform.Position;
        Assert.True(right.X > left.X);

        stage.Keys.Press(MouseButton.Left);
        // One frame after the press there must be exactly one bullet, and it must come from the
        // second muzzle.
        stage.Frames(1);
        var first = Shots("DefaultBullet");
        Assert.Single(first);
        Assert.True(Vector3.Distance(first[0], right) < 0.3f, "first shot from " + first[0]);

        int before = ProjectileManager.projectileCounter;
        stage.Seconds(2f);
        int fired = ProjectileManager.projectileCounter - before;
        // A shot every rof, counted down per frame (the count must drop below zero): every ceil(rof × 60) + 1 frames at worst.
        float rof = d.rof;
        // The upper bound divides the time by the bare rof, the lower one by the rof plus two
        // frames of rounding. A rof of 0.25, for example, would allow 7 to 9 shots in the two
        // seconds.
        Assert.InRange(fired, (int)(2f / (rof + 2f / 60f)), (int)(2f / rof) + 1);
        // The guns pitch with the aim, but each stays on its side.
        var shots = Shots("DefaultBullet");
        // Only live bullets are listed, but guns that take turns stay within one shot of each
        // other in any unbroken run. The sum check after it makes sure that no bullet left from
        // anywhere but these two sides.
        int fromLeft = 0, fromRight = 0;
        foreach (var s in shots)
        {
            if (MathF.Abs(s.X - left.X) < 0.05f) fromLeft++;
            if (MathF.Abs(s.X - right.X) < 0.05f) fromRight++;
        }
        Assert.InRange(fromLeft - fromRight, -1, 1);
        Assert.Equal(shots.Count, fromLeft + fromRight);

        stage.Keys.Release(MouseButton.Left);
        stage.Frames(1);
        // Letting go clears the countdown within a frame, which is why the next press fires on its
        // first frame instead of waiting out the rest of the rof.
        Assert.Equal(0f, d.currentRof);
        before = ProjectileManager.projectileCounter;
        stage.Keys.Press(MouseButton.Left);
        stage.Frames(1);
        Assert.Equal(before + 1, ProjectileManager.projectileCounter);
    }

    // ------------------------------------------------------------------ the gunship

    [Fact]
    public void Gunship_RocketsLeavePodThreeFirst_ThenFourOneTwo_AndNotWhileDescendingOnTheButton()
    {
        using var stage = new VehicleStage(ground: false);
        var apache = (Apache)stage.Vehicle("Apache", new Vector3(0f, 60f, 0f));
        apache.EnterVehicle(VehicleManager.CONTROLLER.User, stage.Driver());
        stage.Frames(2);
        var d = apache.apacheData;
        var pods = new Vector3[4];
        // Pod positions are taken before firing. No flight key is pressed during the salvo, so
        // they stay comparable with the start positions of the rockets.
        for (int i = 0; i < 4; i++) pods[i] = d.launchers[i]!.Transform.Position;

        var order = new List<int>();
        stage.Keys.Press(MouseButton.Right);
        // The cap of 200 frames ends the loop when rockets fail to come; the order check then
        // fails instead of the test hanging.
        for (int f = 0; f < 200 && order.Count < 5; f++)
        {
            int before = ProjectileManager.projectileCounter;
            stage.Frames(1);
            if (ProjectileManager.projectileCounter == before) continue;
            var rockets = Shots("ApacheRocket");
            // The right button is the one fire button held, so a rise in the counter means a
            // rocket, and the last child of the holder is the one that just left.
            var newest = rockets[^1];
            int pod = 0;
            for (int i = 1; i < 4; i++)
                if (Vector3.Distance(pods[i], newest) < Vector3.Distance(pods[pod], newest)) pod = i;
            // Turns the array index into a pod number counted from one: launchers[2] is pod 3.
            pod++;
            order.Add(pod);
        }
        // The fifth rocket is there to show the wrap: after pod 2 the turn comes back to pod 3.
        Assert.Equal([3, 4, 1, 2, 3], order);

        // Let go and press again: the next rocket leaves at once, from the next pod.
        stage.Keys.Release(MouseButton.Right);
        stage.Frames(1);
        Assert.Equal(0f, d.currentRof2);
        int last = ProjectileManager.projectileCounter;
        stage.Keys.Press(MouseButton.Right);
        stage.Frames(1);
        Assert.Equal(last + 1, ProjectileManager.projectileCounter);
        // Releases for a frame and presses afresh, which has just been shown to fire at once.
        // Crouch goes down before the next frame runs, so the game meets both together, and a
        // silent second can be put down to Crouch.
        stage.Keys.Release(MouseButton.Right);
        stage.Frames(1);
        stage.Keys.Press(MouseButton.Right);

        // Fire2 with Crouch held fires nothing.
        stage.Keys.Press(Key.C);
        stage.Frames(1);
        int held = ProjectileManager.projectileCounter;
        stage.Seconds(1f);
        Assert.Equal(held, ProjectileManager.projectileCounter);
        Assert.False(apache.controller!.secondaryFire);
    }

    [Fact]
    public void Hind_FliesAsAGunship_WithPartsNamedAfterItself()
    {
        using var stage = new VehicleStage();
        var hind = stage.Vehicle("Hind", Vector3.Zero);
        // IsType accepts the exact type, not a derived one, so the Hind has to run on the Apache
        // class itself and differ by its prefab and part names.
        var apache = Assert.IsType<Apache>(hind);
        Assert.Equal("HindGun", apache.apacheData.gun!.Name);
        Assert.All(apache.apacheData.launchers, Assert.NotNull);
        hind.EnterVehicle(VehicleManager.CONTROLLER.User, stage.Driver());
        Assert.IsType<ApacheUserController>(hind.controller);
        Assert.Equal("User", hind.controller!.type);
        Assert.True(VehicleManager.Drivable(hind));
    }

    // ------------------------------------------------------------------ computer pilots

    private static GameObject HeroAt(Vector3 at)
    {
        // A plain object made up as the hero, without the walking and entering code. Tests move it
        // by setting its position, to bring it into or out of a pilot's range.
        var hero = new GameObject("Torvak");
        hero.Transform.Position = at;
        HeroStandIn.On(hero);
        return hero;
    }

    [Fact]
    public void ComputerHelicopter_SpinsUp_LiftsTwentyFive_HoversUntilTheHeroComesInRange()
    {
        using var stage = new VehicleStage();
        var hero = HeroAt(new Vector3(400f, 0f, 0f));
        var heli = (Helicopter)stage.Vehicle("Helicopter", new Vector3(0f, 0f, 0f), controller: VehicleManager.CONTROLLER.AI);
        var ai = Assert.IsType<HelicopterAIController>(heli.controller);
        Assert.False(heli.rigidBody!.UseGravity);

        // A rotor speed near 600 after 100 frames is about 6 a frame; until the spin-up is done
        // the machine must stay on the ground.
        stage.Frames(100);
        Assert.Equal(HelicopterAIController.State.LIFTOFF, ai.state);
        Assert.InRange(heli.helicopterData.rotorSpeed, 550f, 650f);
        Assert.InRange(heli.Transform.Position.Y, -0.1f, 0.1f);

        stage.Seconds(15f);
        Assert.Equal(HelicopterAIController.State.IDLE, ai.state);
        float baseHeight = heli.helicopterData.baseHeight;
        Assert.InRange(baseHeight, 24.9f, 25.1f);
        Assert.InRange(heli.Transform.Position.Y, 25f, 25.5f);
        // Point 0 of the patrol is the hover point itself, and the others are laid out from it,
        // here point 2 at 25 units along +Z.
        Assert.Equal(heli.Transform.Position, ai.movingPositions[0]);
        Assert.Equal(ai.movingPositions[0] + new Vector3(0f, 0f, 25f), ai.movingPositions[2]);

        stage.Seconds(2f);
        Assert.Equal(HelicopterAIController.State.IDLE, ai.state);
        Assert.Equal(0, ProjectileManager.projectileCounter);

        // A 3-4-5 triangle: 50 units away on the ground and, with the machine 25 up, about 56 in a
        // straight line. That is in range, while 400 is not.
        hero.Transform.Position = new Vector3(30f, 0f, 40f);
        stage.Frames(2);
        Assert.Equal(HelicopterAIController.State.AIM, ai.state);
        // Taken away again two frames after aiming began: the pilot must drop back to IDLE rather
        // than carry on with its burst.
        hero.Transform.Position = new Vector3(400f, 0f, 0f);
        stage.Frames(2);
        Assert.Equal(HelicopterAIController.State.IDLE, ai.state);
    }

    [Fact]
    public void ComputerHelicopter_Cycle_FivePairsThenPause_FivePairsThenMove_ThenAgainWithTheLongerPause()
    {
        using var stage = new VehicleStage();
        HeroAt(new Vector3(40f, 0f, -30f));
        var heli = (Helicopter)stage.Vehicle("Helicopter", Vector3.Zero, controller: VehicleManager.CONTROLLER.AI);
        var ai = (HelicopterAIController)heli.controller!;
        while (ai.state == HelicopterAIController.State.LIFTOFF) stage.Frames(1);
        var hover = heli.Transform.Position;

        // Sample the states frame by frame with the shots each frame fired.
        var log = new List<(HelicopterAIController.State State, int Shots, float Time)>();
        float t = 0f;
        // 1800 frames make about thirty seconds, time for the two full cycles of burst, pause,
        // burst and move that are checked below.
        for (int f = 0; f < 60 * 30; f++)
        {
            int before = ProjectileManager.projectileCounter;
            stage.Frames(1);
            t += stage.Host.FrameTime;
            log.Add((ai.state, ProjectileManager.projectileCounter - before, t));
        }

        // Bursts: runs of shot frames between pauses or moves.
        var bursts = new List<(int Pairs, HelicopterAIController.State Next, float Start, float End)>();
        // Rebuilds the bursts from the log. The frame that fires the last pair already ends in
        // COOLDOWN or MOVING, so that state closes the burst: five frames of two shots, the fifth
        // in COOLDOWN, give one entry of 5 pairs. A burst cut off by the end of the log is
        // dropped.
        int pairs = 0;
        float start = 0f, last = 0f;
        foreach (var (state, shots, time) in log)
        {
            if (shots > 0)
            {
                // Both guns fire in the same frame here, unlike under the user's button, where
                // they take turns.
                Assert.Equal(2, shots);
                if (pairs == 0) start = time;
                pairs++;
                last = time;
                if (state is HelicopterAIController.State.COOLDOWN or HelicopterAIController.State.MOVING)
                {
                    bursts.Add((pairs, state, start, last));
                    pairs = 0;
                }
            }
        }
        Assert.True(bursts.Count >= 4, "bursts: " + bursts.Count);
        Assert.All(bursts, b => Assert.Equal(5, b.Pairs));
        Assert.Equal(HelicopterAIController.State.COOLDOWN, bursts[0].Next);
        Assert.Equal(HelicopterAIController.State.MOVING, bursts[1].Next);
        Assert.Equal(HelicopterAIController.State.COOLDOWN, bursts[2].Next);
        Assert.Equal(HelicopterAIController.State.MOVING, bursts[3].Next);
        // The pause after the first burst is 2 s the first time, 3 s in later cycles.
        float firstPause = bursts[1].Start - bursts[0].End, laterPause = bursts[3].Start - bursts[2].End;
        // Measured from the last pair of one burst to the first pair of the next, so it holds the
        // pause plus the time to aim and fire again; hence the second of slack above.
        Assert.InRange(firstPause, 2f, 3f);
        Assert.InRange(laterPause, 3f, 4f);
        // Paired shots a rate of fire apart, at the least.
        float rof = heli.helicopterData.rof;
        // Five pairs have four gaps between them, so a quarter of the span is the average gap. The
        // 0.001 absorbs float rounding in the summed times.
        Assert.True((bursts[0].End - bursts[0].Start) / 4f >= rof - 0.001f);

        // After the second burst it went to the second point (25 east); the next cycle to the third.
        Assert.True(ai.currentPosition >= 2, "at point " + ai.currentPosition);
        var moved = ai.movingPositions[1];
        Assert.Equal(hover + new Vector3(25f, 0f, 0f), moved);
    }

    [Fact]
    public void ComputerHelicopter_BlockedPath_StaysMoving_AndStepsThroughThePointsEveryFrame()
    {
        using var stage = new VehicleStage();
        HeroAt(new Vector3(10f, 0f, 10f));
        var heli = (Helicopter)stage.Vehicle("Helicopter", Vector3.Zero, controller: VehicleManager.CONTROLLER.AI);
        var ai = (HelicopterAIController)heli.controller!;
        while (ai.state == HelicopterAIController.State.LIFTOFF) stage.Frames(1);
        // Walls round the hover point on all four sides.
        var p = heli.Transform.Position;
        // The walls stand 8 units out while the points to the east and north lie 25 away, so the
        // straight way there runs through one.
        stage.Box("WallE", p + new Vector3(8f, 0f, 0f), new Vector3(1f, 40f, 60f));
        stage.Box("WallW", p + new Vector3(-8f, 0f, 0f), new Vector3(1f, 40f, 60f));
        stage.Box("WallN", p + new Vector3(0f, 0f, 8f), new Vector3(60f, 40f, 1f));
        stage.Box("WallS", p + new Vector3(0f, 0f, -8f), new Vector3(60f, 40f, 1f));
        stage.Frames(2);
        // Puts the pilot by hand into the move that follows a second burst, instead of waiting for
        // it. The path flag and start point are set before the state, so the first MOVING frame
        // finds them ready.
        ai.fired = 2;
        ai.clearPath = false;
        ai.startPosition = p;
        ai.state = HelicopterAIController.State.MOVING;

        for (int point = 1; point <= 4; point++)
        {
            stage.Frames(1);
            Assert.Equal(point, ai.currentPosition);
            Assert.Equal(HelicopterAIController.State.MOVING, ai.state);
            Assert.False(ai.clearPath);
            // Trying a point must not shift the machine; the half unit leaves room for its
            // bobbing.
            Assert.InRange(Vector3.Distance(heli.Transform.Position, p), 0f, 0.5f);
        }
        // Point 0 is where it hovers, with nothing in the way: the fifth try gets there at once.
        stage.Frames(1);
        // The index wraps from 4 to 0, so there are five points in the round.
        Assert.Equal(0, ai.currentPosition);
        Assert.NotEqual(HelicopterAIController.State.MOVING, ai.state);
    }

    [Fact]
    public void ComputerGunship_TwoBurstsThenFourRocketsInTwoSalvos_ThenMoves()
    {
        using var stage = new VehicleStage();
        HeroAt(new Vector3(40f, 0f, -30f));
        var apache = (Apache)stage.Vehicle("Apache", Vector3.Zero, controller: VehicleManager.CONTROLLER.AI);
        var ai = Assert.IsType<ApacheAIController>(apache.controller);
        while (ai.state == ApacheAIController.State.LIFTOFF) stage.Frames(1);
        // Lift-off ends on the frame the rotor passes 20, so the reading may exceed it by no more
        // than a small step.
        Assert.InRange(apache.apacheData.rotorSpeed, 20f, 20.2f);

        int bullets = 0, rockets = 0;
        bool moved = false;
        var rocketFrames = new List<int>();
        for (int f = 0; f < 60 * 30 && !moved; f++)
        {
            int before = ProjectileManager.projectileCounter;
            int r = Shots("ApacheRocket").Count;
            stage.Frames(1);
            int newRockets = Shots("ApacheRocket").Count - r;
            if (newRockets > 0)
            {
                rockets += newRockets;
                rocketFrames.Add(f);
            }
            // The counter covers both kinds of projectile, so new rockets are taken off to leave
            // the bullets. The clamp matters when rockets vanish: a live count falling from 2 to 0
            // gives -2, which would otherwise add two bullets that were not fired.
            bullets += ProjectileManager.projectileCounter - before - Math.Max(0, newRockets);
            moved = ai.state == ApacheAIController.State.MOVING;
        }
        Assert.True(moved, "never moved");
        // Ten bullets are two bursts of five, and four rockets seen in just two frames are two
        // salvos.
        Assert.Equal(10, bullets);
        Assert.Equal(4, rockets);
        Assert.Equal(2, rocketFrames.Count);
        // Bobbing keeps it within a quarter unit of its hover height.
        stage.Frames(30);
        Assert.InRange(apache.Transform.Position.Y, apache.apacheData.baseHeight - 0.3f, apache.apacheData.baseHeight + 0.3f);
    }

    [Fact]
    public void ComputerPilots_EveryStateOfEachKindReadsBackAsSet_AndInactiveDoesNothing()
    {
        using var stage = new VehicleStage();
        HeroAt(new Vector3(300f, 0f, 0f));
        var heli = (HelicopterAIController)stage.Vehicle("Helicopter", Vector3.Zero, controller: VehicleManager.CONTROLLER.AI).controller!;
        var gunship = (ApacheAIController)stage.Vehicle("Apache", new Vector3(60f, 0f, 0f), controller: VehicleManager.CONTROLLER.AI).controller!;
        // A state set from outside (a test, a take-over) reads back as itself, the helicopter's
        // numbering (no FIRE2) as much as the gunship's.
        foreach (var state in Enum.GetValues<HelicopterAIController.State>())
        {
            // No frame runs between setting and reading, so this tests the state property alone
            // and not what the pilot would make of the state.
            heli.state = state;
            Assert.Equal(state, heli.state);
        }
        foreach (var state in Enum.GetValues<ApacheAIController.State>())
        {
            gunship.state = state;
            Assert.Equal(state, gunship.state);
        }
        // Set INACTIVE, a pilot stays put and spins nothing up; the other keeps lifting off.
        heli.state = HelicopterAIController.State.INACTIVE;
        float rotor = heli.helicopterData!.rotorSpeed;
        stage.Frames(30);
        Assert.Equal(HelicopterAIController.State.INACTIVE, heli.state);
        Assert.Equal(rotor, heli.helicopterData.rotorSpeed);
        Assert.Equal(ApacheAIController.State.LIFTOFF, gunship.state);
        // About 3 after 30 frames, a tenth per frame: the gunship counts its rotor on a much
        // smaller scale than the helicopter's 6 a frame.
        Assert.InRange(gunship.apacheData!.rotorSpeed, 2.5f, 3.5f);
    }

    [Fact]
    public void ComputerHelicopter_ShotDown_LeavesAWreckThatFalls()
    {
        using var stage = new VehicleStage();
        HeroAt(new Vector3(300f, 0f, 0f));
        var heli = (Helicopter)stage.Vehicle("Helicopter", Vector3.Zero, controller: VehicleManager.CONTROLLER.AI);
        var ai = (HelicopterAIController)heli.controller!;
        while (ai.state == HelicopterAIController.State.LIFTOFF) stage.Frames(1);
        // Held before the kill, so that the test can follow this same object down as the wreck. It
        // starts from the hover height of about 25, so a Y below 5 means it fell.
        var body = heli.vehicle!;
        heli.Kill();
        stage.Seconds(6f);
        Assert.True(heli.IsDestroyed);
        Assert.True(body.Transform.Position.Y < 5f, "wreck hangs at " + body.Transform.Position.Y);
    }

    [Fact]
    public void ComputerHelicopter_TakenOverBeforeLiftOff_FliesLikeAnyOther()
    {
        using var stage = new VehicleStage(ground: false);
        HeroAt(new Vector3(400f, 0f, 0f));
        var heli = (Helicopter)stage.Vehicle("Helicopter", new Vector3(0f, 100f, 0f), controller: VehicleManager.CONTROLLER.AI);
        stage.Frames(10);
        // The computer's pilot flies with a body drag of 2. Were that still added to the 0.9 after
        // the take-over, the speed would settle near 70 / 4.3, about 16, and miss the range
        // checked at the end.
        Assert.Equal(2f, heli.rigidBody!.Drag);
        heli.EnterVehicle(VehicleManager.CONTROLLER.User, stage.Driver());
        Assert.IsType<HelicopterUserController>(heli.controller);
        stage.Keys.Press(Key.W);
        stage.Seconds(8f);
        // The computer's body drag is gone: thrust and the flight drag alone set the speed.
        Assert.InRange(LocalVelocity(heli).Z, 1.4f * 50f / 2.3f - 1f, 1.4f * 50f / 2.3f + 1f);
    }

    // ------------------------------------------------------------------ the hero

    private static void Tap(VehicleStage stage, Key key)
    {
        // One frame down and one frame up, so the game sees a single press and the next Tap counts
        // as a new one.
        stage.Keys.Press(key);
        stage.Frames(1);
        stage.Keys.Release(key);
        stage.Frames(1);
    }

    [Fact]
    public void Hero_GetsIn_FliesUp_GetsOutInTheAir_AndTheHelicopterDropsToTheGround()
    {
        using var stage = new VehicleStage();
        var heli = (Helicopter)stage.Vehicle("Helicopter", Vector3.Zero);
        // Stands 2.9 units off along +X and is turned by -90 degrees to face the machine at the
        // origin, since canEnterVehicle has to come true without any walking.
        var hero = stage.Hero(new Vector3(2.9f, 0f, 0f), yaw: -90f);
        stage.Seconds(1f);
        Assert.True(hero.vehicleData.canEnterVehicle, "hero cannot reach the helicopter");

        Tap(stage, Key.F);
        Assert.True(hero.vehicleData.isInVehicle);
        Assert.IsType<HelicopterUserController>(heli.controller);
        Assert.Equal("Helicopter", CameraManager.activeCameraData!.settings);

        stage.Keys.Press(Key.Space);
        stage.Seconds(1.5f);
        stage.Keys.Release(Key.Space);
        stage.Seconds(1f);
        float up = heli.Transform.Position.Y;
        Assert.True(up > 15f, "only at " + up);

        // The same key gets him out, now more than 15 units up. The checks that follow show the
        // helicopter left without a pilot: empty controller, gravity back on, rotor at zero.
        Tap(stage, Key.F);
        stage.Frames(3);
        Assert.False(heli.vehicleInUseData.inUse);
        Assert.True(hero.GameObject.ActiveSelf);
        Assert.Equal("Torvak", CameraManager.activeCameraData!.settings);
        Assert.IsType<EmptyVehicleController>(heli.controller);
        Assert.True(heli.rigidBody!.UseGravity);
        Assert.Equal(0f, heli.helicopterData.rotorSpeed);

        stage.Seconds(8f);
        Assert.True(heli.Transform.Position.Y < 0.5f, "still up at " + heli.Transform.Position);
        // Down on its skids, not on its side or its tail.
        var e = heli.Transform.EulerAngles;
        // DeltaAngle takes the shortest way round, so 359.7 degrees counts as 0.3 off level and
        // not as almost a full turn.
        Assert.True(MathF.Abs(MathX.DeltaAngle(e.X, 0f)) < 1f && MathF.Abs(MathX.DeltaAngle(e.Z, 0f)) < 1f, "landed at " + e);
        Assert.True(hero.Transform.Position.Y < 6f, "hero at " + hero.Transform.Position.Y);
        // The drop from that height must not wreck it.
        Assert.False(heli.vehicleData.destroyed);
    }

    // ------------------------------------------------------------------ the steady frame

    [Fact]
    public void FlyingAndFiring_WithAComputerHelicopterFiring_Warm_AllocatesNothingPerFrame()
    {
        using var stage = new VehicleStage();
        // The null backend lets the sound code run, and so be measured, without a device. It is in
        // place before the helicopter is entered, so that the rotor sound asserted below exists.
        stage.Engine.AddSystem(new AudioSystem(new NullAudioBackend()));
        Scripts.audioManager = new AudioManager();
        var heli = Flown(stage, new Vector3(0f, 0f, 0f));
        Assert.NotNull(heli.helicopterData.rotorSound);
        var hero = HeroAt(new Vector3(0f, 0f, 0f));
        var enemy = (Helicopter)stage.Vehicle("Helicopter", new Vector3(30f, 0f, 40f), controller: VehicleManager.CONTROLLER.AI);
        var ai = (HelicopterAIController)enemy.controller!;
        stage.Keys.Press(Key.Space);
        stage.Seconds(1f);
        stage.Keys.Release(Key.Space);
        stage.Keys.Press(MouseButton.Left);
        int frame = 0, aiPairs = 0;
        // One frame of the fight, shared by the warm-up and the measurement so that both run the
        // same code.
        void Step()
        {
            // Keep the hero's stand-in under the AI's guns and circle with the player's machine.
            hero.Transform.Position = heli.Transform.Position;
            // A cooldown that is lower after the frame than before it is counted as one pair fired
            // by the computer.
            int left = ai.cooldown;
            // Forward and back swap every 60 frames, which together with the steady turning keeps
            // the machine circling near the computer's guns instead of flying off.
            if (frame % 120 == 0) stage.Keys.Press(Key.W).Release(Key.S);
            if (frame % 120 == 60) stage.Keys.Press(Key.S).Release(Key.W);
            stage.Keys.MoveMouse(new Vector2(10f, 0f));
            frame++;
            stage.Frames(1);
            if (ai.cooldown < left) aiPairs++;
        }
        while (ai.state == HelicopterAIController.State.LIFTOFF) Step();
        // Long enough for every pooled hit effect to have its own sound sources.
        for (int i = 0; i < 4000; i++) Step();

        int before = ProjectileManager.projectileCounter;
        // Pairs fired during the warm-up must not count, as the check at the end is about the
        // measured stretch.
        aiPairs = 0;
        // The 240 frames span two whole rounds of the 120-frame key pattern, so both directions
        // and both key changes are measured.
        var perFrame = AllocationMeter.LeastPerFrame(240, _ => Step());

        var allocating = new List<string>();
        // Gathers the offending frames first, so that a failure names them all with their bytes
        // instead of stopping at the first.
        for (int i = 0; i < perFrame.Length; i++)
            if (perFrame[i] != 0) allocating.Add("frame " + i + ": " + perFrame[i] + " B");
        Assert.True(allocating.Count == 0, string.Join(", ", allocating) + "; enemy health " + enemy.vehicleData.health + ", own " + heli.vehicleData.health + ", state " + ai.state);
        // Zero allocations would prove little if nobody had fired, so the last two checks demand
        // that both sides did.
        Assert.True(ProjectileManager.projectileCounter - before > 20, "hardly fired: " + (ProjectileManager.projectileCounter - before));
        Assert.True(aiPairs >= 5, "the computer fired " + aiPairs + " pairs");
    }
}
