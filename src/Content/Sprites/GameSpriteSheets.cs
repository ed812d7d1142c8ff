using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// The eight interface sprite sheets, drawn in code: a grid of 64-pixel cells, one named sprite
/// per cell, each a coloured badge with its initials unless <see cref="HudSprites"/>, <see cref="TargetSprites"/> or <see cref="MenuSprites"/> draws it. Rooms add their sprite names to the lists
/// as their screens arrive; the sheet grows to fit.
/// </summary>
public static class GameSpriteSheets
{
    public const int Cell = 64;

    /// <summary>Sprite names per sheet path.</summary>
    public static readonly (string Path, Color32 Tint, string[] Names)[] Sheets =
    [
        ("Sprites/Torvak2Icons", new Color32(235, 160, 40, 255), ["DesertEagle", "Magnum", "Uzi", "Shotgun", "AK47", "RocketLauncher", "Grenade", "SlowMo", "Cash", "Health", "Remington", "Rpg", "TimeFreeze", "Pigeon", "Magnet", "CashForKills", "RapidFire"]),
        ("Sprites/Torvak2Interface", new Color32(70, 130, 220, 255), ["Panel", "Button", "ButtonSelected", "BarFill", "BarBack", "Lock", "Star", "Arrow", "Hit1", "Hit2", "Hit3", "DoubleKill", "TripleKill", "MultiKill", "UltraKill", "GodLikeKill", "InfinityIcon"]),
        ("Sprites/Torvak2Options", new Color32(120, 120, 140, 255), ["SoundOn", "SoundOff", "Fullscreen", "Windowed", "QualityLow", "QualityMedium", "QualityHigh", "Settings", "Help"]),
        ("Sprites/Torvak2Targets", new Color32(200, 60, 60, 255), ["Enemy", "Car", "Tank", "Helicopter", "Turret", "Boss", "Apache", "ArmyTruck", "EnemyArmored", "EnemyKatie", "EnemySoldier", "EnemySwat", "F22", "Hind", "MammothTank", "MissileTurret", "SwatVan", "Traffic", "Unit"]),
        ("Sprites/Torvak2Crosshairs", new Color32(240, 240, 240, 255), ["Default", "Target", "Vehicle", "DefaultOn", "DefaultOff", "SubMachineGunOn", "SubMachineGunOff", "ShotgunOn", "ShotgunOff", "RocketLauncherOn", "RocketLauncherOff", "MiniGunOn", "MiniGunOff"]),
        ("Sprites/Torvak2Achievements", new Color32(220, 190, 60, 255), ["Medal1", "Medal2", "Medal3", "Medal4", "Medal5", "Medal6", "Medal7", "Medal8", "Medal9", "Medal10", "MedalLocked", "Achievement1", "Achievement2", "Achievement3", "Achievement4", "Achievement5", "Achievement6", "Achievement7", "Achievement8", "Achievement9", "Achievement10"]),
        ("Sprites/Torvak2ShopItems", new Color32(60, 170, 110, 255), ["ShopItem1", "ShopItem2", "ShopItem3", "ShopItem4", "ShopItem5", "ShopItem6", "ShopItem7", "ShopItem8", "ShopItem9", "ShopItem10", "ShopItem11", "ShopItem12", "ShopItem13", "ShopItem14", "ShopItem15"]),
        ("Sprites/Torvak2MinimapIcons", new Color32(90, 200, 230, 255), ["Player", "Enemy", "Vehicle", "Target", "PickUp", "MinimapIconTarget", "MinimapIconSafe", "MinimapIconColdOne", "MinimapIconBeverageMachine", "MinimapIconGadget", "MinimapIconOutfitSign", "MinimapIconParkingSign", "MinimapIconNorth"]),
    ];

    /// <summary>Registers every sheet with the engine's resources (built on first load).</summary>
    public static void Register(ResourceStore resources)
    {
        foreach (var (path, tint, names) in Sheets)
        {
            var (p, t, n) = (path, tint, names);
            resources.Register(p, () => Build(p, t, n));
        }
    }

    /// <summary>One sheet: a square-ish grid texture with a sprite per cell, in list order.</summary>
    public static SpriteSheet Build(string path, Color32 tint, string[] names)
    {
        int columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(names.Length)));
        int rows = Math.Max(1, (names.Length + columns - 1) / columns);
        string sheetName = path[(path.LastIndexOf('/') + 1)..];
        var texture = new Texture2D(sheetName, columns * Cell, rows * Cell, canvas =>
        {
            canvas.Clear(new Color32(0, 0, 0, 0));
            for (int i = 0; i < names.Length; i++)
            {
                int x = i % columns * Cell, y = (rows - 1 - i / columns) * Cell;
                if (HudSprites.TryDraw(names[i], canvas, x, y) || (path == TargetSprites.SheetPath && TargetSprites.TryDraw(names[i], canvas, x, y))
                    || MenuSprites.TryDraw(path, names[i], canvas, x, y)) continue;
                canvas.FillRect(x + 4, y + 4, Cell - 8, Cell - 8, new Color32(20, 22, 28, 220));
                canvas.FillCircle(x + Cell / 2, y + Cell / 2, Cell / 2 - 10, tint);
                canvas.DrawText(Initials(names[i]), x + 14, y + 22, 20, new Color32(20, 20, 20, 255));
            }
        });
        var sheet = new SpriteSheet(sheetName, texture);
        for (int i = 0; i < names.Length; i++)
        {
            int x = i % columns * Cell, y = (rows - 1 - i / columns) * Cell;
            sheet.Add(names[i], new Rect(x, y, Cell, Cell));
        }
        return sheet;
    }

    // Word initials and the whole number: "ShopItem12" gives "SI12", so numbered sprites stay apart.
    private static string Initials(string name)
    {
        Span<char> buffer = stackalloc char[6];
        int n = 0;
        for (int i = 0; i < name.Length && n < buffer.Length; i++)
        {
            char c = name[i];
            bool initial = i == 0 || char.IsUpper(c);
            if (char.IsDigit(c) || (initial && n < 3)) buffer[n++] = c;
        }
        return new string(buffer[..n]);
    }
}
