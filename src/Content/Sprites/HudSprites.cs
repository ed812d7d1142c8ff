/*
 * Looks a sprite name up in a table of drawing routines and runs the match on one 64-pixel cell of
 * a sheet's canvas. GameSpriteSheets.Build asks TryDraw first for each name and goes on to its
 * other sources, then the lettered badge, on false. The routines are built from canvas fills and
 * the shared Ring, Ticks, Dot and Shape, painted back to front, so call order is layer order.
 * Offsets run from the cell's lower-left corner with y upwards and 32 as the middle. Nothing here
 * clips, so a shape reaching past 63 would land in the neighbouring cell.
 */
using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// Drawn HUD sprites for the sheet builder: crosshairs (white, so the HUD's tint shows), the red
/// screen-edge hit frames, the kill-streak medals, the infinity sign, and the weapon, grenade and
/// gadget icons. Each draws into one cell
/// whose lower-left corner is given.
/// </summary>
public static class HudSprites
{
    private static readonly Color32 White = new(255, 255, 255, 255);
    private static readonly Color32 Shadow = new(0, 0, 0, 150);

    /// <summary>
    /// Keys are case-sensitive and carry no sheet path, so a name added here is drawn this way in
    /// every sheet that lists it: "Enemy", for one, would change both the targets and the minimap
    /// icons. The last crosshair argument is line thickness, 2 for Off and 3 for On.
    /// </summary>
    private static readonly Dictionary<string, Action<ITextureCanvas, int, int>> s_drawings = new(StringComparer.Ordinal)
    {
        ["DefaultOff"] = static (c, x, y) => DefaultCross(c, x, y, 2),
        ["DefaultOn"] = static (c, x, y) => DefaultCross(c, x, y, 3),
        ["SubMachineGunOff"] = static (c, x, y) => SmgCross(c, x, y, 2),
        ["SubMachineGunOn"] = static (c, x, y) => SmgCross(c, x, y, 3),
        ["ShotgunOff"] = static (c, x, y) => ShotgunCross(c, x, y, 2),
        ["ShotgunOn"] = static (c, x, y) => ShotgunCross(c, x, y, 3),
        ["RocketLauncherOff"] = static (c, x, y) => RocketCross(c, x, y, 2),
        ["RocketLauncherOn"] = static (c, x, y) => RocketCross(c, x, y, 3),
        ["MiniGunOff"] = static (c, x, y) => MiniGunCross(c, x, y, 2),
        ["MiniGunOn"] = static (c, x, y) => MiniGunCross(c, x, y, 3),
        ["Hit1"] = static (c, x, y) => Vignette(c, x, y, 0.45f),
        ["Hit2"] = static (c, x, y) => Vignette(c, x, y, 0.7f),
        ["Hit3"] = static (c, x, y) => Vignette(c, x, y, 1f),
        ["DoubleKill"] = static (c, x, y) => StreakMedal(c, x, y, new Color32(235, 235, 240, 255), "x2"),
        ["TripleKill"] = static (c, x, y) => StreakMedal(c, x, y, new Color32(253, 82, 21, 255), "x3"),
        ["MultiKill"] = static (c, x, y) => StreakMedal(c, x, y, new Color32(188, 28, 28, 255), "x4"),
        ["UltraKill"] = static (c, x, y) => StreakMedal(c, x, y, new Color32(255, 85, 213, 255), "x10"),
        ["GodLikeKill"] = static (c, x, y) => StreakMedal(c, x, y, new Color32(177, 35, 172, 255), "x25"),
        ["InfinityIcon"] = static (c, x, y) => InfinitySign(c, x, y),
        // Weapons side on, muzzle to the right.
        ["DesertEagle"] = static (c, x, y) => Shape(c, x, y, Steel, [(12, 36, 38, 11), (14, 16, 11, 21), (25, 30, 9, 6), (46, 47, 3, 2)]),
        ["Magnum"] = static (c, x, y) => Shape(c, x, y, Steel, [(30, 38, 26, 6), (18, 32, 14, 14), (14, 40, 6, 5), (12, 16, 10, 18), (22, 27, 8, 5)]),
        ["Remington"] = static (c, x, y) => Shape(c, x, y, Steel, [(14, 35, 47, 5), (2, 27, 16, 10), (14, 31, 12, 8), (32, 29, 16, 6)]),
        ["AK47"] = static (c, x, y) => Shape(c, x, y, Steel, [(14, 32, 30, 9), (44, 36, 17, 3), (2, 28, 14, 8), (28, 18, 7, 14), (31, 13, 7, 7), (18, 24, 7, 8), (50, 39, 3, 4)]),
        ["Rpg"] = static (c, x, y) => Shape(c, x, y, Olive, [(4, 30, 46, 8), (50, 26, 6, 16), (56, 29, 5, 10), (20, 20, 5, 10), (34, 20, 5, 10), (28, 38, 8, 4)]),
        ["Grenade"] = static (c, x, y) => GrenadeIcon(c, x, y),
        // Gadgets.
        ["TimeFreeze"] = static (c, x, y) => ClockIcon(c, x, y),
        ["Pigeon"] = static (c, x, y) => PigeonIcon(c, x, y),
        ["Magnet"] = static (c, x, y) => MagnetIcon(c, x, y),
        ["CashForKills"] = static (c, x, y) => CashIcon(c, x, y),
        ["RapidFire"] = static (c, x, y) => BulletsIcon(c, x, y),
    };

