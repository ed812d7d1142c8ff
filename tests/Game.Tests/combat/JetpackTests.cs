/*
 * Tests the jetpack from its purchase to thrust, sound, exhaust and landing. Most tests build a
 * JetpackStage, which creates a hero, marks ShopItem1 as bought and lets ShopItemManager fit the
 * pack. They then press or release Space, step frames and read the motor, the pack's state, the
 * particle emitters and the logged sounds. The last test does the same inside a launched game.
 * Bought items, the audio manager and the clock are static, so tests share them and the order of
 * set-up matters.
 */
using System.Numerics;
using Torvak.Content;
using Torvak.Platform;

namespace Torvak.Game.Tests;

[Collection(GlobalsCollection.Name)]
public class JetpackTests
{
    /// <summary>A hero who bought the jetpack, with the mission set-up's shop step applied and sound logged.</summary>
    private sealed class JetpackStage : IDisposable
    {
        public readonly HeroStage Stage;
        public readonly Torvak Hero;
        public readonly Jetpack Pack;

        public JetpackStage(float frameTime = 1f / 60f)
        {
            // The order counts: the engine must exist before content is registered with it, and
            // the hero must exist before InitializeShopItems, because that call puts the Jetpack
            // component on him.
            Stage = new HeroStage();
            Stage.Host.FrameTime = frameTime;
            GameSounds.Register(Stage.Engine.Resources);
            PowerContent.Register(Stage.Engine.Resources);
            // The sound tests count PlaySFX lines in the log, so sound debugging has to be on
            // before anything plays.
            GameData.soundDebug = true;
            Scripts.audioManager = new AudioManager();
            Hero = Stage.Hero(new Vector3(0f, 0.05f, 0f));
            GameData.boughtShopItems = ["ShopItem1"];
            ShopItemManager.InitializeShopItems();
            Pack = Hero.GetComponent<Jetpack>()!;
            // The hero is created 0.05 above the origin, so a few frames pass before a test takes
            // its first reading or expects him to be grounded.
            Stage.Frames(5);
        }

        public List<ParticleSystem> Exhaust()
        {
            var list = new List<ParticleSystem>();
            Pack.jetpack!.GetComponentsInChildren(list);
            return list;
        }

        /// <summary>
        /// The pattern fails on null as well, so a sound that GetSFX does not find counts as
        /// silent.
        /// </summary>
        public bool ThrustSounding => Scripts.audioManager!.GetSFX("JetPackThrust") is { IsPlaying: true };

        public void Dispose() => Stage.Dispose();
    }

    [Fact]
    public void Bought_TheHeroCarriesThePackOnItsBack_ExhaustOff()
    {
        using var s = new JetpackStage();
        Assert.NotNull(s.Pack);
        Assert.Same(s.Hero, s.Pack.torvak);
        Assert.Same(s.Hero.animator, s.Pack.animator);
        var model = s.Pack.jetpack!;
        Assert.Equal("Jetpack_Prefab", model.Name);
        Assert.Same(s.Hero.spine!.Transform, model.Transform.Parent);
        Assert.Equal(Jetpack.MountPosition, model.Transform.LocalPosition);
        // The angle between the two rotations is compared, not their components, so the check does
        // not depend on how each rotation is represented.
        Assert.Equal(0f, MathX.Angle(RotationMath.FromEuler(Jetpack.MountEuler), model.Transform.LocalRotation), 2);

        var exhaust = s.Exhaust();
        Assert.Equal(4, exhaust.Count);
        Assert.All(exhaust, ps => Assert.False(ps.EmissionEnabled));
        Assert.All(exhaust, ps => Assert.Equal(0, ps.ParticleCount));

        // The pack sits behind the torso, between the hips and the shoulders, and blows downwards.
        var body = model.Transform.Find("JetpackBody")!;
        var hero = s.Hero.Transform;
        var offset = body.Position - hero.Position;
        // The dot product with Forward is the signed distance along the hero's facing. Negative
        // means behind him, so the body must sit 0.12 to 0.35 units to the rear.
        Assert.InRange(Vector3.Dot(offset, hero.Forward), -0.35f, -0.12f);
        Assert.InRange(offset.Y, 1.2f, 1.7f);
        Assert.All(exhaust, ps => Assert.True(ps.Transform.Up.Y < -0.95f, "exhaust up " + ps.Transform.Up));

        // A second shop pass (another set-up call) does not add a second pack.
        ShopItemManager.InitializeShopItems();
        var packs = new List<Jetpack>();
        s.Hero.GameObject.GetComponents(packs);
        Assert.Single(packs);
    }

