using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Torvak.Platform;
using Dict = System.Collections.Generic.OrderedDictionary<string, Torvak.Game.DicEntry>;

namespace Torvak.Game;

/// <summary>
/// F5 with cheats on: reads the shared data text again from the content folder, checks it, and
/// puts it in force for live and new objects at once (projectile, explosion and impact records
/// are bound afresh on their next use; live weapons, characters and the running mission's
/// timings take their new records now). A bad edit is reported on screen and in the log with
/// the file and line, and the data in force stays as it was.
/// </summary>
public static partial class DataReload
{
    public const Key ReloadKey = Key.F5;
    public const string SharedFile = "SharedData.txt";
    private const float NoticeSeconds = 4f;

    private static string _notice = "";
    private static float _noticeUntil;
    private static bool _noticeBad;

    /// <summary>The folder holding Data/ (the shipped content, or the copy given with <c>--content</c>).</summary>
    public static string? ContentRoot { get; set; }

    /// <summary>What the last reload said.</summary>
    public static string Notice => _notice;

    /// <summary>Called every frame by the cheat manager: F5 while cheats are on, and the notice.</summary>
    public static void Update()
    {
        if (Data.cheats && Input.GetKeyDown(ReloadKey)) Reload();
        if (_notice.Length == 0 || Time.UnscaledTime > _noticeUntil) return;
        var rendering = Engine.Current.Rendering;
        rendering.Overlay.DrawText(_notice, new Vector2(rendering.ScreenWidth * 0.5f, 80f), 20f,
            _noticeBad ? new Color(1f, 0.55f, 0.45f) : new Color(0.75f, 1f, 0.75f), TextAlign.Center, new Color(0f, 0f, 0f, 0.9f), 2f);
    }

    /// <summary>Reads, checks and applies the shared data; false (with the reason on screen and in the log) when it was not applied.</summary>
    public static bool Reload()
    {
        string root = ContentRoot ?? Path.Combine(AppContext.BaseDirectory, "content");
        string path = Path.Combine(root, "Data", SharedFile);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse($"Data not reloaded: {path} cannot be read ({e.Message})");
        }
        var fresh = new Dict();
        try
        {
            TextLoader.LoadText(text, fresh);
            Check(fresh);
        }
        catch (DataException e)
        {
            return Refuse($"Data not reloaded: {SharedFile} line {LineOf(text, e.Message)}: {e.Message}");
        }

        if (Replays.IsRecording)
            Log.Warning("[DataReload] The mission's recording stops here: it could not be replayed with the new data.");
        Replays.StopRecording();
        Data.ReplaceShared(fresh, Data.GlobalsText, text);
        ApplyToLive();
        _noticeBad = false;
        Show("Data reloaded from " + SharedFile);
        Log.Info("[DataReload] Reloaded " + path);
        return true;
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
        _noticeUntil = (Engine.HasCurrent ? Time.UnscaledTime : 0f) + NoticeSeconds;
    }

    // Binds every record the live objects will take, so a value of the wrong kind is caught here and not mid-fight.
    private static void Check(Dict shared)
    {
        CheckSection<ProjectileData>(shared, "Projectiles");
        CheckSection<ExplosionData>(shared, "Explosions");
        CheckSection<ImpactData>(shared, "Impacts");
        CheckSection<CharacterData>(shared, "Characters");
        CheckSection<MissionData>(shared, "Missions");
        CheckSection<PickUpData>(shared, "PickUps");
        if (!shared.TryGetValue("Weapons", out var weapons) || weapons.type != DicEntry.EntryType.DICT) throw new DataException("SharedData: the section Weapons is missing");
        foreach (var (name, record) in weapons.d)
        {
            if (record.type != DicEntry.EntryType.DICT) throw new DataException("Weapons, " + name + " is not a record");
            Weapon.CheckRecord(name, record.d);
        }
    }

    private static void CheckSection<T>(Dict shared, string section) where T : class, new()
    {
        if (!shared.TryGetValue(section, out var entry) || entry.type != DicEntry.EntryType.DICT) throw new DataException("SharedData: the section " + section + " is missing");
        foreach (var (name, record) in entry.d)
        {
            if (record.type != DicEntry.EntryType.DICT) throw new DataException(section + ", " + name + " is not a record");
            try
            {
                GenericFunctionsScript.ParseDictionaryToClass(record.d, new T());
            }
            catch (DataException e)
            {
                throw new DataException(section + ", " + name + ": " + e.Message);
            }
        }
    }

    private static void ApplyToLive()
    {
        if (Scripts.torvak is { } hero && EngineObject.Alive(hero))
        {
            foreach (var w in hero.weapons) w?.Rebind();
            Rebind(hero);
        }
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
        if (MissionManager.missionData is { } mission && MissionManager.TryMissionRecord("Mission" + mission.mission.ToString(CultureInfo.InvariantCulture), out var record))
        {
            var fresh = GenericFunctionsScript.ParseDictionaryToClass(record, new MissionData());
            mission.targetTime = GameData.mobile ? fresh.targetTime * 2 : fresh.targetTime;
            mission.targetScore = fresh.targetScore;
        }
    }

    // Speed, jump and the health ceiling follow the record; the health a character has left stays.
    private static void Rebind(Character c)
    {
        var d = c.characterData;
        if (string.IsNullOrEmpty(d.prefab) || !Data.Shared.TryGetValue("Characters", out var section) || !section.d.TryGetValue(TypeOf(c), out var rec)) return;
        var fresh = GenericFunctionsScript.ParseDictionaryToClass(rec.d, new CharacterData());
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

    private static string TypeOf(Character c) => c.type;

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
