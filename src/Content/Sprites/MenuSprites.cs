/*
 * Looks up a drawing routine by sheet path and sprite name and paints it on a canvas. BuildTable
 * runs once, during static initialisation, and fills s_sheets; Has and TryDraw both read that
 * table, so they agree on which names exist. TryDraw gives the routine a new SpriteSketch, lets it
 * lay shapes around (32, 32) with y upward, and has Emit put the result into the requested cell.
 * Wrappers such as Plate, Token, RibbonMedal, Coin and Pointer draw a backing first and then call
 * the inner picture over it. A new sprite needs a drawing method and an entry in BuildTable.
 */
using System.Globalization;
using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// Drawn menu sprites for the sheet builder, keyed by sheet because several sheets share names:
/// the quick options strip (light glyphs on a dark button plate), the shop items (a picture on a
/// green token), the medals (gold with the medal's symbol when earned, grey with a padlock when
/// locked), the minimap markers, and the interface's padlock and star.
/// </summary>
public static partial class MenuSprites
{
    /// <summary>Sheet of the quick options strip.</summary>
    public const string OptionsPath = "Sprites/Torvak2Options";

    /// <summary>Sheet of the shop grid.</summary>
    public const string ShopItemsPath = "Sprites/Torvak2ShopItems";

    /// <summary>Sheet of the medals screen and the medal pop-up.</summary>
    public const string AchievementsPath = "Sprites/Torvak2Achievements";

    /// <summary>Sheet of the map markers.</summary>
    public const string MinimapPath = "Sprites/Torvak2MinimapIcons";

    /// <summary>Sheet of the general interface pieces.</summary>
    public const string InterfacePath = "Sprites/Torvak2Interface";

    /// <summary>
    /// Zero alpha, used as a drawing colour where a shape needs an opening, such as the gear's hub,
    /// the shirt's neck or the spanner's jaw.
    /// </summary>
    private static readonly Color32 Clear = new(0, 0, 0, 0);
    private static readonly Color32 Glyph = new(244, 246, 250, 255);
    private static readonly Color32 GlyphShade = new(178, 184, 198, 255);
    private static readonly Color32 Steel = new(208, 212, 222, 255);
    private static readonly Color32 SteelDark = new(112, 118, 132, 255);
    private static readonly Color32 Wood = new(150, 96, 52, 255);
    private static readonly Color32 WoodDark = new(104, 64, 32, 255);
    private static readonly Color32 Gold = new(246, 198, 62, 255);
    private static readonly Color32 GoldDark = new(176, 122, 30, 255);
    private static readonly Color32 GoldLight = new(255, 236, 150, 255);
    private static readonly Color32 Red = new(214, 44, 40, 255);
    private static readonly Color32 RedLight = new(250, 130, 120, 255);
    private static readonly Color32 RedDark = new(130, 22, 22, 255);
    private static readonly Color32 Olive = new(130, 146, 62, 255);
    private static readonly Color32 OliveDark = new(80, 92, 36, 255);
    private static readonly Color32 Flame = new(255, 150, 40, 255);
    private static readonly Color32 FlameCore = new(255, 230, 110, 255);
    private static readonly Color32 Paper = new(236, 226, 192, 255);
    private static readonly Color32 PaperShade = new(200, 188, 150, 255);
    private static readonly Color32 Cash = new(110, 192, 100, 255);
    private static readonly Color32 CashDark = new(52, 120, 56, 255);

    // Each medal's symbol, drawn in a box of +-20 round (32, 32) and set small on the medal's face.
    private static readonly Action<SpriteSketch>[] s_symbols =
    [
        BloodDrop, Gravestone, RedBarrel, ColdOne, TankSymbol, Cleaver, FallingBlock, Parcel, MissionStar, MoneyBag,
    ];

