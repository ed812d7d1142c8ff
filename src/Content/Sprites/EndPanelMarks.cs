using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// The marks of mission progress, drawn in code and shared by the results rows and the mission
/// tiles so both speak one symbol set: a gold trophy for a target achieved, an empty ring for one
/// still open, a tick for a mission done, a stopwatch for the time beaten and a parcel for the
/// hidden package found.
/// </summary>
public static class EndPanelMarks
{
    /// <summary>Resource path of the sheet.</summary>
    public const string Path = "Sprites/Torvak2EndMarks";

    private const int Cell = 64;

    private static readonly Color32 Clear = new(0, 0, 0, 0);
    private static readonly Color32 Gold = new(245, 188, 48);
    private static readonly Color32 GoldDark = new(182, 122, 20);
    private static readonly Color32 GoldLight = new(255, 232, 150);
    private static readonly Color32 Ring = new(150, 152, 162);
    private static readonly Color32 Green = new(80, 205, 102);
    private static readonly Color32 Face = new(236, 238, 244);
    private static readonly Color32 Hand = new(40, 44, 56);
    private static readonly Color32 Card = new(196, 142, 78);
    private static readonly Color32 CardDark = new(140, 96, 46);

    /// <summary>Registers the sheet with the engine's resources (built on first load).</summary>
    public static void Register(ResourceStore resources) => resources.Register(Path, Build);

    /// <summary>The sprites, in sheet order.</summary>
    public static readonly string[] Names = ["Trophy", "Circle", "Check", "Timer", "Package"];

    /// <summary>The sheet with the sprites of <see cref="Names"/>.</summary>
    public static SpriteSheet Build()
    {
        var texture = new Texture2D("Torvak2EndMarks", Cell * Names.Length, Cell, canvas =>
        {
            canvas.Clear(Clear);
            DrawTrophy(canvas, 0);
            DrawRing(canvas, Cell);
            DrawCheck(canvas, Cell * 2);
            DrawTimer(canvas, Cell * 3);
            DrawPackage(canvas, Cell * 4);
        });
        var sheet = new SpriteSheet("Torvak2EndMarks", texture);
        for (int i = 0; i < Names.Length; i++) sheet.Add(Names[i], new Rect(Cell * i, 0, Cell, Cell));
        return sheet;
    }

    private static void DrawCheck(ITextureCanvas c, int x)
    {
        // A thick tick (rows run bottom up): short stroke down to the right, long stroke up to the right.
        for (int t = 0; t <= 14; t++) c.FillCircle(x + 12 + t, 32 - t, 6, Green);
        for (int t = 0; t <= 26; t++) c.FillCircle(x + 26 + t, 18 + t, 6, Green);
    }

    private static void DrawTimer(ITextureCanvas c, int x)
    {
        c.FillRect(x + 27, 53, 10, 7, Hand);
        c.FillCircle(x + 32, 28, 24, Hand);
        c.FillCircle(x + 32, 28, 19, Face);
        c.FillRect(x + 30, 28, 4, 16, Hand);
        for (int t = 0; t <= 10; t++) c.FillCircle(x + 32 + t, 28 - t / 2, 2, Hand);
    }

    private static void DrawPackage(ITextureCanvas c, int x)
    {
        c.FillRect(x + 8, 14, 48, 40, CardDark);
        c.FillRect(x + 11, 17, 42, 34, Card);
        c.FillRect(x + 29, 14, 6, 40, Gold);
        c.FillRect(x + 8, 30, 48, 6, Gold);
    }

    private static void DrawTrophy(ITextureCanvas c, int x)
    {
        // Handles first, as rings, so the cup covers their inner halves.
        c.FillCircle(x + 15, 44, 10, Gold);
        c.FillCircle(x + 49, 44, 10, Gold);
        c.FillCircle(x + 15, 44, 5, Clear);
        c.FillCircle(x + 49, 44, 5, Clear);
        c.FillRect(x + 18, 34, 28, 22, Gold);
        c.FillCircle(x + 32, 36, 14, Gold);
        c.FillRect(x + 15, 54, 34, 4, GoldLight);
        c.FillRect(x + 23, 36, 4, 15, GoldLight);
        c.FillRect(x + 28, 14, 8, 10, GoldDark);
        c.FillRect(x + 22, 12, 20, 4, Gold);
        c.FillRect(x + 17, 5, 30, 8, GoldDark);
    }

    private static void DrawRing(ITextureCanvas c, int x)
    {
        c.FillCircle(x + 32, 32, 22, Ring);
        c.FillCircle(x + 32, 32, 17, Clear);
    }
}
