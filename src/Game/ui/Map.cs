using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The in-game map: a flat set of icons, one per relevant object of the level, under an
/// orthographic camera that follows the hero (or the vehicle the hero drives) and turns with its
/// heading. Mission targets get the "Target" icon; a kind's record may also ask the minimap for
/// an edge pointer.
/// </summary>
public sealed class Map : Behaviour
{
    /// <summary>Half the visible height on foot, world units.</summary>
    public const float FootSize = 70f;
    /// <summary>Half the visible height while driving, world units.</summary>
    public const float VehicleSize = 140f;
    public const string IconFolder = "Prefabs/2D/";
    public const string TargetKind = "Target";
    public const string SafeKind = "Safe";
    public const string SafeShopItem = "ShopItem8";
    public const string ThirstShopItem = "ShopItem11";
    private const float MaxDepth = 100f;

    public int mapLayer = Layers.Map;
    public Transform? mapTargetTransform;
    private Transform? mapPlaneTransform;
    private Transform? mapCameraTransform;
    private Camera? mapCamera;
    public float mapCameraSize = FootSize;
    private Transform? mapIconsTransform;
    private Template? mapIconPrefab;
    private float mapIconDepth;
    public Minimap? minimap;
    private string mapIconName = "None";
    private string missionTarget = "None";

    // Templates per kind, looked up once: icons are made at every spawn.
    private readonly Dictionary<string, Template?> _templates = new(StringComparer.Ordinal);
    private static readonly List<Component> s_components = [];

    /// <summary>Height the next icon will get above the plane (1 to 99; 0 before the first).</summary>
    public float MapIconDepth => mapIconDepth;

    /// <summary>The camera drawing the map, when the layout has one.</summary>
    public Camera? MapCamera => mapCamera;

    /// <summary>The parent of every map icon, when the layout has one.</summary>
    public Transform? MapIconsTransform => mapIconsTransform;

    /// <summary>The plane the icons lie on, when the layout has one.</summary>
    public Transform? MapPlaneTransform => mapPlaneTransform;

