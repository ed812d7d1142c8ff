using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The display texts of the current language: one key/value text per language under
/// "Localization/", read once and answered from a dictionary. Lookups never read a file; a key
/// that cannot be answered comes back unchanged, so a gap shows up on screen instead of failing.
/// </summary>
public static class XLocalization
{
    private const string Separator = " = ";

    public static string filePath = "Localization/";
    public static Dictionary<string, string> dictionary = new(StringComparer.Ordinal);
    public static bool localizationLoaded;
    public static string currentLanguage = "Example";
    public static List<GameObject> localizeGameObjects = [];

    // Mirrors localizeGameObjects for the "already there" test; every interface text asks
    // once at creation, so a list scan per ask would grow with the whole interface.
    private static readonly HashSet<GameObject> s_known = new(ReferenceEqualityComparer.Instance);
    private static int s_pruneAt = 256;

    /// <summary>The current language; setting it reads that language's file and re-localises every text that asked before.</summary>
    public static string language
    {
        get => currentLanguage;
        set
        {
            currentLanguage = value;
            localizationLoaded = false;
            Load();
            // A snapshot: re-localising only asks for objects already listed, but stay safe.
            var objects = localizeGameObjects.ToArray();
            foreach (var go in objects)
            {
                if (!EngineObject.Alive(go)) continue;
                go.GetComponent<XLocalize>()?.LoadKey();
            }
        }
    }

    /// <summary>The text for a key; the key itself (with a warning) when nothing is loaded or the key is missing.</summary>
    public static string Get(string key)
    {
        if (!localizationLoaded)
        {
            Log.Warning("[Localization] Localization hasn't been loaded yet.");
            return key;
        }
        if (dictionary.TryGetValue(key, out var text)) return text;
        Log.Warning("[Localization] Could not find the key " + key);
        return key;
    }

    /// <summary>As <see cref="Get(string)"/>, remembering the object so a language change re-localises it.</summary>
    public static string Get(GameObject currentGameObject, string key)
    {
        if (s_known.Add(currentGameObject))
        {
            localizeGameObjects.Add(currentGameObject);
            if (localizeGameObjects.Count >= s_pruneAt) PruneDestroyed();
        }
        return Get(key);
    }

    /// <summary>Reads the current language's file unless one is loaded already.</summary>
    public static void Load() => LoadLocalization();

    /// <summary>Reads the current language's file unless one is loaded already.</summary>
    public static void LoadLocalization()
    {
        if (localizationLoaded) return;
        dictionary.Clear();
        string path = filePath + currentLanguage;
        var asset = Resources.Load<TextAsset>(path);
        if (asset is null)
        {
            Log.Warning("[Localization] Localization not found: " + path);
            return;
        }
        Parse(asset.Text, dictionary);
        localizationLoaded = true;
    }

    /// <summary>Adds or replaces one entry (loading first when nothing is loaded).</summary>
    public static void Set(string key, string value)
    {
        if (!localizationLoaded) Load();
        dictionary[key] = value;
    }

    /// <summary>Reads a language text into <paramref name="into"/>: "key = value" lines, the first of two equal keys kept.</summary>
    public static void Parse(string text, Dictionary<string, string> into)
    {
        int start = 0;
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var line = text.AsSpan(start, end - start);
            int sep = line.IndexOf(Separator, StringComparison.Ordinal);
            if (sep >= 0)
            {
                string key = line[..sep].ToString();
                string value = line[(sep + Separator.Length)..].ToString().Replace("\\n", "\n", StringComparison.Ordinal);
                if (!into.TryAdd(key, value))
                    Log.Warning("[Localization] Identical keys (" + key + ") found while loading localization");
            }
            start = end + 1;
        }
    }

    /// <summary>Forgets the loaded language and the remembered objects (a fresh process state).</summary>
    internal static void Reset()
    {
        filePath = "Localization/";
        dictionary.Clear();
        localizationLoaded = false;
        currentLanguage = "Example";
        localizeGameObjects.Clear();
        s_known.Clear();
        s_pruneAt = 256;
    }

    // Each reload of the level scene leaves its interface behind in the list; dropping the
    // destroyed ones keeps those scenes from being held in memory for the rest of the run.
    private static void PruneDestroyed()
    {
        localizeGameObjects.RemoveAll(static go => go.IsDestroyed);
        s_known.RemoveWhere(static go => go.IsDestroyed);
        s_pruneAt = Math.Max(256, localizeGameObjects.Count * 2);
    }
}
