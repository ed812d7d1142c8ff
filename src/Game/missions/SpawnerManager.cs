using System.Numerics;
using Torvak.Platform;
using Dict = System.Collections.Generic.OrderedDictionary<string, Torvak.Game.DicEntry>;

namespace Torvak.Game;

/// <summary>
/// Keeps the live spawners, switches them with the mission's input, makes spawners at run time
/// where things die, and reports what a destroyed carrier's spawners would still have made.
/// </summary>
public static class SpawnerManager
{
    /// <summary>What a spawner makes.</summary>
    public enum TYPES { Enemy = 0, Vehicle = 1, PickUp = 2 }

    /// <summary>How the spawn position and rotation are chosen.</summary>
    public enum ROTATION { None = 0, Random = 1, GameObject = 2, Offset = 3, InverseOffset = 4 }

    internal const string SpawnersSection = "Spawners";

    /// <summary>Spawner objects in order of registration; entries of destroyed objects stay until <see cref="Reset"/>.</summary>
    public static List<GameObject> spawners = [];

    /// <summary>The object "Spawners" under which run-time spawners are placed.</summary>
    public static GameObject? spawnerHolder;

    /// <summary>Creates the holder and switches every registered spawner off.</summary>
    public static void Initialize()
    {
        spawnerHolder = new GameObject("Spawners");
        SetSpawnersActive(false);
    }

    /// <summary>Switches every live spawner on or off.</summary>
    public static void SetSpawnersActive(bool aBool)
    {
        for (int n = 0; n < spawners.Count; n++)
        {
            var item = spawners[n];
            if (!EngineObject.Alive(item)) continue;
            var spawner = item.GetComponent<Spawner>();
            if (spawner is not null) spawner.spawnerActive = aBool;
        }
    }

    /// <summary>Forgets all spawners (the scene is reloaded before the next mission).</summary>
    public static void Reset() => spawners = [];

    /// <summary>
    /// Creates the spawners a dying thing leaves behind: one of the names at random when the list
    /// holds "Random" (which is taken out of the list), else one per name.
    /// </summary>
    public static void AddSpawners(Vector3 aPosition, List<string> aSpawners)
    {
        if (aSpawners.Count == 0) return;
        if (aSpawners.Remove("Random"))
        {
            if (aSpawners.Count > 0) AddSpawner(GetRandomSpawnerFromList(aSpawners), aPosition);
            return;
        }
        for (int n = 0; n < aSpawners.Count; n++) AddSpawner(aSpawners[n], aPosition);
    }

    /// <summary>A name from the list, chosen uniformly; "None" for an empty list.</summary>
    public static string GetRandomSpawnerFromList(List<string> aSpawners) =>
        aSpawners.Count == 0 ? "None" : aSpawners[Engine.Current.Random.Range(0, aSpawners.Count)];

    /// <summary>Creates one active run-time spawner from the record <paramref name="aType"/>; null for "None".</summary>
    public static SpawnerData? AddSpawner(string aType, Vector3 aPosition)
    {
        if (aType == "None") return null;
        var data = new SpawnerData { entry = aType };
        GenericFunctionsScript.ParseDictionaryToClass(Record(SpawnersSection, aType), data);
        data.intervalTimer = data.interval;

        var item = new GameObject("Spawner");
        item.Transform.Position = aPosition;
        var spawner = item.AddComponent<Spawner>();
        spawner.dynamic = true;
        spawner.spawnerData = data;
        spawner.spawner = data.entry;
        spawner.spawnerActive = true;

        // After a scene reload the holder of the last mission is gone until the next set-up.
        if (!EngineObject.Alive(spawnerHolder)) spawnerHolder = new GameObject("Spawners");
        item.Transform.SetParent(spawnerHolder.Transform);
        spawners.Add(item);
        return data;
    }

    /// <summary>Spawns one thing for a spawner; false when nothing could be created (it is tried again after the next interval).</summary>
    public static bool Spawn(GameObject aGameObject, SpawnerData spawnerData)
    {
        var spawnData = new SpawnData { gameObject = aGameObject };
        spawnData.offset = GetOffset(spawnerData.minMaxOffset);
        spawnData.position = GetPosition(aGameObject, spawnData.offset, spawnerData);
        spawnData.rotation = GetRotation(spawnerData.rotation, aGameObject, spawnData.offset);

        switch (spawnerData.type)
        {
            case TYPES.Enemy:
                return CharacterManager.AddCharacter(spawnerData.subType, CharacterManager.CONTROLLER.AI, spawnData);
            case TYPES.Vehicle:
                VehicleManager.AddVehicle(spawnerData.subType, VehicleManager.CONTROLLER.AI, spawnData)?.SetVehicleActive(true);
                return true;
            case TYPES.PickUp:
                PickUpManager.AddPickUp(spawnerData.subType, spawnData.position);
                return true;
            default:
                return true;
        }
    }