    /// <summary>
    /// Steel and Olive may stand below the table because its lambdas read them only when a sprite
    /// is drawn, after the static initialisers have run. Read directly in the table's initialiser,
    /// they would still be all zero.
    /// </summary>
    private static readonly Color32 Steel = new(222, 226, 234, 255);
    private static readonly Color32 Olive = new(150, 170, 95, 255);

    /// <summary>True when the name has a drawing of its own (instead of the lettered badge).</summary>
    public static bool Has(string name) => s_drawings.ContainsKey(name);

    /// <summary>Draws the named sprite into the cell at (x, y); false when the name has no drawing.</summary>
    public static bool TryDraw(string name, ITextureCanvas canvas, int x, int y)
    {
        if (!s_drawings.TryGetValue(name, out var draw)) return false;
        draw(canvas, x, y);
        return true;
    }

    // ------------------------------------------------------------------ crosshairs

    private static void DefaultCross(ITextureCanvas c, int x, int y, int t)
    {
        // The wider dark ring goes first so that it shows only round the white one. At t = 3 it
        // spans distances 9 to 13 against 9.5 to 12.5, a one-pixel outline on the axes; at t = 2
        // both cover 10, 11 and 12 there, and the shadow shows only on slanted parts.
        Ring(c, x + 32, y + 32, 11, t + 1, Shadow);
        Ring(c, x + 32, y + 32, 11, t, White);
        Dot(c, x, y, t);
    }

    private static void SmgCross(ITextureCanvas c, int x, int y, int t)
    {
        Ticks(c, x, y, 7, 11, t);
        Dot(c, x, y, t);
    }

    private static void ShotgunCross(ITextureCanvas c, int x, int y, int t)
    {
        Ring(c, x + 32, y + 32, 22, t + 1, Shadow);
        Ring(c, x + 32, y + 32, 22, t, White);
        // The gap of 23 starts the ticks at the ring's outer edge, so they point outwards from it
        // and end at x 59 on the right and x 4 on the left.
        Ticks(c, x, y, 23, 5, t);
        Dot(c, x, y, t);
    }

    private static void RocketCross(ITextureCanvas c, int x, int y, int t)
    {
        // Four corner brackets round a small ring: a lock-on frame.
        const int half = 22, arm = 10;
        for (int sx = -1; sx <= 1; sx += 2)
        {
            for (int sy = -1; sy <= 1; sy += 2)
            {
                // Corners fall at 10 and 54. Arms run back towards the middle (10 to 19 and 45 to
                // 54) and thickness grows inwards, so On and Off share the same outer edge.
                int cx = x + 32 + sx * half, cy = y + 32 + sy * half;
                int hx = sx < 0 ? cx : cx - arm + 1;
                int vy = sy < 0 ? cy : cy - arm + 1;
                c.FillRect(hx, sy < 0 ? cy : cy - t + 1, arm, t, White);
                c.FillRect(sx < 0 ? cx : cx - t + 1, vy, t, arm, White);
            }
        }
        Ring(c, x + 32, y + 32, 6, t, White);
    }

    private static void MiniGunCross(ITextureCanvas c, int x, int y, int t)
    {
        Ring(c, x + 32, y + 32, 15, t + 1, Shadow);
        Ring(c, x + 32, y + 32, 15, t, White);
        Ticks(c, x, y, 17, 10, t);
        Dot(c, x, y, t);
    }

    /// <summary>
    /// Both thicknesses start at pixel 30, since 3 / 2 is 1 in whole numbers: t = 2 fills 30 to 32
    /// and t = 3 fills 30 to 33.
    /// </summary>
    private static void Dot(ITextureCanvas c, int x, int y, int t) =>
        c.FillRect(x + 32 - t / 2 - 1, y + 32 - t / 2 - 1, t + 1, t + 1, White);

