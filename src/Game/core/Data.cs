using Dict = System.Collections.Generic.OrderedDictionary<string, Torvak.Game.DicEntry>;

namespace Torvak.Game;

/// <summary>
/// The configuration store: the globals and the shared data read at start-up, and the globals
/// the game needs every frame mirrored into typed statics. The statics and the globals agree only
/// at the two copy points (after reading or loading, and before saving).
/// </summary>
public static class Data
{
    private static Dict Globals = [];

    /// <summary>Sections of tuning records read from the shared-data text.</summary>
    public static Dict Shared = [];

    public static string scene = "Menu";
    public static string versionNumber = "";
    public static bool loadUserData;
    public static List<string> saveList = [];
    public static bool sfx = true;
    public static bool music = true;
    public static float sfxVolume = 1f;
    public static float musicVolume = 1f;
    public static string quality = "Simple";
    public static int fullScreenWidth = 800;
    public static int fullScreenHeight = 450;
    public static int targetFrameRate = -1;
    public static bool clickLinks = true;
    public static string branding = "None";
    public static string platform = "PC";
    public static bool preloader;
    public static bool splash;
    public static bool debug;
    public static bool cheats;

    public static string basePath = "";
    public static bool muteAllSound;
    public static bool controllerUseDetected;
    public static bool firstRun = true;
    public static bool skipToMission;
    public static bool skipToShop;
    public static bool pause;
    public static bool pausingAllowed = true;
    public static bool retried;
    public static bool raceInProgress = true;

    /// <summary>The file names data errors are reported under.</summary>
    public const string GlobalsFile = "Globals.txt", SharedFile = "SharedData.txt";

    /// <summary>The globals keys of lists that hold strings only; a loaded record must keep them so.</summary>
    internal static readonly string[] StringListKeys = ["SaveList", "BoughtShopItems"];

    /// <summary>Reads both texts, finds the base path and fills the statics from the globals.</summary>
    public static void Initialize(string aGlobalsText, string aSharedText)
    {
        Globals = [];
        Shared = [];
        textsHash = TextsHash(aGlobalsText, aSharedText);
        GlobalsText = aGlobalsText;
        TextLoader.LoadText(aGlobalsText, Globals, GlobalsFile);
        TextLoader.LoadText(aSharedText, Shared, SharedFile);
        basePath = Globals.TryGetValue("BasePath", out var basePathEntry)
            ? basePathEntry.s
            : BasePathOf(AppContext.BaseDirectory);
        GameData.Init();
        CopyFromGlobalsToData();
    }

    /// <summary>The globals text the game started with.</summary>
    public static string GlobalsText { get; private set; } = "";

    /// <summary>Puts a checked shared-data set in force (a live reload); records bound from the old one are bound again on use.</summary>
    public static void ReplaceShared(Dict aShared, string aGlobalsText, string aSharedText)
    {
        Shared = aShared;
        textsHash = TextsHash(aGlobalsText, aSharedText);
    }

    /// <summary>
    /// Globals a reload never takes from the text, beside the save record's keys (the player's own
    /// values, which the text only gives a new player): the mode and the version of this run, and
    /// the cheat switch F5 itself answers to.
    /// </summary>
    public static readonly string[] RunKeys = ["Scene", "LoadUserData", "VersionNumber", "SaveList", "Cheats", "MedalProgression", "BoughtShopItems"];

