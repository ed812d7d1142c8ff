using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// One pool of pre-built copies of a template. Every object is always in exactly one list:
/// free (inactive, under the holder, handed out first-in first-out) or in use (active, top level).
/// </summary>
public sealed class PoolData
{
    public string prefab = "";
    public GameObject? holder;
    public List<GameObject> freeObjects = [];
    public List<GameObject> inUseObjects = [];
    public bool allowNew;
    public bool forceReturn = true;
    public readonly List<string> ignoreComponents = ["Transform", "MeshFilter", "MeshRenderer", "ParticleSystem"];

    private GameObject? source;
    private GameObject? lastClone;
    private readonly List<Component> _components = [];

    /// <summary>The object made last (the source, or the latest copy).</summary>
    public GameObject? LastClone => lastClone ?? source;

    public void Initialize(string aPath, string aPrefab, int anAmount)
    {
        prefab = aPrefab;
        holder = new GameObject(aPrefab + "_Pool");
        holder.Transform.ResetToParent(PoolManager.poolHolder);
        freeObjects = [];
        inUseObjects = [];
        source = Loader.LoadGameObject(aPath + aPrefab + "_Prefab");
        if (source is null)
        {
            Log.Error("[PoolData] No template for the pool " + aPrefab + ": " + Loader.PrefabFolder + aPath + aPrefab + "_Prefab");
        }
        else
        {
            source.Transform.ResetToParent(holder);
            freeObjects.Add(source);
            for (int n = 1; n < anAmount; n++) CreateObject(source);
        }
        holder.SetActive(false);
    }

    public void CreateObject(GameObject? aSourceObject)
    {
        if (!EngineObject.Alive(aSourceObject) || holder is null) return;
        var copy = Instancing.Instantiate(aSourceObject, default, System.Numerics.Quaternion.Identity);
        lastClone = copy;
        copy.Name = source?.Name ?? aSourceObject.Name;
        copy.Transform.ResetToParent(holder);
        freeObjects.Add(copy);
    }

    /// <summary>An active top-level object, or null when the pool is empty and may neither grow nor recycle.</summary>
    public GameObject? GetObject()
    {
        GameObject? taken = null;
        if (freeObjects.Count > 0)
        {
            taken = freeObjects[0];
            freeObjects.RemoveAt(0);
        }
        else if (allowNew && source is not null)
        {
            CreateObject(source);
            taken = freeObjects[^1];
            freeObjects.RemoveAt(freeObjects.Count - 1);
        }
        else if (forceReturn && inUseObjects.Count > 0)
        {
            var oldest = inUseObjects[0];
            ReturnObject(oldest);
            int at = freeObjects.LastIndexOf(oldest);
            if (at < 0) return null;
            taken = oldest;
            freeObjects.RemoveAt(at);
        }
        if (taken is null) return null;
        // Keeps the holder-relative placement: world origin, unrotated, scale one.
        taken.Transform.SetParent(null, false);
        taken.SetActive(true);
        inUseObjects.Add(taken);
        return taken;
    }

    /// <summary>
    /// Strips the object back to its visual shell and parks it. An object that is not in use
    /// here is ignored, so nothing can sit in the free list twice.
    /// </summary>
    public void ReturnObject(GameObject? anObject)
    {
        if (anObject is null || !inUseObjects.Remove(anObject)) return;
        var comps = _components;
        comps.Clear();
        anObject.GetComponents(comps);
        for (int i = 0; i < comps.Count; i++)
        {
            if (!ignoreComponents.Contains(comps[i].GetType().Name)) EngineObject.Destroy(comps[i]);
        }
        comps.Clear();
        anObject.Transform.ResetToParent(holder);
        anObject.SetActive(false);
        freeObjects.Add(anObject);
    }

    public void Destroy()
    {
        for (int n = inUseObjects.Count - 1; n >= 0; n--) ReturnObject(inUseObjects[n]);
        EngineObject.Destroy(holder);
        holder = null;
        freeObjects.Clear();
    }
}
