using System.Numerics;
using Torvak.Platform;

namespace Torvak.Content;

/// <summary>Colours of one figure; <paramref name="Accent"/> colours its gear (pads, belts, caps, masks), the hair when unset.</summary>
public sealed record FigurePalette(string Name, Vector4 Skin, Vector4 Hair, Vector4 Torso, Vector4 Arms, Vector4 Legs, Vector4 Shoes, Vector4 Accent = default)
{
    /// <summary>The gear's colour.</summary>
    public Vector4 Gear => Accent.W > 0f ? Accent : Hair;

    public static readonly FigurePalette Hero = new("Hero", KitParts.Rgb(222, 176, 140), KitParts.Rgb(40, 30, 24), KitParts.Rgb(40, 44, 52), KitParts.Rgb(222, 176, 140), KitParts.Rgb(52, 64, 96), KitParts.Rgb(30, 30, 30));
    public static readonly FigurePalette Suit = new("Suit", KitParts.Rgb(210, 168, 130), KitParts.Rgb(30, 24, 20), KitParts.Rgb(28, 28, 32), KitParts.Rgb(28, 28, 32), KitParts.Rgb(28, 28, 32), KitParts.Rgb(16, 16, 16));
    public static readonly FigurePalette Swat = new("Swat", KitParts.Rgb(200, 160, 124), KitParts.Rgb(24, 28, 36), KitParts.Rgb(30, 38, 58), KitParts.Rgb(36, 44, 64), KitParts.Rgb(30, 38, 58), KitParts.Rgb(20, 20, 22));
    public static readonly FigurePalette Soldier = new("Soldier", KitParts.Rgb(196, 150, 116), KitParts.Rgb(70, 82, 50), KitParts.Rgb(88, 98, 62), KitParts.Rgb(88, 98, 62), KitParts.Rgb(78, 86, 56), KitParts.Rgb(50, 40, 30));
    public static readonly FigurePalette Armored = new("Armored", KitParts.Rgb(190, 150, 120), KitParts.Rgb(60, 60, 64), KitParts.Rgb(96, 98, 104), KitParts.Rgb(80, 82, 88), KitParts.Rgb(70, 72, 78), KitParts.Rgb(30, 30, 32));
    public static readonly FigurePalette Boss = new("Boss", KitParts.Rgb(226, 186, 150), KitParts.Rgb(150, 30, 30), KitParts.Rgb(120, 20, 28), KitParts.Rgb(226, 186, 150), KitParts.Rgb(24, 24, 28), KitParts.Rgb(120, 20, 28));
}

/// <summary>What sits on a figure's head.</summary>
public enum FigureHead { Short, Bald, Mohawk, Long, Helmet, Hood, Bun }

/// <summary>Gear a figure wears over its body.</summary>
[Flags]
public enum FigureGear
{
    None = 0,
    ShoulderPads = 1,
    Coat = 2,
    Belt = 4,
    Mask = 8,
    Goggles = 16,
    Boots = 32,
    Sleeves = 64,
    Gloves = 128,
}

/// <summary>
/// A figure's silhouette over the shared skeleton: how broad it is, how heavy its limbs, its head
/// and gear. The bones stay where they are, so every figure animates with the same clips and
/// carries guns and the jetpack in the same places.
/// </summary>
public sealed record FigureBuild(string Name, float Shoulders = 1f, float Girth = 1f, float HeadSize = 1f, FigureHead Head = FigureHead.Short, FigureGear Gear = FigureGear.None)
{
    /// <summary>The build every enemy and the first hero figure were made with.</summary>
    public static readonly FigureBuild Standard = new("Standard");

    public bool Has(FigureGear gear) => (Gear & gear) != 0;
}

