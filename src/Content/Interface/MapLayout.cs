using System.Numerics;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Content.Interface;

/// <summary>
/// The map in two halves. The HUD half is the "Minimap" block top right: a frame, the map's
/// picture, the edge pointers' parent, a north needle and the hero's marker in the middle. The
/// level half, built once the hero exists, is "Map" far below the city: "MapPlane" with the
/// street plan, "MapCamera" looking straight down on it into the picture, and "MapIcons".
/// </summary>
public static class MapLayout
{
    /// <summary>Side of the minimap block, canvas units.</summary>
    public const float MinimapSize = 172f;

    /// <summary>Height of the map object: out of the way of everything in the city.</summary>
    public const float MapHeight = -500f;

    /// <summary>How far below the camera the plane lies; icons stack 1 to 99 above it.</summary>
    public const float PlaneDepth = 100f;

    private const int ViewPixels = 256;

    private static readonly Color Background = new(0.12f, 0.20f, 0.14f);
    private static readonly Color FrameColor = new(0.06f, 0.07f, 0.10f, 0.85f);
    private static readonly Color32 Asphalt = new(78, 82, 92);
    private static readonly Color32 Pavement = new(168, 168, 162);
    private static readonly Color32 Lot = new(140, 140, 136);
    private static readonly Color32 Park = new(92, 150, 82);
    private static readonly Color32 Plaza = new(196, 190, 172);
    private static readonly Color32 Building = new(48, 52, 64);

    private static RenderTexture? s_view;
    private static Mesh? s_plan;

    /// <summary>
    /// The picture the map camera draws and the minimap shows. One for the whole run: the
    /// backend keeps a render target per texture for as long as the window lives.
    /// </summary>
    public static RenderTexture ViewTexture => s_view ??= new RenderTexture("MapView", ViewPixels, ViewPixels);

    /// <summary>Builds the HUD's minimap block under the game panel and makes it the HUD's minimap.</summary>
    public static GameObject BuildMinimap(GameObject gamePanel, GamePanel hud)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var block = InterfaceLayout.Element("Minimap", gamePanel, new Vector2(1f, 1f), new Vector2(-MinimapSize * 0.5f - 18f, -MinimapSize * 0.5f - 84f), new Vector2(MinimapSize, MinimapSize));
        var frame = block.AddComponent<Image>();
        frame.Color = FrameColor;
        frame.RaycastTarget = false;

        var view = InterfaceLayout.Element("MapView", block, centre, Vector2.Zero, new Vector2(MinimapSize - 8f, MinimapSize - 8f));
        var picture = view.AddComponent<RawImage>();
        picture.Texture = ViewTexture;
        picture.RaycastTarget = false;

        var pointers = InterfaceLayout.Element("MinimapIcons", block, centre, Vector2.Zero, Vector2.Zero);
        var minimap = block.AddComponent<Minimap>();
        minimap.minimapIconsTransform = pointers.Transform;

        var sheet = Resources.Load<SpriteSheet>(MenuSprites.MinimapPath);
        var north = InterfaceLayout.Element("North", pointers, centre, Vector2.Zero, Vector2.Zero);
        var needle = InterfaceLayout.Element("Pointer", north, centre, new Vector2(-MapContent.PointerRim - 2f, 0f), new Vector2(20f, 20f));
        needle.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var needleImage = needle.AddComponent<Image>();
        needleImage.RaycastTarget = false;
        needleImage.Sprite = sheet?.Get(Minimap.SpritePrefix + "North");
        var northIcon = north.AddComponent<MinimapIcon>();
        northIcon.minimap = minimap;
        northIcon.stickNorth = true;

        var marker = InterfaceLayout.Element("PlayerMarker", block, centre, Vector2.Zero, new Vector2(14f, 14f));
        var markerImage = marker.AddComponent<Image>();
        markerImage.RaycastTarget = false;
        markerImage.Sprite = sheet?.Get("Player");

