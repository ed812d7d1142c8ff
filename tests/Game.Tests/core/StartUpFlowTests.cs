/*
 * Follows the game from launch through the scenes StartUp, Loading and Game, and checks the
 * services and settings that start-up leaves behind. A GameRun takes the globals text, Launch
 * starts it, and Until runs frames up to the named scene; run.Loaded keeps each scene's name and
 * load time in order. Tests change globals or preferences at the point where the code under test
 * will read them, and many open a log capture just before the step whose messages they check.
 */
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Game.Tests;

[Collection(GlobalsCollection.Name)]
public class StartUpFlowTests
{
    private static List<string> Names(GameRun run) => run.Loaded.ConvertAll(l => l.Name);

    [Fact]
    public void Launch_WithPreloader_PassesStartUpAndLoadingIntoGameAfterFourSeconds()
    {
        var run = new GameRun("Preloader true");
        using var cap = Log.Capture();

        run.Launch().Until("Game");

        Assert.Equal(["StartUp", "Loading", "Game"], Names(run));
        // Index 1 is Loading and index 2 is Game, so the difference is the time spent in the
        // loading scene. The small tolerance below absorbs float rounding.
        float loadingAt = run.Loaded[1].Time, gameAt = run.Loaded[2].Time;
        Assert.True(gameAt - loadingAt >= 4.0f - 1e-3f, "preloader took " + (gameAt - loadingAt));
        Assert.True(cap.Contains("[LoaderScript] LoadLevelSequence started"));
        Assert.True(cap.Contains("[LoaderScript] LoadLevel..."));
        Assert.NotNull(GameObject.Find("StartUp"));
        Assert.NotNull(Scripts.audioManager);
        Assert.NotNull(Scripts.inputManager);
        Assert.NotNull(Scripts.cheatManager);
        Assert.NotNull(Scripts.levelScript);
    }

    [Fact]
    public void Launch_WithoutPreloader_LoadingSwitchesOnItsFirstFrame()
    {
        var run = new GameRun("Preloader false");

        run.Launch().Until("Game");

        Assert.Equal(["StartUp", "Loading", "Game"], Names(run));
        // Leaving on the first frame takes far less than 0.1 seconds, while the preloader would
        // hold the scene for four.
        Assert.True(run.Loaded[2].Time - run.Loaded[1].Time < 0.1f);
    }

