namespace Torvak.Platform;

/// <summary>The layer table: numbers the game's masks use literally, and their names.</summary>
public static class Layers
{
    /// <summary>Ground, roads, static scenery.</summary>
    public const int Default = 0;
    /// <summary>Effects.</summary>
    public const int TransparentFX = 1;
    /// <summary>Temporarily hidden from rays.</summary>
    public const int IgnoreRaycast = 2;
    /// <summary>Map icons, seen only by the map camera.</summary>
    public const int Map = 5;
    /// <summary>Interface objects.</summary>
    public const int Interface = 8;
    /// <summary>Sky.</summary>
    public const int Skybox = 9;
    /// <summary>The hero.</summary>
    public const int Torvak = 10;
    /// <summary>Enemies and the boss.</summary>
    public const int Enemies = 11;
    /// <summary>Required to exist; nothing uses it.</summary>
    public const int Player = 12;
    /// <summary>Buildings, never distance-culled.</summary>
    public const int Buildings = 13;
    /// <summary>Destructible props.</summary>
    public const int Destructibles = 14;
    /// <summary>Every vehicle object.</summary>
    public const int Vehicles = 15;
    /// <summary>Pick-ups.</summary>
    public const int PickUps = 16;
    /// <summary>Projectiles, outside every query mask.</summary>
    public const int Projectiles = 17;

    private static readonly string[] Names = BuildNames();

    private static string[] BuildNames()
    {
        var n = new string[32];
        Array.Fill(n, "");
        n[Default] = "Default"; n[TransparentFX] = "TransparentFX"; n[IgnoreRaycast] = "Ignore Raycast";
        n[Map] = "Map"; n[Interface] = "Interface"; n[Skybox] = "Skybox"; n[Torvak] = "Torvak";
        n[Enemies] = "Enemies"; n[Player] = "Player"; n[Buildings] = "Buildings";
        n[Destructibles] = "Destructibles"; n[Vehicles] = "Vehicles"; n[PickUps] = "PickUps";
        n[Projectiles] = "Projectiles";
        return n;
    }

    /// <summary>Every layer mask bit set.</summary>
    public const int AllLayers = ~0;

    /// <summary>Layer number of a name, or -1.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name) is var i && i >= 0 && name.Length > 0 ? i : -1;

    /// <summary>Name of a layer number ("" for unnamed layers).</summary>
    public static string LayerToName(int layer) => (uint)layer < 32 ? Names[layer] : "";

    /// <summary>Mask of the named layers (unknown names are ignored).</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int l = NameToLayer(name);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
