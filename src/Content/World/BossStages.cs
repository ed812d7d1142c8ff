using System.Globalization;
using System.Numerics;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// Lays out the boss fights: for every mission whose target is a boss, the root
/// "BossMission" + m with "BossDummies/Stage1…3", each a sequence of dummies on the street arms
/// round the crossing nearest the hero's start (so the fight comes to the hero), a threshold
/// marker and, below its "SpawnEnemies" dummies, spawners of the mission's own enemies; and in
/// the mission's group the trigger volume over that crossing that wakes the boss. Nothing is
/// laid out while the data texts are not loaded.
/// </summary>
public static class BossStages
{
    public const string RootPrefix = "BossMission";
    public const string Dummies = "BossDummies";
    public const string StagePrefix = "Stage";
    public const string TriggerName = "BossTrigger";

    /// <summary>How far each arm of the trigger reaches past the crossing's edge (metres), and its height.</summary>
    public const float TriggerReach = 8f;
    public const float TriggerHeight = 6f;

    /// <summary>How far outside the trigger the hero's start stays (metres).</summary>
    public const float StartClearance = 4f;

    /// <summary>Which arm a dummy stands on: towards the start, away from it, or to either side.</summary>
    public enum Arm { Centre, Towards, Away, Left, Right }

    /// <summary>One dummy of a stage: its behaviour word, the arm and the distance out along it.</summary>
    public readonly record struct Step(string Behaviour, Arm Arm, float Distance);

    /// <summary>A stage's sequence and its health threshold in percent.</summary>
    public sealed record Stage(float SwitchHealth, Step[] Steps);

    /// <summary>
    /// The fight: the boss comes up the arm towards the hero and shoots, taunts, tries a side arm;
    /// below 65 % it calls in help from the other side and waits for sight of the hero; below
    /// 30 % it jumps away, comes back with more help and keeps attacking until it falls. Every
    /// sequence ends by starting its stage again.
    /// </summary>
    public static readonly Stage[] Fight =
    [
        new(65f,
        [
            new("Move", Arm.Towards, 8f), new("Attack", Arm.Towards, 14f), new("Taunt", Arm.Towards, 14f),
            new("Move", Arm.Left, 8f), new("Attack", Arm.Left, 16f), new("StageSwitch", Arm.Centre, 0f),
        ]),
        new(30f,
        [
            new("Move", Arm.Right, 8f), new("SpawnEnemies", Arm.Right, 16f), new("Attack", Arm.Right, 16f),
            new("Wait", Arm.Towards, 6f), new("Attack", Arm.Towards, 6f), new("StageSwitch", Arm.Centre, 0f),
        ]),
        new(0f,
        [
            new("Jump", Arm.Away, 4f), new("Move", Arm.Away, 12f), new("Attack", Arm.Away, 12f),
            new("SpawnEnemies", Arm.Towards, 10f), new("Taunt", Arm.Towards, 10f), new("Attack", Arm.Towards, 14f),
            new("StageSwitch", Arm.Centre, 0f),
        ]),
    ];

    /// <summary>The missions whose target is a boss type, in mission order.</summary>
    public static List<int> BossMissions()
    {
        var list = new List<int>();
        for (int m = 1; m <= SceneNames.MissionCount; m++)
            if (Target(m) is { } t && CharacterManager.Kinds.TryGetValue(t, out var kind) && kind == CharacterManager.Kind.Boss) list.Add(m);
        return list;
    }

    /// <summary>
    /// Builds every boss mission's stages (new roots, added to <paramref name="roots"/>) and
    /// trigger (in its group under <paramref name="missions"/>) round <paramref name="crossing"/>.
    /// </summary>
    public static int Place(Engine engine, List<GameObject> roots, GameObject missions, Vector3 crossing, Vector3 start, CitySettings settings)
    {
        int placed = 0;
        foreach (int m in BossMissions())
        {
            var root = new GameObject(RootPrefix + m.ToString(CultureInfo.InvariantCulture), engine);
            roots.Add(root);
            BuildStages(root, m, crossing, start);
            // The groups start hidden: a search by path, which finds hidden children too.
            var group = missions.Transform.Find(SceneNames.MissionGroup(m))?.GameObject ?? KitParts.Child(missions, SceneNames.MissionGroup(m), Vector3.Zero);
            BuildTrigger(group, crossing, start, settings);
            placed++;
        }
        return placed;
    }

    /// <summary>The four arm directions of the crossing, the first pointing most nearly at the start.</summary>
    public static (Vector3 Towards, Vector3 Away, Vector3 Left, Vector3 Right) Arms(Vector3 crossing, Vector3 start)
    {
        var to = new Vector3(start.X - crossing.X, 0f, start.Z - crossing.Z);
        Vector3 towards = MathF.Abs(to.X) >= MathF.Abs(to.Z) ? new Vector3(MathF.Sign(to.X) is 0 ? 1f : MathF.Sign(to.X), 0f, 0f) : new Vector3(0f, 0f, MathF.Sign(to.Z));
        var left = new Vector3(-towards.Z, 0f, towards.X);
        return (towards, -towards, left, -left);
    }