/// <summary>
/// Builds articulated low-poly figures: every bone is a child object named prefix + " " +
/// bone ("Torvak Spine1", "EnemySoldier R Hand") carrying its own box or tapered prism, so
/// animation clips pose the children and weapons hang on the hands.
/// </summary>
public static class FigureKit
{
    /// <summary>Bone names (without prefix) in build order; a bone's parent always comes before it.</summary>
    public static readonly string[] BoneNames =
    [
        "Pelvis", "Spine", "Spine1", "Neck", "Head",
        "L Clavicle", "L UpperArm", "L Forearm", "L Hand",
        "R Clavicle", "R UpperArm", "R Forearm", "R Hand",
        "L Thigh", "L Calf", "L Foot", "R Thigh", "R Calf", "R Foot",
    ];

    private enum Part { None, Hip, Torso, Head, UpperArm, Forearm, Hand, Thigh, Calf, Foot }

    // Parent, local position (metres at scale 1) and the part drawn on each bone, in BoneNames order.
    private static readonly (int Parent, Vector3 Local, Part Part)[] Bones =
    [
        (-1, new(0f, 1.0f, 0f), Part.Hip),
        (0, new(0f, 0.1f, 0f), Part.None),
        (1, new(0f, 0.12f, 0f), Part.Torso),
        (2, new(0f, 0.46f, 0f), Part.None),
        (3, new(0f, 0.06f, 0f), Part.Head),
        (2, new(-0.08f, 0.42f, 0f), Part.None),
        (5, new(-0.14f, 0f, 0f), Part.UpperArm),
        (6, new(0f, -0.3f, 0f), Part.Forearm),
        (7, new(0f, -0.27f, 0f), Part.Hand),
        (2, new(0.08f, 0.42f, 0f), Part.None),
        (9, new(0.14f, 0f, 0f), Part.UpperArm),
        (10, new(0f, -0.3f, 0f), Part.Forearm),
        (11, new(0f, -0.27f, 0f), Part.Hand),
        (0, new(-0.1f, -0.04f, 0f), Part.Thigh),
        (13, new(0f, -0.46f, 0f), Part.Calf),
        (14, new(0f, -0.42f, 0f), Part.Foot),
        (0, new(0.1f, -0.04f, 0f), Part.Thigh),
        (16, new(0f, -0.46f, 0f), Part.Calf),
        (17, new(0f, -0.42f, 0f), Part.Foot),
    ];

    /// <summary>The full bone name the game looks up ("Torvak" + " R Hand").</summary>
    public static string BoneName(string prefix, string bone) => prefix + " " + bone;

    /// <summary>
    /// Adds the bone hierarchy of one figure under <paramref name="root"/> (feet at the root's
    /// origin, facing +Z) and returns the bones in <see cref="BoneNames"/> order.
    /// </summary>
    public static GameObject[] Build(GameObject root, string prefix, FigurePalette palette, ISceneDressing dressing, KitMaterial material, float scale = 1f, FigureBuild? build = null)
    {
        var shape = build ?? FigureBuild.Standard;
        var bones = new GameObject[Bones.Length];
        for (int i = 0; i < Bones.Length; i++)
        {
            var (parent, local, part) = Bones[i];
            var parentObject = parent < 0 ? root : bones[parent];
            bones[i] = KitParts.Child(parentObject, BoneName(prefix, BoneNames[i]), local * scale);
            if (part != Part.None) dressing.AddMesh(bones[i], CachedPartMesh(part, palette, scale, shape), material);
        }
        return bones;
    }

    /// <summary>
    /// The part meshes of a figure in the order <see cref="Build"/> dresses its bones (the order of
    /// the drawn bones in the hierarchy): what a skin swaps in.
    /// </summary>
    public static List<KitMesh> PartMeshes(FigurePalette palette, FigureBuild build, float scale = 1f)
    {
        var meshes = new List<KitMesh>();
        foreach (var (_, _, part) in Bones)
            if (part != Part.None) meshes.Add(CachedPartMesh(part, palette, scale, build));
        return meshes;
    }

