/*
 * Checks the hero's gadgets from being added to being lost on a retry: their sounds, their effects
 * on bullet time, lethal damage, pick-ups, firing and cash, the pick-ups that hand them out, and
 * their HUD icon. Most tests get a stage and hero from HeroWithSound and pass the stage to Done in
 * a finally block. The effects partly live in static managers that outlast a hero, so that
 * clean-up is needed between tests. The HUD and retry tests use a HudStage and a GameRun instead.
 */
using System.Numerics;
using Torvak.Content;
using Torvak.Platform;

namespace Torvak.Game.Tests;

[Collection(GlobalsCollection.Name)]
public class GadgetTests
{
    /// <summary>A hero on the ground with an audio manager that logs what it plays, and the real hooks.</summary>
    private static (HeroStage Stage, Torvak Hero) HeroWithSound()
    {
        var stage = new HeroStage();
        GameSounds.Register(stage.Engine.Resources);
        PowerContent.Register(stage.Engine.Resources);
        PickUpManager.Initialize();
        WeaponManager.Initialize();
        // Makes the audio manager write each sound it plays to the log, which is how the tests
        // observe sounds.
        GameData.soundDebug = true;
        Scripts.audioManager = new AudioManager();
        var hero = stage.Hero(new Vector3(0f, 0.05f, 0f));
        stage.Frames(2);
        return (stage, hero);
    }

    /// <summary>
    /// Must run even when an assertion fails, or fast firing, sound logging and mission state would
    /// carry over into the next test. The stage itself goes last.
    /// </summary>
    private static void Done(HeroStage aStage)
    {
        GameData.soundDebug = false;
        PickUpManager.Reset();
        WeaponManager.rapidFire = false;
        MissionManager.ResetState();
        aStage.Dispose();
    }

    [Theory]
    [InlineData(GadgetManager.GADGETS.TimeFreeze, "Interface/GadgetBulletTime")]
    [InlineData(GadgetManager.GADGETS.Pigeon, "Interface/GadgetHolyPigeon")]
    [InlineData(GadgetManager.GADGETS.Magnet, "Interface/GadgetCashMagnet")]
    [InlineData(GadgetManager.GADGETS.CashForKills, "Interface/GadgetPainKiller")]
    [InlineData(GadgetManager.GADGETS.RapidFire, null)]
    public void AddGadget_SwitchesItOnWithItsSound_ASecondOneOnlySwitchesItOnAgain(GadgetManager.GADGETS gadget, string? sound)
    {
        var (stage, hero) = HeroWithSound();
        try
        {
            // An unusual mission time, so that finding 4321 as the activation time shows it was
            // taken from the mission clock.
            MissionManager.missionData = new MissionData { time = 4321 };
            // Capture starts after the hero is set up, so sounds from the set-up are not counted.
            using var log = Log.Capture();
            hero.AddGadget(gadget);

            var owned = Assert.Single(hero.gadgets);
            Assert.Equal(gadget.ToString(), owned.type);
            Assert.Equal(gadget.ToString(), owned.GetType().Name);
            Assert.True(owned.gadgetActive);
            Assert.Equal(4321, owned.activationTime);
            Assert.Equal(sound is null ? 0 : 1, log.Count("[AudioManager] PlaySFX: Interface/Gadget"));
            if (sound is not null) Assert.True(log.Contains("[AudioManager] PlaySFX: " + sound));
            Assert.False(log.Contains("not found"), "every gadget sound ships");

            // Switched off by hand to give the second AddGadget something to restore. It must
            // reuse the same object, add no second entry and stay silent.
            owned.gadgetActive = false;
            log.Clear();
            hero.AddGadget(gadget);
            Assert.Same(owned, Assert.Single(hero.gadgets));
            Assert.True(owned.gadgetActive);
            Assert.Equal(0, log.Count("[AudioManager] PlaySFX:"));
        }
        finally { Done(stage); }
    }

    [Fact]
    public void GadgetOwned_ByExactType_EvenWithTheEffectOff_AndNeverWithoutAHero()
    {
        var (stage, hero) = HeroWithSound();
        try
        {
            Func<string, bool> owned = GadgetManager.GadgetOwned;
            Assert.False(owned("Pigeon"));
            hero.AddGadget(GadgetManager.GADGETS.Pigeon);
            // Ownership depends on the gadget being in the hero's list, not on whether its effect
            // is on. The name must match exactly, including case.
            hero.gadgets[0].SetGadgetActive(false);
            Assert.True(owned("Pigeon"));
            Assert.False(owned("pigeon"));
            Assert.False(owned("Magnet"));

            // Done last because it removes the hero the earlier lookups need. Without one the
            // answer is a plain false, not an exception.
            Scripts.torvak = null;
            Assert.False(owned("Pigeon"));
        }
        finally { Done(stage); }
    }

