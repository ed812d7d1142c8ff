namespace Torvak.Platform;

/// <summary>Finds assets by path; the first provider that knows a path serves it.</summary>
public interface IResourceProvider
{
    /// <summary>Loads the asset at <paramref name="path"/> as <paramref name="type"/>, or returns false.</summary>
    bool TryLoad(string path, Type type, out object? asset);
}

/// <summary>A text file from content/.</summary>
public sealed class TextAsset(string name, string text)
{
    /// <summary>Last part of the path.</summary>
    public string Name { get; } = name;

    /// <summary>The whole text.</summary>
    public string Text { get; } = text;
}

/// <summary>
/// Resources by path: content files, and builders registered in code (templates, meshes,
/// clips, materials, sprite sheets). Loaded assets are cached per path and type.
/// </summary>
public sealed class ResourceStore
{
    private readonly List<IResourceProvider> _providers = [];
    private readonly Dictionary<(string, Type), object?> _cache = [];
    private readonly Dictionary<string, Func<object>> _builders = new(StringComparer.Ordinal);
    private readonly HashSet<string> _replaced = new(StringComparer.Ordinal);

    /// <summary>Adds a provider, asked after the registered builders and earlier providers.</summary>
    public void AddProvider(IResourceProvider provider) => _providers.Add(provider);

    /// <summary>Registers a template builder under a path.</summary>
    public Template RegisterTemplate(string path, Action<GameObject> build)
    {
        var t = new Template(path, build);
        _builders[path] = () => t;
        _cache.Remove((path, typeof(Template)));
        return t;
    }

    /// <summary>Registers a lazily built asset under a path (built once, on first load).</summary>
    public void Register<T>(string path, Func<T> build) where T : class
    {
        if (_builders.ContainsKey(path)) _replaced.Add(path);
        _builders[path] = build;
        _cache.Remove((path, typeof(T)));
    }

    /// <summary>Registers a builder unless one is there already (two rooms that both need one shared asset); true when it registered.</summary>
    public bool RegisterOnce<T>(string path, Func<T> build) where T : class
    {
        if (_builders.ContainsKey(path)) return false;
        Register(path, build);
        return true;
    }

    /// <summary>Registered builder paths starting with <paramref name="prefix"/>, in ordinal order (for exports and lints).</summary>
    public List<string> RegisteredPaths(string prefix)
    {
        var paths = new List<string>();
        foreach (var path in _builders.Keys)
        {
            if (path.StartsWith(prefix, StringComparison.Ordinal)) paths.Add(path);
        }
        paths.Sort(StringComparer.Ordinal);
        return paths;
    }

    /// <summary>Paths whose asset builder was registered more than once (the later one won); a content lint wants none.</summary>
    public IReadOnlyCollection<string> ReplacedPaths => _replaced;

    /// <summary>True for a path that may be used: relative, with '/' separators, no "..".</summary>
    public static bool IsSafePath(string path) =>
        path.Length > 0 && !path.Contains('\\') && !path.StartsWith('/') && !Path.IsPathRooted(path) &&
        !HasParentSegment(path) && !path.Contains(':') && !path.Contains('\0');

    // Every load checks its path, so the segments are walked in place rather than split.
    private static bool HasParentSegment(string path)
    {
        int start = 0;
        while (start <= path.Length)
        {
            int end = path.IndexOf('/', start);
            if (end < 0) end = path.Length;
            if (end - start == 2 && path[start] == '.' && path[start + 1] == '.') return true;
            start = end + 1;
        }
        return false;
    }

    /// <summary>The asset at a path as <typeparamref name="T"/>, or null when it is missing or of another kind.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (!IsSafePath(path))
        {
            Log.Warning($"[Resources] Refused resource path \"{path}\".");
            return null;
        }
        var key = (path, typeof(T));
        if (_cache.TryGetValue(key, out var cached)) return cached as T;
        T? result = null;
        if (_builders.TryGetValue(path, out var build))
        {
            result = build() as T;
        }
        if (result is null)
        {
            foreach (var provider in _providers)
            {
                if (provider.TryLoad(path, typeof(T), out var asset) && asset is T t)
                {
                    result = t;
                    break;
                }
            }
        }
        _cache[key] = result;
        return result;
    }

    /// <summary>Forgets cached assets (they are built or read again on the next load).</summary>
    public void ClearCache() => _cache.Clear();
}

/// <summary>Serves text files (".txt" tried after the bare path) from a content folder.</summary>
public sealed class ContentFileProvider(string root) : IResourceProvider
{
    /// <summary>Folder the paths are relative to.</summary>
    public string Root { get; } = root;

    /// <inheritdoc />
    public bool TryLoad(string path, Type type, out object? asset)
    {
        asset = null;
        string? file = Resolve(path);
        if (file is null) return false;
        if (type == typeof(TextAsset) || type == typeof(object))
        {
            asset = new TextAsset(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file));
            return true;
        }
        if (type == typeof(byte[]))
        {
            asset = File.ReadAllBytes(file);
            return true;
        }
        return false;
    }

    /// <summary>Full path of the file for a resource path, or null.</summary>
    public string? Resolve(string path)
    {
        var full = Path.GetFullPath(Path.Combine(Root, path));
        if (!full.StartsWith(Path.GetFullPath(Root), StringComparison.Ordinal)) return null;
        if (File.Exists(full)) return full;
        if (File.Exists(full + ".txt")) return full + ".txt";
        return null;
    }
}

/// <summary>Static access to the current engine's resources.</summary>
public static class Resources
{
    /// <summary>The asset at a path, or null.</summary>
    public static T? Load<T>(string path) where T : class => Engine.Current.Resources.Load<T>(path);
}
