using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// Drawn mission-target icons for the sheet builder: one silhouette per target name on a clear
/// cell, ringed dark so it reads on the HUD and on the mission tiles alike. Each family has its
/// colour: people red, road vehicles amber, armour olive, aircraft steel blue, turrets grey.
/// Vehicles face right; the jet is seen from above.
/// </summary>
public static class TargetSprites
{
    /// <summary>Resource path of the sheet these drawings belong to.</summary>
    public const string SheetPath = "Sprites/Torvak2Targets";

    private static readonly Color32 Rim = new(14, 14, 18, 255);

    // Base, shade and light of each family.
    private static readonly Tone People = new(new(204, 50, 44), new(118, 22, 22), new(246, 126, 110));
    private static readonly Tone Road = new(new(238, 162, 38), new(148, 88, 14), new(255, 218, 128));
    private static readonly Tone Armour = new(new(130, 146, 62), new(76, 88, 34), new(186, 200, 112));
    private static readonly Tone Air = new(new(92, 138, 194), new(46, 76, 120), new(168, 204, 238));
    private static readonly Tone Guns = new(new(152, 156, 164), new(88, 92, 102), new(212, 215, 222));

    private static readonly Dictionary<string, Action<SpriteSketch>> s_drawings = new(StringComparer.Ordinal)
    {
        // People, front on.
        ["Enemy"] = Gang,
        ["EnemySoldier"] = static s => Soldier(s),
        ["EnemySwat"] = Swat,
        ["EnemyArmored"] = Armored,
        ["EnemyKatie"] = Katie,
        ["Boss"] = Boss,
        // Road vehicles, side on.
        ["Car"] = static s => Sedan(s),
        ["Traffic"] = Traffic,
        ["SwatVan"] = Van,
        ["ArmyTruck"] = Truck,
        // Armour.
        ["Tank"] = static s => Tank(s),
        ["MammothTank"] = HeavyTank,
        ["Unit"] = Units,
        // Aircraft.
        ["Helicopter"] = static s => LightHelicopter(s),
        ["Apache"] = Gunship,
        ["Hind"] = HeavyHelicopter,
        ["F22"] = Jet,
        // Turrets.
        ["Turret"] = GunTurret,
        ["MissileTurret"] = MissileTurret,
    };

    /// <summary>True when the name has a drawing of its own (instead of the lettered badge).</summary>
    public static bool Has(string name) => s_drawings.ContainsKey(name);

    /// <summary>Draws the named icon into the cell whose lower-left corner is (x, y); false when the name has no drawing.</summary>
    public static bool TryDraw(string name, ITextureCanvas canvas, int x, int y)
    {
        if (!s_drawings.TryGetValue(name, out var draw)) return false;
        var sketch = new SpriteSketch();
        draw(sketch);
        sketch.Emit(canvas, x, y);
        return true;
    }

    // ------------------------------------------------------------------ people

    // A standing figure 56 high between x 18 and 46; returns nothing, callers dress it.
    private static void Body(SpriteSketch s, Tone t, float shoulder = 13f, float limb = 5f, Color32? legs = null)
    {
        var legColour = legs ?? t.Dark;
        s.Rect(23, 4, 8, 22, legColour);
        s.Rect(33, 4, 8, 22, legColour);
        s.Rect(22, 4, 9, 3, Rim);
        s.Rect(33, 4, 9, 3, Rim);
        s.Poly(t.Base, (32 - shoulder, 45), (32 + shoulder, 45), (41, 24), (23, 24));
        s.Disc(32 - shoulder + 2, 43, 3, t.Base);
        s.Disc(32 + shoulder - 2, 43, 3, t.Base);
        s.Line(32 - shoulder + 1, 43, 32 - shoulder - 2, 22, limb, t.Base);
        s.Line(32 + shoulder - 1, 43, 32 + shoulder + 2, 22, limb, t.Base);
        s.Rect(29, 44, 6, 4, t.Base);
        s.Disc(32, 53, 7, t.Base);
    }

    private static void Suit(SpriteSketch s)
    {
        var t = People;
        Body(s, t);
        // Open collar, tie and dark glasses: the street gang.
        s.Poly(t.Light, (28, 45), (36, 45), (32, 35));
        s.Line(32, 44, 32, 33, 2, t.Dark);
        s.Ellipse(32, 58, 7, 3, t.Dark);
        s.Rect(26, 52, 12, 3, t.Dark);
    }

