/*
 * Goes from the menu into the second mission and follows the interface through pause, dialogs,
 * results, game over, a medal pop-up and slowed time. Each test starts from InLevel, then acts
 * through Escape, button clicks or direct calls to the mission and medal code, and checks the
 * visible panels against the static state in Data, Time and MissionManager. Stage seconds pass at
 * the real rate whatever the time scale is, so waits also work while the game is paused or slowed.
 */
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Game.Tests;

[Collection(GlobalsCollection.Name)]
public class PauseAndMedalFlowTests
{
    /// <summary>
    /// Three missions are unlocked so that the second can be chosen. The wait covers the load of
    /// the level, and StartMission is called directly so that the tests need not sit through the
    /// get-ready card.
    /// </summary>
    private static InterfaceStage InLevel()
    {
        var stage = InterfaceStage.Menu("UnlockedMissions 3");
        stage.PlayMission(2).Seconds(1.2f);
        Assert.Equal("Level", Data.scene);
        MissionManager.StartMission();
        stage.Run.Frames(2);
        return stage;
    }

    [Fact]
    public void PauseKey_ShowsPause_AndResumeButtonResumes()
    {
        var stage = InLevel();

        stage.Escape();
        Assert.True(Data.pause);
        Assert.True(stage.Shown("PausePanel"));
        Assert.True(stage.Shown("OptionsPanel"));
        Assert.False(stage.Shown("GamePanel"));

        stage.Click("PauseResumeButton");
        Assert.False(Data.pause);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(stage.Shown("PausePanel"));
        Assert.True(stage.Shown("GamePanel"));
    }

    /// <summary>
    /// The confirmation takes the place of the pause panel, but the game stays paused underneath,
    /// so No only has to bring the panel back.
    /// </summary>
    [Fact]
    public void QuitFromPause_AsksFirst_AndNoReturnsToPause()
    {
        var stage = InLevel();
        stage.Escape().Click("PauseQuitButton");
        Assert.True(stage.Shown("ConfirmationPanel"));
        Assert.False(stage.Shown("PausePanel"));

        stage.Click("ConfirmationNoButton");

        Assert.True(stage.Shown("PausePanel"));
        Assert.True(Data.pause);
    }

    [Theory]
    [InlineData("PauseQuitButton", "ConfirmationPanel")]
    [InlineData("HelpButton", "HelpPanel")]
    [InlineData("SettingsButton", "SettingsPanel")]
    public void Escape_OverADialogOnPause_GoesBackToPause_WithoutUnpausing(string button, string dialog)
    {
        var stage = InLevel();
        // Captured only so that a dialog which fails to open reports the log in the assertion
        // message.
        using var cap = Log.Capture();
        stage.Escape().Click(button);
        // Help and settings open after the same delay as in the menu (instant while time stands still).
        stage.Run.Frames(2);
        Assert.True(stage.Shown(dialog), string.Join("\n", cap.Entries.Select(e => e.Message)));

        // Escape closes the topmost dialog first; a second meaning of the same key, resuming, must
        // not fire on this press.
        stage.Escape();

        Assert.True(Data.pause);
        Assert.False(stage.Shown(dialog));
        Assert.True(stage.Shown("PausePanel"));
    }

    [Fact]
    public void ConfirmingTheQuit_AbortsTheMission_AndReloadsIntoTheMenu()
    {
        var stage = InLevel();
        stage.Escape().Click("PauseQuitButton");
        using var cap = Log.Capture();

        stage.Click("ConfirmationYesButton");

        Assert.False(MissionManager.missionInProgress);
        Assert.Equal("Menu", Data.scene);
        Assert.True(InterfaceScript.forceShowInterstitial);
        // Counted after the click: the scene name has already changed to "Menu", but the load
        // itself follows within the next 1.2 s, and exactly one is expected.
        int loadsBefore = stage.Run.Loaded.Count;
        stage.Seconds(1.2f);
        Assert.True(cap.Contains("Attempt to quit Level"));
        Assert.Equal(loadsBefore + 1, stage.Run.Loaded.Count);
        Assert.False(Data.pause);
        stage.Run.Frames(3);
        // The reload replaces the event system, so the pointer has to be attached again.
        stage.AttachPointer();
        // Play went through the skin menu, so the game scene comes back on mission select.
        Assert.True(stage.Shown("MissionSelectPanel"));
    }

