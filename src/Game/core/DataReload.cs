using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Torvak.Platform;
using Dict = System.Collections.Generic.OrderedDictionary<string, Torvak.Game.DicEntry>;

namespace Torvak.Game;

/// <summary>
/// F5 with cheats on: reads both data texts again from the content folder, runs the start-up
/// check over them, and puts them in force for live and new objects at once: records are bound
/// afresh, and the hero, the characters, their weapons, the vehicles, the spawners, the pick-ups
/// lying about, the active camera set and the running mission's time and score to beat take
/// theirs now. Globals the edit changed apply too, except the player's own (the save record's)
/// and the run's. A bad edit is reported on screen and in the log with the file and line, and
/// the data in force stays as it was.
/// </summary>
public static partial class DataReload
{
    public const Key ReloadKey = Key.F5;
    public const string SharedFile = Data.SharedFile;
    public const string GlobalsFile = Data.GlobalsFile;
    private const float NoticeSeconds = 4f;
    // In the HUD's reference units: under its top boxes, wrapped so a long fault stays on screen.
    private const float NoticeSize = 20f, NoticeTop = 610f, NoticeLineStep = 26f, NoticeWidth = 1200f;
    private const int NoticeLines = 3;

    private static string _notice = "";
    private static float _noticeUntil;
    private static bool _noticeBad;
    private static readonly string[] s_noticeLines = new string[NoticeLines];
    private static readonly List<string> s_taken = [];
    private static readonly List<string> s_kept = [];

    /// <summary>The folder holding Data/ (the shipped content, or the copy given with <c>--content</c>).</summary>
    public static string? ContentRoot { get; set; }

    /// <summary>What the content builds that the data must name; the start-up check's, so F5 refuses what start-up would.</summary>
    public static DataContentNames? ContentNames { get; set; }

    /// <summary>What the last reload said.</summary>
    public static string Notice => _notice;

    /// <summary>Called every frame by the cheat manager: F5 while cheats are on, and the notice.</summary>
    public static void Update()
    {
        if (Data.cheats && Input.GetKeyDown(ReloadKey)) Reload();
        if (_notice.Length == 0 || Time.UnscaledTime > _noticeUntil) return;
        var overlay = Engine.Current.Rendering.Overlay;
        var colour = _noticeBad ? new Color(1f, 0.55f, 0.45f) : new Color(0.75f, 1f, 0.75f);
        float x = overlay.ReferenceResolution.X * 0.5f;
        for (int i = 0; i < NoticeLines; i++)
            overlay.DrawText(s_noticeLines[i], new Vector2(x, NoticeTop - i * NoticeLineStep), NoticeSize, colour, TextAlign.Center, new Color(0f, 0f, 0f, 0.9f), 2f, OverlaySpace.Reference);
    }

    /// <summary>Reads, checks and applies both data texts; false (with the reason on screen and in the log) when nothing was applied.</summary>
    public static bool Reload()
    {
        string root = ContentRoot ?? Path.Combine(AppContext.BaseDirectory, "content");
        string globalsPath = Path.Combine(root, "Data", GlobalsFile);
        string sharedPath = Path.Combine(root, "Data", SharedFile);
        if (Read(globalsPath, out string globalsText) is { } globalsFault) return Refuse(globalsFault);
        if (Read(sharedPath, out string text) is { } sharedFault) return Refuse(sharedFault);

        var problems = DataValidator.Check(globalsText, text, Engine.HasCurrent ? Engine.Current.Resources : null, ContentNames);
        if (problems.Count > 0)
        {
            for (int i = 1; i < problems.Count; i++) Log.Error("[DataReload] " + problems[i]);
            string more = problems.Count > 1 ? " (" + (problems.Count - 1).ToString(CultureInfo.InvariantCulture) + " more in the log)" : "";
            return Refuse("Data not reloaded: " + Where(problems[0]) + more);
        }
        var fresh = new Dict();
        try
        {
            TextLoader.LoadText(text, fresh, SharedFile);
            CheckWeapons(fresh);
        }
        catch (DataException e)
        {
            return Refuse($"Data not reloaded: {SharedFile} line {LineOf(text, e.Message)}: {e.Message}");
        }

        if (Replays.IsRecording)
            Log.Warning("[DataReload] The mission's recording stops here: it could not be replayed with the new data.");
        Replays.StopRecording();
        s_taken.Clear();
        s_kept.Clear();
        Data.ReloadGlobals(globalsText, s_taken, s_kept);
        Data.ReplaceShared(fresh, Data.GlobalsText, text);
        // The check bound every record already, so this cannot fail half-way.
        Records.BindAll();
        ApplyToLive();
        _noticeBad = false;
        Show("Data reloaded from " + SharedFile + " and " + GlobalsFile);
        Log.Info("[DataReload] Reloaded " + sharedPath + " and " + globalsPath);
        if (s_taken.Count > 0) Log.Info("[DataReload] Globals in force now: " + string.Join(", ", s_taken));
        if (s_kept.Count > 0) Log.Warning("[DataReload] Globals kept as the game holds them (the save record's or this run's): " + string.Join(", ", s_kept));
        return true;
    }

