using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// The marks of the results screen's progress rows, drawn in code: a gold trophy for a target
/// achieved and an empty ring for the score target still open.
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

    /// <summary>Registers the sheet with the engine's resources (built on first load).</summary>
    public static void Register(ResourceStore resources) => resources.Register(Path, Build);

    /// <summary>The sheet with the sprites "Trophy" and "Circle".</summary>
    public static SpriteSheet Build()
    {
        var texture = new Texture2D("Torvak2EndMarks", Cell * 2, Cell, canvas =>
        {
            canvas.Clear(Clear);
            DrawTrophy(canvas, 0);
            DrawRing(canvas, Cell);
        });
        var sheet = new SpriteSheet("Torvak2EndMarks", texture);
        sheet.Add("Trophy", new Rect(0, 0, Cell, Cell));
        sheet.Add("Circle", new Rect(Cell, 0, Cell, Cell));
        return sheet;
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