    [Fact]
    public void CompletingAMission_ShowsResultsTwoSecondsLater()
    {
        var stage = InLevel();
        MissionManager.CompleteMission();
        // The two waits bracket the delay: nothing at 1.5 s, the results by 2.2 s.
        stage.Seconds(1.5f);
        Assert.False(stage.Shown("ResultsPanel"));
        stage.Seconds(0.7f);
        Assert.True(stage.Shown("ResultsPanel"));
        Assert.False(stage.Shown("GamePanel"));
    }

    [Fact]
    public void FailingAMission_ShowsGameOver_AndRetryReloadsTheLevel()
    {
        var stage = InLevel();
        MissionManager.FailMission();
        stage.Seconds(2.2f);
        Assert.True(stage.Shown("GameOverPanel"));
        // The buttons come last in the panel's reveal, 2.5 s after it opens.
        stage.Seconds(2.6f);
        // Taken just before the click, so that only the load caused by the retry is counted.
        int loads = stage.Run.Loaded.Count;

        stage.Click("RetryButton").Seconds(1.2f);

        Assert.Equal(loads + 1, stage.Run.Loaded.Count);
        Assert.True(Data.retried);
        Assert.Equal("Level", Data.scene);
    }

    [Fact]
    public void AwardedMedal_ShowsThePopUpOnce_WithItsTexts()
    {
        var stage = InLevel();
        using var cap = Log.Capture();

        MissionManager.ProcessTarget("Tank", 100); // TANKBUSTER, target 10
        // With the tank as the first, these nine reach the target of 10. The call after the loop
        // is an eleventh, which must neither notify again nor raise the stored count above 10.
        for (int n = 0; n < 9; n++) Scripts.medalsManager!.UpdateMedal(5, 1);
        Scripts.medalsManager!.UpdateMedal(5, 1);

        // The log is counted because a visible pop-up cannot tell one notification from two.
        Assert.Equal(1, cap.Count("[MedalsBaseManager] Trying to notify InterfaceScript! Medal: 5"));
        var pop = stage.Find("Achievement");
        Assert.True(pop.ActiveInHierarchy);
        Assert.Equal(XLocalization.Get("Achievement5HeaderText"), GenericFunctionsScript.FindChild(pop, "Header")!.GetComponent<Text>()!.Value);
        Assert.Equal(XLocalization.Get("AchievementUnlockedText"), GenericFunctionsScript.FindChild(pop, "Progress")!.GetComponent<Text>()!.Value);
        Assert.Equal("Achievement5", GenericFunctionsScript.FindChild(pop, "Icon")!.GetComponent<Image>()!.Sprite?.Name);
        Assert.Equal(10, GameData.medalProgression!["Medal5"].i);
    }

    [Fact]
    public void CinematicTrigger_SlowsTime_HidesTheHud_AndGivesItBack()
    {
        var stage = InLevel();

        stage.Hub.Trigger("Katie");
        Assert.True(stage.Hub.cinematicInProgress);
        Assert.Equal(0.1f, Time.TimeScale, 4);
        // The fixed step shrinks with the time scale, 0.02 times 0.1, so physics still steps as
        // often per real second.
        Assert.Equal(0.002f, Time.FixedDeltaTime, 5);
        Assert.False(Data.pausingAllowed);
        Assert.True(stage.Shown("BarsIn"));
        Assert.False(stage.Shown("GamePanel"));

        stage.Seconds(3.2f); // 0.3 s of game time
        Assert.False(stage.Hub.cinematicInProgress);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime, 5);
        Assert.True(Data.pausingAllowed);
        Assert.True(stage.Shown("BarsOut"));
        // Time is back to normal before the HUD is, so the HUD is looked for only after the
        // closing bars have had time to play.
        stage.Seconds(1.1f);
        Assert.True(stage.Shown("GamePanel"));
    }

    /// <summary>
    /// Pausing in bullet time keeps the shortened step of 0.002 for the resume. Quitting never
    /// resumes, so the way out to the menu has to restore both the scale and the step, or the menu
    /// would inherit them.
    /// </summary>
    [Fact]
    public void QuittingTheMissionFromPauseInBulletTime_TheMenuRunsAtNormalSpeedAndStep()
    {
        var stage = InLevel();
        Scripts.torvak!.EnterBulletTime();
        Scripts.levelScript!.PauseGame(); // what the pause key does, while bullet time's key is still held
        stage.Run.Frames(1);
        Assert.Equal(0.002f, Time.FixedDeltaTime, 5); // kept for the resume

        stage.Click("PauseQuitButton").Click("ConfirmationYesButton").Seconds(1.2f);

        Assert.Equal("Menu", Data.scene);
        Assert.False(Data.pause);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime, 5);
    }
}
