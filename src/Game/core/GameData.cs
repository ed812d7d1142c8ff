using Torvak.Platform;
using Dict = System.Collections.Generic.OrderedDictionary<string, Torvak.Game.DicEntry>;

namespace Torvak.Game;

/// <summary>
/// Game-state globals (cash, missions, options, purchases) mirrored into statics, plus a few
/// values derived at start-up. Shares the globals dictionary with <see cref="Data"/>.
/// </summary>
public static class GameData
{
    private static Dict Globals = [];

    public static int cash;
    public static bool invertMouse;
    public static float mouseSensitivity = 0.5f;
    public static float padLookSensitivity = 0.5f;
    public static int mission = 1;
    public static string missionProgress = "";
    public static bool missionEnds = true;
    public static int unlockedMissions = 1;
    public static int loopMissionsAt = 1;
    public static bool skipMissionSelect;
    public static List<string> boughtShopItems = [];
    public static bool godMode;
    public static string cheatText = "";
    public static int highscore;
    public static bool buildAI = true;
    public static bool AIController = true;
    public static bool createDestructibles = true;
    public static bool createVehicles = true;
    public static bool skipGetReady;

    public static Dict? medalProgression;
    public static bool testWebGL;
    public static bool soundDebug;
    public static bool skipMenuPanelSequence;
    public static bool skipToEndGame;
    public static bool mobile;
    /// <summary>The phone layout on a desktop (the --touch option): every phone path, the mouse as a finger.</summary>
    public static bool touchLayout;
    public static bool AIActive = true;
    public static bool disableInput;
    public static List<DicEntry>? obtainedHiddenPackages;

    /// <summary>Takes the globals of <see cref="Data"/> (called by <see cref="Data.Initialize"/>).</summary>
    public static void Init()
    {
        Globals = Data.GetGlobals();
    }

    /// <summary>Finishes the start-up: platform, medals, visuals, languages, then the "Loading" scene.</summary>
    public static void Start()
    {
        mobile = touchLayout || Engine.Current.Application.IsMobilePlatform || Data.platform is "iOS" or "Android";
        medalProgression = Data.Global(Globals, "MedalProgression").d;
        MedalsManager.Create();
        Options.SetVisuals();
        DisplaySettings.Restore();
        Languages.Init();
        SceneManager.LoadScene("Loading");
    }

    public static void CopyFromGlobalsToGameData()
    {
        var g = Globals;
        cash = Data.Global(g, "Cash").i;
        invertMouse = Data.Global(g, "InvertMouse").b;
        mouseSensitivity = Data.Global(g, "MouseSensitivity").f;
        padLookSensitivity = Data.Global(g, "PadLookSensitivity").f;
        mission = Data.Global(g, "Mission").i;
        missionProgress = Data.Global(g, "MissionProgress").s;
        missionEnds = Data.Global(g, "MissionEnds").b;
        unlockedMissions = Data.Global(g, "UnlockedMissions").i;
        loopMissionsAt = Data.Global(g, "LoopMissionsAt").i;
        skipMissionSelect = Data.Global(g, "SkipMissionSelect").b;
        // Appended, not replaced: start-up copies once from the globals text and once more from
        // the save record, so the globals text ships this list empty (the data lint checks it).
        var bought = Data.Global(g, "BoughtShopItems").l;
        for (int n = 0; n < bought.Count; n++)
        {
            // A save edited by hand (or written twice over) must not make one purchase count twice.
            if (!boughtShopItems.Contains(bought[n].s)) boughtShopItems.Add(bought[n].s);
        }
        godMode = Data.Global(g, "GodMode").b;
        cheatText = Data.Global(g, "CheatText").s;
        highscore = Data.Global(g, "Highscore").i;
        buildAI = Data.Global(g, "BuildAI").b;
        AIController = Data.Global(g, "AIController").b;
        createDestructibles = Data.Global(g, "CreateDestructibles").b;
        createVehicles = Data.Global(g, "CreateVehicles").b;
        skipGetReady = Data.Global(g, "SkipGetReady").b;
    }

    public static void CopyFromGameDataToGlobals()
    {
        var g = Globals;
        Data.Global(g, "Cash").i = cash;
        Data.Global(g, "InvertMouse").b = invertMouse;
        Data.Global(g, "MouseSensitivity").f = mouseSensitivity;
        Data.Global(g, "PadLookSensitivity").f = padLookSensitivity;
        Data.Global(g, "Mission").i = mission;
        Data.Global(g, "MissionProgress").s = missionProgress;
        Data.Global(g, "MissionEnds").b = missionEnds;
        Data.Global(g, "UnlockedMissions").i = unlockedMissions;
        Data.Global(g, "LoopMissionsAt").i = loopMissionsAt;
        Data.Global(g, "SkipMissionSelect").b = skipMissionSelect;
        Data.Global(g, "GodMode").b = godMode;
        Data.Global(g, "CheatText").s = cheatText;
        Data.Global(g, "Highscore").i = highscore;
        Data.Global(g, "BuildAI").b = buildAI;
        Data.Global(g, "AIController").b = AIController;
        Data.Global(g, "CreateDestructibles").b = createDestructibles;
        Data.Global(g, "CreateVehicles").b = createVehicles;
        Data.Global(g, "SkipGetReady").b = skipGetReady;
        var bought = Data.Global(g, "BoughtShopItems").l;
        bought.Clear();
        for (int n = 0; n < boughtShopItems.Count; n++) bought.Add(new DicEntry(boughtShopItems[n]));
    }
}