    private static void BuildStages(GameObject root, int mission, Vector3 crossing, Vector3 start)
    {
        var dummies = KitParts.Child(root, Dummies, Vector3.Zero);
        var (towards, away, left, right) = Arms(crossing, start);
        string? helpers = HelperSpawner(mission);
        for (int i = 0; i < Fight.Length; i++)
        {
            var stageDef = Fight[i];
            var stage = KitParts.Child(dummies, StagePrefix + (i + 1).ToString(CultureInfo.InvariantCulture), Vector3.Zero);
            for (int k = 0; k < stageDef.Steps.Length; k++)
            {
                var step = stageDef.Steps[k];
                var direction = step.Arm switch { Arm.Towards => towards, Arm.Away => away, Arm.Left => left, Arm.Right => right, _ => Vector3.Zero };
                var at = new Vector3(crossing.X, 0f, crossing.Z) + direction * step.Distance;
                var dummy = KitParts.Child(stage, "Dummy" + (k + 1).ToString(CultureInfo.InvariantCulture) + step.Behaviour, at);
                if (step.Behaviour == "SpawnEnemies" && helpers is not null) AddHelperSpawner(dummy, helpers, direction);
            }
            KitParts.Child(stage, "StageSwitchHealth" + stageDef.SwitchHealth.ToString(CultureInfo.InvariantCulture), Vector3.Zero);
        }
    }

    // A few metres further out along the arm, facing the crossing; off until the boss releases it.
    private static void AddHelperSpawner(GameObject dummy, string record, Vector3 direction)
    {
        var go = KitParts.Child(dummy, record + "Spawner", direction * 6f);
        if (direction.LengthSquared() > 0f) go.Transform.Rotation = RotationMath.LookRotation(-direction, Vector3.UnitY);
        var spawner = go.AddComponent<Spawner>();
        spawner.spawner = record;
        spawner.Enabled = false;
    }

    /// <summary>
    /// The trigger's ground rectangle: the crossing and the first metres of its arms, stretched to
    /// take in the way from the start, whose own spot stays a few metres outside (the hero walks
    /// in, not spawns in).
    /// </summary>
    public static (Vector2 Min, Vector2 Max) TriggerArea(Vector3 crossing, Vector3 start, CitySettings settings)
    {
        float h = settings.RoadWidth * 0.5f + TriggerReach;
        var min = new Vector2(MathF.Min(crossing.X - h, start.X), MathF.Min(crossing.Z - h, start.Z));
        var max = new Vector2(MathF.Max(crossing.X + h, start.X), MathF.Max(crossing.Z + h, start.Z));
        float dx = start.X - crossing.X, dz = start.Z - crossing.Z;
        if (MathF.Abs(dx) >= MathF.Abs(dz))
        {
            if (dx > 0f) max.X = MathF.Max(crossing.X + h, start.X - StartClearance);
            else min.X = MathF.Min(crossing.X - h, start.X + StartClearance);
        }
        else
        {
            if (dz > 0f) max.Y = MathF.Max(crossing.Z + h, start.Z - StartClearance);
            else min.Y = MathF.Min(crossing.Z - h, start.Z + StartClearance);
        }
        return (min, max);
    }

    private static void BuildTrigger(GameObject group, Vector3 crossing, Vector3 start, CitySettings settings)
    {
        var (min, max) = TriggerArea(crossing, start, settings);
        var centre = (min + max) * 0.5f;
        var go = KitParts.Child(group, TriggerName, new Vector3(centre.X, 0f, centre.Y));
        var box = go.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, TriggerHeight * 0.5f, 0f);
        box.Size = new Vector3(max.X - min.X, TriggerHeight, max.Y - min.Y);
        box.IsTrigger = true;
        go.AddComponent<BossActivationTrigger>();
    }

    /// <summary>The first enemy spawner record whose type the mission's enemy set names and which is no boss.</summary>
    public static string? HelperSpawner(int mission)
    {
        if (Records.Find<MissionData>("Missions", "Mission" + mission) is not { } record || Records.Section("Spawners") is not { } spawners) return null;
        foreach (var (name, entry) in spawners)
        {
            if (entry.type != DicEntry.EntryType.DICT) continue;
            if (!entry.d.TryGetValue("type", out var type) || type.type != DicEntry.EntryType.STRING || type.s != "Enemy") continue;
            if (!entry.d.TryGetValue("subType", out var sub) || sub.type != DicEntry.EntryType.STRING) continue;
            if (CharacterManager.Kinds.TryGetValue(sub.s, out var kind) && kind != CharacterManager.Kind.Enemy) continue;
            if (record.enemySet.Contains(sub.s)) return name;
        }
        return null;
    }

    private static string? Target(int mission) =>
        Records.Find<MissionData>("Missions", "Mission" + mission)?.target;
}
