/*
 * Tests the powers a hero can hold: two that bend Time.TimeScale, a super jump that charges while
 * held, and one that does nothing. Some tests drive a Power directly through Make, giving it one
 * Update a frame with the held flag. The hero tests press R and step frames, so the hero's own
 * update chooses, replaces and drives the power. The clock is static and bullet time or a
 * cinematic shot may also set it, so many checks concern when a power may write it and when it
 * must let go.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game.Tests;

[Collection(GlobalsCollection.Name)]
public class PowerTests
{
    /// <summary>
    /// Takes the name without its prefix: "SlowMo" produces a power whose type is "PowerSlowMo".
    /// Initialize ties it to its parent and must come before the first Update.
    /// </summary>
    private static Power Make(string aName, GameObject aParent)
    {
        var power = PowerManager.Create(aName)!;
        power.Initialize(aParent);
        return power;
    }

    /// <summary>
    /// Also checks Update's result on each frame: it repeats the held flag, except that PowerNone
    /// reports false even while held.
    /// </summary>
    private static void Run(Power aPower, bool aOn, int aFrames)
    {
        for (int i = 0; i < aFrames; i++) Assert.Equal(aOn && aPower is not PowerNone, aPower.Update(aOn));
    }

    [Theory]
    // power, first held frame, after 12 held frames, physics step there
    [InlineData("FastMo", 1.1f, 3f, 0.02f)]
    [InlineData("SlowMo", 0.9f, 0.3f, 0.006f)]
    public void TimePower_HeldBendsTimeTenPercentAFrameToItsClamp_ReleasedGoesBackToExactlyOne(string name, float first, float held, float step)
    {
        using var stage = new HeroStage(ground: false);
        var power = Make(name, new GameObject("Holder"));
        Assert.Equal("Power" + name, power.type);

        Run(power, true, 1);
        Assert.Equal(first, Time.TimeScale, 4);
        // Ten percent compounds, so 1.1 to the 12th is about 3.14 and 0.9 to the 12th about 0.28.
        // Twelve frames in all are just enough to pass the clamps at 3 and 0.3.
        Run(power, true, 11);
        Assert.Equal(held, Time.TimeScale, 4);
        // Slow time shortens the physics step in proportion, 0.02 * 0.3 = 0.006, while fast time
        // leaves it at 0.02.
        Assert.Equal(step, Time.FixedDeltaTime, 5);
        Run(power, true, 5);
        Assert.Equal(held, Time.TimeScale, 4);

        Run(power, false, 1);
        Assert.NotEqual(1f, Time.TimeScale);
        Run(power, false, 20);
        // Compared without a tolerance: the return must end on exactly 1 and not merely come close
        // to it.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime, 5);
    }

    [Theory]
    // power, after 12 held frames from normal time, one held frame from a clock someone else set to 0.1
    [InlineData("FastMo", 3f, 1f)]
    [InlineData("SlowMo", 0.3f, 0.3f)]
    [InlineData("None", 1f, 0.1f)]   // held or not, "no power" never touches the clock
    public void IdlePower_LeavesAClockSomeoneElseSet_AndNormalTimeAtOne(string name, float held, float heldFromATenth)
    {
        using var stage = new HeroStage(ground: false);
        var power = Make(name, new GameObject("Holder"));
        Assert.Equal("Power" + name, power.type);
        Run(power, true, 12);
        Assert.Equal(held, Time.TimeScale, 4);
        Run(power, false, 30);
        Assert.Equal(1f, Time.TimeScale);

        // A cinematic shot or bullet time owns the clock: an unheld power must not pull it back.
        Time.TimeScale = 0.1f;
        Run(power, false, 20);
        Assert.Equal(0.1f, Time.TimeScale);
        // The clamp applies even when the clock starts outside the range. FastMo's 0.1 * 1.1 =
        // 0.11 is raised to its floor of 1, and SlowMo's 0.09 is raised to 0.3.
        Run(power, true, 1);
        Assert.Equal(heldFromATenth, Time.TimeScale, 4);
    }

    [Fact]
    public void TimePower_WindingBack_LetsGoWhenAnotherOwnerTakesTheClock()
    {
        using var stage = new HeroStage(ground: false);
        var power = (TimePower)Make("SlowMo", new GameObject("Holder"));
        Run(power, true, 12);
        Run(power, false, 2);
        // Engaged stays true while the power is still winding the clock back, and two released
        // frames are too few to get from 0.3 to 1.
        Assert.True(power.Engaged);
        Time.TimeScale = 0.1f; // a cinematic shot starts
        Run(power, false, 10);
        Assert.Equal(0.1f, Time.TimeScale);
        Assert.False(power.Engaged);
        // Destroying a power that is still engaged puts the clock back to normal, as the test of
        // changing powers shows. This one has let go, so Destroy must not touch the clock.
        power.Destroy();
        Assert.Equal(0.1f, Time.TimeScale); // not ours to give back
    }

    [Fact]
    public void Hero_HoldingThePowerButton_SlowsTime_BulletTimeKeepsItsOwnSpeedThroughout()
    {
        using var stage = new HeroStage();
        var hero = stage.Hero(new Vector3(0f, 0.05f, 0f));
        Assert.Equal(PowerManager.POWERS.SlowMo, hero.currentPower); // the shipped hero's power
        Assert.IsType<PowerSlowMo>(hero.power);
        stage.Frames(3);

        stage.Keys.Press(Key.R);
        stage.Frames(20);
        Assert.Equal(0.3f, Time.TimeScale, 4);
        stage.Keys.Release(Key.R);
        stage.Frames(20);
        Assert.Equal(1f, Time.TimeScale);

        // Bullet time with the idle power: still at a tenth after half a second, not drifting back.
        stage.Keys.Press(Key.LeftShift);
        stage.Frames(30);
        Assert.True(hero.isInBulletTime);
        Assert.Equal(0.1f, Time.TimeScale, 4);
        // Holding the power as well changes nothing while bullet time runs.
        stage.Keys.Press(Key.R);
        stage.Frames(5);
        Assert.Equal(0.1f, Time.TimeScale, 4);
        stage.Keys.Release(Key.LeftShift);
        stage.Keys.Release(Key.R);
        stage.Frames(3);
        Assert.False(hero.isInBulletTime);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Hero_ChangingThePower_ReplacesItAndTheOldOneHandsBackTheClock()
    {
        using var stage = new HeroStage();
        var hero = stage.Hero(new Vector3(0f, 0.05f, 0f));
        stage.Frames(2);
        stage.Keys.Press(Key.R);
        stage.Frames(6);
        Assert.True(Time.TimeScale < 0.8f);
        var old = hero.power;

        // This only selects the power. The hero swaps the object in his next update, hence the
        // single frame that follows.
        hero.currentPower = PowerManager.POWERS.SuperJump;
        stage.Frames(1);

        Assert.NotSame(old, hero.power);
        Assert.Equal("PowerSuperJump", hero.power.type);
        Assert.Equal(PowerManager.POWERS.SuperJump, hero.previousPower);
        // R is still down and only one frame has passed, so this is the replaced power restoring
        // the clock at once, not the gradual return after a release.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime, 5);

        // Out of range selections are clamped to the last power, not made up.
        hero.currentPower = (PowerManager.POWERS)9;
        stage.Frames(1);
        Assert.Equal(PowerManager.POWERS.SuperJump, hero.currentPower);
        Assert.Equal("PowerSuperJump", hero.power.type);
    }

    [Fact]
    public void Hero_DyingInSlowMotion_LeavesTimeAtNormalSpeed()
    {
        using var stage = new HeroStage();
        var hero = stage.Hero(new Vector3(0f, 0.05f, 0f));
        stage.Frames(2);
        stage.Keys.Press(Key.R);
        stage.Frames(12);
        Assert.True(Time.TimeScale < 0.5f);

        Assert.True(hero.Damage(new ProjectileData { damage = 1000f }, new HitData()));
        // R is still held, so the return to normal speed comes from the death and not from a
        // release.
        stage.Frames(2);

        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime, 5);
    }

    [Fact]
    public void Hero_UnknownPowerInTheRecord_IsADataError()
    {
        using var stage = new HeroStage();
        CameraManager.Initialize();
        CameraManager.AddCamera();
        var data = Records.Bind<CharacterData>(CharacterData.Section, "Torvak");
        // Everything else comes from the shipped record, so the unknown name is the only thing
        // that differs. The message must repeat it so that the bad entry can be found.
        data.power = "Teleport";
        var ex = Assert.Throws<DataException>(() => Torvak.Create(new SpawnData(), data));
        Assert.Contains("Teleport", ex.Message);
    }

    [Fact]
    public void SuperJump_NeverHeld_NeverJumpsAndSettlesAtTheRecordHeightPlusAThousandth()
    {
        using var stage = new HeroStage();
        var hero = stage.Hero(new Vector3(0f, 0.05f, 0f));
        var messages = hero.GameObject.AddComponent<MotorMessages>();
        hero.currentPower = PowerManager.POWERS.SuperJump;
        stage.Frames(120);
        var power = (PowerSuperJump)hero.power;
        Assert.Equal(PowerSuperJump.MinBoost, power.jumpboost);
        // The motor's jump height is the record's height plus the current charge, and an idle
        // charge rests at 0.001, not at zero.
        Assert.Equal(hero.characterData.jumpHeight + 0.001f, hero.characterMotor.jumping.baseHeight, 5);
        Assert.True(hero.characterMotor.grounded);
        // Since the charge never falls to zero, having some charge must not by itself count as a
        // release and set off a jump.
        Assert.Equal(0, messages.jumps);
    }

    [Fact]
    public void SuperJump_Charge_FollowsItsRecurrenceAndStopsAtAHundred()
    {
        using var stage = new HeroStage(ground: false);
        var power = (PowerSuperJump)Make("SuperJump", new GameObject("Holder"));
        // The holder has no hero script, and charging has to work without one.
        Assert.Null(power.parentScript);
        // Starting from 0 the charge runs 0.001, 0.00215, 0.0034725 and so on: each frame adds 15
        // percent and then 0.001, within the limits 0.001 and 100.
        float expected = 0f;
        for (int i = 0; i < 10; i++)
        {
            power.Update(true);
            expected = Math.Clamp(expected * 1.15f + 0.001f, 0.001f, 100f);
        }
        Assert.Equal(expected, power.jumpboost, 6);
        for (int i = 0; i < 200; i++) power.Update(true);
        Assert.Equal(PowerSuperJump.MaxBoost, power.jumpboost);
        // One released frame takes off a tenth, so 100 becomes 90.
        power.Update(false);
        Assert.Equal(90f, power.jumpboost, 3);
    }

    [Fact]
    public void SuperJump_HeldThenReleased_JumpsOnReleaseAsHighAsTheCharge()
    {
        using var stage = new HeroStage();
        var hero = stage.Hero(new Vector3(0f, 0.05f, 0f));
        hero.currentPower = PowerManager.POWERS.SuperJump;
        stage.Frames(10);
        var motor = hero.characterMotor;
        Assert.True(motor.grounded);

        stage.Keys.Press(Key.R);
        stage.Frames(45);
        var power = (PowerSuperJump)hero.power;
        Assert.True(motor.grounded, "charging does not jump");
        float charged = power.jumpboost;
        // Forty-five charging frames give 0.001 * (1.15^45 - 1) / 0.15, about 3.6, which is well
        // over this bound.
        Assert.True(charged > 2f, "charged " + charged);

        float y0 = hero.Transform.Position.Y;
        stage.Keys.Release(Key.R);
        float top = y0;
        // Long enough for the rise, the landing and the decay of the charge: at a tenth a frame,
        // 3.6 falls below 0.01 after about 56 frames.
        for (int i = 0; i < 240; i++)
        {
            stage.Frames(1);
            top = MathF.Max(top, hero.Transform.Position.Y);
        }
        // Released: the jump height is the record's plus the charge, decayed once for the release frame
        // (the motor's per-frame steps overshoot the ideal apex by a little).
        float height = hero.characterData.jumpHeight + charged * 0.9f;
        Assert.InRange(top - y0, height * 0.9f, height * 1.2f);
        Assert.True(motor.grounded, "landed again");
        Assert.True(power.jumpboost < 0.01f);
    }
}