    /// <summary>A random point of the unit disc scaled by a random length in the offset range, on the ground plane.</summary>
    public static Vector3 GetOffset(Vector2 aMinMaxOffset)
    {
        var random = Engine.Current.Random;
        var point = random.InsideUnitCircle * random.Range(aMinMaxOffset.X, aMinMaxOffset.Y);
        return new Vector3(point.X, 0f, point.Y);
    }

    /// <summary>
    /// The spawn point: for <see cref="ROTATION.GameObject"/> up to x to either side and a whole
    /// number of units up to y ahead of the spawner; otherwise the spawner's position plus the offset.
    /// </summary>
    public static Vector3 GetPosition(GameObject aGameObject, Vector3 anOffset, SpawnerData spawnerData)
    {
        var t = aGameObject.Transform;
        if (spawnerData.rotation != ROTATION.GameObject) return t.Position + anOffset;
        var random = Engine.Current.Random;
        var spread = spawnerData.minMaxOffset;
        float side = random.Range(-spread.X, spread.X);
        float ahead = MathF.Truncate(random.Range(0f, spread.Y));
        return t.Position + t.Right * side + t.Forward * ahead;
    }

    /// <summary>The spawn rotation: random, the spawner's, outward or inward along the offset, or identity.</summary>
    public static Quaternion GetRotation(ROTATION aRotation, GameObject aGameObject, Vector3 anOffset) => aRotation switch
    {
        ROTATION.Random => Engine.Current.Random.Rotation,
        ROTATION.GameObject => aGameObject.Transform.Rotation,
        ROTATION.Offset => MathX.LookRotation(anOffset),
        ROTATION.InverseOffset => MathX.LookRotation(-anOffset),
        _ => Quaternion.Identity,
    };

    /// <summary>The spawn record of an object already placed in the scene.</summary>
    public static SpawnData GetExistingSpawnData(GameObject aParent, GameObject aGameObject) => new()
    {
        gameObject = aParent,
        offset = Vector3.Zero,
        position = aGameObject.Transform.Position,
        rotation = aGameObject.Transform.Rotation,
    };

    /// <summary>Same as <see cref="DestroySpawners(GameObject?, bool)"/> without reporting.</summary>
    public static void DestroySpawners(GameObject? aGameObject) => DestroySpawners(aGameObject, false);

    /// <summary>
    /// Removes the spawners on an object and its active descendants; with <paramref name="aState"/>
    /// each one first reports every spawn it still had left as a destroyed target.
    /// </summary>
    public static void DestroySpawners(GameObject? aGameObject, bool aState)
    {
        if (aGameObject is null) return;
        // Collected first: reporting can end the mission, and destroying changes the hierarchy.
        var found = new List<Spawner>();
        Collect(aGameObject, found);
        for (int n = 0; n < found.Count; n++)
        {
            var spawner = found[n];
            if (aState)
            {
                var data = spawner.spawnerData;
                int score = data.amount > 0 ? GetScore(data) : 0;
                for (int k = 0; k < data.amount; k++) MissionManager.ProcessTarget(data.subType, score);
            }
            spawner.Destroy();
        }
    }

    private static void Collect(GameObject anObject, List<Spawner> aFound)
    {
        anObject.GetComponents(aFound);
        var t = anObject.Transform;
        for (int n = 0; n < t.ChildCount; n++)
        {
            var child = t.GetChild(n).GameObject;
            if (child.ActiveSelf) Collect(child, aFound);
        }
    }

    /// <summary>The score of one thing the spawner makes: the "score" of its vehicle or character record, 0 for pick-ups.</summary>
    public static int GetScore(SpawnerData spawnerData) => spawnerData.type switch
    {
        TYPES.Vehicle => ScoreOf("Vehicles", spawnerData.subType),
        TYPES.Enemy => ScoreOf("Characters", spawnerData.subType),
        _ => 0,
    };

    private static int ScoreOf(string aSection, string aRecord)
    {
        // A record without "score" binds to its default, 0.
        return Record(aSection, aRecord).TryGetValue("score", out var score) ? score.i : 0;
    }

    private static Dict Record(string aSection, string aRecord)
    {
        if (Records.Section(aSection) is not { } section)
            throw new DataException("SharedData: the section " + aSection + " is missing");
        if (!section.TryGetValue(aRecord, out var record) || record.type != DicEntry.EntryType.DICT)
            throw new DataException("SharedData: the section " + aSection + " has no record " + aRecord);
        return record.d;
    }
}
