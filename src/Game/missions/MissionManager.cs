using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Torvak.Platform;
using Dict = System.Collections.Generic.OrderedDictionary<string, Torvak.Game.DicEntry>;

namespace Torvak.Game;

/// <summary>
/// Runs one mission at a time: builds it from its record, switches play on, counts every
/// destroyed target, and ends it as completed, failed or aborted, folding the attempt into the
/// progress list that the save record keeps as a JSON text.
/// </summary>
public static class MissionManager
{
    // Medal numbers this room advances.
    private const int FIRSTBLOOD = 1;
    private const int MANDOWN = 2;
    private const int REDBARRELRAGE = 3;
    private const int TANKBUSTER = 5;
    private const int THEBUTCHER = 6;
    private const int DESTROYEROFWORLDS = 7;
    private const int MISSIONMASTER = 9;

    private const string MissionsSection = "Missions";
    private const string MissionKeyPrefix = "Mission";

    private static readonly string[] EnemyGroup = ["EnemySuit", "EnemySwat", "EnemySoldier", "EnemyArmored", "EnemyKatie"];

    private static readonly string[] TrafficGroup =
    [
        "TrafficBus", "TrafficSchoolBus", "TrafficSedan", "TrafficDeliveryTruck", "TrafficHatchback", "TrafficVan",
        "TrafficPolice", "TrafficTaxi", "TrafficSportsCar", "TrafficTruck", "TrafficTruckTrailer", "TrafficTruckGasTrailer",
    ];

    private static readonly string[] UnitGroup =
    [
        "Apache", "ArmyTruck", "ArmyTruckCloth", "F22", "Helicopter", "Hind", "Limousine", "MammothTank",
        "MissileTurret", "SwatVan", "Tank", "Turret", "Van",
    ];

    public static GameObject? missionHolder;
    public static Mission? missionScript;
    public static MissionData? missionData;
    public static List<MissionData> missionProgress = [];
    public static Dictionary<string, int> targetProgress = [];
    public static bool missionInProgress;
    public static List<string> missionSaveList = ["completed", "totalTime", "totalScore", "hiddenPackage"];

    /// <summary>The members of a target group name, or null when the name is no group.</summary>
    public static IReadOnlyList<string>? GroupMembers(string aGroup) => aGroup switch
    {
        "Enemy" => EnemyGroup,
        "Traffic" => TrafficGroup,
        "Unit" => UnitGroup,
        _ => null,
    };

    // ---------------------------------------------------------------- progress