    /// <summary>
    /// Paired with s_symbols by index, so both lists need the same order. A ribbon list shorter
    /// than the symbols would throw inside BuildTable and make the whole class fail to initialise.
    /// </summary>
    private static readonly (Color32 Left, Color32 Right)[] s_ribbons =
    [
        (new(200, 40, 40, 255), new(150, 24, 24, 255)),
        (new(90, 96, 110, 255), new(60, 64, 76, 255)),
        (new(236, 110, 30, 255), new(190, 70, 20, 255)),
        (new(50, 150, 220, 255), new(30, 100, 170, 255)),
        (new(120, 140, 60, 255), new(80, 96, 36, 255)),
        (new(170, 30, 60, 255), new(120, 20, 40, 255)),
        (new(130, 80, 190, 255), new(90, 50, 140, 255)),
        (new(190, 140, 80, 255), new(140, 96, 50, 255)),
        (new(40, 90, 200, 255), new(240, 240, 244, 255)),
        (new(60, 170, 90, 255), new(36, 120, 60, 255)),
    ];

    /// <summary>
    /// Must stay below s_symbols and s_ribbons: static initialisers run in textual order, and
    /// BuildTable reads both arrays, which would still be null if this came first.
    /// </summary>
    private static readonly Dictionary<string, Dictionary<string, Action<SpriteSketch>>> s_sheets = BuildTable();

    /// <summary>True when the sheet's name has a drawing here (instead of the lettered badge).</summary>
    public static bool Has(string sheetPath, string name) => s_sheets.TryGetValue(sheetPath, out var sheet) && sheet.ContainsKey(name);

    /// <summary>Draws the named sprite of that sheet into the cell whose lower-left corner is (x, y); false when there is no drawing.</summary>
    public static bool TryDraw(string sheetPath, string name, ITextureCanvas canvas, int x, int y)
    {
        // Both lookups come before any drawing, so a false result leaves the canvas untouched and
        // the caller can fall back to something else. An unknown sheet and an unknown name are not
        // told apart; a null path throws.
        if (!s_sheets.TryGetValue(sheetPath, out var sheet) || !sheet.TryGetValue(name, out var draw)) return false;
        // A new sketch per call keeps shapes, layers and transforms of one sprite out of the next.
        var sketch = new SpriteSketch();
        draw(sketch);
        // The routines know nothing of the cell's position; x and y enter only here.
        sketch.Emit(canvas, x, y);
        return true;
    }