    // Four ticks pointing at the centre, from gap to gap + length.
    private static void Ticks(ITextureCanvas c, int x, int y, int gap, int length, int t)
    {
        int cx = x + 32, cy = y + 32, o = t / 2;
        // With gap 7 and length 11 the right tick fills 39 to 49 and the left one 14 to 24, mirror
        // images within the 64-pixel cell.
        c.FillRect(cx + gap, cy - o, length, t, White);
        c.FillRect(cx - gap - length, cy - o, length, t, White);
        c.FillRect(cx - o, cy + gap, t, length, White);
        c.FillRect(cx - o, cy - gap - length, t, length, White);
    }

    /// <summary>
    /// Tests each pixel's distance from the centre pixel, both limits included, so radius 11 with
    /// thickness 2 keeps distances 10 to 12: three pixels on an axis, not two. The scanned square
    /// reaches radius + thickness, beyond the outer limit, so it never cuts the ring.
    /// </summary>
    private static void Ring(ITextureCanvas c, int cx, int cy, int radius, int thickness, Color32 color)
    {
        float inner = radius - thickness * 0.5f, outer = radius + thickness * 0.5f;
        int r = radius + thickness;
        for (int py = -r; py <= r; py++)
        {
            for (int px = -r; px <= r; px++)
            {
                float d = MathF.Sqrt(px * px + py * py);
                if (d >= inner && d <= outer) c.FillRect(cx + px, cy + py, 1, 1, color);
            }
        }
    }

    // ------------------------------------------------------------------ hit frames

    /// <summary>A red edge that is clear in the middle and strongest in the corners.</summary>
    private static void Vignette(ITextureCanvas c, int x, int y, float strength)
    {
        const int size = GameSpriteSheets.Cell;
        // A stronger hit also reaches further in: the clear zone ends at 0.70 for strength 1 and
        // at about 0.78 for 0.45.
        float clearTo = 0.85f - 0.15f * strength;
        for (int py = 0; py < size; py++)
        {
            for (int px = 0; px < size; px++)
            {
                float u = (px + 0.5f) / size * 2f - 1f, v = (py + 0.5f) / size * 2f - 1f;
                // Pixel centres map to -1..1, and dividing by 1.2 puts the middle of an edge at
                // about 0.82 and a corner at 1.16. At full strength the smoothed ramp gives those
                // alpha 67 and 190.
                float d = MathF.Sqrt(u * u + v * v) / 1.2f;
                float k = Math.Clamp((d - clearTo) / (1f - clearTo), 0f, 1f);
                k = k * k * (3f - 2f * k);
                byte a = (byte)(Math.Clamp(k * strength, 0f, 1f) * 190f);
                if (a == 0) continue;
                c.FillRect(x + px, y + py, 1, 1, new Color32(200, 0, 0, a));
            }
        }
    }

    // ------------------------------------------------------------------ medals and signs

