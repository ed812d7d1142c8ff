using Torvak.Platform;

namespace Torvak.Game;

/// <summary>Sends an effect back to its pool once all of its particle systems have died out.</summary>
public sealed class DestroyOnParticlesDone : Behaviour
{
    public string prefab = "";
    public readonly List<ParticleSystem> systems = [];
    private bool _returned;

    /// <summary>
    /// Sets up the watcher of a taken effect: on when it should go back by itself, off when the
    /// caller keeps it (a pooled effect may still carry the watcher of its last use).
    /// </summary>
    public static void Watch(GameObject anEffect, string aPrefab, bool aReturn)
    {
        var watcher = anEffect.GetComponent<DestroyOnParticlesDone>();
        if (!aReturn)
        {
            if (watcher is not null) watcher.Enabled = false;
            return;
        }
        watcher ??= anEffect.AddComponent<DestroyOnParticlesDone>();
        watcher.Enabled = true;
        watcher.Initialize(aPrefab);
    }

    public void Initialize(string aPrefab)
    {
        prefab = aPrefab;
        _returned = false;
        systems.Clear();
        GameObject.GetComponentsInChildren(systems, true);
        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].Looping = false;
            systems[i].Play();
        }
    }

    protected override void Update()
    {
        if (_returned) return;
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            if (EngineObject.Alive(s) && (s.IsAlive() || s.ParticleCount > 0)) return;
        }
        _returned = true;
        PoolManager.ReturnObjectToPool(prefab, GameObject);
    }
}