    private static Dictionary<string, Dictionary<string, Action<SpriteSketch>>> BuildTable()
    {
        // Ordinal comparison makes names exact and case-sensitive: "soundon" finds nothing.
        var options = new Dictionary<string, Action<SpriteSketch>>(StringComparer.Ordinal)
        {
            // The strip shows what a press switches to: arrows out while windowed, in while full screen.
            ["SoundOn"] = static s => Plate(s, static s => { Speaker(s); Waves(s); }),
            ["SoundOff"] = static s => Plate(s, static s => { Speaker(s); Cross(s); }),
            ["Fullscreen"] = static s => Plate(s, static s => Corners(s, outward: true)),
            ["Windowed"] = static s => Plate(s, static s => Corners(s, outward: false)),
            ["QualityLow"] = static s => Plate(s, static s => QualityBars(s, 1)),
            ["QualityMedium"] = static s => Plate(s, static s => QualityBars(s, 2)),
            ["QualityHigh"] = static s => Plate(s, static s => QualityBars(s, 4)),
            ["Settings"] = static s => Plate(s, Gear),
            ["Help"] = static s => Plate(s, QuestionMark),
        };
        // The shop's order: what each item is, as its header text names it.
        Action<SpriteSketch>[] items =
        [
            Jetpack, UnlimitedAmmo, UnlimitedGrenades, Shield, VehicleBuilder, OutfitMarker, ParkingMarker, SafeFinder,
            FatWallet, GoldenStatue, ThirstMap, Revolver, Shotgun, AssaultRifle, RocketLauncher,
        ];
        // Keys are built from the position in items, so inserting or reordering an entry renames
        // the ones after it. Jetpack is "ShopItem1" and RocketLauncher "ShopItem15".
        var shop = new Dictionary<string, Action<SpriteSketch>>(StringComparer.Ordinal);
        for (int i = 0; i < items.Length; i++)
        {
            // The local gives each lambda its own item. Capturing i instead would make them all
            // read its final value, one past the end, when they are drawn.
            var item = items[i];
            // Numbers start at 1 without padding, and the invariant culture keeps the key
            // independent of the user's regional settings.
            shop["ShopItem" + (i + 1).ToString(CultureInfo.InvariantCulture)] = s => Token(s, item);
        }
        // The medals screen and the pop-up show "Achievement" + n once it is earned; "Medal" + n is the bare face.
        var medals = new Dictionary<string, Action<SpriteSketch>>(StringComparer.Ordinal) { ["MedalLocked"] = LockedMedal };
        for (int i = 0; i < s_symbols.Length; i++)
        {
            // Copied into locals inside the loop so the two lambdas below keep this medal's pair.
            // For i = 3 that is ColdOne with the light blue ribbon, stored as "Achievement4" and
            // "Medal4".
            var (symbol, ribbon) = (s_symbols[i], s_ribbons[i]);
            string n = (i + 1).ToString(CultureInfo.InvariantCulture);
            medals["Achievement" + n] = s => RibbonMedal(s, symbol, ribbon);
            medals["Medal" + n] = s => Coin(s, symbol);
        }
        var minimap = new Dictionary<string, Action<SpriteSketch>>(StringComparer.Ordinal)
        {
            ["Player"] = PlayerArrow,
            ["Enemy"] = EnemyDot,
            ["Vehicle"] = CarFromAbove,
            ["Target"] = TargetRing,
            ["PickUp"] = PickUpPlus,
            // Edge pointers: the kind's badge under an arrowhead pointing up (the pointer turns it outward).
            ["MinimapIconTarget"] = static s => Pointer(s, new Color32(255, 110, 40, 255), static s => s.Ring(32, 24, 8, 3.5f, Glyph)),
            ["MinimapIconSafe"] = static s => Pointer(s, SteelDark, static s => { s.Round(24, 16, 16, 16, 2, Steel); s.Disc(32, 24, 3.5f, SteelDark); }),
            ["MinimapIconColdOne"] = static s => Pointer(s, new Color32(40, 170, 210, 255), static s => { s.Round(28, 13, 8, 17, 2, Glyph); s.Rect(30, 30, 4, 5, Glyph); }),
            ["MinimapIconBeverageMachine"] = static s => Pointer(s, new Color32(40, 170, 210, 255), static s => { s.Rect(25, 14, 14, 20, Glyph); s.Rect(28, 24, 8, 7, new Color32(40, 170, 210, 255)); }),
            ["MinimapIconGadget"] = static s => Pointer(s, new Color32(120, 90, 210, 255), static s => s.Star(32, 24, 10, 4.5f, 5, Gold)),
            ["MinimapIconOutfitSign"] = static s => Pointer(s, new Color32(170, 70, 200, 255), static s => s.Poly(Glyph, (24, 30), (29, 33), (35, 33), (40, 30), (37, 26), (37, 15), (27, 15), (27, 26))),
            ["MinimapIconParkingSign"] = static s => Pointer(s, new Color32(40, 90, 200, 255), static s => { s.Rect(27, 13, 4, 21, Glyph); s.Arc(31, 28, 4.5f, 3.5f, -90, 90, Glyph); }),
            ["MinimapIconNorth"] = NorthNeedle,
        };
        // Only the pieces a screen loads: the locked mission tiles' padlock and the progress card's hidden-package star.
        var inter = new Dictionary<string, Action<SpriteSketch>>(StringComparer.Ordinal)
        {
            ["Lock"] = static s => Padlock(s, Gold, GoldDark, Steel),
            ["Star"] = static s => { s.Star(32, 31, 27, 11.5f, 5, Gold); s.Star(32, 31, 17, 7.2f, 5, GoldLight); s.Star(32, 31, 9, 3.8f, 5, Gold); },
        };
        // The sheet is the outer key so that equal sprite names on two sheets cannot overwrite
        // each other.
        return new(StringComparer.Ordinal)
        {
            [OptionsPath] = options,
            [ShopItemsPath] = shop,
            [AchievementsPath] = medals,
            [MinimapPath] = minimap,
            [InterfacePath] = inter,
        };
    }