    private static void Gang(SpriteSketch s)
    {
        // The whole enemy roster: a suit and a soldier behind, a suit in front.
        s.Place(-9, 13, 0.74f);
        Suit(s);
        s.Layer();
        s.Place(26, 13, 0.74f);
        Soldier(s);
        s.Layer();
        s.Place(2.5f, -1, 0.92f);
        Suit(s);
    }

    private static void Soldier(SpriteSketch s)
    {
        var t = People;
        Body(s, t);
        // Pouched vest, rifle across the chest, round helmet with a brim.
        s.Rect(26, 28, 12, 14, t.Dark);
        s.Rect(27, 30, 4, 4, t.Light);
        s.Rect(33, 30, 4, 4, t.Light);
        s.Line(14, 24, 50, 44, 3.5f, Rim);
        s.Line(44, 40, 47, 35, 3, Rim);
        s.Dome(32, 53, 9, 9, t.Dark);
        s.Rect(22, 52, 20, 2.5f, t.Dark);
    }

    private static void Swat(SpriteSketch s)
    {
        var t = People;
        Body(s, t);
        // Full helmet with a bright visor and a riot shield in front.
        s.Disc(32, 54, 8, t.Dark);
        s.Rect(25, 50, 14, 4, t.Light);
        s.Rect(27, 30, 10, 4, t.Light);
        s.Layer();
        s.Round(10, 10, 18, 34, 3, t.Dark);
        s.Rect(13, 34, 12, 3, t.Light);
        s.Rect(18, 14, 2, 18, t.Base);
    }

    private static void Armored(SpriteSketch s)
    {
        var t = People;
        // Wider and heavier than the rest: pauldrons, plated legs and a slit helmet.
        s.Rect(20, 4, 11, 22, t.Dark);
        s.Rect(33, 4, 11, 22, t.Dark);
        s.Rect(19, 4, 12, 4, Rim);
        s.Rect(33, 4, 12, 4, Rim);
        s.Rect(21, 14, 9, 3, t.Base);
        s.Rect(34, 14, 9, 3, t.Base);
        s.Poly(t.Base, (12, 46), (52, 46), (44, 22), (20, 22));
        s.Line(12, 42, 9, 18, 8, t.Base);
        s.Line(52, 42, 55, 18, 8, t.Base);
        s.Disc(13, 44, 7, t.Dark);
        s.Disc(51, 44, 7, t.Dark);
        s.Rect(24, 28, 16, 12, t.Dark);
        s.Rect(26, 34, 12, 2, t.Base);
        s.Rect(26, 30, 12, 2, t.Base);
        s.Round(24, 45, 16, 15, 5, t.Base);
        s.Rect(26, 52, 12, 2, Rim);
    }

    private static void Katie(SpriteSketch s)
    {
        var t = People;
        // The named boss: taller, long hair, a star on the chest and a pistol in each hand.
        s.Place(-1.6f, -2, 1.05f);
        s.Ellipse(32, 48, 10, 11, t.Dark);
        Body(s, t, 12, 4.5f);
        s.Ellipse(32, 57, 8, 4, t.Dark);
        s.Rect(24, 46, 3, 10, t.Dark);
        s.Rect(37, 46, 3, 10, t.Dark);
        Star(s, 32, 35, 6, t.Light);
        s.Rect(15, 18, 8, 3, Rim);
        s.Rect(15, 15, 3, 4, Rim);
        s.Rect(41, 18, 8, 3, Rim);
        s.Rect(46, 15, 3, 4, Rim);
    }

    private static void Boss(SpriteSketch s)
    {
        var t = People;
        // A broad figure in an open knee-length coat and dark glasses, under a crown.
        s.Place(0, -1, 1f);
        Body(s, t, 15, 6);
        s.Poly(t.Dark, (18, 45), (30, 45), (29, 12), (15, 12));
        s.Poly(t.Dark, (34, 45), (46, 45), (49, 12), (35, 12));
        s.Line(18, 43, 14, 21, 6, t.Base);
        s.Line(46, 43, 50, 21, 6, t.Base);
        s.Rect(11, 19, 6, 3, t.Dark);
        s.Rect(47, 19, 6, 3, t.Dark);
        s.Poly(t.Light, (29, 45), (35, 45), (32, 36));
        s.Line(32, 44, 32, 30, 2.5f, t.Dark);
        s.Rect(26, 51, 12, 3, t.Dark);
        s.Poly(t.Light, (25, 57), (39, 57), (40, 62), (36, 59), (32, 63), (28, 59), (24, 62));
    }