    private static void StreakMedal(ITextureCanvas c, int x, int y, Color32 color, string label)
    {
        // A star-ringed disc: eight points round a disc in the streak's colour.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            // Rounding keeps the points even: a diagonal offset of 15.56 becomes 16 on either
            // side, where a plain cast would cut it to 15.
            int px = x + 32 + (int)MathF.Round(MathF.Cos(a) * 22f), py = y + 32 + (int)MathF.Round(MathF.Sin(a) * 22f);
            c.FillCircle(px, py, 7, color);
        }
        // Covers the inner part of the points, which reach 29 from the centre, so only their tips
        // show; the smaller coloured disc then leaves this one as a dark rim.
        c.FillCircle(x + 32, y + 32, 24, new Color32(20, 22, 28, 255));
        c.FillCircle(x + 32, y + 32, 21, color);
        int size = label.Length > 2 ? 20 : 24;
        // Centres the label by taking a character as half as wide as its size: "x10" at 20 gives
        // 30, so it starts at 17.
        int width = label.Length * size / 2;
        c.DrawText(label, x + 32 - width / 2 - 1, y + 32 - size / 2 - 1, size, new Color32(0, 0, 0, 200));
        c.DrawText(label, x + 32 - width / 2, y + 32 - size / 2, size, White);
    }

    // Rectangles (cell coordinates) drawn over a drop shadow.
    private static void Shape(ITextureCanvas c, int x, int y, Color32 color, (int X, int Y, int W, int H)[] rects)
    {
        // All shadows come before any body, so no part's shadow falls across another part.
        foreach (var r in rects) c.FillRect(x + r.X + 2, y + r.Y - 2, r.W, r.H, Shadow);
        foreach (var r in rects) c.FillRect(x + r.X, y + r.Y, r.W, r.H, color);
    }

    private static void GrenadeIcon(ITextureCanvas c, int x, int y)
    {
        var body = new Color32(110, 140, 70, 255);
        c.FillCircle(x + 34, y + 24, 16, Shadow);
        c.FillCircle(x + 32, y + 26, 16, body);
        c.FillRect(x + 20, y + 22, 24, 2, new Color32(70, 95, 45, 255));
        c.FillRect(x + 31, y + 12, 2, 28, new Color32(70, 95, 45, 255));
        Shape(c, x, y, Steel, [(26, 41, 12, 7), (36, 44, 14, 3)]);
        Ring(c, x + 22, y + 50, 5, 2, Steel);
    }

    private static void ClockIcon(ITextureCanvas c, int x, int y)
    {
        var ice = new Color32(120, 210, 255, 255);
        c.FillCircle(x + 33, y + 30, 22, Shadow);
        c.FillCircle(x + 32, y + 32, 22, new Color32(20, 40, 70, 255));
        Ring(c, x + 32, y + 32, 20, 4, ice);
        c.FillRect(x + 31, y + 31, 3, 15, Steel);
        c.FillRect(x + 31, y + 31, 11, 3, Steel);
        // Rows 48 to 53 overlap the ring, whose inner edge is at 50, so this shows as a twelve
        // o'clock mark two pixels into the face.
        c.FillRect(x + 30, y + 48, 5, 6, ice);
    }

    private static void PigeonIcon(ITextureCanvas c, int x, int y)
    {
        var grey = new Color32(170, 175, 190, 255);
        var dark = new Color32(110, 115, 130, 255);
        c.FillCircle(x + 28, y + 26, 15, Shadow);
        c.FillCircle(x + 26, y + 28, 15, grey);
        c.FillCircle(x + 42, y + 40, 8, grey);
        c.FillRect(x + 50, y + 39, 6, 3, new Color32(240, 170, 60, 255));
        c.FillRect(x + 44, y + 42, 2, 2, new Color32(20, 20, 20, 255));
        c.FillRect(x + 6, y + 24, 14, 6, dark);
        c.FillCircle(x + 24, y + 32, 9, dark);
        c.FillRect(x + 24, y + 8, 2, 7, new Color32(240, 170, 60, 255));
        c.FillRect(x + 32, y + 8, 2, 7, new Color32(240, 170, 60, 255));
    }

    private static void MagnetIcon(ITextureCanvas c, int x, int y)
    {
        var red = new Color32(220, 40, 40, 255);
        // Radius 14 with thickness 10 covers distances 9 to 19. The clearing rectangle below, x 12
        // to 53 and y 30 to 49, has to enclose the upper halves of both rings; moving or widening
        // a ring means resizing it too.
        Ring(c, x + 33, y + 28, 14, 10, Shadow);
        Ring(c, x + 32, y + 30, 14, 10, red);
        // Only the lower half of the ring stays: the magnet's U.
        c.FillRect(x + 12, y + 30, 42, 20, new Color32(0, 0, 0, 0));
        // The arms must follow the clearing, which would wipe them, and start at y 30, the first
        // cleared row, to join the U.
        Shape(c, x, y, red, [(13, 30, 10, 14), (41, 30, 10, 14)]);
        Shape(c, x, y, Steel, [(13, 44, 10, 7), (41, 44, 10, 7)]);
    }

    private static void CashIcon(ITextureCanvas c, int x, int y)
    {
        c.FillCircle(x + 34, y + 30, 22, Shadow);
        c.FillCircle(x + 32, y + 32, 22, new Color32(40, 160, 80, 255));
        Ring(c, x + 32, y + 32, 19, 2, new Color32(200, 255, 210, 255));
        c.DrawText("$", x + 24, y + 18, 30, White);
    }

    private static void BulletsIcon(ITextureCanvas c, int x, int y)
    {
        var brass = new Color32(230, 180, 70, 255);
        var copper = new Color32(200, 110, 60, 255);
        for (int i = 0; i < 3; i++)
        {
            int bx = x + 12 + i * 15;
            // Each shadow ends at bx + 11 and the next cartridge starts at bx + 15, so one pass
            // can draw both without overlap.
            c.FillRect(bx + 2, y + 8, 10, 30, Shadow);
            c.FillRect(bx, y + 10, 10, 28, brass);
            c.FillCircle(bx + 5, y + 40, 5, copper);
            c.FillRect(bx, y + 38, 10, 3, copper);
        }
    }

    private static void InfinitySign(ITextureCanvas c, int x, int y)
    {
        // Both shadows go first, or the second would darken the first loop where they cross. The
        // white loops reach x 33 and x 31, which joins them in the middle.
        Ring(c, x + 21, y + 32, 10, 6, Shadow);
        Ring(c, x + 43, y + 32, 10, 6, Shadow);
        Ring(c, x + 21, y + 32, 10, 4, White);
        Ring(c, x + 43, y + 32, 10, 4, White);
    }
}
