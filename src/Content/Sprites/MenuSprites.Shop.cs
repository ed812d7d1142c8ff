/*
 * Draws the shop's pictures as stacks of flat shapes on a SpriteSketch. BuildTable wraps a picture
 * method in a lambda that calls Token, which paints the green disc and then runs the picture over
 * it. Coordinates centre on (32, 32) with y upward, so a flame tip at y 4 hangs below a nozzle at
 * y 17. Shapes drawn later cover earlier ones, which makes the order of calls part of the drawing,
 * and Layer separates groups that stack. No state is kept between pictures; Push and Pop bracket a
 * tilt or scaling so that it does not reach the shapes after it.
 */
using Torvak.Platform;

namespace Torvak.Content;

// The shop's pictures, each on its green token; the colours live with the rest of the class.
public static partial class MenuSprites
{
    // A green token under the picture, so the grid reads as things for sale.
    private static void Token(SpriteSketch s, Action<SpriteSketch> picture)
    {
        s.Disc(32, 32, 28, new Color32(32, 104, 64, 255));
        s.Disc(32, 32, 25, new Color32(60, 170, 110, 255));
        s.Dome(32, 34, 21, 19, new Color32(82, 188, 130, 255));
        // The picture must come after this call, on its own layer, or it would be mixed with the
        // token's discs.
        s.Layer();
        picture(s);
    }

    private static void Jetpack(SpriteSketch s)
    {
        // Flames come first so the nozzles, which start at y 17, hide their flat tops at y 18. The
        // right half repeats the left shifted by 16, so a change to one side needs the same change
        // on the other.
        s.Poly(Flame, (19, 18), (29, 18), (24, 4));
        s.Poly(Flame, (35, 18), (45, 18), (40, 4));
        s.Poly(FlameCore, (21, 18), (27, 18), (24, 10));
        s.Poly(FlameCore, (37, 18), (43, 18), (40, 10));
        s.Layer();
        s.Rect(20, 17, 8, 5, SteelDark);
        s.Rect(36, 17, 8, 5, SteelDark);
        s.Round(17, 21, 14, 30, 7, Steel);
        s.Round(33, 21, 14, 30, 7, Steel);
        s.Rect(20, 24, 3, 22, Glyph);
        s.Rect(36, 24, 3, 22, Glyph);
        s.Rect(28, 30, 8, 12, SteelDark);
        s.Rect(17, 40, 30, 3, Red);
    }

    /// <summary>
    /// (cx, y0) is the middle of the base. The case is 16 high and the tip 12 more, so y0 = 23
    /// gives a bullet from 23 to 51.
    /// </summary>
    private static void Bullet(SpriteSketch s, float cx, float y0)
    {
        var brass = new Color32(232, 182, 70, 255);
        s.Rect(cx - 6, y0, 12, 16, brass);
        s.Rect(cx - 7, y0, 14, 3, new Color32(180, 130, 40, 255));
        s.Dome(cx, y0 + 16, 6, 12, new Color32(204, 112, 60, 255));
        s.Rect(cx - 4, y0 + 4, 2.5f, 11, new Color32(255, 226, 150, 255));
    }

    // A crossing figure eight (two plain rings side by side read as a pair of eyes under the bullet).
    private static void Infinity(SpriteSketch s, float cy)
    {
        s.Layer();
        const int steps = 32;
        float px = 0, py = 0;
        // The inclusive bound closes the curve: step 32 lands on the start point again. Step 0
        // draws nothing and only seeds the previous point.
        for (int i = 0; i <= steps; i++)
        {
            // A lemniscate: k shrinks from 14 at the outer ends to 7 at the crossing. At i = 0 the
            // point is (46, cy); at i = 8, a quarter turn, the cosine is 0 and the point is the
            // crossing (32, cy).
            float t = i * MathF.Tau / steps, sin = MathF.Sin(t), k = 14f / (1f + sin * sin);
            // The 1.25 stretches the height only, so the loops rise about 6.2 from cy while the
            // width stays 28. That keeps the sign below a bullet standing on y 23 when cy is 14.
            float x = 32 + k * MathF.Cos(t), y = cy + k * 1.25f * sin * MathF.Cos(t);
            if (i > 0) s.Line(px, py, x, y, 3.6f, Glyph);
            (px, py) = (x, y);
        }
    }