    // ------------------------------------------------------------------ options strip

    // The sprite is the whole button, so it carries its own dark plate.
    private static void Plate(SpriteSketch s, Action<SpriteSketch> glyph)
    {
        // The lighter plate is inset by 2 on each side, which leaves the darker one showing as a
        // border. The glyph then gets a layer of its own above both.
        s.Round(7, 7, 50, 50, 9, new Color32(30, 34, 46, 255));
        s.Round(9, 9, 46, 46, 7, new Color32(42, 47, 62, 255));
        s.Layer();
        glyph(s);
    }

    private static void Speaker(SpriteSketch s)
    {
        s.Rect(15, 26, 8, 12, Glyph);
        // The cone starts at x 22, one unit inside the box that ends at 23, so no seam shows
        // between them. It ends at x 32, leaving the right side for Waves or Cross.
        s.Poly(Glyph, (22, 26), (22, 38), (32, 47), (32, 17));
        s.Rect(16, 27, 3, 10, GlyphShade);
    }

    private static void Waves(SpriteSketch s)
    {
        // Both arcs share one centre just right of the cone and differ only in radius, so they
        // read as a sound spreading from it.
        s.Arc(33, 32, 7, 3.5f, -50, 50, Glyph);
        s.Arc(33, 32, 14, 3.5f, -50, 50, Glyph);
    }

    private static void Cross(SpriteSketch s)
    {
        var red = new Color32(240, 84, 72, 255);
        s.Layer();
        // The two strokes run between the same x and y limits, so they cross at (44, 32), level
        // with the speaker's middle.
        s.Line(38, 25, 50, 39, 4.5f, red);
        s.Line(38, 39, 50, 25, 4.5f, red);
    }

    // Four diagonal arrows, tips at the corners (expand) or near the middle (contract).
    private static void Corners(SpriteSketch s, bool outward)
    {
        // Each loop takes just -1 and 1, giving the four corners; the signs mirror a single arrow
        // into them.
        for (int sx = -1; sx <= 1; sx += 2)
        for (int sy = -1; sy <= 1; sy += 2)
        {
            // Distances from the centre along each axis. In the upper right, outward puts the tip
            // at 47 and the tail at 37; inward swaps the two.
            float far = 15f, near = 5f;
            float tipX = 32 + sx * (outward ? far : near), tipY = 32 + sy * (outward ? far : near);
            float tailX = 32 + sx * (outward ? near : far), tailY = 32 + sy * (outward ? near : far);
            // The head's arms run from the tip back toward the tail along each axis.
            float back = outward ? -8f : 8f;
            s.Line(tailX, tailY, tipX, tipY, 3.5f, Glyph);
            // The arm goes from 47 back to 39 when outward and from 37 on to 45 when inward, so
            // either way it points toward the tail and stays shorter than the shaft's reach of 10.
            s.Line(tipX, tipY, tipX + sx * back, tipY, 3.5f, Glyph);
            s.Line(tipX, tipY, tipX, tipY + sy * back, 3.5f, Glyph);
        }
    }

    // Rising bars, the first `lit` of them bright; the top level adds a sparkle.
    private static void QualityBars(SpriteSketch s, int lit)
    {
        // Bars step 9 to the right and grow by 7: the first is 8 high at x 14, the last 29 high at
        // x 41. Unlit bars are still drawn, in dark steel, so the scale stays visible.
        for (int i = 0; i < 4; i++) s.Rect(14 + i * 9, 15, 6, 8 + i * 7, i < lit ? Glyph : SteelDark);
        // The sparkle fits over the two short bars: it reaches down to y 35, while the second bar
        // ends at y 30.
        if (lit == 4) s.Star(20, 42, 7, 2, 4, Glyph);
    }