    private static void Star(SpriteSketch s, float cx, float cy, float r, Color32 colour)
    {
        Span<(float X, float Y)> points = stackalloc (float, float)[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / 5f, d = i % 2 == 0 ? r : r * 0.45f;
            points[i] = (cx + MathF.Cos(a) * d, cy + MathF.Sin(a) * d);
        }
        s.Poly(colour, points);
    }

    // ------------------------------------------------------------------ road vehicles

    private static void Wheel(SpriteSketch s, float cx, float cy, float r, Tone t)
    {
        s.Disc(cx, cy, r, Rim);
        s.Disc(cx, cy, r * 0.45f, t.Light);
    }

    private static void Sedan(SpriteSketch s)
    {
        var t = Road;
        s.Round(4, 14, 56, 13, 4, t.Base);
        s.Poly(t.Base, (14, 26), (50, 26), (41, 38), (22, 38));
        s.Poly(t.Dark, (19, 27), (30, 27), (30, 35.5f), (23, 35.5f));
        s.Poly(t.Dark, (33, 27), (46, 27), (40, 35.5f), (33, 35.5f));
        s.Rect(4, 21, 56, 2, t.Dark);
        s.Rect(56, 22, 4, 3, t.Light);
        s.Rect(4, 22, 3, 3, t.Dark);
        Wheel(s, 16, 14, 7, t);
        Wheel(s, 48, 14, 7, t);
    }

    private static void Traffic(SpriteSketch s)
    {
        var t = Road;
        // A bus behind a car: the city's traffic as a whole.
        s.Round(3, 22, 44, 34, 3, t.Dark);
        s.Rect(6, 42, 38, 9, t.Base);
        for (int i = 0; i < 4; i++) s.Rect(7 + i * 9.5f, 43, 7, 7, Rim);
        s.Rect(3, 34, 44, 2, t.Base);
        Wheel(s, 12, 22, 5, t);
        s.Layer();
        s.Place(17, 0, 0.74f);
        Sedan(s);
    }

    private static void Van(SpriteSketch s)
    {
        var t = Road;
        // Tall box body, sloped windscreen, a light bar on the roof and a stripe down the side.
        s.Poly(t.Base, (4, 12), (61, 12), (61, 30), (52, 44), (4, 44));
        s.Poly(t.Dark, (50, 30), (59, 30), (51, 42), (50, 42));
        s.Rect(40, 30, 8, 10, t.Dark);
        s.Rect(4, 24, 57, 3, t.Dark);
        for (int i = 0; i < 3; i++) s.Rect(9 + i * 9, 32, 6, 7, t.Dark);
        s.Rect(9, 34.5f, 24, 1.5f, t.Base);
        s.Rect(22, 44, 16, 4, t.Light);
        s.Rect(58, 16, 3, 4, t.Light);
        Wheel(s, 16, 12, 7, t);
        Wheel(s, 48, 12, 7, t);
    }

    private static void Truck(SpriteSketch s)
    {
        var t = Road;
        // Canvas-covered bed with an arched top behind a flat-nosed cab, three axles.
        s.Rect(4, 13, 56, 7, t.Dark);
        s.Rect(5, 19, 37, 12, t.Light);
        s.Ellipse(23.5f, 31, 18.5f, 9, t.Light);
        for (int i = 0; i < 3; i++) s.Rect(13 + i * 10, 20, 2, i == 1 ? 19 : 17, t.Base);
        s.Rect(5, 19, 37, 2, t.Dark);
        s.Poly(t.Base, (44, 13), (61, 13), (61, 28), (57, 38), (44, 38));
        s.Poly(t.Dark, (48, 28), (58, 28), (55, 35), (48, 35));
        s.Rect(46, 20, 15, 2, t.Dark);
        s.Rect(59, 16, 2, 3, t.Light);
        Wheel(s, 12, 13, 6, t);
        Wheel(s, 27, 13, 6, t);
        Wheel(s, 52, 13, 6, t);
    }

    // ------------------------------------------------------------------ armour

    private static void Tracks(SpriteSketch s, float x0, float x1, float y, float h, int wheels, Tone t)
    {
        s.Round(x0, y, x1 - x0, h, h / 2f, Rim);
        float r = h * 0.3f, step = (x1 - x0 - h) / (wheels - 1);
        for (int i = 0; i < wheels; i++) s.Disc(x0 + h / 2f + i * step, y + h / 2f, r, t.Dark);
    }

