using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The minimap block of the HUD: the map's picture with edge pointers for the objects whose icon
/// kind asks for one. Its view radius follows the map's camera size.
/// </summary>
public sealed class Minimap : Behaviour
{
    public const string MinimapIconPath = "Prefabs/2D/MinimapIcon_Prefab";
    public const string SpritePrefix = "MinimapIcon";

    public Map? map;
    public float minimapViewRadius = Map.FootSize;
    public Transform? minimapIconsTransform;
    private Template? minimapIconPrefab;

    // The layout links the map in when a mission is set up, after the HUD was built, so the
    // check waits for the first frame the minimap runs rather than its creation.
    protected override void Start()
    {
        if (map is null) Log.Error("[Minimap] Map script not assigned!");
        if (minimapIconsTransform is null) Log.Error("[Minimap] MinimapIconsTransform script not assigned!");
    }

    protected override void LateUpdate()
    {
        if (Alive(map)) minimapViewRadius = map.mapCameraSize;
    }

    /// <summary>Adds an edge pointer of kind <paramref name="type"/> for <paramref name="go"/>; nothing without the template or the pointer parent.</summary>
    public void CreateMinimapIcon(GameObject go, string type)
    {
        if (!Alive(go)) return;
        if (minimapIconPrefab is null)
        {
            minimapIconPrefab = Resources.Load<Template>(MinimapIconPath);
            if (minimapIconPrefab is null)
            {
                Log.Error("[Minimap] MinimapIcon_Prefab not loaded!");
                return;
            }
        }
        if (!Alive(minimapIconsTransform)) return;
        var pointer = minimapIconPrefab.Instantiate(minimapIconsTransform);
        var icon = pointer.AddComponent<MinimapIcon>();
        icon.minimap = this;
        icon.itemTransform = go.Transform;
        icon.mapTargetTransform = Alive(map) ? map.mapTargetTransform : null;
        // Looked up here, not through the pointer: made while a level is being built, its Awake has not run yet.
        if (pointer.GetComponentInChildren<Image>(true) is { } image)
        {
            image.Sprite = AtlasManager.torvak2MinimapIconsAtlas?.Get(SpritePrefix + type);
            // Hidden until its first turn, so it never flashes up pointing the wrong way.
            image.Enabled = false;
        }
        pointer.Name = type + "MinimapIcon";
    }
}
