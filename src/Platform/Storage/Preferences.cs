namespace Torvak.Platform;

/// <summary>
/// Persistent string/int/float key-value store in the user's data folder.
/// (Skeleton: in memory only until the atomic file store lands.)
/// </summary>
public sealed class Preferences
{
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    /// <summary>Opens the store kept in <paramref name="directory"/>.</summary>
    public Preferences(string directory) { Directory = directory; }

    /// <summary>Folder that holds the preference file, its backup and the log.</summary>
    public string Directory { get; }

    /// <summary>True when a value of any kind is stored under the key.</summary>
    public bool HasKey(string key) => _strings.ContainsKey(key) || _ints.ContainsKey(key) || _floats.ContainsKey(key);
    /// <summary>The stored string, or the default.</summary>
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;
    /// <summary>The stored integer, or the default.</summary>
    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    /// <summary>The stored float, or the default.</summary>
    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;
    /// <summary>Stores a string (written on the next <see cref="Save"/>).</summary>
    public void SetString(string key, string value) { DeleteKey(key); _strings[key] = value; }
    /// <summary>Stores an integer.</summary>
    public void SetInt(string key, int value) { DeleteKey(key); _ints[key] = value; }
    /// <summary>Stores a float.</summary>
    public void SetFloat(string key, float value) { DeleteKey(key); _floats[key] = value; }
    /// <summary>Removes the key.</summary>
    public void DeleteKey(string key) { _strings.Remove(key); _ints.Remove(key); _floats.Remove(key); }
    /// <summary>Removes every key.</summary>
    public void DeleteAll() { _strings.Clear(); _ints.Clear(); _floats.Clear(); }
    /// <summary>Writes the store to disk atomically; false (with a log line) when it could not.</summary>
    public bool Save() => true;
    /// <summary>Writes the store when something changed since the last write.</summary>
    public bool SaveIfDirty() => true;
}