    /// <summary>The globals keys the last reload put in force.</summary>
    public static IReadOnlyList<string> GlobalsTaken => s_taken;

    private static string? Read(string aPath, out string aText)
    {
        try
        {
            aText = File.ReadAllText(aPath);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            aText = "";
            return $"Data not reloaded: {aPath} cannot be read ({e.Message})";
        }
    }

    // "SharedData.txt line 12: Weapons/Magnum/Rof: must be above 0", the place first as a tuner looks for it.
    private static string Where(DataProblem p)
    {
        string path = string.Join('/', Array.FindAll([p.Section, p.Record, p.Key], s => s.Length > 0));
        string line = p.Line > 0 ? " line " + p.Line.ToString(CultureInfo.InvariantCulture) : "";
        return p.File + line + ": " + (path.Length > 0 ? path + ": " : "") + p.Message;
    }

    /// <summary>The text in lines of at most <paramref name="aWidth"/> characters, broken at spaces; the last line takes what is left, cut short.</summary>
    internal static void Wrap(string aText, string[] aLines, int aWidth)
    {
        int at = 0;
        for (int i = 0; i < aLines.Length; i++)
        {
            int left = aText.Length - at;
            if (left <= aWidth || i == aLines.Length - 1)
            {
                aLines[i] = left <= aWidth ? aText[at..] : aText.Substring(at, aWidth - 1) + "…";
                for (int j = i + 1; j < aLines.Length; j++) aLines[j] = "";
                return;
            }
            int cut = aText.LastIndexOf(' ', at + aWidth, aWidth);
            if (cut <= at) cut = at + aWidth;
            aLines[i] = aText[at..cut];
            at = cut < aText.Length && aText[cut] == ' ' ? cut + 1 : cut;
        }
    }

    private static bool Refuse(string message)
    {
        _noticeBad = true;
        Show(message);
        Log.Error("[DataReload] " + message);
        return false;
    }

    private static void Show(string text)
    {
        _notice = text;
        Wrap(text, s_noticeLines, (int)(NoticeWidth / (NoticeSize * 0.5f)));
        _noticeUntil = (Engine.HasCurrent ? Time.UnscaledTime : 0f) + NoticeSeconds;
    }

    // The weapons' own reader, which is stricter about a record's kinds than the start-up check.
    private static void CheckWeapons(Dict shared)
    {
        if (!shared.TryGetValue("Weapons", out var weapons) || weapons.type != DicEntry.EntryType.DICT) throw new DataException("SharedData: the section Weapons is missing");
        foreach (var (name, record) in weapons.d)
        {
            if (record.type != DicEntry.EntryType.DICT) throw new DataException("Weapons, " + name + " is not a record");
            Weapon.CheckRecord(name, record.d);
        }
    }