    protected override void Awake()
    {
        Scripts.map = this;
        if (Alive(Scripts.torvak)) mapTargetTransform = HeroTarget(Scripts.torvak, out _);
        else Log.Warning("[Map] Could not find Torvak in Scripts!");

        mapPlaneTransform = Transform.Find("MapPlane");
        if (mapPlaneTransform is null) Log.Error("[Map] Plane not found!");
        mapCameraTransform = Transform.Find("MapCamera");
        if (mapCameraTransform is null) Log.Error("[Map] CameraTransform not found!");
        else
        {
            mapCamera = mapCameraTransform.GameObject.GetComponent<Camera>();
            if (mapCamera is null) Log.Error("[Map] Camera component not found!");
        }
        mapIconsTransform = Transform.Find("MapIcons");
        if (mapIconsTransform is null) Log.Error("[Map] Icons not found!");

        mapIconPrefab = Resources.Load<Template>(IconFolder + "MapIconTarget_Prefab");
        if (mapIconPrefab is null) Log.Warning("[Map] Could not load MapIconDefault_Prefab!");
        mapIconDepth = 0f;
        if (minimap is null) Log.Error("[Map] Minimap not found!");
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Scripts.map, this)) Scripts.map = null;
    }

    protected override void LateUpdate()
    {
        if (Alive(Scripts.torvak))
        {
            mapTargetTransform = HeroTarget(Scripts.torvak, out bool driving);
            mapCameraSize = driving ? VehicleSize : FootSize;
        }
        if (Alive(mapTargetTransform)) UpdateMapCamera();
    }

    // The vehicle when the hero sits in a live one, else the hero.
    private static Transform HeroTarget(Torvak aHero, out bool aDriving)
    {
        var v = aHero.vehicleData;
        aDriving = v.isInVehicle && Alive(v.vehicle);
        return aDriving ? v.vehicle!.Transform : aHero.Transform;
    }

    /// <summary>Puts the camera straight above the target at the current size, turned with the target's heading.</summary>
    public void UpdateMapCamera()
    {
        if (mapCamera is not null) mapCamera.OrthographicSize = mapCameraSize;
        if (mapCameraTransform is null || !Alive(mapTargetTransform)) return;
        // World position: the hero lives under the character holder, not at the scene root.
        var p = mapTargetTransform.Position;
        mapCameraTransform.LocalPosition = new Vector3(p.X, 0f, p.Z);
        mapCameraTransform.LocalEulerAngles = new Vector3(90f, mapTargetTransform.EulerAngles.Y, 0f);
    }

    /// <summary>Adds the icon of <paramref name="go"/> with the type "None".</summary>
    public void CreateMapIcon(GameObject go) => CreateMapIcon(go, "None");

    /// <summary>
    /// Adds the icon of <paramref name="go"/>: "Target" when the type counts for the mission,
    /// "Safe" for safes once the safe finder is bought, nothing for drinks before the thirst map
    /// is bought or for a kind without a "MapIcons" record.
    /// </summary>
    public void CreateMapIcon(GameObject go, string type)
    {
        if (!Alive(go)) return;
        mapIconName = type;
        missionTarget = MissionManager.missionData?.target ?? "None";
        if (CountsForMission(go, type, missionTarget)) mapIconName = TargetKind;
        bool safeFinder = ShopItemManager.IsBought(SafeShopItem);
        if (type.Contains(SafeKind, StringComparison.Ordinal) && safeFinder) mapIconName = SafeKind;
        // "Safe" is the safe finder's kind: an object typed plainly "Safe" does not get it for free.
        if (mapIconName == SafeKind && !safeFinder) return;
        if ((type.Contains("BeverageMachine", StringComparison.Ordinal) || type.Contains("ColdOne", StringComparison.Ordinal))
            && !ShopItemManager.IsBought(ThirstShopItem)) return;

        var record = Record(mapIconName);
        if (record is null) return;
        // A kind whose template is missing gets nothing: drawn as a target it would send the player after the wrong thing.
        var template = IconTemplate(record.prefab);
        if (template is null || !Alive(mapIconsTransform)) return;

        mapIconDepth += 1f;
        if (mapIconDepth >= MaxDepth) mapIconDepth = 1f;
        var icon = template.Instantiate(mapIconsTransform);
        var mapIcon = icon.AddComponent<MapIcon>();
        mapIcon.itemTransform = go.Transform;
        // Placed over its item at once: the icon's own following starts next frame.
        var at = go.Transform.Position;
        icon.Transform.LocalPosition = new Vector3(at.X, mapIconDepth, at.Z);
        icon.Transform.LocalScale = new Vector3(record.scale, 1f, record.scale);
        icon.Name = type + "MapIcon";
        if (record.minimapIcon && Alive(minimap)) minimap.CreateMinimapIcon(go, mapIconName);
    }

    private static bool CountsForMission(GameObject go, string type, string target) =>
        type == target
        || (target == "Enemy" && type.Contains("Enemy", StringComparison.Ordinal))
        || (target == "Building" && type.Contains("Building", StringComparison.Ordinal))
        || (target == "Traffic" && type.Contains("Traffic", StringComparison.Ordinal) && !type.Contains("Light", StringComparison.Ordinal))
        || (target == "Unit" && CarriesVehicle(go));

    // The vehicle room's base class is above this room, so it is recognised by its name.
    private static bool CarriesVehicle(GameObject go)
    {
        s_components.Clear();
        go.GetComponents(s_components);
        bool found = false;
        for (int i = 0; i < s_components.Count && !found; i++)
        {
            for (var t = s_components[i].GetType(); t is not null && !found; t = t.BaseType) found = t.Name == "Vehicle";
        }
        s_components.Clear();
        return found;
    }

    private static MapIconData? Record(string aKind) => Records.Find<MapIconData>(MapIconData.Section, aKind);

    private Template? IconTemplate(string aPrefab)
    {
        if (_templates.TryGetValue(aPrefab, out var template)) return template;
        template = Resources.Load<Template>(IconFolder + aPrefab + "_Prefab");
        if (template is null) Log.Warning("[Map] Loading BundleAssets/Shared/Prefabs/2D/" + aPrefab + "_Prefab failed!!!");
        _templates[aPrefab] = template;
        return template;
    }
}