    // Every enemy that spawns builds its figure again; the part shapes depend only on these
    // four, so each is made once and a dressing that shares meshes sees the same instance.
    private static readonly Dictionary<(FigurePalette, Part, float, FigureBuild), KitMesh> s_parts = [];
    private static readonly Lock s_partsGate = new();

    private static KitMesh CachedPartMesh(Part part, FigurePalette palette, float scale, FigureBuild build)
    {
        lock (s_partsGate)
        {
            var key = (palette, part, scale, build);
            if (!s_parts.TryGetValue(key, out var mesh)) s_parts[key] = mesh = PartMesh(part, palette, scale, build);
            return mesh;
        }
    }

    private static KitMesh PartMesh(Part part, FigurePalette p, float s, FigureBuild b)
    {
        // The standard build keeps its old mesh names, so the shapes enemies share stay as they were.
        var m = new KitMesh(ReferenceEquals(b, FigureBuild.Standard) ? p.Name + part : p.Name + b.Name + part);
        var down = Matrix4x4.CreateScale(s);
        float g = b.Girth, w = b.Shoulders;
        switch (part)
        {
            case Part.Hip:
                m.AddBox(new Vector3(0f, -0.02f, 0f) * s, new Vector3(0.34f * (1f + (g - 1f) * 0.7f), 0.2f, 0.2f * g) * s, p.Legs);
                if (b.Has(FigureGear.Belt)) m.AddBox(new Vector3(0f, 0.07f, 0f) * s, new Vector3(0.36f * (1f + (g - 1f) * 0.7f), 0.05f, 0.22f * g) * s, p.Gear);
                // Coat tails hang from the waist to the knees, front and back, clear of the swinging legs' sides.
                if (b.Has(FigureGear.Coat))
                {
                    m.AddBox(new Vector3(0f, -0.3f, -0.115f * g) * s, new Vector3(0.38f * g, 0.5f, 0.03f) * s, p.Torso);
                    m.AddBox(new Vector3(0f, -0.2f, 0.115f * g) * s, new Vector3(0.34f * g, 0.3f, 0.03f) * s, p.Torso);
                }
                break;
            case Part.Torso:
                m.AddTaperedPrism(Vector3.Zero, new(0.32f * (1f + (g - 1f) * 0.8f), 0.18f * g), new(0.44f * w, 0.23f * g), 0.44f, p.Torso, down, 0f);
                break;
            case Part.Head:
                Head(m, p, s, b);
                break;
            case Part.UpperArm:
                m.AddTaperedPrism(new Vector3(0f, -0.3f, 0f), new(0.08f * g, 0.08f * g), new(0.11f * g, 0.11f * g), 0.3f, p.Arms, down, 0f);
                if (b.Has(FigureGear.ShoulderPads)) m.AddBox(new Vector3(0f, -0.02f, 0f) * s, new Vector3(0.17f * g, 0.08f, 0.17f * g) * s, p.Gear);
                break;
            case Part.Forearm:
                m.AddTaperedPrism(new Vector3(0f, -0.27f, 0f), new(0.07f * g, 0.07f * g), new(0.09f * g, 0.09f * g), 0.27f, b.Has(FigureGear.Sleeves) ? p.Arms : p.Skin, down, 0f);
                break;
            case Part.Hand:
                m.AddBox(new Vector3(0f, -0.05f, 0f) * s, new Vector3(0.07f, 0.1f, 0.05f) * (s * (1f + (g - 1f) * 0.5f)), b.Has(FigureGear.Gloves) ? p.Shoes : p.Skin);
                break;
            case Part.Thigh:
                m.AddTaperedPrism(new Vector3(0f, -0.46f, 0f), new(0.11f * g, 0.12f * g), new(0.15f * g, 0.16f * g), 0.46f, p.Legs, down, 0f);
                break;
            case Part.Calf:
                m.AddTaperedPrism(new Vector3(0f, -0.42f, 0f), new(0.09f * g, 0.1f * g), new(0.12f * g, 0.13f * g), 0.42f, p.Legs, down, 0f);
                if (b.Has(FigureGear.Boots)) m.AddBox(new Vector3(0f, -0.32f, 0f) * s, new Vector3(0.125f * g, 0.22f, 0.135f * g) * s, p.Shoes);
                break;
            case Part.Foot:
                m.AddBox(new Vector3(0f, -0.03f, 0.04f) * s, new Vector3(0.11f, 0.08f, 0.26f) * s, p.Shoes);
                break;
        }
        return m;
    }