    /// <summary>
    /// Puts in force the globals a reloaded (checked) text changes against the text in force:
    /// the dictionary and the mirrored statics take them, everything else the game holds stays.
    /// Changed keys the save record or the run owns are listed in <paramref name="aKept"/>.
    /// </summary>
    public static void ReloadGlobals(string aGlobalsText, List<string> aTaken, List<string> aKept)
    {
        var fresh = new Dict();
        TextLoader.LoadText(aGlobalsText, fresh, GlobalsFile);
        var before = new Dict();
        TextLoader.LoadText(GlobalsText, before, GlobalsFile);
        CopyFromDataToGlobals();
        foreach (var (key, entry) in fresh)
        {
            if (before.TryGetValue(key, out var was) && TextLoader.ValueText(was) == TextLoader.ValueText(entry)) continue;
            if (saveList.Contains(key) || Array.IndexOf(RunKeys, key) >= 0)
            {
                aKept.Add(key);
                continue;
            }
            Globals[key] = entry;
            aTaken.Add(key);
        }
        GlobalsText = aGlobalsText;
        if (aTaken.Count == 0) return;
        // The mirror appends the bought items and derives the mute switch; neither may change here.
        bool mute = muteAllSound;
        GameData.boughtShopItems.Clear();
        CopyFromGlobalsToData();
        muteAllSound = mute;
    }

    /// <summary>Fingerprint of the data texts in force (line endings aside); a replay names the texts it was recorded with.</summary>
    public static ulong textsHash;

    public static ulong TextsHash(string aGlobalsText, string aSharedText)
    {
        ulong h = 14695981039346656037UL;
        foreach (string text in (ReadOnlySpan<string>)[aGlobalsText, "\0", aSharedText])
        {
            foreach (char c in text)
            {
                if (c == '\r') continue;
                h = (h ^ c) * 1099511628211UL;
            }
        }
        return h;
    }

    /// <summary>The folder part of a load address, ending in "/".</summary>
    internal static string BasePathOf(string anAddress)
    {
        string address = anAddress.Replace('\\', '/');
        int slash = address.LastIndexOf('/');
        return slash < 0 ? "" : address[..(slash + 1)];
    }

    public static Dict GetGlobals() => Globals;

    /// <summary>The globals entry under the key; a missing key is a data error.</summary>
    internal static DicEntry Global(Dict globals, string aKey) =>
        globals.TryGetValue(aKey, out var entry) ? entry : throw new DataException("Globals: the key " + aKey + " is missing");

    /// <summary>Every globals key mirrored into a static, with the kind it must have.</summary>
    public static readonly (string Key, DicEntry.EntryType Kind)[] MirroredKeys =
    [
        ("Scene", DicEntry.EntryType.STRING), ("VersionNumber", DicEntry.EntryType.STRING), ("LoadUserData", DicEntry.EntryType.BOOL),
        ("SaveList", DicEntry.EntryType.LIST), ("SFX", DicEntry.EntryType.BOOL), ("Music", DicEntry.EntryType.BOOL),
        ("SFXVolume", DicEntry.EntryType.FLOAT), ("MusicVolume", DicEntry.EntryType.FLOAT), ("Quality", DicEntry.EntryType.STRING),
        ("FullScreenWidth", DicEntry.EntryType.INT), ("FullScreenHeight", DicEntry.EntryType.INT), ("TargetFrameRate", DicEntry.EntryType.INT),
        ("ClickLinks", DicEntry.EntryType.BOOL), ("Branding", DicEntry.EntryType.STRING), ("Platform", DicEntry.EntryType.STRING),
        ("Preloader", DicEntry.EntryType.BOOL), ("Splash", DicEntry.EntryType.BOOL), ("Debug", DicEntry.EntryType.BOOL), ("Cheats", DicEntry.EntryType.BOOL),
        ("Cash", DicEntry.EntryType.INT), ("InvertMouse", DicEntry.EntryType.BOOL), ("MouseSensitivity", DicEntry.EntryType.FLOAT),
        ("Mission", DicEntry.EntryType.INT), ("MissionProgress", DicEntry.EntryType.STRING), ("MissionEnds", DicEntry.EntryType.BOOL),
        ("UnlockedMissions", DicEntry.EntryType.INT), ("LoopMissionsAt", DicEntry.EntryType.INT), ("SkipMissionSelect", DicEntry.EntryType.BOOL),
        ("BoughtShopItems", DicEntry.EntryType.LIST), ("GodMode", DicEntry.EntryType.BOOL), ("CheatText", DicEntry.EntryType.STRING),
        ("Highscore", DicEntry.EntryType.INT), ("BuildAI", DicEntry.EntryType.BOOL), ("AIController", DicEntry.EntryType.BOOL),
        ("CreateDestructibles", DicEntry.EntryType.BOOL), ("CreateVehicles", DicEntry.EntryType.BOOL), ("SkipGetReady", DicEntry.EntryType.BOOL),
    ];