    [Fact]
    public void NotBought_NoPack()
    {
        using var stage = new HeroStage();
        PowerContent.Register(stage.Engine.Resources);
        var hero = stage.Hero(Vector3.Zero);
        // Another item is owned here, so the test shows that the pack depends on ShopItem1 and not
        // merely on the list having something in it.
        GameData.boughtShopItems = ["ShopItem4"];
        ShopItemManager.InitializeShopItems();
        Assert.Null(hero.GetComponent<Jetpack>());
        GameData.boughtShopItems = [];
    }

    [Theory]
    [InlineData(0.02f)]  // the default step: 3 a step
    [InlineData(0.002f)] // bullet time's shortest step: the same lift per game second, in ten times the steps
    public void HeldJump_AddsThreeEveryFiftiethOfAGameSecondUpToFifteen_ReleasePlaysTheStopSoundOnce(float step)
    {
        // One physics step a frame; the hero and its motor stand still so only the pack moves the velocity.
        using var s = new JetpackStage(frameTime: step);
        Time.FixedDeltaTime = step;
        s.Hero.Enabled = false;
        s.Hero.characterMotor.Enabled = false;
        s.Hero.characterMotor.movement.velocity = Vector3.Zero;
        // Set by hand because the motor is disabled. The later check that it is false then proves
        // that the pack itself lifts the hero off the ground.
        s.Hero.characterMotor.grounded = true;
        using var log = Log.Capture();

        s.Stage.Keys.Press(Key.Space);
        s.Stage.Frames(1); // sampled in this frame, thrust from the next physics step
        // A step of 0.02 gives 1 frame per reading and a step of 0.002 gives 10. Rounding comes
        // before the cast because a float quotient slightly under 10 would otherwise be cut to 9.
        int stepsPerFiftieth = (int)MathF.Round(Jetpack.TunedStep / step);
        var speeds = new List<float>();
        for (int i = 0; i < 7; i++)
        {
            s.Stage.Frames(stepsPerFiftieth);
            speeds.Add(MathF.Round(s.Hero.characterMotor.movement.velocity.Y, 3));
        }
        // Five additions of 3 reach 15, and the two further readings show the cap holding. At the
        // short step each reading is the sum of ten smaller additions, which is why the speeds are
        // rounded to three decimals.
        Assert.Equal([3f, 6f, 9f, 12f, 15f, 15f, 15f], speeds);
        Assert.False(s.Hero.characterMotor.grounded);
        Assert.True(s.Pack.jetpackState);
        Assert.All(s.Exhaust(), ps => Assert.True(ps.EmissionEnabled));
        Assert.True(s.ThrustSounding);
        // Exactly one line each after many thrusting steps: the loop and the ignition start with
        // the thrust and are not replayed on each step.
        Assert.Equal(1, log.Count("PlaySFX: Effects/JetPackThrust"));
        Assert.Equal(1, log.Count("PlaySFX: Effects/JetPackIgnition"));
        Assert.False(log.Contains("not found"));

        s.Stage.Keys.Release(Key.Space);
        s.Stage.Frames(5);
        Assert.False(s.Pack.jetpackState);
        Assert.Equal(1, log.Count("PlaySFX: Effects/JetPackOff"));
        Assert.False(s.ThrustSounding);
        Assert.All(s.Exhaust(), ps => Assert.False(ps.EmissionEnabled));
        // With the motor disabled no gravity acts on the velocity, so the last value stays and can
        // be compared exactly.
        Assert.Equal(15f, s.Hero.characterMotor.movement.velocity.Y); // the pack adds nothing more
    }

    [Fact]
    public void HeldJump_LiftsTheHeroNoFasterThanFifteen_ReleasedHeFallsBackAndLands()
    {
        using var s = new JetpackStage();
        var hero = s.Hero;
        float y0 = hero.Transform.Position.Y;
        s.Stage.Keys.Press(Key.Space);
        float last = y0, fastest = 0f;
        for (int i = 0; i < 90; i++)
        {
            s.Stage.Frames(1);
            float y = hero.Transform.Position.Y;
            // The press also jumps (16 up at take-off); after that the pack's cap holds.
            if (i >= 15) fastest = MathF.Max(fastest, (y - last) / s.Stage.Host.FrameTime);
            last = y;
        }
        Assert.True(last - y0 > 8f, "rose " + (last - y0));
        // Speed is the height gained in a frame divided by the frame time. The extra 0.01 allows
        // for float error, and the lower limit of 10 shows that the pack really drives the climb.
        Assert.InRange(fastest, 10f, 15.01f);

        s.Stage.Keys.Release(Key.Space);
        // At 60 frames a second this allows ten seconds for the fall. RunUntil's result is
        // asserted, so a hero who never lands fails here and not at the height check.
        Assert.True(s.Stage.Host.RunUntil(() => hero.characterMotor.grounded, 600), "landed");
        Assert.Equal(y0, hero.Transform.Position.Y, 1);
    }