    // The head box, then what sits on it; the face looks along +Z.
    private static void Head(KitMesh m, FigurePalette p, float s, FigureBuild b)
    {
        float h = b.HeadSize * s;
        m.AddBox(new Vector3(0f, 0.13f, 0f) * h, new Vector3(0.21f, 0.25f, 0.23f) * h, p.Skin);
        switch (b.Head)
        {
            case FigureHead.Short:
                m.AddBox(new Vector3(0f, 0.255f, -0.01f) * h, new Vector3(0.22f, 0.05f, 0.24f) * h, p.Hair);
                break;
            case FigureHead.Mohawk:
                m.AddBox(new Vector3(0f, 0.3f, -0.02f) * h, new Vector3(0.05f, 0.12f, 0.24f) * h, p.Hair);
                break;
            case FigureHead.Long:
                m.AddBox(new Vector3(0f, 0.255f, -0.01f) * h, new Vector3(0.23f, 0.06f, 0.25f) * h, p.Hair);
                m.AddBox(new Vector3(0f, 0.08f, -0.125f) * h, new Vector3(0.24f, 0.36f, 0.04f) * h, p.Hair);
                m.AddBox(new Vector3(-0.115f, 0.16f, -0.03f) * h, new Vector3(0.03f, 0.2f, 0.17f) * h, p.Hair);
                m.AddBox(new Vector3(0.115f, 0.16f, -0.03f) * h, new Vector3(0.03f, 0.2f, 0.17f) * h, p.Hair);
                break;
            case FigureHead.Helmet:
                m.AddBox(new Vector3(0f, 0.22f, -0.01f) * h, new Vector3(0.26f, 0.14f, 0.28f) * h, p.Gear);
                m.AddBox(new Vector3(0f, 0.12f, -0.12f) * h, new Vector3(0.26f, 0.12f, 0.05f) * h, p.Gear);
                break;
            case FigureHead.Hood:
                m.AddBox(new Vector3(0f, 0.275f, -0.02f) * h, new Vector3(0.27f, 0.06f, 0.28f) * h, p.Torso);
                m.AddBox(new Vector3(0f, 0.12f, -0.145f) * h, new Vector3(0.27f, 0.3f, 0.04f) * h, p.Torso);
                m.AddBox(new Vector3(-0.125f, 0.14f, 0f) * h, new Vector3(0.03f, 0.28f, 0.26f) * h, p.Torso);
                m.AddBox(new Vector3(0.125f, 0.14f, 0f) * h, new Vector3(0.03f, 0.28f, 0.26f) * h, p.Torso);
                break;
            case FigureHead.Bun:
                m.AddBox(new Vector3(0f, 0.255f, -0.01f) * h, new Vector3(0.22f, 0.05f, 0.24f) * h, p.Hair);
                m.AddBox(new Vector3(0f, 0.28f, -0.12f) * h, new Vector3(0.1f, 0.1f, 0.1f) * h, p.Hair);
                break;
        }
        if (b.Has(FigureGear.Mask)) m.AddBox(new Vector3(0f, 0.07f, 0.11f) * h, new Vector3(0.215f, 0.1f, 0.03f) * h, p.Gear);
        if (b.Has(FigureGear.Goggles)) m.AddBox(new Vector3(0f, 0.17f, 0.115f) * h, new Vector3(0.225f, 0.05f, 0.03f) * h, p.Gear);
    }
}
