using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// Makes enemies, vehicles or pick-ups near the player: one every interval while the player is
/// within range, until its amount is used up. Placed in the level (naming a record of
/// "Spawners") or made at run time by <see cref="SpawnerManager.AddSpawner"/>.
/// </summary>
public sealed class Spawner : Behaviour
{
    public bool spawnerActive;
    /// <summary>The record name (set in the level for placed spawners).</summary>
    public string spawner = "None";
    public SpawnerData spawnerData = new();
    public TargetData targetData = new();
    /// <summary>Made at run time (already bound and registered).</summary>
    public bool dynamic;
    /// <summary>When 0 or more, replaces the record's amount: the level gives a mission that asks for more kills a bigger supply.</summary>
    public int placedAmount = -1;

    private bool pStartedUp;

    // Placed spawners register the first time they are enabled. A spawner whose name is set only
    // after it was added to a live object gets its chance again before its first frame.
    protected override void OnEnable() => StartUp();

    protected override void Start() => StartUp();

    private void StartUp()
    {
        if (pStartedUp) return;
        if (dynamic)
        {
            pStartedUp = true;
            return;
        }
        if (spawner == "None") return;
        pStartedUp = true;

        if (!Records.Exists(SpawnerManager.SpawnersSection, spawner))
        {
            Log.Warning("[Spawner] No such spawner (" + spawner + ") in SharedData.txt.");
            spawnerActive = false;
            return;
        }
        spawnerData = Records.Bind<SpawnerData>(SpawnerManager.SpawnersSection, spawner);
        spawnerData.intervalTimer = spawnerData.interval;
        if (placedAmount >= 0) spawnerData.amount = placedAmount;
        SpawnerManager.spawners.Add(GameObject);
        spawnerActive = spawner == "BigBoss";
    }

    /// <summary>
    /// Puts a reloaded record in force: interval, range, spread, the cap on enemies alive. What
    /// it makes, what it has left to make and the wait already under way (never longer than the
    /// new interval) stay.
    /// </summary>
    public void ReloadData()
    {
        var d = spawnerData;
        string record = dynamic ? d.entry : spawner;
        if (!pStartedUp || !Records.Exists(SpawnerManager.SpawnersSection, record)) return;
        var (entry, type, made, left, timer, near) = (d.entry, d.type, d.subType, d.amount, d.intervalTimer, d.inRange);
        Records.Bind(SpawnerManager.SpawnersSection, record, d);
        (d.entry, d.type, d.subType, d.amount, d.inRange) = (entry, type, made, left, near);
        d.intervalTimer = MathF.Min(timer, d.interval);
    }

    protected override void Update()
    {
        if (!spawnerActive) return;
        var data = spawnerData;
        TargetManager.GetTargetData(GameObject, targetData);
        data.inRange = targetData.target && targetData.distance <= data.range;
        if (!data.inRange || data.amount <= 0) return;

        data.intervalTimer -= Time.DeltaTime;
        if (data.intervalTimer > 0f) return;
        data.intervalTimer = data.interval;
        // A crowd is paced, not piled up: a hero who holds back is not buried by a spawner's whole supply.
        if (data.maxAlive > 0 && data.type == SpawnerManager.TYPES.Enemy && CharacterManager.CountAliveFrom(GameObject) >= data.maxAlive) return;

        bool ok = SpawnerManager.Spawn(GameObject, data);
        if (!data.unlimitedAmount && ok) data.amount--;
        if (data.amount == 0) Destroy();
    }

    /// <summary>Unregisters the spawner and destroys its object (once).</summary>
    public void Destroy()
    {
        spawnerActive = false;
        SpawnerManager.spawners.Remove(GameObject);
        if (!GameObject.IsDestroyed) Destroy(GameObject);
    }
}