    private static void UnlimitedAmmo(SpriteSketch s)
    {
        Bullet(s, 32, 23);
        Infinity(s, 14);
    }

    private static void UnlimitedGrenades(SpriteSketch s)
    {
        var body = new Color32(112, 142, 70, 255);
        var seam = new Color32(70, 96, 44, 255);
        s.Ellipse(32, 35, 11, 12.5f, body);
        s.Rect(21, 34, 22, 2, seam);
        s.Rect(31, 23, 2, 24, seam);
        s.Ellipse(28, 39, 3, 4, new Color32(160, 190, 110, 255));
        s.Rect(28, 46, 8, 5, Steel);
        s.Line(35, 50, 44, 44, 3, Steel);
        s.Ring(24, 50, 3.5f, 1.8f, Steel);
        Infinity(s, 13);
    }

    private static void Shield(SpriteSketch s)
    {
        var blue = new Color32(80, 140, 226, 255);
        s.Poly(new Color32(40, 80, 160, 255), (32, 54), (49, 48), (48, 30), (32, 9), (16, 30), (15, 48));
        s.Poly(blue, (32, 50.5f), (45.5f, 45.5f), (44.5f, 30.5f), (32, 14), (19.5f, 30.5f), (18.5f, 45.5f));
        // Covers just the left half of the blue with a lighter tone. Its corners repeat those of
        // the blue shape, so both lists must be moved together.
        s.Poly(new Color32(130, 185, 245, 255), (32, 50.5f), (18.5f, 45.5f), (19.5f, 30.5f), (32, 14));
        s.Star(32, 33, 10, 4.2f, 5, Glyph);
    }

    /// <summary>
    /// Side view facing right, lamp at the right end. The wheels are centred on the body's lower
    /// edge, y 20, and come after it so they show in full.
    /// </summary>
    private static void SideCar(SpriteSketch s, Color32 body, Color32 dark)
    {
        s.Round(8, 20, 46, 12, 4, body);
        s.Poly(body, (16, 31), (44, 31), (38, 41), (22, 41));
        s.Poly(dark, (21, 32), (29, 32), (29, 39), (24, 39));
        s.Poly(dark, (32, 32), (41, 32), (37, 39), (32, 39));
        s.Rect(50, 26, 4, 3, FlameCore);
        s.Disc(18, 20, 6, SpriteSketch.Rim);
        s.Disc(44, 20, 6, SpriteSketch.Rim);
        s.Disc(18, 20, 2.5f, Steel);
        s.Disc(44, 20, 2.5f, Steel);
    }

    private static void VehicleBuilder(SpriteSketch s)
    {
        SideCar(s, new Color32(238, 162, 38, 255), new Color32(120, 70, 14, 255));
        s.Layer();
        // A spanner laid over the roof.
        s.Line(24, 44, 45, 52, 4.5f, Steel);
        s.Disc(47, 53, 6, Steel);
        s.Push();
        // 21 degrees is the slope of the shaft, which rises 8 over 21, so the slot lines up with
        // it. The slot starts at the head's centre and runs 8 out, past the radius of 6, which
        // leaves the jaw open at the end.
        s.Turn(47, 53, 21);
        s.Rect(47, 50.5f, 8, 5, Clear);
        s.Pop();
        s.Disc(22, 43, 4, Steel);
        s.Disc(22, 43, 1.8f, Clear);
    }

    // A red map pin whose point is at (x, y).
    private static void Pin(SpriteSketch s, float x, float y)
    {
        s.Layer();
        s.Disc(x, y + 11, 7, Red);
        // The triangle's top edge sits 3 below the head's centre, where the disc is about 6.3 wide
        // to each side, so 6.2 joins without a step.
        s.Poly(Red, (x - 6.2f, y + 8), (x + 6.2f, y + 8), (x, y));
        s.Disc(x - 2, y + 13, 2, RedLight);
        s.Disc(x, y + 11, 2.6f, Glyph);
    }

    private static void OutfitMarker(SpriteSketch s)
    {
        var shirt = new Color32(70, 120, 220, 255);
        s.Poly(shirt, (19, 46), (26, 50), (36, 50), (43, 46), (50, 38), (44, 33), (40, 36), (40, 12), (22, 12), (22, 36), (18, 33), (12, 38));
        s.Ellipse(31, 50, 5, 4, Clear);
        s.Rect(22, 12, 18, 3, new Color32(44, 84, 170, 255));
        s.Line(31, 45, 31, 16, 1.5f, new Color32(44, 84, 170, 255));
        Pin(s, 46, 34);
    }

