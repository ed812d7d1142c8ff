/*
 * Fills the resource store with builders for the combat assets, keyed by the paths the game loads.
 * Register walks the name lists and hands over one lambda per path; each template lambda receives
 * a root object and dresses it through the matching Build method, while sounds go to CombatSounds.
 * Enemies, guns and projectiles share one mesh dressing, and the effects are particle settings
 * added to the root or its children. The names do double duty, as part of the path and as the key
 * the shape switches test, so a list and its switch have to change together. Gun shapes are the
 * only state kept between builds, in a dictionary behind a lock.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// The combat room's assets: enemy figures, gun models with their muzzle and shell dummies,
/// projectiles, trails, explosion, impact, flash and shell effects, and the synthesised shots,
/// blasts and hits, all registered under the paths the game loads.
/// </summary>
public static class CombatContent
{
    /// <summary>Enemy types and the palette each figure wears (the template name equals the type).</summary>
    public static readonly (string Type, FigurePalette Palette)[] Enemies =
    [
        ("EnemySuit", FigurePalette.Suit), ("EnemySwat", FigurePalette.Swat),
        ("EnemySoldier", FigurePalette.Soldier), ("EnemyArmored", FigurePalette.Armored),
    ];

    /// <summary>
    /// A name with no case of its own in GunMesh still registers and gets the pistol shape, as
    /// DesertEagle does.
    /// </summary>
    public static readonly string[] Guns = ["DesertEagle", "Magnum", "Remington", "AK47", "Rpg"];
    public static readonly string[] Projectiles = ["DefaultBullet", "RpgRocket", "Missile", "ApacheRocket", "Shell", "Bomb", "Grenade"];
    public static readonly string[] Explosions = ["ExplosionSmall", "ExplosionDefault", "ExplosionDeluxe"];
    /// <summary>
    /// Each impact has its own Burst numbers, so Register adds the three one by one; a name added
    /// here also needs its own RegisterTemplate call there.
    /// </summary>
    public static readonly string[] Impacts = ["Ricochet", "BloodSplatsLQ", "VehicleCollision"];
    public static readonly string[] Trails = ["RocketTrail", "MissileTrail", "MammothTankGrenadeTrail"];
    /// <summary>
    /// The suffix keeps these apart from the shells of the same name: "Pistol" becomes
    /// PistolMuzzleFlash_Prefab here and PistolShell_Prefab there.
    /// </summary>
    public static readonly string[] Flashes = ["Pistol", "Shotgun", "Rifle", "Rocket"];
    public static readonly string[] Shells = ["Pistol", "Shotgun", "Rifle"];

    /// <summary>Every sound, by the name the game plays it with.</summary>
    public static readonly string[] Sounds =
    [
        "Weapons/Default", "Weapons/PistolShot", "Weapons/MagnumShot", "Weapons/ShotgunShot", "Weapons/RifleShot", "Weapons/RocketLaunch", "Weapons/GrenadeThrow",
        "Effects/Explosion1", "Effects/Explosion2", "Effects/Explosion3", "Effects/ExplosionSmall1", "Effects/ExplosionSmall2",
        "Effects/Ricochet1", "Effects/Ricochet2", "Effects/Ricochet3", "Effects/BulletFlesh1", "Effects/BulletFlesh2",
        "Effects/MetalHit1", "Effects/MetalHit2",
    ];

    public static void Register(ResourceStore resources)
    {
        // The enemy, gun and projectile lambdas all capture this one instance, so it lives as long
        // as they stay registered.
        var dressing = new FigureMeshDressing();
        foreach (var (type, palette) in Enemies)
        {
            // Made once per type outside the lambda, so every enemy built from that template is
            // given the same controller instance.
            var controller = EnemyAnimations.Controller(type);
            var p = palette;
            resources.RegisterTemplate("Prefabs/Enemies/" + type + "_Prefab", root => BuildEnemy(root, type, p, controller, dressing));
        }
        foreach (var gun in Guns)
        {
            string g = gun;
            resources.RegisterTemplate("Prefabs/Weapons/" + g + "_Prefab", root => BuildGun(root, g, dressing));
        }
        foreach (var name in Projectiles)
        {
            string n = name;
            resources.RegisterTemplate("Prefabs/Projectiles/" + n + "_Prefab", root => BuildProjectile(root, n, dressing));
        }
        foreach (var name in Explosions)
        {
            // Scales the particle counts, speeds and most sizes in BuildExplosion; a new name gets
            // 1 unless it is given an arm here.
            float size = name switch { "ExplosionSmall" => 0.7f, "ExplosionDeluxe" => 1.6f, _ => 1f };
            resources.RegisterTemplate("Prefabs/Effects/" + name + "_Prefab", root => BuildExplosion(root, size));
        }
        // Ricochet sparks pass no gravity and fly straight, while blood and collision bits below
        // pass 1 and drop.
        resources.RegisterTemplate("Prefabs/Effects/Ricochet_Prefab", root => Burst(root, 8, 0.35f, 6f, 0.08f, new Color(1f, 0.85f, 0.5f, 1f), new Color(0.5f, 0.5f, 0.5f, 0f)));
        resources.RegisterTemplate("Prefabs/Effects/BloodSplatsLQ_Prefab", root => Burst(root, 10, 0.45f, 3.5f, 0.12f, new Color(0.6f, 0.02f, 0.02f, 1f), new Color(0.35f, 0f, 0f, 0f), gravity: 1f));
        resources.RegisterTemplate("Prefabs/Effects/VehicleCollision_Prefab", root => Burst(root, 14, 0.5f, 5f, 0.1f, new Color(1f, 0.9f, 0.6f, 1f), new Color(0.4f, 0.4f, 0.4f, 0f), gravity: 1f));
        foreach (var name in Trails)
        {
            var start = name == "RocketTrail" ? new Color(1f, 0.8f, 0.45f, 0.9f) : new Color(0.85f, 0.85f, 0.85f, 0.8f);
            resources.RegisterTemplate("Prefabs/Effects/" + name + "_Prefab", root => BuildTrail(root, start));
        }
        foreach (var name in Flashes)
        {
            float size = name is "Shotgun" or "Rocket" ? 0.45f : 0.3f;
            resources.RegisterTemplate("Prefabs/Effects/" + name + "MuzzleFlash_Prefab", root => BuildFlash(root, size));
        }
        // Nothing in the shell effect depends on the name, so the method itself is passed and the
        // three paths get identical emitters.
        foreach (var name in Shells)
            resources.RegisterTemplate("Prefabs/Effects/" + name + "Shell_Prefab", BuildShells);
        foreach (var name in Sounds)
        {
            string n = name;
            resources.Register("Audio/SFX/" + n + "_SFX", () => CombatSounds.Build(n));
        }
    }

    /// <summary>
    /// An enemy: the root carries the animator and the ragdoll switch; child 0 is the gun socket
    /// marker, child 1 the body with the bones (the part thrown by a strong death).
    /// </summary>
    public static void BuildEnemy(GameObject root, string type, FigurePalette palette, AnimatorController controller, ISceneDressing dressing)
    {
        // Creation order sets the child index, so this marker has to come before the body.
        // BossContent.BuildBoss relies on it too: it calls BuildEnemy first and then adds its
        // voice as child 2.
        KitParts.Child(root, type + "Root", Vector3.Zero);
        var body = KitParts.Child(root, type + "Body", Vector3.Zero);
        float scale = type == "EnemyArmored" ? 1.12f : 1f;
        FigureKit.Build(body, type, palette, dressing, new KitMaterial(type, Vector4.One), scale);
        var box = body.AddComponent<BoxCollider>();
        // Half of the 1.8 height, so the box runs from 0 at the body's origin up to 1.8.
        box.Center = new Vector3(0f, 0.9f, 0f);
        box.Size = new Vector3(0.5f, 1.8f, 0.35f);
        root.AddComponent<Animator>().Controller = controller;
        root.AddComponent<global::Torvak.Game.EnemyRagdoll>();
    }

    /// <summary>
    /// A gun's model sits at a figure's hand bone unrotated, and the hand's down axis runs along
    /// the arm; so the gun is built on a grip turned to lay its barrel (+Z of the grip) along the
    /// arm and its top towards the back of the hand, placed in the palm.
    /// </summary>
    public static readonly Quaternion GripRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>Where the gun's origin sits in the hand bone's space (the palm).</summary>
    public static readonly Vector3 GripPosition = new(0f, -0.07f, 0.02f);

    // Every enemy builds its gun again: the shape is made once per gun.
    private static readonly Dictionary<string, (KitMesh Mesh, float Length)> s_guns = [];
    /// <summary>
    /// Held over both the lookup and the build, so two threads asking for the same new gun cannot
    /// both make its shape.
    /// </summary>
    private static readonly Lock s_gunsGate = new();

    /// <summary>
    /// The dummies hang under the turned grip, so their positions are in the gun's own space, with
    /// +Z along the barrel. For the AK47 the muzzle at (0, 0.03, 0.55) turns to (0, -0.55, 0.03)
    /// and, with GripPosition added, ends at (0, -0.62, 0.05) under the root, which is down the
    /// arm.
    /// </summary>
    private static void BuildGun(GameObject root, string gun, ISceneDressing dressing)
    {
        var grip = KitParts.Child(root, gun + "Grip", GripPosition);
        grip.Transform.LocalRotation = GripRotation;
        (KitMesh m, float length) shape;
        lock (s_gunsGate)
        {
            // A miss leaves shape at its default, and the chained assignment then fills both the
            // dictionary and the local.
            if (!s_guns.TryGetValue(gun, out shape)) s_guns[gun] = shape = GunMesh(gun);
        }
        // The cached mesh itself is passed on, so nothing may add boxes to it after GunMesh
        // returns.
        dressing.AddMesh(grip, shape.m, new KitMaterial("Guns", Vector4.One));
        KitParts.Child(grip, gun + "Fire1_Dummy", new Vector3(0f, 0.03f, shape.length));
        // The Rpg has no shell point, so code that looks this dummy up by name has to expect none
        // on that gun.
        if (gun != "Rpg") KitParts.Child(grip, gun + "Shell1_Dummy", new Vector3(0.03f, 0.05f, 0.02f));
    }

    /// <summary>
    /// Returns the mesh and the Z where the muzzle dummy goes. The length is set by hand at or just
    /// past the front of the foremost box, which is its centre plus half its depth: 0.25 + 0.35 =
    /// 0.6 for the Remington, 0.7 + 0.09 = 0.79 for the Rpg, given as 0.8. Move or resize a barrel
    /// and its length must follow, or flash and barrel part.
    /// </summary>
    private static (KitMesh, float) GunMesh(string gun)
    {
        var metal = KitParts.Rgb(40, 42, 46);
        var wood = KitParts.Rgb(120, 78, 40);
        var m = new KitMesh(gun);
        float length;
        switch (gun)
        {
            case "Remington":
                m.AddBox(new Vector3(0f, 0f, 0.25f), new Vector3(0.06f, 0.07f, 0.7f), metal);
                m.AddBox(new Vector3(0f, -0.03f, -0.15f), new Vector3(0.06f, 0.1f, 0.25f), wood);
                length = 0.6f;
                break;
            case "AK47":
                m.AddBox(new Vector3(0f, 0f, 0.2f), new Vector3(0.06f, 0.08f, 0.65f), metal);
                m.AddBox(new Vector3(0f, -0.1f, 0.12f), new Vector3(0.05f, 0.16f, 0.07f), metal);
                m.AddBox(new Vector3(0f, -0.02f, -0.2f), new Vector3(0.06f, 0.1f, 0.22f), wood);
                length = 0.55f;
                break;
            case "Rpg":
                m.AddBox(new Vector3(0f, 0.05f, 0.15f), new Vector3(0.12f, 0.12f, 1f), KitParts.Rgb(70, 84, 50));
                m.AddBox(new Vector3(0f, 0.05f, 0.7f), new Vector3(0.16f, 0.16f, 0.18f), metal);
                length = 0.8f;
                break;
            // Both pistols land here; the Magnum differs by a longer, lighter barrel and a length
            // to match.
            default:
                m.AddBox(new Vector3(0f, 0.02f, 0.08f), new Vector3(0.04f, 0.05f, gun == "Magnum" ? 0.26f : 0.2f), gun == "Magnum" ? KitParts.Rgb(150, 150, 156) : metal);
                m.AddBox(new Vector3(0f, -0.05f, 0f), new Vector3(0.035f, 0.1f, 0.05f), metal);
                length = gun == "Magnum" ? 0.22f : 0.18f;
                break;
        }
        return (m, length);
    }

    /// <summary>
    /// Each shape has its long side on Y, because that is the direction of flight; a shape laid
    /// along Z would fly sideways.
    /// </summary>
    private static void BuildProjectile(GameObject root, string name, ISceneDressing dressing)
    {
        var m = new KitMesh(name);
        // Projectiles fly along their up axis.
        switch (name)
        {
            case "DefaultBullet":
                // A bullet covers nearly three metres a frame: a tracer that long reads as a streak.
                m.AddBox(Vector3.Zero, new Vector3(0.06f, 2.4f, 0.06f), new Vector4(1f, 0.92f, 0.55f, 1f));
                // The tracer takes an unlit material and returns at once, so the shared projectile
                // material after the switch does not add the mesh a second time.
                dressing.AddMesh(root, m, new KitMaterial("Tracer", Vector4.One, Shading: KitShading.Unlit));
                return;
            case "Grenade":
                m.AddBox(Vector3.Zero, new Vector3(0.14f, 0.18f, 0.14f), KitParts.Rgb(60, 74, 44));
                break;
            case "Shell" or "Bomb":
                m.AddBox(Vector3.Zero, new Vector3(0.22f, 0.6f, 0.22f), KitParts.Rgb(64, 66, 60));
                break;
            // RpgRocket, Missile and ApacheRocket share this shape. The body ends at 0.275 and the
            // wider nose starts at 0.24, so the two overlap and leave no gap.
            default:
                m.AddBox(Vector3.Zero, new Vector3(0.1f, 0.55f, 0.1f), KitParts.Rgb(80, 90, 60));
                m.AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(0.13f, 0.12f, 0.13f), KitParts.Rgb(60, 60, 60));
                break;
        }
        dressing.AddMesh(root, m, new KitMaterial("Projectiles", Vector4.One));
    }

    /// <summary>
    /// Three bursts on separate children, with counts cut to whole numbers: size 0.7 gives 18 fire,
    /// 12 smoke and 9 debris particles, size 1.6 gives 41, 28 and 22.
    /// </summary>
    private static void BuildExplosion(GameObject root, float size)
    {
        var fire = KitParts.Child(root, "Fire", Vector3.Zero);
        Burst(fire, (int)(26 * size), 0.6f, 7f * size, 1.4f * size, new Color(1f, 0.82f, 0.3f, 1f), new Color(0.9f, 0.25f, 0.05f, 0f), endSize: 2.2f);
        var smoke = KitParts.Child(root, "Smoke", Vector3.Zero);
        // The negative gravity makes the smoke drift upwards.
        Burst(smoke, (int)(18 * size), 1.6f, 3f * size, 1.8f * size, new Color(0.3f, 0.28f, 0.26f, 0.8f), new Color(0.5f, 0.5f, 0.5f, 0f), endSize: 2.5f, gravity: -0.2f);
        var debris = KitParts.Child(root, "Debris", Vector3.Zero);
        // Debris pieces stay 0.18 at every explosion size; only their number and speed grow.
        Burst(debris, (int)(14 * size), 1.1f, 12f * size, 0.18f, new Color(0.2f, 0.18f, 0.16f, 1f), new Color(0.2f, 0.18f, 0.16f, 0f), gravity: 2f);
    }

    /// <summary>A one-shot spray of particles that plays when the object is taken.</summary>
    private static void Burst(GameObject root, int count, float life, float speed, float size, Color start, Color end, float endSize = 1f, float gravity = 0f) =>
        (ParticleLook.Burst(count) with { Life = life, Speed = speed, Size = size, EndSize = endSize, Start = start, End = end, Gravity = gravity }).AddTo(root);

    /// <summary>
    /// At 40 particles a second living 0.8 seconds, about 32 are alive at once, well below the cap
    /// of 120.
    /// </summary>
    private static void BuildTrail(GameObject root, Color start) => new ParticleLook
    {
        Rate = 40f, Max = 120, Life = 0.8f, Speed = 0.3f, Size = 0.25f, EndSize = 3f, Cone = 15f,
        Start = start, End = new Color(0.6f, 0.6f, 0.6f, 0f),
    }.AddTo(root);

    /// <summary>
    /// Stays still until something plays it, then emits for 0.03 seconds at 100 a second, about
    /// three particles, within the cap of 6.
    /// </summary>
    private static void BuildFlash(GameObject root, float size) => new ParticleLook
    {
        Looping = false, PlayOnAwake = false, Duration = 0.03f, Rate = 100f, Max = 6, Life = 0.08f, Speed = 1f, Size = size, EndSize = 0.4f, Cone = 20f,
        Start = new Color(1f, 0.9f, 0.5f, 1f), End = new Color(1f, 0.5f, 0.1f, 0f),
    }.AddTo(root);

    // Emitted by hand, one shell per shot.
    private static void BuildShells(GameObject root) => new ParticleLook
    {
        Looping = false, PlayOnAwake = false, Emitting = false, Max = 16, Life = 0.7f, Speed = 2.5f, Size = 0.04f, Gravity = 1f, Cone = 30f,
        Start = new Color(0.85f, 0.7f, 0.3f, 1f), End = new Color(0.85f, 0.7f, 0.3f, 1f),
    }.AddTo(root);
}