    /// <summary>
    /// Fills the progress list from a progress string. "Dynamic" loads nothing. The entries are
    /// read into a new list that replaces the old one whole; an entry that cannot be read or used
    /// is logged and skipped, the others are kept, and the whole string as stored goes to
    /// Save.rejected first (the next save writes over it).
    /// </summary>
    public static void LoadMissionProgress(string aString)
    {
        if (aString == "Dynamic") return;
        if (string.IsNullOrEmpty(aString))
        {
            Log.Warning("[MissionManager] LoadMissionProgress: the progress string is empty; no progress loaded.");
            return;
        }

        var loaded = new List<MissionData>();
        bool whole = true;
        string json = aString.Replace('.', ',');
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error("[MissionManager] LoadMissionProgress: the progress string is not an object; no progress loaded.");
                whole = false;
            }
            else
            {
                foreach (var member in document.RootElement.EnumerateObject()) whole &= LoadEntry(member.Name, member.Value, loaded);
            }
        }
        catch (JsonException ex)
        {
            Log.Error("[MissionManager] LoadMissionProgress: the progress string could not be read whole (" + ex.Message + "); reading it entry by entry.");
            whole = false;
            loaded.Clear();
            LoadEntriesOneByOne(json, loaded);
        }

        if (!whole)
        {
            Log.Warning("[MissionManager] LoadMissionProgress: " + loaded.Count.ToString(CultureInfo.InvariantCulture) + " entries loaded; the progress string as stored is kept in " + UserData.RejectedFileName + ".");
            UserData.KeepRejected(aString);
        }
        missionProgress = loaded;
    }

    // "MissionN":{...} pieces of a string that is not valid as a whole; each is read on its own.
    private static readonly System.Text.RegularExpressions.Regex EntryPattern = new("\"([^\"]*)\"\\s*:\\s*(\\{[^{}]*\\})", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    private static void LoadEntriesOneByOne(string aJson, List<MissionData> aInto)
    {
        foreach (System.Text.RegularExpressions.Match match in EntryPattern.Matches(aJson))
        {
            string key = match.Groups[1].Value;
            try
            {
                using var entry = JsonDocument.Parse(match.Groups[2].Value);
                LoadEntry(key, entry.RootElement, aInto);
            }
            catch (JsonException)
            {
                Log.Warning("[MissionManager] LoadMissionProgress: skipped the entry " + key + ", it could not be read.");
            }
        }
    }

    // False when the entry, or a value in it, could not be used as stored.
    private static bool LoadEntry(string aKey, JsonElement aValue, List<MissionData> aInto)
    {
        if (!TryMissionNumber(aKey, out int number))
        {
            Log.Warning("[MissionManager] LoadMissionProgress: skipped the entry " + aKey + ", it names no mission.");
            return false;
        }
        if (aValue.ValueKind != JsonValueKind.Object)
        {
            Log.Warning("[MissionManager] LoadMissionProgress: skipped the entry " + aKey + ", its value is not an object.");
            return false;
        }
        if (aInto.Exists(m => m.mission == number))
        {
            Log.Warning("[MissionManager] LoadMissionProgress: skipped a second entry " + aKey + ".");
            return false;
        }
        MissionData record;
        try
        {
            if (!TryMissionRecord(aKey, out var dictionary))
            {
                Log.Warning("[MissionManager] LoadMissionProgress: skipped the entry " + aKey + ", there is no such record in " + MissionsSection + ".");
                return false;
            }
            record = GenericFunctionsScript.ParseDictionaryToClass(dictionary, new MissionData());
        }
        catch (DataException ex)
        {
            Log.Error("[MissionManager] LoadMissionProgress: skipped the entry " + aKey + ": " + ex.Message);
            return false;
        }
        record.mission = number;
        record.targetsLeft = 0;

        bool whole = true;
        for (int n = 0; n < missionSaveList.Count; n++)
        {
            string name = missionSaveList[n];
            var field = SaveField(name);
            if (field is null) continue;
            if (!aValue.TryGetProperty(name, out var value))
            {
                Log.Warning("[MissionManager] LoadMissionProgress: " + aKey + " lacks " + name + "; it keeps its default.");
                whole = false;
                continue;
            }
            if (field.FieldType == typeof(bool))
            {
                if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) field.SetValue(record, value.GetBoolean());
                else
                {
                    Log.Warning("[MissionManager] LoadMissionProgress: " + aKey + "." + name + " is not true or false; it keeps its default.");
                    whole = false;
                }
            }
            else if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int amount) && amount >= 0)
            {
                field.SetValue(record, amount);
            }
            else
            {
                Log.Warning("[MissionManager] LoadMissionProgress: " + aKey + "." + name + " is not a whole number of 0 or more; it keeps its default.");
                whole = false;
            }
        }
        aInto.Add(record);
        return whole;
    }

    private static bool TryMissionNumber(string aKey, out int aNumber)
    {
        aNumber = 0;
        if (!aKey.StartsWith(MissionKeyPrefix, StringComparison.Ordinal)) return false;
        var digits = aKey.AsSpan(MissionKeyPrefix.Length);
        // Digits only: "Mission+3" or "Mission 3" would parse but are not keys the game writes.
        if (digits.Length == 0 || digits.ContainsAnyExcept("0123456789")) return false;
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out aNumber) && aNumber > 0;
    }

    /// <summary>Writes the progress list into <see cref="GameData.missionProgress"/> and saves the save record.</summary>
    public static void SaveMissionProgress()
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            for (int n = 0; n < missionProgress.Count; n++)
            {
                var entry = missionProgress[n];
                writer.WritePropertyName(MissionKeyPrefix + entry.mission.ToString(CultureInfo.InvariantCulture));
                writer.WriteStartObject();
                for (int k = 0; k < missionSaveList.Count; k++)
                {
                    var field = SaveField(missionSaveList[k]);
                    if (field is null) continue;
                    if (field.FieldType == typeof(bool)) writer.WriteBoolean(field.Name, (bool)field.GetValue(entry)!);
                    else writer.WriteNumber(field.Name, (int)field.GetValue(entry)!);
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        // A base value of the data text ends at ",", so the commas travel as full stops.
        GameData.missionProgress = Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length).Replace(',', '.');
        UserData.Save();
    }

    private static FieldInfo? SaveField(string aName)
    {
        var field = typeof(MissionData).GetField(aName, BindingFlags.Public | BindingFlags.Instance);
        if (field is not null && (field.FieldType == typeof(bool) || field.FieldType == typeof(int))) return field;
        Log.Warning("[MissionManager] The save list names " + aName + ", which is no whole-number or true/false field of MissionData.");
        return null;
    }

    /// <summary>Same as <see cref="StoreMissionProgress(MissionData, bool)"/> with the hero alive.</summary>
    public static void StoreMissionProgress(MissionData aMissionData) => StoreMissionProgress(aMissionData, false);

    /// <summary>Folds a finished attempt into the progress list: first completion, best time and score, the hidden package.</summary>
    public static void StoreMissionProgress(MissionData aMissionData, bool aTorvakDead)
    {
        int index = GetMissionIndex(aMissionData);
        if (index >= 0)
        {
            var entry = missionProgress[index];
            if (!entry.completed && aMissionData.completed)
            {
                entry.completed = true;
                FirstCompletionMedals();
            }
            if (aMissionData.completed)
            {
                if (aMissionData.totalScore > entry.totalScore) entry.totalScore = aMissionData.totalScore;
                if (entry.totalTime == 0 || aMissionData.totalTime < entry.totalTime) entry.totalTime = aMissionData.totalTime;
            }
            if (!entry.hiddenPackage && aMissionData.hiddenPackage) entry.hiddenPackage = true;
        }
        else
        {
            if (aMissionData.completed) FirstCompletionMedals();
            else
            {
                aMissionData.totalScore = 0;
                aMissionData.totalTime = 0;
            }
            missionProgress.Add(aMissionData);
        }
        if (aTorvakDead && !aMissionData.completed) AddMedalIfOpen(MANDOWN);
    }

    private static void FirstCompletionMedals()
    {
        AddMedalIfOpen(FIRSTBLOOD);
        AddMedalIfOpen(MISSIONMASTER);
    }

    private static void AddMedalIfOpen(int aMedal)
    {
        var medals = Scripts.medalsManager;
        if (medals is not null && !medals.IsMedalObtained(aMedal)) medals.UpdateMedal(aMedal, 1);
    }

    /// <summary>Index of the first progress entry for the same mission, or -1.</summary>
    public static int GetMissionIndex(MissionData aMissionData) => GetMissionIndex(aMissionData.mission);

    private static int GetMissionIndex(int aMission)
    {
        for (int n = 0; n < missionProgress.Count; n++)
        {
            if (missionProgress[n].mission == aMission) return n;
        }
        return -1;
    }

    /// <summary>The first progress entry of mission <paramref name="anID"/>, or null.</summary>
    public static MissionData? GetMissionByID(int anID)
    {
        int index = GetMissionIndex(anID);
        return index < 0 ? null : missionProgress[index];
    }

    // ---------------------------------------------------------------- set-up

    /// <summary>Builds mission <paramref name="aMission"/>: record, timer, scene group, managers, hero, shop items, content.</summary>
    public static void SetupMission(int aMission)
    {
        string number = aMission.ToString(CultureInfo.InvariantCulture);
        Log.Info("[MissionManager] SetupMission(" + number + ")");
        // Asked first: a level its builder never equipped fails here, before half a mission is built.
        var level = LevelScript.LevelContent;

        if (!TryMissionRecord(MissionKeyPrefix + number, out var dictionary))
            throw new DataException("SharedData: the section " + MissionsSection + " has no record " + MissionKeyPrefix + number);
        var record = GenericFunctionsScript.ParseDictionaryToClass(dictionary, new MissionData());
        record.mission = aMission;
        record.targetsLeft = record.targetAmount;
        if (GameData.mobile) record.targetTime = SaturatingAdd(record.targetTime, record.targetTime);
        missionData = record;

        missionHolder = GameObject.Find(MissionKeyPrefix) ?? new GameObject(MissionKeyPrefix);
        // A second set-up in the same scene reuses the timer: two would count the clock twice.
        missionScript = missionHolder.GetComponent<Mission>() ?? missionHolder.AddComponent<Mission>();
        missionScript.missionData = record;
        missionScript.missionProgress = missionProgress;

        ActivateMissionObject(aMission);

        var stored = GetMissionByID(aMission);
        if (stored is not null)
        {
            record.completed = stored.completed;
            record.totalTime = stored.totalTime;
            record.totalScore = stored.totalScore;
            record.hiddenPackage = stored.hiddenPackage;
            if (record.hiddenPackage) RemoveHiddenPackage();
        }

        targetProgress = [];
        missionInProgress = false;
        InitializeManagers();
        BuildUser();
        // The map needs the hero, and everything set up from here on gets its icon.
        level.BuildMap();
        ShopItemManager.InitializeShopItems();
        BuildMissionContent(record.mission);
        CharacterManager.WarmUp(CharacterManager.TypesToWarm(record, GenericFunctionsScript.FindChild(missionHolder, MissionKeyPrefix + number)));
    }

    private static void RemoveHiddenPackage()
    {
        var package = GameObject.Find("HiddenPackage");
        if (package is not null)
        {
            // Gone for this frame's searches and triggers too, not only from the end of the frame.
            package.SetActive(false);
            EngineObject.Destroy(package);
        }
        EngineObject.Destroy(GameObject.Find("PickUpHiddenPackage_Prefab"));
    }

    internal static bool TryMissionRecord(string aKey, out Dict aRecord)
    {
        aRecord = null!;
        if (Records.Section(MissionsSection) is not { } section || !section.TryGetValue(aKey, out var entry)) return false;
        if (entry.type != DicEntry.EntryType.DICT) throw new DataException("SharedData: " + MissionsSection + ", " + aKey + " is not a record");
        aRecord = entry.d;
        return true;
    }

    /// <summary>Shows the mission's scene group and hides the others.</summary>
    public static void ActivateMissionObject(int aMission)
    {
        if (missionHolder is null) return;
        string name = MissionKeyPrefix + aMission.ToString(CultureInfo.InvariantCulture);
        var holder = missionHolder.Transform;
        for (int n = 0; n < holder.ChildCount; n++)
        {
            var child = holder.GetChild(n).GameObject;
            child.SetActive(child.Name == name);
        }
    }

    /// <summary>Initialises the per-mission managers; pools come first, the weapon list before the hero.</summary>
    public static void InitializeManagers()
    {
        Log.Info("[MissionManager] InitalizeManagers()");
        PoolManager.Initialize();
        CharacterManager.Initialize();
        VehicleManager.Initialize();
        ProjectileManager.Initialize();
        PickUpManager.Initialize();
        SpawnerManager.Initialize();
        ImpactManager.Initialize();
        ExplosionManager.Initialize();
        DestructibleManager.Initialize();
        AreaDamageManager.Initialize();
        WeaponManager.Initialize();
    }

    /// <summary>Resets the spawners and the vehicle list at the end of a mission.</summary>
    public static void ResetManagers()
    {
        SpawnerManager.Reset();
        VehicleManager.Reset();
    }

    /// <summary>Builds the hero at "TorvakSpawn" (or "TorvakSpawnDefault") and gives the camera the hero's set.</summary>
    public static void BuildUser()
    {
        Log.Info("[MissionManager] BuildUser() at location:" + (missionData?.spawnLocation ?? ""));
        var spawn = GameObject.Find("TorvakSpawn") ?? GameObject.Find("TorvakSpawnDefault")
            ?? throw new DataException("Scene: neither TorvakSpawn nor TorvakSpawnDefault exists");
        CharacterManager.AddCharacter("Torvak", CharacterManager.CONTROLLER.User, spawn);
        var hero = Scripts.torvak;
        CameraManager.UpdateSettings("Torvak", EngineObject.Alive(hero) ? hero.GameObject : null);
    }

    /// <summary>Puts the level's permanent content (once per record) and the mission's own groups under management.</summary>
    public static void BuildMissionContent(int aMission)
    {
        var record = missionData ?? throw new InvalidOperationException("BuildMissionContent needs a mission set up first.");
        if (!record.mainContentBuilt)
        {
            DestructibleManager.AddDestructiblesFromChildren(RequiredRoot("Street"), "Dynamic", "Street", "Destructible", false);
            DestructibleManager.AddDestructiblesFromChildren(RequiredRoot("Buildings"), "Building", "None", "DestructibleBuilding", false);
            DestructibleManager.AddDestructiblesFromChildren(RequiredRoot("Misc"), "Dynamic", "None", "Destructible", true);
            VehicleManager.AddVehiclesFromChildren(RequiredRoot("PlayerUnitsMain"), VehicleManager.CONTROLLER.Empty, false);
            var playerUnits = SceneRoot("PlayerUnits");
            if (playerUnits is not null) VehicleManager.AddVehiclesFromChildren(playerUnits, VehicleManager.CONTROLLER.Empty, false);
            record.mainContentBuilt = true;
        }
        SetupDestructibles(aMission);
        SetupUnits(aMission);
        SetupTraffic(aMission);
    }

    /// <summary>The mission group's "Misc" props become destructibles.</summary>
    public static void SetupDestructibles(int aMission)
    {
        Log.Info("[MissionManager] SetupDestructibles()");
        DestructibleManager.AddDestructiblesFromChildren(RequiredGroup(aMission, "Misc"), "Dynamic", "None", "Destructible", true);
    }

    /// <summary>The mission group's "Units" become live vehicles, AI-driven when AI control is on.</summary>
    public static void SetupUnits(int aMission)
    {
        Log.Info("[MissionManager] SetupUnits()");
        var controller = GameData.AIController ? VehicleManager.CONTROLLER.AI : VehicleManager.CONTROLLER.Empty;
        VehicleManager.AddVehiclesFromChildren(RequiredGroup(aMission, "Units"), controller, true);
    }

    /// <summary>The mission group's optional "Traffic" becomes live vehicles with empty controllers.</summary>
    public static void SetupTraffic(int aMission)
    {
        Log.Info("[MissionManager] SetupTraffic()");
        var group = GenericFunctionsScript.FindChild(missionHolder, MissionKeyPrefix + aMission.ToString(CultureInfo.InvariantCulture));
        var traffic = GenericFunctionsScript.FindChild(group, "Traffic");
        if (traffic is not null) VehicleManager.AddVehiclesFromChildren(traffic, VehicleManager.CONTROLLER.Empty, true);
    }

    // The level's top groups are roots; a plain name search could find a mission's own "Misc" first.
    private static GameObject? SceneRoot(string aName) => GameObject.Find("/" + aName) ?? GameObject.Find(aName);

    private static GameObject RequiredRoot(string aName) =>
        SceneRoot(aName) ?? throw new DataException("Scene: the object " + aName + " is missing");

    private static GameObject RequiredGroup(int aMission, string aChild)
    {
        string path = MissionKeyPrefix + aMission.ToString(CultureInfo.InvariantCulture) + "/" + aChild;
        return missionHolder?.Transform.Find(path)?.GameObject
            ?? throw new DataException("Scene: the object " + MissionKeyPrefix + "/" + path + " is missing");
    }

    // ---------------------------------------------------------------- play

    /// <summary>Play begins: input, AI, vehicles and spawners on; the clock runs.</summary>
    public static void StartMission()
    {
        Log.Info("[MissionManager] StartMission()");
        Rewards.Begin();
        MissionInput(true);
        missionInProgress = true;
    }

    /// <summary>Switches all input and AI on or off; the cursor shows while input is off.</summary>
    public static void MissionInput(bool aState)
    {
        if (EngineObject.Alive(Scripts.torvak)) Scripts.torvak.AllowInput(aState);
        CameraManager.AllowInput(aState);
        CharacterManager.AllowInputEnemies(aState);
        VehicleManager.SetVehiclesActive(aState);
        SpawnerManager.SetSpawnersActive(aState);
        CursorManager.SetCursor(!aState);
        Data.pausingAllowed = aState;
    }

    /// <summary>Same as <see cref="ProcessTarget(string, int)"/> with no score.</summary>
    public static void ProcessTarget(string aTarget) => ProcessTarget(aTarget, 0);

    /// <summary>
    /// Reports one destroyed target of type <paramref name="aTarget"/> worth <paramref name="aScore"/>:
    /// score, kill streak, medals, the count per type, and completion. Ignored while no mission runs.
    /// </summary>
    public static void ProcessTarget(string aTarget, int aScore)
    {
        if (!missionInProgress || missionData is null) return;
        var record = missionData;
        var medals = Scripts.medalsManager;
        record.score = SaturatingAdd(record.score, aScore);
        Rewards.PickUp("Score", aScore);

        if (aTarget.Contains("Enemy", StringComparison.Ordinal))
        {
            if (GadgetManager.GadgetOwned("CashForKills")) GameData.cash = SaturatingAdd(GameData.cash, aScore);
            Rewards.AddKillStreakKill();
            medals?.UpdateMedal(THEBUTCHER, 1);
        }
        if (aTarget.Contains("Building", StringComparison.Ordinal)) medals?.UpdateMedal(DESTROYEROFWORLDS, 1);
        if (aTarget == "Tank") medals?.UpdateMedal(TANKBUSTER, 1);
        if (aTarget.Contains("RedBarrel", StringComparison.Ordinal)) medals?.UpdateMedal(REDBARRELRAGE, 1);

        targetProgress[aTarget] = targetProgress.TryGetValue(aTarget, out int count) ? count + 1 : 1;

        // Completion is tested only on a report that counts for the target: with missions that
        // do not end (test mode) other reports would otherwise repeat the completion.
        var members = GroupMembers(record.target);
        if (members is not null)
        {
            if (!Contains(members, aTarget)) return;
            record.targetsLeft--;
            int total = 0;
            for (int n = 0; n < members.Count; n++)
            {
                if (targetProgress.TryGetValue(members[n], out int done)) total += done;
            }
            if (total == record.targetAmount) CompleteMission();
        }
        else if (aTarget == record.target)
        {
            record.targetsLeft--;
            if (targetProgress.TryGetValue(record.target, out int done) && done == record.targetAmount) CompleteMission();
        }
    }

    private static bool Contains(IReadOnlyList<string> aList, string aName)
    {
        for (int n = 0; n < aList.Count; n++)
        {
            if (aList[n] == aName) return true;
        }
        return false;
    }

    // ---------------------------------------------------------------- ends

    /// <summary>Ends the mission as completed: best time and score, next mission, progress saved, results shown.</summary>
    public static void CompleteMission()
    {
        Advertising.ShowInterstitial();
        if (!missionInProgress || !GameData.missionEnds || missionData is null) return;
        var record = missionData;
        MissionInput(false);
        missionInProgress = false;
        record.completed = true;
        record.totalTime = record.totalTime == 0 ? record.time : Math.Min(record.totalTime, record.time);
        record.totalScore = Math.Max(record.totalScore, record.score);
        Rewards.PayCompletion(record, !(GetMissionByID(record.mission)?.completed ?? false));
        NextMission();
        StoreMissionProgress(record);
        SaveMissionProgress();
        ResetManagers();
        if (EngineObject.Alive(Scripts.interfaceScript)) Scripts.interfaceScript.Results();
    }

    /// <summary>Ends the mission as failed (the hero died); the mission number stays.</summary>
    public static void FailMission()
    {
        Advertising.ShowInterstitial();
        if (!missionInProgress || !GameData.missionEnds || missionData is null) return;
        MissionInput(false);
        missionInProgress = false;
        Rewards.Update();
        StoreMissionProgress(missionData, true);
        SaveMissionProgress();
        ResetManagers();
        if (EngineObject.Alive(Scripts.interfaceScript)) Scripts.interfaceScript.GameOver();
    }

    /// <summary>Ends the mission without a result (the player quit); the interface goes on with its own flow.</summary>
    public static void AbortMission()
    {
        if (!missionInProgress || !GameData.missionEnds || missionData is null) return;
        Log.Info("[MissionManager] AbortMission()");
        MissionInput(false);
        missionInProgress = false;
        StoreMissionProgress(missionData);
        SaveMissionProgress();
        ResetManagers();
    }

    /// <summary>Advances the mission number, unlocking it, and wraps past the last looped mission.</summary>
    public static void NextMission()
    {
        GameData.mission++;
        if (GameData.mission > GameData.unlockedMissions) GameData.unlockedMissions = GameData.mission;
        if (GameData.mission > GameData.loopMissionsAt) GameData.mission = 1;
    }

    /// <summary>Forgets the progress list and the current mission (a new process's state; tests and a save reset).</summary>
    internal static void ResetState()
    {
        missionHolder = null;
        missionScript = null;
        missionData = null;
        missionProgress = [];
        targetProgress = [];
        missionInProgress = false;
        missionSaveList = ["completed", "totalTime", "totalScore", "hiddenPackage"];
        Rewards.Reset();
    }

    internal static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
