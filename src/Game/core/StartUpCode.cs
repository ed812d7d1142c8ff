using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The start-up object's code: reads the data texts once per process, waits for the first
/// three scenes, then loads the save, fills the registry and moves on to "Loading". It survives
/// every scene switch and turns focus and resume notifications into pauses and interstitials.
/// </summary>
public sealed class StartUpCode : Behaviour
{
    public const string ObjectName = "StartUp";

    public TextAsset? globalsText;
    public TextAsset? sharedText;
    public TextAsset[] localizationTextAssets = [];

    /// <summary>What the content builds that the data must name; set by the scene's builder.</summary>
    public DataContentNames? contentNames;
    public object[] brandingSpriteAssets = [];

    /// <summary>
    /// Checks the data texts against the rules and the content before anything reads them. Only
    /// a run that starts from data already checked in this process turns it off (the menu tests).
    /// </summary>
    public bool checkData = true;

    public bool pInitialized;
    public bool avoidStartUpPause = true;

    private static bool pRanOnce;

    /// <summary>True once any start-up object has started in this process.</summary>
    public static bool RanOnce => pRanOnce;

    protected override void Awake()
    {
        Log.Info("[StartUpCode] Awake() called.");
        if (pRanOnce)
        {
            Destroy(GameObject);
            return;
        }
        pRanOnce = true;
        DontDestroyOnLoad(GameObject);
        SaveNotice.Attach(GameObject.Engine);
        if (globalsText is null || sharedText is null)
        {
            Fatal([new DataProblem(globalsText is null ? Data.GlobalsFile : Data.SharedFile, 0, "", "", "", "the file is missing from the content folder")]);
            return;
        }
        var problems = checkData ? DataValidator.Check(globalsText.Text, sharedText.Text, GameObject.Engine.Resources, contentNames) : [];
        if (problems.Count > 0)
        {
            Fatal(problems);
            return;
        }
        try
        {
            Data.Initialize(globalsText.Text, sharedText.Text);
            Records.BindAll();
            DataReload.ContentNames = contentNames;
        }
        catch (DataException ex)
        {
            Fatal([Problem(ex)]);
            return;
        }
        GameObject.Engine.Application.TargetFrameRate = Data.targetFrameRate;
    }

    /// <summary>True once the data failed at start-up; the game shows its error screen and goes no further.</summary>
    public static bool DataFailed => DataErrorScreen.Problems is not null;

    private void Fatal(IReadOnlyList<DataProblem> aProblems)
    {
        pInitialized = true;
        DataErrorScreen.Show(aProblems, Path.Combine(GameObject.Engine.Preferences.Directory, Preferences.LogFileName));
    }

    private static DataProblem Problem(DataException ex) =>
        new(ex.File, ex.Line, "", "", "", ex.Reason.Length > 0 ? ex.Reason : ex.Message);

    protected override void Update()
    {
        if (pInitialized) return;
        var scenes = GameObject.Engine.Scenes;
        if (!scenes.CanStreamedLevelBeLoaded(0) || !scenes.CanStreamedLevelBeLoaded(1) || !scenes.CanStreamedLevelBeLoaded(2)) return;
        try
        {
            Initialize();
        }
        catch (DataException ex)
        {
            // A record the validator let through still must not leave a half-started black screen.
            Fatal([Problem(ex)]);
        }
        finally
        {
            // A start-up that failed on bad data is reported once, not retried every frame.
            pInitialized = true;
        }
    }

    public void Initialize()
    {
        Log.Info("[StartUpCode] Initialize() called.");
        if (pInitialized) return;
        if (Data.loadUserData)
        {
            FirstLaunchQuality.Begin(GameObject.Engine);
            UserData.Load();
            MissionManager.LoadMissionProgress(GameData.missionProgress);
        }
        Scripts.Initialize();
        GameData.Start();
        pInitialized = true;
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        _ = hasFocus;
        if (Data.pause || Data.scene != "Level") return;
        if (!MissionManager.missionInProgress) return;
        var level = Scripts.levelScript;
        if (Alive(level)) level.PauseGame();
    }

    protected override void OnApplicationPause(bool aPaused)
    {
        if (avoidStartUpPause)
        {
            avoidStartUpPause = false;
            return;
        }
        if (!aPaused) Advertising.ShowInterstitial();
    }

    /// <summary>Lets a later start-up object run again (tests start from a clean process state).</summary>
    internal static void ResetForTests()
    {
        pRanOnce = false;
        DataErrorScreen.ResetForTests();
    }
}
