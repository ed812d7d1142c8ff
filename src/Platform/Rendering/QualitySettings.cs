namespace Torvak.Platform;

/// <summary>
/// Named quality levels of one engine. The game looks levels up by name ("Fastest",
/// "Simple", "Fantastic", and the same with the prefix "WebGL" for the web build).
/// </summary>
public sealed class QualitySettings
{
    private readonly string[] _names = ["Fastest", "Simple", "Fantastic", "WebGLFastest", "WebGLSimple", "WebGLFantastic"];
    private int _level = 1;

    /// <summary>The current engine's quality settings.</summary>
    public static QualitySettings Current => Engine.Current.Rendering.Quality;

    /// <summary>The level names, by index.</summary>
    public IReadOnlyList<string> Names => _names;

    /// <summary>Index of the active level.</summary>
    public int Level => _level;

    /// <summary>Name of the active level.</summary>
    public string LevelName => _names[_level];

    /// <summary>The cheapest level ("Fastest" and "WebGLFastest"): fewer particles drawn, no post-processing.</summary>
    public bool IsFastest => _level % 3 == 0;

    /// <summary>The richest level ("Fantastic" and "WebGLFantastic"): shadows and post-processing.</summary>
    public bool IsFantastic => _level % 3 == 2;

    /// <summary>Whether the renderer draws shadows at this level.</summary>
    public bool Shadows => IsFantastic;

    /// <summary>Whether the renderer smooths edges by multisampling at this level (a post-processed frame goes without: its pass reads a plain target).</summary>
    public bool Antialiasing => IsFantastic;

    /// <summary>Whether cameras may run their post-processing at this level.</summary>
    public bool PostProcessing => IsFantastic;

    /// <summary>Share of each particle system's particles drawn (1 = all); lower levels draw fewer, larger billboards.</summary>
    public float ParticleDetail => IsFastest ? 0.5f : 1f;

    /// <summary>Raised with the new index after the level changed.</summary>
    public event Action<int>? LevelChanged;

    /// <summary>Index of a level name, or -1.</summary>
    public int IndexOf(string name) => Array.IndexOf(_names, name);

    /// <summary>Activates a level by index; out-of-range indices are clamped.</summary>
    public void SetLevel(int index, bool applyExpensiveChanges = true)
    {
        _ = applyExpensiveChanges; // every change we make is cheap; kept for callers that say so
        index = Math.Clamp(index, 0, _names.Length - 1);
        if (index == _level) return;
        _level = index;
        LevelChanged?.Invoke(index);
    }

    /// <summary>Activates a level by name; false (and nothing changes) for an unknown name.</summary>
    public bool SetLevel(string name, bool applyExpensiveChanges = true)
    {
        int index = IndexOf(name);
        if (index < 0) return false;
        SetLevel(index, applyExpensiveChanges);
        return true;
    }
}
