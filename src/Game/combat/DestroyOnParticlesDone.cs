using Torvak.Platform;

namespace Torvak.Game;

/// <summary>Sends an effect back to its pool once all of its particle systems have died out.</summary>
public sealed class DestroyOnParticlesDone : Behaviour
{
    public string prefab = "";
    public readonly List<ParticleSystem> systems = [];
    private bool _returned;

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