    /// <summary>The first mirrored key that is missing or of another kind, in words; null when all are right.</summary>
    public static string? MirroredKeyProblem(Dict aGlobals, out string aKey)
    {
        foreach (var (key, kind) in MirroredKeys)
        {
            aKey = key;
            if (!aGlobals.TryGetValue(key, out var entry)) return "the key " + key + " is missing";
            if (entry.type != kind) return "the key " + key + " is " + entry.type + " but must be " + kind;
        }
        aKey = "";
        return null;
    }

    public static void CopyFromGlobalsToData()
    {
        var g = Globals;
        // Checked first so the error names the key rather than only the kind the getter wanted.
        if (MirroredKeyProblem(g, out _) is { } problem) throw new DataException("Globals: " + problem);
        scene = Global(g, "Scene").s;
        versionNumber = Global(g, "VersionNumber").s;
        loadUserData = Global(g, "LoadUserData").b;
        var list = Global(g, "SaveList").l;
        var names = new List<string>(list.Count);
        for (int n = 0; n < list.Count; n++) names.Add(list[n].s);
        saveList = names;
        sfx = Global(g, "SFX").b;
        music = Global(g, "Music").b;
        sfxVolume = Global(g, "SFXVolume").f;
        musicVolume = Global(g, "MusicVolume").f;
        muteAllSound = !sfx && !music;
        quality = Global(g, "Quality").s;
        fullScreenWidth = Global(g, "FullScreenWidth").i;
        fullScreenHeight = Global(g, "FullScreenHeight").i;
        targetFrameRate = Global(g, "TargetFrameRate").i;
        clickLinks = Global(g, "ClickLinks").b;
        // The gate opens every link in the game, so it must see the setting, not only our checks.
        if (Platform.Engine.HasCurrent) Platform.Engine.Current.Urls.ClickLinks = clickLinks;
        branding = Global(g, "Branding").s;
        platform = Global(g, "Platform").s;
        preloader = Global(g, "Preloader").b;
        splash = Global(g, "Splash").b;
        debug = Global(g, "Debug").b;
        cheats = Global(g, "Cheats").b;
        GameData.CopyFromGlobalsToGameData();
    }

    public static void CopyFromDataToGlobals()
    {
        var g = Globals;
        Global(g, "Scene").s = scene;
        Global(g, "VersionNumber").s = versionNumber;
        Global(g, "LoadUserData").b = loadUserData;
        var list = Global(g, "SaveList").l;
        list.Clear();
        for (int n = 0; n < saveList.Count; n++) list.Add(new DicEntry(saveList[n]));
        Global(g, "SFX").b = sfx;
        Global(g, "Music").b = music;
        Global(g, "SFXVolume").f = sfxVolume;
        Global(g, "MusicVolume").f = musicVolume;
        Global(g, "Quality").s = quality;
        Global(g, "FullScreenWidth").i = fullScreenWidth;
        Global(g, "FullScreenHeight").i = fullScreenHeight;
        Global(g, "TargetFrameRate").i = targetFrameRate;
        Global(g, "ClickLinks").b = clickLinks;
        Global(g, "Branding").s = branding;
        Global(g, "Platform").s = platform;
        Global(g, "Preloader").b = preloader;
        Global(g, "Splash").b = splash;
        Global(g, "Debug").b = debug;
        Global(g, "Cheats").b = cheats;
        GameData.CopyFromGameDataToGlobals();
    }
}