    [Fact]
    public void TimeFreeze_BulletTimeNeverRunsOut()
    {
        var (stage, hero) = HeroWithSound();
        try
        {
            hero.AddGadget(GadgetManager.GADGETS.TimeFreeze);
            stage.Keys.Press(Key.LeftShift);
            stage.Frames(2);
            Assert.True(hero.isInBulletTime);
            for (int i = 0; i < 6 * 60; i++) // six real seconds, well past a full reserve's four
            {
                stage.Frames(1);
                // Checked in every frame and for exactly 1, so a reserve that dipped and was
                // refilled would fail too.
                Assert.Equal(1f, hero.characterData.bulletTimeAsPercentage);
            }
            Assert.True(hero.isInBulletTime);
            Assert.Equal(0.1f, Time.TimeScale, 4);

            // Switched off, the reserve drains again.
            hero.gadgets[0].SetGadgetActive(false);
            // Thirty frames are half a second, an eighth of the four-second reserve, which leaves
            // about 0.875 and so falls below the 0.9 checked next.
            stage.Frames(30);
            Assert.True(hero.characterData.bulletTimeAsPercentage < 0.9f);
        }
        finally { Done(stage); }
    }

    [Fact]
    public void Pigeon_LethalDamage_RevivesThroughTheRealHook()
    {
        var (stage, hero) = HeroWithSound();
        try
        {
            Assert.False(hero.Damage(new ProjectileData { damage = 150f }, new HitData())); // 50 left
            hero.AddGadget(GadgetManager.GADGETS.Pigeon);
            float y = hero.Transform.Position.Y;
            // With 200 - 150 = 50 health left, this second hit would kill. It returns false
            // because the hero is revived.
            Assert.False(hero.Damage(new ProjectileData { damage = 150f }, new HitData()));
            Assert.False(hero.characterData.playerDead);
            Assert.Equal(hero.characterData.maxHealth, hero.characterData.health);
            Assert.Equal(y + 100f, hero.Transform.Position.Y, 1);
            Assert.True(GadgetManager.GadgetOwned("Pigeon")); // stays owned
        }
        finally { Done(stage); }
    }

    [Fact]
    public void Magnet_And_RapidFire_SwitchTheirManagersOn_TheHerosWeaponCountsDownFourTimesAsFast()
    {
        var (stage, hero) = HeroWithSound();
        try
        {
            // Both switches are static, so they are first shown to be off; otherwise a leftover
            // from another test could pass as the gadget's effect.
            Assert.False(PickUpManager.pickUpMagnetActive);
            Assert.False(WeaponManager.rapidFire);
            hero.AddGadget(GadgetManager.GADGETS.Magnet);
            hero.AddGadget(GadgetManager.GADGETS.RapidFire);
            Assert.True(PickUpManager.pickUpMagnetActive);
            Assert.True(WeaponManager.rapidFire);

            // Primed so that no shot goes off: only the countdown is watched.
            hero.weapon.rof = 10f;
            stage.Keys.Press(Key.LeftControl);
            // One frame to read the key and one to act on it, so the countdown is already running
            // when the first value is taken.
            stage.Frames(2);
            float before = hero.weapon.rof;
            stage.Frames(1);
            // A single frame takes off four times its length: at 60 frames a second about 0.067
            // instead of 0.017.
            Assert.Equal(4f * stage.Host.FrameTime, before - hero.weapon.rof, 4);
        }
        finally { Done(stage); }
    }

    [Fact]
    public void CashForKills_EnemyKillsPayTheirScore_OtherTargetsDoNot()
    {
        var (stage, hero) = HeroWithSound();
        try
        {
            // The mission wants tanks and has 99 to go, so neither the soldiers nor the car below
            // can complete it.
            MissionManager.missionData = new MissionData { mission = 1, target = "Tank", targetAmount = 99, targetsLeft = 99 };
            MissionManager.missionInProgress = true;
            GameData.cash = 1000;
            MissionManager.ProcessTarget("EnemySoldier", 150);
            // Without the gadget the same kill pays nothing, which makes this the baseline for the
            // next check.
            Assert.Equal(1000, GameData.cash);

            hero.AddGadget(GadgetManager.GADGETS.CashForKills);
            MissionManager.ProcessTarget("EnemySoldier", 150);
            MissionManager.ProcessTarget("Car", 400);
            // 1000 + 150 for the soldier. The car's 400 is left out, although it is reported in
            // the same way.
            Assert.Equal(1150, GameData.cash);
        }
        finally { Done(stage); }
    }

