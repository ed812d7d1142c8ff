using System.Numerics;
using Torvak.Platform;

namespace Torvak.Content.Interface;

/// <summary>
/// The map's templates: flat unlit icons ("Prefabs/2D/" + name + "_Prefab"), discs for living and
/// loose things and squares for vehicles, props and signs, each with a dark rim so it reads on
/// the street plan; and the minimap's edge pointer "Prefabs/2D/MinimapIcon_Prefab".
/// </summary>
public static class MapContent
{
    public const string PointerPath = "Prefabs/2D/MinimapIcon_Prefab";

    /// <summary>Every icon template by name, its shape and its colour.</summary>
    public static readonly (string Name, bool Disc, Color32 Color)[] Icons =
    [
        ("MapIconTarget", true, new Color32(255, 96, 32)),
        ("MapIconEnemy", true, new Color32(214, 40, 40)),
        ("MapIconVehicle", false, new Color32(70, 150, 240)),
        ("MapIconHealth", false, new Color32(240, 240, 240)),
        ("MapIconCash", true, new Color32(80, 200, 90)),
        ("MapIconTreasure", true, new Color32(250, 204, 60)),
        ("MapIconItem", false, new Color32(250, 214, 60)),
        ("MapIconSafe", false, new Color32(200, 170, 90)),
        ("MapIconColdOne", true, new Color32(60, 210, 230)),
        ("MapIconSign", false, new Color32(190, 90, 230)),
    ];

    /// <summary>Distance of a pointer's picture from the minimap's centre, canvas units.</summary>
    public const float PointerRim = 72f;

    /// <summary>Side of a pointer's picture, canvas units.</summary>
    public const float PointerSize = 26f;

    private static readonly Color32 Rim = new(16, 18, 24);
    private static readonly Dictionary<string, Mesh> s_meshes = new(StringComparer.Ordinal);
    private static Material? s_material;

    /// <summary>The unlit material the map plane and the icons share.</summary>
    public static Material FlatMaterial => s_material ??= new Material("MapFlat") { Mode = MaterialMode.Unlit };

    public static void Register(ResourceStore resources)
    {
        foreach (var (name, disc, color) in Icons)
        {
            var (n, d, c) = (name, disc, color);
            resources.RegisterTemplate("Prefabs/2D/" + n + "_Prefab", root => BuildIcon(root, n, d, c));
        }
        resources.RegisterTemplate(PointerPath, BuildPointer);
    }

    private static void BuildIcon(GameObject root, string name, bool disc, Color32 color)
    {
        if (!s_meshes.TryGetValue(name, out var mesh))
        {
            mesh = IconMesh(disc, color, name);
            s_meshes[name] = mesh;
        }
        root.Layer = Layers.Map;
        root.AddComponent<MeshFilter>().Mesh = mesh;
        root.AddComponent<MeshRenderer>().Material = FlatMaterial;
    }

    /// <summary>A one-unit icon lying on the ground plane, facing up: a rim and the coloured face a little above it.</summary>
    public static Mesh IconMesh(bool disc, Color32 color, string name)
    {
        var m = new MeshBuilder();
        if (disc)
        {
            Disc(m, 0f, 0.5f, Rim);
            Disc(m, 0.02f, 0.38f, color);
        }
        else
        {
            m.AddPlane(Vector3.Zero, 1f, 1f, Rim);
            m.AddPlane(new Vector3(0f, 0.02f, 0f), 0.76f, 0.76f, color);
        }
        return m.ToMesh(name);
    }

    private static void Disc(MeshBuilder m, float y, float r, Color32 color)
    {
        const int Segments = 16;
        var centre = new Vector3(0f, y, 0f);
        for (int i = 0; i < Segments; i++)
        {
            float a0 = MathF.Tau * i / Segments, a1 = MathF.Tau * (i + 1) / Segments;
            m.AddTriangle(centre, new Vector3(MathF.Sin(a0) * r, y, MathF.Cos(a0) * r), new Vector3(MathF.Sin(a1) * r, y, MathF.Cos(a1) * r), Vector3.UnitY, color);
        }
    }

    // The pointer turns about the minimap's centre; its picture sits on the rim along -X, drawn
    // pointing outward (the sprite's up turned to -X).
    private static void BuildPointer(GameObject root)
    {
        root.Layer = Layers.Interface;
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = Vector2.Zero;
        var picture = InterfaceLayout.Element("Pointer", root, new Vector2(0.5f, 0.5f), new Vector2(-PointerRim, 0f), new Vector2(PointerSize, PointerSize));
        picture.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var image = picture.AddComponent<Image>();
        image.RaycastTarget = false;
        image.PreserveAspect = true;
    }
}
