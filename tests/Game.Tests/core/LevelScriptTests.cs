/*
 * Runs the game through GameRun and checks what LevelScript does in a level: its start, pausing
 * and resuming, retry, quit and next level, and the reaction to lost focus. Further tests cover
 * the cursor, full screen and the skin menu. InLevel gives a test a level in play; the test then
 * taps keys or calls Level, runs frames where the effect needs them, and reads shared statics such
 * as Data, Time and Scripts. That state is process-wide, so the tests have to run one at a time.
 */
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Game.Tests;

[Collection(GlobalsCollection.Name)]
public class LevelScriptTests
{
    /// <summary>
    /// The extra globals are lines of the form "Key value", such as "SFX false", added after the
    /// one that switches the preloader off.
    /// </summary>
    private static GameRun InLevel(string extraGlobals = "") => new GameRun("Preloader false\n" + extraGlobals).IntoLevel();

    /// <summary>
    /// Looked up on each use, because a retry or a quit puts a new script in the registry. A test
    /// that needs the old one has to keep it in a local first.
    /// </summary>
    private static LevelScript Level => Scripts.levelScript!;

    [Fact]
    public void Level_ItsBuilderHandsOverTheContent_ALevelWithoutIt_StopsAtItsStart()
    {
        var run = InLevel();
        Assert.NotNull(MissionManager.missionData);  // the shipped level was handed its content and set up

        // With the content dropped, a second LevelScript raises out of AddComponent itself, so no
        // frame is needed to see the error.
        LevelScript.ForgetContent();
        var ex = Assert.Throws<InvalidOperationException>(() => new GameObject("Level").AddComponent<LevelScript>());
        Assert.Contains("No level content was handed over", ex.Message);
        // One more frame shows that the run can go on after the failed component.
        run.Frames(1);
    }

    [Theory]
    [InlineData(Key.P)]
    [InlineData(Key.Escape)]
    public void PauseKey_PausesAndResumes(Key key)
    {
        var run = InLevel();
        // An effect and a music track play before the pause because it treats them differently:
        // the effect is muted, the music only lowered.
        var sfx = Scripts.audioManager!.PlaySFX("Interface/Select", 1f, -1)!;
        var music = Scripts.audioManager.PlayMusic("MainTheme", 1f, -1)!;

        run.Tap(key);
        Assert.True(Data.pause);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(sfx.Mute);
        Assert.Equal(0.1f, music.Volume, 4); // the interface hub's pause volume wins over Misc/MusicPauseVolume
        Assert.True(run.Engine.Application.CursorVisible);
        Assert.Equal(CursorLockMode.None, run.Engine.Application.CursorLockState);

        run.Tap(key);
        Assert.False(Data.pause);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(sfx.Mute);
        Assert.Equal(1.0f, music.Volume, 4); // the hub's resume volume, set after Misc/MusicVolume
        Assert.False(run.Engine.Application.CursorVisible);
        Assert.Equal(CursorLockMode.Locked, run.Engine.Application.CursorLockState);
    }

    /// <summary>
    /// Either key alone toggles the pause, so two toggles in one frame would cancel out and leave
    /// the game running.
    /// </summary>
    [Fact]
    public void PAndEscapeInTheSameFrame_ToggleOnce()
    {
        var run = InLevel();
        run.Tap(Key.P, Key.Escape);
        Assert.True(Data.pause);
    }

    [Fact]
    public void JoystickPauseButton_Pauses()
    {
        var run = InLevel();
        // The pad is connected before its button is set; the button is then held for one frame and
        // released for another, as in a tap.
        run.Keys.SetGamepad(0, true);
        run.Keys.SetGamepadButton(0, GamepadButton.Start, true);
        run.Frames(1);
        run.Keys.SetGamepadButton(0, GamepadButton.Start, false);
        run.Frames(1);
        Assert.True(Data.pause);
    }

