/*
 * Hands out and takes back reusable game objects by pool name, passing each call on to the
 * matching PoolData. Initialize must run before CreatePool, since new pools park their holders
 * under poolHolder. Reset tears the registered pools down and empties the map.
 */
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>Pools by template name, rebuilt for every mission under the scene object "Pools".</summary>
public static class PoolManager
{
    public static GameObject? poolHolder;
    public static Dictionary<string, PoolData> availablePools = [];
    public static PoolVisualizer? poolVisualizer;
    public static bool debug;

    // Creation order of the pools, for Reset (the map does not keep one).
    private static readonly List<PoolData> s_order = [];

    public static void Initialize()
    {
        poolHolder = GameObject.Find("Pools") ?? new GameObject("Pools");
        poolVisualizer = poolHolder.AddComponent<PoolVisualizer>();
        availablePools = [];
        s_order.Clear();
    }

    /// <summary>
    /// The loaded template counts towards anAmount: 5 gives it plus four copies, and 0 still gives
    /// one object. If the template fails to load, the pool is registered empty, so DoesPoolExist is
    /// true yet GetObjectFromPool returns null.
    /// </summary>
    public static PoolData CreatePool(string aPath, string aPrefab, int anAmount)
    {
        var pool = new PoolData();
        pool.Initialize(aPath, aPrefab, anAmount);
        // Keeps s_order in step with the map when a name is reused.
        if (availablePools.TryGetValue(aPrefab, out var replaced)) s_order.Remove(replaced);
        availablePools[aPrefab] = pool;
        s_order.Add(pool);
        poolVisualizer?.allPoolData.Add(pool);
        return pool;
    }

    public static bool DoesPoolExist(string aPoolName) => availablePools.ContainsKey(aPoolName);

    public static GameObject? GetObjectFromPool(string aPoolName)
    {
        if (availablePools.TryGetValue(aPoolName, out var pool)) return pool.GetObject();
        if (debug) Log.Info("[PoolManager] GetObjectFromPool. This is a last resort fallback! There is no pool with this name: " + aPoolName);
        return null;
    }

    /// <summary>
    /// An unknown name destroys the object, while a known pool ignores one it has not handed out.
    /// </summary>
    public static void ReturnObjectToPool(string aPoolName, GameObject? anObject)
    {
        if (availablePools.TryGetValue(aPoolName, out var pool))
        {
            pool.ReturnObject(anObject);
            return;
        }
        if (debug) Log.Info("[PoolManager] ReturnObjectToPool. This is a last resort fallback! There is no pool with this name: " + aPoolName + ". This object will be destroyed instead.");
        EngineObject.Destroy(anObject);
    }

    public static void Reset()
    {
        // Each pool pulls its in-use objects back under its holder first, so they are destroyed
        // with it.
        for (int n = s_order.Count - 1; n >= 0; n--) s_order[n].Destroy();
        s_order.Clear();
        availablePools = [];
    }
}