    private static void Tank(SpriteSketch s)
    {
        var t = Armour;
        Tracks(s, 4, 56, 5, 13, 5, t);
        s.Poly(t.Base, (3, 17), (60, 17), (54, 27), (8, 27));
        s.Rect(8, 20, 46, 2, t.Dark);
        s.Poly(t.Base, (18, 27), (44, 27), (41, 37), (22, 37));
        s.Rect(40, 30, 21, 3.5f, t.Base);
        s.Rect(56, 29, 5, 5.5f, t.Dark);
        s.Rect(26, 37, 8, 3, t.Dark);
        s.Rect(22, 34, 18, 1.5f, t.Light);
    }

    private static void HeavyTank(SpriteSketch s)
    {
        var t = Armour;
        // Longer, taller hull, a wide turret with twin barrels and a rocket pod on top.
        Tracks(s, 2, 60, 3, 15, 6, t);
        s.Poly(t.Base, (1, 17), (62, 17), (57, 29), (5, 29));
        s.Rect(5, 21, 52, 2, t.Dark);
        s.Poly(t.Base, (12, 29), (44, 29), (41, 42), (15, 42));
        s.Rect(40, 31, 22, 3.5f, t.Base);
        s.Rect(40, 37, 22, 3.5f, t.Base);
        s.Rect(57, 30, 5, 5.5f, t.Dark);
        s.Rect(57, 36, 5, 5.5f, t.Dark);
        s.Rect(17, 42, 16, 7, t.Dark);
        for (int i = 0; i < 3; i++) s.Disc(20 + i * 5, 45.5f, 1.5f, t.Light);
        s.Rect(15, 38, 26, 1.5f, t.Light);
    }

    private static void Units(SpriteSketch s)
    {
        // Every kind of unit: a helicopter over a tank.
        s.Place(17, 23, 0.72f);
        LightHelicopter(s);
        s.Layer();
        s.Place(1, 0, 0.82f);
        Tank(s);
    }

    // ------------------------------------------------------------------ aircraft

    private static void Rotor(SpriteSketch s, float cx, float y, float span, Tone t)
    {
        s.Rect(cx - 1.5f, y - 5, 3, 5, t.Dark);
        s.Round(cx - span / 2f, y, span, 3, 1.5f, t.Dark);
        s.Rect(cx - 3, y - 1, 6, 5, t.Dark);
    }

    private static void LightHelicopter(SpriteSketch s)
    {
        var t = Air;
        // Bubble cockpit, thin tail boom, skids.
        Rotor(s, 36, 47, 52, t);
        s.Rect(6, 30, 30, 4, t.Base);
        s.Poly(t.Base, (3, 28), (8, 28), (10, 42), (5, 42));
        s.Disc(7, 32, 4, t.Dark);
        s.Ellipse(42, 32, 15, 11, t.Base);
        s.Poly(t.Light, (44, 42), (52, 38), (57, 31), (46, 31));
        s.Rect(34, 21, 2.5f, 6, t.Dark);
        s.Rect(48, 21, 2.5f, 6, t.Dark);
        s.Round(28, 18, 32, 3, 1.5f, t.Dark);
    }

    private static void Gunship(SpriteSketch s)
    {
        var t = Air;
        // Slim and angular: stepped tandem canopy, stub wing with a rocket pod, chin gun.
        Rotor(s, 34, 48, 52, t);
        s.Poly(t.Base, (2, 34), (7, 34), (10, 46), (5, 47));
        s.Poly(t.Base, (3, 38), (24, 36), (28, 42), (44, 42), (52, 37), (58, 32), (61, 28), (55, 25), (27, 25), (22, 32), (3, 35));
        s.Poly(t.Light, (31, 41), (41, 41), (41, 35), (31, 35));
        s.Poly(t.Light, (44, 41), (50, 37), (54, 33), (44, 33));
        s.Rect(26, 29, 22, 2, t.Dark);
        s.Round(31, 19, 14, 7, 3, t.Light);
        s.Rect(36, 25, 3, 3, t.Dark);
        s.Line(53, 23, 60, 20, 2.5f, Rim);
        s.Disc(53, 23, 3, t.Dark);
        s.Disc(26, 20, 2.5f, Rim);
    }

