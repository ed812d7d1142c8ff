using Torvak.Platform;
using Dict = System.Collections.Generic.OrderedDictionary<string, Torvak.Game.DicEntry>;

namespace Torvak.Game;

/// <summary>
/// Puts the level's props and buildings under management at mission set-up: every rendered
/// object of a group gets the "Destructibles" record its name asks for, a destructible component
/// and its map icon. Broken props are parented to <see cref="debrisHolder"/>.
/// </summary>
public static class DestructibleManager
{
    public const string Section = "Destructibles";
    public const string DefaultType = "Default";
    public const string DynamicType = "Dynamic";
    public const string BuildingType = "Building";
    public const string DebrisHolderName = "Debris";
    /// <summary>The material broken props (and wrecks) are drawn with, loaded through <see cref="Loader.LoadMaterial"/>.</summary>
    public const string DebrisMaterialPath = "Effects/Debris_Material";
    /// <summary>The dust cloud of a collapsing building, loaded through <see cref="Loader.LoadGameObject"/>.</summary>
    public const string BuildingDustPath = "Effects/BuildingDestructionEmitter_Prefab";

    public static int destructibleLayer = Layers.NameToLayer("Destructibles");
    public static int buildingLayer = Layers.NameToLayer("Buildings");
    /// <summary>The scene object "Debris": broken props (and vehicle wrecks) go under it.</summary>
    public static GameObject? debrisHolder;

    /// <summary>
    /// Wrecks a vehicle standing on a collapsing building, given the vehicle's root object (the
    /// topmost object of the vehicles layer under the building): it blows up as any destroyed vehicle does.
    /// </summary>
    public static void KillVehicle(GameObject aVehicleRoot) => aVehicleRoot.GetComponent<Vehicle>()?.Kill();

    /// <summary>The destructible components the add calls may name, by class name.</summary>
    public static readonly Dictionary<string, Func<GameObject, Destructible>> Components = new(StringComparer.Ordinal)
    {
        [nameof(Destructible)] = static go => go.AddComponent<Destructible>(),
        [nameof(DestructibleBuilding)] = static go => go.AddComponent<DestructibleBuilding>(),
    };

    /// <summary>Finds or makes the "Debris" holder. Called by the mission's manager set-up.</summary>
    public static void Initialize() => debrisHolder = FindOrCreateDebrisHolder();

    /// <summary>
    /// The holder broken things go under, found or made again when the scene that held it is gone.
    /// It is the scene root of that name: a plain name search could find an explosion's own
    /// "Debris" particles, and whatever went under those would vanish with the effect.
    /// </summary>
    public static GameObject DebrisHolder()
    {
        if (!EngineObject.Alive(debrisHolder) || !debrisHolder.Scene.IsLoaded) debrisHolder = FindOrCreateDebrisHolder();
        return debrisHolder;
    }

    private static GameObject FindOrCreateDebrisHolder() => GameObject.Find("/" + DebrisHolderName) ?? new GameObject(DebrisHolderName);

    public static void AddDestructiblesFromChildren(GameObject aParent) =>
        AddDestructiblesFromChildren(aParent, DynamicType, "None", nameof(Destructible), false);

    public static void AddDestructiblesFromChildren(GameObject aParent, string aType) =>
        AddDestructiblesFromChildren(aParent, aType, "None", nameof(Destructible), false);

    public static void AddDestructiblesFromChildren(GameObject aParent, string aType, string anExcludeWildCard) =>
        AddDestructiblesFromChildren(aParent, aType, anExcludeWildCard, nameof(Destructible), false);

    public static void AddDestructiblesFromChildren(GameObject aParent, string aType, string anExcludeWildCard, string aComponent) =>
        AddDestructiblesFromChildren(aParent, aType, anExcludeWildCard, aComponent, false);

