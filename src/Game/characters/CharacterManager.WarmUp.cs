using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Torvak.Platform;

namespace Torvak.Game;

public static partial class CharacterManager
{
    /// <summary>Where a warm-up figure is built: far below the city, out of every query's way.</summary>
    public static readonly Vector3 WarmUpPosition = new(0f, -5000f, 0f);

    private static readonly HashSet<string> s_warmedTypes = new(StringComparer.Ordinal);
    private static readonly HashSet<Type> s_preparedTypes = [];
    private static readonly List<Component> s_warmComponents = [];

    /// <summary>
    /// Builds one enemy of each type in <paramref name="aTypes"/> off stage, fires its gun once and
    /// takes it down at once, and compiles the code of everything it is made of: the first enemy
    /// to arrive, and its first shot, would otherwise pay for building and compiling all that in
    /// one frame. Each type once per set-up (templates and pools belong to the scene).
    /// </summary>
    public static void WarmUp(IEnumerable<string> aTypes)
    {
        if (!GameData.buildAI) return;
        s_warmedTypes.Clear();
        // Off the record: a seeded run goes on exactly as it would have without the warm-up.
        var random = Engine.Current.Random;
        var state = random.State;
        try
        {
            foreach (var type in aTypes) WarmUp(type);
        }
        finally
        {
            random.State = state;
        }
    }

    private static void WarmUp(string type)
    {
        if (!Kinds.TryGetValue(type, out var kind) || kind != Kind.Enemy || !s_warmedTypes.Add(type)) return;
        // The very path a spawner takes, map icon and all; the figure goes before it ever runs.
        if (!AddCharacter(type, CONTROLLER.AI, new SpawnData { position = WarmUpPosition })) return;
        var holder = characterHolder!.Transform;
        var go = holder.GetChild(holder.ChildCount - 1).GameObject;
        var enemy = go.GetComponent<Enemy>()!;
        s_warmComponents.Clear();
        go.GetComponentsInChildren(s_warmComponents, includeInactive: true);
        for (int i = 0; i < s_warmComponents.Count; i++) Prepare(s_warmComponents[i].GetType());
        s_warmComponents.Clear();
        Log.Info("[CharacterManager] Warmed up " + type);
        if (enemy.weapon is { } weapon)
        {
            Prepare(weapon.GetType());
            // One shot into the dark below the city: its projectile, flash and sound get built now.
            weapon.FireWeapon(new HitData());
            weapon.UpdateEffects();
        }
        go.SetActive(false);
        EngineObject.Destroy(go);
    }

    /// <summary>The character types a mission's enemy set and its enemy spawners name.</summary>
    public static List<string> TypesToWarm(MissionData aMission, GameObject? aMissionGroup)
    {
        var types = new List<string>(aMission.enemySet);
        if (aMissionGroup is null) return types;
        if (Records.Section(SpawnerManager.SpawnersSection) is not { } section) return types;
        var spawners = new List<Spawner>();
        aMissionGroup.GetComponentsInChildren(spawners, includeInactive: true);
        // Read from the records: the spawners bind theirs only when they start.
        foreach (var spawner in spawners)
        {
            if (!section.TryGetValue(spawner.spawner, out var record) || record.type != DicEntry.EntryType.DICT) continue;
            if (record.d.TryGetValue("type", out var kind) && kind.s == nameof(SpawnerManager.TYPES.Enemy) && record.d.TryGetValue("subType", out var sub))
                types.Add(sub.s);
        }
        return types;
    }

    // Compiles a type's own methods and its game bases' (the engine's were compiled long before).
    private static void Prepare(Type aType)
    {
        for (var t = aType; t is not null && t.Assembly == typeof(CharacterManager).Assembly; t = t.BaseType)
        {
            if (!s_preparedTypes.Add(t) || t.ContainsGenericParameters) continue;
            foreach (var method in t.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (method.IsAbstract || method.ContainsGenericParameters) continue;
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
        }
    }
}