    private static void Gear(SpriteSketch s)
    {
        for (int i = 0; i < 8; i++)
        {
            // Saved and restored for each tooth, because turns add up; without it the second
            // tooth's 45 degrees would carry into the third.
            s.Push();
            s.Turn(32, 32, i * 45f);
            // A tooth runs from the centre out to 19. The disc of radius 14 drawn afterwards
            // covers the inner part, leaving 5 showing.
            s.Rect(28.5f, 32, 7, 19, Glyph);
            s.Pop();
        }
        s.Disc(32, 32, 14, Glyph);
        s.Ring(32, 32, 10, 2, GlyphShade);
        s.Disc(32, 32, 5.5f, Clear);
    }

    private static void QuestionMark(SpriteSketch s)
    {
        // Angles run anticlockwise from the right, so the hook starts at the bottom, goes round
        // the right side and the top, and stops 15 degrees past the left. The stem picks up at its
        // lower end.
        s.Arc(32, 39, 8, 5, -90, 195, Glyph);
        s.Line(32, 31, 32, 25, 5, Glyph);
        s.Disc(32, 16, 3.5f, Glyph);
    }

    // ------------------------------------------------------------------ medals

    private static void Ribbon(SpriteSketch s, Color32 left, Color32 right)
    {
        // The straps overlap at their lower ends, and those ends at y 36 lie inside the earned
        // medal's disc, which reaches up to y 45, so the cut edges are hidden.
        s.Poly(left, (13, 61), (26, 61), (37, 36), (25, 36));
        s.Poly(right, (38, 61), (51, 61), (39, 36), (27, 36));
        // Ending with a new layer lets the caller draw the medal face straight over the ribbon.
        s.Layer();
    }

    private static void Face(SpriteSketch s, float cx, float cy, float r, Color32 edge, Color32 face, Color32 shine)
    {
        // The full disc remains visible only as a rim 3 wide, since the face drawn next is 3
        // smaller in radius.
        s.Disc(cx, cy, r, edge);
        s.Disc(cx, cy, r - 3, face);
        // A short highlight in the upper left, from 100 to 170 degrees, kept inside the rim for
        // any radius by measuring from r.
        s.Arc(cx, cy, r - 5.5f, 1.5f, 100, 170, shine);
        s.Layer();
    }

    // Earned: the ribbon and a gold medal bearing the medal's symbol.
    private static void RibbonMedal(SpriteSketch s, Action<SpriteSketch> symbol, (Color32 Left, Color32 Right) ribbon)
    {
        Ribbon(s, ribbon.Left, ribbon.Right);
        Face(s, 32, 24, 21, GoldDark, Gold, GoldLight);
        s.Push();
        // The shift acts inside the scaling, so the symbol's centre drops by 11.8 * 0.68, about 8,
        // from y 32 to the face's centre at y 24. Its box of 20 each way shrinks to 13.6, within
        // the face's radius of 18. Moving the face means working out the shift again.
        s.Turn(32, 32, 0, 0.68f);
        s.Shift(0, -11.8f);
        symbol(s);
        s.Pop();
    }

    // The bare medal face, without its ribbon.
    private static void Coin(SpriteSketch s, Action<SpriteSketch> symbol)
    {
        // The inner radius of 25 equals that of the face drawn over it, so only the sixteen points
        // show, as a toothed edge.
        s.Star(32, 32, 29, 25, 16, GoldDark);
        s.Layer();
        Face(s, 32, 32, 25, GoldDark, Gold, GoldLight);
        s.Push();
        // No shift is needed here because this face is centred on (32, 32), like the symbols. At
        // 0.78 a symbol reaches 15.6 each way, inside the face's 22.
        s.Turn(32, 32, 0, 0.78f);
        symbol(s);
        s.Pop();
    }

