using System.Numerics;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Content;

/// <summary>One playable character: its figure, its own look, its three skins and what they cost.</summary>
/// <param name="Name">Object name of the model; the skin menu's ownership keys carry it ("item" + name).</param>
/// <param name="Build">The figure's silhouette: shoulders, girth, head and gear.</param>
/// <param name="Scale">Height against the standard figure.</param>
/// <param name="Look">The default look, worn until a skin is chosen.</param>
/// <param name="Skins">The three skins for sale.</param>
/// <param name="Price">What the character costs; 0 for the one every player owns.</param>
/// <param name="SkinPrices">What each of the three skins costs.</param>
/// <param name="Animation">The animation state the preview plays.</param>
public sealed record RosterCharacter(string Name, FigureBuild Build, float Scale, FigurePalette Look, FigurePalette[] Skins, int Price, int[] SkinPrices, string Animation = "Idle");

/// <summary>
/// The seven characters of the skin menu, in its order (the first is everyone's). Each has its own
/// silhouette over the shared skeleton and a colour scheme per skin.
/// </summary>
public static class SkinRoster
{
    private static Vector4 C(int hex) => KitParts.Rgb((hex >> 16) & 255, (hex >> 8) & 255, hex & 255);

    // Skin, hair, torso, arms, legs, shoes, gear.
    private static FigurePalette P(string name, int skin, int hair, int torso, int arms, int legs, int shoes, int gear) =>
        new(name, C(skin), C(hair), C(torso), C(arms), C(legs), C(shoes), C(gear));

    public static readonly RosterCharacter[] Characters =
    [
        new("Torvak", new FigureBuild("Torvak", Shoulders: 1.06f, Gear: FigureGear.Belt), 1f,
            P("TorvakOwn", 0xDEB08C, 0x281E18, 0x282C34, 0xDEB08C, 0x344060, 0x1E1E1E, 0xB0702A),
            [
                P("TorvakCrimson", 0xDEB08C, 0x281E18, 0xA81C22, 0xDEB08C, 0x1C1C20, 0x101010, 0xE8C040),
                P("TorvakArctic", 0xDEB08C, 0xE8E8EC, 0xE6EEF4, 0xDEB08C, 0x8FB4D0, 0x5A7690, 0x4A90C8),
                P("TorvakJungle", 0xC89A74, 0x3A2A18, 0x56683A, 0xC89A74, 0x6E5A3C, 0x3A2C1E, 0x2E3A20),
            ], 0, [1000, 2000, 3500]),
        new("Vex", new FigureBuild("Vex", Shoulders: 0.94f, Girth: 0.84f, Head: FigureHead.Mohawk, Gear: FigureGear.Goggles | FigureGear.Sleeves), 1.05f,
            P("VexOwn", 0xE4BC9C, 0xD0208C, 0x4A2A6A, 0x4A2A6A, 0x18181C, 0xE0E0E0, 0x30D0E0),
            [
                P("VexNeon", 0xE4BC9C, 0x70F020, 0x141414, 0x141414, 0x2A2A2A, 0x70F020, 0x70F020),
                P("VexChrome", 0xE4BC9C, 0xC8CCD4, 0x9CA2AC, 0x9CA2AC, 0x4C5058, 0xD8DCE4, 0x202428),
                P("VexSunset", 0xE4BC9C, 0xF08020, 0xE0602A, 0x7A2A70, 0x3A1A40, 0xF0C040, 0xF0C040),
            ], 3000, [1500, 2500, 4000]),
        new("Brick", new FigureBuild("Brick", Shoulders: 1.38f, Girth: 1.32f, HeadSize: 0.95f, Head: FigureHead.Bald, Gear: FigureGear.ShoulderPads | FigureGear.Belt | FigureGear.Gloves), 1.08f,
            P("BrickOwn", 0x7A5038, 0x2A1A12, 0x8A8E92, 0x7A5038, 0x8C7A52, 0x3A2A1C, 0x50545A),
            [
                P("BrickRust", 0x7A5038, 0x2A1A12, 0xA0502A, 0x7A5038, 0x4A3A30, 0x2A1E16, 0x6A3418),
                P("BrickNavy", 0x7A5038, 0x2A1A12, 0x1E2C4E, 0x7A5038, 0x283650, 0x101820, 0xD0D4DC),
                P("BrickGold", 0x7A5038, 0x2A1A12, 0xD4A62A, 0x7A5038, 0x242424, 0x141414, 0xF2D470),
            ], 5000, [2000, 3000, 4500]),
        new("Nadia", new FigureBuild("Nadia", Shoulders: 0.86f, Girth: 0.84f, HeadSize: 0.96f, Head: FigureHead.Long, Gear: FigureGear.Boots | FigureGear.Sleeves), 0.95f,
            P("NadiaOwn", 0xF0CCAE, 0xA8321E, 0x1E8A86, 0x1E8A86, 0x243248, 0x2A1A14, 0xA8321E),
            [
                P("NadiaRose", 0xF0CCAE, 0xF0D8A0, 0xE07898, 0xE07898, 0xF4F0F0, 0xB04060, 0xB04060),
                P("NadiaNoir", 0xF0CCAE, 0x101010, 0x1A1A1E, 0x1A1A1E, 0x1A1A1E, 0x8A0A14, 0x8A0A14),
                P("NadiaDesert", 0xD0A07A, 0x5A3A20, 0xD8B880, 0xD8B880, 0x8A6A44, 0x5A4028, 0xA05A2A),
            ], 7500, [2500, 3500, 5000]),
        new("Ghost", new FigureBuild("Ghost", Shoulders: 1.02f, Head: FigureHead.Hood, Gear: FigureGear.Mask | FigureGear.Coat | FigureGear.Gloves | FigureGear.Sleeves), 1.02f,
            P("GhostOwn", 0xC8A080, 0x202020, 0x303236, 0x303236, 0x26282C, 0x141414, 0x8A8E96),
            [
                P("GhostAsh", 0xC8A080, 0x202020, 0xA8ACB2, 0xA8ACB2, 0x5A5E64, 0x2A2C30, 0x2A2C30),
                P("GhostBlood", 0xC8A080, 0x202020, 0x5A0E12, 0x5A0E12, 0x1A1A1A, 0x0E0E0E, 0xD02020),
                P("GhostIvory", 0xC8A080, 0x202020, 0xECE6D6, 0xECE6D6, 0xB8B2A4, 0x6A6456, 0xC8A040),
            ], 10000, [3000, 4000, 5500]),
        new("Rook", new FigureBuild("Rook", Shoulders: 1.16f, Girth: 1.1f, Head: FigureHead.Helmet, Gear: FigureGear.ShoulderPads | FigureGear.Belt | FigureGear.Boots | FigureGear.Sleeves | FigureGear.Gloves), 1.03f,
            P("RookOwn", 0xD2A888, 0x202020, 0x2C4A8A, 0x2C4A8A, 0x223250, 0x121212, 0x18243E),
            [
                P("RookUrban", 0xD2A888, 0x202020, 0x6C7078, 0x5A5E66, 0x4A4E56, 0x1A1A1A, 0x2E3036),
                P("RookDune", 0xD2A888, 0x202020, 0xC2A26C, 0xB09262, 0x9A7E52, 0x4A3A24, 0x7A6440),
                P("RookRiot", 0xD2A888, 0x202020, 0x141416, 0x141416, 0x141416, 0x0A0A0A, 0xF0C818),
            ], 12500, [3500, 4500, 6000]),
        new("Juno", new FigureBuild("Juno", Shoulders: 0.9f, Girth: 0.88f, Head: FigureHead.Bun, Gear: FigureGear.Coat | FigureGear.Boots | FigureGear.Sleeves), 0.93f,
            P("JunoOwn", 0xF2D2B8, 0x1A1410, 0xE8E4DA, 0xE8E4DA, 0x30343C, 0x6A2A20, 0xC03A2A),
            [
                P("JunoMint", 0xF2D2B8, 0x1A1410, 0x7ED0B0, 0x7ED0B0, 0xF0F0EA, 0x2A6A5A, 0x2A6A5A),
                P("JunoPlum", 0xF2D2B8, 0xE8C060, 0x5A2A5A, 0x5A2A5A, 0x2A1A2A, 0xE8C060, 0xE8C060),
                P("JunoSky", 0xF2D2B8, 0x1A1410, 0x3A7AD0, 0x3A7AD0, 0xE0E8F0, 0xF0F4F8, 0xF0F4F8),
            ], 15000, [4000, 5000, 6500]),
    ];