    [Fact]
    public void PauseKeys_BeforeStartLevel_OrWithPausingForbidden_DoNothing()
    {
        // Reaches the Game scene without IntoLevel, so StartLevel has not been called yet; the
        // test calls it itself further down.
        var run = new GameRun("Preloader false").Launch().Until("Game").Frames(2);
        run.Tap(Key.P);
        Assert.False(Data.pause);

        Level.StartLevel();
        // Completing the level forbids the pause keys, which is the second state under test.
        Level.LevelComplete();
        run.Tap(Key.P);
        Assert.False(Data.pause);
    }

    [Fact]
    public void Pause_WithSfxOff_LeavesEffectMuteAlone_ButLowersMusic()
    {
        var run = InLevel("SFX false");
        var sfx = Scripts.audioManager!.PlaySFX("Interface/Select", 1f, -1)!;
        var music = Scripts.audioManager.PlayMusic("MainTheme", 1f, -1)!;
        sfx.Mute = false; // as if something had unmuted it: pausing must not touch it

        Level.PauseGame();

        Assert.False(sfx.Mute);
        Assert.Equal(0.1f, music.Volume, 4);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.1f)] // bullet time
    public void Pause_RunsNoPhysicsStep_AndTheResumeGivesBackSpeedAndStep(float speed)
    {
        var run = InLevel();
        Torvak.SetGameSpeed(speed);
        // Read after SetGameSpeed, which changes the physics step along with the time scale; this
        // is the step the resume has to give back.
        float step = Time.FixedDeltaTime;
        run.Frames(1);
        // Part of a step waits in the accumulator: a shorter step in pause would run it as tiny steps.
        Assert.True(run.Host.RunUntil(() => run.Engine.Time.StepInterpolation > 0.5f, 60));
        Level.PauseGame();
        // Read once the pause has begun, so a difference after the 30 frames would mean that a
        // physics step ran during it.
        float physicsClock = run.Engine.Time.FixedTime;

        run.Frames(30);

        Assert.Equal(physicsClock, run.Engine.Time.FixedTime);
        Level.UnPauseGame();
        Assert.Equal(speed, Time.TimeScale);
        Assert.Equal(step, Time.FixedDeltaTime);
    }

    /// <summary>
    /// Pausing sets the time scale to 0, so the earlier value has to be stored at that moment. A
    /// resume to a fixed 1 would end a slow motion that was under way.
    /// </summary>
    [Fact]
    public void Pause_KeepsTheEarlierTimeScale_ForTheResume()
    {
        var run = InLevel();
        Time.TimeScale = 0.3f;
        Level.PauseGame();
        Level.UnPauseGame();
        Assert.Equal(0.3f, Time.TimeScale);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void RetryOrQuitWhilePaused_ResumesFirst_AndTheNewSceneSeesRetried(bool retry, bool expectedRetried)
    {
        var run = InLevel();
        var old = Level;
        using var cap = Log.Capture();
        Level.PauseGame();

        if (retry) Level.RetryGame();
        else Level.QuitGame();

        // Checked before another frame runs: the resume happens inside the call, while the new
        // scene is looked for only after the frames below.
        Assert.False(Data.pause);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(cap.Contains(retry ? "Attempt to retry Level" : "Attempt to quit Level"));
        run.Frames(2);
        // Both ways lead into the Game scene again with a new script; they differ in Data.retried,
        // true after a retry and false after a quit.
        Assert.Equal("Game", run.Scene);
        Assert.NotSame(old, Scripts.levelScript);
        Assert.Equal(expectedRetried, Data.retried);
        Assert.Empty(Scripts.audioManager!.effectsAudioSources);
    }

    [Fact]
    public void NextLevel_GoesThroughLoadingAgain()
    {
        var run = InLevel();
        // Emptied so that the list holds only the scenes loaded from NextLevel on.
        run.Loaded.Clear();
        Level.NextLevel();
        Assert.True(run.Host.RunUntil(() => run.Loaded.Count >= 2, 600));
        Assert.Equal(["Loading", "Game"], run.Loaded.ConvertAll(l => l.Name));
    }

    [Fact]
    public void LeavingTheGameScene_ResetsTimeScaleAndVolume_AndClearsTheRegistryEntry()
    {
        var run = InLevel();
        // Neither value is 1, so the 1 read after the scene change proves a reset.
        Time.TimeScale = 0.25f;
        AudioListener.Volume = 0.4f;
        run.Engine.Scenes.LoadScene("Loading");
        run.Frames(1);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Null(Scripts.levelScript);
    }

    /// <summary>
    /// Focus loss pauses when the mode is Level, a mission is in progress and the game is not yet
    /// paused. Each row after the first breaks one of these conditions.
    /// </summary>
    [Theory]
    [InlineData("Level", true, false, true)]
    [InlineData("Level", true, true, false)]   // already paused
    [InlineData("Menu", true, false, false)]   // menu shown
    [InlineData("Level", false, false, false)] // no mission in progress
    public void FocusChange_PausesOnlyAMissionInProgress(string mode, bool inProgress, bool paused, bool expectPauseCall)
    {
        var run = InLevel();
        Data.scene = mode;
        MissionManager.missionInProgress = inProgress;
        if (paused) Level.PauseGame();
        // Opened after the set-up pause, so that pause's own log line is not counted. Data.pause
        // could not tell the rows apart, being true in the paused row either way.
        using var cap = Log.Capture();

        run.Engine.DispatchApplicationFocus(false);

        Assert.Equal(expectPauseCall, cap.Contains("[LevelScript] Game paused"));
    }

    /// <summary>
    /// LevelComplete stops the pause keys but not this path, which still pauses while a mission is
    /// marked as in progress.
    /// </summary>
    [Fact]
    public void FocusLoss_PausesEvenWhenThePauseKeysAreForbidden()
    {
        var run = InLevel();
        Data.scene = "Level";
        MissionManager.missionInProgress = true;
        Level.LevelComplete();
        run.Engine.DispatchApplicationFocus(false);
        Assert.True(Data.pause);
    }

    [Fact]
    public void Cursor_OnMobile_CallsChangeNothing()
    {
        // On mobile a request to hide the cursor is ignored; in the default run, resuming hides
        // and locks it, as the pause key test shows.
        var run = InLevel("Platform Android");
        Assert.True(GameData.mobile);
        CursorManager.SetCursor(false);
        Assert.True(run.Engine.Application.CursorVisible);
        Assert.Equal(CursorLockMode.None, run.Engine.Application.CursorLockState);
    }

    [Fact]
    public void ToggleFullScreen_EntersAtTheConfiguredSize_ThenLeaves()
    {
        var app = InLevel().Engine.Application;
        Options.ToggleFullScreen();
        Assert.True(app.FullScreen);
        Assert.Equal((1920, 1080), (app.ScreenWidth, app.ScreenHeight));
        Options.ToggleFullScreen();
        Assert.False(app.FullScreen);
    }

    /// <summary>
    /// The choice is kept only if the index lies within the four characters and the character is
    /// owned; otherwise the stored item reads back as 0. The game is entered in either case.
    /// Ownership is a preference named "item" plus the character's name, so itemD stands for index
    /// 3.
    /// </summary>
    [Theory]
    [InlineData(3, true, 3)]
    [InlineData(3, false, 0)]
    [InlineData(9, true, 0)]
    [InlineData(-1, true, 0)]
    public void SkinMenuNext_StoresAnOwnedCharacterAndEntersTheGame(int x, bool owned, int stored)
    {
        var run = InLevel();
        var go = new GameObject("SkinPlay");
        var next = go.AddComponent<loading_Scene>();
        next.characters = ["A", "B", "C", "D"];
        if (owned) run.Engine.Preferences.SetInt("itemD", 1);
        next.Next(x);
        run.Frames(1);
        Assert.Equal(1, loading_Scene.a);
        Assert.Equal(stored, run.Engine.Preferences.GetInt(loading_Scene.CurrentItemKey));
        Assert.Equal("Game", run.Scene);
    }
}