    private static void ParkingMarker(SpriteSketch s)
    {
        var blue = new Color32(40, 110, 220, 255);
        s.Rect(26, 7, 4, 12, SteelDark);
        s.Round(12, 17, 32, 32, 5, blue);
        s.Rect(20, 22, 5.5f, 22, Glyph);
        s.Round(20, 32, 16, 12, 6, Glyph);
        // The hole in the P is painted in the sign's own blue rather than Clear, so it must keep
        // the plate's colour.
        s.Round(25.5f, 35.5f, 5, 5, 2, blue);
        Pin(s, 46, 34);
    }

    private static void SafeFinder(SpriteSketch s)
    {
        s.Rect(15, 8, 6, 4, SteelDark);
        s.Rect(35, 8, 6, 4, SteelDark);
        s.Round(12, 11, 32, 34, 3, new Color32(110, 116, 128, 255));
        s.Round(15, 14, 26, 28, 2, new Color32(152, 158, 172, 255));
        s.Disc(27, 28, 7, SteelDark);
        s.Ring(27, 28, 5, 1.5f, Glyph);
        s.Line(27, 28, 27, 32, 2, Glyph);
        s.Rect(36, 24, 3, 9, Glyph);
        Pin(s, 46, 34);
    }

    /// <summary>
    /// A slightly tilted note: (x, y) is its lower-left corner, but the lower-right one dips 2
    /// below y.
    /// </summary>
    private static void Bills(SpriteSketch s, float x, float y)
    {
        s.Poly(Cash, (x, y), (x + 28, y - 2), (x + 30, y + 12), (x + 2, y + 14));
        s.Poly(CashDark, (x + 11, y + 2.5f), (x + 18, y + 2), (x + 19, y + 10), (x + 12, y + 10.5f));
    }

    private static void FatWallet(SpriteSketch s)
    {
        // Painted back to front: the far note, the near note, then the wallet, whose top edge at y
        // 40 hides the lower part of the near note.
        Bills(s, 14, 40);
        s.Layer();
        Bills(s, 20, 35);
        s.Layer();
        s.Round(11, 14, 42, 26, 5, Wood);
        s.Rect(14, 36, 36, 1.5f, WoodDark);
        s.Round(32, 21, 21, 13, 4, WoodDark);
        s.Disc(44, 27.5f, 2.6f, Gold);
    }

    private static void GoldenStatue(SpriteSketch s)
    {
        var stone = new Color32(168, 168, 176, 255);
        s.Rect(19, 8, 26, 8, stone);
        s.Rect(17, 15, 30, 3, new Color32(200, 200, 206, 255));
        s.Layer();
        // Arms up in triumph.
        s.Rect(27, 18, 4.5f, 12, GoldDark);
        s.Rect(32.5f, 18, 4.5f, 12, GoldDark);
        // The body follows the legs and reaches down to y 28, covering their tops, which end at y
        // 30.
        s.Poly(Gold, (24, 44), (40, 44), (37, 28), (27, 28));
        s.Line(26, 42, 19, 53, 4, Gold);
        s.Line(38, 42, 45, 53, 4, Gold);
        s.Disc(32, 49, 5.5f, Gold);
        s.Rect(28, 30, 3, 12, GoldLight);
        s.Disc(30.5f, 50.5f, 1.8f, GoldLight);
    }

    private static void ThirstMap(SpriteSketch s)
    {
        // Three panels folded at x 21 and x 33. Neighbours share both corners of a fold, so moving
        // one corner means moving its twin or a gap opens.
        s.Poly(Paper, (9, 18), (21, 22), (21, 50), (9, 46));
        s.Poly(PaperShade, (21, 22), (33, 18), (33, 46), (21, 50));
        s.Poly(Paper, (33, 18), (45, 22), (45, 50), (33, 46));
        s.Line(11, 30, 43, 38, 2, new Color32(200, 120, 90, 255));
        s.Line(27, 20, 25, 48, 2, new Color32(120, 160, 210, 255));
        s.Layer();
        DrinkCan(s, 46, 20, 0.75f);
    }