        hud.minimapScript = minimap;
        return block;
    }

    /// <summary>Builds the level's map for the hub's minimap; a map already in the scene is kept.</summary>
    public static Map Build() => Build(HubMinimap());

    // The HUD is still hidden (and not yet awake) while the mission is set up, so its block is
    // found through the hub's panel object rather than the live HUD.
    private static Minimap? HubMinimap()
    {
        var panel = EngineObject.Alive(Scripts.interfaceScript) ? Scripts.interfaceScript.gamePanel : null;
        return EngineObject.Alive(panel) ? panel.GetComponentInChildren<Minimap>(includeInactive: true) : null;
    }

    /// <inheritdoc cref="Build()"/>
    public static Map Build(Minimap? minimap)
    {
        // A second set-up in the same scene keeps its map: the icons of what is still there stay valid.
        if (EngineObject.Alive(Scripts.map) && Scripts.map.GameObject.Scene.IsLoaded) return Scripts.map;
        var engine = Engine.Current;
        using (engine.DeferAwake())
        {
            var root = new GameObject("Map", engine) { Layer = Layers.Map };
            root.Transform.Position = new Vector3(0f, MapHeight, 0f);

            var plane = new GameObject("MapPlane", engine) { Layer = Layers.Map };
            plane.Transform.SetParent(root.Transform, false);
            plane.Transform.LocalPosition = new Vector3(0f, -PlaneDepth, 0f);
            plane.AddComponent<MeshFilter>().Mesh = s_plan ??= StreetPlan(CityGenerator.Generate(CityGenerator.DefaultSeed));
            plane.AddComponent<MeshRenderer>().Material = MapContent.FlatMaterial;

            var cameraObject = new GameObject("MapCamera", engine) { Layer = Layers.Map };
            cameraObject.Transform.SetParent(root.Transform, false);
            cameraObject.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            var camera = cameraObject.AddComponent<Camera>();
            camera.Orthographic = true;
            camera.OrthographicSize = Map.FootSize;
            camera.NearClipPlane = 0.3f;
            camera.FarClipPlane = PlaneDepth + 5f;
            camera.ClearFlags = CameraClearFlags.SolidColor;
            camera.BackgroundColor = Background;
            camera.CullingMask = 1 << Layers.Map;
            camera.Depth = -20f;
            camera.TargetTexture = ViewTexture;

            var icons = new GameObject("MapIcons", engine) { Layer = Layers.Map };
            icons.Transform.SetParent(root.Transform, false);
            icons.Transform.LocalPosition = new Vector3(0f, -PlaneDepth, 0f);

            var map = root.AddComponent<Map>();
            map.mapLayer = Layers.Map;
            map.minimap = minimap;
            if (minimap is not null) minimap.map = map;
            return map;
        }
    }

    /// <summary>The city seen from above as flat shapes: streets, pavements, lots, parks, plazas and building footprints.</summary>
    public static Mesh StreetPlan(CityLayout city)
    {
        var m = new MeshBuilder();
        var area = city.Area;
        m.AddPlane(area.Center, area.Width, area.Depth, Asphalt);
        foreach (var block in city.Blocks)
        {
            Flat(m, block.Bounds, 0.02f, Pavement);
            var lot = block.Kind switch { BlockKind.Park => Park, BlockKind.Plaza => Plaza, _ => Lot };
            Flat(m, block.Lot, 0.04f, lot);
        }
        foreach (var building in city.Buildings) Flat(m, building.Footprint, 0.06f, Building);
        return m.ToMesh("MapStreetPlan");
    }

    private static void Flat(MeshBuilder m, RectXZ r, float y, Color32 color) =>
        m.AddPlane(new Vector3((r.MinX + r.MaxX) * 0.5f, y, (r.MinZ + r.MaxZ) * 0.5f), r.Width, r.Depth, color);
}
