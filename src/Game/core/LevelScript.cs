using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The level-wide controls of the "Game" scene: per-frame managers, pause and resume, retry,
/// quit and next level. Scene switches always resume first, so no scene starts paused.
/// </summary>
public sealed class LevelScript : Behaviour
{
    public bool acceptUserInput;
    public float pTimeScale = 1f;

    private static ILevelContent? s_content;

    /// <summary>What the content that built the level does for it; asking before its builder handed it over is an error.</summary>
    public static ILevelContent LevelContent => s_content
        ?? throw new InvalidOperationException("[LevelScript] No level content was handed over: the level's builder hands it over before the first frame.");

    /// <summary>Called once by the level's builder, before the first frame.</summary>
    public static void HandOver(ILevelContent aContent) => s_content = aContent;

    /// <summary>Forgets the handed-over content (a fresh process starts without one).</summary>
    public static void ForgetContent() => s_content = null;

    protected override void Awake()
    {
        if (GameObject.Find(StartUpCode.ObjectName) is null)
        {
            Log.Warning("[LevelScript] Switching to StartUp scene!");
            GameObject.SetActive(false);
            SceneManager.LoadScene("StartUp");
            return;
        }
        // A level whose builder handed nothing over stops here, not at the first mission without a map.
        _ = LevelContent;
        Scripts.levelScript = this;
        CameraManager.Initialize();
        CameraManager.AddCamera();
    }

    protected override void Update()
    {
        Scripts.audioManager?.Update();
        // Pausing does not clear acceptUserInput, so the same key can resume the game. Audio and
        // cheats are stepped regardless of the flag.
        if (acceptUserInput) Scripts.inputManager?.Update();
        Scripts.cheatManager?.Update();
    }

    protected override void OnDestroy()
    {
        // Only a level script that registered itself puts things back.
        if (!ReferenceEquals(Scripts.levelScript, this)) return;
        // The next scene starts at normal speed and step, whatever slowed this one (a power, a cinematic).
        Torvak.SetGameSpeed(1f);
        if (Data.music) AudioListener.Volume = 1f;
        Scripts.levelScript = null;
    }

    public void StartLevel()
    {
        MissionManager.SetupMission(GameData.mission);
        acceptUserInput = true;
    }

    public void PauseGame()
    {
        Log.Info("[LevelScript] Game paused");
        CursorManager.SetCursor(true);
        pTimeScale = Time.TimeScale;
        Torvak.SetGameSpeed(0f);
        var audio = Scripts.audioManager;
        if (Data.sfx && !Data.muteAllSound) audio?.MuteSFX(true);
        audio?.SetAllMusicVolume(MiscFloat("MusicPauseVolume"));
        Scripts.interfaceScript?.PauseGame();
        Data.pause = true;
    }

    public void UnPauseGame()
    {
        CursorManager.SetCursor(false);
        Torvak.SetGameSpeed(pTimeScale);
        var audio = Scripts.audioManager;
        if (Data.sfx && !Data.muteAllSound) audio?.MuteSFX(false);
        audio?.SetAllMusicVolume(MiscFloat("MusicVolume"));
        Scripts.interfaceScript?.UnPauseGame();
        Data.pause = false;
    }

    /// <summary>
    /// Blocks the pause keys in InputManager; PauseGame itself does not look at this flag.
    /// </summary>
    public void LevelComplete() => Data.pausingAllowed = false;

    public void NextLevel()
    {
        if (Data.pause) UnPauseGame();
        Log.Info("Attempt to go to next Level");
        LoadApplicationLevel("Loading");
    }

    public void RetryGame()
    {
        if (Data.pause) UnPauseGame();
        Log.Info("Attempt to retry Level");
        // Retry and quit load the same scene, and this flag is what sets them apart. It is set
        // before the load begins.
        Data.retried = true;
        LoadApplicationLevel("Game");
    }

    public void QuitGame()
    {
        if (Data.pause) UnPauseGame();
        Log.Info("Attempt to quit Level");
        Data.retried = false;
        LoadApplicationLevel("Game");
    }

    public static void LoadApplicationLevel(string aScene)
    {
        Scripts.audioManager?.StopAllAudio();
        SceneManager.LoadScene(aScene);
    }

    private static float MiscFloat(string aKey) => (Records.Value("Misc", aKey) ?? throw new DataException("Misc: the key " + aKey + " is missing")).f;
}