    // Not yet earned: the same shape drained grey, shut with a padlock.
    private static void LockedMedal(SpriteSketch s)
    {
        Ribbon(s, new Color32(96, 98, 106, 255), new Color32(70, 72, 80, 255));
        Face(s, 32, 24, 21, new Color32(84, 86, 94, 255), new Color32(128, 130, 138, 255), new Color32(160, 162, 170, 255));
        s.Push();
        // Scaling is about the face's centre, and the inner shift of -8 first brings the padlock's
        // (32, 32) onto it. The order therefore differs in effect from RibbonMedal, which scales
        // about (32, 32).
        s.Turn(32, 24, 0, 0.55f);
        s.Shift(0, -8);
        Padlock(s, new Color32(190, 192, 200, 255), new Color32(60, 62, 70, 255), new Color32(160, 162, 170, 255));
        s.Pop();
    }

    private static void Padlock(SpriteSketch s, Color32 body, Color32 dark, Color32 shackle)
    {
        // The arc's radius is measured to the middle of its stroke: 11 either side of 32 gives 21
        // and 43, the middles of the two legs below. Changing the radius or the width means
        // changing both legs.
        s.Arc(32, 38, 11, 6, 0, 180, shackle);
        s.Rect(18, 30, 6, 9, shackle);
        s.Rect(40, 30, 6, 9, shackle);
        s.Layer();
        // Reaches up to y 34 and so covers the lower ends of the legs, which start at y 30.
        s.Round(13, 6, 38, 28, 5, body);
        s.Rect(16, 28, 32, 2, dark);
        s.Disc(32, 21, 4.5f, dark);
        s.Poly(dark, (29.5f, 21), (34.5f, 21), (35.5f, 11), (28.5f, 11));
    }

    private static void BloodDrop(SpriteSketch s)
    {
        s.Disc(32, 24, 13, Red);
        // At y 28.5 the disc is about 24.4 wide, so the 24 wide base of the point meets it with
        // almost no step.
        s.Poly(Red, (20, 28.5f), (44, 28.5f), (32, 53));
        s.Ellipse(27, 25, 3.5f, 6, RedLight);
    }

    private static void Gravestone(SpriteSketch s)
    {
        var stone = new Color32(168, 172, 182, 255);
        s.Rect(11, 10, 42, 5, new Color32(96, 130, 60, 255));
        s.Layer();
        s.Dome(32, 36, 14, 14, stone);
        // As wide as the dome above, 28, and 0.5 higher than the dome's base at y 36, so the two
        // join without a gap.
        s.Rect(18, 14, 28, 22.5f, stone);
        s.Rect(29.5f, 19, 5, 22, new Color32(70, 72, 82, 255));
        s.Rect(23, 31, 18, 5, new Color32(70, 72, 82, 255));
    }

    private static void RedBarrel(SpriteSketch s)
    {
        // The blast lies behind the barrel: its points reach 25 from the centre, well past the
        // barrel's sides 9 away.
        s.Star(32, 32, 25, 13, 8, Flame);
        s.Star(32, 32, 16, 9, 8, FlameCore);
        s.Layer();
        s.Round(23, 12, 18, 32, 3, Red);
        s.Rect(23, 19, 18, 3, RedDark);
        s.Rect(23, 34, 18, 3, RedDark);
        s.Rect(26, 14, 3, 28, RedLight);
        s.Ellipse(32, 43, 9, 2, RedDark);
    }

    /// <summary>
    /// Shares the shop's can. At 1.05 it stands on y 11 and its lid reaches about y 51.4, nearly
    /// filling the symbol box.
    /// </summary>
    private static void ColdOne(SpriteSketch s) => DrinkCan(s, 32, 11, 1.05f);