    [Fact]
    public void GadgetPickUps_GiveEachGadgetOnce_ThenTheBonus()
    {
        var (stage, hero) = HeroWithSound();
        try
        {
            var notices = new List<string>();
            var data = Records.Bind<PickUpData>(PickUpData.Section, "Gadget");
            // Six rewards for five gadgets: the first five must each give a new one, and the sixth
            // finds none left and turns into the bonus.
            for (int i = 0; i < 6; i++) notices.Add(PickUpManager.PickUpReward(null, "Gadget", data));

            Assert.Equal(5, hero.gadgets.Count);
            var types = hero.gadgets.ConvertAll(g => g.type);
            types.Sort(StringComparer.Ordinal);
            // Both lists are sorted because the order in which gadgets are handed out does not
            // matter. The names are copied first so that sorting leaves the shared list as it was.
            var names = new List<string>(GadgetManager.Names);
            names.Sort(StringComparer.Ordinal);
            Assert.Equal(names, types);
            Assert.Equal(types.Count, new HashSet<string>(types).Count);
            Assert.Equal("GadgetBonus", notices[^1]);
            Assert.DoesNotContain("GadgetBonus", notices.GetRange(0, 5));
        }
        finally { Done(stage); }
    }

    [Fact]
    public void GadgetNames_MatchTheValuesThePickUpsHandOut()
    {
        // Compared element by element, so the two lists must agree in order as well as in content.
        Assert.Equal(PickUpManager.GadgetNames, GadgetManager.Names);
        // A gadget's name is also its class name. A new gadget therefore needs a name in both
        // lists and a class that Create can return under that name.
        foreach (var name in GadgetManager.Names) Assert.Equal(name, GadgetManager.Create(name)!.GetType().Name);
        // An unknown name gives null instead of an exception.
        Assert.Null(GadgetManager.Create("RabbitsFoot"));
    }

    [Fact]
    public void Hud_ShowsTheIconOfAGadgetTheHeroAdded_ThroughTheRealOwnershipHook()
    {
        using var s = new HudStage();
        s.Play();
        // Every icon starts hidden, so the one seen later must have appeared because of the added
        // gadget.
        foreach (var name in GadgetManager.Names) Assert.False(s.Shown("Gadgets/" + name));

        s.Hero.AddGadget(GadgetManager.GADGETS.CashForKills);
        s.Frames(1);

        Assert.True(s.Shown("Gadgets/CashForKills"));
        Assert.Equal(Vector3.One, s.Child("Gadgets/CashForKills").Transform.LocalScale);
        Assert.False(s.Shown("Gadgets/Pigeon"));
        Assert.False(s.Shown("Gadgets/Magnet"));
    }

    [Fact]
    public void NextMission_StartsWithoutGadgetsAndTheirEffectsOff()
    {
        var run = new GameRun("Preloader false").IntoLevel();
        run.Frames(2);
        var first = Scripts.torvak!;
        first.AddGadget(GadgetManager.GADGETS.Magnet);
        first.AddGadget(GadgetManager.GADGETS.RapidFire);
        first.AddGadget(GadgetManager.GADGETS.Pigeon);
        // All three effects must be on before the retry, or finding them off afterwards would show
        // nothing.
        Assert.True(PickUpManager.pickUpMagnetActive && WeaponManager.rapidFire && GadgetManager.GadgetOwned("Pigeon"));

        Scripts.levelScript!.RetryGame();
        run.Frames(3);
        // If no live hero exists a few frames after the retry, the level is started here so that
        // there is a second hero to inspect.
        if (!EngineObject.Alive(Scripts.torvak)) Scripts.levelScript!.StartLevel();
        run.Frames(2);

        var second = Scripts.torvak!;
        // It has to be a different hero, since the empty gadget list is meant to come from a fresh
        // start.
        Assert.NotSame(first, second);
        Assert.Empty(second.gadgets);
        // The magnet and rapid fire switches do not belong to the hero object, so replacing the
        // hero alone would not clear them.
        Assert.False(PickUpManager.pickUpMagnetActive);
        Assert.False(WeaponManager.rapidFire);
        Assert.False(GadgetManager.GadgetOwned("Pigeon"));
    }
}
