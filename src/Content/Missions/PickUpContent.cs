/*
 * Hands the resource store one build callback per pick-up type, plus one for the collection
 * sparkle, under the paths the rest of the game loads them by. When a template's callback runs,
 * Build hangs a child with a mesh and renderer under the given root. The mesh comes from a cache
 * by type, filled through BuildMesh on first use, and one material serves all types. Register has
 * to run before these paths can be resolved.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// The pick-up templates ("Prefabs/PickUps/PickUp" + type + "_Prefab"): small flat-shaded tokens,
/// about 0.6 units across and centred on their origin so they hover just above the ground, plus
/// the sparkle shown when one is collected.
/// </summary>
public static class PickUpContent
{
    /// <summary>
    /// Register walks this list, so a type missing here gets no template. A type added here without
    /// a case in BuildMesh still works, but appears as a skin bust.
    /// </summary>
    public static readonly string[] Types =
    [
        "HealthSmall", "HealthBig", "CashSmall", "CashMedium", "CashBig", "CashBriefcase",
        "Silver", "Gold", "Ruby", "Diamond", "Weapon", "Explosive", "Gadget",
        "HiddenPackage", "ColdOne", "SkinKestle", "SkinBrenn", "SkinMardok", "SkinFennic",
    ];

    /// <summary>
    /// The bare name; Register wraps it into "Prefabs/Effects/PickUpCollect_PS".
    /// </summary>
    public const string CollectEffect = "PickUpCollect";

    /// <summary>
    /// Instances of a type share the cached mesh, so editing one at run time changes them all.
    /// </summary>
    private static readonly Dictionary<string, Mesh> s_meshes = [];
    private static Material? s_material;

    /// <summary>Registers every pick-up template and the collection effect.</summary>
    public static void Register(ResourceStore resources)
    {
        foreach (var type in Types)
        {
            // Each callback captures its own string, so a build that runs later still gets the
            // type it was registered for.
            string t = type;
            resources.RegisterTemplate("Prefabs/PickUps/PickUp" + t + "_Prefab", root => Build(root, t));
        }
        resources.RegisterTemplate("Prefabs/Effects/" + CollectEffect + "_PS", BuildCollectEffect);
    }

    private static void Build(GameObject root, string type)
    {
        if (!s_meshes.TryGetValue(type, out var mesh))
        {
            mesh = BuildMesh(type);
            s_meshes[type] = mesh;
        }
        // Created on the first build and then reused; the tokens differ only through the colours
        // given to the mesh builder.
        s_material ??= new Material("PickUps");
        var body = new GameObject(type + "Mesh");
        body.Transform.SetParent(root.Transform, false);
        body.AddComponent<MeshFilter>().Mesh = mesh;
        body.AddComponent<MeshRenderer>().Material = s_material;
    }

    /// <summary>The token of a pick-up type; its +Z side is the one turned to the camera.</summary>
    public static Mesh BuildMesh(string type)
    {
        var m = new MeshBuilder();
        // Turns +Y into +Z. Cylinders here start at the given point and extend along their axis,
        // so the coin's rim runs from z = -0.04 to 0.04 and its inner disc continues from there.
        var faceOn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f); // cylinders' round face toward the camera
        switch (type)
        {
            case "HealthSmall" or "HealthBig":
            {
                float s = type == "HealthBig" ? 1.2f : 1f;
                m.AddBox(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.12f) * s, new Color32(240, 240, 240));
                // The cross bars reach z = 0.09 while the box ends at 0.06, so the cross stands
                // out, and only on the +Z side.
                m.AddBox(new Vector3(0f, 0f, 0.07f * s), new Vector3(0.36f, 0.11f, 0.04f) * s, new Color32(210, 30, 36));
                m.AddBox(new Vector3(0f, 0f, 0.07f * s), new Vector3(0.11f, 0.36f, 0.04f) * s, new Color32(210, 30, 36));
                break;
            }
            case "CashSmall" or "CashMedium" or "CashBig":
            {
                int stacks = type == "CashSmall" ? 1 : type == "CashMedium" ? 2 : 3;
                for (int i = 0; i < stacks; i++)
                {
                    // Bundles sit at -0.12, -0.02 and 0.08; being 0.08 high, they leave gaps of
                    // 0.02.
                    float y = -0.12f + i * 0.1f;
                    m.AddBox(new Vector3(0f, y, 0f), new Vector3(0.5f, 0.08f, 0.26f), new Color32(70, 150, 70));
                    // The band is a little taller and deeper than the notes, otherwise it would be
                    // hidden inside them.
                    m.AddBox(new Vector3(0f, y, 0f), new Vector3(0.12f, 0.085f, 0.265f), new Color32(230, 220, 170));
                }
                break;
            }
            case "CashBriefcase":
                m.AddBox(Vector3.Zero, new Vector3(0.56f, 0.4f, 0.14f), new Color32(92, 60, 34));
                m.AddBox(new Vector3(0f, 0.24f, 0f), new Vector3(0.18f, 0.06f, 0.05f), new Color32(40, 30, 20));
                m.AddBox(new Vector3(0f, 0.05f, 0.075f), new Vector3(0.08f, 0.05f, 0.02f), new Color32(220, 190, 80));
                break;
            case "Silver" or "Gold":
            {
                var c = type == "Gold" ? new Color32(240, 196, 50) : new Color32(200, 204, 212);
                m.AddCylinder(new Vector3(0f, 0f, -0.04f), 0.28f, 0.28f, 0.08f, 12, c, faceOn);
                // The inner disc is 30 darker per channel. The byte cast would wrap round for a
                // channel under 30; the lowest here is gold's blue, 50, which becomes 20.
                m.AddCylinder(new Vector3(0f, 0f, 0.04f), 0.18f, 0.18f, 0.02f, 12, new Color32((byte)(c.R - 30), (byte)(c.G - 30), (byte)(c.B - 30)), faceOn);
                break;
            }
            case "Ruby" or "Diamond":
            {
                var c = type == "Ruby" ? new Color32(200, 20, 60) : new Color32(180, 230, 255);
                // The stone is two prisms meeting at y = 0.06 with the same 0.4 width: a near
                // point widening up to there, then a crown narrowing above. Change height or width
                // in both or the seam opens.
                m.AddTaperedPrism(new Vector3(0f, -0.28f, 0f), new Vector2(0.02f, 0.02f), new Vector2(0.4f, 0.4f), 0.34f, c);
                m.AddTaperedPrism(new Vector3(0f, 0.06f, 0f), new Vector2(0.4f, 0.4f), new Vector2(0.22f, 0.22f), 0.14f, c);
                break;
            }
            case "Weapon":
                m.AddBox(new Vector3(0f, 0.06f, 0f), new Vector3(0.56f, 0.1f, 0.08f), new Color32(44, 46, 50));
                m.AddBox(new Vector3(-0.16f, -0.08f, 0f), new Vector3(0.1f, 0.2f, 0.07f), new Color32(120, 78, 40));
                m.AddBox(new Vector3(0.05f, -0.06f, 0f), new Vector3(0.06f, 0.14f, 0.06f), new Color32(44, 46, 50));
                break;
            case "Explosive":
                m.AddSphere(new Vector3(0f, -0.05f, 0f), 0.2f, 8, 6, new Color32(64, 80, 46));
                m.AddBox(new Vector3(0f, 0.19f, 0f), new Vector3(0.1f, 0.1f, 0.1f), new Color32(90, 90, 90));
                m.AddBox(new Vector3(0.08f, 0.2f, 0f), new Vector3(0.14f, 0.03f, 0.04f), new Color32(90, 90, 90));
                break;
            case "Gadget":
                m.AddBox(Vector3.Zero, new Vector3(0.44f, 0.44f, 0.44f), new Color32(250, 200, 40));
                // Both bands are 0.46 against the cube's 0.44, so they show by 0.01 on the faces
                // they cross.
                m.AddBox(Vector3.Zero, new Vector3(0.46f, 0.1f, 0.46f), new Color32(40, 120, 220));
                m.AddBox(Vector3.Zero, new Vector3(0.1f, 0.46f, 0.46f), new Color32(40, 120, 220));
                break;
            case "HiddenPackage":
                m.AddBox(Vector3.Zero, new Vector3(0.5f, 0.4f, 0.4f), new Color32(176, 134, 84));
                m.AddBox(Vector3.Zero, new Vector3(0.52f, 0.42f, 0.08f), new Color32(230, 220, 190));
                break;
            case "ColdOne":
                // Starts at -0.22 and is 0.4 high, so it ends at 0.18, exactly where the lid
                // begins.
                m.AddCylinder(new Vector3(0f, -0.22f, 0f), 0.12f, 0.12f, 0.4f, 10, new Color32(40, 110, 200));
                m.AddCylinder(new Vector3(0f, 0.18f, 0f), 0.1f, 0.1f, 0.04f, 10, new Color32(200, 204, 212));
                break;
            // Takes all names without a case of their own, not just skins; SkinFennic and unknown
            // names share the orange of the inner default.
            default:
            {
                // A skin: a small bust in the skin's colour.
                var c = type switch
                {
                    "SkinKestle" => new Color32(200, 60, 40),
                    "SkinBrenn" => new Color32(50, 90, 180),
                    "SkinMardok" => new Color32(60, 60, 64),
                    _ => new Color32(220, 150, 40),
                };
                m.AddTaperedPrism(new Vector3(0f, -0.28f, 0f), new Vector2(0.44f, 0.2f), new Vector2(0.3f, 0.16f), 0.32f, c);
                m.AddBox(new Vector3(0f, 0.16f, 0f), new Vector3(0.2f, 0.22f, 0.2f), new Color32(230, 190, 150));
                break;
            }
        }
        return m.ToMesh("PickUp" + type);
    }

    /// <summary>A short golden sparkle, spent well inside the 1.2 s the collector keeps it.</summary>
    private static void BuildCollectEffect(GameObject root) => (ParticleLook.Burst(16) with
    {
        Life = 0.6f, Speed = 2.5f, Size = 0.12f, EndSize = 0.2f, Gravity = -0.2f,
        Start = new Color(1f, 0.95f, 0.55f, 1f), End = new Color(1f, 0.8f, 0.2f, 0f),
    }).AddTo(root);
}
