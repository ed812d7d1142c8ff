/*
 * Tests the in-game HUD: its opening cards, the values it copies from hero and mission, kill
 * streaks, pick-up notices, hit overlay and touch controls. A test builds a HudStage, sets up
 * hero, mission or GameData, calls Show to watch the opening or Play to get into the running
 * mission, and then changes state and steps frames until the HUD has followed. Settings read at
 * the opening have to be made before Show or Play. One test goes through the real menus instead,
 * and the last class checks that the sprites and sounds the HUD asks for exist. The classes share
 * one test collection because the game state is static.
 */
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// Follows the opening from the mission card through GET READY! and GO! to the full HUD. The rule
/// behind these tests is that the mission starts exactly once, whether the opening runs through, is
/// skipped, is interrupted or finds the mission already running.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class GamePanelSequenceTests
{
    /// <summary>
    /// Logged by each start of a mission. Tests count this line because missionInProgress looks the
    /// same after one start and after two.
    /// </summary>
    private const string StartLine = "[MissionManager] StartMission()";

    /// <summary>
    /// Returns each logged sound in order without filtering, so the expected list is exact and a
    /// stray or repeated sound fails the test.
    /// </summary>
    private static List<string> Sounds(LogCapture cap)
    {
        var list = new List<string>();
        foreach (var e in cap.Entries)
            if (e.Message.StartsWith("[AudioManager] PlaySFX: ", StringComparison.Ordinal)) list.Add(e.Message["[AudioManager] PlaySFX: ".Length..]);
        return list;
    }

    [Fact]
    public void OpeningSequence_ShowsTheCardsOnTime_AndStartsTheMissionOnceAtGo()
    {
        using var s = new HudStage();
        // Opened after the stage is built, so that only what the HUD does from here on is counted.
        using var cap = Log.Capture();
        GameData.soundDebug = true;
        s.Show();
        Assert.True(cap.Contains("[GamePanel] GamePanelSequence started."));
        Assert.True(s.Hud.gamePanelSequenceInProgress);
        // Pausing is blocked for the length of the opening; a later test checks that it comes
        // back.
        Assert.False(Data.pausingAllowed);

        // The checks sit between the changes rather than on them. This one at 0.8 s and the next
        // at 1.2 s bracket the moment the mission card appears, which leaves room for a few frames
        // of delay.
        s.Seconds(0.8f);
        Assert.False(s.Shown("Mission"));
        Assert.False(s.Shown("GetReady"));

        s.Seconds(0.4f); // 1.2 s
        Assert.True(s.Shown("Mission"));
        Assert.True(s.Shown("Progress"));
        Assert.Equal("Mission 1: Wake-Up Call", s.TextOf("Mission/Header"));
        // The goal first, then the story.
        Assert.Equal("Defeat 3 enemies\nGang soldiers have moved into the old market. Show them who owns these streets.", s.TextOf("Mission/Description"));

        s.Seconds(3.5f); // 4.7 s
        Assert.False(s.Shown("Mission"));
        Assert.False(s.Shown("Progress"));
        Assert.False(s.Shown("GetReady"));

        s.Seconds(0.5f); // 5.2 s
        Assert.True(s.Shown("GetReady"));
        Assert.Equal("GET READY!", s.TextOf("GetReady"));
        // The mission must not run during GET READY!, or its clock would count time the player
        // cannot use.
        Assert.False(MissionManager.missionInProgress);

        s.Seconds(2.0f); // 7.2 s
        Assert.False(s.Shown("GetReady"));
        Assert.True(s.Shown("Go"));
        Assert.True(MissionManager.missionInProgress);
        // The clock starts at "GO!", so the HUD that shows it is up from the same moment.
        Assert.True(s.Shown("Weapon"));
        Assert.True(s.Shown("Time"));

        s.Seconds(3.0f); // 10.2 s
        Assert.False(s.Shown("Go"));
        Assert.True(s.Shown("Weapon"));
        Assert.True(s.Shown("Score"));
        Assert.True(s.Shown("PauseButton"));
        Assert.False(s.Hud.gamePanelSequenceInProgress);
        Assert.True(cap.Contains("[GamePanel] GamePanelSequence ended."));

        // Two extra seconds give a late second start the chance to show up in the count.
        s.Seconds(2f);
        Assert.Equal(1, cap.Count(StartLine));
        Assert.Equal(["Misc/AmbientTraffic", "Interface/GetReadyJingle", "Interface/Unlocked", "Interface/Warning"], Sounds(cap));
    }

    // The frame the HUD first appears must already carry the run's values: no "x 0", "$0" or
    // sprite-less white squares, and a clock that has only just started.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FirstHudFrame_ShowsTheRunsValues_NotTheLayoutsPlaceholders(bool skipGetReady)
    {
        using var s = new HudStage();
        // Set before the panel opens and different from what the layout holds, so a placeholder
        // cannot pass for the real value.
        GameData.cash = 12500;
        GameData.skipGetReady = skipGetReady;
        // Switched on directly and stepped one frame at a time, so that the first frame with the
        // clock on it is the one examined.
        s.Panel.SetActive(true);
        // Stops the loop after 1200 frames, 20 s at 60 a second, if the HUD never comes; the
        // assertion below then says so. With the opening skipped, the loop may not need to run at
        // all.
        int frames = 0;
        while (!s.Shown("Time") && frames++ < 1200) s.Frames(1);

        Assert.True(s.Shown("Time"), "the HUD never showed");
        Assert.True(MissionManager.missionInProgress);
        // One frame at 60 a second is about 17 ms, so the limit of 20 lets the clock be a single
        // frame ahead of its display.
        Assert.True(s.Mission.time <= 20, "the clock ran " + s.Mission.time + " ms before the HUD showed it");
        Assert.Equal("x 3", s.TextOf("Target/TargetValue"));
        Assert.Equal("$12,500", s.TextOf("Cash/CashValue"));
        Assert.Equal("0:00", s.TextOf("Time/Value"));
        Assert.NotNull(s.Child("Weapon/WeaponIcon").GetComponent<Image>()!.Sprite);
        var crosshair = s.Child("Crosshair");
        // A hidden crosshair is fine; a visible one must already have its sprite.
        Assert.True(!crosshair.ActiveInHierarchy || crosshair.GetComponent<Image>()!.Sprite is not null, "the crosshair shows a white square");

        // And it follows the run from there, also while "GO!" is still up.
        s.Mission.time = 61000;
        s.Frames(1);
        Assert.Equal("1:01", s.TextOf("Time/Value"));
    }

    [Fact]
    public void OpeningSequence_WithSkipGetReady_ShowsTheHudAndStartsTheMissionOnceAtOnce()
    {
        using var s = new HudStage();
        using var cap = Log.Capture();
        // Has to be set before Show, since the opening decides on its first step whether to play
        // the cards.
        GameData.skipGetReady = true;
        s.Show();

        Assert.True(MissionManager.missionInProgress);
        Assert.True(s.Shown("Weapon"));
        Assert.False(s.Hud.gamePanelSequenceInProgress);
        // Longer than the full opening of about 10 s, so a start still waiting in the background
        // would come and raise the count to two.
        s.Seconds(12f);
        Assert.False(s.Shown("GetReady"));
        Assert.False(s.Shown("Mission"));
        Assert.Equal(1, cap.Count(StartLine));
        Assert.True(cap.Contains("[GamePanel] GamePanelSequence ended."));
    }

    [Fact]
    public void OpeningSequence_InterruptedBeforeGo_StillStartsTheMission_AndNeverTwice()
    {
        using var s = new HudStage();
        using var cap = Log.Capture();
        // Two seconds in, the mission card is up and the start at GO! is still some five seconds
        // away.
        s.Show().Seconds(2f);
        s.Panel.SetActive(false); // a cinematic or pause hides the HUD mid-sequence
        s.Frames(2);
        s.Panel.SetActive(true);
        s.Frames(1);

        // Coming back must notice that the interrupted opening never got as far as the start, and
        // then make up for it at once.
        Assert.True(cap.Contains("Reverting to game but mission has not been started yet!"));
        Assert.False(s.Shown("Mission"));
        Assert.False(s.Shown("Progress"));
        Assert.True(MissionManager.missionInProgress);
        Assert.False(s.Hud.gamePanelSequenceInProgress);
        Assert.True(s.Shown("Weapon"));
        // Runs past the moment GO! was due, to show that the interrupted opening does not carry on
        // and start the mission again.
        s.Seconds(10f);
        Assert.Equal(1, cap.Count(StartLine));
        Assert.False(s.Shown("Go"));
    }

    [Fact]
    public void MissionStartedBeforeTheHud_IsNotStartedAgain_AndPausingComesBack()
    {
        using var s = new HudStage();
        MissionManager.StartMission(); // the direct-mission shortcut does this
        // Opened only after the start above, so a single start line in it would already mean a
        // second start.
        using var cap = Log.Capture();
        // Eleven seconds cover the whole opening, at whose end pausing has to be allowed again.
        s.Show().Seconds(11f);
        Assert.Equal(0, cap.Count(StartLine));
        Assert.True(Data.pausingAllowed);
        Assert.True(s.Shown("Weapon"));
    }

    [Fact]
    public void HiddenAfterTheSequence_ComingBackChangesNothing()
    {
        using var s = new HudStage();
        s.Play();
        using var cap = Log.Capture();
        s.Panel.SetActive(false);
        s.Frames(1);
        s.Panel.SetActive(true);
        s.Frames(1);
        // The catch-up for an interrupted opening must not run once the opening has finished, or
        // each return from a pause would trigger it.
        Assert.False(cap.Contains("Reverting"));
        Assert.Equal(0, cap.Count(StartLine));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void CheckProgress_ShowsThePackageLine_OnlyForACompletedMissionWithItsPackage(bool completed, bool found)
    {
        using var s = new HudStage();
        // The package flag is set in both cases and only completion differs, so the second row
        // shows that a package from an unfinished mission does not count.
        MissionManager.missionProgress.Add(new MissionData { mission = 1, completed = completed, hiddenPackage = true });
        s.Show().Seconds(1.2f);
        Assert.Equal(found, s.Shown("Progress/HiddenPackage/Icon"));
        var text = s.Child("Progress/HiddenPackage/Text").GetComponent<Text>()!;
        Assert.Equal(found ? "Hidden package found" : "Find the hidden package", text.Value);
        Assert.Equal(found ? Color.White : GamePanel.Grey, text.Color);
    }

    /// <summary>
    /// The card shows a goal and not a running clock, so 600000 ms reads 10:00 here, where the
    /// HUD's clock would stay at 9:59.
    /// </summary>
    [Theory]
    [InlineData(180_000, "Beat 3:00")]
    [InlineData(599_999, "Beat 9:59")]
    [InlineData(600_000, "Beat 10:00")]
    public void CheckProgress_ShowsTheTargetTimeUncapped_TheNineFiftyNineCapIsTheClocks(int targetTime, string line)
    {
        using var s = new HudStage();
        // Changed before Show, because the card's lines are filled in while the HUD opens.
        s.Mission.targetTime = targetTime;
        s.Show().Seconds(1.2f);
        Assert.Equal(line, s.Child("Progress/TargetTime/Text").GetComponent<Text>()!.Value);
    }
}

/// <summary>
/// Kills add up in a counter, and their score is paid in one go when the time window closes or
/// bullet time ends. Until then the mission score stays as it was.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class GamePanelKillStreakTests
{
    /// <summary>
    /// Only the highest step reached is paid, not the sum of the steps: 12 kills give 1500 and not
    /// 100 + 250 + 500 + 1500. A single kill pays its own value, set to 10 here, and raises no
    /// notice.
    /// </summary>
    [Theory]
    [InlineData(1, 10, "None")]
    [InlineData(2, 100, "DoubleKill")]
    [InlineData(3, 250, "TripleKill")]
    [InlineData(4, 500, "MultiKill")]
    [InlineData(5, 500, "MultiKill")]
    [InlineData(9, 500, "MultiKill")]
    [InlineData(10, 1500, "UltraKill")]
    [InlineData(12, 1500, "UltraKill")]
    [InlineData(24, 1500, "UltraKill")]
    [InlineData(26, 4000, "GodLikeKill")]
    public void KillsWithinThreeSeconds_AreCashedInAsOneStreak(int kills, int score, string lastNotice)
    {
        using var s = new HudStage();
        HudStage.SetPickUpValue("OneKill", 10);
        s.Play();
        for (int i = 0; i < kills; i++)
        {
            s.Hud.AddKillStreakKill();
            // Six frames are a tenth of a second, so even 26 kills take only about 2.6 s and stay
            // within one streak.
            s.Frames(6);
        }
        Assert.True(s.Shown("KillStreak"));
        Assert.Equal("x" + kills, s.TextOf("KillStreak/Text"));
        // Nothing is paid while the streak can still grow.
        Assert.Equal(0, s.Mission.score);

        // Just past the three seconds after which a streak without a new kill is closed.
        s.Seconds(3.1f);

        Assert.False(s.Shown("KillStreak"));
        Assert.Equal(0, s.Hud.killStreakAmount);
        Assert.Equal(score, s.Mission.score);
        var notices = s.Notices();
        if (lastNotice == "None")
        {
            Assert.Empty(notices);
            return;
        }
        // Several steps replace each other: only the highest is left on screen.
        var notice = Assert.Single(notices);
        Assert.Equal(XLocalization.Get("PickUp" + lastNotice + "HeaderText"), notice.Transform.Find("Header")!.GetComponent<Text>()!.Value);
        Assert.True(notice.Transform.Find("Icon")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void KillsDuringBulletTime_CountHidden_AndAreCashedInWhenItEnds()
    {
        using var s = new HudStage();
        s.Play();
        s.Hero.isInBulletTime = true;
        // The HUD notices bullet time on its next frame and hides the weapon block while the
        // player block stays.
        s.Frames(1);
        Assert.False(s.Shown("Weapon"));
        Assert.True(s.Shown("Player"));
        for (int i = 0; i < 5; i++) s.Hud.AddKillStreakKill();
        // Longer than the three-second window. The count has to survive it, since the streak is
        // held open for as long as bullet time lasts.
        s.Seconds(4f);
        Assert.False(s.Shown("KillStreak"));
        Assert.Equal(5, s.Hud.killStreakAmount);
        Assert.Equal(0, s.Mission.score);

        s.Hero.isInBulletTime = false;
        s.Frames(2);

        Assert.True(s.Shown("Weapon"));
        Assert.Equal(0, s.Hud.killStreakAmount);
        // Five kills fall in the 4 to 9 step and pay 500, the same as outside bullet time.
        Assert.Equal(500, s.Mission.score);
        Assert.False(s.Shown("KillStreak"));
    }

    [Fact]
    public void ProcessTarget_OfAnEnemy_ReachesTheLiveHudsKillStreak_ThroughTheDefaultHooks()
    {
        using var s = new HudStage();
        var hubObject = new GameObject("Hub");
        // The hub is only needed as the place where the mission code finds the HUD, so its object
        // stays inactive.
        hubObject.SetActive(false);
        Scripts.interfaceScript = hubObject.AddComponent<InterfaceScript>();
        s.Play();
        Scripts.interfaceScript.gamePanelScript = s.Hud;

        // Goes in at the mission code and not at the HUD: the report itself has to find its way to
        // the kill counter and to a notice with the target's 150 points.
        MissionManager.ProcessTarget("EnemySwat", 150);
        s.Frames(1);

        Assert.Equal(1, s.Hud.killStreakAmount);
        Assert.Equal("+150", s.Notices()[0].Transform.Find("Description")!.GetComponent<Text>()!.Value);
    }
}

/// <summary>
/// The HUD copies hero, mission and GameData into its texts and images as frames pass. Each test
/// therefore changes the source and steps a frame before it looks.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class GamePanelMirrorTests
{
    /// <summary>
    /// At exactly 34 the warning keeps its last state. After 33 it stays on (33, 34), after 35 it
    /// stays off (33, 35, 34). Without this gap, health hovering at the limit would make the alarm
    /// flicker.
    /// </summary>
    [Theory]
    [InlineData(new[] { 33f }, true)]
    [InlineData(new[] { 34f }, false)]
    [InlineData(new[] { 33f, 34f }, true)]
    [InlineData(new[] { 33f, 35f }, false)]
    [InlineData(new[] { 33f, 35f, 34f }, false)]
    [InlineData(new[] { 33f, 35f, 33f }, true)]
    public void HealthWarning_StartsBelow34_StopsAbove_AndHoldsAtExactly34(float[] healths, bool warning)
    {
        using var s = new HudStage();
        s.Play();
        foreach (var h in healths)
        {
            s.Hero.characterData.health = h;
            // Each value gets frames of its own, because the result depends on the order in which
            // the HUD sees them.
            s.Frames(2);
        }
        Assert.Equal(warning, s.Hud.healthWarning);
        Assert.Equal(warning, s.Hud.hitLooping);
        var lowHealth = Scripts.audioManager!.GetSFX("LowHealth");
        // The pattern is false for a missing source as well as for a stopped one, so no sound at
        // all passes as no warning.
        Assert.Equal(warning, lowHealth is { IsPlaying: true });
        var tween = s.Child("Health/BarFill").GetComponent<XTweenColor>()!;
        Assert.Equal(warning, tween.Enabled);
        Assert.Equal(warning ? XTweener.Style.Loop : XTweener.Style.Once, tween.playStyle);
    }

    [Fact]
    public void LowHealthHeartbeat_StopsWhileTheHudIsHidden_AndResumesWithIt()
    {
        using var s = new HudStage();
        s.Play();
        s.Hero.characterData.health = 20f;
        s.Frames(1);
        var audio = Scripts.audioManager!;
        Assert.True(audio.GetSFX("LowHealth") is { IsPlaying: true });

        // Health stays at 20 throughout, so both the silence and the return of the heartbeat come
        // from hiding and showing the panel alone.
        s.Panel.SetActive(false);
        s.Frames(1);
        Assert.False(audio.GetSFX("LowHealth") is { IsPlaying: true });

        s.Panel.SetActive(true);
        s.Frames(1);
        Assert.True(audio.GetSFX("LowHealth") is { IsPlaying: true });
        Assert.True(s.Hud.hitLooping);
    }

    [Fact]
    public void DestroyingTheHud_StopsItsLoopingSounds()
    {
        using var s = new HudStage();
        s.Play();
        var audio = Scripts.audioManager!;
        // Checked first, since the test would prove nothing if the loop had not been playing.
        // Looping sounds do not end by themselves, so the HUD has to stop them when it goes.
        Assert.True(audio.GetSFX("AmbientTraffic") is { IsPlaying: true, Loop: true });
        EngineObject.Destroy(s.Panel);
        s.Frames(1);
        Assert.False(audio.GetSFX("AmbientTraffic") is { IsPlaying: true });
    }

    /// <summary>
    /// The fill is health divided by 200: 150 gives 0.75. Health of 100 is therefore half a bar.
    /// </summary>
    [Theory]
    [InlineData(200f, 1f)]
    [InlineData(150f, 0.75f)]
    [InlineData(50f, 0.25f)]
    public void HealthBar_IsFullAtTwoHundred(float health, float fill)
    {
        using var s = new HudStage();
        s.Play();
        s.Hero.characterData.health = health;
        s.Frames(1);
        Assert.Equal(fill, s.Child("Health/BarFill").GetComponent<Image>()!.FillAmount, 4);
    }

    [Fact]
    public void ExplosiveBlock_HidesAtZero_AndANegativeCountLeavesItAsItIs()
    {
        using var s = new HudStage();
        s.Hero.explosive = new Explosive();
        s.Hero.explosive.explosiveData.ammo = 3;
        s.Play();
        Assert.True(s.Shown("Explosive"));
        Assert.Equal("3", s.TextOf("Explosive/ExplosiveAmmo"));

        // A negative count leaves the block as it is. It is tried once while the block shows and
        // again below after zero has hidden it, because from one state alone it would look like
        // show or like hide.
        s.Hero.explosive.explosiveData.ammo = -1;
        s.Frames(2);
        Assert.True(s.Shown("Explosive"));

        s.Hero.explosive.explosiveData.ammo = 0;
        s.Frames(2);
        Assert.False(s.Shown("Explosive"));

        s.Hero.explosive.explosiveData.ammo = -1;
        s.Frames(2);
        Assert.False(s.Shown("Explosive"));
    }

    /// <summary>
    /// Number and infinity sign exclude each other. In the second row there are 30 rounds as well,
    /// but the unlimited flag wins.
    /// </summary>
    [Theory]
    [InlineData(false, 30, true)]
    [InlineData(true, 30, false)]
    public void WeaponBlock_ShowsTheAmmo_OrTheInfinitySign(bool unlimited, int ammo, bool ammoShown)
    {
        using var s = new HudStage();
        s.Hero.weapon.unlimitedAmmo = unlimited;
        s.Hero.weapon.ammo = ammo;
        s.Play();
        Assert.Equal(ammoShown, s.Shown("Weapon/WeaponAmmo"));
        Assert.Equal(!ammoShown, s.Shown("Weapon/InfinityIcon"));
        if (ammoShown) Assert.Equal("30", s.TextOf("Weapon/WeaponAmmo"));
        Assert.Equal("DesertEagle", s.Child("Weapon/WeaponIcon").GetComponent<Image>()!.Sprite!.Name);
    }

    /// <summary>
    /// Weapons of one kind share a crosshair, as both pistols do here. The Off sprite is the state
    /// with no enemy under it; the next test covers the On sprite.
    /// </summary>
    [Theory]
    [InlineData(WeaponManager.WEAPONS.DesertEagle, "DefaultOff")]
    [InlineData(WeaponManager.WEAPONS.Magnum, "DefaultOff")]
    [InlineData(WeaponManager.WEAPONS.AK47, "SubMachineGunOff")]
    [InlineData(WeaponManager.WEAPONS.Remington, "ShotgunOff")]
    [InlineData(WeaponManager.WEAPONS.Rpg, "RocketLauncherOff")]
    public void Crosshair_FollowsTheWeapon(WeaponManager.WEAPONS weapon, string sprite)
    {
        using var s = new HudStage();
        s.Hero.currentWeapon = weapon;
        s.Play();
        Assert.True(s.Shown("Crosshair"));
        Assert.Equal(sprite, s.Child("Crosshair").GetComponent<Image>()!.Sprite!.Name);
    }

    [Fact]
    public void Crosshair_TurnsOnAndYellow_OverAnEnemy()
    {
        using var s = new HudStage();
        s.Play();
        var enemy = new GameObject("Enemy") { Layer = Layers.Enemies };
        // Stands in for the aim result of the hero: a hit and the object it struck. The enemy
        // layer on that object is what marks it as an enemy.
        s.Hero.hitData.result = true;
        s.Hero.hitData.gameObject = enemy;
        s.Frames(1);
        var image = s.Child("Crosshair").GetComponent<Image>()!;
        Assert.Equal("DefaultOn", image.Sprite!.Name);
        // Yellow means full red without blue. The tolerances leave room for a colour that is not
        // quite pure.
        Assert.True(image.Color.B < 0.1f && image.Color.R > 0.9f);
    }

    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(61_000, "1:01")]
    [InlineData(599_999, "9:59")]
    [InlineData(600_000, "9:59")]
    [InlineData(3_600_000, "9:59")]
    public void TimeText_IsMinutesAndSeconds_CappedAt959(int milliseconds, string shown)
    {
        using var s = new HudStage();
        s.Mission.time = milliseconds;
        s.Play();
        Assert.Equal(shown, s.TextOf("Time/Value"));
    }

    [Theory]
    [InlineData(0, "$0")]
    [InlineData(999, "$999")]
    [InlineData(1000, "$1,000")]
    [InlineData(1234567, "$1,234,567")]
    public void CashText_GroupsThousandsWithCommas(int cash, string shown)
    {
        using var s = new HudStage();
        GameData.cash = cash;
        s.Play();
        Assert.Equal(shown, s.TextOf("Cash/CashValue"));
    }

    [Fact]
    public void TargetAndScore_FollowTheMission()
    {
        using var s = new HudStage();
        s.Play();
        Assert.Equal("x 3", s.TextOf("Target/TargetValue"));
        s.Mission.targetsLeft = 2;
        s.Mission.score = 1250;
        s.Frames(1);
        Assert.Equal("x 2", s.TextOf("Target/TargetValue"));
        Assert.Equal("1250", s.TextOf("Score/ScoreValue"));
        Assert.Equal("Enemy", s.Child("Target").GetComponent<Image>()!.Sprite!.Name);
    }

    [Fact]
    public void Gadgets_ShowOnceOwned()
    {
        using var s = new HudStage();
        s.Play();
        Assert.False(s.Shown("Gadgets/Magnet"));
        s.Hero.AddGadget(GadgetManager.GADGETS.Magnet);
        s.Frames(1);
        // The other gadget's icon must stay hidden, which shows that icons follow their own gadget
        // and not the mere fact of owning one.
        Assert.True(s.Shown("Gadgets/Magnet"));
        Assert.False(s.Shown("Gadgets/Pigeon"));
    }

    [Fact]
    public void PerFrameMirror_InSteadyState_AllocatesNothing()
    {
        using var s = new HudStage();
        s.Hero.explosive = new Explosive();
        s.Hero.explosive.explosiveData.ammo = 4;
        GameData.cash = 12345;
        s.Mission.time = 75_000;
        s.Play();
        // Lets first-time work, such as building texts, settle, so that only the repeated work of
        // each frame is measured.
        s.Frames(120);

        long allocated = AllocationMeter.Least(() => s.Frames(240));

        // Zero is meant literally: memory allocated on each frame would build up into collection
        // pauses during play.
        Assert.Equal(0, allocated);
    }
}

/// <summary>
/// PickUp looks up a row by name, applies its cash, score or mission effect and shows one notice.
/// These tests hold the effect and the notice's text and colours against each other, since both
/// come from the same call.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class GamePanelNoticeTests
{
    private static Text Part(GameObject notice, string name) => notice.Transform.Find(name)!.GetComponent<Text>()!;

    [Theory]
    [InlineData(false, 500)]
    [InlineData(true, 1000)]
    public void CashNotice_PaysTheValueTimesTheMultiplier_AndSaysSo(bool shopItem9, int paid)
    {
        using var s = new HudStage();
        if (shopItem9) GameData.boughtShopItems.Add("ShopItem9");
        s.Play();
        // A starting amount other than zero shows that the payment is added and does not replace
        // the total.
        GameData.cash = 10;
        s.Hud.PickUp("CashBig");
        s.Frames(1);
        Assert.Equal(10 + paid, GameData.cash);
        var notice = Assert.Single(s.Notices());
        // The text must give the amount after the multiplier, so with ShopItem9 it ends in 1000
        // although the row's value is 500.
        Assert.EndsWith(" $ " + paid, Part(notice, "Description").Value);
        Assert.Equal(GamePanel.Green, Part(notice, "Header").Color);
    }

    [Fact]
    public void CollectingCash_PaysOnce_ThroughTheLiveHudsNotice()
    {
        using var s = new HudStage();
        var hubObject = new GameObject("Hub");
        hubObject.SetActive(false);
        Scripts.interfaceScript = hubObject.AddComponent<InterfaceScript>();
        s.Play();
        Scripts.interfaceScript.gamePanelScript = s.Hud;

        // Takes the route of a pick-up collected in the world, where both the reward and the HUD's
        // notice are involved. The total of 100 shows that just one of them pays; both paying
        // would give 200.
        PickUpManager.PickUpReward(null, "CashSmall", Records.Bind<PickUpData>(PickUpData.Section, "CashSmall"));

        Assert.Equal(100, GameData.cash);
    }

    [Fact]
    public void AddCash_PaysThroughTheRewards_AndShowsTheNewTotal()
    {
        using var s = new HudStage();
        var medals = s.Medals();
        GameData.boughtShopItems.Add("ShopItem9");
        s.Play();
        // One short of the medal's target. Adding nothing must leave the medal locked, and the
        // next payment has to unlock it.
        GameData.cash = MedalsBaseManager.Target(10) - 1;
        s.Hud.AddCash(0);
        Assert.False(medals.IsMedalObtained(10));  // the money medal follows the best total reached
        GameData.cash = int.MaxValue - 10;
        // In plain int arithmetic this sum would wrap to a negative amount. The total has to stop
        // at int.MaxValue, 2147483647, instead.
        s.Hud.AddCash(int.MaxValue);
        s.Frames(1);
        Assert.Equal(int.MaxValue, GameData.cash);
        Assert.Equal("$2,147,483,647", s.TextOf("Cash/CashValue"));
        Assert.True(medals.IsMedalObtained(10));
    }

    [Fact]
    public void ANewNotice_ReplacesThePreviousOne()
    {
        using var s = new HudStage();
        s.Play();
        s.Hud.PickUp("CashSmall");
        s.Frames(1);
        s.Hud.PickUp("Gold");
        // Checked before a frame has passed: the old notice must be gone as soon as the new one is
        // made, so the two never share the screen.
        Assert.Single(s.Notices());
        s.Frames(1);
        var notice = Assert.Single(s.Notices());
        Assert.Equal(XLocalization.Get("PickUpGoldHeaderText"), Part(notice, "Header").Value);
        Assert.Equal(GamePanel.Gold, Part(notice, "Header").Color);
        Assert.Equal(Color.White, notice.Transform.Find("Header")!.GetComponent<Outline>()!.EffectColor);
    }

    [Fact]
    public void CashForKills_IsAGadgetNotice_NotAKillStreakOne()
    {
        using var s = new HudStage();
        HudStage.SetPickUpValue("CashForKills", 40);
        s.Play();
        s.Hud.PickUp("CashForKills");
        s.Frames(1);
        var notice = Assert.Single(s.Notices());
        // Its own row: gadget colours and the value as score, once, with no " +value".
        Assert.Equal(XLocalization.Get("PickUpCashForKillsDescriptionText"), Part(notice, "Description").Value);
        Assert.Equal(GamePanel.Orange, Part(notice, "Header").Color);
        Assert.Equal(40, s.Mission.score);

        // The contrast to the row above: a real streak notice does end with its value, and its 100
        // points join the 40 for a total of 140.
        s.Hud.PickUp("DoubleKill");
        s.Frames(1);
        Assert.EndsWith(" +100", Part(Assert.Single(s.Notices()), "Description").Value);
        Assert.Equal(140, s.Mission.score);
    }

    /// <summary>
    /// Passing a score does not by itself add it to the mission: the Score notice says +75 while
    /// the mission stays at 0. Null means that the description is not checked.
    /// </summary>
    [Theory]
    [InlineData("Score", 75, 0, "+75")]
    [InlineData("HealthSmall", 75, 0, null)]
    [InlineData("GadgetBonus", 0, 0, " +0")]
    public void Notices_ApplyTheirRow(string name, int score, int missionScore, string? description)
    {
        using var s = new HudStage();
        s.Play();
        s.Hud.PickUp(name, score);
        s.Frames(1);
        Assert.Equal(missionScore, s.Mission.score);
        var notice = Assert.Single(s.Notices());
        if (description is not null) Assert.EndsWith(description, Part(notice, "Description").Value);
        Assert.False(notice.Transform.Find("Icon")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void DestroyedTarget_ScoresOnce_WithItsNoticeShowing()
    {
        using var s = new HudStage();
        s.Play().Live();
        // Compared as a difference. The mission code counts the target and the notice shows the
        // same number, so a notice that scored as well would give 200.
        int before = s.Mission.score;

        MissionManager.ProcessTarget("EnemySuit", 100);
        s.Frames(1);

        Assert.Equal(before + 100, s.Mission.score);
        Assert.EndsWith("+100", Part(Assert.Single(s.Notices()), "Description").Value);
    }

    [Fact]
    public void EnemyReports_CountInTheKillStreak_OtherTargetsDoNot()
    {
        using var s = new HudStage();
        s.Play().Live();
        MissionManager.ProcessTarget("EnemySuit", 100);
        MissionManager.ProcessTarget("TrafficTaxi", 250);
        MissionManager.ProcessTarget("EnemySwat", 150);
        s.Frames(1);
        // Three targets were reported, but the taxi is no enemy, so the streak stands at 2. Its
        // notice has been replaced by that of the last report.
        Assert.Equal(2, s.Hud.killStreakAmount);
        Assert.Equal("x2", s.TextOf("KillStreak/Text"));
        Assert.EndsWith("+150", Part(Assert.Single(s.Notices()), "Description").Value);
    }

    [Fact]
    public void HiddenPackage_MarksTheMission_AndAdvancesThePostman()
    {
        using var s = new HudStage();
        var medals = s.Medals();
        s.Play();
        s.Hud.PickUp("HiddenPackage");
        Assert.True(s.Mission.hiddenPackage);
        // Progress reads as count/target, so one package must show as 1 before the slash.
        Assert.Equal("1/" + MedalsBaseManager.Target(8), medals.GetMedalProgression(8));
    }

    [Fact]
    public void Headshot_PlaysItsOwnSound()
    {
        using var s = new HudStage();
        s.Play();
        using var cap = Log.Capture();
        GameData.soundDebug = true;
        s.Hud.PickUp("Headshot");
        Assert.True(cap.Contains("[AudioManager] PlaySFX: Interface/PickUpHeadshot"));
        // The special sound takes the place of the other one; hearing both would mean the headshot
        // did not replace it.
        Assert.False(cap.Contains("PlaySFX: Interface/Toggle"));
    }

    [Fact]
    public void NoNotice_WhileTheNoticeBlockIsHidden()
    {
        using var s = new HudStage();
        s.Play();
        s.Child("PickUps").SetActive(false);
        // Hiding the block takes away only the display. The pick-up still has to pay its 100, or
        // the player would lose cash whenever notices are hidden.
        s.Hud.PickUp("CashSmall");
        s.Frames(1);
        Assert.Empty(s.Notices());
        Assert.Equal(100, GameData.cash);
    }
}

[Collection(GlobalsCollection.Name)]
public class GamePanelHitAndJoystickTests
{
    /// <summary>
    /// Gives the sprite only while the image is enabled, so a hidden overlay equals (false, null)
    /// whatever sprite was last set on it.
    /// </summary>
    private static (bool Enabled, string? Sprite) Overlay(HudStage s)
    {
        var image = s.Child("Hit").GetComponent<Image>()!;
        return (image.Enabled, image.Enabled ? image.Sprite?.Name : null);
    }

    /// <summary>
    /// The amount is the number of frames played, counted back from the last: 3 starts at Hit1, 2
    /// at Hit2 and 1 goes straight to Hit3.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { "Hit1", "Hit2", "Hit3" })]
    [InlineData(2, new[] { "Hit2", "Hit3" })]
    [InlineData(1, new[] { "Hit3" })]
    public void ActivateHit_ShowsTheFramesAQuarterSecondEach_ThenHides(int amount, string[] frames)
    {
        using var s = new HudStage();
        s.Play();
        using var cap = Log.Capture();
        s.Hud.ActivateHit(amount);
        // Moves the checks off the edges. With steps of 0.25 s they fall at 0.1, 0.35 and 0.6 s,
        // each well inside its frame, and the one at 0.85 s finds the overlay hidden.
        s.Seconds(0.1f);
        foreach (var frame in frames)
        {
            Assert.Equal((true, frame), Overlay(s));
            s.Seconds(0.25f);
        }
        Assert.Equal((false, null), Overlay(s));
        // The sequence lasts a little longer than its last picture, so its end is looked for only
        // after this wait.
        s.Seconds(0.3f);
        Assert.True(cap.Contains("HitSequence ended!"));
        Assert.False(s.Hud.hitLooping);
    }

    [Fact]
    public void LowHealthLoop_Repeats_TakesOtherHitsAsSoundOnly_AndZeroStopsIt()
    {
        using var s = new HudStage();
        s.Play();
        s.Hud.ActivateHit(-1);
        s.Seconds(2.1f); // two passes of three frames and a gap
        Assert.True(s.Hud.hitLooping);
        Assert.True(s.Hud.hitTimes >= 2);
        // A normal hit during the low-health loop must not replace it, or the warning would end
        // with that hit.
        s.Hud.ActivateHit(2);
        Assert.True(s.Hud.hitLooping);
        s.Hud.ActivateHit(0);
        Assert.False(s.Hud.hitLooping);
        Assert.Equal((false, null), Overlay(s));
        // About the length of one pass, so a loop that was only hidden and not stopped would show
        // a frame again.
        s.Seconds(1f);
        Assert.Equal((false, null), Overlay(s));
    }

    [Fact]
    public void JoystickSets_ShowHideAndFlipTheSticks()
    {
        using var s = new HudStage();
        s.Play();
        var left = s.Child("JoystickLeft");
        var right = s.Child("JoystickRight");
        var leftRect = left.GetComponent<RectTransform>()!;
        // Read before any change. The checks use its absolute value, so they hold whichever side
        // the layout starts on.
        float x = leftRect.AnchoredPosition.X;

        s.Hud.UpdateJoystickSet(GamePanel.JoystickSets.Turret);
        Assert.False(left.ActiveSelf);
        // The turret set hides the left stick and also moves it to the right edge: anchor 1, and a
        // negative offset that points back into the screen.
        Assert.Equal(new System.Numerics.Vector2(1f, 0f), leftRect.AnchorMin);
        Assert.Equal(-MathF.Abs(x), leftRect.AnchoredPosition.X);

        s.Hud.UpdateJoystickSet(GamePanel.JoystickSets.Normal);
        Assert.True(left.ActiveSelf && right.ActiveSelf);
        // Going back must restore anchor and offset as well as visibility, otherwise the stick
        // would return on the wrong side.
        Assert.Equal(System.Numerics.Vector2.Zero, leftRect.AnchorMin);
        Assert.Equal(MathF.Abs(x), leftRect.AnchoredPosition.X);

        s.Hud.UpdateJoystickSet(GamePanel.JoystickSets.Car);
        Assert.True(left.ActiveSelf);
        Assert.False(right.ActiveSelf);
    }

    /// <summary>
    /// An empty vehicle name means on foot. The lists hold button names separated by spaces, and a
    /// null crosshair means that none may show, as in the sedan.
    /// </summary>
    [Theory]
    [InlineData("", "JumpButton TorvakTimeButton", "PrimaryFireButton SecondaryFireButton DriftButton CrouchButton", "DefaultOff")]
    [InlineData("Tank", "PrimaryFireButton", "CrouchButton JumpButton TorvakTimeButton", "MiniGunOff")]
    [InlineData("MammothTank", "PrimaryFireButton SecondaryFireButton", "CrouchButton JumpButton TorvakTimeButton", "MiniGunOff")]
    [InlineData("Helicopter", "PrimaryFireButton CrouchButton JumpButton", "TorvakTimeButton", "MiniGunOff")]
    [InlineData("F22", "PrimaryFireButton SecondaryFireButton CrouchButton JumpButton", "TorvakTimeButton", "MiniGunOff")]
    [InlineData("Sedan", "DriftButton", "CrouchButton JumpButton TorvakTimeButton", null)]
    public void OnAPhone_TheTouchButtonsFollowTheVehicle_AndComeBackOnFoot(string vehicle, string shown, string hidden, string? crosshair)
    {
        using var s = new HudStage();
        // Set before Play, since the HUD chooses between touch controls and key hints as it comes
        // up.
        GameData.mobile = true;
        s.Play();
        Assert.True(s.Shown("MobileButtons") && s.Shown("JoystickLeft") && s.Shown("JoystickRight"));
        Assert.False(s.Shown("Controls"));
        s.Hero.vehicleData.isInVehicle = vehicle.Length > 0;
        s.Hero.vehicleData.name = vehicle;
        s.Frames(1);
        foreach (var b in shown.Split(' ')) Assert.True(s.Shown("MobileButtons/" + b), b + " should show");
        foreach (var b in hidden.Split(' ')) Assert.False(s.Shown("MobileButtons/" + b), b + " should hide");
        Assert.Equal(crosshair is not null, s.Shown("Crosshair"));
        if (crosshair is not null) Assert.Equal(crosshair, s.Child("Crosshair").GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal(vehicle.Length > 0, s.Shown("Vehicle/VehicleExit"));

        // The vehicle's name is left as it was and only the flag is cleared, so the flag alone has
        // to bring the buttons for walking back.
        s.Hero.vehicleData.isInVehicle = false;
        s.Frames(1);
        Assert.True(s.Shown("MobileButtons/JumpButton") && s.Shown("MobileButtons/TorvakTimeButton"));
        Assert.False(s.Shown("MobileButtons/PrimaryFireButton") || s.Shown("MobileButtons/DriftButton") || s.Shown("MobileButtons/CrouchButton"));
        Assert.True(s.Shown("Weapon") && s.Shown("Health"));
    }

    [Fact]
    public void OnADesktop_TheTouchControlsStayHidden_AndTheHintsShowWithTheHud_ForKeysOrPad()
    {
        using var s = new HudStage();
        s.Play();
        Assert.False(s.Shown("MobileButtons"));
        Assert.False(s.Shown("JoystickLeft"));
        Assert.False(s.Shown("JoystickRight"));
        Assert.True(s.Shown("Controls"));
        Assert.True(s.Shown("Controls/Keys") && !s.Shown("Controls/Pad"));
        Assert.Contains("Esc pause", s.TextOf("Controls/Keys"));

        // Once a controller is in use the hints name its buttons, and back to keys without one.
        bool wasPad = Data.controllerUseDetected;
        try
        {
            Data.controllerUseDetected = true;
            s.Frames(1);
            Assert.True(s.Shown("Controls/Pad") && !s.Shown("Controls/Keys"));
            Assert.Contains("Start pause", s.TextOf("Controls/Pad"));
            Data.controllerUseDetected = false;
            s.Frames(1);
            Assert.True(s.Shown("Controls/Keys") && !s.Shown("Controls/Pad"));
        }
        finally
        {
            // Puts back the value found at the start, because the flag is static and shared with
            // other tests.
            Data.controllerUseDetected = wasPad;
        }
        // The hints belong to the HUD's own objects and must disappear when these are switched off
        // as a group.
        s.Hud.GamePanelObjectsSetActive(false);
        Assert.False(s.Shown("Controls"));
    }
}

/// <summary>
/// Runs the same opening inside the real interface, from a click in the mission menu, to show that
/// menu, level and HUD work together and start the mission once.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class GamePanelInGameTests
{
    [Fact]
    public void PickingAMission_PlaysTheGetReadySequence_ThenStartsTheMissionOnce()
    {
        var stage = InterfaceStage.Menu("UnlockedMissions 3");
        stage.PlayThroughSkinMenu();
        var panel = stage.Find("MissionSelectPanel").GetComponent<MissionSelectPanel>()!;
        // The mission buttons are created by the panel, so clicking has to wait until it reports
        // that it has built them.
        Assert.True(stage.Run.Host.RunUntil(() => panel.Built, 300));
        // Opened before the click so that a start made during the change of scene would be counted
        // too.
        using var cap = Log.Capture();
        stage.Click("2").Seconds(1.2f);
        Assert.Equal("Level", Data.scene);

        var hud = Scripts.interfaceScript!.gamePanelScript;
        Assert.NotNull(hud);
        Assert.True(hud.gamePanelSequenceInProgress);
        Assert.False(MissionManager.missionInProgress);
        Assert.False(Data.pausingAllowed);

        // With the 1.2 s above this makes 11.7 s, past the end of the opening at about 10 s.
        stage.Seconds(10.5f);

        Assert.True(MissionManager.missionInProgress);
        Assert.False(hud.gamePanelSequenceInProgress);
        Assert.Equal(1, cap.Count("[MissionManager] StartMission()"));
        Assert.True(stage.Shown("Weapon"));
        Assert.True(stage.Shown("PauseButton"));
        Assert.True(Data.pausingAllowed);
    }
}

/// <summary>
/// Checks content rather than behaviour: the names the HUD puts together in code have to exist in
/// the sprite sheets and sound folders, where a typing error would otherwise show only during play.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class GamePanelContentLintTests
{
    [Fact]
    public void TheInterfaceSheets_AreBuiltWithTheSceneAndKept_NotPaintedMidPlay()
    {
        using var s = new HudStage();
        AtlasManager.Initialize();
        var asked = new List<string>();
        // Collects the names of the textures the renderer has been asked to make ready in advance;
        // each interface sheet must be among them.
        foreach (var t in s.Host.Engine.Rendering.ToPrepare) asked.Add(t.Name);
        foreach (var path in AtlasManager.SheetPaths)
        {
            var texture = Resources.Load<SpriteSheet>(path)!.Texture;
            // Kept textures are not dropped and rebuilt later, which would cost time in the middle
            // of play.
            Assert.True(texture.KeepLoaded, path);
            Assert.Contains(texture.Name, asked);
        }
    }

    [Fact]
    public void EverySpriteTheHudAsksFor_IsOnItsSheet()
    {
        using var s = new HudStage();
        var missing = new List<string>();
        // Notes a missing sprite instead of failing at once, so one run lists all the gaps. An
        // atlas that did not load counts each of its names as missing.
        void Need(Atlas? atlas, string sheet, string name)
        {
            if (atlas is null || Array.IndexOf(atlas.names, name) < 0) missing.Add(sheet + ": " + name);
        }
        // Enum names double as sprite names, so a new weapon or explosive without an icon of the
        // same name fails here.
        foreach (var w in Enum.GetNames<WeaponManager.WEAPONS>()) Need(AtlasManager.torvak2IconsAtlas, "Icons", w);
        foreach (var e in Enum.GetNames<ExplosiveManager.EXPLOSIVES>()) Need(AtlasManager.torvak2IconsAtlas, "Icons", e);
        foreach (var g in PickUpManager.GadgetNames) Need(AtlasManager.torvak2IconsAtlas, "Icons", g);
        // Each crosshair needs both states, because the HUD changes between On and Off as the aim
        // passes over an enemy.
        foreach (var c in (string[])["Default", "SubMachineGun", "Shotgun", "RocketLauncher", "MiniGun"])
        {
            Need(AtlasManager.torvak2CrosshairsAtlas, "Crosshairs", c + "On");
            Need(AtlasManager.torvak2CrosshairsAtlas, "Crosshairs", c + "Off");
        }
        foreach (var i in (string[])["Hit1", "Hit2", "Hit3", "DoubleKill", "TripleKill", "MultiKill", "UltraKill", "GodLikeKill", "InfinityIcon"])
            Need(AtlasManager.torvak2InterfaceAtlas, "Interface", i);
        foreach (var mission in Data.Shared["Missions"].d.Values)
            Need(AtlasManager.torvak2TargetsAtlas, "Targets", mission.d["target"].s);
        Assert.Empty(missing);
    }

    [Fact]
    public void EverySoundTheHudPlays_AndEveryNoticeSound_HasAClip()
    {
        using var s = new HudStage();
        // The sounds named in the HUD's own code come first; those of the notices are added from
        // the pick-up records below.
        var names = new List<string>
        {
            "Misc/AmbientTraffic", "Interface/GetReadyJingle", "Interface/Unlocked", "Interface/Warning",
            "Interface/LowHealth", "Interface/Hit", "Interface/PickUpHeadshot",
        };
        foreach (var record in Data.Shared["PickUps"].d.Values)
        {
            string sound = record.d["sound"].s;
            // None is how a record says that it has no sound, so it must not be looked up as a
            // clip.
            if (sound != "None") names.Add(sound);
        }
        // Builds the path from folder, name and suffix and keeps the names that load nothing, so
        // the failure shows which clips are missing.
        var missing = names.FindAll(n => Resources.Load<AudioClip>(AudioManager.SfxFolder + n + AudioManager.SfxSuffix) is null);
        Assert.Empty(missing);
    }
}
