/*
 * Builds characters by type name and answers questions about those already built. AddCharacter
 * looks the type up in Kinds, binds its record, creates the hero, an enemy or a boss, and hangs it
 * under characterHolder. That holder is the registry itself: the cap, the count per spawner, the
 * input switch and the auto-aim search all walk its children, so a character parented elsewhere is
 * missed by them. AddCharacter calls Initialize itself when the holder is absent or destroyed,
 * whereas the queries then treat a null holder as having no characters.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The factory and registry of every character: reads the record, loads the template, attaches
/// the right component under the one holder "Characters", within a cap on live characters.
/// </summary>
public static partial class CharacterManager
{
    public enum Kind { Unknown, Hero, Enemy, Boss }

    public const int DefaultCap = 250;
    public const int SmallCap = 21;

    public static int maximumAllowedCharacters = DefaultCap;
    public static GameObject? characterHolder;

    private static Dictionary<string, Kind>? s_kinds;
    /// <summary>
    /// Scratch lists shared by the methods below, filled and emptied within one call. Code called
    /// while one is being looped over must not reach a method that refills it.
    /// </summary>
    private static readonly List<Enemy> s_enemies = [];
    private static readonly List<Boss> s_bosses = [];

    /// <summary>The character types the factory builds, by kind.</summary>
    public static Dictionary<string, Kind> Kinds => s_kinds ??= new Dictionary<string, Kind>
    {
        ["Torvak"] = Kind.Hero,
        ["EnemySuit"] = Kind.Enemy, ["EnemySwat"] = Kind.Enemy, ["EnemyArmored"] = Kind.Enemy, ["EnemySoldier"] = Kind.Enemy,
        ["EnemyKatie"] = Kind.Boss, ["EnemyJuggernaut"] = Kind.Boss, ["EnemyBigBoss"] = Kind.Boss,
    };

    public static void Initialize()
    {
        // Reuses a holder already in the scene, so characters under it keep counting towards the
        // cap.
        characterHolder = GameObject.Find("Characters") ?? new GameObject("Characters");
        maximumAllowedCharacters = GameData.mobile || GameData.testWebGL ? SmallCap : DefaultCap;
    }

    public static bool AddCharacter(string aType, CONTROLLER aController, GameObject aSpawnObject) =>
        AddCharacter(aType, aController, SpawnerManager.GetExistingSpawnData(aSpawnObject, aSpawnObject));

    /// <summary>
    /// Creates a character; false when the cap is reached, AI building is off, or the type is
    /// unknown (with a warning: a spawner naming it would otherwise spawn nothing silently).
    /// </summary>
    public static bool AddCharacter(string aType, CONTROLLER aController, SpawnData aSpawnData)
    {
        if (characterHolder is null || characterHolder.IsDestroyed) Initialize();
        // Counts direct children, so the hero and any dead figure still under the holder take up
        // places. With a cap of 21, a call finding 20 children builds and one finding 21 returns
        // false.
        if (characterHolder!.Transform.ChildCount >= maximumAllowedCharacters) return false;
        if (!Kinds.TryGetValue(aType, out var kind))
        {
            Log.Warning("[CharacterManager] Unknown character type " + aType + "; nothing built");
            return false;
        }
        var data = Records.Bind<CharacterData>(CharacterData.Section, aType);
        switch (kind)
        {
            case Kind.Hero:
            {
                // These overrides must precede Create, which receives data. Unlike the other
                // kinds, the hero is built even when buildAI is off.
                data.godMode = GameData.godMode;
                data.autoAim = GameData.mobile;
                if (GameData.boughtShopItems.Contains("ShopItem12")) data.weapon = "Magnum";
                var hero = Torvak.Create(aSpawnData, data);
                hero.Transform.SetParent(characterHolder.Transform, true);
                return true;
            }
            case Kind.Enemy:
            {
                if (!GameData.buildAI) return false;
                var go = Loader.LoadGameObject("Enemies/" + data.prefab + "_Prefab");
                if (go is null)
                {
                    Log.Warning("[CharacterManager] No template Enemies/" + data.prefab + "_Prefab for " + aType);
                    return false;
                }
                var enemy = go.AddComponent<Enemy>();
                enemy.Initialize(aType, aController, data, aSpawnData);
                // WarmUp takes the holder's last child to be the enemy just built, so nothing else
                // may be parented to the holder between here and the return.
                go.Transform.SetParent(characterHolder.Transform, true);
                if (EngineObject.Alive(Scripts.map)) Scripts.map.CreateMapIcon(go, aType);
                return true;
            }
            // Bosses land here, as Kinds lists no type as Unknown. The steps match the enemy's
            // except for the component added.
            default:
            {
                if (!GameData.buildAI) return false;
                var go = Loader.LoadGameObject("Enemies/" + data.prefab + "_Prefab");
                if (go is null)
                {
                    Log.Warning("[CharacterManager] No template Enemies/" + data.prefab + "_Prefab for " + aType);
                    return false;
                }
                var boss = go.AddComponent<Boss>();
                boss.Initialize(aType, aController, data, aSpawnData);
                go.Transform.SetParent(characterHolder.Transform, true);
                if (EngineObject.Alive(Scripts.map)) Scripts.map.CreateMapIcon(go, aType);
                return true;
            }
        }
    }

    /// <summary>Live (not dead, not destroyed) enemies and bosses that <paramref name="aSpawner"/> made.</summary>
    public static int CountAliveFrom(GameObject aSpawner)
    {
        if (characterHolder is null || characterHolder.IsDestroyed) return 0;
        int count = 0;
        var t = characterHolder.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i).GameObject.GetComponent<Character>();
            // The hero sits under the same holder and has to be passed over, as do the dead whose
            // objects still exist.
            if (c is null || c.IsDestroyed || c.characterData.playerDead || c is Torvak) continue;
            // Matches by identity, so two spawners with equal settings are counted apart.
            if (ReferenceEquals(c.spawnData?.gameObject, aSpawner)) count++;
        }
        return count;
    }

    /// <summary>Switches every enemy's and boss's input on or off.</summary>
    public static void AllowInputEnemies(bool aState)
    {
        if (characterHolder is null) return;
        s_enemies.Clear();
        characterHolder.GetComponentsInChildren(s_enemies);
        for (int i = 0; i < s_enemies.Count; i++)
            if (!s_enemies[i].IsDestroyed) s_enemies[i].AllowInput(aState);
        s_enemies.Clear();
        // A boss too: it would otherwise fight on through the end panels.
        s_bosses.Clear();
        characterHolder.GetComponentsInChildren(s_bosses);
        for (int i = 0; i < s_bosses.Count; i++)
            if (!s_bosses[i].IsDestroyed) s_bosses[i].AllowInput(aState);
        // Emptied so that the static list does not keep references to bosses after the scene drops
        // them.
        s_bosses.Clear();
    }

    /// <summary>
    /// The enemy the hero's auto-aim locks on: within <paramref name="aMaxAngle"/> degrees of the
    /// object's flattened forward, between 2 below and level with it, nearest on the ground plane.
    /// </summary>
    public static Enemy? AutoAimEnemy(GameObject anObject, float aMaxSqrMagnitude, float aMaxAngle)
    {
        if (characterHolder is null) return null;
        s_enemies.Clear();
        characterHolder.GetComponentsInChildren(s_enemies);
        var t = anObject.Transform;
        var forward = new Vector3(t.Forward.X, 0f, t.Forward.Z);
        // Looking straight up or down leaves no level direction, so world Z stands in and the
        // division by zero is avoided.
        forward = forward.LengthSquared() > 0f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        Enemy? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < s_enemies.Count; i++)
        {
            var e = s_enemies[i];
            if (e.IsDestroyed || e.characterData.playerDead) continue;
            var p = e.Transform.Position;
            var flat = new Vector3(p.X - t.Position.X, 0f, p.Z - t.Position.Z);
            float sqr = flat.LengthSquared();
            // An enemy exactly above or below has no bearing, and dividing by its zero length
            // would give NaN.
            if (sqr <= 0f) continue;
            // Rounding can push the dot product just past 1, where Acos returns NaN; the clamp
            // prevents that. At 30 ahead and 1 aside the angle is about 1.9 degrees, which passes
            // a limit of 2; at 2 aside it is about 3.8 and fails.
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(forward, flat / MathF.Sqrt(sqr)), -1f, 1f)) * MathX.Rad2Deg;
            if (angle > aMaxAngle) continue;
            // Height is measured in the object's own space, so its pitch tilts the band. A height
            // of -2 passes, 0 does not.
            float height = t.InverseTransformPoint(p).Y;
            if (height < -2f || height >= 0f) continue;
            // On equal distances the later enemy in the list wins.
            if (sqr <= bestDistance)
            {
                bestDistance = sqr;
                best = e;
            }
        }
        s_enemies.Clear();
        // Despite its name, aMaxSqrMagnitude is a plain distance and is squared here: the hero's
        // 50 is compared as 2500. Testing only the nearest is enough, since the others are no
        // closer.
        return best is not null && bestDistance <= aMaxSqrMagnitude * aMaxSqrMagnitude ? best : null;
    }
}