    private static void TankSymbol(SpriteSketch s)
    {
        s.Round(9, 14, 46, 11, 5.5f, SpriteSketch.Rim);
        // Five wheels 8.5 apart, from x 15 to x 49, placed evenly about the centre at 32.
        for (int i = 0; i < 5; i++) s.Disc(15 + i * 8.5f, 19.5f, 3, OliveDark);
        s.Poly(Olive, (7, 24), (57, 24), (51, 32), (13, 32));
        s.Poly(Olive, (21, 32), (41, 32), (38, 41), (24, 41));
        s.Rect(38, 34, 19, 3.5f, Olive);
        s.Rect(24, 38, 14, 1.5f, new Color32(186, 200, 112, 255));
    }

    private static void Cleaver(SpriteSketch s)
    {
        s.Push();
        // The cleaver is laid out level with its handle on the left; the turn raises the blade to
        // the upper right.
        s.Turn(32, 32, 35);
        s.Round(7, 29, 20, 7, 3, Wood);
        s.Disc(12, 32.5f, 1.3f, Steel);
        s.Disc(20, 32.5f, 1.3f, Steel);
        s.Round(25, 22, 30, 21, 2, Steel);
        s.Rect(25, 22, 30, 3, Glyph);
        s.Rect(25, 40, 30, 3, SteelDark);
        s.Disc(49, 37, 2.5f, Clear);
        s.Pop();
    }