    [Fact]
    public void Preloader_DrivesTheBarTextAndFill_ThroughItsSteps()
    {
        var run = new GameRun("Preloader true");
        run.Launch().Until("Loading");
        var loader = GameObject.Find("Loader")!.GetComponent<LoaderScript>()!;
        // Right after the scene loads the panel is still hidden and the bar empty; the loader
        // shows them only once frames run.
        Assert.False(loader.preloaderPanel!.ActiveSelf);
        Assert.Equal(0f, loader.loadingBarFillTransform!.LocalScale.X);

        run.Frames(2);
        Assert.True(loader.preloaderPanel.ActiveSelf);
        Assert.Equal(XLocalization.Get("LoadingText"), loader.loadingBarText!.Value);
        Assert.NotEqual("LoadingText", loader.loadingBarText.Value); // start-up loaded the language
        // The bar is full and the text says done by now, well before the four seconds after which
        // Game is loaded.
        run.Host.Seconds(2.2f);
        Assert.Equal(XLocalization.Get("LoadingDoneText"), loader.loadingBarText.Value);
        Assert.Equal(1f, loader.loadingBarFillTransform.LocalScale.X);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StartUp_LoadUserData_ReadsTheSaveOnlyWhenOn(bool load)
    {
        // A whole save record as the game writes it, with one mission's progress in it.
        GlobalsCollection.Initialize();
        // The progress goes into the globals first because SaveText builds the record from them,
        // using the keys in saveList.
        Data.GetGlobals()["MissionProgress"] = new DicEntry("{\"Mission2\":{\"totalScore\":7}}");
        string save = TextLoader.SaveText(Data.GetGlobals(), Data.saveList);
        var run = new GameRun("LoadUserData " + (load ? "true" : "false"));
        // The save has to be in the preferences before Launch, since start-up is what reads it.
        run.Engine.Preferences.SetString(UserData.SaveKey, save);
        using var cap = Log.Capture();
        run.Launch().Until("Game");

        Assert.Equal(load, cap.Contains("[UserData] Loaded: \n" + save));
        // The mission room has the saved progress only when the save was read.
        Assert.Equal(load ? 7 : null, MissionManager.GetMissionByID(2)?.totalScore);
        Assert.NotNull(Scripts.audioManager);
        Assert.NotNull(Scripts.inputManager);
        Assert.NotNull(Scripts.cheatManager);
    }

    [Theory]
    [InlineData("Game", "[LevelScript] Switching to StartUp scene!")]
    [InlineData("Loading", "[LoaderScript] Switching to StartUp scene!")]
    public void OpeningASceneDirectly_EndsInStartUpAndRunsTheWholeFlow(string scene, string warning)
    {
        var run = new GameRun("Preloader false");
        using var cap = Log.Capture();

        run.Engine.Scenes.LoadScene(scene);
        // Four loads are awaited because the scene opened directly counts as the first. Starting
        // from Loading gives Loading, StartUp, Loading, Game.
        Assert.True(run.Host.RunUntil(() => run.Loaded.Count >= 4, 600));
        run.Frames(1);

        Assert.Equal([scene, "StartUp", "Loading", "Game"], Names(run));
        Assert.True(cap.Contains(warning, LogLevel.Warning));
        Assert.NotNull(Scripts.levelScript);
    }

    [Fact]
    public void Initialize_CalledTwice_DoesNothingTheSecondTime()
    {
        var run = new GameRun("Preloader false");
        run.Launch().Until("Game");
        var code = GameObject.Find("StartUp")!.GetComponent<StartUpCode>()!;
        var audio = Scripts.audioManager;
        using var cap = Log.Capture();

        // Launch has already initialised everything. This second call still logs its own entry
        // line but must stop before Scripts.Initialize, which would show in the capture and could
        // replace the managers.
        code.Initialize();

        Assert.True(cap.Contains("[StartUpCode] Initialize() called."));
        Assert.False(cap.Contains("[Scripts] Initialize()"));
        Assert.Same(audio, Scripts.audioManager);
    }

    [Fact]
    public void StartUpSceneLoadedAgain_SecondStartUpObjectRemovesItself()
    {
        var run = new GameRun("Preloader false");
        run.Launch().Until("Game");
        var first = GameObject.Find("StartUp");

        // The first StartUp object outlives scene changes, so loading its scene again brings in a
        // second one. The frames that follow give that one time to remove itself.
        run.Engine.Scenes.LoadScene("StartUp");
        run.Frames(3);

        Assert.Equal("StartUp", run.Scene);
        Assert.Same(first, GameObject.Find("StartUp"));
        Assert.True(EngineObject.Alive(first));
    }

    [Fact]
    public void UnknownQuality_IsReportedOnce_AndTheStartUpGoesOn()
    {
        var run = new GameRun("Quality Ultra\nPreloader false");
        // The level is read before launch, so the test shows that an unknown name leaves the
        // current level as it was.
        int before = QualitySettings.Current.Level;
        using var cap = Log.Capture();

        run.Launch().Until("Game").Frames(30);

        Assert.Equal(1, cap.Count("Unknown quality setting!"));
        Assert.Equal(before, QualitySettings.Current.Level);
    }

    [Theory]
    [InlineData("Fastest", false, "Fastest")]
    [InlineData("Fantastic", true, "WebGLFantastic")]
    public void SetVisuals_ActivatesTheNamedLevel(string quality, bool webGL, string expected)
    {
        var run = new GameRun("Quality " + quality + "\nPreloader false");
        run.Launch().Until("Game");
        // The flag is set after start-up has finished, so it takes the explicit SetVisuals call to
        // turn Fantastic into WebGLFantastic.
        GameData.testWebGL = webGL;

        Options.SetVisuals();

        Assert.Equal(expected, QualitySettings.Current.LevelName);
        Assert.Equal(quality == "Fantastic", QualitySettings.Current.PostProcessing);
    }

    [Fact]
    public void ResumeNotifications_FirstShowsNoInterstitial_LaterOnesDo()
    {
        var run = new GameRun("Preloader false");
        run.Launch().Until("Game");
        // Interstitials are switched on in the globals, so a count of zero after the first resume
        // comes from the first-resume rule and not from the setting.
        Data.GetGlobals()["AdInterstitials"] = new DicEntry(true);
        using var log = Log.Capture();
        // Counts the log lines afresh on each call, so the totals run over the whole test.
        int Shown() => log.Count("[Advertising] ShowInterstitial called");
        // Each one seen to its end, so the next resume may show another.
        void Resume()
        {
            // Passing false reports a resume and true a pause.
            run.Engine.DispatchApplicationPause(false);
            if (Advertising.Showing) Advertising.End(Advertising.ShowingId, AdResult.Finished);
        }

        Resume();
        Assert.Equal(0, Shown());
        // The pause itself adds nothing. Each of the two resumes after it shows one interstitial,
        // the second even without a pause in between, which makes the total 2.
        run.Engine.DispatchApplicationPause(true);
        Resume();
        Resume();
        Assert.Equal(2, Shown());
    }
}