    // A drink can, standing, its base centred at (x, y).
    private static void DrinkCan(SpriteSketch s, float x, float y, float k)
    {
        s.Push();
        // Scaling by k moves the can's base centre (32, 12) to (32k, 12k); the offset carries it
        // back to (x, y). For (46, 20) at 0.75 the offset is (22, 11), and 22 + 24 = 46.
        s.Shift(x - 32 * k, y - 12 * k, k);
        s.Round(22, 12, 20, 36, 4, new Color32(210, 40, 48, 255));
        s.Rect(22, 44, 20, 4, Steel);
        s.Ellipse(32, 48, 10, 2.5f, Steel);
        s.Poly(Glyph, (22, 27), (32, 31), (42, 27), (42, 33), (32, 37), (22, 33));
        s.Rect(25, 16, 3, 24, new Color32(250, 120, 120, 255));
        s.Pop();
    }

    private static void Revolver(SpriteSketch s)
    {
        s.Push();
        // The gun is laid out level, pointing right; turning it about the centre afterwards tips
        // the muzzle up.
        s.Turn(32, 32, 12);
        s.Rect(30, 36, 24, 6, Steel);
        s.Rect(50, 42, 3, 2, Steel);
        s.Rect(20, 30, 12, 13, SteelDark);
        s.Round(21, 31, 12, 12, 3, Steel);
        s.Rect(21, 34, 12, 1.2f, SteelDark);
        s.Rect(21, 38, 12, 1.2f, SteelDark);
        s.Poly(SteelDark, (17, 43), (21, 43), (19, 47), (15, 46));
        s.Poly(Wood, (13, 33), (22, 33), (21, 15), (11, 17));
        s.Rect(15, 20, 2, 10, WoodDark);
        s.Arc(27, 28, 4, 2, 180, 360, SteelDark);
        s.Line(27, 30, 26, 26, 1.8f, SteelDark);
        s.Pop();
    }

    private static void Shotgun(SpriteSketch s)
    {
        s.Push();
        // The 0.94 pulls the long gun inward: the stock's far corner, about 30.3 from the centre,
        // ends up about 28.5 away.
        s.Turn(32, 32, 28, 0.94f);
        s.Rect(24, 36, 34, 3.5f, Steel);
        s.Rect(26, 32, 26, 3, SteelDark);
        s.Round(32, 30.5f, 13, 6, 2, Wood);
        s.Rect(14, 31, 12, 9, SteelDark);
        s.Poly(Wood, (2, 28), (15, 32), (15, 40), (4, 35));
        s.Arc(19, 29, 3.5f, 2, 180, 360, SteelDark);
        s.Pop();
    }

    private static void AssaultRifle(SpriteSketch s)
    {
        s.Push();
        s.Turn(32, 32, 26, 0.92f);
        s.Rect(42, 35, 18, 2.5f, SteelDark);
        // The wooden fore-end goes over the barrel, and the receiver then covers its rear end from
        // x 40 to 42.
        s.Rect(40, 33, 11, 6, Wood);
        s.Rect(18, 32, 24, 8, SteelDark);
        s.Rect(18, 38, 22, 2, Steel);
        s.Rect(50, 37.5f, 2, 4, SteelDark);
        s.Poly(Wood, (3, 29), (18, 33), (18, 39), (5, 37));
        s.Poly(SteelDark, (29, 32), (35, 32), (37, 19), (31, 18));
        s.Poly(Wood, (19, 32), (24, 32), (22, 24), (18, 24));
        s.Pop();
    }

    private static void RocketLauncher(SpriteSketch s)
    {
        s.Push();
        s.Turn(32, 32, 24, 0.92f);
        // Built from the nose backward, so the collar hides the base of the warhead and the tube
        // hides the rear of the collar.
        s.Poly(Red, (48, 28), (60, 34.5f), (48, 41));
        s.Rect(44, 29.5f, 5, 10, new Color32(140, 140, 148, 255));
        s.Rect(6, 30, 40, 9, Olive);
        s.Rect(4, 28.5f, 5, 12, OliveDark);
        s.Rect(6, 36, 40, 1.5f, new Color32(186, 200, 112, 255));
        s.Rect(20, 22, 5, 8, OliveDark);
        s.Rect(31, 22, 5, 8, OliveDark);
        s.Rect(22, 39, 8, 4, OliveDark);
        s.Pop();
    }
}