    /// <summary>
    /// Every rendered descendant of <paramref name="aParent"/> (not the parent itself) becomes a
    /// destructible; nothing happens while destructibles are switched off.
    /// </summary>
    public static void AddDestructiblesFromChildren(GameObject aParent, string aType, string anExcludeWildCard, string aComponent, bool aReparent)
    {
        if (!GameData.createDestructibles || !EngineObject.Alive(aParent)) return;
        // Collected first: re-parenting moves objects while the hierarchy would be walked.
        var rendered = new List<MeshRenderer>();
        aParent.GetComponentsInChildren(rendered, includeInactive: true);
        var objects = new List<GameObject>(rendered.Count);
        for (int i = 0; i < rendered.Count; i++)
        {
            var go = rendered[i].GameObject;
            if (!ReferenceEquals(go, aParent) && (objects.Count == 0 || !ReferenceEquals(objects[^1], go))) objects.Add(go);
        }
        for (int i = 0; i < objects.Count; i++) AddDestructible(objects[i], aType, anExcludeWildCard, aComponent, aReparent);
    }

    public static Destructible? AddDestructible(GameObject aDestructible) =>
        AddDestructible(aDestructible, DynamicType, "None", nameof(Destructible), false);

    /// <summary>
    /// Makes one object a destructible with the record its name asks for (see <see cref="GetDestructibleType(string, string)"/>);
    /// null when it is skipped: destructibles are off, the exclusion wildcard takes it, it already is one, or the component is unknown.
    /// </summary>
    public static Destructible? AddDestructible(GameObject aDestructible, string aType, string anExcludeWildCard, string aComponent, bool aReparent)
    {
        if (!GameData.createDestructibles || !EngineObject.Alive(aDestructible)) return null;
        string name = aDestructible.Name;
        string component = aType == BuildingType && !name.Contains(BuildingType, StringComparison.Ordinal) ? nameof(Destructible) : aComponent;
        string type = GetDestructibleType(name, aType);
        if (type == DefaultType && anExcludeWildCard.Length > 0 && name.Contains(anExcludeWildCard, StringComparison.Ordinal)) return null;
        // A second set-up in the same scene finds its props already managed.
        if (aDestructible.GetComponent<Destructible>() is not null) return null;
        if (!Components.TryGetValue(component, out var add))
        {
            Log.Error("[DestructibleManager] No destructible component " + component + "; " + name + " skipped");
            return null;
        }
        var record = new DestructibleData { type = type };
        GenericFunctionsScript.ParseDictionaryToClass(Record(type), record);
        record.reParent = aReparent;
        var destructible = add(aDestructible);
        destructible.Initialize(record);
        Scripts.map?.CreateMapIcon(aDestructible, type);
        return destructible;
    }

    /// <summary>
    /// The record an object of this name gets: its base name (up to the first "_") when that is a
    /// key of "Destructibles"; otherwise the group's type when that is not "Dynamic" and is a key;
    /// otherwise "Default".
    /// </summary>
    public static string GetDestructibleType(string aName, string aType) => GetDestructibleType(aName, aType, SectionOrNull());

    /// <summary>The same choice against a given "Destructibles" section (the data lint checks texts not loaded).</summary>
    public static string GetDestructibleType(string aName, string aType, Dict? aSection)
    {
        int cut = aName.IndexOf('_');
        string baseName = cut < 0 ? aName : aName[..cut];
        if (aSection is null) return DefaultType;
        if (aSection.ContainsKey(baseName)) return baseName;
        if (aType != DynamicType && aSection.ContainsKey(aType)) return aType;
        return DefaultType;
    }

    private static Dict? SectionOrNull() => Records.Section(Section);

    private static Dict Record(string aType)
    {
        var section = SectionOrNull() ?? throw new DataException("SharedData: the section " + Section + " is missing");
        if (!section.TryGetValue(aType, out var entry)) throw new DataException("SharedData: the section " + Section + " has no record " + aType);
        if (entry.type != DicEntry.EntryType.DICT) throw new DataException("SharedData: " + Section + ", " + aType + " is not a record");
        return entry.d;
    }
}
