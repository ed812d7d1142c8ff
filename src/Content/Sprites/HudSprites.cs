using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// Drawn HUD sprites for the sheet builder: crosshairs (white, so the HUD's tint shows), the red
/// screen-edge hit frames, the kill-streak medals and the infinity sign. Each draws into one cell
/// whose lower-left corner is given.
/// </summary>
public static class HudSprites
{
    private static readonly Color32 White = new(255, 255, 255, 255);
    private static readonly Color32 Shadow = new(0, 0, 0, 150);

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
    };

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

    private static void Dot(ITextureCanvas c, int x, int y, int t) =>
        c.FillRect(x + 32 - t / 2 - 1, y + 32 - t / 2 - 1, t + 1, t + 1, White);

    // Four ticks pointing at the centre, from gap to gap + length.
    private static void Ticks(ITextureCanvas c, int x, int y, int gap, int length, int t)
    {
        int cx = x + 32, cy = y + 32, o = t / 2;
        c.FillRect(cx + gap, cy - o, length, t, White);
        c.FillRect(cx - gap - length, cy - o, length, t, White);
        c.FillRect(cx - o, cy + gap, t, length, White);
        c.FillRect(cx - o, cy - gap - length, t, length, White);
    }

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
        float clearTo = 0.75f - 0.2f * strength;
        for (int py = 0; py < size; py++)
        {
            for (int px = 0; px < size; px++)
            {
                float u = (px + 0.5f) / size * 2f - 1f, v = (py + 0.5f) / size * 2f - 1f;
                float d = MathF.Sqrt(u * u + v * v) / 1.2f;
                float k = Math.Clamp((d - clearTo) / (1f - clearTo), 0f, 1f);
                k = k * k * (3f - 2f * k);
                byte a = (byte)(Math.Clamp(k * strength, 0f, 1f) * 235f);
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
            int px = x + 32 + (int)MathF.Round(MathF.Cos(a) * 22f), py = y + 32 + (int)MathF.Round(MathF.Sin(a) * 22f);
            c.FillCircle(px, py, 7, color);
        }
        c.FillCircle(x + 32, y + 32, 24, new Color32(20, 22, 28, 255));
        c.FillCircle(x + 32, y + 32, 21, color);
        int size = label.Length > 2 ? 20 : 24;
        int width = label.Length * size / 2;
        c.DrawText(label, x + 32 - width / 2 - 1, y + 32 - size / 2 - 1, size, new Color32(0, 0, 0, 200));
        c.DrawText(label, x + 32 - width / 2, y + 32 - size / 2, size, White);
    }

    private static void InfinitySign(ITextureCanvas c, int x, int y)
    {
        Ring(c, x + 21, y + 32, 10, 6, Shadow);
        Ring(c, x + 43, y + 32, 10, 6, Shadow);
        Ring(c, x + 21, y + 32, 10, 4, White);
        Ring(c, x + 43, y + 32, 10, 4, White);
    }
}