    /// <summary>
    /// Builds character <paramref name="c"/> under <paramref name="parent"/>: the body (named after
    /// the character) holding its mesh holder with the figure's bones, and the body's looks.
    /// </summary>
    public static GameObject BuildBody(GameObject parent, RosterCharacter c, string prefix, FigureMeshDressing dressing)
    {
        var body = KitParts.Child(parent, c.Name, Vector3.Zero);
        var holder = KitParts.Child(body, c.Name + "Mesh", Vector3.Zero);
        holder.Transform.LocalScale = new Vector3(c.Scale);
        var bones = FigureKit.Build(holder, prefix, c.Look, dressing, Material, build: c.Build);
        var looks = body.AddComponent<Player_Materials>();
        var parts = new List<MeshFilter>();
        foreach (var bone in bones)
            if (bone.GetComponent<MeshFilter>() is { } filter) parts.Add(filter);
        looks.parts = [.. parts];
        looks.original = Skin(c.Look, c, dressing);
        looks.materials = new FigureSkin[c.Skins.Length];
        for (int k = 0; k < c.Skins.Length; k++) looks.materials[k] = Skin(c.Skins[k], c, dressing);
        return body;
    }

    /// <summary>The swatch colours of a skin's button: its top, then its gear.</summary>
    public static Color[] Swatch(FigurePalette p) => [Colour(p.Torso), Colour(p.Gear)];

    // One white material for every figure: the colours are in the meshes.
    private static readonly KitMaterial Material = new("TorvakFigure", Vector4.One);

    private static FigureSkin Skin(FigurePalette palette, RosterCharacter c, FigureMeshDressing dressing)
    {
        var kits = FigureKit.PartMeshes(palette, c.Build);
        var meshes = new Mesh[kits.Count];
        for (int i = 0; i < meshes.Length; i++) meshes[i] = dressing.MeshOf(kits[i]);
        return new FigureSkin(palette.Name, meshes);
    }

    private static Color Colour(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