    private static void ApplyToLive()
    {
        if (Scripts.torvak is { } hero && EngineObject.Alive(hero))
        {
            foreach (var w in hero.weapons) w?.Rebind();
            Rebind(hero);
            if (s_taken.Contains("GodMode")) hero.characterData.godMode = GameData.godMode;
        }
        if (s_taken.Contains("TargetFrameRate") && Engine.HasCurrent) Engine.Current.Application.TargetFrameRate = Data.targetFrameRate;
        if (CharacterManager.characterHolder is { } holder && EngineObject.Alive(holder))
        {
            var t = holder.Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var go = t.GetChild(i).GameObject;
                if (go.GetComponent<Enemy>() is { } enemy) enemy.weapon?.Rebind();
                if (go.GetComponent<Character>() is { } c && !ReferenceEquals(c, Scripts.torvak)) Rebind(c);
            }
        }
        var vehicles = VehicleManager.vehicles;
        for (int i = 0; i < vehicles.Count; i++)
            if (EngineObject.Alive(vehicles[i]) && vehicles[i].GetComponent<Vehicle>() is { } v) Guarded(v.ReloadData, vehicles[i]);
        var spawners = SpawnerManager.spawners;
        for (int i = 0; i < spawners.Count; i++)
            if (EngineObject.Alive(spawners[i]) && spawners[i].GetComponent<Spawner>() is { } s) Guarded(s.ReloadData, spawners[i]);
        var pickUps = PickUpManager.pickUps;
        for (int i = 0; i < pickUps.Count; i++)
            if (EngineObject.Alive(pickUps[i]) && pickUps[i].GetComponent<PickUp>() is { } p) Guarded(p.ReloadData, pickUps[i]);
        CameraManager.ReloadActiveSet();
        // The time and score to beat; what the mission has counted so far stays.
        if (MissionManager.missionData is { } mission && Records.Find<MissionData>("Missions", "Mission" + mission.mission.ToString(CultureInfo.InvariantCulture)) is { } fresh)
        {
            mission.targetTime = GameData.mobile ? fresh.targetTime * 2 : fresh.targetTime;
            mission.targetScore = fresh.targetScore;
        }
    }

    // A live object whose record the edit removed keeps what it had; the rest still take theirs.
    private static void Guarded(Action anApply, GameObject anObject)
    {
        try
        {
            anApply();
        }
        catch (DataException e)
        {
            Log.Warning("[DataReload] " + anObject.Name + " keeps its old data: " + e.Message);
        }
    }

    // Speed, jump and the health ceiling follow the record; the health a character has left stays.
    private static void Rebind(Character c)
    {
        var d = c.characterData;
        if (string.IsNullOrEmpty(d.prefab) || Records.Find<CharacterData>(CharacterData.Section, c.type) is not { } fresh) return;
        d.speed = fresh.speed;
        d.jumpHeight = fresh.jumpHeight;
        d.maxHealth = fresh.maxHealth;
        d.health = MathF.Min(d.health, d.maxHealth);
        if (EngineObject.Alive(c.characterMotor))
        {
            var m = c.characterMotor.movement;
            m.maxForwardSpeed = m.maxSidewaysSpeed = m.maxBackwardsSpeed = d.speed;
            c.characterMotor.jumping.baseHeight = d.jumpHeight;
        }
    }

    [GeneratedRegex(@"at character (\d+)")]
    private static partial Regex AtCharacter();

    [GeneratedRegex(@"in the following (.+)$")]
    private static partial Regex InTheFollowing();

    [GeneratedRegex(@"^(\w+), (\w+)")]
    private static partial Regex SectionRecord();

    /// <summary>The 1-based line the parser's or binder's message points at, or "?" when it names no place.</summary>
    internal static string LineOf(string text, string message)
    {
        int at = -1;
        if (AtCharacter().Match(message) is { Success: true } m) at = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        else if (InTheFollowing().Match(message) is { Success: true } f) at = text.IndexOf(f.Groups[1].Value.Trim(), StringComparison.Ordinal);
        else if (SectionRecord().Match(message) is { Success: true } r)
        {
            int section = text.IndexOf(r.Groups[1].Value + "_Begin", StringComparison.Ordinal);
            if (section >= 0) at = Regex.Match(text[section..], @"^\s*" + Regex.Escape(r.Groups[2].Value) + @"\b", RegexOptions.Multiline) is { Success: true } rec ? section + rec.Index + rec.Length - r.Groups[2].Length : section;
        }
        if (at < 0 || at > text.Length) return "?";
        int line = 1;
        for (int i = 0; i < at; i++) if (text[i] == '\n') line++;
        return line.ToString(CultureInfo.InvariantCulture);
    }
}