    private static void FallingBlock(SpriteSketch s)
    {
        var wall = new Color32(214, 184, 130, 255);
        var window = new Color32(60, 70, 92, 255);
        s.Poly(wall, (18, 10), (44, 10), (44, 38), (39, 43), (35, 36), (29, 44), (24, 38), (18, 42));
        // Nine windows at x 21, 28.5 and 36 and y 14, 22 and 30. The top row ends at y 35, just
        // under the lowest notch of the broken roof at y 36, so changes to either must keep that
        // gap.
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 3; col++)
            s.Rect(21 + col * 7.5f, 14 + row * 8, 5, 5, window);
        s.Line(33, 36, 30, 22, 1.5f, window);
        s.Layer();
        s.Push();
        // The chunk turns about its own centre, so it tilts in place instead of swinging round the
        // picture.
        s.Turn(47, 48, 25);
        s.Rect(43, 45, 8, 6, wall);
        s.Pop();
        s.Push();
        s.Turn(17, 50, -20);
        s.Rect(14, 48, 6, 5, wall);
        s.Pop();
    }

    private static void Parcel(SpriteSketch s)
    {
        var tape = new Color32(236, 210, 150, 255);
        s.Rect(13, 12, 27, 24, new Color32(204, 150, 88, 255));
        // Depth is one fixed offset of (10, 9): the front corner (13, 36) goes back to (23, 45)
        // and (40, 12) to (50, 21). The side face uses the same offset.
        s.Poly(new Color32(228, 180, 114, 255), (13, 36), (40, 36), (50, 45), (23, 45));
        s.Poly(new Color32(160, 110, 60, 255), (40, 12), (50, 21), (50, 45), (40, 36));
        s.Rect(25, 12, 4, 24, tape);
        // Continues the front strip from x 25 to 29 over the top with the same (10, 9) offset, so
        // the tape bends at the edge without a jog.
        s.Poly(tape, (25, 36), (29, 36), (39, 45), (35, 45));
    }

    private static void MissionStar(SpriteSketch s)
    {
        s.Star(32, 31, 22, 9.5f, 5, Red);
        s.Star(32, 31, 11, 4.75f, 5, RedLight);
    }

    private static void MoneyBag(SpriteSketch s)
    {
        s.Disc(32, 23, 14, Cash);
        s.Poly(Cash, (27, 34), (37, 34), (42, 45), (22, 45));
        s.Rect(25, 34, 14, 3.5f, CashDark);
        s.Layer();
        // A plain dollar: an S of two arcs and a bar.
        s.Arc(32, 27, 4.5f, 3.2f, 15, 270, Glyph);
        // The upper arc ends at its bottom and this one starts its curve at its top, both at (32,
        // 22.5), because the centres are 9 apart and the radii are 4.5. Move one and the S breaks.
        s.Arc(32, 18, 4.5f, 3.2f, -165, 90, Glyph);
        s.Rect(30.5f, 11, 3, 22, Glyph);
    }

    // ------------------------------------------------------------------ minimap markers

    private static void PlayerArrow(SpriteSketch s)
    {
        // Points up, with a notch at (32, 19) in the tail. The paler left half drawn next reuses
        // the tip, the notch and the left corner, so these must match.
        s.Poly(new Color32(255, 214, 60, 255), (32, 58), (51, 8), (32, 19), (13, 8));
        s.Poly(new Color32(255, 240, 160, 255), (32, 58), (32, 19), (13, 8));
    }

    private static void EnemyDot(SpriteSketch s)
    {
        s.Disc(32, 32, 14, new Color32(226, 40, 40, 255));
        s.Disc(28, 36, 4.5f, RedLight);
    }

    private static void CarFromAbove(SpriteSketch s)
    {
        var blue = new Color32(70, 150, 240, 255);
        var glass = new Color32(24, 50, 90, 255);
        // Wheels come before the body, which starts at x 20 and hides their inner edges, leaving 3
        // showing on each side.
        s.Rect(17, 14, 4, 9, SpriteSketch.Rim);
        s.Rect(43, 14, 4, 9, SpriteSketch.Rim);
        s.Rect(17, 41, 4, 9, SpriteSketch.Rim);
        s.Rect(43, 41, 4, 9, SpriteSketch.Rim);
        s.Round(20, 7, 24, 50, 7, blue);
        // The wider edge faces the front, toward the lamps at y 52, so the car is drawn driving
        // upward.
        s.Poly(glass, (23, 41), (41, 41), (38, 34), (26, 34));
        s.Poly(glass, (25, 17), (39, 17), (38, 21), (26, 21));
        s.Rect(23, 52, 5, 3, FlameCore);
        s.Rect(36, 52, 5, 3, FlameCore);
    }

    private static void TargetRing(SpriteSketch s)
    {
        var orange = new Color32(255, 110, 40, 255);
        s.Ring(32, 32, 19, 6, orange);
        s.Disc(32, 32, 6.5f, orange);
        // Four ticks of 8, one on each side, running from 5 to 13 and from 51 to 59, so they
        // mirror about the centre at 32.
        s.Rect(30, 5, 4, 8, orange);
        s.Rect(30, 51, 4, 8, orange);
        s.Rect(5, 30, 8, 4, orange);
        s.Rect(51, 30, 8, 4, orange);
    }

    private static void Pointer(SpriteSketch s, Color32 badge, Action<SpriteSketch> glyph)
    {
        // The arrowhead's base at y 40 dips just under the disc's top at y 41, which joins them.
        // Its corners stay outside the disc and form the barbs.
        s.Poly(badge, (32, 60), (46, 40), (18, 40));
        s.Disc(32, 24, 17, badge);
        s.Layer();
        // The glyph gets no transform, so callers must draw it around the disc's centre (32, 24),
        // not around (32, 32).
        glyph(s);
    }

    private static void NorthNeedle(SpriteSketch s)
    {
        s.Poly(Red, (32, 60), (42, 32), (22, 32));
        s.Poly(Glyph, (32, 4), (42, 32), (22, 32));
        // Drawn last to cover the middle of the line where the red and the light halves meet.
        s.Disc(32, 32, 4, SteelDark);
    }

    private static void PickUpPlus(SpriteSketch s)
    {
        var green = new Color32(70, 210, 90, 255);
        // Both bars are 14 by 44 and centred on 32 (25 + 7 and 10 + 22), so the arms come out
        // equal.
        s.Round(25, 10, 14, 44, 3, green);
        s.Round(10, 25, 44, 14, 3, green);
        s.Rect(28, 13, 3, 38, new Color32(170, 245, 180, 255));
    }
}