    private static void HeavyHelicopter(SpriteSketch s)
    {
        var t = Air;
        // A bulky troop hull, double-bubble nose, stub wings loaded with pods.
        Rotor(s, 34, 50, 58, t);
        s.Poly(t.Base, (3, 36), (20, 34), (20, 42), (3, 40));
        s.Poly(t.Base, (1, 36), (7, 36), (8, 49), (3, 49));
        s.Round(14, 20, 38, 26, 9, t.Base);
        s.Ellipse(50, 30, 10, 9, t.Base);
        s.Ellipse(55, 26, 6, 5, t.Light);
        s.Ellipse(49, 36, 5, 4, t.Light);
        s.Rect(22, 30, 6, 7, t.Dark);
        s.Rect(31, 30, 6, 7, t.Dark);
        s.Rect(16, 24, 24, 3, t.Dark);
        s.Round(18, 16, 9, 6, 2.5f, t.Light);
        s.Round(30, 16, 9, 6, 2.5f, t.Light);
        s.Disc(24, 14, 3, Rim);
        s.Disc(48, 16, 3, Rim);
    }

    private static void Jet(SpriteSketch s)
    {
        var t = Air;
        // From above, nose up: swept wings, twin tails, canopy.
        s.Poly(t.Base, (32, 62), (36, 50), (37, 8), (27, 8), (28, 50));
        s.Poly(t.Base, (35, 40), (60, 20), (60, 15), (35, 18));
        s.Poly(t.Base, (29, 40), (4, 20), (4, 15), (29, 18));
        s.Poly(t.Base, (35, 14), (50, 6), (50, 3), (35, 4));
        s.Poly(t.Base, (29, 14), (14, 6), (14, 3), (29, 4));
        s.Poly(t.Dark, (37, 18), (44, 12), (44, 10), (37, 13));
        s.Poly(t.Dark, (27, 18), (20, 12), (20, 10), (27, 13));
        s.Ellipse(32, 49, 2.6f, 6, t.Light);
        s.Rect(31, 10, 2, 28, t.Dark);
        s.Poly(t.Light, (37, 36), (56, 21), (56, 19.5f), (37, 33));
        s.Poly(t.Light, (27, 36), (8, 21), (8, 19.5f), (27, 33));
    }

    // ------------------------------------------------------------------ turrets

    private static void Pedestal(SpriteSketch s, Tone t)
    {
        s.Poly(t.Dark, (12, 3), (52, 3), (46, 14), (18, 14));
        s.Rect(12, 3, 40, 3, Rim);
        s.Rect(20, 14, 24, 6, t.Base);
        s.Rect(20, 16, 24, 1.5f, t.Dark);
    }

    private static void GunTurret(SpriteSketch s)
    {
        var t = Guns;
        // A domed gun house on a pedestal, twin barrels raised a little.
        s.Line(38, 34, 60, 42, 4, t.Base);
        s.Line(38, 28, 60, 36, 4, t.Base);
        s.Line(57, 41, 60, 42, 5, t.Dark);
        s.Line(57, 35, 60, 36, 5, t.Dark);
        s.Dome(30, 20, 17, 20, t.Base);
        Pedestal(s, t);
        s.Ellipse(25, 29, 6, 7, t.Light);
        s.Rect(14, 20, 32, 2, t.Dark);
        s.Rect(36, 28, 8, 10, t.Dark);
    }

    private static void MissileTurret(SpriteSketch s)
    {
        var t = Guns;
        // A long launcher box tilted up on a yoke, two missile heads showing at its mouth.
        Pedestal(s, t);
        s.Rect(26, 20, 12, 8, t.Base);
        const float pivotX = 28, pivotY = 30, angle = 0.45f;
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        for (int i = 0; i < 2; i++)
        {
            float across = i == 0 ? -3.2f : 3.8f;
            float ax = pivotX + cos * 14 - sin * across, ay = pivotY + sin * 14 + cos * across;
            s.Line(ax, ay, ax + cos * 14, ay + sin * 14, 5, t.Light);
        }
        Box(s, t.Base, pivotX, pivotY, angle, -24, 20, -7, 8);
        Box(s, t.Dark, pivotX, pivotY, angle, 17, 20, -6, 7);
        Box(s, t.Dark, pivotX, pivotY, angle, -22, 15, 0, 1.5f);
        s.Disc(pivotX, pivotY, 4, t.Dark);
        s.Disc(pivotX, pivotY, 2, t.Light);
    }

    // A rectangle turned by the angle (radians) about a pivot, given along and across its axis.
    private static void Box(SpriteSketch s, Color32 c, float px, float py, float angle, float a0, float a1, float n0, float n1)
    {
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        (float, float) At(float a, float n) => (px + cos * a - sin * n, py + sin * a + cos * n);
        s.Poly(c, At(a0, n0), At(a1, n0), At(a1, n1), At(a0, n1));
    }

    private readonly record struct Tone(Color32 Base, Color32 Dark, Color32 Light);
}