    [Fact]
    public void InputOff_NoThrust_AndAThrustRunningStopsWithItsSound()
    {
        using var s = new JetpackStage();
        s.Hero.AllowInput(false);
        s.Stage.Keys.Press(Key.Space);
        s.Stage.Frames(20);
        Assert.False(s.Pack.jetpackState);
        // Still grounded: with input off the same key press must not trigger the ordinary jump
        // either.
        Assert.True(s.Hero.characterMotor.grounded);

        // Space has been down all along, so thrust starts from the held key as soon as input
        // returns, without a new press.
        s.Hero.AllowInput(true);
        s.Stage.Frames(10);
        Assert.True(s.Pack.jetpackState);
        // Capture begins only now, so the count below covers just the stop caused by turning input
        // off.
        using var log = Log.Capture();
        s.Hero.AllowInput(false);
        s.Stage.Frames(3);
        Assert.False(s.Pack.jetpackState);
        Assert.Equal(1, log.Count("PlaySFX: Effects/JetPackOff"));
        Assert.False(s.ThrustSounding);
    }

    [Fact]
    public void HeroDeactivated_InAVehicle_TheThrustLoopStops()
    {
        using var s = new JetpackStage();
        s.Stage.Keys.Press(Key.Space);
        s.Stage.Frames(10);
        Assert.True(s.ThrustSounding);
        // Space stays held, so the loop must end because of the deactivation and not because of a
        // key release.
        s.Hero.GameObject.SetActive(false);
        s.Stage.Frames(2);
        Assert.False(s.ThrustSounding);
        Assert.False(s.Pack.jetpackState);
    }

    [Fact]
    public void SteadyState_ThrustingAndSlowMotionTogether_AllocateNothing()
    {
        using var s = new JetpackStage();
        s.Hero.AddGadget(GadgetManager.GADGETS.TimeFreeze);
        s.Stage.Keys.Press(Key.Space);
        s.Stage.Keys.Press(Key.R);
        // These frames let the thrust start and the clock reach its slow-motion floor of 0.3
        // before measuring, so that one-time start-up allocations are not counted.
        s.Stage.Frames(60);
        Assert.True(s.Pack.jetpackState);
        Assert.True(Time.TimeScale < 0.31f);

        long allocated = AllocationMeter.Least(() => s.Stage.Frames(120));

        Assert.Equal(0, allocated);
        // Checked again after the measurement, since zero allocations would prove little if the
        // thrust had stopped meanwhile.
        Assert.True(s.Pack.jetpackState);
    }

    [Fact]
    public void RealMission_WithTheJetpackBought_TheHeroFliesOnHeldJump()
    {
        var run = new GameRun("Preloader false").Launch().Until("Game").Frames(2);
        // Must be set before StartLevel, because the pack is fitted during that call and is looked
        // up right after it.
        GameData.boughtShopItems = ["ShopItem1"]; // as the loaded save would have it
        Scripts.levelScript!.StartLevel();
        var hero = Scripts.torvak!;
        var pack = hero.GetComponent<Jetpack>();
        Assert.NotNull(pack);
        Assert.NotNull(pack.jetpack); // the shipped content has the model
        run.Frames(5);
        MissionManager.StartMission(); // as the get-ready sequence ends
        // Thrust needs allowed input, so this precondition is checked first. A failure here points
        // to the mission start and not to the jetpack.
        Assert.True(hero.allowInput);
        run.Frames(30);
        float y0 = hero.Transform.Position.Y;

        run.Keys.Press(Key.Space);
        run.Frames(60);
        Assert.True(pack.jetpackState);
        Assert.True(hero.Transform.Position.Y - y0 > 6f, "rose " + (hero.Transform.Position.Y - y0));
        run.Keys.Release(Key.Space);
        run.Frames(3);
        Assert.False(pack.jetpackState);
    }
}
